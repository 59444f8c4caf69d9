using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.UI;

/// <summary>Tab through what a tap could reach, in reading order; the keys a focused control, a panel or a shortcut takes are used up.</summary>
public sealed class KeyboardFocusTests
{
    readonly UIFixture ui = new();
    readonly List<string> clicks = new();

    KeyboardFocus Focus => ui.Host.Get<KeyboardFocus>();

    Button Button(string name, float x, float y, float w = 100, float h = 50, SceneObject? parent = null)
    {
        var button = ui.Element(name, x, y, w, h, parent).AddComponent<Button>();
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    /// <summary>A key pressed for one frame and released in the next.</summary>
    void Press(Key key, Key? held = null)
    {
        // The modifier goes down before the frame runs, so the key and its Shift are seen
        // together.
        if (held is { } h) ui.Pointer.SetKey(h, true);
        ui.Pointer.SetKey(key, true);
        ui.Frame();
        ui.Pointer.SetKey(key, false);
        if (held is { } r) ui.Pointer.SetKey(r, false);
        // This frame sees the key up, so the next Press of the same key counts as a new one;
        // repeated Tab depends on it.
        ui.Frame();
    }

    string? Focused => Focus.Focused?.Owner.Name;

    IEnumerable<string> Tabbed(int presses, Key? held = null)
    {
        // The iterator is lazy: keys are pressed as the assertion walks the sequence, and a
        // sequence nobody enumerates presses nothing.
        for (var i = 0; i < presses; i++)
        {
            Press(Key.Tab, held);
            yield return Focused ?? "none";
        }
    }

    [Fact]
    public void Tab_goes_row_by_row_from_the_top_each_row_from_the_left_and_round_and_Shift_Tab_goes_back()
    {
        // A row of three whose tops differ (the tall one starts it) above a lone one, and a shorter one lower left.
        Button("Right", 600, 480, 100, 50);
        // Y grows upwards, so the tops are 530, 560 and 510, but all three buttons share the band
        // from 480 to 510. They therefore count as one row and are ordered by x: 40, 300, 600.
        Button("Tall", 300, 440, 100, 120);
        Button("Left", 40, 470, 100, 40);
        Button("Low right", 500, 40);
        Button("Middle", 340, 250);
        Button("Low left", 40, 60);
        // The stick, the disabled button and the one with focusable off must all be missing from
        // the Tab order below.
        var stick = ui.Element("Stick", 200, 200, 80, 80).AddComponent<Joystick>();
        var off = Button("Off", 700, 300);
        off.interactable = false;
        Button("Not a stop", 700, 200).focusable = false;
        ui.Frame();

        // There are six stops, so the seventh press wraps round to Left. The backward run then
        // starts from Left and wraps straight to Low right.
        Assert.Equal(["Left", "Tall", "Right", "Middle", "Low left", "Low right", "Left"], Tabbed(7));
        Assert.Equal(["Low right", "Low left", "Middle"], Tabbed(3, Key.LeftShift));
        Assert.Equal(["Right", "Tall"], Tabbed(2, Key.RightShift));
        Assert.Empty(clicks);
        Assert.NotNull(stick);
    }

    [Fact]
    public void Enter_or_Space_clicks_the_focused_button_as_a_tap_does_and_nothing_after_sees_the_key()
    {
        var button = Button("OK", 100, 100);
        var seen = ui.Scene.CreateObject("Keys").AddComponent<KeyWatcher>();
        ui.Frame();
        // Nothing has the focus yet, so Space passes the button by and reaches the watcher.
        Press(Key.Space);
        Assert.Equal(["Space"], seen.Down);
        Assert.Empty(clicks);

        Press(Key.Tab);
        // Enter and Space each click once, and the watcher's list must not grow, since the focused
        // button uses both keys up.
        Press(Key.Enter);
        Press(Key.Space);
        Assert.Equal(["OK", "OK"], clicks);
        Assert.Equal(["Space"], seen.Down);

        // The pointer takes over: the focus ends, and Space is the screen's again.
        ui.Tap(new Vector2(500, 500));
        Assert.Null(Focus.Focused);
        Press(Key.Space);
        Assert.Equal(["Space", "Space"], seen.Down);
        Assert.True(button.IsInteractable);
    }

    [Fact]
    public void A_focused_slider_takes_Left_and_Right_by_its_step_even_at_its_end()
    {
        var slider = ui.Element("Volume", 100, 100, 200, 30).AddComponent<Slider>();
        slider.minValue = 0;
        slider.maxValue = 100;
        slider.wholeNumbers = true;
        slider.keyStep = 10;
        slider.SetValueWithoutNotify(95);
        var seen = ui.Scene.CreateObject("Keys").AddComponent<KeyWatcher>();
        ui.Frame();
        // Without the focus the slider ignores the arrow: the value stays 95 and the key reaches
        // the watcher.
        Press(Key.RightArrow);
        Assert.Equal(95, slider.Value);
        Assert.Equal(["RightArrow"], seen.Down);

        Press(Key.Tab);
        // The first press would make 105 and is held at 100. The second changes nothing but is
        // still used up, or the watcher would list another RightArrow.
        Press(Key.RightArrow);
        Press(Key.RightArrow);
        Assert.Equal(100, slider.Value);
        Press(Key.LeftArrow);
        Assert.Equal(90, slider.Value);
        Assert.Equal(["RightArrow"], seen.Down);

        // Without a step of its own it moves a tenth of its range.
        slider.keyStep = 0;
        // A range of 0 to 1 needs fractions, so whole numbers go off before 0.5 is set; a tenth of
        // the range then takes it to 0.4.
        slider.wholeNumbers = false;
        slider.maxValue = 1;
        slider.SetValueWithoutNotify(0.5f);
        Press(Key.LeftArrow);
        Assert.Equal(0.4f, slider.Value, 5);
    }

    [Fact]
    public void A_panel_over_the_screen_takes_the_focus_keeps_Tab_to_itself_and_gives_it_back_when_it_closes()
    {
        Button("Settings", 20, 500);
        Button("Start", 600, 40);
        ui.Frame();
        Press(Key.Tab);
        Assert.Equal("Settings", Focused);

        // The panel's canvas is drawn over everything and its dim covers the whole screen.
        var panel = ui.Scene.CreateObject("Panel");
        var canvas = panel.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(800, 600);
        canvas.sortingOrder = 5;
        panel.AddComponent<RectTransform>();
        ui.Element("Dim", 0, 0, 800, 600, panel);
        var done = Button("Done", 350, 100, parent: panel);
        done.cancel = true;
        // This handler is added to the one from Button, so a click on Done is recorded and also
        // hides the panel.
        done.Clicked += () => panel.SetActive(false);
        Button("Option", 350, 300, parent: panel);
        ui.Frame();
        ui.Frame();
        // No Tab was pressed since the panel opened. The focus moved by itself to Option, whose
        // top at 350 comes before Done's at 150 in reading order.
        Assert.Equal("Option", Focused);
        Assert.Equal(["Done", "Option"], Tabbed(2));

        // Escape clicks the panel's cancel wherever the focus is, and the focus goes back where it came from.
        Press(Key.Escape);
        Assert.Equal(["Done"], clicks);
        ui.Frame();
        Assert.Equal("Settings", Focused);
        Assert.Equal(["Start", "Settings"], Tabbed(2));
    }

    [Fact]
    public void A_panel_that_keeps_Tab_takes_the_ring_from_the_toolbar_beside_it_keeps_it_inside_and_leaves_taps_and_shortcuts_alone()
    {
        var open = Button("Open", 20, 540);
        var pause = Button("Pause", 700, 540);
        pause.shortcut = Key.Escape;
        // The panel in the middle of the same canvas, the toolbar's buttons beside it still uncovered.
        var panel = ui.Element("Panel", 200, 50, 400, 450);
        panel.AddComponent<FocusScope>();
        panel.SetActive(false);
        Button("Tile", 220, 380, parent: panel);
        var back = Button("Back", 220, 70, parent: panel);
        back.Clicked += () => panel.SetActive(false);
        Button("Check", 460, 70, parent: panel);
        open.Clicked += () => panel.SetActive(true);
        ui.Frame();
        Press(Key.Tab);
        Press(Key.Enter);
        ui.Frame();

        Assert.Equal("Tile", Focused);
        Assert.Equal(["Back", "Check", "Tile"], Tabbed(3));
        Assert.Equal(["Check", "Back"], Tabbed(2, Key.LeftShift));
        Assert.Same(panel.GetComponent<FocusScope>(), Focus.OpenScope);

        // Closed, the ring goes back to the control that opened it, and Tab goes round the whole screen again.
        Press(Key.Enter);
        ui.Frame();
        Assert.Null(Focus.OpenScope);
        Assert.Equal("Open", Focused);
        Assert.Equal(["Pause", "Open"], Tabbed(2));

        // Open again: the toolbar's shortcut still works, and a tap still reaches what lies beside the panel.
        Press(Key.Enter);
        ui.Frame();
        Press(Key.Escape);
        ui.Tap(new Vector2(750, 565));
        Assert.Equal(["Open", "Back", "Open", "Pause", "Pause"], clicks);
    }

    [Fact]
    public void A_focused_entry_of_a_list_that_goes_hands_the_ring_to_the_entry_now_at_its_place_and_a_lone_control_puts_it_away()
    {
        // A list lays out its entries: the ring stays in it while it has one.
        var list = ui.Element("List", 100, 400, 450, 50);
        list.AddComponent<HorizontalLayoutGroup>();
        var entries = Enumerable.Range(0, 3).Select(i => Button($"Entry {i}", 0, 0, parent: list)).ToArray();
        var next = Button("Next", 600, 250);
        Button("Back", 100, 100);
        ui.Frame();
        Assert.Equal(["Entry 0", "Entry 1"], Tabbed(2));
        ui.Scene.Destroy(entries[1].Owner);
        ui.Frame();
        Assert.Equal("Entry 2", Focused);
        ui.Scene.Destroy(entries[2].Owner);
        ui.Frame();
        Assert.Equal("Entry 0", Focused);

        // A control that goes alone (a step done) does not hand the ring to an unrelated one beside it.
        Press(Key.Tab);
        Assert.Equal("Next", Focused);
        next.Owner.SetActive(false);
        ui.Frame();
        Assert.Null(Focus.Focused);
    }

    [Fact]
    public void A_shortcut_clicks_its_button_while_a_tap_could_reach_it_and_waits_for_the_panels_cancel()
    {
        var pause = Button("Pause", 20, 500);
        // Pause and Back both answer to Escape, one by its shortcut and the other by its cancel
        // flag. The cancel button wins while it is shown, and only one of them is clicked per
        // press.
        pause.shortcut = Key.Escape;
        var back = Button("Back", 300, 100);
        back.cancel = true;
        ui.Frame();
        Press(Key.Escape);
        Assert.Equal(["Back"], clicks);
        back.Owner.SetActive(false);
        Press(Key.Escape);
        Assert.Equal(["Back", "Pause"], clicks);

        // Covered by something drawn over it, it cannot be reached and the key does nothing.
        ui.Element("Cover", 0, 400, 200, 200);
        // The cover spans 0 to 200 across and 400 to 600 up, so it hides all of Pause, which lies
        // at 20 to 120 by 500 to 550.
        ui.Frame();
        Press(Key.Escape);
        Assert.Equal(["Back", "Pause"], clicks);
    }

    [Fact]
    public void A_world_canvas_button_is_a_stop_while_the_camera_sees_it()
    {
        var cameraObject = ui.Scene.CreateObject("Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.Tag = "MainCamera";
        var board = ui.Scene.CreateObject("Board");
        board.LocalPosition = new Vector3(0, 0, 3);
        // At this scale the 100 × 60 canvas is 1 × 0.6 world units, 3 units in front of a camera
        // standing at the origin.
        board.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = board.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        board.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 60);
        var yes = ui.Scene.CreateObject("Yes", board);
        var rt = yes.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(40, 20);
        yes.AddComponent<Image>();
        yes.AddComponent<Button>();
        Button("Screen", 20, 20);
        ui.Frame();
        Assert.Equal(["Screen", "Yes", "Screen"], Tabbed(3));

        // Half a turn about the vertical axis puts the board behind the camera. Screen is then the
        // only stop, so each Tab comes back to it.
        cameraObject.LocalRotation = Rotations.Euler(0, 180, 0);
        ui.Frame();
        Assert.Equal(["Screen", "Screen"], Tabbed(2));
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.6f, false)]
    public void A_world_canvas_button_mostly_beyond_the_screen_edge_is_a_stop_while_a_part_of_it_shows(float beyond, bool stop)
    {
        // A metre-wide button three metres ahead, its middle pushed past the right edge by `beyond` metres: none of
        // the points round its middle lie on the screen, only (at 0.4) its left tenth.
        var cameraObject = ui.Scene.CreateObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Tag = "MainCamera";
        ui.Frame();
        var edge = 3f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f) * camera.Aspect;
        var board = ui.Scene.CreateObject("Board");
        board.LocalPosition = new Vector3(edge + beyond, 0, 3);
        board.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        board.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        board.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 60);
        var yes = ui.Scene.CreateObject("Yes", board);
        yes.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 20);
        yes.AddComponent<Image>();
        yes.AddComponent<Button>();
        Button("Screen", 20, 20);
        ui.Frame();

        Assert.Equal(stop ? ["Screen", "Yes"] : ["Screen", "Screen"], Tabbed(2));
    }

    /// <summary>Whatever reads the keys after the interface: the screenshot key, the pages' keys.</summary>
    sealed class KeyWatcher : Component
    {
        public readonly List<string> Down = new();

        protected override void OnFrame()
        {
            var input = Host.Get<InputSystem>();
            // Only these five keys are recorded; Tab and Shift are left out, so tests can press
            // them without changing the expected lists.
            foreach (var key in new[] { Key.Space, Key.Enter, Key.Escape, Key.RightArrow, Key.LeftArrow })
                if (input.GetKeyDown(key)) Down.Add(key.ToString());
        }
    }
}
