/*
 * Copies the shipped scene files to a temporary folder, cuts one reference out of one component as
 * plain text, and checks that reading the scene throws with exactly one fault. The edited file can
 * be a part such as Main-ui.yaml while the scene read is Main.yaml, so the fault has to name the
 * part and not the scene.
 */
using System.Text.RegularExpressions;
using Smakolab.Engine.Core;
using Smakolab.Game.Assessment;
using Smakolab.Game.Tests.Shell;

namespace Smakolab.Game.Tests.SceneFiles;

/// <summary>
/// A shipped scene with one reference taken out that its component cannot work without: it is refused at load, at
/// the component's line, naming the component and the field, rather than loading and failing every frame.
/// </summary>
[Collection("Game")]
public sealed class NeededReferenceTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("Main", "Main.yaml", "ToolSigns", "cam")]
    [InlineData("Main", "Main-ui.yaml", "ScoreManager", "manager")]
    [InlineData("Main", "Main-ui.yaml", "TV_test", "manager")]
    [InlineData("Main", "Main-ui.yaml", "ContentButton", "textButton")]
    [InlineData("Instructions", "Instructions.yaml", "versionDisplay", "text")]
    [InlineData("Instructions", "Instructions.yaml", "HorizontalVerticalFitter", "canvasV")]
    public void A_needed_reference_taken_out_of_a_shipped_scene_is_a_fault_at_its_component(string scene, string file, string type, string field)
    {
        var scenes = temp.Sub("scenes");
        Directory.CreateDirectory(scenes);
        foreach (var part in Directory.EnumerateFiles(Path.Combine(ShippedContent.Folder, "scenes"), "*.yaml"))
            File.Copy(part, Path.Combine(scenes, Path.GetFileName(part)));
        var path = Path.Combine(scenes, file);
        var text = File.ReadAllText(path);
        var component = text.IndexOf($"type: {type}", StringComparison.Ordinal);
        // The first alternative takes a field on its own line together with the newline; the
        // second takes a field inside a one-line map with the comma after it, if there is one.
        // Matching starts at the component's type, so a field of the same name in an earlier
        // component is passed over.
        var reference = new Regex($@"(?m)^ *{field}: \{{ref:[^}}]*\}}\n|{field}: \{{ref:[^}}]*\}}(, )?").Match(text, component);
        Assert.True(component >= 0 && reference.Success, $"no {type}.{field} in {file}");
        File.WriteAllText(path, text.Remove(reference.Index, reference.Length));
        var reader = ShippedContent.Reader();

        var e = Assert.Throws<SceneLoadException>(() => reader.Read(Path.Combine(scenes, scene + ".yaml")));

        var line = 1 + text[..component].Count(c => c == '\n');
        var fault = Assert.Single(e.Errors);
        Assert.Equal((file, line, $"{type}.{field}"), (Path.GetFileName(fault.File), fault.Line, fault.Field));
        Assert.Contains($"{type} needs '{field}'", fault.Message);
    }
}
