/*
 * Counts how often the asset loader's read function runs while one scene file naming the same text
 * files several times is read twice. It builds its own loader, because the counting has to happen
 * inside the registered function.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;

namespace Smakolab.Engine.Tests.Serialization;

/// <summary>An asset is read from its file once for the run, however many fields and scene loads name it.</summary>
public sealed class AssetOnceTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void Fields_and_reloads_naming_one_file_share_one_read_of_it()
    {
        files.Write("notes/a.txt", "first");
        files.Write("notes/b.txt", "second");
        var reads = new List<string>();
        var assets = new AssetLoader(files.ContentRoot);
        assets.Register(path =>
        {
            reads.Add(Path.GetFileName(path));
            return new TextAsset(File.ReadAllText(path));
        });
        // The test assembly is registered as well, since AllKinds is declared there.
        var reader = new SceneFileReader(new ComponentRegistry(typeof(Component).Assembly, typeof(AssetOnceTests).Assembly), assets);
        var path = files.WriteScene("Notes", """
            objects:
              - name: One
                components: [{type: AllKinds, fields: {notes: notes/a.txt, pages: [notes/a.txt, notes/b.txt, notes/a.txt]}}]
              - name: Two
                components: [{type: AllKinds, fields: {notes: notes/../notes/a.txt}}]
            """);

        var first = reader.Read(path);
        var again = reader.Read(path);

        // Each load names five assets, a.txt four times and b.txt once. Two loads make ten namings
        // but only two reads, and notes/../notes/a.txt counts as a.txt.
        Assert.Equal(["a.txt", "b.txt"], reads);
        var one = first.FindAny("One")!.GetComponent<AllKinds>()!;
        // Takes one field from each load, so the shared instance is proved across objects and
        // across loads.
        Assert.Same(one.notes, again.FindAny("Two")!.GetComponent<AllKinds>()!.notes);
        Assert.Equal(["first", "second", "first"], one.pages.Select(p => p.Text));
    }
}
