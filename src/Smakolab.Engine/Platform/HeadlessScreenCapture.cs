using Smakolab.Engine.Imaging;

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
        if (w <= 0 || h <= 0) return;
        var row = w * 3;
        // Row by row over the byte arrays: a whole screen pixel by pixel took milliseconds.
        if (Frame is { } frame)
        {
            for (var y = 0; y < h; y++)
                frame.Pixels.AsSpan(y * frame.Width * 3, row).CopyTo(into.Pixels.AsSpan(y * into.Width * 3, row));
            return;
        }
        var first = into.Pixels.AsSpan(0, row);
        for (var x = 0; x < row; x += 3)
        {
            first[x] = Fill.R;
            first[x + 1] = Fill.G;
            first[x + 2] = Fill.B;
        }
        for (var y = 1; y < h; y++) first.CopyTo(into.Pixels.AsSpan(y * into.Width * 3, row));
    }

    public void CaptureToFile(string path)
    {
        var image = new RgbImage(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        ReadPixels(image);
        Storage.WholeFile.Write(path, PngEncoder.Encode(image));
        Files.Add(path);
    }
}
