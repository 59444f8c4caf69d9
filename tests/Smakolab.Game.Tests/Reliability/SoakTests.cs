using System.Runtime.CompilerServices;
using Xunit.Abstractions;

namespace Smakolab.Game.Tests.Reliability;

/// <summary>
/// Repeated plays of the whole training by the same random hands, each ended by the restart button's own call:
/// managed memory after the last restart stays within 1 MB of that after the first. The short form is 6 plays of
/// 30 s; <c>SMAKOLAB_SOAK_MINUTES=120</c> plays two hours of game time.
/// </summary>
[Collection("Game")]
public sealed class SoakTests(ITestOutputHelper output)
{
    const float PlaySeconds = 30f;
    const long Slack = 1 << 20;

    [Fact]
    public void Repeated_plays_with_restarts_keep_managed_memory_level()
    {
        var minutes = int.TryParse(Environment.GetEnvironmentVariable("SMAKOLAB_SOAK_MINUTES"), out var m) && m > 0 ? m : 3;
        var plays = Math.Max(2, (int)(minutes * 60 / PlaySeconds));
        using var f = new TrainingFixture();
        long afterFirst = 0, afterLast = 0;
        for (var play = 1; play <= plays; play++)
        {
            PlayAndRestart(f, play);
            afterLast = Settled();
            if (play == 1) afterFirst = afterLast;
        }
        output.WriteLine($"{plays} plays: {afterFirst:N0} B after the first restart, {afterLast:N0} B after the last");
        Assert.True(afterLast - afterFirst < Slack,
            $"managed memory grew from {afterFirst:N0} B after the first restart to {afterLast:N0} B after restart {plays}");
    }

    /// <summary>One play and its restart; kept out of line, so that the hands no longer hold the old scene when memory is counted.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void PlayAndRestart(TrainingFixture f, int play)
    {
        var host = f.World.Host;
        // The same hands each play, as a scripted trainee would be: the first play reaches every path later ones take.
        var hands = new RandomHands(host, seed: 3);
        var invariants = new PlayInvariants(f.World.Log);
        for (var i = 0; i < PlaySeconds / TrainingFixture.Step; i++)
        {
            hands.Next();
            host.Frame(TrainingFixture.Step);
            if (invariants.Check(host) is { } broken) Assert.Fail($"play {play}, frame {i + 1}: {broken}");
        }
        hands.Lift();
        f.Keeper._OnButtonRestart();
        host.Frame(TrainingFixture.Step);
        Assert.Equal(0f, f.Stopwatch.timer);
        // The test's own log would grow with every play; the application's goes to a file.
        f.World.Log.Lines.Clear();
    }

    static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
