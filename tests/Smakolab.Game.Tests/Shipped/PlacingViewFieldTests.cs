/*
 * Starts the shipped kitchen with the placing test requested at three window sizes, projects each
 * slot through the camera, then ends the test and compares the field of view with the value read
 * after the first frame.
 */
using Smakolab.Engine.Platform;
using Smakolab.Game.Interaction;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.Shipped;

/// <summary>The placing test's view shows the whole row of slots whatever the window's shape, and gives the field back after.</summary>
[Collection("Game")]
public sealed class PlacingViewFieldTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void Every_slot_of_the_table_is_on_the_screen_and_the_field_is_given_back(int width, int height)
    {
        var kitchen = new ShippedScene(beforeStart: k =>
        {
            k.Director.StartPlacingTools = true;
            k.Host.Get<Screen>().Width = width;
            k.Host.Get<Screen>().Height = height;
        });
        var placing = kitchen.Get<ToolsTest>();
        var field = kitchen.Camera.fieldOfView;
        kitchen.RunUntil(() => placing.Owner.Shown);
        kitchen.Run(1f);

        foreach (var slot in placing.checkers)
        {
            var at = kitchen.Camera.WorldToScreenPoint(slot.Owner.WorldPosition);
            Assert.True(at.Z > 0f && at.X >= 0f && at.X <= width && at.Y >= 0f && at.Y <= height,
                $"the slot '{slot.Owner.Name}' is at {at}, off a {width} × {height} screen");
        }
        // The field widens only below a 1.77 aspect: 1280 × 720 passes the bound (720 × 1.77 =
        // 1274.4) and keeps its field, while 1024 × 768 needs 1359.36 and must match what FieldFor
        // gives.
        Assert.Equal(width >= height * 1.77f ? field : StageView.FieldFor(field, 1.77f, (float)width / height, 110f), kitchen.Camera.fieldOfView);

        kitchen.Director.ToolsTestDone();
        kitchen.Frames(2);
        Assert.Equal(field, kitchen.Camera.fieldOfView);
    }
}
