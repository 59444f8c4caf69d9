using System.Numerics;

namespace Smakolab.Engine.Navigation;

/// <summary>An axis-aligned rectangle on the floor: <see cref="min"/> and <see cref="max"/> hold world (x, z).</summary>
public struct NavRect
{
    public Vector2 min;
    public Vector2 max;

    public NavRect(float minX, float minZ, float maxX, float maxZ)
    {
        min = new Vector2(MathF.Min(minX, maxX), MathF.Min(minZ, maxZ));
        max = new Vector2(MathF.Max(minX, maxX), MathF.Max(minZ, maxZ));
    }

    public readonly bool Contains(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    /// <summary>Distance from <paramref name="p"/> to the rectangle (0 inside).</summary>
    public readonly float Distance(Vector2 p) => Vector2.Distance(p, Vector2.Clamp(p, min, max));
}
