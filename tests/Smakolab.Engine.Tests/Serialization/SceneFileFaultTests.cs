/*
 * Checks what a faulty scene file reports: the file, line and column, then the object's path, the
 * field and the reason, with `-` where there is no object or field to name. Most cases hand a body
 * to the fixture, which puts a valid header before it. The header cases write the whole file
 * themselves, since the header is what they break. The last test puts several faults into one file
 * and looks at the full list of errors, of which the exception's message shows the first.
 */
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Tests.Serialization;

public sealed class SceneFileFaultTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    const string Objects = "objects:\n";

    // Each body follows the two header lines (version, name), so its first line is line 3 of the file.
    [Theory]
    [InlineData("syntax error", "objects: [ {name: a\n", 4, "-", "syntax error")]
    [InlineData("unknown component type", Objects + "  - name: Pan\n    components:\n      - type: Frypan\n", 6, "Pan: type", "unknown component type 'Frypan'")]
    [InlineData("unknown field", Objects + "  - name: Pan\n    components:\n      - type: AllKinds\n        fields:\n          cuont: 3\n", 8, "Pan: AllKinds.cuont", "unknown field 'cuont'")]
    [InlineData("wrong value type", Objects + "  - name: Pan\n    components:\n      - type: AllKinds\n        fields:\n          count: three\n", 8, "Pan: AllKinds.count", "expected a whole number")]
    [InlineData("fraction for int", Objects + "  - name: Pan\n    components:\n      - type: AllKinds\n        fields: {count: 1.5}\n", 7, "Pan: AllKinds.count", "whole number")]
    [InlineData("unknown enum name", Objects + "  - name: Pan\n    components:\n      - type: AllKinds\n        fields: {doneness: Burnt}\n", 7, "Pan: AllKinds.doneness", "expected one of Raw, Medium, WellDone")]
    [InlineData("short vector", Objects + "  - name: Pan\n    position: [1, 2]\n", 5, "Pan: position", "3 numbers")]
    [InlineData("bad colour", Objects + "  - name: Pan\n    components:\n      - type: AllKinds\n        fields: {tint: '#12345'}\n", 7, "Pan: AllKinds.tint", "colour")]
    [InlineData("unsupported field type", Objects + "  - name: Pan\n    components:\n      - type: AllKinds\n        fields: {unsupported: 2020}\n", 7, "Pan: AllKinds.unsupported", "cannot be set")]
    [InlineData("dangling reference", Objects + "  - name: Pan\n    components:\n      - type: AllKinds\n        fields:\n          target: {ref: lid}\n", 8, "Pan: AllKinds.target", "no object or template has id 'lid'")]
    [InlineData("reference to missing component", Objects + "  - {name: Lid, id: lid}\n  - name: Pan\n    components:\n      - type: AllKinds\n        fields:\n          peer: {ref: lid}\n", 9, "Pan: AllKinds.peer", "object 'lid' has no AllKinds")]
    [InlineData("component index past the last", Objects + "  - {name: Lid, id: lid, components: [{type: Marker}]}\n  - name: Pan\n    components:\n      - type: AllKinds\n        fields:\n          anyPart: {ref: lid, component: Marker, index: 1}\n", 9, "Pan: AllKinds.anyPart", "object 'lid' has 1 Marker, not one at index 1")]
    [InlineData("object id used as template", Objects + "  - {name: Lid, id: lid}\n  - name: Pan\n    components:\n      - type: AllKinds\n        fields: {marker: {ref: lid}}\n", 8, "Pan: AllKinds.marker", "not a template")]
    [InlineData("duplicate id", Objects + "  - {name: Pan, id: pan}\n  - name: Pot\n    id: pan\n", 6, "Pot: id", "duplicate id 'pan' (first used on line 4)")]
    [InlineData("missing asset", Objects + "  - name: Pan\n    components:\n      - type: AllKinds\n        fields: {notes: texts/none.txt}\n", 7, "Pan: AllKinds.notes", "missing asset 'texts/none.txt'")]
    [InlineData("asset outside content", Objects + "  - name: Pan\n    components:\n      - type: AllKinds\n        fields: {notes: ../secret.txt}\n", 7, "Pan: AllKinds.notes", "leaves the content folder")]
    [InlineData("unknown layer", Objects + "  - name: Pan\n    layer: Cupboard\n", 5, "Pan: layer", "unknown layer 'Cupboard'")]
    [InlineData("unknown object key", Objects + "  - name: Pan\n    colour: red\n", 5, "Pan: colour", "unknown key 'colour'")]
    [InlineData("nested object path", Objects + "  - name: Stove\n    children:\n      - name: Knob\n        active: yes\n", 7, "Stove/Knob: active", "expected true or false")]
    [InlineData("fault inside a template", "templates:\n  - id: help\n    object:\n      name: Arrow\n      components: [{type: Nope}]\n", 7, "template help/Arrow: type", "unknown component type 'Nope'")]
    public void Fault_names_file_line_object_and_field(string fault, string body, int line, string objectAndField, string what)
    {
        var ex = Assert.Throws<SceneLoadException>(() => files.Read("Faults", body));
        var prefix = $"scenes/Faults.yaml:{line}:";
        Assert.Contains(prefix, ex.Message);
        Assert.Contains($": {objectAndField}: ", ex.Message);
        Assert.Contains(what, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
        // The case's name serves only to label a failure.
        Assert.True(ex.Errors.Count >= 1, fault);
    }

    [Theory]
    [InlineData("name: Faults\nobjects: []\n", "version", "missing 'version'")]
    [InlineData("version: 2\nname: Faults\n", "version", "unsupported format version 2")]
    [InlineData("version: 1\nname: Other\n", "name", "scene name 'Other' differs from the file name 'Faults'")]
    [InlineData("version: 1\nname: Faults\nlights: []\n", "lights", "unknown key 'lights'")]
    public void Header_faults(string text, string field, string what)
    {
        // The file is called `Faults.yaml` in each case, which is what makes the name `Other` a
        // fault. A missing version has no line of its own, so the check leaves line numbers out.
        var ex = Assert.Throws<SceneLoadException>(() => files.Reader.Read(files.Write("scenes/Faults.yaml", text)));
        Assert.Contains($": -: {field}: {what}", ex.Message);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_earliest_first_with_line_and_column()
    {
        var ex = Assert.Throws<SceneLoadException>(() => files.Read("Faults", """
            objects:
              - name: Pan
                components:
                  - type: AllKinds
                    fields:
                      target: {ref: nowhere}
                      count: x
              - name: Pot
                layer: Cellar
                components: [{type: Missing}]
            """));
        Assert.Equal([8, 9, 11, 12], ex.Errors.Select(e => e.Line));
        Assert.Equal(ex.Errors[0].ToString(), ex.Message);
        var unknownType = ex.Errors[3];
        // Column 25 is the start of the value `Missing`, not of its key `type` at column 19.
        Assert.Equal((12, 25, "Pot", "type"), (unknownType.Line, unknownType.Column, unknownType.ObjectPath, unknownType.Field));
    }
}
