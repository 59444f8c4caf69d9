using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Physics;

namespace Smakolab.Game.Interaction;

/// <summary>
/// The colliders that a ray of a given length from about a point could meet, so that a cast from there walks those and
/// not the whole scene. Gathered again when the point has gone <see cref="Margin"/> from where they were gathered, when
/// something was shown, hidden, added or destroyed, and at least every <see cref="MaxAge"/> seconds (a collider that
/// moved in from farther off).
/// </summary>
public sealed class NearColliders(float reach)
{
    public const float Margin = 1f;
    const double MaxAge = 1.0;

    public readonly List<Collider> List = new();
    Vector3 centre;
    int hierarchy = -1;
    int count = -1;
    double gatheredAt = double.NegativeInfinity;

    /// <summary>The colliders near <paramref name="from"/>, gathered again where they may no longer be all of them.</summary>
    public List<Collider> Around(Scene scene, Vector3 from, double now)
    {
        var all = scene.All<Collider>();
        if (Vector3.DistanceSquared(from, centre) > Margin * Margin || scene.HierarchyVersion != hierarchy
            || all.Count != count || now - gatheredAt > MaxAge)
            Gather(all, from, scene.HierarchyVersion, now);
        return List;
    }

    void Gather(List<Collider> all, Vector3 from, int version, double now)
    {
        List.Clear();
        var within = reach + Margin;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled) continue;
            c.GetWorldBounds(out var min, out var max);
            if (Vector3.DistanceSquared(Vector3.Clamp(from, min, max), from) <= within * within) List.Add(c);
        }
        centre = from;
        hierarchy = version;
        count = all.Count;
        gatheredAt = now;
    }
}
