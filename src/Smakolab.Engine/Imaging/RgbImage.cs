/*
 * Keeps a picture in one flat byte array, which PngEncoder reads directly row by row.
 */
namespace Smakolab.Engine.Imaging;

/// <summary>A 24-bit RGB picture, rows from the top, three bytes per pixel.</summary>
public sealed class RgbImage
{
    public readonly int Width;
    public readonly int Height;
    public readonly byte[] Pixels;

    public RgbImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width}×{height}.");
        Width = width;
        Height = height;
        // A byte count beyond int, such as 30000×30000×3, throws OverflowException instead of
        // wrapping.
        Pixels = new byte[checked(width * height * 3)];
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b)
    {
        // With Width 4, pixel (1, 2) starts at (2 * 4 + 1) * 3 = 27.
        var i = (y * Width + x) * 3;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
    }

    public (byte R, byte G, byte B) GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }
}
