using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Serialization;

public enum Doneness { Raw, Medium, WellDone }

/// <summary>An asset type these tests register: the text of a file.</summary>
public sealed record TextAsset(string Text);

/// <summary>One public field of every kind a scene file can set.</summary>
public sealed class AllKinds : Component
{
    public bool flag;
    public int count;
    public float weight;
    public double precise;
    public string label = "";
    public Doneness doneness;
    public Vector2 size2;
    public Vector3 offset;
    public Vector4 tint;
    public Vector4 colourRgb;
    public Quaternion turn;
    public Quaternion turnQ;
    public int[] numbers = [];
    public List<string> words = new();
    public List<Vector3> points = new();
    public SceneObject? target;
    public AllKinds? peer;
    public Component? anyPart;
    public SceneObject?[] targets = [];
    public List<AllKinds> peers = new();
    public Template? marker;
    public TextAsset? notes;
    public TextAsset[] pages = [];
    public DateTime unsupported;
}

/// <summary>A component other than <see cref="AllKinds"/>, for typed component references.</summary>
public sealed class Marker : Component
{
    public string note = "";
    public SceneObject? inner;
    public Marker? innerPart;
    public SceneObject? outer;
}

/// <summary>A component that cannot work without its target and its notes, and can without its helper; its operations are handlers.</summary>
public sealed class Needy : Component
{
    public SceneObject target = null!;
    public TextAsset notes = null!;
    public SceneObject? helper;

    public void Ping() { }

    public void Take(bool yes) { }

    public void Set(float value) { }
}
