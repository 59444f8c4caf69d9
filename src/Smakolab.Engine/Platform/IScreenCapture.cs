using Smakolab.Engine.Imaging;

namespace Smakolab.Engine.Platform;

/// <summary>Reads the finished frame (call it from an end-of-frame wait to see the whole frame).</summary>
public interface IScreenCapture
{
    /// <summary>Copies the frame's pixels from its top-left corner into <paramref name="into"/>; parts outside the frame stay as they are.</summary>
    void ReadPixels(RgbImage into);

    /// <summary>
    /// Writes the frame as a PNG file at <paramref name="path"/>, whole or not at all, replacing any file there; throws
    /// <see cref="IOException"/> with the reason when it cannot.
    /// </summary>
    void CaptureToFile(string path);
}
