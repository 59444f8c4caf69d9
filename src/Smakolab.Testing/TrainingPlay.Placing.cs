using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;
using Smakolab.Game.Interaction;
using Smakolab.Game.Placing;
using Smakolab.Game.Review;

namespace Smakolab.Testing;

/// <summary>The play's placing test: where each tool goes, the drags, and which slots the plan is expected to fail.</summary>
public sealed partial class TrainingPlay
{
    IEnumerable<Wait> Placing()
    {
        var placing = Find<ToolsTest>("placing test");
        foreach (var wait in trainee.Hands.Until(() => placing.Owner.Shown, LeadSeconds, "the placing test to start")) yield return wait;
        var plan = PlanPlacing(placing);
        // The test brings its own view of the table: no walking, only the time the view takes to come. In a viewer
        // it brings only the place, and the trainee turns the head the way the view faces.
        foreach (var wait in Hands.Seconds(1f)) yield return wait;
        if (trainee.HeadMounted && placing.GetComponent<StageView>()?.view is { } view)
            foreach (var wait in trainee.LookAt(view.WorldPosition + view.Forward)) yield return wait;

        for (var i = 0; i < placing.toolObjects.Length; i++)
        {
            var tool = placing.toolObjects[i];
            var index = i;
            foreach (var wait in trainee.Hands.Until(() => placing.curObj == tool && tool.Shown, 5f, $"'{tool.Name}' to come up")) yield return wait;
            var target = plan[i] + placing.offset[i];
            foreach (var wait in trainee.Drag(tool, plan[index], () => Vector3.Distance(tool.WorldPosition, target) < 0.02f, $"'{tool.Name}'")) yield return wait;
            foreach (var wait in trainee.Click(() => placing.buttonNext, i < placing.toolObjects.Length - 1 ? "next" : "check")) yield return wait;
        }
        foreach (var wait in trainee.Hands.Until(() => placing.buttonOk.Shown, 5f, "the placing result")) yield return wait;
        var failing = PredictFailing(placing, plan);
        correct[1] = (placing.checkers.Length - failing.Count) * 100f / placing.checkers.Length;
        incorrect[1] = 100f - correct[1];
        ReviewChecks.Placing(Review<PlacingReview>(r => r.placing == placing, "placing review"), failing);
        Shot("placing-checked");
        foreach (var wait in trainee.Click(ButtonOn(placing.buttonOk), "OK of the placing")) yield return wait;
    }

    /// <summary>
    /// The table point each tool goes to: the middle of the slot that asks for it, else of a free slot that only
    /// keeps two other tools out; for the mistakes play the last tool goes to a free part of the table instead.
    /// </summary>
    Vector3[] PlanPlacing(ToolsTest placing)
    {
        var tools = placing.toolObjects;
        var plan = new Vector3[tools.Length];
        var placed = new List<Vector3>();
        var taken = new List<ToolsChecker>();
        for (var i = 0; i < tools.Length; i++)
        {
            var tool = tools[i];
            var slot = placing.checkers.FirstOrDefault(c => (c.OneObjectShouldBeInside || c.AllObjectsShouldBeInside) && c.objects.Any(o => Matches(tool, o)))
                ?? placing.checkers.FirstOrDefault(c => c.TwoObjectsShouldBeOutside && !taken.Contains(c) && !c.objects.Take(2).Any(o => Matches(tool, o)));
            var misplace = kind == PlayKind.Mistakes && i == tools.Length - 1;
            plan[i] = slot != null && !misplace ? TablePoint(placing, Trainee.AimPoint(slot.Owner)) : FreeSpot(placing, placed, tool, placing.offset[i]);
            if (slot != null && !misplace) taken.Add(slot);
            placed.Add(plan[i]);
        }
        return plan;
    }

    /// <summary>The point of the table right under <paramref name="above"/>.</summary>
    Vector3 TablePoint(ToolsTest placing, Vector3 above)
    {
        var ray = new Ray(above + Vector3.UnitY * 0.5f, -Vector3.UnitY);
        if (host.Get<PhysicsWorld>().Raycast(ray, 2f, ~placing.ignoreLayer, out var hit) && hit.sceneObject.Tag == "table") return hit.point;
        throw new PlayFailure($"there is no table under {above}");
    }

