/*
 * Checks that structs inside component fields are read from YAML mappings, both the engine's floor
 * rectangles and a local struct that holds a reference. The first test goes on to find a path over
 * the rectangles it read, the second follows its reference to the object.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Navigation;

namespace Smakolab.Engine.Tests.Serialization;

public sealed class NestedStructTests : IDisposable
{
    readonly SceneFileFixture files = new();

    public void Dispose() => files.Dispose();

    public struct Anchor
    {
        public SceneObject? target;
        public float weight;
    }

    public sealed class Anchors : Component
    {
        public Anchor[] anchors = [];
    }

    [Fact]
    public void Floor_rectangles_are_read_as_mappings_and_a_path_runs_over_them()
    {
        var scene = files.Read("Floor", """
            objects:
              - name: Floor
                components:
                  - type: NavSurface
                    fields:
                      obstaclesFromBoxColliders: false
                      floorAreas:
                        - {min: [-2, -1], max: [2, 2]}
                      obstacles:
                        - {min: [-0.2, -1], max: [0.2, 0.4]}
            """);
        var surface = scene.FindAny("Floor")!.GetComponent<NavSurface>()!;
        Assert.Equal(new Vector2(-2, -1), surface.floorAreas[0].min);
        Assert.Equal(new Vector2(0.2f, 0.4f), surface.obstacles[0].max);

        var corners = new List<Vector3>();
        Assert.True(surface.FindPath(new Vector3(-1.5f, 0, -0.5f), new Vector3(1.5f, 0, -0.5f), corners));
        // The obstacle blocks x from -0.2 to 0.2 and z from the floor's edge at -1 up to 0.4. The
        // straight line at z = -0.5 is therefore cut, and a valid path has to go round above 0.4.
        Assert.Contains(corners, c => c.Z > 0.4f);
    }

    [Fact]
    public void A_struct_keeps_references_resolved_after_it_was_read()
    {
        var scene = files.Read("Anchors", """
            objects:
              - name: Rig
                components:
                  - type: Anchors
                    fields:
                      anchors:
                        - {target: {ref: hand}, weight: 0.5}
              - {id: hand, name: Hand}
            """);
        var anchor = Assert.Single(scene.FindAny("Rig")!.GetComponent<Anchors>()!.anchors);
        // `hand` comes after `Rig` in the file, so the reference can be filled only once the
        // struct has been read. If the array kept an earlier copy of the struct, `target` would
        // stay null.
        Assert.Same(scene.FindAny("Hand"), anchor.target);
        Assert.Equal(0.5f, anchor.weight);
    }
}
