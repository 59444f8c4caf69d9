using Smakolab.Engine.Core;
using Smakolab.Engine.Input;

namespace Smakolab.Game.Interaction;

/// <summary>Shows the part of the interface that needs a gyroscope only on a device that has one.</summary>
public sealed class GyroChecker : Component
{
    public SceneObject canvas = null!;

    protected override void OnStart()
    {
        if (Host.Get<InputSystem>().gyro.Present)
        {
            canvas.SetActive(true);
            Owner.SetActive(false);
        }
        else
        {
            canvas.SetActive(false);
        }
    }
}
