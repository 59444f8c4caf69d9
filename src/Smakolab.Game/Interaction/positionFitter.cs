using Smakolab.Engine.Core;

namespace Smakolab.Game.Interaction;

/// <summary>Keeps its object <see cref="distance"/> in front of <see cref="target"/>, every frame; its rotation is left alone.</summary>
public sealed class positionFitter : Component
{
    public SceneObject target = null!;
    public float distance;

    protected override void OnFrame() => Owner.WorldPosition = target.WorldPosition + target.Forward * distance;
}
