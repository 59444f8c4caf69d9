using System.Diagnostics;

namespace Smakolab.Desktop.Tests;

public sealed class FrameTimesTests
{
    /// <summary>A slow first frame of 50 ms, then 999 frames of 2 ms, the 800th of them 6 ms.</summary>
    static FrameTimes Frames()
    {
        var ms = Stopwatch.Frequency / 1000;
        var ends = new long[1001];
        ends[1] = 50 * ms;
        for (var i = 2; i <= 1000; i++) ends[i] = ends[i - 1] + (i == 801 ? 6 : 2) * ms;
        return new FrameTimes(ends);
    }

    [Theory]
    // share of the frames, the duration that share stays within (nearest rank)
    [InlineData(0.5, 2)]
    [InlineData(0.99, 2)]
    [InlineData(0.999, 6)]
    [InlineData(1.0, 50)]
    public void A_percentile_is_the_duration_of_the_frame_at_its_rank(double share, double expected) =>
        Assert.Equal(expected, Frames().Percentile(share), 6);

    [Fact]
    public void The_slowest_frame_after_the_first_second_leaves_out_the_ones_that_started_before_it()
    {
        var frames = Frames();
        Assert.Equal(1000, frames.Count);
        Assert.Equal(2, frames.Median, 6);
        Assert.Equal(6, frames.SlowestAfter(1), 6);
        Assert.Equal(50, frames.SlowestAfter(0), 6);
        Assert.Equal(0, frames.SlowestAfter(10), 6);
    }
}
