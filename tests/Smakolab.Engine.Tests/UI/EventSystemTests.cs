/*
 * Checks how the pointer reaches interface elements: which element is hit, what counts as a click,
 * and how buttons and sliders call scene operations. All tests but the one that leaves a scene
 * build a UIFixture, place elements by position and size, and run a frame before the first press.
 * Scripted pointer changes take effect in the next Frame, so assertions follow one; Tap is used
 * where the steps between press and release do not matter. RaycastAll is called directly to see
 * the hits themselves.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Stands in for a scene component whose operations bindings find by name, so renaming a method
    /// here breaks the strings in the tests. Each call is kept as text, which lets one comparison
    /// check name, argument and order.
    /// </summary>
    sealed class Quiz : Component
    {
        public readonly List<string> Calls = new();
        public void GiveAnswer(bool yes) => Calls.Add($"GiveAnswer {yes}");
        public void ResetTask(int task) => Calls.Add($"ResetTask {task}");
        public void LoadSceneByName(string name) => Calls.Add($"LoadSceneByName {name}");
        public void SetScale(float v) => Calls.Add($"SetScale {v}");
        public void _OnButtonCheck() => Calls.Add("_OnButtonCheck");
    }

    /// <summary>
    /// The button covers x from 100 to 300 and y from 100 to 150. The returned list is the one the
    /// handler adds to, so it goes on filling as the test runs.
    /// </summary>
    static (UIFixture ui, Button button, List<string> clicks) OneButton()
    {
        var ui = new UIFixture();
        var button = ui.Element("Button", 100, 100, 200, 50).AddComponent<Button>();
        var clicks = new List<string>();
        button.Clicked += () => clicks.Add("click");
        ui.Frame();
        return (ui, button, clicks);
    }

    [Fact]
    public void Press_and_release_on_the_same_button_clicks_it_once()
    {
        var (ui, button, clicks) = OneButton();
        ui.Pointer.Press(new Vector2(150, 120));
        ui.Frame();
        Assert.True(button.IsPressed);
        Assert.Empty(clicks);
        // A further frame with the pointer still held must not click.
        ui.Frame();
        Assert.Empty(clicks);
        // The pointer may move between press and release, as long as it stays on the button.
        ui.Pointer.MoveTo(new Vector2(160, 130));
        ui.Pointer.Release();
        ui.Frame();
        Assert.Equal(["click"], clicks);
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData(150, 120, 500, 500)]   // pressed on, released off
    [InlineData(500, 500, 150, 120)]   // pressed off, released on
    public void Press_and_release_in_different_places_do_not_click(float px, float py, float rx, float ry)
    {
        var (ui, _, clicks) = OneButton();
        ui.Pointer.Press(new Vector2(px, py));
        ui.Frame();
        // The move and the release fall in the same frame, so the release has to be judged at the
        // new position, not at the one of the frame before.
        ui.Pointer.MoveTo(new Vector2(rx, ry));
        ui.Pointer.Release();
        ui.Frame();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Non_interactable_button_and_a_closed_page_group_take_no_click()
    {
        var (ui, button, clicks) = OneButton();
        button.interactable = false;
        ui.Tap(new Vector2(150, 120));
        Assert.Empty(clicks);

        button.interactable = true;
        // The group sits on the canvas object, above the button, so its flag has to reach elements
        // further down the tree.
        var group = ui.CanvasObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        ui.Tap(new Vector2(150, 120));
        Assert.Empty(clicks);

        group.interactable = true;
        // This click shows that the earlier taps were stopped by the flags and not by a wrong
        // position or a lost handler.
        ui.Tap(new Vector2(150, 120));
        Assert.Equal(["click"], clicks);
    }

    [Fact]
    public void Top_most_element_takes_the_press_and_the_hits_come_top_most_first()
    {
        var ui = new UIFixture();
        var below = ui.Element("Below", 0, 0, 400, 400).AddComponent<Button>();
        var above = ui.Element("Above", 100, 100, 100, 100).AddComponent<Button>();
        var order = new List<string>();
        below.Clicked += () => order.Add("below");
        above.Clicked += () => order.Add("above");
        var overlay = ui.Scene.CreateObject("Overlay");
        // The higher sorting order puts this canvas over the fixture's own.
        overlay.AddComponent<Canvas>().sortingOrder = 1;
        overlay.GetComponent<Canvas>()!.referenceResolution = new Vector2(800, 600);
        ui.Element("Banner", 0, 0, 800, 50, overlay, layer: 0);
        ui.Frame();

        // The first point lies in both buttons and goes to the one added later; the second lies in
        // "Below" alone.
        ui.Tap(new Vector2(150, 150));
        ui.Tap(new Vector2(300, 300));
        Assert.Equal(["above", "below"], order);

        var hits = new List<UIHit>();
        // At y 20 the point is inside the banner, which ends at 50, and inside "Below", but short
        // of "Above", which starts at 100.
        ui.Events.RaycastAll(new Vector2(150, 20), hits);
        Assert.Equal(["Banner", "Below"], hits.Select(h => h.Object.Name));
        Assert.Equal([0, Layers.UI], hits.Select(h => h.Layer));
        // The banner has no button, yet it takes the tap, so nothing beneath it is clicked and the
        // list stays as it was.
        ui.Tap(new Vector2(150, 20));
        Assert.Equal(["above", "below"], order);
    }

    [Fact]
    public void Hidden_elements_and_non_targets_are_not_hit_and_a_press_on_a_button_stays_visible_to_the_world()
    {
        var ui = new UIFixture();
        // The three elements share one rectangle and RaycastAll lists covered elements too, so the
        // hidden one and the label would appear if they counted.
        var hidden = ui.Element("Hidden", 0, 0, 100, 100);
        hidden.SetActive(false);
        ui.Element("Label", 0, 0, 100, 100).GetComponent<Image>()!.raycastTarget = false;
        ui.Element("Button", 0, 0, 100, 100).AddComponent<Button>();
        ui.Frame();

        var hits = new List<UIHit>();
        ui.Events.RaycastAll(new Vector2(50, 50), hits);
        Assert.Equal(["Button"], hits.Select(h => h.Object.Name));

        ui.Pointer.Press(new Vector2(50, 50));
        ui.Frame();
        // The interface does not use up the press: the input system still reports the pointer as
        // down to whatever reads it afterwards.
        Assert.True(ui.Host.Get<global::Smakolab.Engine.Input.InputSystem>().PointerDown);
    }

    [Fact]
    public void Scene_bindings_call_operations_with_their_arguments_and_a_missing_operation_logs_once()
    {
        var ui = new UIFixture();
        var quiz = ui.Scene.CreateObject("Quiz").AddComponent<Quiz>();
        var log = new MemoryLogSink();
        ui.Host.Log.AddSink(log);
        var button = ui.Element("Button", 0, 0, 100, 100).AddComponent<Button>();
        // The bindings run in list order, and argType picks which argument field is passed;
        // without it the operation is called with none. The last one names no method of Quiz.
        button.onClick =
        [
            new ButtonBinding { target = quiz, method = "GiveAnswer", argType = "bool", boolArg = true },
            new ButtonBinding { target = quiz, method = "ResetTask", argType = "int", intArg = 1 },
            new ButtonBinding { target = quiz, method = "LoadSceneByName", argType = "string", stringArg = "Main" },
            new ButtonBinding { target = quiz, method = "_OnButtonCheck" },
            new ButtonBinding { target = quiz, method = "NoSuchThing" },
        ];
        ui.Frame();
        ui.Tap(new Vector2(50, 50));
        ui.Tap(new Vector2(50, 50));

        // Two taps each run the four bindings that exist. The missing one is reported at the first
        // tap and not again at the second.
        Assert.Equal(2 * 4, quiz.Calls.Count);
        Assert.Equal(["GiveAnswer True", "ResetTask 1", "LoadSceneByName Main", "_OnButtonCheck"], quiz.Calls.Take(4));
        Assert.Single(log.Lines, l => l.Contains("NoSuchThing"));
    }

    [Fact]
    public void Slider_drag_sets_the_value_within_its_range_and_notifies_bindings()
    {
        var ui = new UIFixture();
        var quiz = ui.Scene.CreateObject("Quiz").AddComponent<Quiz>();
        var slider = ui.Element("Slider", 100, 100, 200, 20).AddComponent<Slider>();
        slider.minValue = 1;
        slider.maxValue = 3;
        // No argument is set here: the slider hands its new value to the operation.
        slider.onValueChanged = [new ButtonBinding { target = quiz, method = "SetScale" }];
        ui.Frame();

        // The track runs from x 100 to 300, so 200 is halfway: 1 + 0.5 * (3 - 1) = 2.
        ui.Pointer.Press(new Vector2(200, 110));
        ui.Frame();
        Assert.Equal(2f, slider.Value, 3);
        // The pointer is now far beyond the slider, but the drag goes on and the value stops at
        // the maximum.
        ui.Pointer.MoveTo(new Vector2(700, 110));
        ui.Frame();
        Assert.Equal(3f, slider.Value);
        Assert.Equal(["SetScale 2", "SetScale 3"], quiz.Calls);
    }

    [Fact]
    public void A_scene_left_behind_is_not_kept_alive_by_the_last_hit_test()
    {
        var host = new Host();
        // Only a weak reference is held here, as a strong one would keep the scene alive and fail
        // the test.
        var left = PressAButtonIn(host);
        host.Scenes.Add("Next", _ => new Scene("Next"));
        host.Scenes.Load("Next");
        host.Frame(1f / 60f);
        // The first collection may leave objects waiting for their finalizers; once those have
        // run, the second can free what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(left.IsAlive);
    }

    /// <summary>A scene whose button is pressed and released; only a weak reference to it comes back.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference PressAButtonIn(Host host)
    {
        // Not being inlined keeps the strong references to the scene in this method's own stack
        // frame, which is gone before the caller collects.
        var scene = host.LoadNow("UI", _ => new Scene("UI"));
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var button = scene.CreateObject("Button", canvas);
        button.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 100);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        var pointer = host.Get<global::Smakolab.Engine.Input.InputSystem>().Scripted!;
        // The button needs a frame before its ScreenRect is read, or the press might miss and
        // leave no hit to be remembered.
        host.Frame(1f / 60f);
        pointer.Press(button.GetComponent<Image>()!.ScreenRect.Center);
        host.Frame(1f / 60f);
        pointer.Release();
        host.Frame(1f / 60f);
        return new WeakReference(scene);
    }

    [Theory]
    // a point of a round element 100 across at (100, 100), whether it is hit
    [InlineData(150f, 150f, true)]
    [InlineData(195f, 150f, true)]
    [InlineData(150f, 104f, true)]
    [InlineData(190f, 190f, false)]
    [InlineData(105f, 105f, false)]
    public void A_round_element_is_hit_within_its_circle_and_not_in_its_square_corners(float x, float y, bool hit)
    {
        var ui = new UIFixture();
        // The circle has its centre at (150, 150) and a radius of 50. The point (195, 150) is 45
        // away and hits; (190, 190) is about 56.6 away and misses, though it lies inside the
        // square.
        ui.Element("Stick", 100, 100, 100, 100).GetComponent<Image>()!.roundHit = true;
        ui.Frame();

        var hits = new List<UIHit>();
        ui.Events.RaycastAll(new Vector2(x, y), hits);

        Assert.Equal(hit, hits.Any(h => h.Object.Name == "Stick"));
    }
}
