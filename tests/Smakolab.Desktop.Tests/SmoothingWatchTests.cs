using Smakolab.Desktop.Rendering;

namespace Smakolab.Desktop.Tests;

public sealed class SmoothingWatchTests
{
    [Theory]
    // frame time of most frames, of every tenth, frames per second asked for, whether smoothing is kept
    [InlineData(1f / 60, 1f / 60, 60, true)]
    [InlineData(1f / 60, 0.2f, 60, true)] // a scene loading now and then
    [InlineData(1f / 40, 1f / 40, 60, false)]
    [InlineData(1f / 40, 1f / 40, 30, true)]
    [InlineData(1f / 20, 1f / 20, 0, true)] // no frame rate asked: nothing to fall behind
    public void Smoothing_is_given_up_only_when_most_frames_of_a_stretch_fall_behind(float usual, float tenth, int fps, bool kept)
    {
        var watch = new SmoothingWatch();
        var keeps = true;
        for (var i = 0; i < 3 * SmoothingWatch.Stretch && keeps; i++) keeps = watch.KeepsUp(i % 10 == 0 ? tenth : usual, fps);
        Assert.Equal(kept, keeps);
    }

    [Fact]
    public void A_stretch_is_judged_whole_before_smoothing_is_given_up()
    {
        var watch = new SmoothingWatch();
        for (var i = 0; i < SmoothingWatch.Stretch - 1; i++) Assert.True(watch.KeepsUp(0.1f, 60));
        Assert.False(watch.KeepsUp(0.1f, 60));
    }
}
