using System.Numerics;
using System.Runtime.InteropServices;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Physics;

/// <summary>
/// The counting colliders of a scene (enabled, on shown objects) for the physics step, split into the still ones and
/// those that have moved. The still ones are gathered once, into a grid over the floor plane, with the trigger pairs
/// among them; the index is built again only when a collider comes into the scene or leaves it, is shown, hidden or
/// switched, or moves for the first time. A collider that has moved once counts as moving from then on, its shape
/// read every step, so a step's cost follows what moves and what is near it, not the scene's size. A still collider's
/// shape fields (and whether it is a trigger) are read when the index is built.
/// </summary>
sealed class ColliderIndex
{
    const float MinCell = 2f;
    const int MaxCellsPerSide = 64;

    Scene? scene;
    int structure, hierarchy, switches;
    bool stale = true;

    /// <summary>Every counting collider in scene order; the index of an entry is its place in that order.</summary>
    PhysicsWorld.Live[] counting = new PhysicsWorld.Live[64];
    int countingCount;
    int[] movers = new int[16];
    int moverCount;
    int[] unbounded = new int[8];
    int unboundedCount;

    // The grid: cells of the still colliders' floor bounds, each cell's entries from cellStart[i] to cellStart[i + 1].
    Vector2 gridMin;
    float cell = MinCell;
    int columns, rows;
    int[] cellStart = new int[2];
    int[] cellFill = new int[1];
    int[] cellEntries = new int[64];
    int[] stamps = new int[64];
    int stamp;

    TriggerPair[] stillPairs = new TriggerPair[16];
    int stillPairCount;

    public ReadOnlySpan<PhysicsWorld.Live> Counting => counting.AsSpan(0, countingCount);
    public ReadOnlySpan<int> Movers => movers.AsSpan(0, moverCount);
    public ReadOnlySpan<TriggerPair> StillPairs => stillPairs.AsSpan(0, stillPairCount);

    public void Clear()
    {
        Array.Clear(counting, 0, countingCount);
        Array.Clear(stillPairs, 0, stillPairCount);
        countingCount = moverCount = stillPairCount = unboundedCount = 0;
        scene = null;
        stale = true;
    }

    /// <summary>Brings the index up to the scene as it stands: built again if it changed, the moving shapes read afresh.</summary>
    public void Refresh(Scene s)
    {
        TakeMoves(s);
        if (stale || !ReferenceEquals(scene, s) || structure != s.structureVersion || hierarchy != s.hierarchyVersion
            || switches != s.switchVersion) Build(s);
        for (var i = 0; i < moverCount; i++) counting[movers[i]].Collider.WorldShape();
    }

    /// <summary>Colliders whose objects moved since the last look become moving; the first move of one builds the index again.</summary>
    void TakeMoves(Scene s)
    {
        s.watchingColliderMoves = true;
        var moved = s.collidersMoved;
        for (var i = 0; i < moved.Count; i++)
        {
            moved[i].moveTold = false;
            var comps = CollectionsMarshal.AsSpan(moved[i].components);
            foreach (var c in comps)
                if (c is Collider { moving: false } collider)
                {
                    collider.moving = true;
                    stale = true;
                }
        }
        moved.Clear();
    }

