/*
 * Loads small scenes that differ in one component line and checks that each either loads or fails
 * with an exact message. Both theories put that line after Holder and before a complete Needy
 * component, then hand the file to Expect. A null fault means the scene must load. The expected
 * positions depend on the layout of these shared pieces, so changing them shifts the line and
 * column numbers.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;

namespace Smakolab.Engine.Tests.Serialization;

/// <summary>
/// What a scene would break on in play is refused at load, with the place in its file: a reference or an asset a
/// component cannot work without left unset, a control's handler its target does not have.
/// </summary>
public sealed class LoadCheckTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    const string Holder = "objects:\n  - id: holder\n    name: Holder\n    components:\n";

    /// <summary>
    /// An unset field is reported at the component's type name, column 16, as there is no value to
    /// point at; a wrong value is reported where it stands. An explicit ~ counts as unset, while
    /// helper may be left out.
    /// </summary>
    [Theory]
    [InlineData("{type: Needy, fields: {target: {ref: holder}, notes: notes.txt}}", null)]
    [InlineData("{type: Needy, fields: {target: {ref: holder}, notes: notes.txt, helper: {ref: holder}}}", null)]
    [InlineData("{type: Needy, fields: {notes: notes.txt}}",
        ":7:16: Holder: Needy.target: Needy needs 'target' (a SceneObject), which the scene leaves unset")]
    [InlineData("{type: Needy, fields: {target: ~, notes: notes.txt}}",
        ":7:16: Holder: Needy.target: Needy needs 'target' (a SceneObject), which the scene leaves unset")]
    [InlineData("{type: Needy, fields: {target: {ref: nowhere}, notes: notes.txt}}",
        ":7:40: Holder: Needy.target: no object or template has id 'nowhere'")]
    [InlineData("{type: Needy, fields: {target: {ref: holder}, notes: gone.txt}}",
        ":7:62: Holder: Needy.notes: missing asset 'gone.txt'")]
    [InlineData("{type: Needy, fields: {target: {ref: holder}}}",
        ":7:16: Holder: Needy.notes: Needy needs 'notes' (a TextAsset), which the scene leaves unset")]
    [InlineData("{type: Button, fields: {onClick: [{method: Ping}]}}",
        ":7:43: Holder: Button.onClick[0].target: ButtonBinding needs 'target' (a Component), which the scene leaves unset")]
    public void A_reference_the_component_needs_is_set_or_the_scene_does_not_load(string component, string? fault)
    {
        // Written for every case, so only gone.txt is missing.
        files.Write("notes.txt", "kept");
        var path = files.WriteScene("Needs", Holder + "      - " + component + "\n" + Needy);
        Expect(path, fault);
    }

    /// <summary>The handlers' target, complete.</summary>
    const string Needy = "      - {type: Needy, fields: {target: {ref: holder}, notes: notes.txt}}\n";

    /// <summary>
    /// The control decides the signature looked up: a Button with no argType needs a method without
    /// parameters, while a Slider passes its Single. So Set is found for the Slider and refused for
    /// the Button, and Ping the other way round.
    /// </summary>
    [Theory]
    [InlineData("Button", "onClick", "{target: {ref: holder, component: Needy}, method: Ping}", null)]
    [InlineData("Button", "onClick", "{target: {ref: holder, component: Needy}, method: Take, argType: bool, boolArg: true}", null)]
    [InlineData("Slider", "onValueChanged", "{target: {ref: holder, component: Needy}, method: Set}", null)]
    [InlineData("TextField", "onSubmit", "{target: {ref: holder, component: Needy}, method: Ping}", null)]
    [InlineData("Button", "onClick", "{target: {ref: holder, component: Needy}, method: Pong}",
        ":7:43: Holder: Button.onClick[0]: no public operation Needy.Pong()")]
    [InlineData("Button", "onClick", "{target: {ref: holder, component: Needy}, method: Set}",
        ":7:43: Holder: Button.onClick[0]: no public operation Needy.Set()")]
    [InlineData("Slider", "onValueChanged", "{target: {ref: holder, component: Needy}, method: Ping}",
        ":7:50: Holder: Slider.onValueChanged[0]: no public operation Needy.Ping(Single)")]
    [InlineData("Button", "onClick", "{target: {ref: holder, component: Needy}, method: Take, argType: boolean}",
        ":7:43: Holder: Button.onClick[0]: argType 'boolean' is not one of bool, int, float, string or empty (no argument)")]
    public void A_controls_handler_is_found_on_its_target_when_the_scene_loads(string control, string field, string binding, string? fault)
    {
        files.Write("notes.txt", "kept");
        // Doubled braces are literal: with field onClick this gives {type: Button, fields:
        // {onClick: [...]}}.
        var path = files.WriteScene("Handlers", Holder + $"      - {{type: {control}, fields: {{{field}: [{binding}]}}}}\n" + Needy);
        Expect(path, fault);
    }

    void Expect(string path, string? fault)
    {
        // Reading without an exception is the whole check here.
        if (fault == null)
        {
            files.Reader.Read(path);
            return;
        }
        var e = Assert.Throws<SceneLoadException>(() => files.Reader.Read(path));
        // Compares the full message, so place, object path and wording must all match.
        Assert.Equal(SceneFileReader.DisplayPath(path) + fault, e.Message);
    }
}
