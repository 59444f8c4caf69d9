using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;
using Smakolab.Game.Assessment;
using Smakolab.Game.Scenario;
using Smakolab.Game.Shell;
using Smakolab.Game.Tests.Shell;
using Smakolab.Game.Tests.Shipped;

namespace Smakolab.Game.Tests.SceneFiles;

/// <summary>
/// The fields a designer sets on the training's components, the debug switches among them, written in a scene file
/// and read back; and the director's start mode taken from the kitchen's own file.
/// </summary>
[Collection("Game")]
public sealed class SceneSetFieldTests : IDisposable
{
    static readonly string Shipped = ContentFolder.FindFromApplication()
        ?? throw new InvalidOperationException("no content folder above the test's folder");

    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    public static TheoryData<string, string, string, object> Fields() => new()
    {
        { "ChefManager", "SkipInstruction", "true", true },
        { "ChefManager", "StartPlacingTools", "true", true },
        { "ChefManager", "StartFoodTask", "true", true },
        { "ChefManager", "curPoint", "3", 3 },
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
        var content = temp.Sub("content");
        var file = Path.Combine(content, "scenes", "Fields.yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, $$"""
            version: 1
            name: Fields
            objects:
              - name: Holder
                components:
                  - type: {{type}}
                    fields: {{{field}}: {{yaml}}}
            """);
        var reader = new SceneFileReader(new ComponentRegistry(typeof(Component).Assembly, typeof(ScoreManager).Assembly), new AssetLoader(content));

        var component = reader.Read(file).FindAny("Holder")!.Components.Single();

        Assert.Equivalent(expected, SceneType.Of(component.GetType()).Field(field)!.Get(component), strict: true);
    }

    public enum Mode { SkipInstruction, StartPlacingTools, StartFoodTask }

    [Theory]
    [InlineData(Mode.SkipInstruction)]
    [InlineData(Mode.StartPlacingTools)]
    [InlineData(Mode.StartFoodTask)]
    public void The_kitchen_file_chooses_the_directors_start_mode(Mode mode)
    {
        var kitchen = new ShippedScene(file: KitchenWith($"          {mode}: true"));
        var director = kitchen.Director;
        kitchen.Frames(2);

        Assert.Equal(mode == Mode.SkipInstruction, director.InstructionFinished);
        Assert.Equal(mode == Mode.StartPlacingTools, director.ToolsTestFinished);
        Assert.Equal(mode == Mode.StartFoodTask, director.ToolsPlacingFinished);
    }

    /// <summary>A copy of the kitchen's files whose director's fields start with <paramref name="line"/>.</summary>
    string KitchenWith(string line)
    {
        var scenes = temp.Sub("scenes");
        Directory.CreateDirectory(scenes);
        foreach (var part in Directory.EnumerateFiles(Path.Combine(Shipped, "scenes"), "*.yaml"))
            File.Copy(part, Path.Combine(scenes, Path.GetFileName(part)));
        var main = Path.Combine(scenes, "Main.yaml");
        var text = File.ReadAllText(main);
        const string director = "      - type: ChefManager\n        fields:\n";
        Assert.Contains(director, text);
        File.WriteAllText(main, text.Replace(director, director + line + "\n", StringComparison.Ordinal));
        return main;
    }
}
