/*
 * Runs the shipped kitchen and checks the chef from the outside: joint angles, floor distances,
 * sounding clips and screen positions. The walking tests step the scene until the chef reaches a
 * state and sample it on the way. The two standing-place tests only measure the layout, using the
 * floor geometry helpers, and run no frames themselves. The speech test sets its start options
 * before the scene starts, because they decide which clip comes first. The hint test projects the
 * chef's head to the screen and compares it with the hint's rectangles.
 */
using System.Numerics;
using Smakolab.Engine.Animation.ClipTracks;
using Smakolab.Engine.Animation.LipSync;
using Smakolab.Engine.Audio;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>The chef as the trainee sees it in the shipped kitchen: legs that walk, a mouth that speaks the words heard.</summary>
[Collection("Game")]
public sealed class ChefStageTests
{
    [Fact]
    public void The_legs_swing_while_the_chef_walks_and_rest_when_it_stands()
    {
        var kitchen = new ShippedScene();
        var walk = kitchen.Object("Chef").GetComponent<WalkingController>()!;
        var leg = kitchen.Object("Chef").FindChild("LegL")!;
        Assert.Equal(0f, Swing(leg), 1);

        // Sampling begins only once the chef is walking, and the check after the loop makes sure
        // it still was at the end, so the 30 angles come from one walk rather than from a leg at
        // rest.
        kitchen.RunUntil(() => walk.isWalking, 20f);
        var angles = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            kitchen.Frames(1);
            angles.Add(Swing(leg));
        }
        Assert.True(walk.isWalking);
        // The spread between extremes is measured, not any single angle, since a swinging leg
        // passes through zero.
        Assert.True(angles.Max() - angles.Min() > 20f, $"the leg swung only between {angles.Min():0.0} and {angles.Max():0.0} degrees");

