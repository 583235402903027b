using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A walkable area: a rectangle of the ground cut into square cells, each walkable or blocked, with a ground
/// height. A walkable cell is open in the whole of its square, edges included, so any point of it keeps the
/// agent radius it was built with from every obstacle. Built with <see cref="NavGridBuilder"/>; never changes
/// afterwards, so one grid may be shared by any number of agents and worlds.
/// <para>
/// Moves between cells go to the 8 neighbours; a diagonal move needs both cells beside it open, so a route never
/// squeezes between two blocked corners. Cells that reach each other that way form one region.
/// </para>
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _walkable;
    private readonly int[] _region;
    private readonly Func<float, float, float>? _heightAt;
    private readonly float _height;

    internal NavGrid(float minX, float minZ, float cellSize, int width, int depth, bool[] walkable, float height, Func<float, float, float>? heightAt)
    {
        MinX = minX;
        MinZ = minZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _walkable = walkable;
        _height = height;
        _heightAt = heightAt;
        _region = new int[walkable.Length];
        RegionCount = LabelRegions();
        for (var i = 0; i < walkable.Length; i++)
            if (walkable[i]) WalkableCellCount++;
    }

    public float MinX { get; }
    public float MinZ { get; }
    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    public float MaxX => MinX + Width * CellSize;
    public float MaxZ => MinZ + Depth * CellSize;
    public int CellCount => _walkable.Length;
    public int WalkableCellCount { get; }

    /// <summary>Groups of walkable cells that can reach each other.</summary>
    public int RegionCount { get; }

    /// <summary>True for a walkable cell; false for a blocked one and for any cell outside the grid.</summary>
    public bool IsWalkable(int cellX, int cellZ)
        => (uint)cellX < (uint)Width && (uint)cellZ < (uint)Depth && _walkable[cellZ * Width + cellX];

    /// <summary>True when the point (its x and z) lies in a walkable cell.</summary>
    public bool IsWalkable(Vector3 point) => TryGetCell(point, out var x, out var z) && IsWalkable(x, z);

    /// <summary>The cell under the point (its x and z); false when the point is off the grid.</summary>
    public bool TryGetCell(Vector3 point, out int cellX, out int cellZ)
    {
        // The same rounding as the path search and the line test, so all three agree on a point on a cell edge.
        cellX = CellIndexOf((point.X - MinX) / (double)CellSize, Width);
        cellZ = CellIndexOf((point.Z - MinZ) / (double)CellSize, Depth);
        return (uint)cellX < (uint)Width && (uint)cellZ < (uint)Depth;
    }

    /// <summary>The centre of a cell on the ground.</summary>
    public Vector3 CellCentre(int cellX, int cellZ)
    {
        var x = MinX + (cellX + 0.5f) * CellSize;
        var z = MinZ + (cellZ + 0.5f) * CellSize;
        return new Vector3(x, HeightAt(x, z), z);
    }

    /// <summary>The ground height at (x, z).</summary>
    public float HeightAt(float x, float z) => _heightAt is null ? _height : _heightAt(x, z);

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> in the ground plane, on the ground, no further than
    /// <paramref name="maxDistance"/> away (measured in x and z). False, with the point itself, when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position)
    {
        if (NearestWalkable(new Vector2(point.X, point.Z), -1, maxDistance, out var cell, out var flat))
        {
            position = OnGround(flat);
            return true;
        }
        position = point;
        return false;
    }

    /// <summary>True when both points lie in walkable cells of the same region, so a path joins them.</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
        => TryGetCell(a, out var ax, out var az) && TryGetCell(b, out var bx, out var bz)
           && IsWalkable(ax, az) && IsWalkable(bx, bz)
           && _region[az * Width + ax] == _region[bz * Width + bx];

    /// <summary>
    /// True when the straight line from a to b (in x and z) crosses walkable cells only, and where it passes
    /// exactly through a cell corner, both cells beside the corner are walkable too.
    /// </summary>
    public bool HasLineOfSight(Vector3 a, Vector3 b) => LineOfSight(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    internal Vector3 OnGround(Vector2 flat) => new(flat.X, HeightAt(flat.X, flat.Y), flat.Y);

    internal bool IsWalkableIndex(int index) => _walkable[index];

    internal int RegionOfIndex(int index) => _region[index];

    internal Vector2 CentreOfIndex(int index)
        => new(MinX + (index % Width + 0.5f) * CellSize, MinZ + (index / Width + 0.5f) * CellSize);

    internal bool LineOfSight(Vector2 a, Vector2 b)
    {
        double u0 = (a.X - MinX) / CellSize, v0 = (a.Y - MinZ) / CellSize;
        double u1 = (b.X - MinX) / CellSize, v1 = (b.Y - MinZ) / CellSize;
        var cx = CellIndexOf(u0, Width);
        var cz = CellIndexOf(v0, Depth);
        var ex = CellIndexOf(u1, Width);
        var ez = CellIndexOf(v1, Depth);
        if (!IsWalkable(cx, cz) || !IsWalkable(ex, ez)) return false;
        double du = u1 - u0, dv = v1 - v0;
        var stepX = Math.Sign(du);
        var stepZ = Math.Sign(dv);
        var tDeltaX = du != 0 ? 1.0 / Math.Abs(du) : double.PositiveInfinity;
        var tDeltaZ = dv != 0 ? 1.0 / Math.Abs(dv) : double.PositiveInfinity;
        var tMaxX = du > 0 ? (cx + 1 - u0) / du : du < 0 ? (u0 - cx) / -du : double.PositiveInfinity;
        var tMaxZ = dv > 0 ? (cz + 1 - v0) / dv : dv < 0 ? (v0 - cz) / -dv : double.PositiveInfinity;
        // Every step moves one cell closer to the end in x or z, so this many steps always suffice.
        var steps = Math.Abs(ex - cx) + Math.Abs(ez - cz);
        for (var i = 0; i < steps && (cx != ex || cz != ez); i++)
        {
            if (Math.Abs(tMaxX - tMaxZ) < 1e-9)
            {
                // Through a corner: the cells on both sides must be open, as for a diagonal move.
                if (!IsWalkable(cx + stepX, cz) || !IsWalkable(cx, cz + stepZ)) return false;
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                i++;
            }
            else if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(cx, cz)) return false;
        }
        return cx == ex && cz == ez;
    }

    // The far edges belong to the last row and column; anything not a number is off the grid.
    private static int CellIndexOf(double u, int count)
    {
        if (!(u >= -1.0 && u <= count + 1.0)) return -1;
        var c = (int)Math.Floor(u);
        return c == count && u <= count ? count - 1 : c;
    }

    /// <summary>
    /// The walkable cell (of the region, or of any region for -1) nearest to the flat point, and the point of that
    /// cell nearest to it, within <paramref name="maxDistance"/>.
    /// </summary>
    internal bool NearestWalkable(Vector2 p, int region, float maxDistance, out int cell, out Vector2 point)
    {
        cell = -1;
        point = p;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || WalkableCellCount == 0) return false;
        // Rings of cells around the cell nearest the point; the rectangle is convex, so projecting onto it never
        // brings a cell closer, and a cell in ring r is at least (r - 1) cells away.
        var cx = Math.Clamp((int)MathF.Floor((p.X - MinX) / CellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((p.Y - MinZ) / CellSize), 0, Depth - 1);
        var own = IndexOf(p);
        if (own >= 0 && _walkable[own] && (region < 0 || _region[own] == region))
        {
            cell = own;
            return true;
        }
        var limit = maxDistance >= 0f ? maxDistance : 0f;
        var best = float.MaxValue;
        var rings = Math.Max(Width, Depth);
        for (var r = 0; r <= rings; r++)
        {
            var bound = (r - 1) * CellSize;
            if (bound > best || bound > limit) break;
            for (var z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                var edgeRow = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if ((uint)x < (uint)Width)
                    {
                        var i = z * Width + x;
                        if (_walkable[i] && (region < 0 || _region[i] == region))
                        {
                            var d = NavGeometry.PointSquareDistance(p, MinX + x * CellSize, MinZ + z * CellSize, CellSize);
                            if (d < best)
                            {
                                best = d;
                                cell = i;
                            }
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        if (cell < 0 || best > limit) return false;
        point = ClampIntoCell(p, cell);
        return true;
    }

    /// <summary>The point of the cell nearest to p, kept a hair inside so that it reads back as that cell.</summary>
    internal Vector2 ClampIntoCell(Vector2 p, int cell)
    {
        var inset = CellSize * 1e-3f;
        var minX = MinX + cell % Width * CellSize;
        var minZ = MinZ + cell / Width * CellSize;
        return new Vector2(Math.Clamp(p.X, minX + inset, minX + CellSize - inset), Math.Clamp(p.Y, minZ + inset, minZ + CellSize - inset));
    }

    internal int IndexOf(Vector2 p)
    {
        var x = CellIndexOf((p.X - MinX) / (double)CellSize, Width);
        var z = CellIndexOf((p.Y - MinZ) / (double)CellSize, Depth);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth ? z * Width + x : -1;
    }

    /// <summary>True when a move from a cell to its neighbour at (dx, dz) is allowed (no squeezing past corners).</summary>
    internal bool CanStep(int x, int z, int dx, int dz)
    {
        if (!IsWalkable(x + dx, z + dz)) return false;
        return dx == 0 || dz == 0 || (IsWalkable(x + dx, z) && IsWalkable(x, z + dz));
    }

    private int LabelRegions()
    {
        Array.Fill(_region, -1);
        var stack = new int[_walkable.Length];
        var count = 0;
        for (var start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] >= 0) continue;
            var top = 0;
            stack[top++] = start;
            _region[start] = count;
            while (top > 0)
            {
                var i = stack[--top];
                int x = i % Width, z = i / Width;
                for (var dz = -1; dz <= 1; dz++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if ((dx | dz) == 0 || !CanStep(x, z, dx, dz)) continue;
                        var n = (z + dz) * Width + x + dx;
                        if (_region[n] >= 0) continue;
                        _region[n] = count;
                        stack[top++] = n;
                    }
            }
            count++;
        }
        return count;
    }
}
