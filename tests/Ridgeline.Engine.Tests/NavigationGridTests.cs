/*
 * Tests the geometry that decides which cells of a navigation grid are walkable, and the queries
 * that read the finished grid. The first tests call NavGeometry directly with a unit square and
 * one other shape. The later ones chain calls on a NavGridBuilder up to Build, then compare the
 * text map that Draw makes of the grid with the expected rows. Grid goes the other way and builds
 * a map from such rows, with unit cells and row 0 at z = 0, so a character's column and row are
 * also its cell's x and z. No state is shared between the tests.
 */
using System.Numerics;
using static Ridgeline.Engine.Tests.NavMaps;

namespace Ridgeline.Engine.Tests;

public class NavigationGridTests
{
    /// <summary>
    /// Signs are ignored: min(|dx|, |dz|) steps go diagonally and the rest straight, so (-5, 2)
    /// costs 2 × 1.41421 + 3 = 5.8284.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(3, 0, 3f)]
    [InlineData(0, -4, 4f)]
    [InlineData(2, 2, 2.8284271f)]
    [InlineData(-5, 2, 5.8284271f)]
    [InlineData(1, -7, 7.4142136f)]
    public void Octile_counts_straight_steps_as_1_and_diagonal_steps_as_root_2(int dx, int dz, float expected)
        => Assert.Equal(expected, NavGeometry.Octile(dx, dz), 4);

    /// <summary>
    /// Overlap is a flat -1, not a depth: at (0.5, 0.5) the shapes share half a unit on each axis,
    /// yet -1 is expected. Touching gives 0, so the sign separates the two. At (-3, 0.2) the
    /// polygon ends at x = -2, which leaves a gap of 2.
    /// </summary>
    [Theory]
    // Square [0,1]²; polygon is a unit square moved by (ox, oz): overlap is negative, otherwise the gap.
    [InlineData(0.5f, 0.5f, -1f)]
    [InlineData(1f, 0f, 0f)]       // shares an edge: touching, not overlapping
    [InlineData(1f, 1f, 0f)]       // shares a corner
    [InlineData(1.5f, 0f, 0.5f)]
    [InlineData(2f, 2f, 1.4142135f)]
    [InlineData(-3f, 0.2f, 2f)]
    public void Square_against_a_convex_polygon_reports_overlap_or_the_gap(float ox, float oz, float expected)
    {
        Span<Vector2> poly = stackalloc Vector2[] { new(ox, oz), new(ox + 1, oz), new(ox + 1, oz + 1), new(ox, oz + 1) };
        Assert.Equal(expected, NavGeometry.SquareConvexGap(0f, 0f, 1f, poly), 4);
    }

    [Fact]
    public void A_diamond_near_a_corner_is_measured_from_its_tip_not_its_bounds()
    {
        // Its bounds overlap the square; its near edge (x + z = 2.1) passes 0.1 / √2 from the square's corner.
        Span<Vector2> diamond = stackalloc Vector2[] { new(1.5f, 0.6f), new(2.4f, 1.5f), new(1.5f, 2.4f), new(0.6f, 1.5f) };
        // The closest point to the corner (1, 1) is (1.05, 1.05), in the middle of the diamond's
        // edge. Comparing extents on the x and z axes alone would find an overlap from 0.6 to 1
        // and miss this gap.
        var expected = 0.1f / MathF.Sqrt(2f);
        Assert.Equal(expected, NavGeometry.SquareConvexGap(0f, 0f, 1f, diamond), 4);
    }

    /// <summary>
    /// The gap is the distance from the square to the centre, less the radius: (2, 2) lies √2 from
    /// the corner (1, 1), so a radius of 0.5 leaves 0.9142.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.1f, -1f)]
    [InlineData(2f, 0.5f, 1f, 0f)]
    [InlineData(3f, 0.5f, 1f, 1f)]
    [InlineData(2f, 2f, 0.5f, 0.9142135f)]
    public void Square_against_a_circle(float cx, float cz, float radius, float expected)
        => Assert.Equal(expected, NavGeometry.SquareCircleGap(0f, 0f, 1f, new Vector2(cx, cz), radius), 4);

