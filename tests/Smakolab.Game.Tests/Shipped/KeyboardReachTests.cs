using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>
/// Every control of every shipped screen, in each of its states, is reached by Tab: the controls met going round by
/// Tab are exactly those a tap somewhere on the screen could press, found by tapping a close grid of points (within
/// the open panel, while one keeps Tab to itself). The two
/// kinds of control Tab passes by have keys of their own: the walking stick the walking keys, the instruction
/// screen's background Left and Right.
/// </summary>
[Collection("Game")]
public sealed class KeyboardReachTests
{
    const int Grid = 8;

    /// <summary>Each state: the scene, how to bring it about, and controls it must offer (so that no state is empty by mistake).</summary>
    static readonly Dictionary<string, (string Scene, Action<ShippedScene> Set, string[] Offers)> States = new()
    {
        ["splash"] = ("Splash", _ => { }, []),
        ["instructions"] = ("Instructions", _ => { }, ["ButtonSettings", "ButtonCameraTest", "ButtonJournal", "Arrow"]),
        ["instructions, portrait"] = ("Instructions", Portrait, ["ButtonSettings", "ButtonCameraTest", "ButtonJournal", "Arrow"]),
        ["instructions, the journal"] = ("Instructions", s => s.Press("ButtonJournal"), ["Filter", "ButtonClose"]),
        ["instructions, the name page"] = ("Instructions", NamePage, ["ButtonSettings", "NameField", "Arrow"]),
        ["instructions, settings"] = ("Instructions", OpenSettings, ["Slider", "Yes", "Small", "FullScreen", "ButtonDone"]),
        ["camera test"] = ("CameraTest", _ => { }, ["ButtonFinish"]),
        ["camera test, its instruction closed"] = ("CameraTest", s => s.Press("ButtonFinish"), ["ButtonBack", "Slider scale", "Slider distance"]),
        ["demo"] = ("Demo", _ => { }, ["Volume"]),
        ["kitchen, the tour"] = ("Main", _ => { }, ["ButtonHelp", "ButtonPause", "ButtonRestart", "ButtonExit", "ButtonSkip"]),
        ["kitchen, the chef's lines"] = ("Main", s => { s.Run(1f); s.Press("ButtonLines"); }, ["ButtonReplay", "ButtonClose"]),
        ["kitchen, the recipe card large"] = ("Main", s => s.ById("recipeLarge").SetActive(true), ["ButtonClose"]),
        ["kitchen, the tour over"] = ("Main", s => s.ById("doTestButton").SetActive(true), ["DoTestButton"]),
        ["kitchen, the quiz"] = ("Main", s => FaceTheQuiz(s, answering: false), ["ButtonStart"]),
        ["kitchen, the quiz's answers"] = ("Main", s => FaceTheQuiz(s, answering: true), ["ButtonYes", "ButtonNo"]),
        ["kitchen, the tools chosen"] = ("Main", ChooseTools, ["Entry", "ButtonBack", "ButtonReset", "ButtonCheck"]),
        ["kitchen, the tools checked"] = ("Main", s => { ChooseTools(s); s.Press("ButtonCheck"); }, ["ButtonOkTools"]),
        ["kitchen, the placing"] = ("Main", Placing, ["ButtonPrevious", "ButtonNext", "ButtonPause"]),
        ["kitchen, the placing checked"] = ("Main", PlacingChecked, ["ButtonOk"]),
        ["kitchen, the products chosen"] = ("Main", ChooseProducts, ["Entry", "ButtonBackProducts", "ButtonCheckProducts"]),
        ["kitchen, the result page"] = ("Main", s => s.Get<ScoreManager>()._onButtonFinishProductTest(), ["ButtonPenalties", "ButtonShare", "ButtonReview", "ButtonJournal", "ButtonStartAgain"]),
        ["kitchen, the review"] = ("Main", s => { s.Get<ScoreManager>()._onButtonFinishProductTest(); s.Frames(1); s.Press("ButtonReview"); }, ["ButtonClose", "ButtonReview"]),
        ["kitchen, the penalties"] = ("Main", s => { s.Get<ScoreManager>()._onButtonFinishProductTest(); s.Frames(1); s.Press("ButtonPenalties"); }, ["ButtonClose"]),
        ["kitchen, paused"] = ("Main", s => s.Get<ScoreManager>()._onButtonPause(), ["ButtonResume", "ButtonSettings"]),
        ["kitchen, paused, settings"] = ("Main", s => { s.Get<ScoreManager>()._onButtonPause(); OpenSettings(s); }, ["Slider", "No", "Medium", "Window", "ButtonDone"]),
    };

    public static TheoryData<string> StateNames => new(States.Keys);

