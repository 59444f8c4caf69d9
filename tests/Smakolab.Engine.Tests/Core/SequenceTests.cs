/*
 * Checks when a sequence started on a component runs its steps, measured against the frame hooks,
 * drawing and presenting, and what ends it early. The recorder, the fake renderer and the step
 * iterator write into one shared list, so their relative order shows as a single row of strings.
 * The constructor loads a one-object scene and runs a frame before each test, since xUnit makes a
 * new instance of the class for every test.
 */
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Core;

public sealed class SequenceTests
{
    sealed class FakeRenderer(List<string> events) : IFrameRenderer
    {
        public void Draw(Host host) => events.Add("draw");
        public void Present(Host host) => events.Add("present");
    }

    readonly List<string> events = new();
    readonly Host host = new();
    readonly Recorder recorder;

    public SequenceTests()
    {
        host.Renderer = new FakeRenderer(events);
        var scene = Recorder.SceneOf(events, "A");
        host.LoadNow("Test", _ => scene);
        recorder = scene.FindAny("A")!.GetComponent<Recorder>()!;
        // This frame uses up the one-off hooks such as start. Clearing afterwards leaves the tests
        // with entries from their own frames only.
        host.Frame(0.02f);
        events.Clear();
    }

    IEnumerator<Wait> Steps(Wait wait, int count = 3)
    {
        for (var i = 0; i < count; i++)
        {
            // Written before the yield, so "step0" appears at the first advance and "step1" only
            // once the first wait is over.
            events.Add($"step{i}");
            yield return wait;
        }
    }

    [Fact]
    public void First_step_runs_inside_the_start_call()
    {
        recorder.StartSequence(Steps(Wait.NextFrame));
        Assert.Equal(["step0"], events);
    }

    [Fact]
    public void Next_frame_resumes_after_the_frame_hooks_and_before_drawing()
    {
        recorder.StartSequence(Steps(Wait.NextFrame));
        host.Frame(0.02f);
        Assert.Equal(["step0", "A:frame", "step1", "draw", "present"], events);
    }

    [Fact]
    public void End_of_frame_resumes_after_drawing_in_the_same_frame()
    {
        recorder.StartSequence(Steps(Wait.EndOfFrame));
        host.Frame(0.02f);
        host.Frame(0.02f);
        Assert.Equal(["step0", "A:frame", "draw", "step1", "present", "A:frame", "draw", "step2", "present"], events);
    }

    [Fact]
    public void Seconds_are_game_time_and_stand_still_at_time_scale_zero()
    {
        recorder.StartSequence(Steps(Wait.ForSeconds(0.1f)));
        // Four frames count 0.08 s, short of the 0.1 s wait. The 50 frames at scale zero would add
        // a full second if they counted, and the one frame after them brings the wait to its end.
        for (var i = 0; i < 4; i++) host.Frame(0.02f);
        Assert.DoesNotContain("step1", events);
        host.Time.TimeScale = 0;
        for (var i = 0; i < 50; i++) host.Frame(0.02f);
        Assert.DoesNotContain("step1", events);
        host.Time.TimeScale = 1;
        host.Frame(0.02f);
        Assert.Contains("step1", events);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_sequence_stops_with_its_object_or_its_handle(string how)
    {
        var sequence = recorder.StartSequence(Steps(Wait.NextFrame));
        switch (how)
        {
            case "hide": recorder.Owner.SetActive(false); break;
            case "destroy": recorder.Scene.Destroy(recorder.Owner); break;
            case "stop": recorder.StopSequence(sequence); break;
        }
        // The step after the first wait could come no earlier than this frame, so without it the
        // missing "step1" would prove nothing.
        host.Frame(0.02f);
        Assert.False(sequence.IsRunning);
        Assert.DoesNotContain("step1", events);
    }

    [Fact]
    public void Disabling_the_component_keeps_its_sequences_running()
    {
        var sequence = recorder.StartSequence(Steps(Wait.NextFrame));
        recorder.Enabled = false;
        host.Frame(0.02f);
        Assert.True(sequence.IsRunning);
        Assert.Contains("step1", events);
    }
}
