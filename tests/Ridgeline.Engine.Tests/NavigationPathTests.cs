using System.Numerics;
using static Ridgeline.Engine.Tests.NavMaps;

namespace Ridgeline.Engine.Tests;

public class NavigationPathTests
{
    private readonly NavPathfinder _finder = new();
    private readonly NavPath _path = new();

    private NavPath Find(NavGrid grid, Vector3 from, Vector3 to)
    {
        Assert.True(_finder.FindPath(grid, from, to, _path));
        AssertWalkable(grid, _path);
        return _path;
    }

    [Fact]
    public void An_open_field_gives_a_straight_line_not_a_staircase()
    {
        var grid = Grid("........", "........", "........", "........", "........");
        var path = Find(grid, P(0.5f, 0.5f), P(7.2f, 3.9f));
        Assert.Equal(new[] { P(0.5f, 0.5f), P(7.2f, 3.9f) }, path.Corners.ToArray());
        Assert.True(path.ReachesTarget);
        Assert.Equal(Vector2.Distance(new(0.5f, 0.5f), new(7.2f, 3.9f)), path.Length, 4);
    }

    [Theory]
    // Round the end of a wall: out to the open column, across, and back (a staircase would have 8 corners).
    [InlineData(new[] { ".....", "####.", "....." }, 0.5f, 0.5f, 0.5f, 2.5f, 4, 10.01f)]
    // Through a door in the middle of a wall.
    [InlineData(new[] { ".......", ".......", "###.###", ".......", "......." }, 0.5f, 0.5f, 6.5f, 4.5f, 4, 8.49f)]
    // A U-shaped wall the start sits inside of.
    [InlineData(new[] { ".......", ".#...#.", ".#...#.", ".#####.", "......." }, 3.5f, 1.5f, 3.5f, 4.5f, 5, 10.3f)]
    public void Paths_go_round_obstacles_with_few_corners_and_close_to_the_shortest_length(string[] rows, float sx, float sz, float ex, float ez, int maxCorners, float maxLength)
    {
        var grid = Grid(rows);
        var path = Find(grid, P(sx, sz), P(ex, ez));
        Assert.InRange(path.Count, 3, maxCorners);
        Assert.Equal(P(sx, sz), path[0]);
        Assert.Equal(P(ex, ez), path[path.Count - 1]);
        Assert.InRange(path.Length, 0f, maxLength);
        Assert.True(path.ReachesTarget);
    }

    [Fact]
    public void Routes_never_squeeze_between_two_blocked_corners()
    {
        // The only way from bottom left to top right would be the diagonal gap between the two '#'.
        var grid = Grid("...#", "..#.", ".#..", "#...");
        Assert.Equal(2, grid.RegionCount);
        var path = Find(grid, P(0.5f, 2.5f), P(3.5f, 0.5f));
        Assert.False(path.ReachesTarget);
        Assert.True(grid.AreConnected(path[0], path[path.Count - 1]));
    }

    [Fact]
    public void A_target_out_of_reach_ends_at_the_nearest_reachable_point()
    {
        // The right room is walled off; the nearest reachable point to its middle is the left room's wall edge.
        var grid = Grid("...#...", "...#...", "...#...");
        var path = Find(grid, P(0.5f, 1.5f), P(5.5f, 1.5f));
        Assert.False(path.ReachesTarget);
        var end = path[path.Count - 1];
        Assert.Equal(3f, end.X, 2);
        Assert.Equal(1.5f, end.Z, 3);
    }

    [Theory]
    [InlineData(10f, 1.5f, 5f, 1.5f)]      // beyond the far edge
    [InlineData(2.5f, -6f, 2.5f, 0f)]      // below the near edge
    [InlineData(2.5f, 1.5f, 2.5f, 1f)]     // inside the obstacle: out to its nearest side
    public void A_target_off_the_area_ends_at_the_nearest_walkable_point(float tx, float tz, float ex, float ez)
    {
        var grid = Grid(".....", "..#..", ".....");
        var path = Find(grid, P(0.5f, 0.5f), P(tx, tz));
        var end = path[path.Count - 1];
        Assert.Equal(ex, end.X, 2);
        Assert.Equal(ez, end.Z, 2);
        Assert.False(path.ReachesTarget);
    }

    [Fact]
    public void A_start_off_the_area_begins_at_the_nearest_walkable_point()
    {
        var grid = Grid(".....", ".....");
        var path = Find(grid, P(-2f, 1f), P(4.5f, 1f));
        Assert.Equal(0f, path[0].X, 2);
        Assert.Equal(P(4.5f, 1f), path[path.Count - 1]);
    }

    [Fact]
    public void Corners_sit_on_the_ground_and_a_start_on_its_target_gives_a_path_of_no_length()
    {
        var grid = new NavGridBuilder(0, 0, 4, 4, 1).Height(static (x, z) => x + 10f * z).Build();
        var path = Find(grid, new Vector3(0.5f, 99f, 0.5f), new Vector3(3.5f, -5f, 2.5f));
        foreach (var c in path.Corners) Assert.Equal(c.X + 10f * c.Z, c.Y, 3);

        var still = Find(Grid("..."), P(1.5f, 0.5f), P(1.5f, 0.5f));
        Assert.Equal(2, still.Count);
        Assert.Equal(0f, still.Length);
    }

    [Fact]
    public void A_grid_with_nothing_walkable_gives_no_path()
    {
        Assert.False(_finder.FindPath(Grid("##", "##"), P(0.5f, 0.5f), P(1.5f, 1.5f), _path));
        Assert.Equal(0, _path.Count);
    }

    [Fact]
    public void The_search_stays_narrow_on_an_open_field()
    {
        // With the octile estimate and ties broken towards the goal, a diagonal across 64 × 64 visits about one row.
        var grid = new NavGridBuilder(0, 0, 64, 64, 1).Build();
        Find(grid, P(0.5f, 0.5f), P(63.5f, 63.5f));
        Assert.InRange(_finder.LastExpandedCells, 64, 200);
    }

    [Fact]
    public void Repeated_searches_do_not_allocate_once_warm()
    {
        var grid = Grid("..........", ".########.", "..........", "#########.", "..........");
        _finder.FindPath(grid, P(0.5f, 0.5f), P(0.5f, 4.5f), _path);
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var i = 0; i < 50; i++) _finder.FindPath(grid, P(0.5f + i % 3, 0.5f), P(0.5f, 4.5f), _path);
        }));
    }
}
