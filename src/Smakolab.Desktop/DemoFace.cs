using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;

namespace Smakolab.Desktop;

/// <summary>Keeps the demo head talking and blinking, so its blend-shape parts can be seen to move.</summary>
public sealed class DemoFace : Component
{
    public BlendShapeMesh? face;

    protected override void OnFrame()
    {
        if (face == null) return;
        var t = (float)Time.GameTime;
        face.SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(t * 9f));
        face.SetBlendShapeWeight(1, t % 3f < 0.15f ? 100f : 0f);
    }
}
