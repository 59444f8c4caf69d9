/*
 * Checks the kitchen's starting view on phone and desktop, then the controls that reset picks and
 * open the penalties panel. The tests set up state by calling the score keeper directly and use
 * on-screen presses for the controls under test, so a control that is hidden or not interactable
 * fails in Press.
 */
using System.Numerics;
using Smakolab.Engine.Core;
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
        // Turns the simulated eye by 40 degrees, so the camera's heading tells whether it follows
        // the headset: 40 on the phone, 0 on the desktop, where the gyroscope is also off.
        display.CenterEyeLocalRotation = Rotations.Euler(0f, 40f, 0f);
        kitchen.Frames(2);

        Assert.Equal(headMounted, display.Enabled);
        Assert.Equal(headMounted ? "cardboard" : "", display.LoadedDeviceName);
        // Expected exactly when the head-mounted view is on, whatever the words of the log line
        // suggest.
        Assert.Equal(headMounted, kitchen.World.Log.Lines.Contains("vr rejim off"));
        Assert.Equal(headMounted ? 40f : 0f, Rotations.Heading(kitchen.Object("Camera").LocalRotation), 1);
    }

    [Fact]
    public void The_reset_control_puts_every_pick_back_in_the_kitchen_and_empties_the_panel()
    {
        var kitchen = new ShippedScene();
        var keeper = kitchen.Get<ScoreManager>();
        var inventory = keeper.GetComponent<Inventory>()!;
        // Activated by hand because Press asserts that its button is shown.
        kitchen.Object("ButtonCheckTools").SetActive(true);
        var pot = kitchen.ById("tool_pot");
        var whisk = kitchen.ById("tool_whisk");
        keeper.PickTools(pot);
        keeper.PickTools(whisk);
        kitchen.Press("ButtonCheckTools");
        Assert.Equal(2, inventory.buttonsList.Count);

        kitchen.Press("ButtonReset");
        Assert.True(pot.Shown && whisk.Shown);
        Assert.Empty(keeper.PickedUpTools);
        Assert.Empty(inventory.pickedObjects);
        // The reset must clear three places: the keeper's picks, the inventory's own list and the
        // entries drawn in the panel.
        Assert.Empty(kitchen.Object("Panel").Children);

        // Picked again and checked: the panel lists it once, and the check counts it.
        keeper.PickTools(pot);
        kitchen.Press("ButtonBack");
        kitchen.Press("ButtonCheckTools");
        Assert.Single(inventory.buttonsList);
        kitchen.Press("ButtonCheck");
        // One right pick is worth an equal share of 100: with 8 needed tools it would give 12.5. A
        // pick counted twice, or left over from before the reset, would upset this.
        Assert.Equal(100f / keeper.NeededTools.Length, keeper.correct[0], 3);
        Assert.False(kitchen.Object("ButtonReset").Shown);
    }

    [Fact]
    public void The_result_page_opens_the_time_with_its_penalties_over_itself_and_closes_it()
    {
        var kitchen = new ShippedScene();
        var keeper = kitchen.Get<ScoreManager>();
        // Finishes straight from the start, with no timed test run, hence the zero time and zero
        // penalties expected below.
        keeper._onButtonFinishProductTest();
        kitchen.Frames(1);

        kitchen.Press("ButtonPenalties");
        Assert.True(keeper.resultPage!.Shown && keeper.blackDim!.Shown);
        Assert.Equal("00:00(+10сек.*0 штрафних)", keeper.ResultTimer!.text);
        var hits = new List<UIHit>();
        kitchen.Host.Get<EventSystem>().RaycastAll(CentreOf(keeper.resultPage), hits);
        // The first hit is taken as the topmost; the panel itself or a direct child of it may be
        // there, and anything else covers it.
        Assert.True(hits[0].Object == keeper.resultPage || hits[0].Object.Parent == keeper.resultPage, $"{hits[0].Object.Path} is over the panel");

        kitchen.Press("ButtonClose");
        Assert.False(keeper.resultPage.Shown || keeper.blackDim.Shown);
        Assert.True(keeper.canvasFinalResult!.Shown);
    }

    static Vector2 CentreOf(SceneObject o) => o.GetComponent<Image>()!.ScreenRect.Center;
}