    /// <summary>
    /// A point of the table top where the whole tool (its collider, resting at the point plus its offset) lies on the
    /// table, clear of every slot and away from the tools already placed, nearest the trainee.
    /// </summary>
    Vector3 FreeSpot(ToolsTest placing, List<Vector3> placed, SceneObject tool, Vector3 offset)
    {
        var table = Scene.FindAllWithTag("table").Select(o => o.GetComponent<BoxCollider>()).FirstOrDefault(b => b != null)
            ?? throw new PlayFailure("the table has no box collider");
        var at = trainee.Walker.Owner.WorldPosition;
        Vector3? best = null;
        for (var u = 0; u <= 24; u++)
            for (var v = 0; v <= 24; v++)
            {
                var local = table.center + table.size * new Vector3(0.45f * (u / 12f - 1f), 0.5f, 0.45f * (v / 12f - 1f));
                var p = table.Owner.TransformPoint(local);
                var corners = Footprint(tool, p + offset);
                if (!corners.All(c => OverBox(table, c, 0f)) || placing.checkers.Any(slot => corners.Any(c => InSlot(slot, c, 0.03f)))
                    || placed.Any(q => Vector3.Distance(q, p) < 0.3f)) continue;
                if (best == null || Vector3.Distance(p, at) < Vector3.Distance(best.Value, at)) best = p;
            }
        return best is { } spot ? TablePoint(placing, spot + Vector3.UnitY * 0.01f)
            : throw new PlayFailure("the table has no free spot outside the slots");
    }

    /// <summary>Whether a point lies over a slot's box, grown by <paramref name="margin"/> on the floor plane.</summary>
    static bool InSlot(ToolsChecker slot, Vector3 p, float margin) =>
        slot.Owner.GetComponent<BoxCollider>() is { } box && OverBox(box, p, margin);

    static bool OverBox(BoxCollider box, Vector3 p, float margin)
    {
        var local = box.Owner.InverseTransformPoint(p) - box.center;
        var scale = box.Owner.WorldScale;
        return MathF.Abs(local.X * scale.X) <= box.size.X * scale.X / 2 + margin && MathF.Abs(local.Z * scale.Z) <= box.size.Z * scale.Z / 2 + margin;
    }

    /// <summary>The eight corners of a tool's collider with the tool's origin moved to <paramref name="origin"/>.</summary>
    static Vector3[] Footprint(SceneObject tool, Vector3 origin)
    {
        if (tool.GetComponent<BoxCollider>() is not { } box) return [origin];
        var corners = new Vector3[8];
        for (var k = 0; k < 8; k++)
        {
            var local = box.center + box.size / 2 * new Vector3((k & 1) == 0 ? -1 : 1, (k & 2) == 0 ? -1 : 1, (k & 4) == 0 ? -1 : 1);
            corners[k] = origin + tool.TransformPoint(local) - tool.WorldPosition;
        }
        return corners;
    }

    /// <summary>The slots the plan does not satisfy, by each slot's rule.</summary>
    List<ToolsChecker> PredictFailing(ToolsTest placing, Vector3[] plan)
    {
        var failing = new List<ToolsChecker>();
        foreach (var slot in placing.checkers)
        {
            var inside = placing.toolObjects.Where((t, i) => InSlot(slot, plan[i], 0f)).ToList();
            var pass = slot.OneObjectShouldBeInside ? inside.Any(t => Matches(t, slot.objects[0]))
                : slot.TwoObjectsShouldBeOutside ? !inside.Any(t => Matches(t, slot.objects[0]) || Matches(t, slot.objects[1]))
                : slot.AllObjectsShouldBeInside && inside.Sum(t => slot.objects.Count(o => Matches(t, o))) == slot.objects.Length;
            if (!pass) failing.Add(slot);
        }
        return failing;
    }

    /// <summary>A slot knows a tool by name: the tool's name contains the listed one.</summary>
    static bool Matches(SceneObject tool, SceneObject listed) => tool.Name.Contains(listed.Name, StringComparison.Ordinal);
}
