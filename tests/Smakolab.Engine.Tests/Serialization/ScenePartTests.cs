using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Serialization;

public sealed class ScenePartTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void A_part_adds_its_objects_and_shares_the_scenes_ids_both_ways()
    {
        files.Write("scenes/Kitchen-ui.yaml", """
            version: 1
            objects:
              - id: panel
                name: Panel
                components:
                  - type: Marker
                    fields:
                      inner: {ref: stove}
            """);
        // Each file refers to an id in the other, so neither can have its references resolved
        // until the objects of both are known.
        var scene = files.Read("Kitchen", """
            include: [Kitchen-ui.yaml]
            objects:
              - id: stove
                name: Stove
                components:
                  - type: Marker
                    fields:
                      inner: {ref: panel}
            """);

        // The scene's own objects come before those of its part.
        Assert.Equal(["Stove", "Panel"], scene.Roots.Select(r => r.Name));
        var stove = scene.Roots[0];
        var panel = scene.Roots[1];
        Assert.Same(panel, stove.GetComponent<Marker>()!.inner);
        Assert.Same(stove, panel.GetComponent<Marker>()!.inner);
    }

    /// <summary>
    /// The column is that of the faulty entry: 'include: [' takes 10 characters, so the first name
    /// starts at 11, and the second, after 'Part.yaml, ', at 22.
    /// </summary>
    [Theory]
    [InlineData("include: [Missing.yaml]", "Broken.yaml:3:11", "missing part file 'Missing.yaml'")]
    [InlineData("include: [Part.yaml, Part.yaml]", "Broken.yaml:3:22", "part file 'Part.yaml' is included twice")]
    [InlineData("include: [../outside.yaml]", "Broken.yaml", "part file beside the scene file")]
    [InlineData("include: [Part.yaml]", "Part.yaml:8", "no object or template has id 'nowhere'")]
    [InlineData("include: [Part.yaml]\nobjects:\n  - {id: a, name: A}\n", "Part.yaml:3", "duplicate id 'a'")]
    public void A_fault_in_or_of_a_part_names_the_file_it_is_in(string include, string where, string what)
    {
        files.Write("scenes/Part.yaml", """
            version: 1
            objects:
              - id: a
                name: B
                components:
                  - type: Marker
                    fields:
                      inner: {ref: nowhere}
            """);
        var e = Assert.Throws<SceneLoadException>(() => files.Read("Broken", include));
        Assert.True(e.Errors.Any(err => err.ToString().Contains(where) && err.Message.Contains(what)), string.Join(" | ", e.Errors));
    }

    /// <summary>The room refers into its part before it names it: a part that cannot be read is still the first fault.</summary>
    [Theory]
    [InlineData(null, "Room.yaml:8:11: -: include: missing part file 'Room-ui.yaml'")]
    [InlineData("version: 1\nobjects:\n  - {id: panel, name: [Panel\n", "Room-ui.yaml:4:1: -: -: syntax error:")]
    [InlineData("version: 1\nobjects:\n\t- {id: panel, name: Panel}\n", "Room-ui.yaml:3:1: -: -: syntax error: a tab in the indentation")]
    public void A_part_that_cannot_be_read_is_the_fault_reported_not_the_references_into_it(string? part, string first)
    {
        // With null no file is written, which makes the missing-part case.
        if (part != null) files.Write("scenes/Room-ui.yaml", part);
        var e = Assert.Throws<SceneLoadException>(() => files.Read("Room", """
            objects:
              - name: Stove
                components:
                  - type: Marker
                    fields: {inner: {ref: panel}}
            include: [Room-ui.yaml]
            """));
        Assert.Contains(first, e.Message);
        // The reference to 'panel' cannot resolve either, but it must not be reported beside the
        // real cause.
        Assert.Single(e.Errors);
    }
}
