using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Platform;
using Smakolab.Engine.Rendering;

namespace Smakolab.Game.Interaction;

/// <summary>
/// While its object is shown, the camera stands at <see cref="view"/> and looks as it looks, glided there from
/// where it was over <see cref="moveTime"/> seconds: a stage that needs the whole of something in sight (the
/// placing test's work table) gets it, whatever way the trainee was facing. Hidden again, the camera goes back to
/// its own place on the trainee and the look follows the trainee's turns again. It acts after the camera's own
/// turning in the frame, so that it has the last word. In the head-mounted view only the place moves: the head
/// alone turns the camera there, as anything else would turn the world against the trainee's head.
/// </summary>
public sealed class StageView : Component
{
    public SceneObject? cam;
    public SceneObject? view;
    public float moveTime = 0.6f;

    /// <summary>
    /// The screen's width over height the view was set for. On a narrower screen (a tall window, a phone held
    /// upright) the camera's field widens for the stage, so that as much shows from side to side; 0 keeps the field.
    /// </summary>
    public float framedAspect;

    /// <summary>The widest vertical field, in degrees, the stage gives the camera.</summary>
    public float widestField = 110f;

    Camera? lens;
    float ownField;
    Vector3 ownPosition;
    Quaternion ownRotation;
    Vector3 fromPosition;
    Quaternion fromRotation;
    float elapsed;
    bool headTurns;

    protected override void OnActivate()
    {
        if (cam == null) return;
        headTurns = Host.Get<PlatformServices>().XR.Enabled;
        ownPosition = cam.LocalPosition;
        ownRotation = cam.LocalRotation;
        lens = cam.GetComponent<Camera>();
        ownField = lens?.fieldOfView ?? 0f;
        fromPosition = cam.WorldPosition;
        fromRotation = cam.WorldRotation;
        elapsed = 0f;
    }

    protected override void OnFrame()
    {
        if (cam == null || view == null) return;
        elapsed += Time.FrameTime;
        var u = moveTime > 0f ? Math.Clamp(elapsed / moveTime, 0f, 1f) : 1f;
        u = u * u * (3f - 2f * u);
        cam.WorldPosition = Vector3.Lerp(fromPosition, view.WorldPosition, u);
        if (!headTurns) cam.WorldRotation = Quaternion.Slerp(fromRotation, view.WorldRotation, u);
        // A viewer's lenses fix the field.
        if (lens != null && !headTurns) lens.fieldOfView = FieldFor(ownField, framedAspect, lens.Aspect, widestField);
    }

    /// <summary>The vertical field that shows across <paramref name="aspect"/> what <paramref name="field"/> shows across <paramref name="framed"/>.</summary>
    public static float FieldFor(float field, float framed, float aspect, float widest)
    {
        if (framed <= 0f || aspect <= 0f || aspect >= framed) return field;
        var half = MathF.Atan(MathF.Tan(field * MathF.PI / 360f) * framed / aspect);
        return MathF.Min(MathF.Max(widest, field), half * 360f / MathF.PI);
    }

    protected override void OnDeactivate()
    {
        if (cam == null) return;
        cam.LocalPosition = ownPosition;
        if (!headTurns) cam.LocalRotation = ownRotation;
        if (lens != null && !headTurns) lens.fieldOfView = ownField;
    }
}
