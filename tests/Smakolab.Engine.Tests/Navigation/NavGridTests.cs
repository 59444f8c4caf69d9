/*
 * Compares NavGrid.Build with a slow direct check of each cell: a cell is walkable only if its
 * centre and the centres of the cells within the agent's radius lie on a floor area. The floors
 * range from one rectangle to rooms joined by a corridor 0.55 wide, too narrow for a radius of 0.3
 * and wide enough for 0.05.
 */
using System.Numerics;
using Smakolab.Engine.Navigation;

namespace Smakolab.Engine.Tests.Navigation;

public sealed class NavGridTests
{
    [Theory]
    [InlineData("one room", 0.3f, 0.1f)]
    [InlineData("L of two rooms", 0.3f, 0.1f)]
    [InlineData("L of two rooms", 0.25f, 0.07f)]
    [InlineData("rooms joined by a corridor", 0.3f, 0.1f)]
    [InlineData("rooms joined by a corridor", 0.05f, 0.1f)]
    [InlineData("rooms joined by a corridor", 0f, 0.1f)]
    public void A_floor_cell_is_walkable_exactly_when_every_cell_within_the_agent_radius_is_floor(string floor, float radius, float cell)
    {
        var surface = new NavSurface { agentRadius = radius, cellSize = cell, obstaclesFromBoxColliders = false };
        surface.floorAreas.AddRange(floor switch
        {
            "one room" => [new NavRect(0, 0, 3, 2)],
            "L of two rooms" => [new NavRect(0, 0, 3, 1), new NavRect(0, 0, 1, 3)],
            _ => [new NavRect(0, 0, 2, 2), new NavRect(2, 0.8f, 2.55f, 1.35f), new NavRect(2.55f, 0, 4, 2)],
        });

        var grid = NavGrid.Build(surface);

        // Rounded up so no cell in range is missed: 0.25 over cells of 0.07 is 3.57, giving 4. The
        // distance test below drops the square's corners, and a radius of 0 leaves the cell alone.
        var reach = (int)MathF.Ceiling(radius / grid.CellSize);
        for (var row = 0; row < grid.Rows; row++)
            for (var col = 0; col < grid.Columns; col++)
            {
                var clear = OnFloor(surface, grid, col, row);
                for (var dr = -reach; dr <= reach; dr++)
                    for (var dc = -reach; dc <= reach; dc++)
                        if ((dr * dr + dc * dc) * grid.CellSize * grid.CellSize <= radius * radius)
                            clear &= OnFloor(surface, grid, col + dc, row + dr);
                Assert.True(clear == grid.Walkable(col, row), $"cell ({col}, {row}) walkable {grid.Walkable(col, row)}, expected {clear}");
            }
    }

    static bool OnFloor(NavSurface surface, NavGrid grid, int col, int row)
    {
        // Beyond the grid counts as no floor, so its edge blocks like a wall.
        if (col < 0 || row < 0 || col >= grid.Columns || row >= grid.Rows) return false;
        // Cells are numbered row by row.
        var centre = grid.CellCenter(row * grid.Columns + col);
        return surface.floorAreas.Any(a => a.Contains(centre));
    }
}
