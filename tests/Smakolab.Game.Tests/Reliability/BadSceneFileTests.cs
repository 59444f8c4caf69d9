using System.Text.RegularExpressions;
using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;
using Smakolab.Game.Tests.Shell;

namespace Smakolab.Game.Tests.Reliability;

/// <summary>A copy of the shipped content, shared by the bad-file cases: each spoils one scene file and puts it back.</summary>
public sealed class ContentCopy : IDisposable
{
    readonly TempFolder temp = new();
    public readonly string Root;

    public ContentCopy()
    {
        Root = temp.Sub("content");
        foreach (var file in Directory.EnumerateFiles(ShippedContent.Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(ShippedContent.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Scene(string file) => Path.Combine(Root, "scenes", file);

    public void Dispose() => temp.Dispose();
}

/// <summary>
/// Every shipped scene file spoiled, in many named ways and by a few hundred seeded random edits, and read through the
/// reader the application uses: each either loads (and then runs frames without an exception escaping) or is refused
/// with a one-line message naming one of the scene's files at a line and column inside it; neither the load nor the
/// frames may fail to end.
/// </summary>
[Collection("Game")]
public sealed class BadSceneFileTests(ContentCopy content) : IClassFixture<ContentCopy>
{
    const int RandomMutants = 300;

    /// <summary>Far beyond any load; a load still running then has hung.</summary>
    static readonly TimeSpan Bound = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Each shipped scene file, and the scene that reads it: a scene of the build list reads itself, a part file is
    /// read through the scene that includes it.
    /// </summary>
    static readonly (string File, string Scene)[] Files = ShippedFiles();

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var (file, _) in Files)
        {
            var text = Shipped(file);
            foreach (var m in SceneMutation.All)
                if (m.Apply(text) is { } spoiled && spoiled != text) data.Add(file, m.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_spoiled_scene_file_loads_or_is_refused_with_one_line_naming_the_file(string file, string mutation) =>
        LoadsOrIsRefused(file, SceneMutation.All.Single(m => m.Name == mutation).Apply(Shipped(file))!, mutation);

    public static TheoryData<string, ulong> Mutants()
    {
        var data = new TheoryData<string, ulong>();
        for (var i = 0; i < RandomMutants; i++) data.Add(Files[i % Files.Length].File, MutantSeed + (ulong)i);
        return data;
    }

    const ulong MutantSeed = 0x5CE7E_0000;

    [Theory]
    [MemberData(nameof(Mutants))]
    public void A_randomly_edited_scene_file_loads_or_is_refused_with_one_line_naming_the_file(string file, ulong seed)
    {
        var spoiled = SceneMutation.Random(Shipped(file), seed, out var edits);
        LoadsOrIsRefused(file, spoiled, $"{file}, {edits}");
    }

    [Fact]
    public void Every_mutation_applies_to_some_shipped_file() =>
        Assert.All(SceneMutation.All, m => Assert.Contains(Cases(), c => (string)c[1] == m.Name));

    void LoadsOrIsRefused(string file, string spoiled, string what)
    {
        var path = content.Scene(file);
        var original = File.ReadAllText(path);
        File.WriteAllText(path, spoiled);
        try
        {
            var scene = Files.Single(f => f.File == file).Scene;
            var run = Task.Run(() => LoadAndRun(scene));
            Assert.True(run.Wait(Bound), $"{what}: the load or its frames had not ended after {Bound.TotalSeconds} s");
            if (run.Result is { } refused) NamesAPlaceInTheScene(refused.Message, scene, what);
        }
        finally
        {
            File.WriteAllText(path, original);
        }
    }

    /// <summary>Null when the scene loaded and ran 20 frames; the refusal otherwise.</summary>
    SceneLoadException? LoadAndRun(string sceneFile)
    {
        Scene scene;
        try
        {
            scene = ShippedContent.Reader(content.Root).Read(content.Scene(sceneFile));
        }
        catch (SceneLoadException e)
        {
            return e;
        }
        var world = new TestWorld();
        world.Host.LoadNow(Path.GetFileNameWithoutExtension(sceneFile), _ => scene);
        world.Frames(20, 0.02f);
        world.Host.Shutdown();
        return null;
    }

    void NamesAPlaceInTheScene(string message, string scene, string what)
    {
        Assert.False(message.Contains('\n') || message.Contains('\r'), $"{what}: the fault is more than one line: {message}");
        var place = Regex.Match(message, @"^(.+?):(\d+):(\d+): ");
        Assert.True(place.Success, $"{what}: the fault names no file, line and column: {message}");
        var file = Files.Where(f => f.Scene == scene).Select(f => content.Scene(f.File)).SingleOrDefault(f => f == place.Groups[1].Value);
        Assert.True(file != null, $"{what}: the fault names no file of the scene: {message}");
        // Line breaks as YAML counts them; the end of a file that stops inside a value is the line after its last.
        var lines = 1 + File.ReadAllText(file).Count(c => c is '\n' or '\u0085' or '\u2028' or '\u2029');
        var line = int.Parse(place.Groups[2].Value);
        Assert.True(line >= 1 && line <= lines + 1 && int.Parse(place.Groups[3].Value) >= 1, $"{what}: the fault's place is not in the file of {lines} lines: {message}");
    }

    static string Shipped(string file) => File.ReadAllText(Path.Combine(ShippedContent.Folder, "scenes", file));

    static (string File, string Scene)[] ShippedFiles()
    {
        var scenes = BuildList.Read(ShippedContent.Reader()).Select(s => Path.GetFileName(s.FilePath)).ToList();
        return Directory.GetFiles(Path.Combine(ShippedContent.Folder, "scenes"), "*.yaml")
            .Select(Path.GetFileName).OfType<string>()
            .Where(f => f != Path.GetFileName(BuildList.RelativePath))
            .Order(StringComparer.Ordinal)
            // A part shared by several scenes (the settings screen, the journal) is tried in the first that includes it.
            .Select(f => (f, scenes.Contains(f) ? f : scenes.First(s => Shipped(s).Contains(f, StringComparison.Ordinal))))
            .ToArray();
    }
}
