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

    Live[] live = new Live[64];
    float[] sweepKeys = new float[64];
    int[] sweepOrder = new int[64];

    // The last step's counting colliders by id: while they are the same, its sorted order is nearly this step's.
    int[] liveIds = new int[64];
    int liveCount = -1;
    int[] triggerPlaces = new int[64];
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
    /// trigger, different objects) found by a sweep along x; a pair new since the last step is an entry, a pair gone
    /// since is an exit. Events go out after the pass, exits first.
    /// </summary>
    protected internal override void PhysicsStep(float step)
    {
        var scene = Host.ActiveScene;
        if (scene == null) return;
        var n = GatherLive(scene.All<Collider>());
        if (PushBodies(scene.All<CharacterBody>(), n)) RefreshSweepKeys(n);
        SortSweep(n);

        touchingNow.Clear();
        Sweep(n);
        Array.Clear(live, 0, n);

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

    /// <summary>
    /// Pairs in sweep order: each shape against those after it that start before it ends. A solid shape meets only
    /// the triggers among them, so it walks the triggers' places alone; a shape whose next one has no lowest x (NaN)
    /// meets none, as the walk stops there.
    /// </summary>
    void Sweep(int n)
    {
        var triggers = 0;
        var nans = 0;
        for (var p = 0; p < n; p++)
        {
            if (live[sweepOrder[p]].Collider.isTrigger) triggerPlaces[triggers++] = p;
            if (float.IsNaN(sweepKeys[sweepOrder[p]])) nans = p + 1;
        }
        var next = 0;
        for (var i = 0; i < n; i++)
        {
            while (next < triggers && triggerPlaces[next] <= i) next++;
            if (i + 1 < nans) continue;
            var a = sweepOrder[i];
            var end = live[a].Collider.CachedShape.Max.X;
            if (live[a].Collider.isTrigger)
            {
                for (var j = i + 1; j < n && sweepKeys[sweepOrder[j]] <= end; j++) TestPair(a, sweepOrder[j]);
            }
            else
            {
                for (var k = next; k < triggers && sweepKeys[sweepOrder[triggerPlaces[k]]] <= end; k++)
                    TestPair(a, sweepOrder[triggerPlaces[k]]);
            }
        }
    }

    void TestPair(int a, int b)
    {
        var ca = live[a].Collider;
        var cb = live[b].Collider;
        if ((!ca.isTrigger && !cb.isTrigger) || ReferenceEquals(ca.Owner, cb.Owner)) return;
        if (ca.CachedShape.Overlaps(cb.CachedShape)) touchingNow.Add(TriggerPair.Of(ca, cb));
    }

    /// <summary>A new scene starts with no pairs; the old scene's objects hear no exits.</summary>
    protected internal override void OnSceneChanging(Scene scene)
    {
        touching.Clear();
        touchingNow.Clear();
    }

    int GatherLive(List<Collider> colliders)
    {
        if (live.Length < colliders.Count)
        {
            var size = Math.Max(colliders.Count, live.Length * 2);
            live = new Live[size];
            sweepKeys = new float[size];
            sweepOrder = new int[size];
            liveIds = new int[size];
            liveCount = -1;
            triggerPlaces = new int[size];
        }
        var n = 0;
        var same = true;
        foreach (var c in CollectionsMarshal.AsSpan(colliders))
        {
            if (!c.IsActiveAndEnabled) continue;
            if (n >= liveCount || liveIds[n] != c.Id) same = false;
            liveIds[n] = c.Id;
            live[n] = new Live(c);
            sweepKeys[n] = c.WorldShape().Min.X;
            n++;
        }
        if (!same || n != liveCount)
            for (var i = 0; i < n; i++) sweepOrder[i] = i;
        liveCount = n;
        return n;
    }

    /// <summary>Pushes each body out of the counting colliders; true when one moved.</summary>
    bool PushBodies(List<CharacterBody> bodies, int n)
    {
        var moved = false;
        foreach (var body in CollectionsMarshal.AsSpan(bodies))
            if (body.IsActiveAndEnabled) moved |= body.PushOut(live.AsSpan(0, n));
        return moved;
    }

    /// <summary>The sweep's keys again after a body moved: colliders of its own objects have moved with it.</summary>
    void RefreshSweepKeys(int n)
    {
        for (var i = 0; i < n; i++) sweepKeys[i] = live[i].Collider.WorldShape().Min.X;
    }

    /// <summary>
    /// Orders the sweep by the shapes' lowest x, NaN first; an insertion sort, as things barely move between steps
    /// and the order is kept from the last one.
    /// </summary>
    void SortSweep(int n)
    {
        for (var i = 1; i < n; i++)
        {
            var index = sweepOrder[i];
            var key = sweepKeys[index];
            var j = i - 1;
            while (j >= 0 && Before(key, sweepKeys[sweepOrder[j]]))
            {
                sweepOrder[j + 1] = sweepOrder[j];
                j--;
            }
            sweepOrder[j + 1] = index;
        }
    }

    static bool Before(float a, float b) => float.IsNaN(a) ? !float.IsNaN(b) : a < b;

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
