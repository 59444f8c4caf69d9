using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Tests.Shell;

/// <summary>The repository's own scene files, read with the engine's and the training's components.</summary>
[Collection("Game")]
public sealed class ShippedScenesTests
{
    static readonly string Content = ContentFolder.FindFromApplication()
        ?? throw new InvalidOperationException("no content folder above the test's folder");

    static SceneFileReader Reader(string contentRoot)
    {
        var assets = new AssetLoader(contentRoot);
        StandardAssets.Register(assets);
        return new SceneFileReader(new ComponentRegistry(typeof(Component).Assembly, typeof(ScoreManager).Assembly), assets);
    }

    [Fact]
    public void Every_scene_of_the_build_list_loads_and_runs_a_frame()
    {
        var host = new Host();
        var sources = BuildList.Register(host, Reader(Content));
        Assert.NotEmpty(sources);
        Assert.Equal(Path.GetFullPath(Path.Combine(Content, "scenes")), Path.GetDirectoryName(sources[0].FilePath));
        Assert.Equal("Splash", sources[0].Name);

        foreach (var source in sources)
        {
            host.Scenes.Load(source.Name);
            host.Frame(0.02f);
            Assert.Null(host.Scenes.LastError);
            Assert.Equal(source.Name, host.Scenes.ActiveSceneName);
        }
    }

    [Fact]
    public void The_splash_moves_on_to_the_instructions_and_their_last_arrow_to_the_training()
    {
        var host = new Host();
        // Until the kitchen joins the build list, an empty stand-in takes its name.
        if (BuildList.Register(host, Reader(Content)).All(s => s.Name != "Main")) host.Scenes.Add("Main", _ => new Scene("Main"));
        host.Scenes.Load("Splash");
        for (var i = 0; i < 250 && host.Scenes.ActiveSceneName != "Instructions"; i++) host.Frame(0.02f);
        Assert.Equal("Instructions", host.Scenes.ActiveSceneName);

        host.Frame(0.02f);
        var pages = host.ActiveScene!.FindComponent<InstrManager>()!;
        Assert.True(pages.canv_pages.Length >= 5);
        Assert.Equal(pages.canv_pages.Length, pages.circles.Length);
        var arrow = host.ActiveScene.All<Button>().First(b => b.onClick.Any(c => c.method == nameof(InstrManager._OnArrowClick)));
        for (var i = 0; i < pages.canv_pages.Length; i++) arrow.Click();
        host.Frame(0.02f);
        Assert.Equal("Main", host.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_camera_test_is_reached_from_the_instructions_its_sliders_drive_the_cube_and_camera_and_back_returns()
    {
        var host = new Host();
        BuildList.Register(host, Reader(Content));
        host.Scenes.Load("Instructions");
        host.Frame(0.02f);
        host.ActiveScene!.All<Button>().First(b => b.Owner.Name == "ButtonCameraTest").Click();
        host.Frame(0.02f);
        Assert.Equal("CameraTest", host.Scenes.ActiveSceneName);

        var screen = host.ActiveScene.FindComponent<test>()!;
        Assert.Equal("Scale: 1", screen.text1.text);
        screen.slider1.Value = 2.5f;
        Assert.Equal(new Vector3(2.5f), screen.box.LocalScale);
        screen.slider2.Value = -2f;
        Assert.Equal(-2f, screen.cam.WorldPosition.Z, 4);
        Assert.StartsWith("Zoome: ", screen.text2.text);

        host.ActiveScene.All<Button>().First(b => b.onClick.Any(c => c.method == nameof(test.reload))).Click();
        host.Frame(0.02f);
        Assert.Equal("Splash", host.Scenes.ActiveSceneName);
    }

    /// <summary>The training's interface part, read through a one-line scene that includes it, in a copy of the content.</summary>
    [Fact]
    public void The_interface_part_of_the_training_reads_and_its_controls_are_bound()
    {
        using var temp = new TempFolder();
        var content = temp.Sub("content");
        CopyFolder(Path.Combine(Content, "pictures"), Path.Combine(content, "pictures"));
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.Copy(Path.Combine(Content, "scenes", "Main-ui.yaml"), Path.Combine(content, "scenes", "Main-ui.yaml"));
        var scenePath = Path.Combine(content, "scenes", "Main.yaml");
        File.WriteAllText(scenePath, "version: 1\nname: Main\ninclude: [Main-ui.yaml]\nobjects: []\n");

        var world = new TestWorld();
        var scene = world.Host.LoadNow("Main", _ => Reader(content).Read(scenePath));

        var keeper = scene.FindComponent<ScoreManager>()!;
        Assert.Equal(3, keeper.scoresCorrect.Length);
        Assert.All(keeper.scoresIncorrect, Assert.NotNull);
        Assert.NotNull(keeper.correctObjMarker);
        var inventory = keeper.GetComponent<Inventory>()!;
        Assert.Same(scene.FindAny("Panel"), inventory.panel);

        var quiz = scene.FindComponent<TV_test>()!;
        Assert.True(quiz.questions.Length >= 6);
        Assert.Equal(quiz.questions.Length, quiz.icons.Length);
        Assert.Equal(quiz.questions.Length, quiz.answers.Length);
        Assert.All(quiz.icons, icon => Assert.True(icon.Width >= 256));

        // The open button shows the tools panel; its back button hides it again.
        var toolsPanel = scene.FindAny("InventoryUI")!;
        scene.FindAny("ButtonCheckTools")!.SetActive(true);
        scene.FindAny("ButtonCheckTools")!.GetComponent<Button>()!.Click();
        Assert.True(toolsPanel.ActiveSelf);
        scene.FindAny("ButtonBack")!.GetComponent<Button>()!.Click();
        Assert.False(toolsPanel.ActiveSelf);

        // Start, then "Так" on the first question: the quiz moves to the second.
        scene.FindAny("Quiz")!.SetActive(true);
        scene.FindAny("ButtonStart")!.GetComponent<Button>()!.Click();
        Assert.True(scene.FindAny("Answers")!.ActiveSelf);
        scene.FindAny("ButtonYes")!.GetComponent<Button>()!.Click();
        Assert.Equal(1, quiz.curIndx);
        Assert.Equal(quiz.questions[1], quiz.t_question!.text);
        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("error:"));
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
