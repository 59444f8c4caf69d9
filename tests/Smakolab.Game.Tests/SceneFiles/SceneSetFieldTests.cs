using Smakolab.Engine.Core;
using Smakolab.Game.Assessment;
using Smakolab.Game.Tests.Shell;
using Smakolab.Game.Tests.Shipped;

namespace Smakolab.Game.Tests.SceneFiles;

/// <summary>
/// The fields a designer sets on the training's components, the debug switches among them, written in the kitchen's
/// files (in a scene of their own for a component the kitchen does not hold) and read back; and the director's start
/// mode taken from the kitchen's own file.
/// </summary>
[Collection("Game")]
public sealed class SceneSetFieldTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    public static TheoryData<string, string, string, object> Fields() => new()
    {
        { "ChefManager", "SkipInstruction", "true", true },
        { "ChefManager", "StartPlacingTools", "true", true },
        { "ChefManager", "StartFoodTask", "true", true },
        { "ScoreManager", "TaskProductsScore", "4", 4 },
        { "ScoreManager", "correct", "[50, 25.5, 0, 10]", new[] { 50f, 25.5f, 0f, 10f } },
        { "ScoreManager", "incorrect", "[1, 2]", new[] { 1f, 2f } },
        { "TimerCounter", "timerAllowed", "true", true },
        { "TV_test", "curIndx", "2", 2 },
        { "TV_test", "totalScore", "6", 6 },
        { "ToolsTest", "movingFinished", "true", true },
        { "ToolsTestChecker3", "placedObjects", "[true, false, true]", new[] { true, false, true } },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void A_scene_set_field_takes_the_value_its_scene_file_gives(string type, string field, string yaml, object expected)
    {
        var reader = ShippedContent.Reader();

        var scene = reader.Read(SceneSetting(type, $"{field}: {yaml}"));

        var component = All(scene.Roots).First(c => c.GetType().Name == type);
        Assert.Equivalent(expected, SceneType.Of(component.GetType()).Field(field)!.Get(component), strict: true);
    }

    public enum Mode { SkipInstruction, StartPlacingTools, StartFoodTask }

    [Theory]
    [InlineData(Mode.SkipInstruction)]
    [InlineData(Mode.StartPlacingTools)]
    [InlineData(Mode.StartFoodTask)]
    public void The_kitchen_file_chooses_the_directors_start_mode(Mode mode)
    {
        var kitchen = new ShippedScene(file: KitchenWith($"{mode}: true"));
        var director = kitchen.Director;
        kitchen.Frames(2);

        Assert.Equal(mode == Mode.SkipInstruction, director.InstructionFinished);
        Assert.Equal(mode == Mode.StartPlacingTools, director.ToolsTestFinished);
        Assert.Equal(mode == Mode.StartFoodTask, director.ToolsPlacingFinished);
    }

    /// <summary>
    /// A copy of the kitchen's files whose first component of <paramref name="type"/> has <paramref name="line"/> first
    /// among its fields, its other fields as shipped; for a type the kitchen does not hold, a scene of one object
    /// holding that component with that one field.
    /// </summary>
    string SceneSetting(string type, string line)
    {
        var scenes = temp.Sub("scenes");
        Directory.CreateDirectory(scenes);
        foreach (var part in Directory.EnumerateFiles(Path.Combine(ShippedContent.Folder, "scenes"), "*.yaml"))
            File.Copy(part, Path.Combine(scenes, Path.GetFileName(part)));
        var entry = $"      - type: {type}\n        fields:\n";
        foreach (var file in Directory.EnumerateFiles(scenes, "*.yaml"))
        {
            var text = File.ReadAllText(file);
            var at = text.IndexOf(entry, StringComparison.Ordinal);
            if (at < 0) continue;
            File.WriteAllText(file, text.Insert(at + entry.Length, $"          {line}\n"));
            return Path.Combine(scenes, "Main.yaml");
        }
        var alone = Path.Combine(scenes, "Fields.yaml");
        File.WriteAllText(alone, $"version: 1\nname: Fields\nobjects:\n  - name: Holder\n    components:\n      - type: {type}\n        fields: {{{line}}}\n");
        return alone;
    }

    static IEnumerable<Component> All(IEnumerable<SceneObject> objects) =>
        objects.SelectMany(o => o.Components.Concat(All(o.Children)));

    /// <summary>A copy of the kitchen's files whose director's fields start with <paramref name="line"/>.</summary>
    string KitchenWith(string line)
    {
        var main = SceneSetting("ChefManager", line);
        Assert.EndsWith("Main.yaml", main);
        return main;
    }
}
