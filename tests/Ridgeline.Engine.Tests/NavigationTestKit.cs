using System.Numerics;

namespace Ridgeline.Engine.Tests;

internal static class NavMaps
{
    /// <summary>
    /// A grid of unit cells from the origin drawn as rows: row 0 is z = 0, column 0 is x = 0; '#' is a blocked
    /// cell (a unit box obstacle over it), anything else is walkable.
    /// </summary>
    public static NavGrid Grid(params string[] rows)
    {
        var builder = new NavGridBuilder(0f, 0f, rows[0].Length, rows.Length, 1f);
        for (var z = 0; z < rows.Length; z++)
            for (var x = 0; x < rows[z].Length; x++)
                if (rows[z][x] == '#') builder.AddBox(new Vector2(x + 0.5f, z + 0.5f), Vector2.One);
        return builder.Build();
    }

    /// <summary>The grid drawn back as rows, '#' for blocked cells.</summary>
    public static string[] Draw(NavGrid grid)
    {
        var rows = new string[grid.Depth];
        for (var z = 0; z < grid.Depth; z++)
        {
            var chars = new char[grid.Width];
            for (var x = 0; x < grid.Width; x++) chars[x] = grid.IsWalkable(x, z) ? '.' : '#';
            rows[z] = new string(chars);
        }
        return rows;
    }

    public static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>Every leg of the path is a straight walkable line.</summary>
    public static void AssertWalkable(NavGrid grid, NavPath path)
    {
        for (var i = 1; i < path.Count; i++)
            Assert.True(grid.HasLineOfSight(path[i - 1], path[i]), $"Leg {i - 1}->{i} ({path[i - 1]} to {path[i]}) crosses a blocked cell.");
    }
}
