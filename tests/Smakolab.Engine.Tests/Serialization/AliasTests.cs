/*
 * Reads scenes whose YAML uses anchors and aliases, and checks that each alias binds like the same
 * text written out again. One test covers aliases for a vector, a number, a whole component and a
 * child object; the other covers aliases lying inside a value that is itself repeated.
 */
using System.Numerics;

namespace Smakolab.Engine.Tests.Serialization;

/// <summary>An alias reads as the value its anchor names, each time afresh: a repeated object or component is a copy of its own.</summary>
public sealed class AliasTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    [Fact]
    public void Aliased_values_objects_and_components_bind_as_written_out_again()
    {
        // The anchored component holds an alias of its own, *where, so repeating *kinds must also
        // bring the offset along.
        var scene = files.Read("Aliases", """
            objects:
              - name: First
                position: &where [1, 2, 3]
                components:
                  - &kinds
                    type: AllKinds
                    fields:
                      count: &four 4
                      words: [salt, pepper]
                      offset: *where
                children:
                  - &leg
                    name: Leg
                    components: [{type: Marker, fields: {note: steady}}]
              - name: Second
                position: *where
                components:
                  - *kinds
                  - type: AllKinds
                    fields:
                      count: *four
                children:
                  - *leg
                  - *leg
            """);

        var first = scene.FindAny("First")!;
        var second = scene.FindAny("Second")!;
        var kinds = new List<AllKinds>();
        // The list follows the file's order: kinds[0] comes from *kinds, and kinds[1] is written
        // out with only its count aliased.
        second.GetComponents(kinds);
        Assert.Equal(new Vector3(1, 2, 3), second.LocalPosition);
        Assert.Equal((4, "salt pepper", new Vector3(1, 2, 3)), (kinds[0].count, string.Join(' ', kinds[0].words), kinds[0].offset));
        Assert.Equal(4, kinds[1].count);
        // Equal values are not enough: if both objects shared one component or one words list,
        // changing it on one would change the other.
        Assert.NotSame(first.GetComponent<AllKinds>(), kinds[0]);
        Assert.NotSame(first.GetComponent<AllKinds>()!.words, kinds[0].words);
        // The same anchor is used twice under one parent, and each use must add a child with its
        // own components.
        Assert.Equal(["Leg", "Leg"], second.Children.Select(c => c.Name));
        Assert.All(second.Children, leg => Assert.Equal("steady", leg.GetComponent<Marker>()!.note));
    }

    [Fact]
    public void An_alias_inside_an_anchored_value_is_repeated_with_it()
    {
        // A's words expand to wok three times. B repeats the whole component, so *w has to be
        // resolved within that copy too.
        var scene = files.Read("Nested", """
            objects:
              - name: A
                components:
                  - &outer
                    type: AllKinds
                    fields:
                      words:
                        - &w wok
                        - *w
                        - *w
              - name: B
                components:
                  - *outer
            """);

        Assert.Equal(["wok", "wok", "wok"], scene.FindAny("B")!.GetComponent<AllKinds>()!.words);
    }
}
