using System.Numerics;
using Smakolab.Engine.Physics;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>The placing test of the shipped kitchen by mouse, as a trainee does it: the table in view, each tool laid under the pointer.</summary>
[Collection("Game")]
public sealed class PlacingStageTests
{
    [Fact]
    public void Each_tool_follows_a_left_drag_to_rest_on_the_table_under_the_pointer_and_next_moves_on()
    {
        var kitchen = new ShippedScene(beforeStart: k =>
        {
            k.Director.StartPlacingTools = true;
            // The phone's (and the desktop's simulated) gyroscope turns the camera every frame: the view must win.
            k.World.Input.GyroPresent = true;
        });
        var placing = kitchen.Get<ToolsTest>();
        kitchen.RunUntil(() => placing.Owner.Shown);
        kitchen.Run(1f);
        var view = kitchen.ById("placingView");
        Assert.True(Vector3.Distance(view.WorldPosition, kitchen.Camera.Owner.WorldPosition) < 1e-3f, "the camera is not at the test's view");

        var input = kitchen.World.Input;
        var top = kitchen.ById("tableTop");
        var surface = top.WorldPosition.Y + top.GetComponent<BoxCollider>()!.size.Y / 2;
        var spots = new[] { new Vector3(-0.6f, surface, 0.3f), new Vector3(0f, surface, 0.3f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var tool = placing.toolObjects[i];
            Assert.Same(tool, placing.curObj);
            var grab = kitchen.Camera.WorldToScreenPoint(tool.WorldPosition);
            var drop = kitchen.Camera.WorldToScreenPoint(spots[i]);
            input.Press(new Vector2(grab.X, grab.Y));
            kitchen.Frames(1);
            for (var k = 1; k <= 10; k++)
            {
                input.MoveTo(Vector2.Lerp(new Vector2(grab.X, grab.Y), new Vector2(drop.X, drop.Y), k / 10f));
                kitchen.Frames(1);
            }
            kitchen.Run(1.5f);
            input.Release();
            kitchen.Frames(1);
            Assert.True(Vector3.Distance(spots[i] + placing.offset[i], tool.WorldPosition) < 0.01f, $"{tool.Name} rests at {tool.WorldPosition}, not under the pointer at {spots[i]}");

            kitchen.Press("ButtonNext");
            Assert.Equal(i + 1, placing.curIndx);
        }

        // Done: the camera is the trainee's own again.
        kitchen.Director.ToolsTestDone();
        kitchen.Frames(2);
        Assert.False(placing.Owner.Shown);
        Assert.Equal(new Vector3(0, 1.6f, 0), kitchen.Camera.Owner.LocalPosition);
    }

    [Fact]
    public void A_drag_let_go_a_moment_after_the_mouse_stops_leaves_the_tool_under_the_pointer()
    {
        var kitchen = new ShippedScene(beforeStart: k => k.Director.StartPlacingTools = true);
        var placing = kitchen.Get<ToolsTest>();
        kitchen.RunUntil(() => placing.Owner.Shown);
        kitchen.Run(1f);
        var top = kitchen.ById("tableTop");
        var spot = new Vector3(-0.5f, top.WorldPosition.Y + top.GetComponent<BoxCollider>()!.size.Y / 2, 0.4f);
        var tool = placing.curObj!;
        var grab = kitchen.Camera.WorldToScreenPoint(tool.WorldPosition);
        var drop = kitchen.Camera.WorldToScreenPoint(spot);

        // Half a second across the screen, a tenth of a second at rest, and the button is let go.
        var input = kitchen.World.Input;
        input.Press(new Vector2(grab.X, grab.Y));
        kitchen.Frames(1);
        for (var k = 1; k <= 25; k++)
        {
            input.MoveTo(Vector2.Lerp(new Vector2(grab.X, grab.Y), new Vector2(drop.X, drop.Y), k / 25f));
            kitchen.Frames(1);
        }
        kitchen.Frames(5);
        input.Release();
        kitchen.Run(0.5f);
        Assert.True(Vector3.Distance(spot + placing.offset[0], tool.WorldPosition) < 0.02f, $"{tool.Name} stopped at {tool.WorldPosition}, short of the pointer at {spot}");
    }
}
