/*
 * Drives the reach marker through a running scene and compares its outline, the name beside the
 * pointer and what a tap then does. All tests but one build a ReachScene, move the pointer with
 * PointAt, which also runs a frame, and read the mark from the marker or through Seen. Where a Tap
 * follows, the test checks that marker and interaction agree on what is in reach. Tools and food
 * are permitted only after the scene is built, so the look taken while building marks none of
 * them. The remaining test asks NearColliders directly, with no marker in the scene.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Interaction;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Interaction;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because building a TapScene overwrites the static ScoreManager.instance, so two scenes alive at
/// once would share one score keeper.
/// </summary>
[Collection("Game")]
public sealed class ReachMarkerTests
{
    /// <summary>
    /// A point near the upper right corner of the 1280 by 720 screen. The boxes pointed away from
    /// are 0.2 wide and straight ahead, so a ray from here passes them by.
    /// </summary>
    static readonly Vector2 Nowhere = new(1200, 700);

    /// <summary>A thing of each kind the tap acts on, straight ahead at <paramref name="reach"/>; names as the scene gives them.</summary>
    static ReachScene Kitchen(string kind, float reach, out SceneObject thing)
    {
        // A lambda cannot capture an out parameter, so the box goes into a local first. The
        // ReachScene constructor runs the lambda before it returns, which is why the null never
        // reaches a caller.
        SceneObject made = null!;
        var t = new ReachScene(s =>
        {
            made = TapScene.Box(s, kind, reach, kind is "tool" or "food" ? kind : "Untagged");
            // The door is switched off on purpose: it must still be marked, named and heard when
            // tapped, since neither the mark nor the sound depends on the component being enabled.
            if (kind == "door") made.AddComponent<OpenDoor>().Enabled = false;
            if (kind is "door" or "toggle") made.AddComponent<DisplayName>().text = kind == "door" ? "Холодильник" : "Кран";
            if (kind != "toggle") return;
            // A toggle needs a companion with an animator to bring in. It starts hidden, so the
            // first tap has something to show.
            var companion = s.CreateObject("water");
            TapScene.Animated(companion);
            companion.SetActive(false);
            made.AddComponent<EnableObjectByClick>().enableObject = companion;
        });
        // Names of tools and food come from the inventory, matched by position in two parallel
        // arrays, while doors and toggles carry a DisplayName. This has to wait until the scene is
        // built, because the inventory is reached through it.
        if (kind == "tool") (t.Taps.Inventory.toolObjects, t.Taps.Inventory.toolNames) = ([made], ["Ніж кухаря"]);
        if (kind == "food") (t.Taps.Inventory.foodObjects, t.Taps.Inventory.foodNames) = ([made], ["Томатна паста"]);
        thing = made;
        return t;
    }

    [Theory]
    // what, how far, whether a tap may act on it, whether its panel shows, the name shown, whether it is in reach
    [InlineData("tool", 1.5f, true, false, "Ніж кухаря", true)]
    [InlineData("tool", 2.05f, true, false, "Ніж кухаря — підійдіть ближче", false)]
    [InlineData("tool", 1.5f, false, false, null, false)]
    [InlineData("tool", 1.5f, true, true, null, false)]
    [InlineData("food", 1.5f, true, false, "Томатна паста", true)]
    [InlineData("food", 1.5f, false, false, null, false)]
    [InlineData("food", 1.5f, true, true, null, false)]
    [InlineData("door", 1.95f, false, false, "Холодильник", true)]
    [InlineData("door", 4f, false, false, "Холодильник — підійдіть ближче", false)]
    [InlineData("toggle", 1.5f, false, false, "Кран", true)]
    [InlineData("plain", 1.5f, true, false, null, false)]
    public void What_a_tap_would_act_on_is_outlined_and_named_and_the_tap_then_acts_on_it(
        string kind, float reach, bool allowed, bool panelShown, string? name, bool inReach)
    {
        // The permission flag matters only for tools and food. The door and toggle rows pass false
        // and are marked all the same.
        var t = Kitchen(kind, reach, out var thing);
        t.Taps.Interactions.ToolsTestAllowed = kind == "tool" && allowed;
        t.Taps.Inventory.ToolsFinished = kind == "food" && allowed;
        (kind == "food" ? t.Taps.Interactions.inventoryUIproducts : t.Taps.Interactions.inventoryUI).SetActive(panelShown);

        t.PointAt(TapScene.ScreenCentre);

        // Three outcomes are folded into one expected value. In reach gives the thing, an outline
        // and its name; out of reach gives no marked thing, but still an outline and a name with
        // the step-closer ending; a null name gives nothing at all. A tool at 2.05 is the second
        // case, as reach ends at 2.
        Assert.Equal(name != null ? (inReach ? thing : null, true, name) : (null, false, null), t.Seen(thing));
        Assert.Equal(name != null && !inReach ? thing : null, t.Marker.OutOfReach);
        // The outline's colour tells the two named cases apart: outlineColor within reach,
        // farColor beyond it.
        if (name != null)
            Assert.Equal(inReach ? t.Marker.outlineColor : t.Marker.farColor, ReachScene.OwnOutline(thing)!.OutlineColor);
        t.Taps.Tap();
        // The sound log stands for the tap having acted, so it must have an entry exactly when the
        // marker said the thing was in reach.
        Assert.Equal(inReach, t.Taps.Sounds.Started.Count > 0);
    }

    [Theory]
    // what, how far, whether the tap would act on it within reach, what the press brings up beside the pointer
    [InlineData("tool", 3f, true, ReachMarker.TooFar)]
    [InlineData("door", 5f, false, ReachMarker.TooFar)]
    [InlineData("tool", 3f, false, null)]
    [InlineData("plain", 3f, true, null)]
    [InlineData("tool", 9f, true, null)]
    public void A_press_on_something_out_of_reach_is_answered_for_a_moment_with_a_step_closer(string kind, float away, bool allowed, string? answer)
    {
        // The distances fall into two bands: at 3 or 5 a thing is named as too far, while the tool
        // at 9 is past what the marker looks at and gets no answer.
        var t = Kitchen(kind, away, out var thing);
        t.Taps.Interactions.ToolsTestAllowed = allowed;
        t.PointAt(TapScene.ScreenCentre);
        // What shows before the press is kept, because the same picture has to come back once the
        // answer has run out.
        var far = answer != null ? t.Seen(thing) : (null, false, null);
        Assert.Equal(answer != null, far.Name?.EndsWith(ReachMarker.StepCloser) == true);

        t.Taps.Tap();
        // The answer takes the place of the name while the outline stays on. The marked thing
        // remains null, since a press does not bring anything into reach.
        Assert.Equal(answer != null ? (null, true, answer) : (null, false, null), t.Seen(thing));
        Assert.Empty(t.Taps.Sounds.Started);

        // 2.5 seconds outlasts the answer, so the usual name, or nothing, is back.
        t.Taps.World.Run(2.5f);
        Assert.Equal(far, t.Seen(thing));
    }

    [Fact]
    public void A_tap_that_picks_the_near_thing_says_nothing_of_the_far_one_behind_it()
    {
        var t = Kitchen("tool", 1.5f, out var near);
        // Both boxes lie on the same line of sight, with near faces at 1.5 and 3 from the near
        // plane, so the look meets the near one first. The far one would earn the too-far answer
        // if it were pressed by itself.
        var far = TapScene.Box(t.Taps.World.Host.ActiveScene!, "far knife", 3f, "tool");
        t.Taps.Interactions.ToolsTestAllowed = true;
        t.PointAt(TapScene.ScreenCentre);
        Assert.Same(near, t.Marker.Marked);

        t.Taps.Tap();

        Assert.Contains(near, t.Taps.Score.PickedUpTools);
        // With the near tool picked, the look lands on the far one within the same tap. The press
        // was already spent on the near tool, so the marker must note the far one without
        // answering for it.
        Assert.Same(far, t.Marker.OutOfReach);
        Assert.NotEqual(ReachMarker.TooFar, t.NameText.text);
    }

    [Fact]
    public void Nothing_is_marked_while_walking()
    {
        var t = Kitchen("tool", 1.5f, out var thing);
        t.Taps.Interactions.ToolsTestAllowed = true;
        t.PointAt(TapScene.ScreenCentre);
        // The mark is checked while standing still, so that its absence later can only come from
        // the walk.
        Assert.Equal(thing, t.Marker.Marked);

        // The axes stay pushed through the frames that follow, so the walker is still walking when
        // the mark is read.
        t.Taps.World.Input.KeyboardAxes = new Vector2(0, 1);
        t.Taps.World.Frames(3);

        Assert.True(t.Taps.Walker.isWalking);
        Assert.Equal((null, false, null), t.Seen(thing));
    }

    [Theory]
    // what lies over the knife on the screen, whether the knife is marked and taken by a tap there
    [InlineData("button", false)]
    [InlineData("picture", false)]
    [InlineData("picture that takes no hits", true)]
    [InlineData("picture on a layer of its own", true)]
    public void Over_the_interface_nothing_is_marked_nor_tapped(string cover, bool marked)
    {
        SceneObject thing = null!;
        var t = new ReachScene(s =>
        {
            // The knife is well within reach at 1, so whether it is marked depends on the cover
            // alone.
            thing = TapScene.Box(s, "knife", 1f, "tool");
            thing.AddComponent<DisplayName>().text = "Ніж кухаря";
            var canvasObj = s.CreateObject("panel canvas");
            canvasObj.AddComponent<Canvas>();
            canvasObj.AddComponent<RectTransform>();
            var panel = s.CreateObject("panel", canvasObj);
            var rect = panel.AddComponent<RectTransform>();
            // Anchors at opposite corners with no extra size stretch the panel over the whole
            // canvas, so it lies under the pointer at the centre.
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = Vector2.One;
            rect.sizeDelta = Vector2.Zero;
            var picture = panel.AddComponent<Image>();
            // Each case changes one thing about the same picture. Left as it is, or with a button
            // added, it blocks the look; it stops blocking when it takes no hits or when it is
            // moved to another layer.
            if (cover == "button") panel.AddComponent<Button>();
            if (cover == "picture that takes no hits") picture.raycastTarget = false;
            if (cover == "picture on a layer of its own") panel.LayerName = "Water";
        });
        t.Taps.Interactions.ToolsTestAllowed = true;

        t.PointAt(TapScene.ScreenCentre);

        Assert.Equal(marked ? thing : null, t.Marker.Marked);
        Assert.Equal(marked, t.NameBox.Owner.Shown);
        // The tap has to follow the mark: a knife that is not marked under the panel must not be
        // picked through it either.
        t.Taps.Tap();
        Assert.Equal(marked, t.Taps.Score.PickedUpTools.Contains(thing));
    }

    [Fact]
    public void The_look_is_taken_again_when_what_it_depends_on_changes_and_a_thing_that_moves_is_seen_within_a_quarter_second()
    {
        var t = Kitchen("tool", 1.5f, out var thing);
        t.PointAt(TapScene.ScreenCentre);
        // Nothing is marked yet because a tool may not be picked until the test allows it.
        Assert.Null(t.Marker.Marked);

        // What a tap may pick changed: seen at once.
        t.Taps.Interactions.ToolsTestAllowed = true;
        t.Taps.World.Frame();
        Assert.Same(thing, t.Marker.Marked);

        // Hidden and shown again: at once.
        thing.SetActive(false);
        t.Taps.World.Frame();
        Assert.Null(t.Marker.Marked);
        thing.SetActive(true);
        t.Taps.World.Frame();
        Assert.Same(thing, t.Marker.Marked);

        // Moved out of the line of sight while nothing else changes: within a quarter of a second.
        thing.LocalPosition += new Vector3(3f, 0, 0);
        // 0.3 seconds leaves a little over the quarter second allowed. The box reaches only 0.1 to
        // each side of its centre, so a shift of 3 takes it clear of the ray.
        t.Taps.World.Run(0.3f);
        Assert.Null(t.Marker.Marked);
    }

    [Fact]
    public void The_colliders_near_are_those_a_ray_from_there_could_meet_and_are_gathered_again_after_a_move_or_a_change()
    {
        var t = new TapScene(s =>
        {
            // Boxes of size 1 reach half a unit either way, so along x they begin at 1.5, 8, 9 and
            // 19.5.
            foreach (var x in new[] { 2f, 8.5f, 9.5f, 20f })
            {
                var o = s.CreateObject($"box at {x}");
                o.LocalPosition = new Vector3(x, 0, 0);
                o.AddComponent<BoxCollider>().size = Vector3.One;
            }
        });
        var near = new NearColliders(8f);
        var scene = t.World.Host.ActiveScene!;
        // The names are sorted as text, which puts "box at 20" ahead of "box at 8.5" in the
        // expected lists.
        string[] Near(Vector3 from, double now) => [.. near.Around(scene, from, now).Select(c => c.Owner.Name).Order()];

        // The box at 9.5 begins at 9, beyond the 8 asked for, and is still listed: the gathering
        // takes in a margin, so that a small step needs no new one. At 0.9 a ray of 8 ends at 8.9,
        // still short of that box.
        Assert.Equal(["box at 2", "box at 8.5", "box at 9.5"], Near(Vector3.Zero, 0));
        Assert.Equal(["box at 2", "box at 8.5", "box at 9.5"], Near(new Vector3(0.9f, 0, 0), 0.5));
        // From 11 the box at 20 begins 8.5 away and the box at 2 ends 8.5 away, so both fall
        // within the margin.
        Assert.Equal(["box at 2", "box at 20", "box at 8.5", "box at 9.5"], Near(new Vector3(11f, 0, 0), 0.6));
        scene.FindAny("box at 2")!.SetActive(false);
        // The viewpoint is unchanged since the last call, so only the hiding of the box can have
        // changed the list.
        Assert.Equal(["box at 20", "box at 8.5", "box at 9.5"], Near(new Vector3(11f, 0, 0), 0.7));
    }

    [Fact]
    public void Moving_away_clears_the_mark_and_leaves_the_outline_the_object_had_as_it_was()
    {
        var t = Kitchen("tool", 1f, out var thing);
        var red = new Vector4(1, 0, 0, 1);
        // This outline is added while tools are still not allowed, before the marker has touched
        // the thing. The marker's own therefore comes after it, and OwnOutline, which returns the
        // last one, finds the right one.
        var own = thing.AddComponent<OutlineEffect>();
        own.OutlineColor = red;
        own.Enabled = false;
        t.Taps.Interactions.ToolsTestAllowed = true;

        t.PointAt(TapScene.ScreenCentre);
        var mark = ReachScene.OwnOutline(thing)!;
        // Had the marker borrowed the existing outline, both would be the same component, and its
        // colour and off state would be lost.
        Assert.NotSame(own, mark);
        Assert.True(mark.Enabled);
        Assert.Equal(t.Marker.outlineColor, mark.OutlineColor);

        t.PointAt(Nowhere);
        Assert.Equal((null, false, null), t.Seen(thing));
        Assert.False(own.Enabled);
        Assert.Equal(red, own.OutlineColor);
    }

    [Fact]
    public void A_tour_outline_over_the_marked_thing_shows_alone_and_the_name_still_shows()
    {
        OutlineManager tour = null!;
        OutlineEffect station = null!;
        SceneObject thing = null!;
        var t = new ReachScene(s =>
        {
            var basin = s.CreateObject("basin");
            // The station's outline sits on the parent and the tap is its child, so lighting the
            // station also reaches outlines on the tap.
            station = basin.AddComponent<OutlineEffect>();
            thing = TapScene.Box(s, "tap", 1f);
            thing.SetParent(basin);
            thing.AddComponent<DisplayName>().text = "Кран";
            var companion = s.CreateObject("water");
            TapScene.Animated(companion);
            thing.AddComponent<EnableObjectByClick>().enableObject = companion;
            tour = s.CreateObject("chef").AddComponent<OutlineManager>();
            tour.meshes = [station];
        });
        t.PointAt(TapScene.ScreenCentre);
        Assert.Equal((thing, true, "Кран"), t.Seen(thing));

        // The tour lights the station and, as one of its parts, the tap's only outline: the marker's own.
        tour.EnableOutlineFor(0);
        t.Taps.World.Frame();
        // While the tour holds the outline, the marker gives up only its own. The thing stays
        // marked and named, so the trainee can still tell what a tap would do.
        Assert.Equal((thing, false, "Кран"), t.Seen(thing));
        Assert.True(station.Enabled);
        // A fresh component gives the default colour to compare with, which shows that the marker
        // did not paint the station in its own.
        Assert.Equal(new OutlineEffect().OutlineColor, station.OutlineColor);

        tour.DisableAllOutlines();
        t.Taps.World.Frame();
        Assert.Equal((thing, true, "Кран"), t.Seen(thing));

        tour.EnableOutlineFor(0);
        t.PointAt(Nowhere);
        Assert.Equal((null, false, null), t.Seen(thing));
        // Clearing the mark must not switch off an outline the tour has lit.
        Assert.True(station.Enabled);
    }

    [Theory]
    [InlineData(640, 360, false, false)]
    [InlineData(1250, 360, true, false)]
    [InlineData(640, 710, false, true)]
    public void The_name_sits_up_and_right_of_the_pointer_or_on_its_other_side_at_the_screen_edge(float x, float y, bool left, bool below)
    {
        var t = new ReachScene(s =>
        {
            var wall = TapScene.Box(s, "pantry door", 1f);
            // A collider 20 by 20 fills the view at this distance, so the pointer is over the door
            // at the screen edges too and the name shows there.
            wall.GetComponent<BoxCollider>()!.size = new Vector3(20, 20, 0.2f);
            wall.AddComponent<OpenDoor>();
            wall.AddComponent<DisplayName>().text = "Комора";
        });
        t.PointAt(new Vector2(x, y));
        Assert.Equal("Комора", t.Seen(t.Marker.Marked!).Name);

        var pointer = new Vector2(x, y);
        var box = t.NameBox.ScreenRect;
        // Left means that the whole box ends before the pointer. At x 1250 a box 160 wide, at one
        // unit to the pixel, would run to 1410 on a screen of 1280, so it moves over.
        Assert.Equal(left, box.X + box.Width < pointer.X);
        // Screen y grows upward, so below means that the top of the box is under the pointer. At y
        // 710 a box 40 high would reach 750 on a screen of 720.
        Assert.Equal(below, box.Y + box.Height < pointer.Y);
        // The canvas size is in its own units, and the scale factor turns it into the pixels that
        // ScreenRect uses.
        Assert.InRange(box.X, 0, t.Canvas.Size.X * t.Canvas.ScaleFactor - box.Width);
        Assert.InRange(box.Y, 0, t.Canvas.Size.Y * t.Canvas.ScaleFactor - box.Height);
    }
}
