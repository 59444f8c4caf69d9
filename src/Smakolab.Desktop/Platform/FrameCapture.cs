/*
 * Copies the renderer's frame into a caller's image, cropped to the overlap of the two, or has the
 * renderer write a PNG.
 */
using Raylib_cs;
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Imaging;
using Smakolab.Engine.Platform;

namespace Smakolab.Desktop.Platform;

/// <summary>Reads the window's back buffer: call it at the end of a frame to see the finished picture.</summary>
sealed unsafe class FrameCapture(FrameRenderer renderer) : IScreenCapture
{
    public void ReadPixels(RgbImage into)
    {
        var image = renderer.ReadFrame();
        try
        {
            // Guarantees the four bytes a pixel the offsets below count on; it can reallocate the
            // data, so the pointer is taken only afterwards.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = (byte*)image.Data;
            // A target larger than the frame keeps its old pixels beyond the overlap.
            var w = Math.Min(into.Width, image.Width);
            var h = Math.Min(into.Height, image.Height);
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var p = pixels + (y * image.Width + x) * 4;
                    into.SetPixel(x, y, p[0], p[1], p[2]);
                }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void CaptureToFile(string path) => renderer.CapturePng(path);
}
