using System.Numerics;

namespace Smakolab.Engine.Navigation;

/// <summary>
/// A* over the grid's eight neighbours (no cutting of blocked corners), then string pulling: from each corner the
/// walk goes straight to the farthest later point in clear line of sight. Its buffers, the walk cell by cell among
/// them, are sized to the grid once, so a query allocates nothing.
/// </summary>
sealed class GridPathfinder
{
    const float Diagonal = 1.41421356f;

    public readonly NavGrid Grid;
    readonly float height;
    readonly float[] cost;
    readonly int[] cameFrom;
    readonly int[] seen;
    readonly int[] closed;
    readonly int[] heapCell;
    readonly float[] heapKey;
    readonly Vector2[] raw;
    int rawCount;
    int heapCount;
    int stamp;
    // A round place the walk keeps out of for this query (the trainee where it stands); radius 0 for none.
    Vector2 keepOutCentre;
    float keepOutRadius;

    public GridPathfinder(NavGrid grid, float height)
    {
        Grid = grid;
        this.height = height;
        cost = new float[grid.Count];
        cameFrom = new int[grid.Count];
        seen = new int[grid.Count];
        closed = new int[grid.Count];
        heapCell = new int[grid.Count * 8 + 1];
        heapKey = new float[grid.Count * 8 + 1];
        // Every cell of the walk once, with the walk's start and end.
        raw = new Vector2[grid.Count + 2];
    }

    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, to, corners, default, 0f);

    /// <summary>
    /// As <see cref="FindPath(Vector3, Vector3, List{Vector3})"/>, walking round the circle of
    /// <paramref name="keepOutRadius"/> about <paramref name="keepOut"/> (floor x, z); a goal inside it is reached as
    /// near as the circle allows.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, Vector2 keepOut, float keepOutRadius)
    {
        keepOutCentre = keepOut;
        this.keepOutRadius = keepOutRadius;
        var start = new Vector2(from.X, from.Z);
        var goal = new Vector2(to.X, to.Z);
        if (!Grid.TryNearestWalkable(start, out var startCell) || !Grid.TryNearestWalkable(goal, out var goalCell)) return false;

        corners.Add(new Vector3(start.X, height, start.Y));
        var startOnFloor = Grid.Walkable(Grid.CellOf(start));
        var walkFrom = startOnFloor ? start : Grid.CellCenter(startCell);
        var goalOnFloor = Grid.Walkable(Grid.CellOf(goal));

        var reached = Search(startCell, goalCell, goal);
        var end = reached == goalCell && goalOnFloor ? goal : Grid.CellCenter(reached);

        rawCount = 0;
        raw[rawCount++] = walkFrom;
        var firstCell = rawCount;
        for (var c = reached; c != startCell; c = cameFrom[c]) raw[rawCount++] = Grid.CellCenter(c);
        raw.AsSpan(firstCell, rawCount - firstCell).Reverse();
        if (rawCount > firstCell) raw[rawCount - 1] = end;
        else if (end != walkFrom) raw[rawCount++] = end;

        if (!startOnFloor) corners.Add(new Vector3(walkFrom.X, height, walkFrom.Y));
        StringPull(corners);
        return true;
    }

    /// <summary>The goal cell if reachable, else the reached cell nearest to the goal point.</summary>
    int Search(int startCell, int goalCell, Vector2 goal)
    {
        stamp++;
        heapCount = 0;
        var goalCenter = Grid.CellCenter(goalCell);
        cost[startCell] = 0;
        seen[startCell] = stamp;
        cameFrom[startCell] = startCell;
        Push(startCell, Heuristic(startCell, goalCenter));
        var best = startCell;
        var bestDistance = Vector2.DistanceSquared(Grid.CellCenter(startCell), goal);
        var cols = Grid.Columns;
        while (heapCount > 0)
        {
            var cell = Pop();
            if (closed[cell] == stamp) continue;
            closed[cell] = stamp;
            if (cell == goalCell) return cell;
            var d = Vector2.DistanceSquared(Grid.CellCenter(cell), goal);
            if (d < bestDistance) { bestDistance = d; best = cell; }

            int col = cell % cols, row = cell / cols;
            for (var dr = -1; dr <= 1; dr++)
                for (var dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0) continue;
                    if (!Open(cell, col + dc, row + dr)) continue;
                    if (dr != 0 && dc != 0 && (!Open(cell, col + dc, row) || !Open(cell, col, row + dr))) continue;
                    var next = (row + dr) * cols + col + dc;
                    if (closed[next] == stamp) continue;
                    var g = cost[cell] + (dr != 0 && dc != 0 ? Diagonal : 1f);
                    if (seen[next] == stamp && g >= cost[next]) continue;
                    seen[next] = stamp;
                    cost[next] = g;
                    cameFrom[next] = cell;
                    Push(next, g + Heuristic(next, goalCenter));
                }
        }
        return best;
    }

    /// <summary>
    /// Walkable, and outside the kept-out circle or, for a walk that starts inside it, farther out than the cell it
    /// is entered from: the way out leads straight away from the middle.
    /// </summary>
    bool Open(int from, int col, int row)
    {
        if (!Grid.Walkable(col, row)) return false;
        if (keepOutRadius <= 0f) return true;
        var d = Vector2.DistanceSquared(Grid.CellCenter(row * Grid.Columns + col), keepOutCentre);
        return d >= keepOutRadius * keepOutRadius || d > Vector2.DistanceSquared(Grid.CellCenter(from), keepOutCentre);
    }

    /// <summary>A straight stretch that comes no nearer the kept-out middle than the circle, or than its own start inside it.</summary>
    bool LineOpen(Vector2 a, Vector2 b)
    {
        if (!Grid.LineWalkable(a, b)) return false;
        if (keepOutRadius <= 0f) return true;
        var nearest = MathF.Min(keepOutRadius, Vector2.Distance(a, keepOutCentre)) - 1e-3f;
        return SegmentDistance(keepOutCentre, a, b) >= nearest;
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Octile distance in cells.</summary>
    float Heuristic(int cell, Vector2 goalCenter)
    {
        var d = Vector2.Abs(Grid.CellCenter(cell) - goalCenter) / Grid.CellSize;
        var lo = MathF.Min(d.X, d.Y);
        return MathF.Max(d.X, d.Y) + (Diagonal - 1f) * lo;
    }

    void StringPull(List<Vector3> corners)
    {
        var anchor = 0;
        while (anchor < rawCount - 1)
        {
            var next = anchor + 1;
            while (next + 1 < rawCount && LineOpen(raw[anchor], raw[next + 1])) next++;
            corners.Add(new Vector3(raw[next].X, height, raw[next].Y));
            anchor = next;
        }
        if (rawCount == 1) corners.Add(new Vector3(raw[0].X, height, raw[0].Y));
    }

    void Push(int cell, float key)
    {
        var i = heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (heapKey[parent] <= key) break;
            heapCell[i] = heapCell[parent];
            heapKey[i] = heapKey[parent];
            i = parent;
        }
        heapCell[i] = cell;
        heapKey[i] = key;
    }

    int Pop()
    {
        var top = heapCell[0];
        var lastCell = heapCell[--heapCount];
        var lastKey = heapKey[heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= lastKey) break;
            heapCell[i] = heapCell[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        heapCell[i] = lastCell;
        heapKey[i] = lastKey;
        return top;
    }
}
