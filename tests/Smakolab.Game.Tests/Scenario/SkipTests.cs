/*
 * Checks what a skipped tour, or a test that ends while the chef is speaking, does to the clips
 * that are playing or still to come. Each test brings a ChefStage to the chosen moment, calls the
 * manager or sets one of its flags, and steps frames to see the effect.
 */
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Tests.Scenario;

[Collection("Game")]
public sealed class SkipTests
{
    [Fact]
    public void A_skip_during_a_tour_clip_lets_it_finish_and_drops_the_finish_clip()
    {
        var stage = new ChefStage();
        stage.RunUntil(() => stage.Manager.curPoint == 1);
        stage.Run(0.3f);
        Assert.True(stage.VoiceBusy);

        stage.Manager._OnSkipInstruction();

        Assert.True(stage.Manager.InstructionFinished);
        Assert.All(stage.Highlights, h => Assert.False(h.Enabled));
        Assert.True(stage.At(ChefStage.TvPlace));
        Assert.True(stage.DoTestButton.ActiveSelf);
        Assert.False(stage.ProgressBar.ActiveSelf);
        // With the 0.3 s before the skip, about 0.8 s of the 1 s clip has now played, so the voice
        // must still be busy.
        stage.Run(0.5f);
        Assert.True(stage.VoiceBusy);
        stage.RunUntil(() => !stage.VoiceBusy);
        stage.Run(3f);
        Assert.Equal(["point0", "point1"], stage.Heard.Names);
        Assert.Equal(1, stage.Manager.curPoint);
    }

    [Fact]
    public void A_second_skip_does_nothing()
    {
        var stage = new ChefStage();
        stage.Frame();
        stage.Manager._OnSkipInstruction();
        // Hidden by hand, so a second skip that ran its steps again would show the button and be
        // noticed.
        stage.DoTestButton.SetActive(false);

        stage.Manager._OnSkipInstruction();
        stage.Manager.TestFinished = true;
        stage.Run(1f);

        Assert.False(stage.DoTestButton.ActiveSelf);
        Assert.Single(stage.Log, "1) test finished");
    }

    [Fact]
    public void A_test_ending_while_the_voice_is_busy_drops_the_comment_and_goes_on_when_it_is_silent()
    {
        ScoreManager.instance = new ScoreManager { correct = [100, 0, 0] };
        var stage = new ChefStage(m => m.SkipInstruction = true);
        stage.Manager.TestFinished = true;
        stage.RunUntil(() => stage.ButtonCheckTools.ActiveSelf);
        var before = stage.Heard.Names.Count;

        // This 0.5 s clip keeps the voice busy when the tools test ends. The comment for the score
        // is then dropped, while its log line "100  0" is still written.
        stage.Voice.PlaySoundTestResult(false);
        stage.Manager.ToolsTestFinished = true;
        stage.RunUntil(() => stage.Walking.isWalking);

        Assert.Equal(["failed", "goNext", "placingTest"], stage.Heard.Names.Skip(before));
        Assert.Equal(["100  0", "2) tools test finished"], stage.Log.SkipWhile(l => l != "100  0").Take(2));
        Assert.False(stage.ButtonCheckTools.ActiveSelf);
        Assert.True(stage.At(ChefStage.TourPoints[2]));
    }
}
