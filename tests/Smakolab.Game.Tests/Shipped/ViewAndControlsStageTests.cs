/*
 * Drives the kitchen's interface through ShippedScene and checks the state it leaves: the headset
 * view by platform, the exit question, the quiz on the television, the reset of picked tools and
 * the result page. Most steps press a control where it is drawn, which requires it to be shown and
 * interactable. Where the way to a state is not under test, the code sets it directly, by
 * switching a button on, picking through ScoreManager or calling a finish handler.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>The shipped kitchen's view on each platform, and the controls of the selection tests and the result page.</summary>
[Collection("Game")]
public sealed class ViewAndControlsStageTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.Desktop, false)]
    public void The_kitchen_starts_in_the_head_mounted_view_on_a_phone_only(RuntimePlatform platform, bool headMounted)
    {
        var kitchen = new ShippedScene(platform);
        var display = (HeadlessHeadMountedDisplay)kitchen.Host.Get<PlatformServices>().XR;
        // The head is turned 40 degrees on both platforms; the camera may follow it only where the
        // headset view is on, so the desktop heading must stay 0.
        display.CenterEyeLocalRotation = Rotations.Euler(0f, 40f, 0f);
        kitchen.Frames(2);

        Assert.Equal(headMounted, display.Enabled);
        Assert.Equal(headMounted ? "cardboard" : "", display.LoadedDeviceName);
        Assert.Equal(headMounted, kitchen.World.Log.Lines.Contains("vr rejim off"));
        Assert.Equal(headMounted ? 40f : 0f, Rotations.Heading(kitchen.Object("Camera").LocalRotation), 1);
    }

    /// <summary>The exit asks first: Ні and Escape go back to the training, only Так quits.</summary>
    [Fact]
    public void The_exit_asks_whether_to_leave_the_training_and_only_yes_quits()
    {
        var kitchen = new ShippedScene();
        var question = kitchen.ById("exitQuestion");
        var app = kitchen.Host.Application;
        kitchen.Press("ButtonExit");
        Assert.False(app.QuitRequested);
        Assert.True(question.Shown);
        Assert.Equal("Вийти з тренування?", question.Children[0].GetComponent<Text>()!.text);

        kitchen.Press("ButtonExitNo");
        Assert.False(question.Shown);
        kitchen.Press("ButtonExit");
        // Escape is held for one frame and let go for another, so the key is up again before the
        // exit button is next pressed.
        kitchen.World.Input.SetKey(Key.Escape, true);
        kitchen.Frames(1);
        kitchen.World.Input.SetKey(Key.Escape, false);
        kitchen.Frames(1);
        Assert.False(question.Shown);
        Assert.False(app.QuitRequested);

        kitchen.Press("ButtonExit");
        kitchen.Press("ButtonExitYes");
        Assert.True(app.QuitRequested);
    }

    /// <summary>The quiz's canvas covers the television's screen edge to edge, centred on it.</summary>
    [Fact]
    public void The_quiz_fills_the_televisions_screen()
    {
        var kitchen = new ShippedScene();
        var canvas = kitchen.ById("tvCanvas");
        var screen = kitchen.ById("tv").FindChild("Screen")!;
        // The canvas size is in its own units, and the world scale turns it into the units of the
        // screen's scale. The X scale serves both axes, so the canvas has to be scaled evenly.
        var size = canvas.GetComponent<RectTransform>()!.sizeDelta * canvas.WorldScale.X;
        Assert.Equal(screen.WorldScale.X, size.X, 3);
        Assert.Equal(screen.WorldScale.Y, size.Y, 3);
        Assert.Equal(screen.WorldPosition.X, canvas.WorldPosition.X, 3);
        Assert.Equal(screen.WorldPosition.Y, canvas.WorldPosition.Y, 3);
    }

    /// <summary>The tour's own buttons, the skip and the way to the test, go once the quiz is started on the television.</summary>
    [Fact]
    public void The_tours_buttons_go_when_the_quiz_begins()
    {
        // The flag is set before the first frame so that the quiz canvas comes up within the 10
        // seconds allowed below, without the whole tour being played.
        var kitchen = new ShippedScene(beforeStart: k => k.Director.SkipInstruction = true);
        var quiz = kitchen.Get<TV_test>();
        kitchen.RunUntil(() => quiz.testCanvas!.Shown, 10f);
        var skip = kitchen.ById("buttonSkip");
        var toTest = kitchen.ById("doTestButton");
        // Switched on by hand and confirmed as shown, so that its absence after the quiz starts
        // means it was taken away.
        toTest.SetActive(true);
        kitchen.Frames(1);
        Assert.True(skip.Shown && toTest.Shown);

        kitchen.ById("buttonStartQuiz").GetComponent<Button>()!.Click();
        kitchen.Frames(1);
        Assert.False(skip.Shown, "'Пропустити інструктаж' stays through the quiz");
        Assert.False(toTest.Shown, "'До тесту' stays through the quiz");
        Assert.True(kitchen.ById("tvAnswers").Shown);
    }

    [Fact]
    public void The_reset_control_puts_every_pick_back_in_the_kitchen_and_empties_the_panel()
    {
        var kitchen = new ShippedScene();
        var keeper = kitchen.Get<ScoreManager>();
        var inventory = keeper.GetComponent<Inventory>()!;
        // Press refuses a hidden control, so the check button is switched on here; the picks below
        // go straight to the keeper and do not depend on a tap.
        kitchen.Object("ButtonCheckTools").SetActive(true);
        var pot = kitchen.ById("tool_pot");
        var whisk = kitchen.ById("tool_whisk");
        keeper.PickTools(pot);
        keeper.PickTools(whisk);
        kitchen.Press("ButtonCheckTools");
        // Opening the panel lists one button for each pick, which gives the reset something to
        // clear.
        Assert.Equal(2, inventory.buttonsList.Count);

        kitchen.Press("ButtonReset");
        Assert.True(pot.Shown && whisk.Shown);
        Assert.Empty(keeper.PickedUpTools);
        Assert.Empty(inventory.pickedObjects);
        Assert.Empty(kitchen.Object("Panel").Children);

        // Picked again and checked: the panel lists it once, and the check counts it.
        keeper.PickTools(pot);
        kitchen.Press("ButtonBack");
        kitchen.Press("ButtonCheckTools");
        Assert.Single(inventory.buttonsList);
        kitchen.Press("ButtonCheck");
        // One right tool earns one share of 100: with eight needed it would be 12.5. A pick left
        // over from before the reset and counted again would change the figure.
        Assert.Equal(100f / keeper.NeededTools.Length, keeper.correct[0], 3);
        Assert.False(kitchen.Object("ButtonReset").Shown);
    }

    [Fact]
    public void The_result_page_opens_the_time_with_its_penalties_over_itself_and_closes_it()
    {
        var kitchen = new ShippedScene();
        var keeper = kitchen.Get<ScoreManager>();
        // Ends the products test directly, which brings up the final result without playing the
        // tests before it.
        keeper._onButtonFinishProductTest();
        kitchen.Frames(1);

        kitchen.Press("ButtonPenalties");
        Assert.True(keeper.resultPage!.Shown && keeper.blackDim!.Shown);
        Assert.Equal("00:00(+10сек.*0 штрафних)", keeper.ResultTimer!.text);
        var hits = new List<UIHit>();
        kitchen.Host.Get<EventSystem>().RaycastAll(CentreOf(keeper.resultPage), hits);
        // The first hit is taken as the topmost at the panel's centre. The panel or a direct child
        // may be there; anything else would be covering it.
        Assert.True(hits[0].Object == keeper.resultPage || hits[0].Object.Parent == keeper.resultPage, $"{hits[0].Object.Path} is over the panel");

        kitchen.Press("ButtonClose");
        // Both the panel and its dimming must be gone, while the final result beneath stays open.
        Assert.False(keeper.resultPage.Shown || keeper.blackDim.Shown);
        Assert.True(keeper.canvasFinalResult!.Shown);
    }

    /// <summary>
    /// The object must carry an Image, whose laid-out rectangle gives the point.
    /// </summary>
    static Vector2 CentreOf(SceneObject o) => o.GetComponent<Image>()!.ScreenRect.Center;
}
