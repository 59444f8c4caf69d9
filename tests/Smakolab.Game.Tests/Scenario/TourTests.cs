/*
 * Runs the guided tour on a ChefStage until InstructionFinished and compares the clips, highlights
 * and log lines with fixed lists. One test has all clips and highlights, the other too few, and
 * both must end with curPoint at 3.
 */
namespace Smakolab.Game.Tests.Scenario;

[Collection("Game")]
public sealed class TourTests
{
    [Fact]
    public void Three_points_play_four_clips_light_three_highlights_and_end_at_the_television()
    {
        var stage = new ChefStage();

        stage.RunUntil(() => stage.Manager.InstructionFinished);

        Assert.Equal(["point0", "point1", "point2", "point3", "finish"], stage.Heard.Names);
        Assert.Equal([0, 1, 2], stage.LitOrder);
        Assert.Equal(3, stage.Manager.curPoint);
        Assert.All(stage.Highlights, h => Assert.False(h.Enabled));
        Assert.True(stage.At(ChefStage.TvPlace));
        // The log moves to the next point after both the clip and the walk have passed. The fourth
        // step has a clip but no tour point, so it logs no walk pass.
        Assert.Equal(
        [
            "playSoundForPoint called 0", "0) sound pass", "0) walk pass", "next 1",
            "playSoundForPoint called 1", "1) sound pass", "1) walk pass", "next 2",
            "playSoundForPoint called 2", "2) sound pass", "2) walk pass", "next 3",
            "playSoundForPoint called 3", "3) sound pass",
        ], stage.Log);
    }

    [Fact]
    public void Missing_clips_and_highlights_are_skipped_with_one_line_each()
    {
        var stage = new ChefStage(tourClips: 2, highlights: 1);

        stage.RunUntil(() => stage.Manager.InstructionFinished);

        Assert.Equal(["point0", "point1", "finish"], stage.Heard.Names);
        Assert.Equal([0], stage.LitOrder);
        Assert.Equal(3, stage.Manager.curPoint);
        Assert.Equal(["no outline for point 1", "no outline for point 2"], stage.Log.Where(l => l.StartsWith("no outline")));
        Assert.Equal(["no clip 2 in AudioTextPoints", "no clip 3 in AudioTextPoints"], stage.Log.Where(l => l.StartsWith("no clip")));
    }
}
