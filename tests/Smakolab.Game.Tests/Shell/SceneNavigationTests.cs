/*
 * Drives scene changes on a test host: restarting the active scene, loading one by name, quitting
 * through the buttons and moving on after a delay. Scenes are registered by name, one is loaded, a
 * component's method or the passing of game time asks for the change, and a frame is run before
 * the host's active scene is read. The nested counter component serves the restart case, where it
 * tells a newly built scene from the old one.
 */
using Smakolab.Engine.Core;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Tests.Shell;

[Collection("Game")]
public sealed class SceneNavigationTests
{
    readonly TestWorld world = new();

    /// <summary>Stands for a run's progress: counts frames from its scene's load.</summary>
    sealed class Progress : Component
    {
        public int frames;
        protected override void OnFrame() => frames++;
    }

    Scene Training(Host _)
    {
        var s = new Scene("Main");
        var root = s.CreateObject("Shell");
        root.AddComponent<SceneLoader>();
        root.AddComponent<Progress>();
        s.CreateObject("Door");
        return s;
    }

    [Fact]
    public void Restart_brings_the_active_scene_back_as_first_loaded()
    {
        world.Host.Scenes.Add("Splash", _ => new Scene("Splash"));
        world.Host.Scenes.Add("Main", Training);
        // The build list keeps the order of adding, so index 1 is "Main". Restart must come back
        // to this scene and not to the first entry.
        var first = world.Host.LoadNow(world.Host.Scenes.BuildList[1]);
        world.Frames(10);
        first.Find("Door")!.SetActive(false);

        first.FindComponent<SceneLoader>()!.Restart();
        world.Frame();

        var again = world.Host.ActiveScene!;
        Assert.NotSame(first, again);
        Assert.Equal("Main", again.Name);
        Assert.True(again.Find("Door")!.ActiveSelf);
        // The new scene has had its one frame since Restart. A component carried over from the old
        // scene would read 11.
        Assert.Equal(1, again.FindComponent<Progress>()!.frames);
    }

    [Fact]
    public void LoadSceneByName_replaces_the_scene()
    {
        world.Host.Scenes.Add("Main", Training);
        world.Host.Scenes.Add("Camera", _ => new Scene("Camera"));
        world.Host.LoadNow(world.Host.Scenes.BuildList[0]).FindComponent<SceneLoader>()!.LoadSceneByName("Camera");
        world.Frame();
        Assert.Equal("Camera", world.Host.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(nameof(SceneLoader.ButtonExit))]
    [InlineData(nameof(SceneLoader._OnButtonQuit))]
    public void Both_quit_buttons_ask_the_host_to_quit(string button)
    {
        SceneLoader loader = null!;
        world.Load(s => loader = s.CreateObject("Shell").AddComponent<SceneLoader>());
        // GetMethod finds only public methods, so a button made private gives null here and fails
        // the test.
        typeof(SceneLoader).GetMethod(button)!.Invoke(loader, null);
        Assert.True(world.Host.Application.QuitRequested);
    }

    [Fact]
    public void AutoLoadScene_waits_game_time_and_stands_still_while_paused()
    {
        world.Host.Scenes.Add("Main", _ => new Scene("Main"));
        world.Load(s =>
        {
            var auto = s.CreateObject("Splash").AddComponent<AutoLoadScene>();
            auto.delay = 1f;
            auto.sceneName = "Main";
        }, "Splash");

        // Game time adds up to 0.5 + 0 + 0.45 = 0.95 s, still short of the 1 s delay; the last 0.1
        // s takes it to 1.05. The five paused seconds count for nothing.
        world.Run(0.5f);
        world.Host.Time.TimeScale = 0f;
        world.Run(5f);
        Assert.Equal("Splash", world.Host.Scenes.ActiveSceneName);

        world.Host.Time.TimeScale = 1f;
        world.Run(0.45f);
        Assert.Equal("Splash", world.Host.Scenes.ActiveSceneName);
        world.Run(0.1f);
        Assert.Equal("Main", world.Host.Scenes.ActiveSceneName);
    }
}
