using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;
using Smakolab.Game.Assessment;
using Smakolab.Game.Tests.Shell;

namespace Smakolab.Game.Tests.Reliability;

/// <summary>A copy of the shipped content, shared by the bad-file cases: each spoils one scene file and puts it back.</summary>
public sealed class ContentCopy : IDisposable
{
    public static readonly string Shipped = ContentFolder.FindFromApplication()
        ?? throw new InvalidOperationException("no content folder above the test's folder");

    readonly TempFolder temp = new();
    public readonly string Root;

    public ContentCopy()
    {
        Root = temp.Sub("content");
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Scene(string file) => Path.Combine(Root, "scenes", file);

    public void Dispose() => temp.Dispose();
}

/// <summary>
/// Every shipped scene file spoiled in many ways, read through the reader the application uses: each either loads
/// (and then runs frames without an exception escaping) or is refused with a one-line message beginning with the
/// path of one of the scene's files.
/// </summary>
[Collection("Game")]
public sealed class BadSceneFileTests(ContentCopy content) : IClassFixture<ContentCopy>
{
    /// <summary>Each shipped file, and the scene that reads it (a part file is read through the scene that includes it).</summary>
    static readonly (string File, string Scene)[] Files =
        [("Splash.yaml", "Splash.yaml"), ("Instructions.yaml", "Instructions.yaml"), ("Demo.yaml", "Demo.yaml"), ("Main.yaml", "Main.yaml"), ("Main-ui.yaml", "Main.yaml")];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var (file, _) in Files)
        {
            var text = File.ReadAllText(Path.Combine(ContentCopy.Shipped, "scenes", file));
            foreach (var m in SceneMutation.All)
                if (m.Apply(text) is { } spoiled && spoiled != text) data.Add(file, m.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_spoiled_scene_file_loads_or_is_refused_with_one_line_naming_the_file(string file, string mutation)
    {
        var path = content.Scene(file);
        var original = File.ReadAllText(path);
        File.WriteAllText(path, SceneMutation.All.Single(m => m.Name == mutation).Apply(original));
        try
        {
            var scenePath = content.Scene(Files.Single(f => f.File == file).Scene);
            Scene scene;
            try
            {
                scene = Reader(content.Root).Read(scenePath);
            }
            catch (SceneLoadException e)
            {
                Assert.DoesNotContain('\n', e.Message);
                Assert.DoesNotContain('\r', e.Message);
                // The first fault may lie in another file of the same scene: a spoiled part leaves the room's references dangling.
                var sceneFiles = Files.Where(f => f.Scene == Files.Single(x => x.File == file).Scene).Select(f => content.Scene(f.File));
                Assert.True(sceneFiles.Any(f => e.Message.StartsWith(f + ":", StringComparison.Ordinal)), $"the fault names no file of the scene: {e.Message}");
                return;
            }
            var world = new TestWorld();
            world.Host.LoadNow(Path.GetFileNameWithoutExtension(scenePath), _ => scene);
            world.Frames(20, 0.02f);
        }
        finally
        {
            File.WriteAllText(path, original);
        }
    }

    [Fact]
    public void Every_mutation_applies_to_some_shipped_file() =>
        Assert.All(SceneMutation.All, m => Assert.Contains(Cases(), c => (string)c[1] == m.Name));

    static SceneFileReader Reader(string contentRoot)
    {
        var assets = new AssetLoader(contentRoot);
        StandardAssets.Register(assets);
        return new SceneFileReader(new ComponentRegistry(typeof(Component).Assembly, typeof(ScoreManager).Assembly), assets);
    }
}
