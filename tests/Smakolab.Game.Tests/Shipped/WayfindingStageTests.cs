using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Game.Interaction;
using Smakolab.Game.Scenario;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>Where to go next in the shipped kitchen, as the trainee is shown it at every stage.</summary>
[Collection("Game")]
public sealed class WayfindingStageTests
{
    [Fact]
    public void Each_stage_marks_where_to_go_and_points_to_it_from_the_edge_it_lies_beyond()
    {
        var kitchen = new ShippedScene();
        var way = kitchen.Get<Wayfinder>();
        var marker = kitchen.ById("wayMarker");
        var left = kitchen.ById("wayArrowLeft");
        var right = kitchen.ById("wayArrowRight");
        var director = kitchen.Director;
        // Sums up both arrows as one string, side first and then the label; an empty string means
        // that neither is shown. The left arrow is looked at first, so it is the one reported if
        // both are up.
        string Arrow() => left.Shown ? "left " + Label(left) : right.Shown ? "right " + Label(right) : "";

        // The tour: the trainee starts facing the chef; turned away, an arrow points back to it.
        Assert.Equal(0, way.Stage);
        Assert.Equal("", Arrow());
        Assert.False(marker.Shown);
        // Turned 90 degrees to the right of the chef, the trainee has the chef on the left, hence
        // the left arrow.
        Face(kitchen, kitchen.Object("Chef").WorldPosition, turnedBy: 90f);
        Assert.Equal("left Шеф", Arrow());

        // The quiz: the television's place is marked; facing the screen from it, nothing more is needed.
        director._OnSkipInstruction();
        kitchen.Frames(1);
        Assert.Equal(1, way.Stage);
        Assert.True(marker.Shown);
        Assert.Equal(kitchen.ById("wayTV").WorldPosition, marker.WorldPosition);
        // The negative angle turns the trainee left of the television, which then lies 100 degrees
        // to the right.
        Face(kitchen, kitchen.ById("tv").WorldPosition, turnedBy: -100f);
        Assert.Equal("right Телевізор", Arrow());
        // Position and heading are both put right before the signs are read: standing on the place
        // removes the marker, facing the screen removes the arrow.
        kitchen.Trainee.WorldPosition = kitchen.ById("wayTV").WorldPosition;
        Face(kitchen, kitchen.ById("tv").WorldPosition, turnedBy: 0f);
        Assert.False(marker.Shown);
        Assert.Equal("", Arrow());

        director.TestFinished = true;
        kitchen.Frames(1);
        Assert.Equal(kitchen.ById("wayTools").WorldPosition, marker.WorldPosition);
        Assert.NotEqual("", Arrow());

        // The placing test brings its own view: nothing to find; after the products test nothing either.
        director.ToolsTestFinished = true;
        // The placing test does not show in the same frame as the flag is set, so the scene runs
        // until its object appears, and one frame more for the wayfinder to answer with stage -1.
        kitchen.RunUntil(() => director.toolsPlacingObject!.Shown);
        kitchen.Frames(1);
        Assert.Equal(-1, way.Stage);
        Assert.False(marker.Shown || left.Shown || right.Shown);
        director.ToolsTestDone();
        kitchen.Frames(2);
        Assert.Equal(4, way.Stage);
        Assert.Equal(kitchen.ById("wayProducts").WorldPosition, marker.WorldPosition);
        director.ProductsTestFinished = true;
        kitchen.Frames(1);
        Assert.False(marker.Shown || left.Shown || right.Shown);
    }

    /// <summary>
    /// An arrow shows only while the thing it names is off the screen, and points toward it: standing close before the
    /// television, or at the tools' counter away from its stand point, the thing in view, nothing points past it.
    /// </summary>
    [Theory]
    [InlineData(1, -2.2f, -3.3f, -2.2f, -3.96f, "")]
    [InlineData(1, -2.2f, -3.3f, 2f, -3.3f, "right Телевізор")]
    [InlineData(1, -2.2f, -3.3f, -6f, -3.3f, "left Телевізор")]
    // Facing the counter square on, two metres along it either way from its stand point.
    [InlineData(2, -3.9f, -2.0f, -4.675f, -2.0f, "")]
    [InlineData(2, -3.9f, 2.0f, -4.675f, 2.0f, "")]
    [InlineData(2, -3.9f, -2.0f, 0f, -2.0f, "left Інструменти")]
    public void An_arrow_shows_only_while_what_it_names_is_off_the_screen(int stage, float x, float z, float faceX, float faceZ, string arrow)
    {
        var kitchen = new ShippedScene();
        var left = kitchen.ById("wayArrowLeft");
        var right = kitchen.ById("wayArrowRight");
        kitchen.Director._OnSkipInstruction();
        kitchen.Director.TestFinished = stage > 1;
        kitchen.Frames(1);
        Assert.Equal(stage, kitchen.Get<Wayfinder>().Stage);
        kitchen.Trainee.WorldPosition = new Vector3(x, 0f, z);
        Face(kitchen, new Vector3(faceX, 0f, faceZ), 0f);
        Assert.Equal(arrow, left.Shown ? "left " + Label(left) : right.Shown ? "right " + Label(right) : "");
    }

