using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Builds a <see cref="NavGrid"/> from plain data: a ground rectangle, its height, obstacle footprints in the
/// ground plane, and optionally authored walkable polygons. Points in the ground plane are (x, z) pairs held in a
/// <see cref="Vector2"/> (X is world x, Y is world z).
/// <para>
/// A cell is blocked when any part of its square comes closer than the agent radius to an obstacle (with a
/// radius of 0, when it overlaps one; a cell that only touches an obstacle stays open). When walkable polygons
/// are given, only cells whose centre lies inside one of them are walkable; the ground rectangle and polygon
/// edges are not widened by the agent radius.
/// </para>
/// </summary>
public sealed class NavGridBuilder
{
    /// <summary>The most cells one grid may have (a 2048 × 2048 grid).</summary>
    public const int MaximumCells = 2048 * 2048;

    private readonly List<Vector2[]> _convex = new();
    private readonly List<(Vector2 Centre, float Radius)> _circles = new();
    private readonly List<Vector2[]> _walkablePolygons = new();
    private readonly float _minX, _minZ, _cellSize;
    private readonly int _width, _depth;
    private float _height;
    private Func<float, float, float>? _heightAt;
    private float _agentRadius;

    /// <summary>A ground rectangle from (minX, minZ) to (maxX, maxZ) in cells of <paramref name="cellSize"/>; the last row and column may reach a little past the maximum.</summary>
    public NavGridBuilder(float minX, float minZ, float maxX, float maxZ, float cellSize)
    {
        if (!float.IsFinite(minX) || !float.IsFinite(minZ) || !float.IsFinite(maxX) || !float.IsFinite(maxZ))
            throw new ArgumentException("The ground rectangle needs finite corners.");
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), $"Cell size {cellSize} must be a positive number, such as 0.5.");
        if (!(maxX > minX) || !(maxZ > minZ))
            throw new ArgumentException($"The ground rectangle ({minX}, {minZ}) to ({maxX}, {maxZ}) is empty; give max greater than min on both axes.");
        var width = Math.Ceiling((maxX - minX) / cellSize - 1e-4);
        var depth = Math.Ceiling((maxZ - minZ) / cellSize - 1e-4);
        if (width * depth > MaximumCells)
            throw new ArgumentException($"A grid of {width} × {depth} cells is larger than {MaximumCells} cells; use a larger cell size.");
        _minX = minX;
        _minZ = minZ;
        _cellSize = cellSize;
        _width = Math.Max(1, (int)width);
        _depth = Math.Max(1, (int)depth);
    }

    /// <summary>Flat ground at this height (the default is 0).</summary>
    public NavGridBuilder Height(float y)
    {
        if (!float.IsFinite(y)) throw new ArgumentOutOfRangeException(nameof(y), "The ground height must be a finite number.");
        _height = y;
        _heightAt = null;
        return this;
    }

    /// <summary>Ground whose height at (x, z) the function gives; agents read it every frame, so keep it cheap and free of allocation.</summary>
    public NavGridBuilder Height(Func<float, float, float> heightAt)
    {
        _heightAt = heightAt ?? throw new ArgumentNullException(nameof(heightAt), "Pass a height function, or use Height(float) for flat ground.");
        return this;
    }

    /// <summary>How far agents keep from obstacles: every footprint is widened by this much.</summary>
    public NavGridBuilder AgentRadius(float radius)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), $"Agent radius {radius} must be 0 or more.");
        _agentRadius = radius;
        return this;
    }

    /// <summary>A box obstacle: centre and full size in the ground plane, turned about y by <paramref name="yawDegrees"/> (positive turns right).</summary>
    public NavGridBuilder AddBox(Vector2 centre, Vector2 size, float yawDegrees = 0f)
    {
        if (!(size.X >= 0f) || !(size.Y >= 0f))
            throw new ArgumentOutOfRangeException(nameof(size), $"Box size {size} must not be negative.");
        var rotation = Rotation.AngleAxis(yawDegrees, Vector3.UnitY);
        Span<Vector2> corners = stackalloc Vector2[4];
        var half = size * 0.5f;
        corners[0] = Turn(-half.X, -half.Y);
        corners[1] = Turn(half.X, -half.Y);
        corners[2] = Turn(half.X, half.Y);
        corners[3] = Turn(-half.X, half.Y);
        return AddConvex(corners);

        Vector2 Turn(float x, float z)
        {
            var w = Vector3.Transform(new Vector3(x, 0f, z), rotation);
            return centre + new Vector2(w.X, w.Z);
        }
    }

    /// <summary>
    /// A convex obstacle: the footprint is the convex hull of the points, so the corners of a turned 3D box
    /// dropped onto the ground plane may be passed as they are. Points on one line block a thin strip.
    /// </summary>
    public NavGridBuilder AddConvex(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) throw new ArgumentException("An obstacle footprint needs at least one point.", nameof(points));
        foreach (var p in points)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("Obstacle points must be finite.", nameof(points));
        var hull = NavGeometry.ConvexHull(points);
        if (hull.Length >= 3) _convex.Add(hull);
        else
        {
            // A point or a line (a post, a thin wall): it blocks the cells it crosses and those within the radius.
            _convex.Add(hull.Length > 1 ? new[] { hull[0], hull[^1] } : new[] { hull[0] });
        }
        return this;
    }

    /// <summary>A round obstacle (a pillar, a tree trunk) of the given radius.</summary>
    public NavGridBuilder AddCircle(Vector2 centre, float radius)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), $"Circle radius {radius} must be 0 or more.");
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
            throw new ArgumentException($"Circle centre {centre} must be finite.", nameof(centre));
        _circles.Add((centre, radius));
        return this;
    }

    /// <summary>An authored walkable polygon (any simple polygon, either winding). Once one is given, only cells inside a polygon are walkable.</summary>
    public NavGridBuilder AddWalkablePolygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) throw new ArgumentException($"A walkable polygon needs at least 3 points; this one has {points.Length}.", nameof(points));
        foreach (var p in points)
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("Walkable polygon points must be finite.", nameof(points));
        _walkablePolygons.Add(points.ToArray());
        return this;
    }

    public NavGrid Build()
    {
        var walkable = new bool[_width * _depth];
        for (var z = 0; z < _depth; z++)
            for (var x = 0; x < _width; x++)
                walkable[z * _width + x] = InsideWalkablePolygons(x, z);
        // Each obstacle visits only the cells under its footprint widened by the radius.
        foreach (var hull in _convex)
        {
            var min = hull[0];
            var max = hull[0];
            foreach (var p in hull)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            BlockNear(min, max, walkable, hull, default, 0f);
        }
        foreach (var (centre, radius) in _circles)
        {
            var extent = new Vector2(radius);
            BlockNear(centre - extent, centre + extent, walkable, null, centre, radius);
        }
        return new NavGrid(_minX, _minZ, _cellSize, _width, _depth, walkable, _height, _heightAt);
    }

    /// <summary>Blocks the cells near one obstacle: the convex hull when given, else the circle.</summary>
    private void BlockNear(Vector2 min, Vector2 max, bool[] walkable, Vector2[]? hull, Vector2 centre, float radius)
    {
        var reach = _agentRadius + _cellSize;
        var x0 = Math.Max(0, (int)MathF.Floor((min.X - reach - _minX) / _cellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((min.Y - reach - _minZ) / _cellSize));
        var x1 = Math.Min(_width - 1, (int)MathF.Floor((max.X + reach - _minX) / _cellSize));
        var z1 = Math.Min(_depth - 1, (int)MathF.Floor((max.Y + reach - _minZ) / _cellSize));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = z * _width + x;
                if (!walkable[i]) continue;
                float cellX = _minX + x * _cellSize, cellZ = _minZ + z * _cellSize;
                var gap = hull is not null
                    ? NavGeometry.SquareConvexGap(cellX, cellZ, _cellSize, hull)
                    : NavGeometry.SquareCircleGap(cellX, cellZ, _cellSize, centre, radius);
                if (Blocks(gap)) walkable[i] = false;
            }
    }

    private bool InsideWalkablePolygons(int x, int z)
    {
        if (_walkablePolygons.Count == 0) return true;
        var centre = new Vector2(_minX + (x + 0.5f) * _cellSize, _minZ + (z + 0.5f) * _cellSize);
        foreach (var polygon in _walkablePolygons)
            if (NavGeometry.PointInPolygon(centre, polygon)) return true;
        return false;
    }

    private bool Blocks(float gap) => gap < 0f || gap < _agentRadius - NavGeometry.Touch;
}
