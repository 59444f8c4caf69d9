using Smakolab.Engine.Core;

namespace Smakolab.Engine.Rendering;

/// <summary>A face mesh with named blend shapes, each weighted from 0 (off) to 100 (fully on).</summary>
public sealed class BlendShapeMesh : Component
{
    /// <summary>Names of the shapes, by index (for example "mouthOpen", "eyesClosed").</summary>
    public string[] shapeNames = [];
    float[] weights = [];

    public int ShapeCount => shapeNames.Length;

    public float GetBlendShapeWeight(int index) => index >= 0 && index < weights.Length ? weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0 || index >= shapeNames.Length) return;
        if (weights.Length != shapeNames.Length) Array.Resize(ref weights, shapeNames.Length);
        weights[index] = Math.Clamp(weight, 0f, 100f);
    }

    public int IndexOf(string shapeName) => Array.IndexOf(shapeNames, shapeName);
}
