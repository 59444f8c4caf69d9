using System.Globalization;
using System.Runtime.ExceptionServices;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;

namespace Smakolab.Testing;

/// <summary>
/// A host with a fixed clock, culture and seed, a captured log, and a scene built in code, run frame by frame or by
/// a script of its <see cref="Hands"/>.
/// </summary>
public sealed class TestWorld
{
    public const float FrameTime = 1f / 60f;

    public readonly Host Host;
    public readonly MemoryLogSink Log = new();
    public readonly ManualClock Clock = new(new DateTime(2024, 3, 5, 14, 30, 0));
    public Scene Scene { get; private set; } = null!;

    public TestWorld(RuntimePlatform platform = RuntimePlatform.Desktop, ulong seed = 1)
    {
        Host = new Host(new HostServices
        {
            Clock = Clock,
            Culture = CultureInfo.InvariantCulture,
            Random = new SeededRandom(seed),
            Platform = platform,
        });
        Host.Log.AddSink(Log);
        Host.Log.HookFaulted += (source, e) =>
        {
            if (!HookFaultsExpected) throw new HookFault(source, e);
        };
    }

    /// <summary>
    /// Whether a hook or sequence that throws is part of what the test checks. Otherwise the first one fails the test
    /// at once, with its stack, instead of leaving only an <c>error:</c> line while the frames go on.
    /// </summary>
    public bool HookFaultsExpected { get; set; }

    public ScriptedInput Input => Host.Get<InputSystem>().Scripted!;

    /// <summary>The hands on <see cref="Input"/>.</summary>
    public Hands Hands => hands ??= new Hands(Host, Input);
    Hands? hands;

    /// <summary>Builds the scene with <paramref name="build"/> and loads it (on-load and activation hooks run).</summary>
    public Scene Load(Action<Scene> build, string name = "Main")
    {
        Scene = Host.LoadNow(name, _ =>
        {
            var s = new Scene(name);
            build(s);
            return s;
        });
        return Scene;
    }

    public void Frame(float dt = FrameTime) => Host.Frame(dt);

    public void Frames(int n, float dt = FrameTime)
    {
        for (var i = 0; i < n; i++) Host.Frame(dt);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds, float dt = FrameTime) => Frames((int)MathF.Ceiling(seconds / dt), dt);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> rather than hanging.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 120f, float dt = FrameTime)
    {
        var frames = (int)(maxSeconds / dt);
        for (var i = 0; i < frames && !done(); i++) Host.Frame(dt);
        if (!done()) throw new PlayFailure($"condition not met within {maxSeconds} s of frames");
    }

    /// <summary>
    /// Plays <paramref name="script"/> to its end, one step a frame before the input is sampled; the frame in whose
    /// input phase the script ends runs too. A failure of the script is thrown here.
    /// </summary>
    public void Play(IEnumerable<Wait> script, float dt = FrameTime)
    {
        var runner = Host.Get<ScriptRunner>();
        runner.Start(Hands, script);
        while (!runner.Finished) Host.Frame(dt);
        if (runner.Failure is { } failure) ExceptionDispatchInfo.Throw(failure);
    }
}
