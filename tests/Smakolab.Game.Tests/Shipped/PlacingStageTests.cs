using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>The placing test of the shipped kitchen by mouse, as a trainee does it: the table in view, each tool laid under the pointer.</summary>
[Collection("Game")]
public sealed class PlacingStageTests
{
    /// <summary>The kitchen at the placing test, its camera settled at the test's view.</summary>
    static (ShippedScene Kitchen, ToolsTest Placing) AtThePlacing()
    {
        var kitchen = new ShippedScene(beforeStart: k => k.Director.StartPlacingTools = true);
        var placing = kitchen.Get<ToolsTest>();
        kitchen.RunUntil(() => placing.Owner.Shown);
        kitchen.Run(1f);
        return (kitchen, placing);
    }

    [Fact]
    public void Each_tool_follows_a_left_drag_to_rest_on_the_table_under_the_pointer_and_next_moves_on()
    {
        // Built here and not through AtThePlacing because the gyroscope must be on: the
        // ShippedScene constructor turns it off before it invokes this callback, so the value set
        // here stands.
        var kitchen = new ShippedScene(beforeStart: k =>
        {
            k.Director.StartPlacingTools = true;
            // The phone's (and the desktop's simulated) gyroscope turns the camera every frame: the view must win.
            k.World.Input.GyroPresent = true;
        });
        var placing = kitchen.Get<ToolsTest>();
        kitchen.RunUntil(() => placing.Owner.Shown);
        kitchen.Run(1f);
        var view = kitchen.ById("placingView");
        // Checked before any projection: the grab and drop points below come from this camera.
        Assert.True(Vector3.Distance(view.WorldPosition, kitchen.Camera.Owner.WorldPosition) < 1e-3f, "the camera is not at the test's view");

        var input = kitchen.World.Input;
        var top = kitchen.ById("tableTop");
        // Height of the table's top face: the object's Y plus half the collider's height, so Y 0.8
        // with a size of 0.1 gives 0.85. This holds while the collider is centred on its object
        // and unscaled.
        var surface = top.WorldPosition.Y + top.GetComponent<BoxCollider>()!.size.Y / 2;
        var spots = new[] { new Vector3(-0.6f, surface, 0.3f), new Vector3(0f, surface, 0.3f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var tool = placing.toolObjects[i];
            // One index ties the lists together: toolObjects[i] must be the current tool, spots[i]
            // is its target and offset[i] its own shift from the pointer's point.
            Assert.Same(tool, placing.curObj);
            var grab = kitchen.Camera.WorldToScreenPoint(tool.WorldPosition);
            var drop = kitchen.Camera.WorldToScreenPoint(spots[i]);
            input.Press(new Vector2(grab.X, grab.Y));
            kitchen.Frames(1);
            // Ten moves, one a frame, with k / 10 going from 0.1 to 1, so the last lands exactly
            // on the drop point.
            for (var k = 1; k <= 10; k++)
            {
                input.MoveTo(Vector2.Lerp(new Vector2(grab.X, grab.Y), new Vector2(drop.X, drop.Y), k / 10f));
                kitchen.Frames(1);
            }
            // The button is still down here: the tool trails the pointer and gets time to catch up
            // before the release.
            kitchen.Run(1.5f);
            input.Release();
            kitchen.Frames(1);
            // The tool's origin rests at the aimed point plus its offset, within a centimetre, and
            // not at the point itself.
            Assert.True(Vector3.Distance(spots[i] + placing.offset[i], tool.WorldPosition) < 0.01f, $"{tool.Name} rests at {tool.WorldPosition}, not under the pointer at {spots[i]}");

            // Goes on to the next tool, so the assertion at the top of the next pass finds
            // toolObjects[i + 1] current.
            kitchen.Press("ButtonNext");
            Assert.Equal(i + 1, placing.curIndx);
        }

        // Done: the camera is the trainee's own again.
        kitchen.Director.ToolsTestDone();
        kitchen.Frames(2);
        Assert.False(placing.Owner.Shown);
        Assert.Equal(new Vector3(0, 1.6f, 0), kitchen.Camera.Owner.LocalPosition);
    }

    public enum Layout { LeftOnTheTrolley, EachInItsSlot, KnifeAndGraterSwapped, LastOffTheSlots }

    /// <summary>
    /// After the check every tool carries one sign over it, and the signs, the notes over the failed slots and the
    /// percentages tell one story: a tool reads ✓ exactly when the slot that asks for it passed.
    /// </summary>
    [Theory]
    [InlineData(Layout.LeftOnTheTrolley, 0)]
    [InlineData(Layout.EachInItsSlot, 100)]
    [InlineData(Layout.KnifeAndGraterSwapped, 60)]
    [InlineData(Layout.LastOffTheSlots, 80)]
    public void After_the_check_the_signs_the_notes_and_the_shares_agree(Layout layout, int shownRight)
    {
        var (kitchen, placing) = AtThePlacing();
        var signs = kitchen.ById("placingSigns");
        var top = kitchen.ById("tableTop");
        var surface = top.WorldPosition.Y + top.GetComponent<BoxCollider>()!.size.Y / 2;
        SceneObject SlotOf(SceneObject tool) => placing.checkers.Single(c => c.objects.Contains(tool)).Owner;
        for (var i = 0; i < placing.toolObjects.Length; i++)
        {
            var tool = placing.toolObjects[i];
            var name = tool.Id;
            SceneObject? slot = layout switch
            {
                Layout.LeftOnTheTrolley => null,
                Layout.LastOffTheSlots when i == placing.toolObjects.Length - 1 => null,
                Layout.KnifeAndGraterSwapped when name == "drag_knife" => kitchen.ById("slot_grater"),
                Layout.KnifeAndGraterSwapped when name == "drag_grater" => kitchen.ById("slot_knife"),
                _ => SlotOf(tool),
            };
            if (layout == Layout.LastOffTheSlots && slot == null) tool.WorldPosition = new Vector3(-0.5f, surface, 0.25f) + placing.offset[i];
            else if (slot != null) tool.WorldPosition = slot.WorldPosition with { Y = surface } + placing.offset[i];
            kitchen.Frames(2);
            kitchen.Press("ButtonNext");
        }
        kitchen.Run(1f);

        var failed = kitchen.Get<Smakolab.Game.Review.PlacingReview>().Failed.Select(c => c.Owner).ToHashSet();
        var right = 0;
        for (var i = 0; i < placing.toolObjects.Length; i++)
        {
            var tool = placing.toolObjects[i];
            var sign = signs.Children[i];
            var passed = !failed.Contains(SlotOf(tool));
            Assert.True(sign.Shown, $"{tool.Name} has no sign");
            Assert.Equal(passed ? "✓" : "✗", sign.Children[0].GetComponent<Text>()!.text);
            var colours = kitchen.Get<ToolSigns>();
            Assert.Equal(passed ? colours.rightColor : colours.wrongColor, sign.GetComponent<Image>()!.color);
            if (passed) right++;
            var at = kitchen.Camera.WorldToScreenPoint(tool.TransformPoint(tool.GetComponent<Collider>()!.center));
            var box = sign.GetComponent<Image>()!.ScreenRect;
            Assert.True(Math.Abs(box.Center.X - at.X) < box.Width && box.Y > at.Y - 1f && box.Y < at.Y + 80f, $"{tool.Name}'s sign at {box} is not over it at {at}");
        }
        Assert.Equal(shownRight, right * 100 / placing.toolObjects.Length);
        Assert.Equal(Percent.PlacingLines(shownRight), placing.textStatus.text);
    }

    /// <summary>Every slot failed (the tools left on the trolley): on a wide, a 4:3 and a tall screen the result box stands clear of the toolbar and the timer, and each note clear of the others, of the result box, the OK button and the signs, on the screen, its stem's dot on its slot.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_notes_over_the_failed_slots_overlap_nothing_and_each_points_at_its_slot(int width, int height)
    {
        var kitchen = new ShippedScene(beforeStart: k =>
        {
            k.Director.StartPlacingTools = true;
            k.Host.Get<Screen>().Width = width;
            k.Host.Get<Screen>().Height = height;
        });
        var placing = kitchen.Get<ToolsTest>();
        kitchen.RunUntil(() => placing.Owner.Shown);
        kitchen.Run(1f);
        while (placing.buttonNext.Owner.Shown) kitchen.Press("ButtonNext");
        kitchen.Run(1f);

        var review = kitchen.Get<Smakolab.Game.Review.PlacingReview>();
        var notes = review.Notes.ToList();
        Assert.Equal(placing.checkers.Length, notes.Count);
        var boxes = notes.Select(n => n.Owner.GetComponent<Image>()!.ScreenRect).ToList();
        var kept = new[] { kitchen.ById("placingStatusPanel"), placing.buttonOk }
            .Concat(kitchen.ById("placingSigns").Children.Where(c => c.Shown))
            .Select(o => (o.Name, o.GetComponent<Image>()!.ScreenRect)).ToList();
        Assert.True(kept.Count > 2, "no sign shown");
        static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
        var status = kitchen.ById("placingStatusPanel").GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(status.X >= 0 && status.XMax <= width, $"the result box at {status} leaves the {width}×{height} screen");
        foreach (var corner in new[] { kitchen.Object("Toolbar"), kitchen.ById("timerGO") })
        {
            Assert.True(corner.Shown, corner.Name + " is hidden");
            var at = corner.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlap(status, at), $"the result box at {status} lies over {corner.Name} at {at}");
        }
        for (var i = 0; i < notes.Count; i++)
        {
            var box = boxes[i];
            Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= width && box.YMax <= height, $"note {i} at {box} leaves the {width}×{height} screen");
            for (var j = 0; j < i; j++) Assert.False(Overlap(box, boxes[j]), $"notes {j} and {i} overlap: {boxes[j]}, {box}");
            foreach (var (name, rect) in kept) Assert.False(Overlap(box, rect), $"note {i} at {box} covers {name} at {rect}");
            var slot = review.Failed[i].Owner;
            var at = kitchen.Camera.WorldToScreenPoint(slot.TransformPoint(slot.GetComponent<Collider>()!.center));
            var dot = notes[i].dot.ScreenRect.Center;
            Assert.True(Vector2.Distance(dot, new Vector2(at.X, at.Y)) < 3f, $"note {i}'s dot at {dot} is not on its slot at {at}");
        }
    }

    /// <summary>While the tools are being laid, no sign says right or wrong, not even over a tool moved clear of another (its outline turns green).</summary>
    [Fact]
    public void Before_the_check_no_sign_shows_and_after_it_a_tool_moved_keeps_the_checks_sign()
    {
        var (kitchen, placing) = AtThePlacing();
        var signs = kitchen.ById("placingSigns");
        var first = placing.toolObjects[0];
        var second = placing.toolObjects[1];
        kitchen.Press("ButtonNext");
        var clear = second.WorldPosition;
        second.WorldPosition = first.WorldPosition;
        kitchen.Frames(3);
        Assert.True(second.GetComponent<IntersectionChecker>()!.isIntersected);
        second.WorldPosition = clear;
        kitchen.Frames(3);
        Assert.Equal(new Vector4(0, 1, 0, 1), second.GetComponent<OutlineEffect>()!.OutlineColor);
        Assert.All(signs.Children, sign => Assert.False(sign.Shown, "a sign shows before the check"));
        var resultSigns = kitchen.ById("placingResultSigns");
        Assert.False(resultSigns.Shown);

        while (placing.buttonNext.Owner.Shown) kitchen.Press("ButtonNext");
        kitchen.Run(1f);
        // The result's own text stays as it is; its signs stand beside it in a label of their own.
        Assert.True(resultSigns.Shown);
        Assert.Equal("\n<color=green>Вiрно - 0%\n</color><color=red>Невiрно - 100%</color>", placing.textStatus.text);
        var last = placing.toolObjects[^1];
        var sign = signs.Children[^1].Children[0].GetComponent<Text>()!;
        Assert.Equal("✗", sign.text);
        // The last tool can still be dragged after the check: laid on another and off it again, its outline turns
        // green, but the check's verdict (it lay on the trolley) stands.
        var trolley = last.WorldPosition;
        last.WorldPosition = placing.toolObjects[^2].WorldPosition;
        kitchen.Frames(3);
        last.WorldPosition = trolley;
        kitchen.Frames(3);
        Assert.Equal(new Vector4(0, 1, 0, 1), last.GetComponent<OutlineEffect>()!.OutlineColor);
        Assert.Equal("✗", sign.text);
    }

    [Fact]
    public void The_walking_keys_slide_the_tool_onto_the_table_and_over_it_never_past_its_edge_and_walk_no_one()
    {
        var (kitchen, placing) = AtThePlacing();
        var input = kitchen.World.Input;
        var player = kitchen.ById("player");
        var standing = player.WorldPosition;
        var top = kitchen.ById("tableTop");
        var surface = top.WorldPosition.Y + top.GetComponent<BoxCollider>()!.size.Y / 2;
        var tool = placing.curObj!;
        // Two conditions: the table must be hit at top-face height on the line through the tool's
        // screen point, so a miss (null) or a hit on a side fails, and the tool's origin must be
        // within a centimetre of that height.
        bool OnTable() => placing.TableHit(kitchen.Camera.WorldToScreenPoint(tool.WorldPosition)) is { } hit
            && Math.Abs(hit.point.Y - surface) < 1e-3f && Math.Abs(tool.WorldPosition.Y - surface) < 0.01f;

        // From the trolley on the right, Left brings the tool onto the table; held on, it stops at the edge.
        Assert.False(OnTable());
        // The axes stay held through the following runs until they are set again.
        input.KeyboardAxes = new Vector2(-1f, 0f);
        kitchen.Run(1f);
        Assert.True(OnTable(), $"{tool.Name} at {tool.WorldPosition} is not on the table");
        var first = tool.WorldPosition;
        // Long enough to reach the edge with Left still held; the tool must stay on the table and
        // also have slid at least 0.3 further left than where it stood after the first second.
        kitchen.Run(8f);
        Assert.True(OnTable(), $"{tool.Name} at {tool.WorldPosition} left the table");
        Assert.True(tool.WorldPosition.X < first.X - 0.3f);

        // Down the screen is toward the trainee, as far as the table's near edge; let go, the tool stays where the keys left it.
        var before = tool.WorldPosition;
        input.KeyboardAxes = new Vector2(0f, -1f);
        kitchen.Run(4f);
        input.KeyboardAxes = Vector2.Zero;
        // The tool may still be gliding when the keys are let go, so its resting place is read
        // only after two seconds; the second after that must not move it.
        kitchen.Run(2f);
        var rest = tool.WorldPosition;
        Assert.True(rest.Z < before.Z - 0.05f, $"{tool.Name} went from {before} to {rest}");
        kitchen.Run(1f);
        Assert.True(Vector3.Distance(rest, tool.WorldPosition) < 1e-3f, $"{tool.Name} went on from {rest} to {tool.WorldPosition}");
        Assert.True(OnTable(), $"{tool.Name} at {tool.WorldPosition} left the table's top");
        // Exact equality: the same axes held for 13 seconds in all must not have shifted the
        // player at all.
        Assert.Equal(standing, player.WorldPosition);

        // The next tool starts where it lies, on the trolley, until a key moves it.
        kitchen.Press("ButtonNext");
        var next = placing.curObj!;
        var waiting = next.WorldPosition;
        // The axes are zero by now, so only the switch of tools itself could move this one.
        kitchen.Run(1f);
        Assert.Equal(waiting, next.WorldPosition);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(-1f, 0f)]
    public void A_short_first_press_moves_the_tool_from_the_trolley_onto_the_table_and_a_mark_shows_where_it_goes(float x, float y)
    {
        var (kitchen, placing) = AtThePlacing();
        var keys = placing.GetComponent<PlacingKeys>()!;
        var mark = kitchen.ById("placingKeysMark");
        var tool = placing.curObj!;
        var lying = tool.WorldPosition;
        Assert.False(mark.ActiveSelf);

        // A tap of the key, as a person's is: a tenth of a second.
        kitchen.World.Input.KeyboardAxes = new Vector2(x, y);
        kitchen.Run(0.1f);
        kitchen.World.Input.KeyboardAxes = Vector2.Zero;
        kitchen.Run(0.5f);

        Assert.True(Vector3.Distance(lying, tool.WorldPosition) > 0.05f, $"{tool.Name} stayed at {tool.WorldPosition}");
        var aim = Assert.NotNull(keys.Aim);
        Assert.True(placing.TableHit(new Vector3(aim, 0f)).HasValue, $"the keys' point {aim} is not over the table");
        Assert.True(mark.Shown);
        Assert.True(Vector2.Distance(mark.GetComponent<RectTransform>()!.ScreenRect.Center, aim) < 1f);
        var under = kitchen.Camera.WorldToScreenPoint(tool.WorldPosition - placing.offset[placing.curIndx]);
        Assert.True(Vector2.Distance(new Vector2(under.X, under.Y), aim) < 20f, $"{tool.Name} under {under} is not under the mark at {aim}");

        // The mark goes with the keys' hold: the next tool waits for a key.
        kitchen.Press("ButtonNext");
        kitchen.Frames(2);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void A_drag_let_go_a_moment_after_the_mouse_stops_leaves_the_tool_under_the_pointer()
    {
        var kitchen = new ShippedScene(beforeStart: k => k.Director.StartPlacingTools = true);
        var placing = kitchen.Get<ToolsTest>();
        kitchen.RunUntil(() => placing.Owner.Shown);
        kitchen.Run(1f);
        var top = kitchen.ById("tableTop");
        var spot = new Vector3(-0.5f, top.WorldPosition.Y + top.GetComponent<BoxCollider>()!.size.Y / 2, 0.4f);
        var tool = placing.curObj!;
        var grab = kitchen.Camera.WorldToScreenPoint(tool.WorldPosition);
        var drop = kitchen.Camera.WorldToScreenPoint(spot);

        // Half a second across the screen, a tenth of a second at rest, and the button is let go.
        var input = kitchen.World.Input;
        input.Press(new Vector2(grab.X, grab.Y));
        kitchen.Frames(1);
        // Twenty-five moves at one a frame, the last exactly on the drop point; with the five
        // still frames after them, the tool has far less time to catch up than in the longer drag
        // test.
        for (var k = 1; k <= 25; k++)
        {
            input.MoveTo(Vector2.Lerp(new Vector2(grab.X, grab.Y), new Vector2(drop.X, drop.Y), k / 25f));
            kitchen.Frames(1);
        }
        kitchen.Frames(5);
        input.Release();
        // Runs on after the release, so the tool must finish its way to the pointer's last place
        // without the button.
        kitchen.Run(0.5f);
        // Index 0 because the first tool is the current one; the tolerance is 2 centimetres, twice
        // that of the slow drag.
        Assert.True(Vector3.Distance(spot + placing.offset[0], tool.WorldPosition) < 0.02f, $"{tool.Name} stopped at {tool.WorldPosition}, short of the pointer at {spot}");
    }
}