    [Fact]
    public void A_place_once_stood_on_stays_found_while_the_trainee_works_along_it_and_shows_again_to_one_who_strays()
    {
        var kitchen = new ShippedScene();
        var marker = kitchen.ById("wayMarker");
        var left = kitchen.ById("wayArrowLeft");
        var right = kitchen.ById("wayArrowRight");
        kitchen.Director._OnSkipInstruction();
        kitchen.Director.TestFinished = true;
        kitchen.Frames(1);
        var place = kitchen.ById("wayTools").WorldPosition;
        Assert.True(marker.Shown);

        // The frame run on the spot itself is what lets the place count as found; the next move,
        // about 2.3 units away, relies on it.
        kitchen.Trainee.WorldPosition = place;
        kitchen.Frames(1);
        // Along the counter to the pot at its end, facing the other way: nothing nags.
        kitchen.Trainee.WorldPosition = place + new Vector3(-0.2f, 0f, -2.3f);
        Face(kitchen, kitchen.ById("entranceDoor").WorldPosition, turnedBy: 0f);
        Assert.False(marker.Shown || left.Shown || right.Shown);

        // At 3.5 units the trainee has strayed. With the 2.3 units above, this pins the distance
        // at which a found place is lost to somewhere between the two.
        kitchen.Trainee.WorldPosition = place + new Vector3(3.5f, 0f, 0f);
        Face(kitchen, kitchen.ById("entranceDoor").WorldPosition, turnedBy: 0f);
        Assert.True(marker.Shown);
        Assert.True(left.Shown || right.Shown);
    }

    [Fact]
    public void From_the_products_place_both_doors_open_without_shoving_the_trainee_and_leave_every_product_in_sight()
    {
        var kitchen = new ShippedScene();
        var place = kitchen.ById("wayProducts").WorldPosition;
        kitchen.Trainee.WorldPosition = place;
        foreach (var id in new[] { "door1", "door2" })
        {
            // The doors are enabled and opened directly, without playing the stages before them;
            // two seconds of running then give them time to swing against the trainee.
            var door = kitchen.ById(id).GetComponent<OpenDoor>()!;
            door.Enabled = true;
            door.used = false;
            door.Open();
        }
        kitchen.Run(2f);
        Assert.True(Vector3.Distance(place, kitchen.Trainee.WorldPosition) < 0.01f, $"an opening door pushed the trainee to {kitchen.Trainee.WorldPosition}");

        var eye = kitchen.Camera.Owner.WorldPosition;
        var doors = new[] { kitchen.ById("door1"), kitchen.ById("door2") };
        var products = kitchen.Scene.Roots.SelectMany(Everything).Where(o => o.Tag == "food").ToList();
        Assert.NotEmpty(products);
        foreach (var food in products)
        {
            // The collider's centre is in the product's own space, so it is taken to world space
            // before the eye aims at it.
            var at = food.TransformPoint(food.GetComponent<Collider>()!.center);
            var ray = new Ray(eye, Vector3.Normalize(at - eye));
            // The ray goes 0.1 beyond the product's centre so that it ends inside or behind the
            // product and must hit something. The first hit may be another product; only the two
            // doors are ruled out.
            Assert.True(kitchen.Host.Get<PhysicsWorld>().Raycast(ray, Vector3.Distance(eye, at) + 0.1f, -1, out var hit));
            Assert.DoesNotContain(hit.sceneObject, doors);
        }
    }

    /// <summary>
    /// Walks the tree depth first, giving the object itself before its descendants, so roots count
    /// too.
    /// </summary>
    static IEnumerable<SceneObject> Everything(SceneObject o) => o.Children.SelectMany(Everything).Prepend(o);

    static string Label(SceneObject arrow) => arrow.FindChild("Label")!.GetComponent<Engine.UI.Text>()!.text;

    /// <summary>Turns the trainee to face <paramref name="point"/>, then by <paramref name="turnedBy"/> degrees more (to the right).</summary>
    static void Face(ShippedScene kitchen, Vector3 point, float turnedBy)
    {
        var at = kitchen.Trainee.WorldPosition;
        // X comes before Z in Atan2 because heading 0 looks along +Z and 90 along +X: a point one
        // unit away along X gives Atan2(1, 0), which is 90 degrees. The height difference is
        // ignored, so the trainee stays level.
        var heading = MathF.Atan2(point.X - at.X, point.Z - at.Z) * 180f / MathF.PI + turnedBy;
        kitchen.Trainee.WorldRotation = Rotations.Euler(0f, heading, 0f);
        kitchen.Frames(1);
    }
}
