using Smakolab.Engine.Core;
using Smakolab.Engine.Imaging;
using Smakolab.Engine.Tests.Serialization;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.UI;

public sealed class TextureLoaderTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    /// <summary>A baseline JPEG's markers up to its frame header: SOI, an APP0 block, then SOF0 with height and width.</summary>
    static byte[] Jpeg(int width, int height, bool progressive = false) =>
    [
        0xFF, 0xD8,
        0xFF, 0xE0, 0x00, 0x06, (byte)'J', (byte)'F', 0x00, 0x00,
        0xFF, progressive ? (byte)0xC2 : (byte)0xC0, 0x00, 0x0B, 0x08,
        (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00,
        0xFF, 0xD9,
    ];

    /// <summary>
    /// The frame header stores height before width, high byte first, so 640 × 480 is written 01 E0
    /// 02 80. Unequal sides would expose a swap, and no picture data follows, so the size must come
    /// from the header alone.
    /// </summary>
    [Theory]
    [InlineData("p.jpg", 640, 480, false)]
    [InlineData("q.jpeg", 300, 1200, true)]
    public void Jpeg_size_comes_from_its_frame_header(string name, int width, int height, bool progressive)
    {
        var path = Path.Combine(files.ContentRoot, name);
        File.WriteAllBytes(path, Jpeg(width, height, progressive));
        var texture = TextureLoader.Load(path);
        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.Equal(path, texture.Path);
    }

    [Fact]
    public void An_image_in_a_scene_file_takes_a_png_by_path()
    {
        File.WriteAllBytes(Path.Combine(files.ContentRoot, "icon.png"), PngEncoder.Encode(new RgbImage(37, 12)));
        var scene = files.Read("S", """
            objects:
              - id: icon
                name: Icon
                components:
                  - type: Image
                    fields: {sprite: icon.png}
            """);
        var sprite = scene.Find("Icon")!.GetComponent<Image>()!.sprite!;
        Assert.Equal((37, 12), (sprite.Width, sprite.Height));
    }

    /// <summary>
    /// Each case stops at a different step: no known signature, a PNG signature with nothing useful
    /// after it, a JPEG block that announces 16 bytes and ends, and null for a file that is never
    /// written.
    /// </summary>
    [Theory]
    [InlineData("text.png", new byte[] { (byte)'h', (byte)'i', 10 }, "not a PNG or JPEG file")]
    [InlineData("cut.png", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0 }, "PNG file without an IHDR header")]
    [InlineData("cut.jpg", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10 }, "JPEG file without a frame header")]
    [InlineData("gone.png", null, "missing asset 'gone.png'")]
    public void A_missing_file_or_one_that_is_no_picture_stands_in_with_one_line_naming_it(string name, byte[]? bytes, string reason)
    {
        if (bytes != null) File.WriteAllBytes(Path.Combine(files.ContentRoot, name), bytes);
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // part of the scene text.
        var scene = files.Read("S", $$"""
            objects:
              - name: Icon
                components:
                  - type: Image
                    fields: {sprite: {{name}}}
            """);
        Assert.Equal(Texture.StandInPath, scene.Find("Icon")!.GetComponent<Image>()!.sprite!.Path);
        // Reading the scene must not throw; the problem shows only as this one line, with the
        // file's name and the reason.
        var line = Assert.Single(files.Log.Lines);
        Assert.Contains($"'{name}'", line);
        Assert.Contains(reason, line);
    }
}
