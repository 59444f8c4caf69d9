namespace Smakolab.Game.Tests.Reliability;

/// <summary>
/// Random hands on the whole training in the shipped kitchen for minutes of game time per seed, the invariants checked
/// after every frame. The short form runs here; <c>SMAKOLAB_RANDOM_PLAY_SEEDS</c> and <c>SMAKOLAB_RANDOM_PLAY_MINUTES</c> lengthen it.
/// </summary>
[Collection("Game")]
public sealed class RandomPlayTests
{
    public static TheoryData<ulong> Seeds()
    {
        var data = new TheoryData<ulong>();
        var count = Setting("SMAKOLAB_RANDOM_PLAY_SEEDS", 4);
        for (var seed = 1UL; seed <= (ulong)count; seed++) data.Add(seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_play_in_the_kitchen_keeps_every_invariant_frame_by_frame(ulong seed)
    {
        using var f = new TrainingFixture(seed: seed);
        f.Frames(1);
        var hands = new RandomHands(f.Host, seed);
        var invariants = new PlayInvariants(f.World.Log);
        var frames = (int)(Setting("SMAKOLAB_RANDOM_PLAY_MINUTES", 3) * 60 / TrainingFixture.Step);
        for (var i = 0; i < frames; i++)
        {
            hands.Next();
            f.Host.Frame(TrainingFixture.Step);
            if (invariants.Check(f.Host) is { } broken)
                Assert.Fail($"seed {seed}, frame {i + 1}: {broken}");
        }
        Assert.Equal("Main", f.Host.Scenes.ActiveSceneName);
    }

    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var n) && n > 0 ? n : fallback;
}
