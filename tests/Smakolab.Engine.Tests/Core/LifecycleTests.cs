/*
 * Checks the order in which component hooks run and how a host changes scenes. The recorders share
 * one event list, which the tests join into a line and compare. Scenes.Load only asks for a
 * change; it happens in the next host.Frame, so tests of a change step one frame before they look.
 */
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Theory]
    [InlineData("load", "A:load B:load A:activate B:activate")]
    [InlineData("first frame", "A:start B:start A:frame B:frame")]
    [InlineData("hidden at load, then shown", "C:load C:activate")]
    [InlineData("disable", "A:deactivate")]
    [InlineData("hide", "A:deactivate")]
    [InlineData("destroy", "A:deactivate A:destroyed")]
    [InlineData("scene change", "A:deactivate B:deactivate A:destroyed B:destroyed")]
    public void Hooks_run_in_order(string step, string expected)
    {
        var events = new List<string>();
        var host = new Host();
        var scene = Recorder.SceneOf(events, "A", "B");
        var hidden = scene.CreateObject("C");
        // Hidden before its component is added and the scene is loaded, so C gets no hook at load.
        // Its load hook waits until it is first shown.
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>().events = events;
        host.LoadNow("Test", _ => scene);
        host.Scenes.Add("Other", _ => new Scene("Other"));
        // The other steps compare just what they cause, so the events of loading are dropped.
        if (step != "load") events.Clear();

        var a = scene.FindAny("A")!;
        switch (step)
        {
            case "first frame": host.Frame(0.02f); break;
            case "hidden at load, then shown": hidden.SetActive(true); break;
            case "disable": a.GetComponent<Recorder>()!.Enabled = false; break;
            case "hide": a.SetActive(false); break;
            case "destroy": scene.Destroy(a); break;
            case "scene change": host.Scenes.Load("Other"); host.Frame(0.02f); break;
        }

        // With two recorders the order across objects shows as well: a hook runs on A and B before
        // the next kind of hook begins, so both are deactivated before either is destroyed.
        Assert.Equal(expected, string.Join(' ', events));
    }

    [Fact]
    public void Inherited_step_hooks_run_and_a_component_enabled_frames_later_starts_at_the_next_frame()
    {
        var events = new List<string>();
        var host = new Host();
        var scene = new Scene("Test");
        var inherited = scene.CreateObject("I").AddComponent<InheritsCounting>();
        var late = scene.CreateObject("L").AddComponent<Recorder>();
        late.events = events;
        late.Enabled = false;
        host.LoadNow("Test", _ => scene);
        host.Frame(0.02f);
        host.Frame(0.02f);

        late.Enabled = true;
        host.Frame(0.02f);

        // Three frames of 0.02 s gave three physics steps, counted by hooks that the component's
        // own class does not override.
        Assert.Equal((3, 3), (inherited.frames, inherited.steps));
        // Just one frame is recorded out of three, and start comes right before it, in the first
        // frame after enabling.
        Assert.Equal("L:load L:activate L:start L:frame", string.Join(' ', events));
    }

    class Counting : Component
    {
        public int frames, steps;
        protected override void OnFrame() => frames++;
        protected override void OnPhysicsStep() => steps++;
    }

    /// <summary>
    /// Declares no hooks itself, so its counts rise only if overrides in a base class are found.
    /// </summary>
    sealed class InheritsCounting : Counting;

    [Fact]
    public void Unknown_scene_name_logs_one_line_and_keeps_the_scene()
    {
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        var scene = host.LoadNow("Kitchen", _ => new Scene("Kitchen"));

        Assert.False(host.Scenes.Load("Kitchn"));
        // Runs the point at which a requested scene change would take place, to show that none is
        // waiting.
        host.Frame(0.02f);

        Assert.Same(scene, host.ActiveScene);
        Assert.Equal(["Scene 'Kitchn' is not in the build list; staying in 'Kitchen'."], log.Lines);
    }

    [Fact]
    public void A_scene_change_starts_the_new_scene_running_even_when_the_old_one_was_paused()
    {
        var host = new Host();
        host.Scenes.Add("Kitchen", _ => new Scene("Kitchen"));
        host.LoadNow(host.Scenes.BuildList[0]);
        host.Time.TimeScale = 0f;

        // Loading the name of the scene already running still counts as a change. It goes through
        // at time scale 0, so it does not depend on scaled time.
        host.Scenes.Load("Kitchen");
        host.Frame(0.02f);

        Assert.Equal(1f, host.Time.TimeScale);
    }
}
