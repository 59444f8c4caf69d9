/*
 * Tests the stopwatch's counting, its carry into minutes, AddTime and its display. The nested
 * Stopwatch builds a world with a timer and its label and runs one frame, so the timer has started
 * before a test sets its fields. Tests then step frames of a chosen length and compare the numbers
 * with the shown text.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Tests.Assessment;

[Collection("Game")]
public sealed class TimerCounterTests
{
    sealed class Stopwatch
    {
        public readonly TestWorld World = new();
        public TimerCounter Timer = null!;
        public Text Label = null!;
        public SceneObject Display = null!;

        public Stopwatch()
        {
            World.Load(s =>
            {
                Timer = s.CreateObject("Score").AddComponent<TimerCounter>();
                Display = s.CreateObject("TimerGO");
                Label = Display.AddComponent<Text>();
                Timer.TimerGO = Display;
                Timer.timer_UI = Label;
            });
            World.Frame();
        }
    }

    /// <summary>
    /// Seconds are cut for display: 59.8 + 0.1 shows 59, not 60. A sum of exactly sixty already
    /// carries, and minutes past 99 widen the text to 100:00 instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(0, 59.8f, 0.1f, "00:59", 0)]
    [InlineData(0, 59.95f, 0.05f, "01:00", 1)]
    [InlineData(0, 59.9f, 0.1f, "01:00", 1)]
    [InlineData(9, 5f, 0.01f, "09:05", 9)]
    [InlineData(9, 59.99f, 0.02f, "10:00", 10)]
    [InlineData(100, 0f, 0.01f, "100:00", 100)]
    public void A_running_frame_shows_minutes_and_seconds_and_carries_at_sixty(int minutes, float timer, float frame, string shown, int minutesAfter)
    {
        var w = new Stopwatch();
        w.Timer.minutes = minutes;
        w.Timer.timer = timer;
        w.Timer.timerAllowed = true;

        w.World.Frame(frame);

        Assert.Equal(shown, w.Label.text);
        Assert.Equal(minutesAfter, w.Timer.minutes);
        Assert.True(w.Display.ActiveSelf);
    }

    [Fact]
    public void AddTime_adds_the_rest_of_a_minute_to_the_seconds_and_whole_minutes_to_the_minutes()
    {
        var w = new Stopwatch();
        w.Timer.timer = 10f;

        // 75 splits into 1 minute and 15 seconds. The 15 is what gets logged, and 10 + 15 gives
        // 25. The label changes at once, without a frame.
        w.Timer.AddTime(75);

        Assert.Equal("15", w.World.Log.Lines[^1]);
        Assert.Equal(25f, w.Timer.timer);
        Assert.Equal(1, w.Timer.minutes);
        Assert.Equal("01:25", w.Label.text);
    }

    [Fact]
    public void Seconds_added_past_a_minute_carry_into_the_minutes_and_are_kept()
    {
        var w = new Stopwatch();
        w.Timer.timer = 50f;

        // 50 + 15 is 65, which carries one minute and keeps 5 seconds; with the whole minute from
        // 75 that makes 2 minutes.
        w.Timer.AddTime(75);

        Assert.Equal(2, w.Timer.minutes);
        Assert.Equal(5f, w.Timer.timer);
        Assert.Equal("02:05", w.Label.text);
    }

    [Fact]
    public void Stopped_or_paused_it_keeps_its_time()
    {
        var w = new Stopwatch();
        w.Timer.timerAllowed = true;
        w.World.Frames(3, 0.1f);
        // At time scale 0 the 30 frames add nothing to the 3 × 0.1 seconds, yet the display stays
        // visible because the timer is still allowed.
        w.World.Host.Time.TimeScale = 0f;
        w.World.Frames(30, 0.1f);
        Assert.Equal(0.3f, w.Timer.timer, 1e-4f);
        Assert.True(w.Display.ActiveSelf);

        w.World.Host.Time.TimeScale = 1f;
        // Withdrawing permission also stops the count, but unlike a pause it hides the display.
        // The tolerance below absorbs the float error of adding 0.1 three times.
        w.Timer.timerAllowed = false;
        w.World.Frames(30, 0.1f);

        Assert.Equal(0.3f, w.Timer.timer, 1e-4f);
        Assert.Equal("00:00", w.Label.text);
        Assert.False(w.Display.ActiveSelf);
    }
}
