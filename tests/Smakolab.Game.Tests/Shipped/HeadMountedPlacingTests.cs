/*
 * Runs the kitchen as on Android with a head-mounted display whose rotation the test sets. It
 * waits for the placing stage, checks that the camera has moved to the stage's view, turns the
 * head twice, then ends the stage and checks that the camera is back at its standing place with
 * the last head turn kept.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>On a phone in a viewer the head alone turns the camera, also while a stage moves it to its view.</summary>
[Collection("Game")]
public sealed class HeadMountedPlacingTests
{
    [Fact]
    public void The_placing_view_moves_the_viewpoint_and_the_head_keeps_turning_it()
    {
        var kitchen = new ShippedScene(RuntimePlatform.Android, k => k.Director.StartPlacingTools = true);
        var head = (HeadlessHeadMountedDisplay)kitchen.Host.Get<PlatformServices>().XR;
        var placing = kitchen.Get<ToolsTest>();
        var eye = kitchen.Camera.Owner;
        kitchen.RunUntil(() => placing.Owner.Shown);
        kitchen.Run(1f);
        Assert.True(head.Enabled);
        Assert.True(Vector3.Distance(kitchen.ById("placingView").WorldPosition, eye.WorldPosition) < 1e-3f, "the camera is not at the test's view");

        foreach (var turn in new[] { Rotations.Euler(35f, 20f, 0f), Rotations.Euler(10f, -60f, 0f) })
        {
            head.CenterEyeLocalRotation = turn;
            kitchen.Frames(2);
            // A dot product near 1 means the same rotation; 0.99999 allows about half a degree.
            Assert.True(Quaternion.Dot(turn, eye.LocalRotation) > 0.99999f, $"the camera turned to {eye.LocalRotation}, the head to {turn}");
        }

        kitchen.Director.ToolsTestDone();
        kitchen.Frames(2);
        Assert.False(placing.Owner.Shown);
        // The position returns to eye height, while the rotation is still the second turn, so
        // ending the stage resets only the place.
        Assert.Equal(new Vector3(0, 1.6f, 0), eye.LocalPosition);
        Assert.True(Quaternion.Dot(Rotations.Euler(10f, -60f, 0f), eye.LocalRotation) > 0.99999f);
    }
}
