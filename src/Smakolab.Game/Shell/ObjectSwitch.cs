using Smakolab.Engine.Core;

namespace Smakolab.Game.Shell;

/// <summary>Hides and shows scene objects for a control: the buttons that open and close the interface's panels.</summary>
public sealed class ObjectSwitch : Component
{
    public SceneObject[] hide = [];
    public SceneObject[] show = [];

    /// <summary>Hides first, so an object in both lists ends up shown.</summary>
    public void Switch()
    {
        foreach (var o in hide) o.SetActive(false);
        foreach (var o in show) o.SetActive(true);
    }
}
