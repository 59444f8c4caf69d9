using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;

namespace Smakolab.Game.Placing;

/// <summary>
/// The placing test by keyboard: the walking keys (the arrows, W A S D) slide the current tool over the table as a
/// drag would, up the screen for away. They move a point of the screen, which starts where the tool lies, and the
/// tool follows it onto the table the way it follows a finger (<see cref="ToolsTest.moveObjectOnTable"/>); once on the
/// table the point stays over its top. A touch takes over from the keys; the check ends them.
/// </summary>
public sealed class PlacingKeys : Component
{
    public ToolsTest test = null!;
    /// <summary>How fast the point crosses the screen, in screen heights a second.</summary>
    public float rate = 0.4f;

    Vector2 aim;
    SceneObject? aimed;

    protected override void OnPhysicsStep()
    {
        var input = Host.Get<InputSystem>();
        if (input.TouchCount > 0 || test.curObj == null || !test.buttonNext.Owner.ActiveSelf)
        {
            aimed = null;
            return;
        }
        var axes = input.KeyboardAxes;
        if (aimed != test.curObj)
        {
            // Only keys start the keyboard's point; until then the tool is the pointer's.
            if (axes == Vector2.Zero) return;
            aimed = test.curObj;
            var under = test.cam.WorldToScreenPoint(aimed.WorldPosition - test.offset[test.curIndx]);
            aim = new Vector2(under.X, under.Y);
        }
        var screen = Host.Get<Screen>();
        var step = aim + axes * rate * screen.Height * Time.FixedStep;
        step = Vector2.Clamp(step, Vector2.Zero, new Vector2(screen.Width, screen.Height));
        if (OnTop(step) || !OnTop(aim)) aim = step;
        test.moveObjectOnTable(new Vector3(aim, 0f));
    }

    /// <summary>Over the table's top, not its front edge, where a tool would sink into the table.</summary>
    bool OnTop(Vector2 point) => test.TableHit(new Vector3(point, 0f)) is { normal.Y: > 0.5f };
}