    void Build(Scene s)
    {
        (scene, structure, hierarchy, switches, stale) = (s, s.structureVersion, s.hierarchyVersion, s.switchVersion, false);
        Array.Clear(counting, 0, countingCount);
        countingCount = moverCount = unboundedCount = 0;
        var all = s.All<Collider>();
        if (counting.Length < all.Count) counting = new PhysicsWorld.Live[Math.Max(all.Count, counting.Length * 2)];
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var c in CollectionsMarshal.AsSpan(all))
        {
            if (!c.IsActiveAndEnabled) continue;
            var at = countingCount++;
            counting[at] = new PhysicsWorld.Live(c);
            ref readonly var shape = ref c.WorldShape();
            if (c.moving) Append(ref movers, ref moverCount, at);
            else if (!Bounded(shape)) Append(ref unbounded, ref unboundedCount, at);
            else
            {
                min = Vector2.Min(min, new Vector2(shape.Min.X, shape.Min.Z));
                max = Vector2.Max(max, new Vector2(shape.Max.X, shape.Max.Z));
            }
        }
        if (stamps.Length < countingCount) stamps = new int[counting.Length];
        BuildGrid(min, max);
        FindStillPairs();
    }

    static bool Bounded(in Shape s) =>
        float.IsFinite(s.Min.X) && float.IsFinite(s.Min.Z) && float.IsFinite(s.Max.X) && float.IsFinite(s.Max.Z);

    static void Append(ref int[] list, ref int count, int value)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = value;
    }

    void BuildGrid(Vector2 min, Vector2 max)
    {
        if (min.X > max.X) (min, max) = (Vector2.Zero, Vector2.Zero);
        var extent = max - min;
        cell = MathF.Max(MinCell, MathF.Max(extent.X, extent.Y) / MaxCellsPerSide);
        gridMin = min;
        columns = Math.Max(1, (int)MathF.Ceiling(extent.X / cell));
        rows = Math.Max(1, (int)MathF.Ceiling(extent.Y / cell));
        var cells = columns * rows;
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[cells + 1];
            cellFill = new int[cells];
        }
        Array.Clear(cellStart, 0, cells + 1);
        // Counted into the slot after each cell, summed into starts, then filled in scene order.
        for (var i = 0; i < countingCount; i++)
        {
            if (!IsGridded(i)) continue;
            CellsOf(counting[i].Collider.CachedShape, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++) cellStart[z * columns + x + 1]++;
        }
        for (var k = 0; k < cells; k++) cellStart[k + 1] += cellStart[k];
        if (cellEntries.Length < cellStart[cells]) cellEntries = new int[Math.Max(cellStart[cells], cellEntries.Length * 2)];
        Array.Copy(cellStart, cellFill, cells);
        for (var i = 0; i < countingCount; i++)
        {
            if (!IsGridded(i)) continue;
            CellsOf(counting[i].Collider.CachedShape, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++) cellEntries[cellFill[z * columns + x]++] = i;
        }
    }

    bool IsGridded(int i) => !counting[i].Collider.moving && Bounded(counting[i].Collider.CachedShape);

    void CellsOf(in Shape s, out int x0, out int z0, out int x1, out int z1) =>
        CellsOf(new Vector2(s.Min.X, s.Min.Z), new Vector2(s.Max.X, s.Max.Z), out x0, out z0, out x1, out z1);

    void CellsOf(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(min.X - gridMin.X, columns);
        z0 = Cell(min.Y - gridMin.Y, rows);
        x1 = Cell(max.X - gridMin.X, columns);
        z1 = Cell(max.Y - gridMin.Y, rows);
    }

    int Cell(float offset, int count) => offset >= 0 ? Math.Min(count - 1, (int)(offset / cell)) : 0;

    /// <summary>
    /// The still colliders whose floor bounds may meet the box, each once, and those without finite bounds, appended
    /// to <paramref name="into"/> by their place in scene order.
    /// </summary>
    public void StillNear(Vector2 min, Vector2 max, ref int[] into, ref int count)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        for (var i = 0; i < unboundedCount; i++) Append(ref into, ref count, unbounded[i]);
        if (!(min.X <= max.X && min.Y <= max.Y)) return;
        CellsOf(min, max, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var k = z * columns + x;
                for (var e = cellStart[k]; e < cellStart[k + 1]; e++)
                {
                    var i = cellEntries[e];
                    if (stamps[i] == stamp) continue;
                    stamps[i] = stamp;
                    Append(ref into, ref count, i);
                }
            }
    }

    int[] near = new int[64];

    /// <summary>The trigger pairs among the still colliders, found once per build.</summary>
    void FindStillPairs()
    {
        Array.Clear(stillPairs, 0, stillPairCount);
        stillPairCount = 0;
        for (var a = 0; a < countingCount; a++)
        {
            var ca = counting[a].Collider;
            if (ca.moving || !ca.isTrigger) continue;
            ref readonly var sa = ref ca.CachedShape;
            var n = 0;
            StillNear(new Vector2(sa.Min.X, sa.Min.Z), new Vector2(sa.Max.X, sa.Max.Z), ref near, ref n);
            for (var j = 0; j < n; j++)
            {
                var b = near[j];
                var cb = counting[b].Collider;
                // A pair of two triggers is found from both sides: keep it from the first.
                if (b == a || (cb.isTrigger && b < a) || ReferenceEquals(ca.Owner, cb.Owner)) continue;
                if (!sa.Overlaps(cb.CachedShape)) continue;
                if (stillPairCount == stillPairs.Length) Array.Resize(ref stillPairs, stillPairCount * 2);
                stillPairs[stillPairCount++] = TriggerPair.Of(ca, cb);
            }
        }
    }
}
