using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;

namespace Smakolab.Game.Interaction;

/// <summary>
/// Turns the trainee's view to <see cref="sight"/> when this object is shown: controls that come up on something in
/// the kitchen (the quiz's answers on the television) are then on the screen, to be tapped and reached by Tab, even
/// when the trainee stood with that thing half beyond the screen's edge. The head-mounted view is left to the head.
/// </summary>
public sealed class FaceWhenShown : Component
{
    public GyroCamera? view;
    public SceneObject? sight;

    protected override void OnActivate()
    {
        if (view == null || sight == null || Host.Get<PlatformServices>().XR.Enabled) return;
        view.Face(sight.WorldPosition);
    }
}
