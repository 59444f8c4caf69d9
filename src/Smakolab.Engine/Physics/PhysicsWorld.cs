using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Physics;

/// <summary>
/// Ray casts against the scene's colliders, and every physics step the character bodies' push-out and the trigger
/// pass. Only enabled colliders on shown objects count. Queries and the pass allocate nothing once their buffers
/// have grown to the scene.
/// </summary>
public sealed class PhysicsWorld : HostSystem
{
    /// <summary>Every layer except "Ignore Raycast", as casts without a mask use.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>Whether ray casts hit trigger colliders too (project-wide).</summary>
    public bool QueriesHitTriggers = true;

    // Held in a struct so that storing one is a plain write: an array of an open class checks each store's type.
    internal readonly record struct Live(Collider Collider);

    readonly ColliderIndex index = new();
    Live[] live = new Live[64];
    int[] near = new int[64];
    TriggerPairs touching = new();
    TriggerPairs touchingNow = new();
    PairEvent[] events = new PairEvent[16];
    readonly List<Component> receivers = new();

    /// <summary>
    /// The nearest hit within <paramref name="maxDistance"/> on a collider whose layer is in
    /// <paramref name="layerMask"/>. A ray that starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var scene = Host.ActiveScene;
        if (scene == null || maxDistance < 0f || ray.direction == default) return false;
        return Nearest(scene.All<Collider>(), ray, maxDistance, layerMask, QueriesHitTriggers, ref hit);
    }

    /// <summary>
    /// As <see cref="Raycast(Ray, float, int, out RaycastHit)"/>, among <paramref name="among"/> only: for a caller that
    /// keeps the colliders near its ray, so that its cast costs what is near and not the whole scene.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, List<Collider> among, out RaycastHit hit)
    {
        hit = default;
        if (maxDistance < 0f || ray.direction == default) return false;
        return Nearest(among, ray, maxDistance, layerMask, QueriesHitTriggers, ref hit);
    }

    // A method of its own: inlined into Raycast, this loop ran at half the speed (bench physics).
    [MethodImpl(MethodImplOptions.NoInlining)]
    static bool Nearest(List<Collider> colliders, in Ray ray, float maxDistance, int layerMask, bool hitTriggers, ref RaycastHit hit)
    {
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Enabled || (layerMask & (1 << c.owner!.Layer)) == 0 || (c.isTrigger && !hitTriggers)) continue;
            if (!c.IsActiveAndEnabled || !c.NearRay(ray, best)) continue;
            if (!c.WorldShape().Raycast(ray, best, out var d, out var n)) continue;
            if (found && d >= best) continue;
            best = d;
            found = true;
            hit = new RaycastHit { point = ray.GetPoint(d), normal = n, distance = d, collider = c };
        }
        return found;
    }

    /// <summary>The nearest hit at any distance on any layer but "Ignore Raycast".</summary>
    public bool RaycastAny(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, DefaultRaycastLayers, out hit);

    /// <summary>
    /// Character bodies are pushed out of the solid colliders, then the trigger pass: overlapping pairs (at least one
    /// trigger, different objects), the still colliders' pairs as the index found them, each moving collider against
    /// those near it; a pair new since the last step is an entry, a pair gone since is an exit. Events go out after the
    /// pass, exits first.
    /// </summary>
    protected internal override void PhysicsStep(float step)
    {
        var scene = Host.ActiveScene;
        if (scene == null) return;
        index.Refresh(scene);
        if (PushBodies(scene.All<CharacterBody>())) index.Refresh(scene);

        touchingNow.Clear();
        FindPairs();

        touchingNow.SortKeys();
        var count = 0;
        for (var i = 0; i < touching.Count; i++)
            if (!touchingNow.Contains(touching[i])) AddEvent(ref count, touching[i], false);
        for (var i = 0; i < touchingNow.Count; i++)
            if (!touching.Contains(touchingNow[i])) AddEvent(ref count, touchingNow[i], true);
        (touching, touchingNow) = (touchingNow, touching);

        for (var i = 0; i < count; i++)
        {
            var (pair, entered) = events[i];
            Notify(pair.First, pair.Second, entered);
            Notify(pair.Second, pair.First, entered);
        }
        Array.Clear(events, 0, count);
    }

    readonly record struct PairEvent(TriggerPair Pair, bool Entered);

    void AddEvent(ref int count, TriggerPair pair, bool entered)
    {
        if (count == events.Length) Array.Resize(ref events, count * 2);
        events[count++] = new PairEvent(pair, entered);
    }

    void FindPairs()
    {
        foreach (var pair in index.StillPairs) touchingNow.Add(pair);
        var counting = index.Counting;
        var movers = index.Movers;
        for (var i = 0; i < movers.Length; i++)
        {
            var a = counting[movers[i]].Collider;
            ref readonly var shape = ref a.CachedShape;
            var n = 0;
            index.StillNear(new Vector2(shape.Min.X, shape.Min.Z), new Vector2(shape.Max.X, shape.Max.Z), ref near, ref n);
            for (var j = 0; j < n; j++) TestPair(a, counting[near[j]].Collider);
            for (var j = i + 1; j < movers.Length; j++) TestPair(a, counting[movers[j]].Collider);
        }
    }

    void TestPair(Collider ca, Collider cb)
    {
        if ((!ca.isTrigger && !cb.isTrigger) || ReferenceEquals(ca.Owner, cb.Owner)) return;
        if (ca.CachedShape.Overlaps(cb.CachedShape)) touchingNow.Add(TriggerPair.Of(ca, cb));
    }

    /// <summary>A new scene starts with no pairs; the old scene's objects hear no exits.</summary>
    protected internal override void OnSceneChanging(Scene scene)
    {
        touching.Clear();
        touchingNow.Clear();
        index.Clear();
    }

    /// <summary>
    /// Pushes each body out of the counting colliders near it, in scene order, as a pass over all of them would; a
    /// body pushed farther than the colliders near it reach is pushed again over all of them. True when one moved.
    /// </summary>
    bool PushBodies(List<CharacterBody> bodies)
    {
        var moved = false;
        foreach (var body in CollectionsMarshal.AsSpan(bodies))
        {
            if (!body.IsActiveAndEnabled) continue;
            body.Reach(out var min, out var max);
            var n = 0;
            index.StillNear(min, max, ref near, ref n);
            foreach (var m in index.Movers)
            {
                if (n == near.Length) Array.Resize(ref near, n * 2);
                near[n++] = m;
            }
            InSceneOrder(near.AsSpan(0, n));
            if (live.Length < n) live = new Live[Math.Max(n, live.Length * 2)];
            var counting = index.Counting;
            for (var i = 0; i < n; i++) live[i] = counting[near[i]];
            var pushed = body.PushOut(live.AsSpan(0, n), min, max, out var escaped);
            Array.Clear(live, 0, n);
            if (escaped) pushed = body.PushOut(counting, new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity), out _);
            moved |= pushed;
        }
        return moved;
    }

    /// <summary>An insertion sort: the still ones come in scene order already, the few moving ones go in among them.</summary>
    static void InSceneOrder(Span<int> places)
    {
        for (var i = 1; i < places.Length; i++)
        {
            var v = places[i];
            var j = i - 1;
            while (j >= 0 && places[j] > v)
            {
                places[j + 1] = places[j];
                j--;
            }
            places[j + 1] = v;
        }
    }

    /// <summary>Every active, enabled component of the collider's object hears the other collider.</summary>
    void Notify(Collider self, Collider other, bool entered)
    {
        if (self.IsDestroyed || !self.Owner.Shown) return;
        receivers.Clear();
        receivers.AddRange(self.Owner.Components);
        for (var i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (entered) c.CallTriggerEntered(other);
                else c.CallTriggerExited(other);
            }
            catch (Exception e)
            {
                Host.Log.Exception(c, e);
            }
        }
        receivers.Clear();
    }
}