        kitchen.RunUntil(() => !walk.isWalking, 20f);
        // Two more frames pass after the walk ends before the leg must read zero to one decimal
        // place.
        kitchen.Frames(2);
        Assert.Equal(0f, Swing(leg), 1);
    }

    [Fact]
    public void The_chef_walks_round_a_trainee_who_stands_in_its_way_never_through()
    {
        var kitchen = new ShippedScene();
        var chef = kitchen.Object("Chef");
        var walk = chef.GetComponent<WalkingController>()!;
        // On the first tour point itself, the hand-wash basin's: the chef stops short of the trainee there.
        kitchen.Trainee.WorldPosition = walk.distPoints[0].WorldPosition;
        var closest = float.MaxValue;
        // The condition also does the measuring: each time it is evaluated it records the smallest
        // gap so far. Heights are zeroed so that only floor distance counts. The run ends when the
        // director moves on to the second tour point, so the chef has to get past the trainee's
        // spot and not merely stop before it.
        kitchen.RunUntil(() =>
        {
            var gap = System.Numerics.Vector3.Distance(chef.WorldPosition with { Y = 0 }, kitchen.Trainee.WorldPosition with { Y = 0 });
            closest = MathF.Min(closest, gap);
            return kitchen.Director.curPoint >= 1;
        }, 30f);
        Assert.True(closest >= 0.7f, $"the chef came within {closest:0.00} m of the trainee");
    }

    [Theory]
    // where the chef stands, where the trainee looks from, what the trainee looks at
    [InlineData("pointTV", "wayTV", "tv")]
    [InlineData("pointTools", "wayTools", "toolsStation")]
    [InlineData("pointWorkTable", "placingView", "tableTop")]
    [InlineData("pointWorkTable", "placingView", "drag_pot")]
    [InlineData("pointFood", "wayProducts", "fridge")]
    [InlineData("pointFood", "wayProducts", "pantry")]
    public void In_each_test_the_chef_stands_clear_of_the_trainee_s_sight_of_the_task(string chefPoint, string from, string looksAt)
    {
        var kitchen = new ShippedScene();
        var chef = Flat(kitchen.ById(chefPoint).WorldPosition);
        var eye = Flat(kitchen.ById(from).WorldPosition);
        var task = Flat(kitchen.ById(looksAt).WorldPosition);
        // The first check keeps the chef off the line of sight, the second off the viewer's own
        // spot. Moving a named point in the scene can break either one, and the message tells
        // which.
        Assert.True(FromLine(chef, eye, task) > 0.6f, $"the chef at {chefPoint} stands in the way of {looksAt}");
        Assert.True(System.Numerics.Vector2.Distance(chef, eye) > 1.2f, $"the chef at {chefPoint} stands on the trainee at {from}");
    }

    [Theory]
    // where the chef stands for a test, where the trainee comes from, the test's place
    [InlineData("pointTV", "player", "wayTV")]
    [InlineData("pointTools", "wayTV", "wayTools")]
    [InlineData("pointWorkTable", "wayTools", "wayTable")]
    [InlineData("pointFood", "wayTable", "wayProducts")]
    public void The_chef_waits_off_the_trainee_s_way_to_the_test_s_place(string chefPoint, string comesFrom, string place)
    {
        var kitchen = new ShippedScene();
        var chef = Flat(kitchen.ById(chefPoint).WorldPosition);
        var to = Flat(kitchen.ById(place).WorldPosition);
        // Two bodies of a quarter metre, and a hand's breadth to pass between them.
        Assert.True(FromLine(chef, Flat(kitchen.ById(comesFrom).WorldPosition), to) > 0.6f, $"the chef at {chefPoint} stands on the way to {place}");
        Assert.True(System.Numerics.Vector2.Distance(chef, to) > 1.2f, $"the chef at {chefPoint} stands on {place}");
    }

    /// <summary>Floor distance of <paramref name="p"/> from the segment <paramref name="a"/>–<paramref name="b"/>.</summary>
    static float FromLine(System.Numerics.Vector2 p, System.Numerics.Vector2 a, System.Numerics.Vector2 b)
    {
        // The share of the way from a to b, held to 0..1 so that points beyond an end are measured
        // to that end. With a (0,0), b (4,0) and p (5,1) it is 20/16 = 1.25, held to 1, giving
        // 1.41 rather than the endless line's 1. The ends must differ: equal ones give NaN, which
        // fails the callers' greater-than checks.
        var along = System.Numerics.Vector2.Dot(p - a, b - a) / (b - a).LengthSquared();
        return System.Numerics.Vector2.Distance(p, a + (b - a) * Math.Clamp(along, 0f, 1f));
    }

    /// <summary>
    /// Drops the height; the world's Z becomes the Y of the floor vector.
    /// </summary>
    static System.Numerics.Vector2 Flat(System.Numerics.Vector3 v) => new(v.X, v.Z);

    /// <summary>Degrees of the leg's turn forward or back about its hip.</summary>
    static float Swing(SceneObject leg)
    {
        // For a turn about X alone, the quaternion's X is the sine of half the angle, so 0.5 gives
        // 60 degrees. The clamp keeps a rounding overshoot past 1 from turning into NaN.
        var q = leg.LocalRotation;
        return 2f * MathF.Asin(Math.Clamp(q.X, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Tour leaves all four options off; each of the others switches on exactly one.
    /// </summary>
    public enum Start { Tour, ShortTour, SkipTour, Placing, Products }

    [Theory]
    [InlineData(Start.Tour, "point0")]
    [InlineData(Start.ShortTour, "short0")]
    [InlineData(Start.SkipTour, "instructionFinished")]
    [InlineData(Start.Placing, "congrats2")]
    [InlineData(Start.Products, "congrats2")]
    public void The_mouth_speaks_the_clip_the_voice_sounds_whatever_the_start(Start start, string spoken)
    {
        // The callback sets every option explicitly, so a value saved in the scene cannot change
        // which start is tested.
        var kitchen = new ShippedScene(beforeStart: k =>
        {
            var director = k.Director;
            var voice = k.Object("Chef").GetComponent<ChefSoundController>()!;
            voice.Use3sec = start == Start.ShortTour;
            director.SkipInstruction = start == Start.SkipTour;
            director.StartPlacingTools = start == Start.Placing;
            director.StartFoodTask = start == Start.Products;
        });
        var voiceSource = kitchen.Object("Chef").GetComponent<ChefSoundController>()!.aus!;
        var head = kitchen.Object("Chef").FindChild("Head")!;
        var players = new List<ClipTrackPlayer>();
        head.GetComponents(players);
        var mouth = head.GetComponent<BlendShapeMesh>()!;
        var cues = head.GetComponent<LipSyncFace>()!.cueFiles;

        kitchen.Frames(3);
        // Other sounds may be playing, so voices are filtered by the chef's own source, and
        // exactly one must remain.
        var sounding = Assert.Single(kitchen.Host.Get<AudioSystem>().Playing, v => ReferenceEquals(v.Source, voiceSource));
        Assert.Equal(spoken, sounding.Clip.Name);
        // Comparing the whole list also fails when a second track plays alongside the right one.
        Assert.Equal([spoken], players.Where(p => p.IsPlaying).Select(p => p.followClip!.Name));
        var speaking = players.Single(p => p.IsPlaying);
        Assert.Equal(sounding.Position, speaking.PlayTime, 6);
        // Players and cue files are matched by position, so the order of the track players on the
        // head has to follow the order of the cue files.
        var index = players.IndexOf(speaking);
        var mouthOpen = cues[index].Tracks.Single(t => t.Shape == "mouthOpen");
        // The expected weight is read from the cue at the voice's own position, so a mouth running
        // ahead of the sound or behind it fails. Blend shape 0 must be the one the mouthOpen track
        // drives.
        Assert.Equal(mouthOpen.WeightAt((float)sounding.Position), mouth.GetBlendShapeWeight(0), 3);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(1.6f)]
    [InlineData(2.2f)]
    public void The_tour_hint_leaves_the_chefs_head_and_hat_in_view_as_the_trainee_follows_him(float away)
    {
        var kitchen = new ShippedScene();
        var chef = kitchen.Object("Chef");
        var head = kitchen.ById("chefHead");
        // The trainee is placed in front of the chef at the given distance, looking back at him.
        // Only the X and Z of the facing are used, which keeps the trainee at the chef's floor
        // height.
        var facing = Vector3.Transform(Vector3.UnitZ, chef.WorldRotation) * away;
        kitchen.Trainee.WorldPosition = chef.WorldPosition + new Vector3(facing.X, 0f, facing.Z);
        kitchen.Trainee.LookAt(new Vector3(chef.WorldPosition.X, 0f, chef.WorldPosition.Z));
        kitchen.Frames(1);

        var hint = new[] { kitchen.ById("progressBar"), kitchen.ById("progressBarText") };
        // The hint must be showing, or finding the head clear of it would prove nothing.
        Assert.All(hint, h => Assert.True(h.Shown));
        // Two points stand for the whole figure: the head's origin and a point half a unit up in
        // the hat puff's own space. Each must lie within the screen's height and outside both hint
        // rectangles.
        foreach (var point in new[] { head.WorldPosition, head.FindChild("Hat puff")!.TransformPoint(new Vector3(0f, 0.5f, 0f)) })
        {
            var screen = kitchen.Camera.WorldToScreenPoint(point);
            Assert.InRange(screen.Y, 0f, kitchen.Host.Get<Screen>().Height);
            Assert.All(hint, h => Assert.False(h.GetComponent<RectTransform>()!.ScreenRect.Contains(new Vector2(screen.X, screen.Y))));
        }
    }
}
