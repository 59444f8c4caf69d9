/*
 * Checks which comment the chef speaks for a stored score, and how the voice follows the time
 * scale. Each test builds its own ChefStage, but the score comes from the shared
 * ScoreManager.instance, which is therefore set before the stage is built.
 */
using Smakolab.Engine.Audio;
using Smakolab.Game.Assessment;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Scenario;

[Collection("Game")]
public sealed class ChefVoiceTests
{
    [Theory]
    [InlineData(80f, "comment0")]
    [InlineData(79.9f, "comment1")]
    [InlineData(40f, "comment1")]
    [InlineData(39.9f, "comment2")]
    public void The_comment_follows_the_band_of_the_stored_correct_share(float percent, string comment)
    {
        // The share sits at index 1 with zeros around it, so reading another entry would log 0
        // instead of the percentage.
        ScoreManager.instance = new ScoreManager { correct = [0, percent, 0] };
        var stage = new ChefStage(m => m.SkipInstruction = true);
        // The skip starts the finish clip, and a comment asked for while the voice is busy is
        // dropped, so the test waits for silence.
        stage.RunUntil(() => !stage.VoiceBusy);

        stage.Voice.PlayFinishToolsTest(1);

        Assert.Equal(comment, stage.Heard.Names[^1]);
        Assert.Equal(percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "  1", stage.Log.Last());
    }

    [Fact]
    public void Time_scale_zero_holds_the_voice_and_one_lets_it_go_on()
    {
        var stage = new ChefStage();
        var face = stage.Voice.Owner.AddComponent<blenshapesController>();
        stage.Voice.blendshapes = face;
        var audio = stage.World.Host.Get<AudioSystem>();
        stage.Run(0.5f);
        var held = audio.Playing[0].Position;

        stage.World.Host.Time.TimeScale = 0f;
        stage.Run(5f);

        Assert.True(audio.IsPaused);
        Assert.True(stage.VoiceBusy);
        Assert.True(face.TalkAllowed);
        Assert.InRange(audio.Playing[0].Position - held, 0, 0.02);

        stage.World.Host.Time.TimeScale = 0.5f;
        stage.Frame();
        Assert.True(audio.IsPaused);

        stage.World.Host.Time.TimeScale = 1f;
        stage.Frame();
        Assert.False(audio.IsPaused);
        // About 0.5 s of the 1 s clip was heard before the pause, so 0.6 s more is enough to end
        // it.
        stage.Run(0.6f);
        Assert.False(stage.VoiceBusy);
        Assert.False(face.TalkAllowed);
    }
}
