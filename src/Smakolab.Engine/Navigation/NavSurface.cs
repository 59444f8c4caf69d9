using System.Numerics;
using Smakolab.Engine.Core;

namespace Smakolab.Engine.Navigation;

/// <summary>
/// The walkable floor: flat at <see cref="height"/>, made of floor rectangles minus obstacles (explicit rectangles
/// and, when asked, the solid box colliders that stand within the agents' height above it), kept
/// <see cref="agentRadius"/> away from every edge. It is laid out as a grid of <see cref="cellSize"/> cells the
/// first time a path is asked for; <see cref="Rebuild"/> lays it out again after the kitchen changes.
/// </summary>
public sealed class NavSurface : Component
{
    public List<NavRect> floorAreas = new();
    public List<NavRect> obstacles = new();
    public bool obstaclesFromBoxColliders = true;
    public float agentRadius = 0.3f;
    public float agentHeight = 1.8f;
    public float cellSize = 0.1f;
    public float height;

    NavGrid? grid;
    GridPathfinder? pathfinder;

    protected override void OnLoad() => Host.Get<NavigationSystem>();

    /// <summary>Lays the grid out again at the next query.</summary>
    public void Rebuild()
    {
        grid = null;
        pathfinder = null;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with a straightened walk from <paramref name="from"/> towards
    /// <paramref name="to"/>, at floor height. A goal off the walkable floor is moved to the nearest walkable point;
    /// an unreachable one to the reachable point nearest to it. False when the surface has no walkable cell.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, to, corners, default, 0f);

    /// <summary>As the other, keeping the walk <paramref name="keepOutRadius"/> away from the floor point <paramref name="keepOut"/>.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, Vector2 keepOut, float keepOutRadius)
    {
        corners.Clear();
        return Pathfinder.FindPath(from, to, corners, keepOut, keepOutRadius);
    }

    /// <summary>The walkable point nearest to <paramref name="point"/>, at floor height.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 nearest)
    {
        var g = Pathfinder.Grid;
        nearest = point;
        if (!g.TryNearestWalkable(new Vector2(point.X, point.Z), out var cell)) return false;
        var p = g.Walkable(g.CellOf(new Vector2(point.X, point.Z))) ? new Vector2(point.X, point.Z) : g.CellCenter(cell);
        nearest = new Vector3(p.X, height, p.Y);
        return true;
    }

    GridPathfinder Pathfinder
    {
        get
        {
            if (pathfinder != null) return pathfinder;
            grid = NavGrid.Build(this);
            return pathfinder = new GridPathfinder(grid, height);
        }
    }
}
