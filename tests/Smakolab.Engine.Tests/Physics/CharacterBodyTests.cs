using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Engine.Tests.Physics;

public class CharacterBodyTests
{
    const float Radius = 0.25f;
    const float Stride = 0.04f;

    /// <summary>Moves its object by <see cref="step"/> every physics step, without looking, as the walking does.</summary>
    sealed class Walk : Component
    {
        public Vector3 step;
        protected override void OnPhysicsStep() => Owner.WorldPosition += step;
    }

    sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        protected override void OnTriggerEntered(Collider other) => Heard.Add(other.Owner.Name);
    }

    /// <summary>
    /// A walker with a body (radius 0.25, solid from 0.3 to 1.8 m) at <paramref name="start"/>, and the named pieces:
    /// "wall" with its face at z 1.9, "east wall" with its face at x 1, a standing "pillar" (capsule of radius 0.3 at
    /// z 2), a "ball" of radius 0.5 at head height and a "low ball" of radius 0.3 at 0.2 m, both at z 2, a "counter"
    /// 2 × 1 m about the origin, a "screen" across the way at z 1 and a "door" hinged at x −0.5 closing z 1.
    /// </summary>
    static (Host host, SceneObject walker, Scene scene) Room(string pieces, Vector3 start = default)
    {
        var host = new Host();
        var scene = host.LoadNow("Room", _ =>
        {
            var s = new Scene("Room");
            foreach (var piece in pieces.Split('+', StringSplitOptions.RemoveEmptyEntries)) Place(s, piece);
            var walker = s.CreateObject("walker");
            walker.LocalPosition = start;
            walker.AddComponent<CharacterBody>();
            walker.AddComponent<Walk>();
            return s;
        });
        return (host, scene.FindAny("walker")!, scene);
    }

    static void Place(Scene s, string piece)
    {
        switch (piece)
        {
            case "wall": Box(s, piece, new Vector3(0, 1.5f, 2), new Vector3(10, 3, 0.2f)); break;
            case "east wall": Box(s, piece, new Vector3(1.1f, 1.5f, 0), new Vector3(0.2f, 3, 10)); break;
            case "counter": Box(s, piece, new Vector3(0, 0.45f, 0), new Vector3(2, 0.9f, 1)); break;
            case "screen": Box(s, piece, new Vector3(0, 1.5f, 1), new Vector3(10, 3, 0.2f)); break;
            case "pillar":
                var pillar = s.CreateObject(piece);
                pillar.LocalPosition = new Vector3(0, 0.9f, 2);
                var capsule = pillar.AddComponent<CapsuleCollider>();
                (capsule.radius, capsule.height) = (0.3f, 1.8f);
                break;
            case "ball": Ball(s, piece, new Vector3(0, 1, 2), 0.5f); break;
            case "low ball": Ball(s, piece, new Vector3(0, 0.2f, 2), 0.3f); break;
            case "door":
                var hinge = s.CreateObject(piece);
                hinge.LocalPosition = new Vector3(-0.5f, 0, 1);
                var panel = hinge.AddComponent<BoxCollider>();
                (panel.center, panel.size) = (new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.05f));
                break;
            default: throw new ArgumentException(piece);
        }
    }

    static SceneObject Box(Scene s, string name, Vector3 position, Vector3 scale)
    {
        var o = s.CreateObject(name);
        o.LocalPosition = position;
        o.LocalScale = scale;
        o.AddComponent<BoxCollider>();
        return o;
    }

    static void Ball(Scene s, string name, Vector3 position, float radius)
    {
        var o = s.CreateObject(name);
        o.LocalPosition = position;
        o.AddComponent<SphereCollider>().radius = radius;
    }

    static void Go(Host host, SceneObject walker, float dx, float dz, int steps)
    {
        walker.GetComponent<Walk>()!.step = Vector3.Normalize(new Vector3(dx, 0, dz)) * Stride;
        for (var i = 0; i < steps; i++) host.Frame(Time.FixedStep);
    }

    static void AssertAt(float x, float z, SceneObject walker)
    {
        var p = walker.WorldPosition;
        Assert.True(MathF.Abs(p.X - x) < 1e-3f && MathF.Abs(p.Z - z) < 1e-3f && p.Y == 0f, $"at {p}, not ({x}, 0, {z})");
    }

    [Theory]
    [InlineData("wall", 0f, 1f, 0f, 1.65f)] // head-on: a radius short of the face
    [InlineData("wall", 1f, 1f, 2.828f, 1.65f)] // at 45°: slides along the wall at the stride's sideways share
    [InlineData("wall+east wall", 1f, 1f, 0.75f, 1.65f)] // into the corner: stops there
    [InlineData("wall+east wall", 1f, 0.2f, 0.75f, 0.7845f)] // steeply into the east wall: slides along it, slowly
    [InlineData("pillar", 0f, 1f, 0f, 1.45f)] // both radii short of the pillar's axis
    [InlineData("ball", 0f, 1f, 0f, 1.25f)] // the ball's widest round is within the body's height
    [InlineData("low ball", 0f, 1f, 0f, 1.4672f)] // only its round at 0.3 m, 0.283 across, rises into the body
    public void A_walk_into_solid_colliders_stops_short_of_them_and_slides_along(string pieces, float dx, float dz, float x, float z)
    {
        var (host, walker, _) = Room(pieces);
        Go(host, walker, dx, dz, 100);
        AssertAt(x, z, walker);
    }

    [Theory]
    [InlineData("counter", 0.3f, 0.1f, 0.3f, 0.75f)] // deep inside: out through the nearer side, +z
    [InlineData("counter", -0.8f, 0.1f, -1.25f, 0.1f)] // nearer the end: out through −x
    [InlineData("wall", 0f, 1.8f, 0f, 1.65f)] // half in the wall: back into the room
    [InlineData("pillar", 0.1f, 2f, 0.55f, 2f)] // beside the pillar's axis: straight away from it
    public void A_body_started_inside_a_collider_leaves_it_by_the_shortest_way_at_the_first_step(string pieces, float x0, float z0, float x, float z)
    {
        var (host, walker, _) = Room(pieces, new Vector3(x0, 0, z0));
        host.Frame(Time.FixedStep);
        AssertAt(x, z, walker);
    }

    [Fact]
    public void A_closed_door_holds_the_body_and_once_it_swings_open_the_way_is_free()
    {
        var (host, walker, scene) = Room("door+wall");
        Go(host, walker, 0, 1, 40);
        AssertAt(0, 1 - 0.025f - Radius, walker);

        scene.FindAny("door")!.LocalRotation = Rotations.Euler(0, -90, 0);
        Go(host, walker, 0, 1, 40);
        AssertAt(0, 1.65f, walker);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("trigger")]
    [InlineData("hidden")]
    [InlineData("the walker's own")]
    [InlineData("below the step")]
    [InlineData("over the head")]
    public void Colliders_that_do_not_count_or_are_out_of_the_bodys_height_let_it_through(string screen)
    {
        var (host, walker, scene) = Room("screen+wall");
        var o = scene.FindAny("screen")!;
        var box = o.GetComponent<BoxCollider>()!;
        switch (screen)
        {
            case "disabled": box.Enabled = false; break;
            case "trigger": box.isTrigger = true; break;
            case "hidden": o.SetActive(false); break;
            case "the walker's own": o.SetParent(walker); break;
            case "below the step": (o.LocalPosition, o.LocalScale) = (new Vector3(0, 0.1f, 1), new Vector3(10, 0.2f, 1)); break;
            case "over the head": (o.LocalPosition, o.LocalScale) = (new Vector3(0, 2.4f, 1), new Vector3(10, 1, 1)); break;
        }
        Go(host, walker, 0, 1, 100);
        AssertAt(0, 1.65f, walker);
    }

    [Fact]
    public void Ray_casts_and_trigger_volumes_do_not_see_the_body()
    {
        var (host, walker, scene) = Room("wall");
        var volume = scene.CreateObject("volume");
        volume.AddComponent<BoxCollider>().isTrigger = true;
        var listener = volume.AddComponent<Listener>();
        walker.AddComponent<Listener>();
        host.Frame(Time.FixedStep);

        Assert.True(host.Get<PhysicsWorld>().Raycast(new Ray(new Vector3(0, 1, -3), Vector3.UnitZ), 10f, ~0, out var hit));
        Assert.Equal("wall", hit.sceneObject.Name);
        Assert.Empty(listener.Heard);
        Assert.Empty(walker.GetComponent<Listener>()!.Heard);
    }

    [Fact]
    public void A_trigger_carried_by_a_pushed_body_meets_the_trigger_pass_where_the_push_left_it()
    {
        // Started inside a wall (x 0.5..1.5), the walker leaves it westward to x 0.25; the sensor over its head
        // comes along, onto a post that only the new place reaches.
        var (host, walker, scene) = Room("", new Vector3(0.9f, 0, 0));
        Box(scene, "wall", new Vector3(1, 0.9f, 0), new Vector3(1, 1.8f, 4));
        Box(scene, "post", new Vector3(0.05f, 2, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var sensor = scene.CreateObject("sensor", walker);
        sensor.LocalPosition = new Vector3(0, 2, 0);
        var ball = sensor.AddComponent<SphereCollider>();
        (ball.radius, ball.isTrigger) = (0.1f, true);
        var listener = sensor.AddComponent<Listener>();

        host.Frame(Time.FixedStep);
        AssertAt(0.25f, 0, walker);
        Assert.Equal(["post"], listener.Heard);
    }
}
