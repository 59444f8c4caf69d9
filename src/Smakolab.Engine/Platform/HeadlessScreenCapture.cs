namespace Smakolab.Engine.Platform;

/// <summary>A capture with no window: the frame is one colour, or a picture a test supplies, at the screen's size.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    readonly Screen screen;

    /// <summary>What the frame shows; when null, the whole screen in <see cref="Fill"/>.</summary>
    public RgbImage? Frame;

    public (byte R, byte G, byte B) Fill = (40, 40, 40);

    public int Reads { get; private set; }

    /// <summary>Files written by <see cref="CaptureToFile"/>, in order.</summary>
    public readonly List<string> Files = new();

    public HeadlessScreenCapture(Screen screen) => this.screen = screen;

    public void ReadPixels(RgbImage into)
    {
        Reads++;
        var w = Math.Min(into.Width, Frame?.Width ?? screen.Width);
        var h = Math.Min(into.Height, Frame?.Height ?? screen.Height);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var (r, g, b) = Frame?.GetPixel(x, y) ?? Fill;
            into.SetPixel(x, y, r, g, b);
        }
    }

    public void CaptureToFile(string path)
    {
        var image = new RgbImage(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        ReadPixels(image);
        File.WriteAllBytes(path, PngEncoder.Encode(image));
        Files.Add(path);
    }
}
