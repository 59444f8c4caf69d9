using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Tests.Reliability;

/// <summary>
/// Random hands on the whole training for minutes of game time per seed, the invariants checked after every frame.
/// The short form runs here; <c>SMAKOLAB_RANDOM_PLAY_SEEDS</c> and <c>SMAKOLAB_RANDOM_PLAY_MINUTES</c> lengthen it.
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
    public void Random_play_keeps_every_invariant_frame_by_frame(ulong seed)
    {
        using var f = new TrainingFixture();
        var hands = new RandomHands(f.World.Host, seed);
        var invariants = new PlayInvariants(f.World.Log);
        var frames = (int)(Setting("SMAKOLAB_RANDOM_PLAY_MINUTES", 3) * 60 / TrainingFixture.Step);
        for (var i = 0; i < frames; i++)
        {
            hands.Next();
            f.World.Host.Frame(TrainingFixture.Step);
            KeepInCorridor(f);
            if (invariants.Check(f.World.Host) is { } broken)
                Assert.Fail($"seed {seed}, frame {i + 1}: {broken}");
        }
    }

    /// <summary>The same on the real kitchen, read from the shipped content as the application reads it.</summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_play_in_the_kitchen_keeps_every_invariant_frame_by_frame(ulong seed)
    {
        ScoreManager.instance = null;
        var world = new TestWorld(seed: seed);
        var assets = new AssetLoader(ContentCopy.Shipped);
        StandardAssets.Register(assets);
        BuildList.Register(world.Host, new SceneFileReader(new ComponentRegistry(typeof(Component).Assembly, typeof(ScoreManager).Assembly), assets));
        world.Host.Scenes.Load("Main");
        world.Frame(TrainingFixture.Step);
        Assert.Null(world.Host.Scenes.LastError);

        var hands = new RandomHands(world.Host, seed);
        var invariants = new PlayInvariants(world.Log);
        var frames = (int)(Setting("SMAKOLAB_RANDOM_PLAY_MINUTES", 3) * 60 / TrainingFixture.Step);
        for (var i = 0; i < frames; i++)
        {
            hands.Next();
            world.Host.Frame(TrainingFixture.Step);
            if (invariants.Check(world.Host) is { } broken)
                Assert.Fail($"seed {seed}, frame {i + 1}: {broken}");
        }
        Assert.Equal("Main", world.Host.Scenes.ActiveSceneName);
        world.Host.Shutdown();
    }

    /// <summary>The fixture's corridor has no walls; these stand in for them, so the trainee stays among the tests.</summary>
    static void KeepInCorridor(TrainingFixture f)
    {
        var p = f.Trainee.WorldPosition;
        var kept = new System.Numerics.Vector3(Math.Clamp(p.X, -1.5f, 1.5f), p.Y, Math.Clamp(p.Z, -0.5f, 12.5f));
        if (kept != p) f.Trainee.WorldPosition = kept;
    }

    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var n) && n > 0 ? n : fallback;
}
