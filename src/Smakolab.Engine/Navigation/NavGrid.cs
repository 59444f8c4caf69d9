using System.Numerics;
using System.Runtime.InteropServices;
using Smakolab.Engine.Physics;

namespace Smakolab.Engine.Navigation;

/// <summary>
/// The walkable floor as square cells over the floor areas' bounds. A cell is walkable when its centre lies on the
/// floor at least the agent radius from the floor's edge and from every obstacle.
/// </summary>
sealed class NavGrid
{
    public readonly float OriginX, OriginZ, CellSize;
    public readonly int Columns, Rows;
    readonly bool[] walkable;

    NavGrid(float originX, float originZ, float cellSize, int columns, int rows)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        walkable = new bool[columns * rows];
    }

    public int Count => walkable.Length;
    public bool Walkable(int cell) => cell >= 0 && walkable[cell];
    public bool Walkable(int col, int row) => col >= 0 && row >= 0 && col < Columns && row < Rows && walkable[row * Columns + col];

    public Vector2 CellCenter(int cell) =>
        new(OriginX + (cell % Columns + 0.5f) * CellSize, OriginZ + (cell / Columns + 0.5f) * CellSize);

    /// <summary>The cell holding the point, or -1 off the grid.</summary>
    public int CellOf(Vector2 p)
    {
        var col = (int)MathF.Floor((p.X - OriginX) / CellSize);
        var row = (int)MathF.Floor((p.Y - OriginZ) / CellSize);
        return col >= 0 && row >= 0 && col < Columns && row < Rows ? row * Columns + col : -1;
    }

    public static NavGrid Build(NavSurface surface)
    {
        var cell = MathF.Max(surface.cellSize, 0.01f);
        if (surface.floorAreas.Count == 0) return new NavGrid(0, 0, cell, 0, 0);
        var min = surface.floorAreas[0].min;
        var max = surface.floorAreas[0].max;
        foreach (var a in surface.floorAreas)
        {
            min = Vector2.Min(min, a.min);
            max = Vector2.Max(max, a.max);
        }
        var cols = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        var rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        var grid = new NavGrid(min.X, min.Y, cell, cols, rows);
        grid.LayFloor(surface);
        grid.ShutObstacles(surface);
        return grid;
    }

    /// <summary>Floor cells that keep the agent radius clear of every edge of the floor.</summary>
    void LayFloor(NavSurface surface)
    {
        var floor = new bool[walkable.Length];
        // Over a span: the list's enumerator over the engine's struct cannot be precompiled and ran unoptimised here,
        // once for every cell.
        var areas = CollectionsMarshal.AsSpan(surface.floorAreas);
        for (var i = 0; i < floor.Length; i++)
        {
            var c = CellCenter(i);
            foreach (var a in areas)
                if (a.Contains(c)) { floor[i] = true; break; }
        }
        var reach = (int)MathF.Ceiling(surface.agentRadius / CellSize);
        var reach2 = surface.agentRadius * surface.agentRadius;
        // The disc of cells within the radius, row by row: for each row offset, how far it reaches to either side
        // (-1 where the row lies outside the disc).
        var half = new int[2 * reach + 1];
        for (var dr = -reach; dr <= reach; dr++)
        {
            half[dr + reach] = -1;
            for (var dc = 0; dc <= reach; dc++)
                if ((dr * dr + dc * dc) * CellSize * CellSize <= reach2) half[dr + reach] = dc;
        }
        // Each floor cell's run of floor to the left and to the right along its row, itself included.
        var left = new int[walkable.Length];
        var right = new int[walkable.Length];
        for (var row = 0; row < Rows; row++)
        {
            var start = row * Columns;
            for (int col = 0, run = 0; col < Columns; col++) left[start + col] = run = floor[start + col] ? run + 1 : 0;
            for (int col = Columns - 1, run = 0; col >= 0; col--) right[start + col] = run = floor[start + col] ? run + 1 : 0;
        }
        // A cell is clear when every row of the disc about it lies on the grid with floor far enough to either side.
        for (var row = 0; row < Rows; row++)
            for (var col = 0; col < Columns; col++)
            {
                if (!floor[row * Columns + col]) continue;
                var clear = true;
                for (var dr = -reach; dr <= reach && clear; dr++)
                {
                    var w = half[dr + reach];
                    if (w < 0) continue;
                    var r = row + dr;
                    if (r < 0 || r >= Rows) clear = false;
                    else clear = left[r * Columns + col] > w && right[r * Columns + col] > w;
                }
                walkable[row * Columns + col] = clear;
            }
    }

    void ShutObstacles(NavSurface surface)
    {
        var radius = surface.agentRadius;
        foreach (var rect in CollectionsMarshal.AsSpan(surface.obstacles))
        {
            Cells(rect.min, rect.max, radius, out var c0, out var c1, out var r0, out var r1);
            for (var row = r0; row <= r1; row++)
                for (var col = c0; col <= c1; col++)
                {
                    var i = row * Columns + col;
                    if (walkable[i] && rect.Distance(CellCenter(i)) < radius) walkable[i] = false;
                }
        }
        if (!surface.obstaclesFromBoxColliders) return;
        foreach (var box in CollectionsMarshal.AsSpan(surface.Scene.All<BoxCollider>()))
        {
            if (box.isTrigger || !box.IsActiveAndEnabled || box.GetComponent<NavAgent>() != null) continue;
            ref readonly var shape = ref box.WorldShape();
            // A slab whose top is flush with the floor (the floor's own collider) is under the agents, not in their way.
            if (shape.Max.Y <= surface.height || shape.Min.Y > surface.height + surface.agentHeight) continue;
            var y = shape.A.Y;
            Cells(new Vector2(shape.Min.X, shape.Min.Z), new Vector2(shape.Max.X, shape.Max.Z), radius, out var c0, out var c1, out var r0, out var r1);
            for (var row = r0; row <= r1; row++)
                for (var col = c0; col <= c1; col++)
                {
                    var i = row * Columns + col;
                    if (!walkable[i]) continue;
                    var p = CellCenter(i);
                    var q = shape.ClosestPointOnBox(new Vector3(p.X, y, p.Y));
                    if (Vector2.Distance(p, new Vector2(q.X, q.Z)) < radius) walkable[i] = false;
                }
        }
    }

    /// <summary>The cells within <paramref name="radius"/> of a footprint bounded by min–max, clipped to the grid.</summary>
    void Cells(Vector2 min, Vector2 max, float radius, out int c0, out int c1, out int r0, out int r1)
    {
        c0 = Math.Max(0, (int)MathF.Floor((min.X - radius - OriginX) / CellSize));
        c1 = Math.Min(Columns - 1, (int)MathF.Floor((max.X + radius - OriginX) / CellSize));
        r0 = Math.Max(0, (int)MathF.Floor((min.Y - radius - OriginZ) / CellSize));
        r1 = Math.Min(Rows - 1, (int)MathF.Floor((max.Y + radius - OriginZ) / CellSize));
    }

    /// <summary>The walkable cell whose centre is nearest to the point (searched ring by ring).</summary>
    public bool TryNearestWalkable(Vector2 p, out int nearest)
    {
        nearest = -1;
        if (Count == 0) return false;
        var col = Math.Clamp((int)MathF.Floor((p.X - OriginX) / CellSize), 0, Columns - 1);
        var row = Math.Clamp((int)MathF.Floor((p.Y - OriginZ) / CellSize), 0, Rows - 1);
        var best = float.MaxValue;
        var limit = Math.Max(Columns, Rows);
        for (var ring = 0; ring <= limit; ring++)
        {
            for (var dr = -ring; dr <= ring; dr++)
                for (var dc = -ring; dc <= ring; dc++)
                {
                    if (Math.Abs(dr) != ring && Math.Abs(dc) != ring) continue;
                    if (!Walkable(col + dc, row + dr)) continue;
                    var i = (row + dr) * Columns + col + dc;
                    var d = Vector2.DistanceSquared(p, CellCenter(i));
                    if (d < best) { best = d; nearest = i; }
                }
            // A nearer cell can still sit on a later ring while the ring's inner edge is closer than the best.
            if (nearest >= 0 && (ring * CellSize) * (ring * CellSize) > best) break;
        }
        return nearest >= 0;
    }

    /// <summary>Whether every cell that the straight segment a–b crosses is walkable.</summary>
    public bool LineWalkable(Vector2 a, Vector2 b)
    {
        var col = (int)MathF.Floor((a.X - OriginX) / CellSize);
        var row = (int)MathF.Floor((a.Y - OriginZ) / CellSize);
        var endCol = (int)MathF.Floor((b.X - OriginX) / CellSize);
        var endRow = (int)MathF.Floor((b.Y - OriginZ) / CellSize);
        var d = b - a;
        int stepC = Math.Sign(d.X), stepR = Math.Sign(d.Y);
        var tDeltaC = stepC != 0 ? CellSize / MathF.Abs(d.X) : float.MaxValue;
        var tDeltaR = stepR != 0 ? CellSize / MathF.Abs(d.Y) : float.MaxValue;
        var tMaxC = stepC != 0 ? ((OriginX + (col + (stepC > 0 ? 1 : 0)) * CellSize) - a.X) / d.X : float.MaxValue;
        var tMaxR = stepR != 0 ? ((OriginZ + (row + (stepR > 0 ? 1 : 0)) * CellSize) - a.Y) / d.Y : float.MaxValue;
        var guard = Math.Abs(endCol - col) + Math.Abs(endRow - row) + 1;
        for (var i = 0; i <= guard; i++)
        {
            if (!Walkable(col, row)) return false;
            if (col == endCol && row == endRow) return true;
            if (tMaxC < tMaxR) { tMaxC += tDeltaC; col += stepC; }
            else { tMaxR += tDeltaR; row += stepR; }
        }
        return true;
    }
}
