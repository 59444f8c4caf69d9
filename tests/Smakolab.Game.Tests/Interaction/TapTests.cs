/*
 * Checks what a press at the screen's centre does to the thing straight ahead, and what stops it.
 * Each test builds a TapScene with its own objects, sets the permissions, taps, and reads the
 * result from the sound log, the score keeper, the door or the animator triggers. The sound log
 * keeps its entries from tap to tap, so its lists run over the whole test and also prove the
 * order. Door tests press the placing test's OK first when they need an unlocked door. The last
 * tests cover the joystick and the interface query on the same scene.
 */
using System.Numerics;
using Smakolab.Engine.Animation;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.UI;
using Smakolab.Game.Interaction;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.Interaction;

[Collection("Game")]
public sealed class TapTests
{
    [Fact]
    public void While_walking_a_tap_on_a_tool_does_nothing_at_all()
    {
        var t = new TapScene(s => TapScene.Box(s, "knife", 1f, "tool"));
        t.Interactions.ToolsTestAllowed = true;
        t.World.Input.KeyboardAxes = new Vector2(0, 1);
        t.World.Frames(3);
        Assert.True(t.Walker.isWalking);
        // Walking may already have started the steps sound. The log is emptied so that what
        // follows belongs to the tap, and the check looks for "take" alone because steps may sound
        // again.
        t.Sounds.Started.Clear();

        t.Tap();

        Assert.DoesNotContain("take", t.Sounds.Started);
        Assert.Empty(t.Score.PickedUpTools);
    }

    [Theory]
    [InlineData(1.95f, true)]
    [InlineData(2.05f, false)]
    public void A_tool_is_picked_only_within_two_units(float reach, bool picked)
    {
        // Reach counts from the camera's near plane to the box's near face. For 1.95 the centre is
        // put at 0.05 + 1.95 + 0.1 = 2.10, which leaves the face just within 2; for 2.05 it is
        // just outside.
        var t = new TapScene(s => TapScene.Box(s, "knife", reach, "tool"));
        t.Interactions.ToolsTestAllowed = true;

        t.Tap();

        Assert.Equal(picked ? ["take"] : [], t.Sounds.Started);
    }

