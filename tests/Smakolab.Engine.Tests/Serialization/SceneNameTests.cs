/*
 * Checks how a scene file addresses component members: by the name in SceneField, and not at all
 * for members marked RuntimeState. The tests write a small scene through the fixture, then either
 * read the values back from the built components or match the end of the load error. Dial is the
 * probe, and files can name it because the fixture's registry also covers this test assembly.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;
using Smakolab.Engine.UI;

namespace Smakolab.Engine.Tests.Serialization;

/// <summary>A component whose state sits behind a scene name of its own, with a field renamed and one kept to itself.</summary>
public sealed class Dial : Component
{
    /// <summary>
    /// Private, so the file can reach it only as 'value' and the tests read it through Setting.
    /// </summary>
    [SceneField("value")]
    float setting = 1;

    [SceneField("label")]
    public string caption = "";

    [RuntimeState]
    public int turns = 2;

    public float Setting => setting;
}

public sealed class SceneNameTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    const string Dials = """
        objects:
          - name: Knob
            components:
              - {type: Dial, fields: {value: 4.5, label: heat}}
              - {type: Slider, fields: {maxValue: 10, value: 4}}
        templates:
          - id: knob
            object:
              name: Copy
              components:
                - {type: Dial, fields: {value: 1.5, label: cold}}
        """;

    [Fact]
    public void Scene_files_set_members_by_their_scene_names_and_templates_copy_them_but_not_runtime_state()
    {
        var scene = files.Read("Dials", Dials);
        var dial = scene.Roots[0].GetComponent<Dial>()!;
        Assert.Equal((4.5f, "heat"), (dial.Setting, dial.caption));
        Assert.Equal(4f, scene.Roots[0].GetComponent<Slider>()!.Value);

        var template = scene.Templates["knob"];
        template.Root.GetComponent<Dial>()!.turns = 9;
        // The factory hands back the scene already read, so the template instantiated next belongs
        // to the scene this host has loaded.
        new Host().LoadNow("Dials", _ => scene);
        var copy = scene.Instantiate(template).GetComponent<Dial>()!;
        // The template's turns was set to 9 above; the copy shows the initial 2, while both scene
        // fields carry over.
        Assert.Equal((1.5f, "cold", 2), (copy.Setting, copy.caption, copy.turns));
    }

    [Theory]
    [InlineData("setting")]
    [InlineData("caption")]
    [InlineData("turns")]
    public void A_member_is_not_known_by_its_code_name_when_it_has_a_scene_name_nor_at_all_when_it_is_runtime_state(string key)
    {
        var ex = Assert.Throws<SceneLoadException>(() => files.Read("Dials", $"""
            objects:
              - name: Knob
                components:
                  - type: Dial
                    fields:
                      {key}: 1
            """));
        Assert.EndsWith($"Knob: Dial.{key}: unknown field '{key}' on Dial", ex.Message);
    }

    sealed class Clash
    {
        /// <summary>
        /// Without an attribute a public field goes by its own name, so it meets the renamed field
        /// at 'level'.
        /// </summary>
        public int level = 1;

        [SceneField("level")]
        public int other = 2;
    }

    [Fact]
    public void Two_members_under_one_scene_name_are_refused_when_the_type_is_first_described()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => SceneType.Of(typeof(Clash)));
        Assert.Contains("two scene fields named 'level'", ex.Message);
    }
}
