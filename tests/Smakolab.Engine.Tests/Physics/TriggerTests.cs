/*
 * Checks when overlapping colliders produce enter and exit messages, and who hears them. Scenes
 * hold listeners that write down what they hear; a test changes positions or states, steps the
 * host, and compares the recorded lines. Messages come out of stepping, so a change shows in the
 * lists only after the next step. One test compares many moving balls with a brute-force distance
 * check, and another pins the overlap limits of each shape pair.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Sits beside a collider and notes the name of the other object in arrival order, so a test
    /// can check both sides of a pair and catch repeated messages.
    /// </summary>
    sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        protected override void OnTriggerEntered(Collider other) => Heard.Add("enter " + other.Owner.Name);
        protected override void OnTriggerExited(Collider other) => Heard.Add("exit " + other.Owner.Name);
    }

    /// <summary>A trigger box "slot" at the origin and a solid sphere "tool" at x = <paramref name="toolX"/>, each with a listener.</summary>
    static (Host host, Scene scene, SceneObject slot, SceneObject tool) Scene(float toolX, bool slotShown = true, bool toolEnabled = true)
    {
        var host = new Host();
        var scene = host.LoadNow("Table", _ =>
        {
            var s = new Scene("Table");
            var slot = s.CreateObject("slot");
            slot.AddComponent<BoxCollider>().isTrigger = true;
            slot.AddComponent<Listener>();
            slot.SetActive(slotShown);
            var tool = s.CreateObject("tool");
            tool.LocalPosition = new Vector3(toolX, 0, 0);
            tool.AddComponent<SphereCollider>().Enabled = toolEnabled;
            tool.AddComponent<Listener>();
            return s;
        });
        // The lookup must also find hidden objects, because the slot may have been built with
        // slotShown false.
        return (host, scene, scene.FindAny("slot")!, scene.FindAny("tool")!);
    }

    static List<string> Heard(SceneObject o) => o.GetComponent<Listener>()!.Heard;
    /// <summary>
    /// Gives each frame exactly one fixed step of time, so the tests can count in steps.
    /// </summary>
    static void Step(Host host, int frames = 1) { for (var i = 0; i < frames; i++) host.Frame(Time.FixedStep); }

    [Fact]
    public void Entry_once_while_overlapping_exit_once_after_both_sides_hear_the_other()
    {
        var (host, _, slot, tool) = Scene(0.5f);
        // At x 0.5 the sphere reaches from 0 to 1 and the box ends at 0.5, so they overlap. Three
        // steps with a single entry show that a lasting overlap is not announced again.
        Step(host, 3);
        Assert.Equal(["enter tool"], Heard(slot));
        Assert.Equal(["enter slot"], Heard(tool));
        tool.LocalPosition = new Vector3(3, 0, 0);
        Step(host, 3);
        Assert.Equal(["enter tool", "exit tool"], Heard(slot));
        Assert.Equal(["enter slot", "exit slot"], Heard(tool));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_volume_shown_or_a_collider_enabled_while_overlapping_is_an_entry(bool slotShown, bool toolEnabled)
    {
        // At x 0.2 the shapes overlap from the start and nothing moves, so only the switch from
        // hidden or disabled can cause the entry.
        var (host, _, slot, tool) = Scene(0.2f, slotShown, toolEnabled);
        Step(host, 2);
        Assert.Empty(Heard(tool));
        // Both are switched on in both cases; for the side that was already on this changes
        // nothing.
        slot.SetActive(true);
        tool.GetComponent<Collider>()!.Enabled = true;
        Step(host);
        Assert.Equal(["enter tool"], Heard(slot));
        Assert.Equal(["enter slot"], Heard(tool));
    }

    /// <summary>
    /// A hidden or destroyed tool does not hear its own exit, while a tool that only lost its
    /// collider is still active and does. The slot hears the exit in all three cases.
    /// </summary>
    [Theory]
    [InlineData("hide tool", new string[0])]
    [InlineData("destroy tool", new string[0])]
    [InlineData("disable tool collider", new[] { "exit slot" })]
    public void Leaving_by_hide_disable_or_destroy_the_remaining_side_hears_the_exit(string change, string[] toolHears)
    {
        var (host, scene, slot, tool) = Scene(0.2f);
        Step(host);
        // Taken before the change, because the recorded lines are read after the tool may have
        // been destroyed.
        var toolListener = tool.GetComponent<Listener>()!;
        switch (change)
        {
            case "hide tool": tool.SetActive(false); break;
            case "destroy tool": scene.Destroy(tool); break;
            case "disable tool collider": tool.GetComponent<Collider>()!.Enabled = false; break;
        }
        Step(host, 2);
        Assert.Equal(["enter tool", "exit tool"], Heard(slot));
        Assert.Equal(["enter slot", .. toolHears], toolListener.Heard);
    }

    [Fact]
    public void Two_solid_colliders_or_two_colliders_of_one_object_make_no_pair()
    {
        var (host, _, slot, tool) = Scene(0.2f);
        // Done before the first step, so no entry has been recorded while the slot was still a
        // trigger.
        slot.GetComponent<Collider>()!.isTrigger = false;
        Step(host, 2);
        Assert.Empty(Heard(slot));
        // With the tool moved clear, the remaining overlap is between the slot's solid box and its
        // new trigger sphere. One of them is a trigger, so only their shared owner keeps them from
        // forming a pair.
        tool.LocalPosition = new Vector3(5, 0, 0);
        slot.AddComponent<SphereCollider>().isTrigger = true;
        Step(host, 2);
        Assert.Empty(Heard(slot));
        Assert.Empty(Heard(tool));
    }

    [Fact]
    public void Balls_scattered_and_moved_step_after_step_touch_exactly_the_pairs_within_reach()
    {
        // The fixed seed repeats the same positions on every run, so a failure can be reproduced.
        var random = new SeededRandom(11);
        var host = new Host();
        var scene = host.LoadNow("Scatter", _ =>
        {
            var s = new Scene("Scatter");
            for (var i = 0; i < 60; i++)
            {
                var o = s.CreateObject($"b{i}");
                o.AddComponent<SphereCollider>().isTrigger = i % 4 == 0;
                o.AddComponent<Listener>();
            }
            return s;
        });
        // The index in this list must match the creation number, since the check below uses i % 4
        // to tell which balls are triggers.
        var balls = scene.Roots.ToList();
        for (var round = 0; round < 12; round++)
        {
            // Round 0 places every ball; later rounds move about three in ten, so resting and
            // moving pairs are mixed.
            foreach (var b in balls)
                if (round == 0 || random.Range(0f, 1f) < 0.3f)
                    b.LocalPosition = new Vector3(random.Range(0f, 8f), random.Range(0f, 2f), 0);
            Step(host);

            for (var i = 0; i < balls.Count; i++)
            {
                // Replays the whole history: an enter adds the name after its 6-character prefix,
                // an exit removes the name after its 5-character one. What is left is what the
                // ball should be touching now.
                var touching = new HashSet<string>();
                foreach (var line in Heard(balls[i]))
                    if (line.StartsWith("enter ")) touching.Add(line[6..]);
                    else touching.Remove(line[5..]);
                // Two radii of 0.5 touch below a distance of 1, and a pair needs at least one
                // trigger: b0 with b1 counts, b1 with b2 does not, however close. Local positions
                // serve as world positions because the balls are roots.
                var expected = balls.Where((b, j) => j != i && (i % 4 == 0 || j % 4 == 0)
                    && Vector3.Distance(b.LocalPosition, balls[i].LocalPosition) < 1f).Select(b => b.Name);
                Assert.Equal(expected.Order(), touching.Order());
            }
        }
    }

    /// <summary>
    /// Each limit is the sum of both reaches. Box to box is 0.5 + 0.5 = 1; turned 45 degrees it is
    /// 0.5 + 0.707 = 1.207; a capsule above is 0.5 + 1 = 1.5. The sphere at (0.9, 0.9) is 0.566
    /// from the box's corner, more than its radius, though its bounding box overlaps.
    /// </summary>
    [Theory]
    [InlineData("box", 0.9f, 0, true)]
    [InlineData("box", 1.1f, 0, false)]
    [InlineData("box rotated", 1.1f, 0, true)]
    [InlineData("box rotated", 1.3f, 0, false)]
    [InlineData("sphere", 0.9f, 0, true)]
    [InlineData("sphere", 0.9f, 0.9f, false)]
    [InlineData("capsule", 0, 1.4f, true)]
    [InlineData("capsule", 0, 1.6f, false)]
    [InlineData("capsule", 0.95f, 0.5f, true)]
    [InlineData("capsule", 1.05f, 0.5f, false)]
    public void Overlap_tests_against_a_trigger_box(string other, float x, float y, bool overlaps)
    {
        var host = new Host();
        host.LoadNow("Pair", _ =>
        {
            var s = new Scene("Pair");
            var slot = s.CreateObject("slot");
            slot.AddComponent<BoxCollider>().isTrigger = true;
            slot.AddComponent<Listener>();
            var o = s.CreateObject(other);
            o.LocalPosition = new Vector3(x, y, 0);
            switch (other)
            {
                case "box": o.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1); break;
                case "box rotated": o.LocalRotation = Rotations.Euler(0, 45, 0); o.AddComponent<BoxCollider>(); break;
                case "sphere": o.AddComponent<SphereCollider>(); break;
                case "capsule": o.AddComponent<CapsuleCollider>(); break;
            }
            return s;
        });
        Step(host);
        // A count of exactly 1 means a single entry, so a repeated message would fail the
        // overlapping cases.
        Assert.Equal(overlaps, Heard(host.ActiveScene!.FindAny("slot")!).Count == 1);
    }
}
