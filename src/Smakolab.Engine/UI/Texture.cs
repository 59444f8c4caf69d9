namespace Smakolab.Engine.UI;

/// <summary>A picture asset: where its pixels live and its size. The desktop loads the pixels; the engine needs only the size.</summary>
public sealed class Texture
{
    /// <summary>The path of the stand-in for a picture that is missing or cannot be read; the renderer draws a pattern that shows it.</summary>
    public const string StandInPath = "stand-in";

    public readonly string Path;
    public readonly int Width;
    public readonly int Height;

    public Texture(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    public override string ToString() => Path;
}
