/*
 * Spoils the text of a scene file in two ways, working on strings and leaving the file itself
 * alone. The fixed list pairs a name with a function built by one of three helpers: a cut at a
 * fraction, a regex replacement of the first match, or a repeated id. A null from such a function
 * means the text lacks what that mutation needs, so a caller has to skip it. The random way draws
 * its edits from one seeded generator, each applied to the result of the one before, and reports
 * them in that order.
 */
using System.Text.RegularExpressions;
using Smakolab.Engine.Core;

namespace Smakolab.Game.Tests.Reliability;

/// <summary>One way of spoiling a scene file's text; <see cref="Apply"/> gives null where the file has nothing to spoil.</summary>
public sealed record SceneMutation(string Name, Func<string, string?> Apply)
{
    /// <summary>
    /// Replaces the text a record generates, which would print the delegate's type beside the name.
    /// </summary>
    public override string ToString() => Name;

    /// <summary>
    /// Replacements use $1 to keep the part of the match that should survive, so "fontSize: 24"
    /// becomes "fontSize: many" with its key intact. The entries that empty a list of objects or
    /// components also put a new key after it, leftover or children, to take the items that stood
    /// there.
    /// </summary>
    public static readonly SceneMutation[] All =
    [
        Truncation(0.1), Truncation(0.33), Truncation(0.5), Truncation(0.77), Truncation(0.999),
        First("a vector field given a word", @"position: \[[^\]]*\]", "position: hello"),
        First("a number field given a word", @"(fontSize|fieldOfView|intensity): [-0-9.]+", "$1: many"),
        First("a bool field given a list", @"active: (true|false)", "active: [1, 2]"),
        First("an enum field given an unknown name", @"shape: \w+", "shape: Dodecahedron"),
        First("a mapping where a list belongs", @"components:\s*\n", "components: {a: 1}\n"),
        First("an unknown field", @"fields: \{", "fields: {bogusField: 1, "),
        First("an unknown top-level key", @"^name: ", "colour: blue\nname: "),
        First("an unknown component", @"type: (MeshRenderer|Text|Image|RectTransform)\b", "type: NoSuchComponent"),
        First("a dangling reference", @"\{ref: [\w-]+", "{ref: no-such-id"),
        DuplicateId(),
        First("a missing asset", @"[\w/-]+\.(png|wav|ogg|obj)", "missing/nothing.$1"),
        First("an asset path leaving the content folder", @"[\w/-]+\.(png|wav|ogg|obj)", "../../etc/passwd.$1"),
        First("1e39 in a float", @"position: \[[^,\]]+,", "position: [1e39,"),
        First("1e12 in an int", @"fontSize: \d+", "fontSize: 1000000000000"),
        First("a layer index of 1e12", @"layer: \w+", "layer: 1000000000000"),
        First("NaN in a float", @"position: \[[^,\]]+,", "position: [.nan,"),
        First("an empty vector", @"position: \[[^\]]*\]", "position: []"),
        First("an empty include list", @"include: \[[^\]]*\]", "include: []"),
        First("an empty list of objects", @"^objects:\s*\n", "objects: []\nleftover:\n"),
        First("an empty component list", @"components:\s*\n(\s*- )", "components: []\n    children:\n$1"),
        First("a tab in the indentation", @"\n  - ", "\n\t- "),
        First("an unclosed flow mapping", @"\{type: (\w+), fields: \{", "{type: $1, fields: {{"),
        First("a wrong format version", @"^version: 1", "version: 99"),
        First("a scene name not matching the file", @"^name: \w+", "name: Elsewhere"),
    ];

    /// <summary>What <see cref="Random"/> puts in: YAML's marks, tabs and breaks, anchors, aliases, tags, directives and document markers.</summary>
    static readonly string[] Pieces =
    [
        "[", "]", "{", "}", ":", ",", "- ", "? ", "'", "\"", "|", ">", "#", "&", "*", "!", "@", "`", "%", "\\", "\t", "\n", "  ",
        "\0", "\u0085", "\u2028", "\ufeff", "é", "&a ", "*a", "&b ", "*b", "&a [*a]", "<<: *a\n", "!!binary ", "!!int ", "!!map ",
        "!<> ", "!<tag:%zz> ", "!e!x ", "!! ", "%YAML 1.1\n", "%TAG !e! tag:x,2000:\n", "---\n", "... \n", "|-\n", ">+2\n",
        "'\n", "\"\n", "\"\\x\"", "[[[[[[[[", "]]]]]", "{a: [b, {c: d}]}", "- - - ",
    ];

