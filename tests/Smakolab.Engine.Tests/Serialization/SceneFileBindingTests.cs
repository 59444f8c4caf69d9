/*
 * Covers what a valid scene file turns into: field values of many kinds, references between
 * objects, template copies, and reloading while a host runs. The first tests read a file through
 * the fixture and inspect the scene directly. The template test loads the scene into a `Host`
 * before making copies. The reload tests register a `SceneFileSource` instead, rewrite its file
 * and ask for the scene again; they run a frame after `Load` before looking at the result.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Serialization;

namespace Smakolab.Engine.Tests.Serialization;

public sealed class SceneFileBindingTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void Every_value_kind_binds_to_its_field()
    {
        // Both texts must exist before the scene is read, since `notes` and `pages` refer to them
        // relative to the content folder.
        files.Write("texts/notes.txt", "wash hands");
        files.Write("texts/page2.txt", "two");
        var scene = files.Read("Kinds", """
            objects:
              - id: lid
                name: Lid
                tag: Lid
                layer: 11
                active: false
                position: [1, 2.5, -3]
                rotation: [0, 90, 0]
                scale: [2, 2, 2]
                components:
                  - type: Marker
                  - type: AllKinds
                    enabled: false
              - id: pan
                name: Pan
                layer: Tool
                rotation: [0, 0, 0.7071068, 0.7071068]
                components:
                  - type: AllKinds
                    fields:
                      flag: true
                      count: -7
                      weight: 0.25
                      precise: 1e-9
                      label: "3"
                      doneness: WellDone
                      size2: [1, 2]
                      offset: [1, 2, 3]
                      tint: "#FF800040"
                      colourRgb: "#00FF00"
                      turn: [0, 90, 0]
                      turnQ: [0, 0, 0, 2]
                      numbers: [1, 2, 3]
                      words: [salt, pepper]
                      points: [[0, 0, 1], [1, 0, 0]]
                      target: {ref: lid}
                      peer: {ref: lid}
                      anyPart: {ref: lid, component: AllKinds}
                      targets: [{ref: lid}, null, {ref: pan}]
                      peers: [{ref: pan}, {ref: lid}]
                      marker: {ref: arrow}
                      notes: texts/notes.txt
                      pages: [texts/notes.txt, texts/page2.txt]
            templates:
              - id: arrow
                object: {name: Arrow}
            """);

        var lid = scene.FindAny("Lid")!;
        var pan = scene.FindAny("Pan")!;
        Assert.Equal(("Lid", 11, false, new Vector3(1, 2.5f, -3), new Vector3(2, 2, 2)), (lid.Tag, lid.Layer, lid.ActiveSelf, lid.LocalPosition, lid.LocalScale));
        // Three numbers are angles in degrees, while four are a quaternion in the order x, y, z,
        // w. The pan's (0, 0, 0.7071, 0.7071) is therefore 90 degrees about Z.
        AssertNear(Rotations.Euler(0, 90, 0), lid.LocalRotation);
        AssertNear(Rotations.AngleAxis(90, Vector3.UnitZ), pan.LocalRotation);
        Assert.Equal("Tool", pan.LayerName);
        Assert.Equal(("lid", "pan"), (lid.Id, pan.Id));
        var lidKinds = lid.GetComponent<AllKinds>()!;
        Assert.False(lidKinds.Enabled);

        var k = pan.GetComponent<AllKinds>()!;
        Assert.True(k.flag);
        // The label is quoted in the YAML and must stay the text "3".
        Assert.Equal((-7, 0.25f, 1e-9, "3", Doneness.WellDone), (k.count, k.weight, k.precise, k.label, k.doneness));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (k.size2, k.offset));
        // The hex digits are read as red, green, blue, alpha: FF is 255, 80 is 128, 00 is 0 and 40
        // is 64, each divided by 255.
        Assert.Equal(new Vector4(1f, 128 / 255f, 0f, 64 / 255f), k.tint);
        // With six digits there is no alpha, and it comes out as 1.
        Assert.Equal(new Vector4(0, 1, 0, 1), k.colourRgb);
        AssertNear(Rotations.Euler(0, 90, 0), k.turn);
        // Written as (0, 0, 0, 2), so it equals the identity only because the reader scales it to
        // length 1.
        Assert.Equal(Quaternion.Identity, k.turnQ);
        Assert.Equal([1, 2, 3], k.numbers);
        Assert.Equal(["salt", "pepper"], k.words);
        Assert.Equal([Vector3.UnitZ, Vector3.UnitX], k.points);
        // The same `{ref: lid}` gives the object for `target` and its component for `peer`; the
        // field's type decides. `anyPart` needs the component named in the file.
        Assert.Same(lid, k.target);
        Assert.Same(lidKinds, k.peer);
        Assert.Same(lidKinds, k.anyPart);
        // A null in the list keeps its place as an empty entry instead of being dropped.
        Assert.Equal([lid, null, pan], k.targets);
        // The pan's own component is among its peers, so a reference may lead back to the
        // component being read.
        Assert.Equal([k, lidKinds], k.peers);
        Assert.Same(scene.Templates["arrow"], k.marker);
        Assert.Equal("wash hands", k.notes!.Text);
        Assert.Equal(["wash hands", "two"], k.pages.Select(p => p.Text));
    }

    [Fact]
    public void A_component_reference_with_an_index_takes_that_one_of_its_type_on_the_object()
    {
        var scene = files.Read("Nth", """
            objects:
              - id: pan
                name: Pan
                components:
                  - {type: Marker, fields: {note: first}}
                  - {type: AllKinds}
                  - {type: Marker, fields: {note: second}}
              - name: Reader
                components:
                  - type: AllKinds
                    fields:
                      anyPart: {ref: pan, component: Marker, index: 1}
                      peer: {ref: pan, index: 0}
            """);
        Assert.Null(scene.FindAny("Reader")!.Id);
        var reader = scene.FindAny("Reader")!.GetComponent<AllKinds>()!;
        // The index counts from 0 among components of the named type only: the second `Marker` is
        // index 1 although an `AllKinds` stands between the two.
        Assert.Equal("second", ((Marker)reader.anyPart!).note);
        // No component is named here, so the index applies to the field's own type.
        Assert.Same(scene.FindAny("Pan")!.GetComponent<AllKinds>(), reader.peer);
    }

    [Fact]
    public void References_inside_a_template_point_into_each_copy()
    {
        var scene = files.Read("Templates", """
            objects:
              - {id: table, name: Table}
            templates:
              - id: help
                object:
                  name: Help
                  components:
                    - type: Marker
                      fields:
                        inner: {ref: help-arrow}
                        innerPart: {ref: help-arrow}
                        outer: {ref: table}
                  children:
                    - id: help-arrow
                      name: Arrow
                      components: [{type: Marker, fields: {note: tip}}]
            """);
        var host = new Host();
        host.LoadNow("Templates", _ => scene);

        // Two copies are needed: with one, a reference shared between copies would go unnoticed.
        var first = scene.Instantiate(scene.Templates["help"]);
        var second = scene.Instantiate(scene.Templates["help"]);

        foreach (var copy in new[] { first, second })
        {
            var marker = copy.GetComponent<Marker>()!;
            var arrow = copy.FindChild("Arrow")!;
            Assert.Same(arrow, marker.inner);
            Assert.Same(arrow.GetComponent<Marker>(), marker.innerPart);
            Assert.Equal("tip", marker.innerPart!.note);
            // The table lies outside the template, so both copies keep pointing at the one object
            // in the scene.
            Assert.Same(scene.FindAny("Table"), marker.outer);
        }
        Assert.NotSame(first.FindChild("Arrow"), second.FindChild("Arrow"));
    }

    [Fact]
    public void Reload_builds_fresh_state_from_the_file_as_it_is_now()
    {
        // `COUNT` is replaced before each write, so the two versions of the file differ in just
        // that number.
        const string body = """
            objects:
              - name: Pan
                components: [{type: AllKinds, fields: {count: COUNT}}]
            """;
        var path = files.WriteScene("Reload", body.Replace("COUNT", "1"));
        var host = new Host();
        host.Scenes.Add(new SceneFileSource(path, files.Reader));
        host.Scenes.Load("Reload");
        host.Frame(0.02f);
        var before = host.ActiveScene!.FindAny("Pan")!.GetComponent<AllKinds>()!;
        // This change exists only in memory; the reload must lose it and bring back the empty
        // label.
        before.label = "changed while running";

        files.WriteScene("Reload", body.Replace("COUNT", "2"));
        host.Scenes.Load("Reload");
        host.Frame(0.02f);

        var after = host.ActiveScene!.FindAny("Pan")!.GetComponent<AllKinds>()!;
        Assert.NotSame(before, after);
        // The replaced scene's components are destroyed, so a reference kept across a reload is
        // dead.
        Assert.True(before.IsDestroyed);
        Assert.Equal((2, ""), (after.count, after.label));
    }

    [Fact]
    public void A_failed_reload_keeps_the_running_scene_and_its_message()
    {
        var path = files.WriteScene("Broken", "objects: [{name: Pan}]\n");
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        host.Scenes.Add(new SceneFileSource(path, files.Reader));
        // Starts the good version, so that there is a running scene for the failed reload to leave
        // alone.
        host.LoadNow(host.Scenes.BuildList[0]);
        var running = host.ActiveScene;

        files.WriteScene("Broken", "objects: [{name: Pan, colour: red}]\n");
        host.Scenes.Load("Broken");
        host.Frame(0.02f);

        Assert.Same(running, host.ActiveScene);
        // Column 23 is where the key `colour` starts: `objects: [` fills 10 columns and `{name:
        // Pan, ` the next 12.
        Assert.Contains("scenes/Broken.yaml:3:23: Pan: colour: unknown key 'colour'", host.Scenes.LastError);
        // The failure is logged once, with the same text as `LastError`, and nothing else reaches
        // the log.
        Assert.Equal([host.Scenes.LastError!], log.Lines);
    }

    /// <summary>
    /// The absolute value is needed because angles and quaternions in a file may give opposite
    /// signs for one rotation.
    /// </summary>
    static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
