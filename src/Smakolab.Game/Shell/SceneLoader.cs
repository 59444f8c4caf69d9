using Smakolab.Engine.Core;

namespace Smakolab.Game.Shell;

/// <summary>Scene changes and quitting, for the buttons of the screens.</summary>
public sealed class SceneLoader : Component
{
    public void ButtonExit() => Host.Application.Quit();

    public void _OnButtonQuit() => Host.Application.Quit();

    /// <summary>Loads the active scene again from its file or builder: nothing of the run in it survives.</summary>
    public void Restart() => Host.Scenes.Load(Host.Scenes.ActiveSceneName);

    public void LoadSceneByName(string name) => Host.Scenes.Load(name);
}
