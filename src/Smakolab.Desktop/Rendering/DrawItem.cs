using System.Numerics;
using Raylib_cs;
using Smakolab.Engine.Rendering;

namespace Smakolab.Desktop.Rendering;

/// <summary>What one mesh renderer drew last frame: its shape, pose and look in OpenGL's space, and where it is batched.</summary>
sealed class DrawItem
{
    public readonly MeshRenderer Renderer;
    public ShapeMesh? Shape;
    /// <summary>Object to world in OpenGL's space, blend-shape scale included (row vectors).</summary>
    public Matrix4x4 World;
    public Color Color;
    public Texture2D Texture;
    public Vector3 Emission;
    /// <summary>A sphere around the shape in the world, for culling.</summary>
    public Vector3 Center;
    public float Radius;
    /// <summary>Frames in a row the item kept its pose and look (capped once it is enough to batch).</summary>
    public int StillFrames;
    public StaticBatch? Batch;
    /// <summary>The vertices the item's shape had when it joined its batch.</summary>
    public int BatchedVertices;
    public int SeenFrame;

    // What the renderer and its object said when the item last took its shape and look.
    int poseVersion;
    PrimitiveShape shapeKind;
    string? meshPath;
    Engine.Rendering.Material? material;
    Vector4 materialColor;
    string? texturePath;
    Vector3 materialEmission;

    public DrawItem(MeshRenderer renderer) => Renderer = renderer;

    /// <summary>
    /// True when nothing the item was taken from has changed since: the object's pose, the renderer's shape and
    /// material. A face part bound to a blend shape changes with its weight, so it never counts as unchanged.
    /// </summary>
    public bool Unchanged()
    {
        var r = Renderer;
        var m = r.material;
        return Shape != null && r.Owner.PoseVersion == poseVersion && r.shape == shapeKind && ReferenceEquals(r.mesh, meshPath) &&
            ReferenceEquals(m, material) && m.color == materialColor && ReferenceEquals(m.texture, texturePath) &&
            m.emission == materialEmission && r.Owner.GetComponent<BlendShapeBinding>() == null;
    }

    /// <summary>Notes what the renderer says now; call after reading its object's pose.</summary>
    public void Remember()
    {
        var r = Renderer;
        poseVersion = r.Owner.PoseVersion;
        shapeKind = r.shape;
        meshPath = r.mesh;
        material = r.material;
        materialColor = r.material.color;
        texturePath = r.material.texture;
        materialEmission = r.material.emission;
    }

    /// <summary>Takes this frame's shape, pose and look; true when any of them differs from last frame's.</summary>
    public bool Take(ShapeMesh shape, in Matrix4x4 world, Color color, Texture2D texture, Vector3 emission)
    {
        if (shape == Shape && world == World && color.R == Color.R && color.G == Color.G && color.B == Color.B &&
            color.A == Color.A && texture.Id == Texture.Id && emission == Emission)
            return false;
        Shape = shape;
        World = world;
        Color = color;
        Texture = texture;
        Emission = emission;
        Center = Vector3.Transform(shape.Center, world);
        Radius = shape.Size.Length() * 0.5f * LargestScale(world);
        return true;
    }

    /// <summary>How much the transform (row vectors) stretches its longest axis.</summary>
    public static float LargestScale(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
}
