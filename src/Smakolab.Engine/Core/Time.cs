namespace Smakolab.Engine.Core;

/// <summary>The host's clocks for the current frame.</summary>
public sealed class Time
{
    /// <summary>Game time of one physics step, in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest real frame the host accepts; a longer stall counts as this much.</summary>
    public float MaxFrameDelta = 0.1f;

    /// <summary>Scale from real time to game time; 0 stops frame time, game-time waits and physics steps.</summary>
    public float TimeScale = 1f;

    /// <summary>Game time of this frame, in seconds.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Real time of this frame (capped), in seconds.</summary>
    public float UnscaledFrameTime { get; private set; }

    /// <summary>Game time since the host started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real time since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of the current frame; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        var real = Math.Clamp(realDelta, 0f, MaxFrameDelta);
        UnscaledFrameTime = real;
        FrameTime = real * TimeScale;
        GameTime += FrameTime;
        UnscaledTime += real;
        FrameCount++;
    }
}
