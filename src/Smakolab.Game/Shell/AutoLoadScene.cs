using Smakolab.Engine.Core;

namespace Smakolab.Game.Shell;

/// <summary>Moves on to <see cref="sceneName"/> after <see cref="delay"/> seconds of game time, without input.</summary>
public sealed class AutoLoadScene : Component
{
    public float delay;
    public string sceneName = "";

    protected override void OnStart() => StartSequence(DelayedChange());

    IEnumerator<Wait> DelayedChange()
    {
        yield return Wait.ForSeconds(delay);
        Host.Scenes.Load(sceneName);
    }
}
