using System.Buffers.Binary;

namespace Smakolab.Engine.UI;

/// <summary>A picture file that cannot be read as a texture; the message names the file and what is wrong.</summary>
public sealed class TextureLoadException(string message) : Exception(message);

/// <summary>
/// Reads a picture's size from a PNG or JPEG file's header; the pixels are left to the renderer, which loads them
/// from the path.
/// </summary>
public static class TextureLoader
{
    /// <summary>A JPEG's frame header can sit behind large metadata blocks, so the whole file is searched.</summary>
    public static Texture Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TextureLoadException($"Texture '{path}': {e.Message}");
        }
        var (w, h) = IsPng(bytes) ? ReadPng(path, bytes)
            : bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF ? ReadJpeg(path, bytes)
            : throw new TextureLoadException($"Texture '{path}': not a PNG or JPEG file.");
        if (w <= 0 || h <= 0) throw new TextureLoadException($"Texture '{path}': size {w} × {h}.");
        return new Texture(path, w, h);
    }

    /// <summary>What shows in place of a picture that is missing or cannot be read: the renderer's stand-in pattern.</summary>
    public static Texture StandIn(string path) => new(Texture.StandInPath, StandInSize, StandInSize);

    const int StandInSize = 64;

    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    static bool IsPng(byte[] b) => b.AsSpan().StartsWith(PngSignature);

    /// <summary>The first chunk of a PNG is IHDR: width and height as big-endian 32-bit numbers.</summary>
    static (int, int) ReadPng(string path, byte[] b)
    {
        if (b.Length < 24 || !b.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new TextureLoadException($"Texture '{path}': PNG file without an IHDR header.");
        var w = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(16));
        var h = BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(20));
        return ((int)Math.Min(w, int.MaxValue), (int)Math.Min(h, int.MaxValue));
    }

    /// <summary>Walks the markers to the first start-of-frame (SOF0–SOF15 but DHT, JPG and DAC): height, then width.</summary>
    static (int, int) ReadJpeg(string path, byte[] b)
    {
        var at = 2;
        while (at + 4 <= b.Length)
        {
            if (b[at] != 0xFF) break;
            var marker = b[at + 1];
            if (marker == 0xFF) { at++; continue; }
            var length = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at + 2));
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (at + 9 > b.Length) break;
                return (BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at + 7)), BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at + 5)));
            }
            if (marker == 0xDA || length < 2) break;
            at += 2 + length;
        }
        throw new TextureLoadException($"Texture '{path}': JPEG file without a frame header.");
    }
}
