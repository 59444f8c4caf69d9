using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Engine.Rendering;
using Smakolab.Engine.UI;

namespace Smakolab.Game.Scenario;

/// <summary>
/// Shows the trainee where to go next, stage by stage of the director's flow: during the tour the chef, then the
/// place of each test in turn (<see cref="places"/>: the television, the tools, the table, the products). A place
/// gets a marker on the floor until the trainee stands on it; whatever is to be found gets an arrow at the screen's
/// left or right edge, with its name, while it is off the screen: the thing itself (<see cref="sights"/>: the
/// television, the tools' counter …), not the place to stand, so a trainee who sees it is not pointed past it. A
/// place once stood on stays found while the trainee
/// works about it (the tools lie along a counter several metres long), and is shown again only to a trainee who has
/// strayed beyond <see cref="lost"/>. Nothing shows while a test has its own view, or once the products test is over.
/// </summary>
public sealed class Wayfinder : Component
{
    public ChefManager? manager;
    public SceneObject? trainee;
    public Camera? cam;
    /// <summary>Followed during the tour.</summary>
    public SceneObject? chef;
    /// <summary>The stand points of the four tests, in their order.</summary>
    public SceneObject[] places = [];
    /// <summary>What the arrow of each place points at, in the order of <see cref="places"/>: in sight while any corner of its box (its own box collider, else its position) is. A place without one is pointed at itself.</summary>
    public SceneObject[] sights = [];
    /// <summary>The name shown with the arrow: the chef's first, then one per place.</summary>
    public string[] names = [];
    public SceneObject? marker;
    public SceneObject? arrowLeft;
    public SceneObject? arrowRight;
    public Text? arrowLeftLabel;
    public Text? arrowRightLabel;
    /// <summary>Floor distance from a place within which the trainee stands on it.</summary>
    public float reached = 0.8f;
    /// <summary>Floor distance from a place found beyond which it is shown again.</summary>
    public float lost = 3f;

    /// <summary>How high above a place the arrow aims: where a standing trainee looks.</summary>
    const float EyeHeight = 1.2f;
    /// <summary>A target this far inside the screen's edge counts as seen.</summary>
    const float EdgeMargin = 0.9f;

    int shownStage = -1;
    bool found;

    /// <summary>0 the tour, 1 to 4 the tests, -1 when nothing is to be found.</summary>
    public int Stage
    {
        get
        {
            var m = manager;
            if (m == null || (m.toolsPlacingObject != null && m.toolsPlacingObject.Shown)) return -1;
            if (!m.InstructionFinished) return 0;
            if (!m.TestFinished) return 1;
            if (!m.ToolsTestFinished) return 2;
            if (!m.ToolsPlacingFinished) return 3;
            return m.ProductsTestFinished ? -1 : 4;
        }
    }

    protected override void OnFrame()
    {
        var stage = Stage;
        var target = stage == 0 ? chef : stage > 0 && stage <= places.Length ? places[stage - 1] : null;
        if (stage != shownStage) Name(stage);

        if (target != null && stage > 0 && trainee != null)
        {
            var away = Flat(trainee.WorldPosition - target.WorldPosition).Length();
            found = away <= reached || (found && away <= lost);
        }
        if (marker != null)
        {
            var show = target != null && stage > 0 && !found;
            if (show) marker.WorldPosition = target!.WorldPosition;
            marker.SetActive(show);
        }

        var side = target == null || found ? 0
            : stage > 0 && stage <= sights.Length ? Side(sights[stage - 1])
            : Side(target.WorldPosition + (stage > 0 ? new Vector3(0, EyeHeight, 0) : new Vector3(0, 1.5f, 0)));
        arrowLeft?.SetActive(side < 0);
        arrowRight?.SetActive(side > 0);
    }

    /// <summary>Which edge the point lies beyond, left (-1) or right (1), or 0 while it is within the view's width.</summary>
    int Side(Vector3 point)
    {
        if (cam == null) return 0;
        var local = Local(point);
        if (InView(local)) return 0;
        return local.X < 0f ? -1 : 1;
    }

    /// <summary>As for a point, the thing being in view while any corner of its box is; the side is its middle's.</summary>
    int Side(SceneObject sight)
    {
        if (cam == null) return 0;
        if (sight.GetComponent<BoxCollider>() is not { } box) return Side(sight.WorldPosition);
        var half = box.size / 2;
        for (var corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            if (InView(Local(sight.TransformPoint(box.center + offset)))) return 0;
        }
        return Local(sight.TransformPoint(box.center)).X < 0f ? -1 : 1;
    }

    Vector3 Local(Vector3 point) => Vector3.Transform(point - cam!.Owner.WorldPosition, Quaternion.Conjugate(cam.Owner.WorldRotation));

    bool InView(Vector3 local)
    {
        var halfWidth = MathF.Tan(cam!.fieldOfView * MathF.PI / 360f) * cam.Aspect * EdgeMargin;
        return local.Z > 0f && MathF.Abs(local.X) <= local.Z * halfWidth;
    }

    void Name(int stage)
    {
        shownStage = stage;
        found = false;
        var name = stage >= 0 && stage < names.Length ? names[stage] : "";
        if (arrowLeftLabel != null) arrowLeftLabel.text = name;
        if (arrowRightLabel != null) arrowRightLabel.text = name;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