    [Fact]
    public void Convex_hull_drops_inner_and_collinear_points()
    {
        // Of the seven points, (1, 0) lies on an edge, (1, 1) inside, and (2, 0) comes twice,
        // which leaves the four corners.
        var hull = NavGeometry.ConvexHull(new Vector2[] { new(0, 0), new(2, 0), new(1, 0), new(1, 1), new(2, 2), new(0, 2), new(2, 0) });
        Assert.Equal(4, hull.Length);
        Assert.DoesNotContain(new Vector2(1, 1), hull);
        Assert.DoesNotContain(new Vector2(1, 0), hull);
        // Distinct lets the hull of coinciding points repeat the point; what counts is that no
        // other point appears.
        Assert.Single(NavGeometry.ConvexHull(new Vector2[] { new(3, 3), new(3, 3), new(3, 3) }).Distinct());
    }

    [Fact]
    public void A_box_on_cell_edges_blocks_exactly_the_cells_it_covers()
    {
        // The box spans x 2 to 4 and z 1 to 3. The cells around it touch its sides with a gap of 0
        // and must stay walkable.
        var grid = new NavGridBuilder(0, 0, 6, 4, 1).AddBox(new Vector2(3f, 2f), new Vector2(2f, 2f)).Build();
        Assert.Equal(new[] { "......", "..##..", "..##..", "......" }, Draw(grid));
    }

    [Fact]
    public void The_agent_radius_widens_every_footprint()
    {
        var grid = new NavGridBuilder(0, 0, 6, 4, 1).AgentRadius(0.4f).AddBox(new Vector2(3f, 2f), new Vector2(2f, 2f)).Build();
        // Cells that touch the box, corners included, are within 0.4 of it; the next ring is a full cell away.
        Assert.Equal(new[] { ".####.", ".####.", ".####.", ".####." }, Draw(grid));
    }

    [Fact]
    public void A_turned_box_blocks_its_diamond_not_its_bounds()
    {
        // A 1.2 × 1.2 box turned by 45° reaches 0.85 from its centre along the axes, and misses the diagonal cells.
        var grid = new NavGridBuilder(0, 0, 5, 5, 1).AddBox(new Vector2(2.5f, 2.5f), new Vector2(1.2f, 1.2f), 45f).Build();
        // On the centre row the box reaches from x = 1.65 to 3.35 and so enters cells 1 to 3. The
        // nearest corner of a diagonal cell, (2, 2), has |dx| + |dz| = 1 from the centre, beyond
        // 0.85.
        Assert.Equal(new[] { ".....", "..#..", ".###.", "..#..", "....." }, Draw(grid));
    }

    [Fact]
    public void Circles_block_round_and_a_line_of_points_blocks_a_thin_wall()
    {
        var pillar = new NavGridBuilder(0, 0, 5, 5, 1).AddCircle(new Vector2(2.5f, 2.5f), 1.2f).Build();
        // The diagonal cells are blocked too, because their nearest corners are 0.71 from the
        // centre, within the radius of 1.2.
        Assert.Equal(new[] { ".....", ".###.", ".###.", ".###.", "....." }, Draw(pillar));

        // Two points make a shape without area, yet it blocks each cell it runs through: x from
        // 0.5 to 3.5 enters cells 0 to 3.
        var wall = new NavGridBuilder(0, 0, 5, 3, 1).AddConvex(new Vector2[] { new(0.5f, 1.5f), new(3.5f, 1.5f) }).Build();
        Assert.Equal(new[] { ".....", "####.", "....." }, Draw(wall));
    }

    [Fact]
    public void Authored_polygons_limit_the_walkable_cells_and_obstacles_still_cut_them()
    {
        // Without a walkable polygon the whole rectangle starts out walkable; with one, the cells
        // outside it, here columns 4 and 5, are blocked. The box then blocks cell (1, 1) inside
        // it.
        var grid = new NavGridBuilder(0, 0, 6, 3, 1)
            .AddWalkablePolygon(new Vector2[] { new(0, 0), new(4, 0), new(4, 3), new(0, 3) })
            .AddBox(new Vector2(1.5f, 1.5f), Vector2.One)
            .Build();
        Assert.Equal(new[] { "....##", ".#..##", "....##" }, Draw(grid));
    }

    [Fact]
    public void Regions_join_through_diagonals_only_when_neither_side_is_blocked()
    {
        Assert.Equal(1, Grid("..", "..").RegionCount);
        // The two open cells meet at a single point with a blocked cell on both sides, so they
        // form separate regions.
        var squeezed = Grid(".#", "#.");
        Assert.Equal(2, squeezed.RegionCount);
        Assert.False(squeezed.AreConnected(P(0.5f, 0.5f), P(1.5f, 1.5f)));
        // The opposite corners still connect by going round the blocked centre in straight steps.
        Assert.True(Grid("...", ".#.", "...").AreConnected(P(0.5f, 0.5f), P(2.5f, 2.5f)));
    }

