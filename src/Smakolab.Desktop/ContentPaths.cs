using Smakolab.Engine.Serialization;

namespace Smakolab.Desktop;

/// <summary>The content folder the application reads: the one the scene reader finds (see <see cref="ContentFolder"/>).</summary>
static class ContentPaths
{
    public static string Root { get; } = ContentFolder.FindFromApplication() ?? Path.Combine(AppContext.BaseDirectory, "content");
}
