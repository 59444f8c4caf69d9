/*
 * Drives Dragging with simulated touches and checks its state after the frames that follow. The
 * constructor builds a fresh scene per test: a camera that also carries Dragging, a box tagged
 * "drag" straight ahead, and a box with another tag 2 units to the right. Tests change the input
 * first and then run a frame, because Dragging reacts only while a frame runs. Grab is the shared
 * start of the tests that need a held object.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Game.Interaction;

namespace Smakolab.Game.Tests.Interaction;

[Collection("Game")]
public sealed class DraggingTests
{
    static readonly Vector3 PanAt = new(0, 0, 5);

    readonly TestWorld world = new();
    /// <summary>
    /// These four are filled inside the Load callback, which has run by the time Load returns, so
    /// test bodies can use them directly.
    /// </summary>
    Camera camera = null!;
    Dragging dragging = null!;
    SceneObject pan = null!;
    SceneObject wall = null!;

    public DraggingTests()
    {
        world.Load(s =>
        {
            var cam = s.CreateObject("Camera");
            Camera c = cam.AddComponent<Camera>();
            var d = cam.AddComponent<Dragging>();
            d.cam = c;
            d.draggingTag = "drag";
            var p = Box(s, "Pan", PanAt, "drag");
            var w = Box(s, "Wall", new Vector3(2, 0, 5), "Untagged");
            (camera, dragging, pan, wall) = (c, d, p, w);
        });
    }

    static SceneObject Box(Scene s, string name, Vector3 at, string tag)
    {
        var o = s.CreateObject(name);
        o.Tag = tag;
        o.LocalPosition = at;
        o.AddComponent<BoxCollider>().size = new Vector3(0.5f);
        return o;
    }

    /// <summary>
    /// Drops the depth from the projection, leaving the pixel position that Press and MoveTo take.
    /// </summary>
    Vector2 ScreenOf(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    void Grab()
    {
        // The press lands (10, -5) pixels off the projected centre, which gives posX and posY
        // distinct non-zero values to check.
        world.Input.Press(ScreenOf(PanAt) + new Vector2(10, -5));
        world.Frame();
    }

    [Fact]
    public void A_touch_on_a_tagged_object_grabs_it()
    {
        Grab();

        Assert.True(dragging.touched);
        Assert.False(dragging.dragging);
        Assert.Same(pan, dragging.toDrag);
        Assert.Equal(PanAt, dragging.previousPosition);
        Assert.Equal(5f, dragging.dis.Z, 4);
        Assert.Equal(10f, dragging.posX, 3);
        Assert.Equal(-5f, dragging.posY, 3);
    }

    [Fact]
    public void Each_move_places_the_grabbed_object_under_the_finger_at_its_depth_and_release_lets_go()
    {
        Grab();
        var start = ScreenOf(PanAt);

        // The finger ends (110, 45) from the starting point; less the grip offset of (10, -5), the
        // object belongs at (110 - 10, 45 + 5) = (100, 50).
        world.Input.MoveTo(start + new Vector2(110, 45));
        world.Frame();
        Assert.True(dragging.dragging);
        var screen = camera.WorldToScreenPoint(pan.WorldPosition);
        Assert.Equal(start.X + 100, screen.X, 2);
        Assert.Equal(start.Y + 50, screen.Y, 2);
        Assert.Equal(5f, screen.Z, 4);
        Assert.Equal(pan.WorldPosition, dragging.previousPosition);

        world.Input.Release();
        world.Frame();
        Assert.False(dragging.touched);
        Assert.False(dragging.dragging);
        Assert.Equal(Vector3.Zero, dragging.previousPosition);
    }

    [Fact]
    public void A_second_finger_drops_both_flags_at_once()
    {
        Grab();
        world.Input.MoveTo(ScreenOf(PanAt) + new Vector2(50, 0));
        world.Frame();
        Assert.True(dragging.dragging);

        // A second contact joins the one held since Grab, so two touches are down in the next
        // frame.
        world.Input.SetContact(new TouchContact(1, new Vector2(100, 100)));
        world.Frame();

        Assert.False(dragging.touched);
        Assert.False(dragging.dragging);
    }

    [Fact]
    public void A_touch_on_an_untagged_object_logs_its_name_and_grabs_nothing()
    {
        world.Input.Press(ScreenOf(wall.WorldPosition));
        world.Frame();

        Assert.Equal(["Wall"], world.Log.Lines);
        Assert.False(dragging.touched);
        Assert.Null(dragging.toDrag);
    }

    [Fact]
    public void A_touch_on_empty_space_that_moves_does_nothing()
    {
        world.Input.Press(new Vector2(5, 5));
        world.Frame();
        // The pointer crosses the tagged box while already down; only where the touch began may
        // decide a grab.
        world.Input.MoveTo(ScreenOf(PanAt));
        world.Frame();

        Assert.Empty(world.Log.Lines);
        Assert.False(dragging.touched);
        Assert.False(dragging.dragging);
        Assert.Equal(PanAt, pan.WorldPosition);
    }

    [Fact]
    public void A_touch_that_begins_in_a_frame_without_a_physics_step_still_grabs()
    {
        world.Input.Press(ScreenOf(PanAt));
        world.Frame(0.01f);

        Assert.True(dragging.touched);
    }
}