    [Theory]
    [InlineData(2.5f, 0.5f, 2.5f, 0.5f, 0f)]     // on a walkable cell: itself
    [InlineData(1.4f, 1.5f, 1f, 1.5f, 0.4f)]     // in the blocked middle: out to the nearest edge
    [InlineData(-3f, 0.5f, 0f, 0.5f, 3f)]        // off the grid: onto its edge
    [InlineData(-3f, -4f, 0f, 0f, 5f)]           // off a corner
    public void SamplePosition_finds_the_nearest_walkable_point(float x, float z, float ex, float ez, float distance)
    {
        var grid = Grid("...", ".#.", "...");
        // The search distance is tested from both sides: slightly more than the true distance must
        // succeed, and slightly less must fail below. For (1.4, 1.5) the left edge of the blocked
        // cell is 0.4 away, nearer than the other three.
        Assert.True(grid.SamplePosition(P(x, z), distance + 0.01f, out var hit));
        // Two decimals leave room for a hit just inside the walkable cell, since a point on a
        // shared edge must also pass IsWalkable.
        Assert.Equal(ex, hit.X, 2);
        Assert.Equal(ez, hit.Z, 2);
        Assert.True(grid.IsWalkable(hit));
        if (distance > 0.02f) Assert.False(grid.SamplePosition(P(x, z), distance - 0.02f, out _));
    }

    [Fact]
    public void SamplePosition_puts_the_point_on_the_ground_and_fails_on_a_fully_blocked_grid()
    {
        var sloped = new NavGridBuilder(0, 0, 4, 4, 1).Height(static (x, z) => x * 0.5f).Build();
        // The height of 10 does not count towards the search distance of 1; the hit takes its y
        // from the height function, 3 × 0.5 = 1.5.
        Assert.True(sloped.SamplePosition(new Vector3(3f, 10f, 1f), 1f, out var hit));
        Assert.Equal(new Vector3(3f, 1.5f, 1f), hit);

        var blocked = Grid("#");
        Assert.False(blocked.SamplePosition(P(0.5f, 0.5f), 100f, out var none));
        // On failure the out value is the queried point.
        Assert.Equal(P(0.5f, 0.5f), none);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 4.5f, 0.5f, true)]    // along the open bottom row
    [InlineData(0.5f, 0.5f, 4.5f, 2.5f, false)]   // across the wall
    [InlineData(0.5f, 2.5f, 4.5f, 2.5f, true)]    // above it
    [InlineData(1f, 1f, 2f, 2f, false)]           // exactly through a corner that has a blocked cell beside it
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, true)]    // a point sees itself
    [InlineData(-1f, 0.5f, 0.5f, 0.5f, false)]    // from off the grid
    public void Line_of_sight(float ax, float az, float bx, float bz, bool expected)
    {
        var grid = Grid(".....", ".###.", ".....");
        Assert.Equal(expected, grid.HasLineOfSight(P(ax, az), P(bx, bz)));
        // Sight must not depend on which end the walk starts from.
        Assert.Equal(expected, grid.HasLineOfSight(P(bx, bz), P(ax, az)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_cell_size_is_refused_with_a_fix(float cellSize)
    {
        // NaN fails every ordered comparison, so a check written as "cellSize <= 0" would let it
        // through.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new NavGridBuilder(0, 0, 4, 4, cellSize));
        Assert.Contains("positive", e.Message);
    }

    [Fact]
    public void Empty_rectangles_huge_grids_and_short_polygons_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new NavGridBuilder(0, 0, 0, 4, 1));
        // 100,000 cells per side would make 10^10 cells, more than an int can index.
        Assert.Contains("larger cell size", Assert.Throws<ArgumentException>(() => new NavGridBuilder(0, 0, 10000, 10000, 0.1f)).Message);
        // A walkable polygon needs an area, unlike an obstacle, for which two points are enough.
        // Assert.Throws also demands the exact exception type, so a derived one would fail here.
        Assert.Throws<ArgumentException>(() => new NavGridBuilder(0, 0, 4, 4, 1).AddWalkablePolygon(new Vector2[] { new(0, 0), new(1, 1) }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavGridBuilder(0, 0, 4, 4, 1).AgentRadius(-1f));
    }
}
