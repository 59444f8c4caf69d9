/*
 * Asks TextureLibrary for one 384 × 256 picture at growing sizes and compares texture ids, widths
 * and mipmap counts, in a window opened by ContentStandInTests.InWindow. The requests build on one
 * another, so their order matters: equal ids mean the kept texture was used again, different ones
 * that another was made.
 */
using Smakolab.Desktop.Rendering;
using Smakolab.Engine.Core;
using Smakolab.Engine.Imaging;

namespace Smakolab.Desktop.Tests;

/// <summary>Interface pictures are kept at the size they are drawn, without smaller levels; 3D pictures keep theirs.</summary>
[Collection(WindowCollection.Name)]
public sealed class InterfacePictureTests : IDisposable
{
    readonly string content = Path.Combine(Path.GetTempPath(), "smakolab-tests", Guid.NewGuid().ToString("N"), "content");

    public InterfacePictureTests()
    {
        Directory.CreateDirectory(content);
        File.WriteAllBytes(Path.Combine(content, "icon.png"), PngEncoder.Encode(new RgbImage(384, 256)));
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(content)!, recursive: true);

    [WindowFact]
    public void A_picture_drawn_small_is_kept_small_and_read_again_larger_up_to_its_own_size()
    {
        ContentStandInTests.InWindow(() =>
        {
            using var textures = new TextureLibrary(content, new Log());
            // Asked for 100 × 60 it keeps 128 across. At the picture's 3:2 shape that is about 85
            // high, so the next request, 120 × 80, still fits and gets the same texture.
            var small = textures.ForInterface("icon.png", 100, 60);
            Assert.Equal((128, 1), (small.Width, small.Mipmaps));
            Assert.Equal(small.Id, textures.ForInterface("icon.png", 120, 80).Id);

            var larger = textures.ForInterface("icon.png", 300, 100);
            Assert.Equal((320, 1), (larger.Width, larger.Mipmaps));

            // The file's own size is the ceiling: nothing is enlarged, and a still bigger request
            // gets the same texture.
            var whole = textures.ForInterface("icon.png", 1000, 1000);
            Assert.Equal((384, 256), (whole.Width, whole.Height));
            Assert.Equal(whole.Id, textures.ForInterface("icon.png", 2000, 2000).Id);

            // The 3D scene's copy must be a separate texture, because it needs the smaller levels
            // that the interface copy does without.
            var inTheKitchen = textures.For("icon.png");
            Assert.NotEqual(whole.Id, inTheKitchen.Id);
            Assert.True(inTheKitchen.Mipmaps > 1);
        });
    }
}
