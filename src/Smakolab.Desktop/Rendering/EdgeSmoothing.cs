namespace Smakolab.Desktop.Rendering;

/// <summary>Whether the 3D picture's edges are smoothed: always, never, or while frames keep up with the frame rate.</summary>
public enum EdgeSmoothing { Auto, On, Off }

/// <summary>
/// Watches the frame times while smoothing is on by choice of the machine: once most frames of a two-second stretch
/// fall behind the frame rate, smoothing is given up for the rest of the run. A lone long frame (a scene loading)
/// does not count against it.
/// </summary>
sealed class SmoothingWatch
{
    public const int Stretch = 120;
    /// <summary>A frame this much longer than the frame rate allows is behind.</summary>
    public const float Slack = 1.2f;

    int frames, behind;

    /// <summary>False once smoothing should stop, given each frame's time and the frame rate asked for (0 = unlimited).</summary>
    public bool KeepsUp(float frameTime, int framesPerSecond)
    {
        if (framesPerSecond <= 0) return true;
        frames++;
        if (frameTime > Slack / framesPerSecond) behind++;
        if (frames < Stretch) return true;
        var keepsUp = behind * 2 <= frames;
        frames = behind = 0;
        return keepsUp;
    }
}
