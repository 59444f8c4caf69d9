/*
 * Checks that `ContentFolder.Resolve` returns a full path only for entries that end up below the
 * root, and otherwise null with a problem text.
 */
using Smakolab.Engine.Serialization;

namespace Smakolab.Engine.Tests.Serialization;

public sealed class ContentPathTests
{
    static readonly string Root = Path.Combine(Path.GetTempPath(), "smakolab-content-paths", "content");

    [Theory]
    [InlineData("pictures/pot.png", true)]
    [InlineData("pictures/../textures/tile.png", true)]
    [InlineData("", false)]
    [InlineData("../secret.png", false)]
    [InlineData("pictures/../../secret.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("FULL:pictures/pot.png", true)]
    [InlineData("../content-other/x.png", false)]
    public void A_path_from_a_scene_file_stays_inside_the_content_folder(string relative, bool allowed)
    {
        // Attribute arguments must be constants, so the marker stands in for a rooted path built
        // at run time.
        if (relative.StartsWith("FULL:", StringComparison.Ordinal)) relative = Path.Combine(Root, relative[5..]);
        var full = ContentFolder.Resolve(Root, relative, out var problem);

        Assert.Equal(allowed, full != null);
        // The trailing separator matters: without it, `content-other` would pass as lying under
        // `content`.
        if (allowed) Assert.StartsWith(Root + Path.DirectorySeparatorChar, full);
        else Assert.Contains(relative.Length == 0 ? "empty path" : "leaves the content folder", problem);
    }
}
