using System.Numerics;
using Smakolab.Engine.Animation;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Game.Assessment;

namespace Smakolab.Game.Tests.Interaction;

/// <summary>The trainee walking the shipped kitchen, read as the application reads it, with the walking key held.</summary>
[Collection("Game")]
public sealed class KitchenWalkTests
{
    const float Step = Time.FixedStep;
    const float Slack = 1e-3f;

    readonly TestWorld world = new();
    readonly SceneObject trainee;
    readonly CharacterBody body;

    public KitchenWalkTests()
    {
        ScoreManager.instance = null;
        // Without a gyroscope the camera keeps the heading each test gives it.
        world.Input.GyroPresent = false;
        var scene = world.Host.LoadNow("Main", _ => ShippedContent.Reader().Read(Path.Combine(ShippedContent.Folder, "scenes", "Main.yaml")));
        world.Frame(Step);
        trainee = scene.FindAny("Player")!;
        body = trainee.GetComponent<CharacterBody>()!;
    }

    SceneObject Eye => trainee.FindChild("Camera")!;

    void Face(float heading) => Eye.WorldRotation = Rotations.Euler(0, heading, 0);

    /// <summary>Holds the stick forward (or back) for <paramref name="seconds"/>, checking after every frame that the trainee stays out of every solid box.</summary>
    void Hold(float seconds, float forward = 1f)
    {
        world.Input.KeyboardAxes = new Vector2(0, forward);
        for (var i = 0; i < seconds / Step; i++)
        {
            world.Frame(Step);
            AssertClear();
        }
        world.Input.KeyboardAxes = Vector2.Zero;
    }

    void AssertClear()
    {
        var p = trainee.WorldPosition;
        Assert.True(MathF.Abs(p.X) <= 5 - body.radius + Slack && MathF.Abs(p.Z) <= 4 - body.radius + Slack, $"the trainee left the room at {p}");
        foreach (var box in world.Host.ActiveScene!.All<BoxCollider>())
        {
            if (box.isTrigger || !box.IsActiveAndEnabled || !ReachesIntoBody(box, p.Y)) continue;
            var gap = FootprintDistance(box, new Vector2(p.X, p.Z));
            Assert.True(gap >= body.radius - Slack, $"the trainee at {p} is {gap:0.000} m from '{box.Owner.Path}'");
        }
    }

    bool ReachesIntoBody(BoxCollider box, float feet)
    {
        var o = box.Owner;
        var up = MathF.Abs(o.TransformPoint(box.center + new Vector3(0, box.size.Y / 2, 0)).Y - o.TransformPoint(box.center).Y);
        var middle = o.TransformPoint(box.center).Y;
        return middle + up > feet + body.stepHeight && middle - up < feet + body.height;
    }

    /// <summary>The floor distance from a point to a standing box's footprint, 0 inside it.</summary>
    static float FootprintDistance(BoxCollider box, Vector2 p)
    {
        var o = box.Owner;
        var c = o.TransformPoint(box.center);
        var u = Flat(o.TransformPoint(box.center + new Vector3(box.size.X / 2, 0, 0)) - c);
        var w = Flat(o.TransformPoint(box.center + new Vector3(0, 0, box.size.Z / 2)) - c);
        var d = p - Flat(c);
        var along = MathF.Max(MathF.Abs(Vector2.Dot(d, u)) / u.Length() - u.Length(), 0f);
        var across = MathF.Max(MathF.Abs(Vector2.Dot(d, w)) / w.Length() - w.Length(), 0f);
        return MathF.Sqrt(along * along + across * across);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(135f)]
    [InlineData(180f)]
    [InlineData(225f)]
    [InlineData(270f)]
    [InlineData(315f)]
    public void Held_forward_from_the_start_the_trainee_stays_in_the_room_and_out_of_the_furniture(float heading)
    {
        var start = trainee.WorldPosition;
        Face(heading);
        Hold(12f);
        Assert.True(Vector3.Distance(start, trainee.WorldPosition) > 0.5f, "the trainee did not get away from the start");
    }

    /// <summary>
    /// Each door from a metre in front of its panel: the closed door stops the trainee; a step back out of its swing,
    /// the open one lets the trainee into the cabinet, up to its shelves.
    /// </summary>
    [Theory]
    [InlineData("Fridge", 3.3f, 2.25f, 0f)]
    [InlineData("Pantry", 3.34f, 2.85f, 90f)]
    public void A_closed_door_stops_the_trainee_and_the_open_one_lets_it_through(string cabinet, float x, float z, float heading)
    {
        var hinge = world.Host.ActiveScene!.FindAny(cabinet)!.FindChild("Hinge")!;
        trainee.WorldPosition = new Vector3(x, 0, z);
        Face(heading);
        var forward = Eye.Forward;
        var origin = trainee.WorldPosition;
        float Ahead() => Vector3.Dot(trainee.WorldPosition - origin, forward);

        Hold(1.5f);
        var stopped = Ahead();
        Assert.InRange(stopped, 1f - 0.025f - body.radius - Slack, 1f - 0.025f - body.radius + Slack);
        Hold(0.5f, -1f);

        hinge.GetComponent<Animator>()!.SetTrigger("open");
        world.Run(1f, Step);
        Hold(1.5f);
        Assert.True(Ahead() > stopped + 0.2f, $"the open {cabinet.ToLowerInvariant()} door still holds the trainee at {trainee.WorldPosition}");
    }
}
