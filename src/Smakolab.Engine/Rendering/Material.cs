using System.Numerics;

namespace Smakolab.Engine.Rendering;

/// <summary>How a surface looks: base colour, an optional picture over it, and light it gives off by itself.</summary>
public sealed class Material
{
    /// <summary>Base colour, RGBA from 0 to 1; multiplies the texture.</summary>
    public Vector4 color = Vector4.One;

    /// <summary>Picture path under content/, or null for plain colour.</summary>
    public string? texture;

    /// <summary>Colour added after lighting (RGB from 0 to 1), so screens and lamps glow in the dark.</summary>
    public Vector3 emission;
}
