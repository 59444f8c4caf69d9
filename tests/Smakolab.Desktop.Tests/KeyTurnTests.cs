/*
 * Steps KeyTurn frame by frame with a made-up frame time, so no window or clock is involved. Held
 * adds up the degrees of one whole press, Rate is sampled directly for its shape, and the last
 * test reuses one KeyTurn to show that letting go clears the time held.
 */
using Smakolab.Desktop.Input;

namespace Smakolab.Desktop.Tests;

public sealed class KeyTurnTests
{
    /// <summary>The degrees turned by a key held for <paramref name="frames"/> frames at 60 a second, then let go.</summary>
    static float Held(int frames)
    {
        var turn = new KeyTurn();
        var total = 0f;
        // The first step of a press gives the fixed Nudge, which is why one frame held must come
        // to exactly 1 degree.
        for (var i = 0; i < frames; i++) total += turn.Step(true, 1f / 60f);
        // A released key must turn nothing, not even in the frame where it is let go.
        Assert.Equal(0f, turn.Step(false, 1f / 60f));
        return total;
    }

    [Theory]
    // frames held, the least and the most the view turns
    [InlineData(1, 1f, 1f)]
    [InlineData(6, 2f, 3f)]
    [InlineData(15, 4f, 6f)]
    [InlineData(60, 55f, 65f)]
    [InlineData(120, 145f, 155f)]
    public void A_tap_turns_a_little_and_a_held_key_turns_slowly_then_faster(int frames, float least, float most) =>
        Assert.InRange(Held(frames), least, most);

    [Fact]
    public void The_speed_rises_without_a_jump_from_slow_to_fast()
    {
        var last = KeyTurn.Rate(0f);
        Assert.Equal(KeyTurn.SlowRate, last);
        // Steps of a hundredth of a second: the rate may never fall and may gain at most 3 degrees
        // a second per step. By the end it must have settled exactly on FastRate.
        for (var t = 0.01f; t < 1.5f; t += 0.01f)
        {
            var rate = KeyTurn.Rate(t);
            Assert.InRange(rate - last, 0f, 3f);
            last = rate;
        }
        Assert.Equal(KeyTurn.FastRate, last);
    }

    [Fact]
    public void Each_new_press_starts_slow_again()
    {
        var turn = new KeyTurn();
        // Ninety frames are a second and a half, enough to reach the fast rate, where one frame
        // turns more than a degree.
        for (var i = 0; i < 90; i++) turn.Step(true, 1f / 60f);
        Assert.True(turn.Step(true, 1f / 60f) > 1f);
        turn.Step(false, 1f / 60f);
        // The nudge comes first and the slow rate after it, so the second frame of a new press
        // turns less than half a degree.
        Assert.Equal(KeyTurn.Nudge, turn.Step(true, 1f / 60f));
        Assert.True(turn.Step(true, 1f / 60f) < 0.5f);
    }
}
