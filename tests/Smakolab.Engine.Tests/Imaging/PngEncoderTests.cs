/*
 * Checks the PNG encoder by taking its output apart again: signature, chunk order, header fields,
 * checksums and the unpacked pixel rows. The Chunks helper splits the file and verifies each
 * chunk's CRC on the way, so the round-trip test can go straight to the contents. The checksum
 * code is also tested by itself, because a CRC error shared by encoder and helper would otherwise
 * cancel out.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Smakolab.Engine.Imaging;

namespace Smakolab.Engine.Tests.Imaging;

public class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 48)]
    public void Encoded_picture_decodes_back_to_the_same_pixels(int width, int height)
    {
        var image = new RgbImage(width, height);
        // Each channel follows a different formula of x and y, so swapped axes or channels show up
        // in the larger pictures.
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                image.SetPixel(x, y, (byte)(x * 37), (byte)(y * 11), (byte)(x ^ y));

        var png = PngEncoder.Encode(image);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var ihdr = chunks[0].Data;
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Bit depth 8 and colour type 2 (RGB), followed by zeros for compression, filter and
        // interlace method.
        Assert.Equal(new byte[] { 8, 2, 0, 0, 0 }, ihdr[8..]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        // Each row is one filter byte plus three bytes per pixel, so 7 × 3 pixels unpack to 3 × 22
        // = 66 bytes.
        Assert.Equal(height * (1 + width * 3), bytes.Length);
        for (var y = 0; y < height; y++)
        {
            // Filter type 0 leaves a row unchanged, which is why the bytes after it can be
            // compared with the pixels directly.
            Assert.Equal(0, bytes[y * (1 + width * 3)]);
            Assert.Equal(image.Pixels.AsSpan(y * width * 3, width * 3).ToArray(), bytes.AsSpan(y * (1 + width * 3) + 1, width * 3).ToArray());
        }
    }

    [Fact]
    public void Crc_matches_the_known_check_value() => Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));

    static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = png.AsSpan(at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(Crc32.Update(Crc32.Compute(type), data), crc);
            list.Add((Encoding.ASCII.GetString(type), data));
            // Length, type and CRC take 4 bytes each on top of the data.
            at += 12 + length;
        }
        return list;
    }
}
