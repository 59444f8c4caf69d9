/*
 * Exercises the score keeper: checking picks, finishing and resetting tasks, help markers, pause,
 * restart and exit. Picks fill PickedUpTools and PickedUpProducts; a check turns them into the
 * flags of NeededToolsPicked and NeededProductsPicked, and from those come the shares in correct
 * and incorrect. Index 0 of the shares belongs to the tools and index 2 to the products. The flags
 * on Chef tell the keeper which stage the trainee has reached, so several tests set them directly
 * instead of playing through the stages.
 */
using System.Numerics;
using Smakolab.Engine.Audio;
using Smakolab.Game.Assessment;
using Smakolab.Game.Interaction;

namespace Smakolab.Game.Tests.Assessment;

[Collection("Game")]
public sealed class ScoreKeeperTests : IDisposable
{
    readonly AssessmentScene k = new();

    public void Dispose() => k.Dispose();

    [Fact]
    public void A_tool_put_back_before_the_check_does_not_count_and_shows_again()
    {
        k.Pick(k.Needed[0], k.Needed[1]);
        Assert.False(k.Needed[1].ActiveSelf);

        // Removal has to come before the check, since the check turns whatever is still in the
        // list into marks.
        k.Keeper.RemoveTool(k.Needed[1]);
        k.Keeper.CheckTools();

        Assert.True(k.Needed[1].ActiveSelf);
        Assert.Equal([k.Needed[0]], k.Keeper.PickedUpTools);
        Assert.Equal([true, false], k.Keeper.NeededToolsPicked[..2]);
        Assert.Contains("n=1", k.World.Log.Lines);
        // One of sixteen needed tools: 100 / 16 = 6.25.
        Assert.Equal(6.25f, k.Keeper.correct[0]);
        Assert.False(k.Keeper.ButtonCheck!.ActiveSelf);
        Assert.False(k.Keeper.ButtonBack!.ActiveSelf);
        Assert.True(k.Keeper.ButtonOkTools!.ActiveSelf);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(-1)]
    public void One_member_of_the_interchangeable_group_counts_all_three_and_none_counts_none(int picked)
    {
        k.Pick(k.Needed[0]);
        // A value of -1 picks no group member. Tool 0 always counts one, so the log reads n=1
        // without the group and n=4 with any single member of it, as 1 + 3.
        if (picked >= 0) k.Pick(k.Needed[picked]);

        k.Keeper.CheckTools();

        var group = new[] { k.Keeper.NeededToolsPicked[6], k.Keeper.NeededToolsPicked[14], k.Keeper.NeededToolsPicked[15] };
        Assert.All(group, flag => Assert.Equal(picked >= 0, flag));
        Assert.Contains(picked >= 0 ? "n=4" : "n=1", k.World.Log.Lines);
    }

    [Fact]
    public void Finishing_the_tools_test_unlocks_both_doors_and_a_later_check_does_nothing()
    {
        k.Pick(k.Needed[0]);
        k.Keeper._OnFinishToolsTest();
        // Once the tools test is finished the check must return before doing anything: no count in
        // the log, no marks, no frozen inventory, and the check button stays visible.
        k.Keeper.CheckTools();

        Assert.True(k.Chef.ToolsTestFinished);
        Assert.True(k.Keeper.door1!.GetComponent<OpenDoor>()!.Enabled);
        Assert.True(k.Keeper.door2!.GetComponent<OpenDoor>()!.Enabled);
        Assert.DoesNotContain(k.World.Log.Lines, l => l.StartsWith("n=", StringComparison.Ordinal));
        Assert.All(k.Keeper.NeededToolsPicked, Assert.False);
        Assert.False(k.Inventory.ToolsFinished);
        Assert.True(k.Keeper.ButtonCheck!.ActiveSelf);
    }

    [Fact]
    public void Products_checked_twice_store_the_same_shares_and_a_stranger_counts_in_neither()
    {
        // Two of four needed products give 50 and one superfluous product gives 12.5. The stranger
        // is on neither list, so it must move neither share.
        k.PickFood(k.Products[0], k.Products[1], k.NotNeededProducts[0], k.Stranger);

        k.Keeper.CheckProducts();
        var first = (k.Keeper.correct[2], k.Keeper.incorrect[2], k.Inventory.textResultFood!.text);
        // The second check must start its count afresh; adding to the first would double the
        // shares.
        k.Keeper.CheckProducts();

        Assert.Equal((50f, 12.5f), (first.Item1, first.Item2));
        Assert.Equal(first, (k.Keeper.correct[2], k.Keeper.incorrect[2], k.Inventory.textResultFood.text));
        Assert.Equal([true, true, false, false], k.Keeper.NeededProductsPicked);
        Assert.True(k.Keeper.ButtonOkProducts!.ActiveSelf);
        Assert.False(k.Keeper.ButtonCheckProducts!.ActiveSelf);
        Assert.False(k.Keeper.ButtonBackProducts!.ActiveSelf);
    }

