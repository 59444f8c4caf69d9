using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Rendering;

/// <summary>An outline highlight drawn around its object (and the object's parts); switched with <see cref="Component.Enabled"/>.</summary>
public sealed class OutlineEffect : Component
{
    /// <summary>Outline colour, RGBA from 0 to 1.</summary>
    public Vector4 OutlineColor = new(1f, 0.85f, 0.1f, 1f);
    public float OutlineWidth = 4f;
}
