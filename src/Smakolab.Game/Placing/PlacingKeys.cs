using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Platform;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Placing;

/// <summary>
/// The placing test by keyboard: the walking keys (the arrows, W A S D) slide the current tool over the table as a
/// drag would, up the screen for away. They move a point of the screen, which starts where the tool lies (or, for a
/// tool still beside the table, at the nearest point of the table's top toward the middle of the screen, so the
/// first press already moves it), and the tool follows it onto the table the way it follows a finger
/// (<see cref="ToolsTest.moveObjectOnTable"/>); the point stays over the table's top. <see cref="mark"/> shows the
/// point, where the tool is going. A touch takes over from the keys; the check ends them.
/// </summary>
public sealed class PlacingKeys : Component
{
    public ToolsTest test = null!;
    /// <summary>How fast the point crosses the screen, in screen heights a second.</summary>
    public float rate = 0.4f;
    /// <summary>Marks the point while the keys hold the tool: an element of a screen canvas anchored at its lower left, pivoted at its middle.</summary>
    public RectTransform? mark;

    Vector2 aim;
    SceneObject? aimed;

    /// <summary>The screen point the keys move (pixels, y up), while they hold the current tool.</summary>
    public Vector2? Aim => aimed != null && aimed == test.curObj ? aim : null;

    protected override void OnLoad() => mark?.Owner.SetActive(false);

    protected override void OnPhysicsStep()
    {
        var input = Host.Get<InputSystem>();
        if (input.TouchCount > 0 || test.curObj == null || !test.buttonNext.Owner.ActiveSelf)
        {
            aimed = null;
            return;
        }
        var axes = input.KeyboardAxes;
        var screen = Host.Get<Screen>();
        if (aimed != test.curObj)
        {
            // Only keys start the keyboard's point; until then the tool is the pointer's.
            if (axes == Vector2.Zero) return;
            aimed = test.curObj;
            var under = test.cam.WorldToScreenPoint(aimed.WorldPosition - test.offset[test.curIndx]);
            aim = OntoTable(new Vector2(under.X, under.Y), new Vector2(screen.Width, screen.Height) * 0.5f);
        }
        var step = aim + axes * rate * screen.Height * Time.FixedStep;
        step = Vector2.Clamp(step, Vector2.Zero, new Vector2(screen.Width, screen.Height));
        if (OnTop(step) || !OnTop(aim)) aim = step;
        test.moveObjectOnTable(new Vector3(aim, 0f));
    }

    protected override void OnFrame()
    {
        if (mark == null) return;
        var shown = Aim.HasValue && test.Owner.Shown;
        if (mark.Owner.ActiveSelf != shown) mark.Owner.SetActive(shown);
        if (shown && Canvas.Above(mark.Owner) is { } canvas) mark.anchoredPosition = aim / canvas.ScaleFactor;
    }

    /// <summary>
    /// The point itself when it lies over the table's top, else the first point over it on the way to
    /// <paramref name="toward"/> (the view looks at the table), in steps of a hundredth of the way; the point itself
    /// when none is.
    /// </summary>
    Vector2 OntoTable(Vector2 from, Vector2 toward)
    {
        for (var i = 0; i <= 100; i++)
        {
            var p = Vector2.Lerp(from, toward, i / 100f);
            if (OnTop(p)) return p;
        }
        return from;
    }

    /// <summary>Over the table's top, not its front edge, where a tool would sink into the table.</summary>
    bool OnTop(Vector2 point) => test.TableHit(new Vector3(point, 0f)) is { normal.Y: > 0.5f };
}
