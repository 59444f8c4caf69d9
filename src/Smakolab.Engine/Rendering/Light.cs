using System.Numerics;

namespace Smakolab.Engine.Rendering;

public enum LightType { Ambient, Directional, Point }

/// <summary>
/// A light on its object. Ambient lights every surface evenly; a directional light shines along its object's +z;
/// a point light shines from its object's position and fades out at <see cref="range"/>.
/// </summary>
public sealed class Light : Core.Component
{
    public LightType type = LightType.Point;

    /// <summary>RGBA from 0 to 1; alpha is ignored.</summary>
    public Vector4 color = Vector4.One;
    public float intensity = 1f;

    /// <summary>Distance in metres at which a point light has faded to nothing.</summary>
    public float range = 10f;
}
