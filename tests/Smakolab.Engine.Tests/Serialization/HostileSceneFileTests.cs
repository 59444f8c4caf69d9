using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;

namespace Smakolab.Engine.Tests.Serialization;

/// <summary>
/// Scene files written to break the reader: shapes the YAML parser rejects in its own ways, nesting past the stack,
/// values past the memory, aliases that repeat without end, files too large to read. Each is refused with the one
/// line that names the place and the reason.
/// </summary>
public sealed class HostileSceneFileTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    const string Header = "version: 1\nname: Hostile\n";

    static string Repeat(string s, int times) => string.Concat(Enumerable.Repeat(s, times));

    /// <summary>
    /// Each text follows the two header lines, so its first line is line 3; the expected fault follows the file's
    /// path. Named by what they hold: some texts are too long to show as a case's name.
    /// </summary>
    static readonly Dictionary<string, (string Text, string Fault)> Cases = new()
    {
        ["a tab indenting a block"] = ("objects:\n  - name: a\n    children:\n\t  - name: b\n",
            ":6:1: -: -: syntax error: a tab in the indentation (indent with spaces)"),
        ["a tab after a plain value"] = ("objects:\n  - name: a\n\t- name: b\n",
            ":5:1: -: -: syntax error: a tab in the indentation (indent with spaces)"),
        ["a list in brackets going on left of its block"] = ("objects:\n  - name: a\n    position: [1, 2,\n  3]\n",
            ":6:3: -: -: syntax error: a line inside [ ] or { } starts left of the block holding them (is a bracket not closed?)"),
        ["an empty tag"] = ("objects: !<> []\n", ":3:13: -: -: syntax error: Tag value must not be empty."),
        ["control characters in a key"] = ("\"ob\\0je\\ects\": []\n", ":3:1: -: ob?je?cts: unknown key 'ob?je?cts'"),
        ["a duplicate key"] = ("objects: []\nobjects: []\n", ":4:1: -: -: syntax error: Duplicate key objects"),
        ["a second document"] = ("objects: []\n---\nname: x\n", ":4:1: -: -: a second YAML document ('---'); a scene file holds one"),
        ["an alias without its anchor"] = ("objects: *nope\n", ":3:10: -: -: alias *nope names no anchor &nope before it"),
        ["an alias inside the object it names"] = ("objects:\n  - &a {name: x, children: [*a]}\n",
            ":4:29: -: -: alias *a repeats a list or mapping that holds it"),
        ["an alias inside the list it names"] = ("objects: &a\n  - name: x\n    children: *a\n",
            ":5:15: -: -: alias *a repeats a list or mapping that holds it"),
        ["lists nested 100,000 deep"] = ("objects: " + Repeat("[", 100_000) + Repeat("]", 100_000) + "\n",
            $":3:{10 + BoundedParser.MaxDepth - 1}: -: -: lists and mappings nested more than {BoundedParser.MaxDepth} deep"),
        ["children nested 3,000 deep"] = ("objects:\n  - " + Repeat("{name: a, children: [", 3000) + "{name: leaf}" + Repeat("]}", 3000) + "\n",
            $":4:{5 + 21 * (BoundedParser.MaxDepth / 2 - 1)}: -: -: lists and mappings nested more than {BoundedParser.MaxDepth} deep"),
        // Each anchor repeats the one before ten times: the sixth would stand for over a million values.
        ["aliases repeating aliases"] = ("laughs:\n  - &a [1, 1, 1, 1, 1, 1, 1, 1, 1, 1]\n" + Laughs('b', 'a') + Laughs('c', 'b') + Laughs('d', 'c') + Laughs('e', 'd') + Laughs('f', 'e'),
            $":9:9: -: -: more than {BoundedParser.MaxValues} values, counting each alias as all it repeats"),
        // Seven values come before the list's first: the root mapping, the four of the header, the key and the list.
        ["too many values"] = ("objects: [" + Repeat("0, ", BoundedParser.MaxValues) + "]\n",
            $":3:{11 + 3 * (BoundedParser.MaxValues - 7)}: -: -: more than {BoundedParser.MaxValues} values, counting each alias as all it repeats"),
    };

    static string Laughs(char name, char repeats) => $"  - &{name} [{string.Join(", ", Enumerable.Repeat($"*{repeats}", 10))}]\n";

    public static TheoryData<string> Names() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_hostile_text_is_refused_with_the_line_naming_its_place(string what)
    {
        var (text, fault) = Cases[what];
        var path = files.Write("scenes/Hostile.yaml", Header + text);
        var e = Assert.Throws<SceneLoadException>(() => files.Reader.Read(path));
        Assert.True(SceneFileReader.DisplayPath(path) + fault == e.Message, $"{what}: {e.Message}");
    }

    [Fact]
    public void Nesting_up_to_the_bound_loads_and_names_the_deepest_object_by_its_path()
    {
        // The root mapping, the objects list, then a mapping and a children list per level: the last object sits at the bound.
        const int levels = (BoundedParser.MaxDepth - 3) / 2;
        var scene = files.Read("Deep", "objects:\n  - " + Repeat("{name: a, children: [", levels) + "{name: leaf}" + Repeat("]}", levels) + "\n");

        var leaf = scene.Roots[0];
        while (leaf.Children.Count > 0) leaf = leaf.Children[0];
        Assert.Equal(Repeat("a/", levels) + "leaf", leaf.Path);
    }

    [Fact]
    public void A_file_too_large_to_be_a_scene_is_refused_before_it_is_parsed()
    {
        var path = files.WriteScene("Huge", "# " + new string('x', YamlFile.MaxChars) + "\n");
        var e = Assert.Throws<SceneLoadException>(() => files.Reader.Read(path));
        Assert.Equal($"{SceneFileReader.DisplayPath(path)}: -: -: the file is larger than the 4 MB a scene file may hold", e.Message);
    }

    [Theory]
    [InlineData("file not found")]
    [InlineData("it is a folder")]
    public void A_file_that_cannot_be_read_is_named_without_a_line(string what)
    {
        var path = Path.Combine(files.ContentRoot, "scenes", "Gone.yaml");
        if (what != "file not found") Directory.CreateDirectory(path);
        var e = Assert.Throws<SceneLoadException>(() => files.Reader.Read(path));
        Assert.StartsWith($"{SceneFileReader.DisplayPath(path)}: -: -: {what}", e.Message);
    }

    [Theory]
    [InlineData("OUTSIDE")]
    [InlineData("../Outside.yaml")]
    [InlineData("scenes/../../Outside.yaml")]
    public void The_build_list_names_no_scene_outside_the_content_folder(string entry)
    {
        var outside = Path.Combine(Path.GetDirectoryName(files.ContentRoot)!, "Outside.yaml");
        File.WriteAllText(outside, "version: 1\nname: Outside\n");
        if (entry == "OUTSIDE") entry = outside;
        files.Write(BuildList.RelativePath, $"version: 1\nscenes:\n  - {entry}\n");

        var e = Assert.Throws<SceneLoadException>(() => BuildList.Read(files.Reader));
        Assert.EndsWith($"build-list.yaml:3:5: -: scenes[0]: scene path '{entry}' leaves the content folder", e.Message);
    }
}