    [Theory]
    [MemberData(nameof(StateNames))]
    public void Tab_goes_round_every_control_a_tap_could_press(string state)
    {
        var (scene, set, offers) = States[state];
        var s = new ShippedScene(scene: scene);
        set(s);
        s.Frames(2);

        var tappable = Tappable(s);
        var passedBy = tappable.Where(c => c is Joystick || !c.focusable).ToList();
        Assert.All(passedBy, c => Assert.True(c is Joystick || c is Button b && b.onClick.All(x => x.method == nameof(InstrManager._OnBGClick)),
            $"Tab passes by '{c.Owner.Path}', which no other key works"));

        // An open panel keeps Tab to itself: the controls beside it take taps only.
        var scope = s.Host.Get<KeyboardFocus>().OpenScope;
        var round = Round(s);
        var expected = tappable.Except(passedBy).Where(c => scope == null || scope.Holds(c.Owner)).Select(Name).Order().ToArray();
        Assert.Equal(expected, round.Select(Name).Order().ToArray());
        Assert.Equal(s.Host.Get<KeyboardFocus>().ReadingOrder().Select(Name), round.Select(Name));
        foreach (var name in offers) Assert.Contains(round, c => c.Owner.Name == name);
    }

    static string Name(Selectable c) => c.Owner.Path;

    /// <summary>The controls that a tap at some point of a fine grid over the screen would press.</summary>
    static HashSet<Selectable> Tappable(ShippedScene s)
    {
        var screen = s.Host.Get<Screen>();
        var events = s.Host.Get<EventSystem>();
        var hits = new List<UIHit>();
        var found = new HashSet<Selectable>();
        for (var x = Grid / 2; x < screen.Width; x += Grid)
            for (var y = Grid / 2; y < screen.Height; y += Grid)
            {
                events.RaycastAll(new Vector2(x, y), hits);
                if (hits.Count > 0 && ControlOf(hits[0].Object) is { IsInteractable: true } control) found.Add(control);
            }
        return found;
    }

    /// <summary>As the event system finds a press's control: the nearest on the object or above it, within its canvas.</summary>
    static Selectable? ControlOf(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.GetComponent<Selectable>() is { Enabled: true } s) return s;
            if (o.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    /// <summary>The controls Tab meets from the first until it comes round again.</summary>
    static List<Selectable> Round(ShippedScene s)
    {
        var focus = s.Host.Get<KeyboardFocus>();
        var met = new List<Selectable>();
        for (var i = 0; i < 200; i++)
        {
            KeyboardTests.Press(s, Key.Tab);
            if (focus.Focused is not { } f || met.Contains(f)) break;
            met.Add(f);
        }
        return met;
    }

    static void Portrait(ShippedScene s)
    {
        var screen = s.Host.Get<Screen>();
        (screen.Width, screen.Height) = (720, 1280);
        s.Frames(2);
    }

    static void NamePage(ShippedScene s)
    {
        var pages = s.Object("Landscape").GetComponent<InstrManager>()!;
        while (pages.curPage < pages.canv_pages.Length - 1) pages._OnArrowClick();
    }

    static void OpenSettings(ShippedScene s) => s.ById("settingsScreen").SetActive(true);

    /// <summary>The trainee before the television, the quiz on it, its start or its answers showing.</summary>
    static void FaceTheQuiz(ShippedScene s, bool answering)
    {
        var tv = s.ById("tvCanvas");
        s.Trainee.WorldPosition = new Vector3(tv.WorldPosition.X, 0f, tv.WorldPosition.Z + 1.6f);
        s.Trainee.LookAt(new Vector3(tv.WorldPosition.X, 0f, tv.WorldPosition.Z));
        s.ById("tvQuiz").SetActive(true);
        s.ById("buttonStartQuiz").SetActive(!answering);
        s.ById("tvAnswers").SetActive(answering);
    }

    static void ChooseTools(ShippedScene s)
    {
        var keeper = s.Get<ScoreManager>();
        keeper.PickTools(keeper.NeededTools[0]);
        keeper.PickTools(keeper.NotNeededTools[0]);
        s.Object("ButtonCheckTools").SetActive(true);
        s.Press("ButtonCheckTools");
    }

    /// <summary>The placing test as its stage shows it: its own controls, the toolbar, and the main interface hidden.</summary>
    static void Placing(ShippedScene s)
    {
        // By then the quiz is passed and the recipe card down.
        s.ById("recipeCard").SetActive(false);
        s.ById("toolsPlacing").SetActive(true);
        s.ById("canvasUI").SetActive(false);
        s.Frames(1);
    }

    static void PlacingChecked(ShippedScene s)
    {
        Placing(s);
        s.ById("buttonNext").SetActive(false);
        s.ById("buttonPrevious").SetActive(false);
        s.ById("buttonPlacingOk").SetActive(true);
    }

    static void ChooseProducts(ShippedScene s)
    {
        var keeper = s.Get<ScoreManager>();
        var inventory = keeper.GetComponent<Inventory>()!;
        inventory.ToolsFinished = true;
        keeper.PickProducts(keeper.NeededProducts[0]);
        // Two objects carry that name: the opening button is the first.
        s.ById("buttonOpenProducts").SetActive(true);
        s.Press("ButtonCheckProducts");
    }
}