    /// <summary>
    /// One to three random edits of <paramref name="text"/>, the same for the same seed: a span cut out, a character
    /// replaced, a piece of <see cref="Pieces"/> put in, a line doubled, two lines swapped, a line moved in or out by
    /// two spaces. <paramref name="edits"/> lists them, to reproduce a failure by hand.
    /// </summary>
    public static string Random(string text, ulong seed, out string edits)
    {
        // Text and seed fix the outcome only while the draws keep their order and number. Adding a
        // draw, reordering the cases or changing the length of Pieces gives old seeds different
        // edits.
        var random = new SeededRandom(seed);
        var done = new List<string>();
        // The upper bound of Range is exclusive: this gives 1, 2 or 3, and the draws below give
        // valid indexes.
        for (var n = random.Range(1, 4); n > 0; n--)
        {
            // Offset and line are drawn afresh in each round, because the edit before may have
            // changed the length and the line count. Both are drawn whichever case follows. The
            // text must not be empty, as a replacement removes the character at this offset.
            var at = random.Range(0, text.Length);
            var lines = text.Split('\n');
            var line = random.Range(0, lines.Length);
            switch (random.Range(0, 6))
            {
                case 0:
                    // Stops the cut at the end of the text: with 100 characters, an offset of 95
                    // and a drawn 12, it removes 5.
                    var length = Math.Min(random.Range(1, 21), text.Length - at);
                    text = text.Remove(at, length);
                    done.Add($"cut {length} at {at}");
                    break;
                case 1:
                    var piece = Pieces[random.Range(0, Pieces.Length)];
                    text = text.Insert(at, piece);
                    // Escaping keeps the list on one line: a line break put in is reported as \n.
                    done.Add($"put {Regex.Escape(piece)} at {at}");
                    break;
                case 2:
                    var c = (char)random.Range(32, 127);
                    // The length stays the same, but the character replaced can be a line break,
                    // which joins two lines.
                    text = text.Remove(at, 1).Insert(at, c.ToString());
                    done.Add($"replaced {at} with {c}");
                    break;
                case 3:
                    // Both ranges include the chosen line, which doubles it: a, b, c with index 1
                    // becomes a, b, b, c. Reported line numbers count from 1, while character
                    // offsets count from 0.
                    text = string.Join('\n', lines[..(line + 1)].Concat(lines[line..]));
                    done.Add($"doubled line {line + 1}");
                    break;
                case 4:
                    // May draw the same line again; the text then stays as it was, though the swap
                    // is still listed.
                    var other = random.Range(0, lines.Length);
                    (lines[line], lines[other]) = (lines[other], lines[line]);
                    text = string.Join('\n', lines);
                    done.Add($"swapped lines {line + 1} and {other + 1}");
                    break;
                default:
                    var inward = random.Range(0, 2) == 0;
                    // Indenting adds two spaces. Outdenting drops the first character, whatever it
                    // is, and leaves an empty line alone.
                    lines[line] = inward ? "  " + lines[line] : lines[line].Length > 0 ? lines[line][1..] : lines[line];
                    text = string.Join('\n', lines);
                    done.Add($"{(inward ? "indented" : "outdented")} line {line + 1}");
                    break;
            }
        }
        // Offsets and line numbers refer to the text as the earlier edits left it, so they must be
        // repeated from left to right.
        edits = string.Join("; ", done);
        return text;
    }

    /// <summary>
    /// Rounds the kept length down: 0.33 of 1000 characters keeps the first 330. It never gives
    /// null.
    /// </summary>
    static SceneMutation Truncation(double at) =>
        new($"truncated at {at:P0}", text => text[..(int)(text.Length * at)]);

    /// <summary>
    /// Changes one place only, so that a failure points to a single cause.
    /// </summary>
    static SceneMutation First(string name, string pattern, string replacement)
    {
        // Multiline lets ^ match at the start of any line, which the patterns for top-level keys
        // rely on.
        var regex = new Regex(pattern, RegexOptions.Multiline);
        return new(name, text => regex.IsMatch(text) ? regex.Replace(text, replacement, 1) : null);
    }

    /// <summary>The second id of the file takes the first one's name.</summary>
    static SceneMutation DuplicateId() => new("a duplicate id", text =>
    {
        // With "id: pot" and later "id: lid", the second becomes "id: pot". Only the captured
        // value is spliced, by its position in the unchanged text, and fewer than two ids give
        // null.
        var ids = Regex.Matches(text, @"\bid: ([\w-]+)");
        if (ids.Count < 2) return null;
        var second = ids[1].Groups[1];
        return text[..second.Index] + ids[0].Groups[1].Value + text[(second.Index + second.Length)..];
    });
}
