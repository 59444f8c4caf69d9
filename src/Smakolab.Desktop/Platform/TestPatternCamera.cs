using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;

namespace Smakolab.Desktop.Platform;

/// <summary>
/// Stands in for a webcam: once started, its picture is colour bars sliding sideways with a moving white line.
/// A material or image whose texture path is <see cref="TexturePath"/> shows it.
/// </summary>
sealed class TestPatternCamera : IDeviceCamera
{
    public const string TexturePath = "device-camera";
    public const int Width = 320;
    public const int Height = 240;

    static readonly (byte R, byte G, byte B)[] Bars =
        [(235, 235, 235), (235, 235, 16), (16, 235, 235), (16, 235, 16), (235, 16, 235), (235, 16, 16), (16, 16, 235), (16, 16, 16)];

    /// <summary>RGBA, rows from the top.</summary>
    public readonly byte[] Pixels = new byte[Width * Height * 4];

    public Texture Texture { get; } = new(TexturePath, Width, Height);
    public bool IsPlaying { get; private set; }

    public void Start() => IsPlaying = true;
    public void Stop() => IsPlaying = false;

    /// <summary>Draws the pattern as it looks at <paramref name="seconds"/>.</summary>
    public void Paint(double seconds)
    {
        var shift = (int)(seconds * 60) % Width;
        var line = (int)(seconds * 80) % Height;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = y == line || y == line + 1 ? ((byte)255, (byte)255, (byte)255) : Bars[(x + shift) % Width * Bars.Length / Width];
                var i = (y * Width + x) * 4;
                Pixels[i] = r;
                Pixels[i + 1] = g;
                Pixels[i + 2] = b;
                Pixels[i + 3] = 255;
            }
    }
}
