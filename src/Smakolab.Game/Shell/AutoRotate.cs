using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Game.Shell;

/// <summary>Spins its object about its own x and y axes at a constant rate of frame time.</summary>
public sealed class AutoRotate : Component
{
    /// <summary>Degrees per second about each axis.</summary>
    public float m_Speed = 30f;

    protected override void OnFrame()
    {
        var a = m_Speed * Time.FrameTime;
        Owner.Rotate(new Vector3(a, a, 0f));
    }
}
