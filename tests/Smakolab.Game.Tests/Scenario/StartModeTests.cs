using System.Numerics;
using Smakolab.Game.Assessment;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Scenario;

[Collection("Game")]
public sealed class StartModeTests
{
    public static TheoryData<string, string[], Vector3> Modes => new()
    {
        { "", ["point0"], ChefStage.TourPoints[0] },
        { "skip", ["finish"], ChefStage.TvPlace },
        { "placing", ["comment0", "goNext", "placingTest"], ChefStage.TourPoints[2] },
        { "food", ["comment2", "goNext", "foodTest"], ChefStage.FoodPlace },
        { "placing food skip", ["comment2", "goNext", "foodTest"], ChefStage.FoodPlace },
    };

    /// <summary>
    /// What the chef has said once it is seen walking, and where it walks. A test's instruction starts in the step
    /// that sends the chef off, because the chef still counted as standing then.
    /// </summary>
    [Theory, MemberData(nameof(Modes))]
    public void Each_start_mode_says_its_clips_and_sends_the_chef_to_its_place(string switches, string[] saidFirst, Vector3 firstWalk)
    {
        // Placing was judged 10 % right, tools 100 %: the comment shows which result was read.
        ScoreManager.instance = new ScoreManager { correct = [100, 10, 0] };
        var stage = new ChefStage(m =>
        {
            m.SkipInstruction = switches.Contains("skip");
            m.StartPlacingTools = switches.Contains("placing");
            m.StartFoodTask = switches.Contains("food");
        });

        stage.RunUntil(() => stage.Walking.isWalking);

        Assert.Equal(saidFirst, stage.Heard.Names);
        Assert.True(stage.At(firstWalk), $"walks to {stage.Agent.destination}");
        Assert.Equal(switches == "skip", stage.Manager.InstructionFinished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_walk_is_the_directors_whichever_start_step_runs_first(bool walkingStartsFirst)
    {
        var stage = new ChefStage(m => m.SkipInstruction = true, walkingStartsFirst);

        stage.Frame();
        stage.Frame();

        Assert.True(stage.At(ChefStage.TvPlace));
        Assert.True(stage.Walking.isWalking);
    }
}
