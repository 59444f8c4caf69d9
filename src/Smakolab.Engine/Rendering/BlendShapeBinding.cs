using System.Numerics;

namespace Smakolab.Engine.Rendering;

/// <summary>
/// Makes a face part follow one blend shape of a face mesh: the part is drawn with its scale multiplied by
/// <see cref="scaleAt0"/> at weight 0 and by <see cref="scaleAt100"/> at weight 100, in between linearly. A mouth
/// that opens grows in y; an eyelid that closes grows over the eye. The object's own transform is left unchanged.
/// </summary>
public sealed class BlendShapeBinding : Core.Component
{
    public BlendShapeMesh? mesh;
    public int shapeIndex;
    public Vector3 scaleAt0 = Vector3.One;
    public Vector3 scaleAt100 = Vector3.One;

    /// <summary>The factor the part's scale is multiplied by for the shape's current weight.</summary>
    public Vector3 ScaleFactor
    {
        get
        {
            var w = Core.Component.IsAlive(mesh) ? mesh!.GetBlendShapeWeight(shapeIndex) / 100f : 0f;
            return Vector3.Lerp(scaleAt0, scaleAt100, w);
        }
    }
}
