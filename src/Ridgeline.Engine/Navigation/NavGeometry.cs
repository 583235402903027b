using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Flat geometry in the ground plane used to rasterise walkable areas. Points are (x, z) pairs held in a
/// <see cref="Vector2"/> (X is world x, Y is world z). Only <see cref="ConvexHull"/> allocates (its result).
/// </summary>
public static class NavGeometry
{
    /// <summary>Overlap (or gap) below this many world units counts as touching.</summary>
    public const float Touch = 1e-5f;

    private const float Sqrt2MinusOne = 0.41421356f;

    /// <summary>
    /// Length of the shortest 8-neighbour route over an open grid between two cells that are
    /// <paramref name="dx"/> and <paramref name="dz"/> cells apart, in cells: straight steps cost 1, diagonal steps √2.
    /// </summary>
    public static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return dx > dz ? dx + Sqrt2MinusOne * dz : dz + Sqrt2MinusOne * dx;
    }

    /// <summary>Distance from the point to the axis-aligned square [minX, minX + size] × [minZ, minZ + size]; 0 inside or on it.</summary>
    public static float PointSquareDistance(Vector2 p, float minX, float minZ, float size)
    {
        var dx = Math.Max(Math.Max(minX - p.X, p.X - (minX + size)), 0f);
        var dz = Math.Max(Math.Max(minZ - p.Y, p.Y - (minZ + size)), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Distance from the point to the segment a–b; a zero-length segment is the point a.</summary>
    public static float PointSegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// How a square cell [minX, minX + size] × [minZ, minZ + size] lies against a convex polygon: a negative result
    /// means their insides overlap; otherwise it is the gap between them (0 when they only touch).
    /// </summary>
    public static float SquareConvexGap(float minX, float minZ, float size, ReadOnlySpan<Vector2> polygon)
    {
        Span<Vector2> square = stackalloc Vector2[4];
        square[0] = new Vector2(minX, minZ);
        square[1] = new Vector2(minX + size, minZ);
        square[2] = new Vector2(minX + size, minZ + size);
        square[3] = new Vector2(minX, minZ + size);
        if (ConvexOverlap(square, polygon)) return -1f;
        var best = float.MaxValue;
        for (var i = 0; i < 4; i++)
            best = Math.Min(best, PointPolygonEdgeDistance(square[i], polygon));
        for (var i = 0; i < polygon.Length; i++)
            best = Math.Min(best, PointSquareDistance(polygon[i], minX, minZ, size));
        return best;
    }

    /// <summary>As <see cref="SquareConvexGap"/>, for a circle.</summary>
    public static float SquareCircleGap(float minX, float minZ, float size, Vector2 centre, float radius)
    {
        var d = PointSquareDistance(centre, minX, minZ, size);
        var gap = d - radius;
        // Inside overlap needs some depth, so a circle that only grazes a cell leaves it open.
        return gap < -Touch ? -1f : Math.Max(gap, 0f);
    }

    /// <summary>True when the insides of two convex polygons overlap by more than <see cref="Touch"/> (separating axes).</summary>
    public static bool ConvexOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
        => !HasSeparatingAxis(a, b) && !HasSeparatingAxis(b, a);

    private static bool HasSeparatingAxis(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> other)
    {
        for (var i = 0; i < edges.Length; i++)
        {
            var e = edges[(i + 1) % edges.Length] - edges[i];
            var axis = new Vector2(-e.Y, e.X);
            var length = axis.Length();
            if (length <= 0f) continue;
            axis /= length;
            Project(edges, axis, out var minA, out var maxA);
            Project(other, axis, out var minB, out var maxB);
            if (maxA - minB <= Touch || maxB - minA <= Touch) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }

    private static float PointPolygonEdgeDistance(Vector2 p, ReadOnlySpan<Vector2> polygon)
    {
        var best = float.MaxValue;
        for (var i = 0; i < polygon.Length; i++)
            best = Math.Min(best, PointSegmentDistance(p, polygon[i], polygon[(i + 1) % polygon.Length]));
        return best;
    }

    /// <summary>True when the point is inside the polygon (any simple polygon, either winding; even-odd rule).</summary>
    public static bool PointInPolygon(Vector2 p, ReadOnlySpan<Vector2> polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// The convex hull of the points, counter-clockwise, without repeated or collinear points. Fewer than three
    /// distinct points, or points on one line, give a hull of fewer than three points.
    /// </summary>
    public static Vector2[] ConvexHull(ReadOnlySpan<Vector2> points)
    {
        var sorted = points.ToArray();
        Array.Sort(sorted, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        if (sorted.Length < 3) return sorted;
        var hull = new Vector2[sorted.Length * 2];
        var k = 0;
        for (var i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0f) k--;
            hull[k++] = sorted[i];
        }
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0f) k--;
            hull[k++] = sorted[i];
        }
        Array.Resize(ref hull, Math.Max(k - 1, 0));
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