    [Fact]
    public void Only_a_new_press_taps()
    {
        var t = new TapScene(s => TapScene.Box(s, "knife", 1f, "tool"));
        t.Interactions.ToolsTestAllowed = true;

        t.World.Input.Press(TapScene.ScreenCentre);
        // The press is held through five frames without a release, so a tap that went by the
        // button being down would sound more than once.
        t.World.Frames(5);

        Assert.Equal(["take"], t.Sounds.Started);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void Tools_need_the_test_allowed_and_their_panel_hidden(bool allowed, bool panelShown, bool picked)
    {
        // Permission and the hidden panel are both needed: the rows fail one condition at a time,
        // and the last meets both.
        var t = new TapScene(s => TapScene.Box(s, "knife", 1f, "tool"));
        t.Interactions.ToolsTestAllowed = allowed;
        t.Interactions.inventoryUI.SetActive(panelShown);

        t.Tap();

        Assert.Equal(picked ? ["take"] : [], t.Sounds.Started);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void Food_needs_the_tools_finished_and_its_panel_hidden(bool toolsFinished, bool panelShown, bool picked)
    {
        var t = new TapScene(s => TapScene.Box(s, "tomato", 1f, "food"));
        // Food has its own pair of conditions, the finished tools and the products panel.
        // ToolsTestAllowed is left alone here and plays no part in the result.
        t.Inventory.ToolsFinished = toolsFinished;
        t.Interactions.inventoryUIproducts.SetActive(panelShown);

        t.Tap();

        Assert.Equal(picked ? ["take"] : [], t.Sounds.Started);
        if (!picked) Assert.Empty(t.Score.PickedUpProducts);
    }

    [Fact]
    public void A_locked_door_sounds_and_stays_and_each_test_done_grants_one_toggle()
    {
        OpenDoor door = null!;
        Animator anim = null!;
        var t = new TapScene(s =>
        {
            var o = TapScene.Box(s, "door", 1f);
            anim = TapScene.Animated(o);
            door = o.AddComponent<OpenDoor>();
        });

        t.Tap();
        // A locked door answers with the sound of the move it would make, but neither its state
        // nor its trigger changes.
        Assert.Equal(["door open"], t.Sounds.Started);
        Assert.False(door.state);
        Assert.False(anim.IsTriggerSet("open"));

        // OK in the placing test is what grants the door a toggle. The next tap uses it up and
        // sets used.
        t.Placing._OnButtonOk();
        t.Tap();
        Assert.True(door.state);
        Assert.True(anim.IsTriggerSet("open"));
        Assert.True(door.used);

        t.Tap();
        // The third tap finds the door open and its grant spent. The sound follows the state, so
        // it is now the closing one, while the state stays as it was.
        Assert.Equal(["door open", "door open", "door close"], t.Sounds.Started);
        Assert.True(door.state);

        t.Placing._OnButtonOk();
        t.Tap();
        Assert.False(door.state);
        Assert.True(anim.IsTriggerSet("close"));
        // Closing must also clear the open trigger, or the animator would be left with two
        // opposite requests.
        Assert.False(anim.IsTriggerSet("open"));
    }

    [Fact]
    public void A_disabled_door_still_sounds_but_hears_no_test_done()
    {
        OpenDoor door = null!;
        var t = new TapScene(s =>
        {
            var o = TapScene.Box(s, "door", 1f);
            TapScene.Animated(o);
            door = o.AddComponent<OpenDoor>();
            // The door is disabled during the build, before OK is pressed, so the grant does not
            // reach it. Its collider still takes the tap, and the sound is played all the same.
            door.Enabled = false;
        });

        t.Placing._OnButtonOk();
        t.Tap();

        Assert.Equal(["door open"], t.Sounds.Started);
        Assert.False(door.state);
    }

    [Fact]
    public void A_door_without_an_animator_only_locks()
    {
        OpenDoor door = null!;
        var t = new TapScene(s => door = TapScene.Box(s, "door", 1f).AddComponent<OpenDoor>());

        t.Placing._OnButtonOk();
        t.Tap();

        // With no animator to move, the state stays false even though the door was unlocked, yet
        // the grant still counts as used.
        Assert.False(door.state);
        Assert.True(door.used);
    }

    [Fact]
    public void A_toggle_brings_its_companion_in_and_sends_it_out_without_hiding_it()
    {
        SceneObject companion = null!;
        Animator anim = null!;
        var t = new TapScene(s =>
        {
            companion = s.CreateObject("hint");
            anim = TapScene.Animated(companion);
            companion.SetActive(false);
            TapScene.Box(s, "board", 1f).AddComponent<EnableObjectByClick>().enableObject = companion;
        });

        t.Tap();
        Assert.True(companion.Shown);
        Assert.True(anim.IsTriggerSet("In"));

        t.Tap();
        // Going out is left to the animation: the companion stays active and only the trigger
        // changes from In to Out.
        Assert.True(companion.Shown);
        Assert.True(anim.IsTriggerSet("Out"));
        Assert.False(anim.IsTriggerSet("In"));
        Assert.Equal(["click", "click"], t.Sounds.Started);
    }

    /// <summary>Clicks shorter than a frame, all made before one frame: each toggles once, in turn.</summary>
    [Theory]
    [InlineData(1, "In")]
    [InlineData(2, "Out")]
    [InlineData(3, "In")]
    public void Each_click_shorter_than_a_frame_taps_the_world_once(int clicks, string trigger)
    {
        SceneObject companion = null!;
        Animator anim = null!;
        var t = new TapScene(s =>
        {
            companion = s.CreateObject("hint");
            anim = TapScene.Animated(companion);
            companion.SetActive(false);
            TapScene.Box(s, "board", 1f).AddComponent<EnableObjectByClick>().enableObject = companion;
        });

        // All the clicks are queued before any frame runs, so none may be merged with another or
        // lost.
        for (var i = 0; i < clicks; i++) t.World.Input.Click(TapScene.ScreenCentre);
        // This leaves two frames for each click, one for the press and one for the release, with
        // two to spare: three clicks get 8 frames. An odd count ends on In, an even one on Out.
        t.World.Frames(2 * clicks + 2);

        Assert.Equal(Enumerable.Repeat("click", clicks), t.Sounds.Started);
        Assert.True(anim.IsTriggerSet(trigger));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_on_the_joystick_pushes_it_for_one_frame()
    {
        Joystick stick = null!;
        var t = new TapScene(s =>
        {
            var canvas = s.CreateObject("canvas");
            // The reference resolution equals the screen's size, so canvas units and screen pixels
            // are the same and the numbers below can be read as either.
            canvas.AddComponent<Canvas>().referenceResolution = new Vector2(1280, 720);
            canvas.AddComponent<RectTransform>();
            var ring = s.CreateObject("ring", canvas);
            var rect = ring.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
            rect.anchoredPosition = new Vector2(100, 100);
            rect.sizeDelta = new Vector2(200, 200);
            ring.AddComponent<Image>();
            stick = ring.AddComponent<Joystick>();
        });
        // The walker is moved from the scene's plain stick to this one, which has an area on the
        // screen to press.
        t.Walker.joystick = stick;

        // The ring spans 100 to 300 both ways, so its centre is at 200 and its radius is 100. A
        // click at x 250 lies 50 to the right, a push of 50 / 100 = 0.5.
        t.World.Input.Click(new Vector2(250, 200));
        var pushes = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            t.World.Frame();
            // The push is read after every frame, since a click this short is visible in one frame
            // only and must be back at zero in the next.
            pushes.Add(stick.Horizontal);
        }

        Assert.Equal([0.5f, 0f, 0f, 0f], pushes);
    }

    [Fact]
    public void An_object_with_a_door_and_a_toggle_works_both_in_order()
    {
        OpenDoor door = null!;
        SceneObject companion = null!;
        var t = new TapScene(s =>
        {
            companion = s.CreateObject("hint");
            TapScene.Animated(companion);
            companion.SetActive(false);
            var o = TapScene.Box(s, "cupboard", 1f);
            TapScene.Animated(o);
            door = o.AddComponent<OpenDoor>();
            o.AddComponent<EnableObjectByClick>().enableObject = companion;
        });
        // The door gets its grant first, so that its state can show that the tap reached it as
        // well as the toggle.
        t.Placing._OnButtonOk();

        t.Tap();

        Assert.Equal(["door open", "click"], t.Sounds.Started);
        Assert.True(door.state);
        Assert.True(companion.Shown);
    }

    [Fact]
    public void The_interface_query_finds_elements_on_the_ui_layer_only()
    {
        var t = new TapScene(s =>
        {
            var canvasObj = s.CreateObject("canvas");
            canvasObj.AddComponent<Canvas>();
            canvasObj.AddComponent<RectTransform>();
            Half(s, canvasObj, "button", 0f, "UI");
            Half(s, canvasObj, "picture", 0.5f, "Default");
        });
        var query = t.Interactions.ui_test;
        Assert.Equal(Layers.UI, query.UILayer);

        t.World.Input.MoveTo(new Vector2(100, 100));
        t.World.Frame();
        Assert.True(query.IsPointerOverUIElement());

        t.World.Input.MoveTo(new Vector2(1000, 100));
        t.World.Frame();
        // The pointer is over the right half, and the raycast does find the picture there. Its
        // layer is the only reason the query answers no.
        Assert.NotEmpty(query.GetEventSystemRaycastResults());
        Assert.False(query.IsPointerOverUIElement());
    }

    /// <summary>An element covering the left or the right half of the screen.</summary>
    static void Half(Scene s, SceneObject canvas, string name, float left, string layer)
    {
        var o = s.CreateObject(name, canvas);
        var rect = o.AddComponent<RectTransform>();
        o.LayerName = layer;
        // A left of 0 covers 0 to 640 of a 1280 wide screen and 0.5 covers 640 to 1280, so x 100
        // and x 1000 fall on different elements.
        rect.anchorMin = new Vector2(left, 0f);
        rect.anchorMax = new Vector2(left + 0.5f, 1f);
        rect.sizeDelta = Vector2.Zero;
        o.AddComponent<Image>();
    }
}