    [Fact]
    public void Help_twice_within_three_seconds_is_cleared_by_the_first_clean_up()
    {
        k.Chef.TestFinished = true;

        k.Keeper.ButtonHelp();
        // The markers are not made within the call itself but by the next frame.
        Assert.Equal(0, k.Markers);
        k.World.Frame();
        Assert.Equal(16, k.Markers);
        // Marker 3 belongs to needed tool 3 and hovers half a unit above it, so markers follow the
        // order of the needed list.
        Assert.Equal(k.Needed[3].WorldPosition + new Vector3(0, 0.5f, 0), k.Scene.FindAllWithTag("arrow")[3].WorldPosition);

        k.World.Run(1f);
        k.Keeper.ButtonHelp();
        k.World.Frame();
        Assert.Equal(32, k.Markers);

        // About 3.1 seconds after the first press its clean-up has run. It removes every marker,
        // including the sixteen from the second press, which are only about two seconds old.
        k.World.Run(2.1f);
        Assert.Equal(0, k.Markers);
        // By now the second press's own clean-up is due as well. It finds nothing left to remove
        // and must not log an error.
        k.World.Run(1.5f);
        Assert.Equal(0, k.Markers);
        Assert.DoesNotContain(k.World.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 16)]
    [InlineData(true, true, 4)]
    public void Help_marks_the_needed_tools_after_the_quiz_and_the_products_after_the_tools_test(bool quizPassed, bool toolsFinished, int markers)
    {
        (k.Chef.TestFinished, k.Chef.ToolsTestFinished) = (quizPassed, toolsFinished);

        k.Keeper.ButtonHelp();
        k.World.Frame();

        // The counts tell the two sets apart: sixteen needed tools or four products. Zero means
        // help was refused, which is also the only case that logs the line.
        Assert.Equal(markers, k.Markers);
        Assert.Equal(markers == 0, k.World.Log.Lines.Contains("help not working you are not on task"));
    }

    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(0.5f, 1f, false)]
    public void Pause_stops_time_only_from_full_speed(float scale, float after, bool pausedShown)
    {
        k.World.Host.Time.TimeScale = scale;
        // Any scale other than 1 is treated as paused, so a clock slowed to 0.5 goes up to 1 and
        // the pause text is hidden instead of time stopping.
        k.Keeper._onButtonPause();

        Assert.Equal(after, k.World.Host.Time.TimeScale);
        Assert.Equal(pausedShown, k.Keeper.pauseText!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_task_index_other_than_1_or_2_resets_nothing(int indx)
    {
        k.Pick(k.Needed[0]);
        k.PickFood(k.Products[0]);
        // Both checks run first so that there are picks and marks which a wrong reset would
        // visibly clear.
        k.Keeper.CheckTools();
        k.Keeper.CheckProducts();
        k.Keeper.TaskProductsScore = 4;

        k.Keeper.ResetTask(indx);

        Assert.Single(k.Keeper.PickedUpTools);
        Assert.Single(k.Keeper.PickedUpProducts);
        Assert.True(k.Keeper.NeededToolsPicked[0]);
        Assert.True(k.Keeper.NeededProductsPicked[0]);
        Assert.Equal(4, k.Keeper.TaskProductsScore);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_task_reset_returns_the_picks_and_clears_the_marks_but_leaves_the_panel(int indx)
    {
        k.Pick(k.Needed[0], k.Needed[1]);
        k.PickFood(k.Products[0]);
        k.Keeper.CheckTools();
        k.Keeper.CheckProducts();
        k.Keeper.TaskProductsScore = 4;

        k.Keeper.ResetTask(indx);

        // Index 1 resets the tools and index 2 the products; the matching picks, objects and marks
        // are chosen here so that the same assertions serve both.
        var (picked, objects, marks) = indx == 1
            ? (k.Keeper.PickedUpTools, k.Needed[..2], k.Keeper.NeededToolsPicked)
            : (k.Keeper.PickedUpProducts, k.Products[..1], k.Keeper.NeededProductsPicked);
        Assert.Empty(picked);
        Assert.All(objects, o => Assert.True(o.ActiveSelf));
        Assert.All(marks, Assert.False);
        // The product score belongs to task 2 alone, so resetting task 1 leaves the 4 in place.
        Assert.Equal(indx == 2 ? 0 : 4, k.Keeper.TaskProductsScore);
        // The inventory keeps its own state through either reset: still marked as finished, and
        // still holding the two picked tools.
        Assert.True(k.Inventory.ToolsFinished);
        Assert.Equal(2, k.Inventory.pickedObjects.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_task_reset_sounds_the_wrong_result_not_the_right_one(int indx)
    {
        var voice = k.Chef.soundC!;
        // The voice needs a source to play through, and two distinct clips so that the assertion
        // can tell which result was sounded.
        voice.aus = k.Chef.Owner.AddComponent<AudioSource>();
        voice.TestDone = new AudioClip("right", 1f);
        voice.TestFailed = new AudioClip("wrong", 1f);

        k.Keeper.ResetTask(indx);

        var played = Assert.Single(k.World.Host.Get<AudioSystem>().Playing);
        Assert.Same(voice.TestFailed, played.Clip);
    }

    [Fact]
    public void Restart_reloads_the_active_scene_and_exit_asks_to_quit()
    {
        // The restart needs a builder registered under the scene's name. This one makes a new
        // Scene on each call, so a different object afterwards proves that a load took place.
        k.World.Host.Scenes.Add("Main", _ => new Engine.Core.Scene("Main"));
        var before = k.World.Host.ActiveScene;

        k.Keeper._OnButtonRestart();
        k.Keeper._OnButtonExit();
        // The reload takes effect during a frame, so the active scene is compared only after this
        // one.
        k.World.Frame();

        Assert.NotSame(before, k.World.Host.ActiveScene);
        Assert.Equal("Main", k.World.Host.ActiveScene!.Name);
        Assert.True(k.World.Host.Application.QuitRequested);
    }
}
