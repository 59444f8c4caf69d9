/*
 * Moves tools in and out of trigger boxes in a small simulated scene and checks what the judges on
 * those boxes, and the overlap checkers on the tools, record. Each test builds a Slots, which
 * loads a world with two neighbouring slots and a knife parked at x = 5, then sets positions and
 * calls Steps. Flags and lists change during those steps, so a move must be followed by Steps
 * before its effect is asserted. Further objects join through the callback given to Slots, and
 * tests of other judges put them on a zone at x = 20.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.Placing;

[Collection("Game")]
public sealed class SlotEntryTests
{
    /// <summary>Two slots side by side over [-1, 0] and [0, 1] in x, and what each judge records.</summary>
    sealed class Slots
    {
        public readonly TestWorld World = new();
        /// <summary>
        /// Filled by the load callback in the constructor, so they are set by the time a test holds
        /// the Slots.
        /// </summary>
        public ToolsChecker Left = null!, Right = null!;
        public SceneObject Knife = null!;

        public Slots(Action<Scene>? extra = null) => World.Load(s =>
        {
            Left = Slot(s, "left", -0.5f).AddComponent<ToolsChecker>();
            Right = Slot(s, "right", 0.5f).AddComponent<ToolsChecker>();
            Knife = PlacingScene.AddTool(s, "knife", new Vector3(5, 0, 0));
            // The right slot gets no list and no rule, yet it records the knife too, so recording
            // an entry depends on neither.
            Left.objects = [Knife];
            Left.OneObjectShouldBeInside = true;
            extra?.Invoke(s);
        });

        /// <summary>
        /// A frame is as long as the fixed step, so n frames carry n physics steps.
        /// </summary>
        public void Steps(int n) => World.Frames(n, Time.FixedStep);
    }

    static SceneObject Slot(Scene s, string name, float x)
    {
        var o = s.CreateObject(name);
        o.LocalPosition = new Vector3(x, 0, 0);
        // A trigger lets tools lie inside the box and reports their entry; at one unit wide, a
        // slot at x = 20 covers 19.5 to 20.5.
        o.AddComponent<BoxCollider>().isTrigger = true;
        return o;
    }

    [Fact]
    public void A_tool_across_two_slots_is_recorded_by_both_once()
    {
        var slots = new Slots();
        // The centre sits on the shared face x = 0, so the knife reaches into both boxes; the
        // extra steps would reveal a stay being recorded again.
        slots.Knife.WorldPosition = Vector3.Zero;
        slots.Steps(3);

        Assert.Equal([slots.Knife], slots.Left.objectsInside);
        Assert.Equal([slots.Knife], slots.Right.objectsInside);
    }

    [Fact]
    public void A_tool_that_entered_and_left_still_counts_as_inside()
    {
        var slots = new Slots();
        slots.Knife.WorldPosition = new Vector3(-0.5f, 0, 0);
        slots.Steps(2);
        slots.Knife.WorldPosition = new Vector3(5, 0, 0);
        slots.Steps(2);
        // The return is a second entry of the same object, and the list must still hold it once.
        slots.Knife.WorldPosition = new Vector3(-0.5f, 0, 0);
        slots.Steps(2);

        slots.Left.testPassChecker();

        Assert.Equal([slots.Knife], slots.Left.objectsInside);
        Assert.True(slots.Left.pass);
    }

    [Fact]
    public void Objects_not_tagged_drag_are_not_recorded()
    {
        SceneObject cup = null!;
        var slots = new Slots(s => cup = PlacingScene.AddTool(s, "cup", new Vector3(-0.5f, 0, 0)));
        // The tag changes after loading but before the first step, so the entry is judged by the
        // new tag.
        cup.Tag = "tool";
        slots.Steps(2);

        Assert.Empty(slots.Left.objectsInside);
    }

    [Fact]
    public void An_object_not_tagged_drag_flags_no_overlap_and_no_forbidden_or_allowed_tool()
    {
        SceneObject cup = null!;
        ToolsTaskChecker2 forbidden = null!;
        ToolsTestChecker3 marks = null!;
        var slots = new Slots(s =>
        {
            // The name begins with that of the listed knife, so the tag is what must keep the cup
            // from counting.
            cup = PlacingScene.AddTool(s, "knife cup", new Vector3(9, 0, 0));
            var zone = Slot(s, "zone", 20);
            forbidden = zone.AddComponent<ToolsTaskChecker2>();
            marks = zone.AddComponent<ToolsTestChecker3>();
        });
        cup.Tag = "tool";
        // The load callback runs while slots is still being constructed, so lists that need
        // slots.Knife can only be filled here.
        forbidden.notAllowed = [slots.Knife];
        marks.allowedObjects = [slots.Knife];
        marks.placedObjects = [false];
        var knifeCheck = slots.Knife.GetComponent<IntersectionChecker>()!;
        // Set to green beforehand so that a switch to red by the overlap would show.
        slots.Knife.GetComponent<OutlineEffect>()!.OutlineColor = ToolHighlight.Green;

        cup.WorldPosition = slots.Knife.WorldPosition;
        slots.Steps(2);
        Assert.False(knifeCheck.isIntersected);
        Assert.Equal(ToolHighlight.Green, slots.Knife.GetComponent<OutlineEffect>()!.OutlineColor);

        cup.WorldPosition = new Vector3(20, 0, 0);
        slots.Steps(2);
        Assert.False(forbidden.failed);
        Assert.Equal([false], marks.placedObjects);
        Assert.False(marks.correctlyPlaced);
    }

    [Fact]
    public void A_tool_dragged_into_another_flags_both_and_clear_again_clears_both()
    {
        SceneObject fork = null!;
        var slots = new Slots(s => fork = PlacingScene.AddTool(s, "fork", new Vector3(5.5f, 0, 0)));
        var knifeCheck = slots.Knife.GetComponent<IntersectionChecker>()!;
        var forkCheck = fork.GetComponent<IntersectionChecker>()!;

        // Centres 0.1 apart overlap, while the starting distance of 0.5 does not; one entry has to
        // flag the resting tool as well as the moved one.
        fork.WorldPosition = new Vector3(5.1f, 0, 0);
        slots.Steps(2);
        Assert.True(knifeCheck.isIntersected);
        Assert.True(forkCheck.isIntersected);
        Assert.Equal(ToolHighlight.Red, slots.Knife.GetComponent<OutlineEffect>()!.OutlineColor);
        Assert.Equal(ToolHighlight.Red, fork.GetComponent<OutlineEffect>()!.OutlineColor);
        // The overlap changes the colour but does not switch the outline on.
        Assert.False(slots.Knife.GetComponent<OutlineEffect>()!.Enabled);

        fork.WorldPosition = new Vector3(5.5f, 0, 0);
        slots.Steps(2);
        Assert.False(knifeCheck.isIntersected);
        Assert.False(forkCheck.isIntersected);
        Assert.Equal(ToolHighlight.Green, slots.Knife.GetComponent<OutlineEffect>()!.OutlineColor);
        Assert.Equal(ToolHighlight.Green, fork.GetComponent<OutlineEffect>()!.OutlineColor);
    }

    [Fact]
    public void The_overlap_flag_is_one_bit_so_leaving_one_of_two_tools_reads_clear()
    {
        SceneObject fork = null!, spoon = null!;
        var slots = new Slots(s =>
        {
            fork = PlacingScene.AddTool(s, "fork", new Vector3(4.85f, 0, 0));
            spoon = PlacingScene.AddTool(s, "spoon", new Vector3(5.15f, 0, 0));
        });
        slots.Steps(2);
        var knifeCheck = slots.Knife.GetComponent<IntersectionChecker>()!;
        Assert.True(knifeCheck.isIntersected);

        // The fork stays 0.15 from the knife, the same distance at which the spoon touched it, so
        // a count of overlaps would still read true here.
        spoon.WorldPosition = new Vector3(6, 0, 0);
        slots.Steps(2);

        Assert.False(knifeCheck.isIntersected);
    }

    [Fact]
    public void The_other_judges_keep_their_own_flags_from_entries()
    {
        ToolsTaskChecker2 forbidden = null!;
        ToolsTestChecker firstOnly = null!;
        ToolsTestChecker3 marks = null!;
        SceneObject fork = null!, table = null!;
        var slots = new Slots(s =>
        {
            fork = PlacingScene.AddTool(s, "fork", new Vector3(9, 0, 0));
            table = s.CreateObject("table");
            table.LocalPosition = new Vector3(9, 5, 0);
            table.AddComponent<BoxCollider>();
            // Three judges share one trigger box, so a single entry reaches them all and their
            // answers can be compared.
            var zone = Slot(s, "zone", 20);
            forbidden = zone.AddComponent<ToolsTaskChecker2>();
            firstOnly = zone.AddComponent<ToolsTestChecker>();
            marks = zone.AddComponent<ToolsTestChecker3>();
        });
        forbidden.notAllowed = [fork];
        firstOnly.allowedObjects = [slots.Knife];
        marks.allowedObjects = [slots.Knife, fork];
        marks.placedObjects = [false, false];

        fork.WorldPosition = new Vector3(20, 0, 0);
        slots.Steps(2);
        Assert.True(forbidden.failed);
        Assert.Same(fork, firstOnly.objInside);
        Assert.False(firstOnly.correctlyPlaced);
        Assert.False(marks.correctlyPlaced);

        // The knife is the tool firstOnly allows, but the fork already holds objInside and is not
        // replaced; marks instead gathers one flag per allowed tool.
        slots.Knife.WorldPosition = new Vector3(20.2f, 0, 0);
        slots.Steps(2);
        Assert.Same(fork, firstOnly.objInside);
        Assert.False(firstOnly.correctlyPlaced);
        Assert.Equal([true, true], marks.placedObjects);
        Assert.True(marks.correctlyPlaced);

        fork.WorldPosition = new Vector3(9, 0, 0);
        // Index 1 is the fork's mark. Clearing it by hand shows that correctlyPlaced is worked out
        // again from the marks in the following steps, while failed stays set after the fork has
        // gone.
        marks.placedObjects[1] = false;
        table.WorldPosition = new Vector3(20, 0.3f, 0);
        slots.Steps(2);
        Assert.False(marks.correctlyPlaced);
        Assert.True(forbidden.failed);
    }
}
