using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Finds paths over a <see cref="NavGrid"/>: A* over the cells (8 neighbours, no squeezing past blocked corners,
/// the octile distance as its estimate), then the cell route is pulled tight, keeping only the corners that a
/// straight line cannot skip. A start off the area begins at the nearest walkable point; an end that is off the
/// area or out of reach becomes the nearest point that can be reached. Its working arrays are kept between
/// searches, so a search does not allocate once they have grown to the grid. Not for use from several threads.
/// </summary>
public sealed class NavPathfinder
{
    private const float Sqrt2 = 1.41421356f;

    private static readonly (int Dx, int Dz, float Cost)[] Steps =
    {
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, Sqrt2), (1, -1, Sqrt2), (-1, 1, Sqrt2), (-1, -1, Sqrt2),
    };

    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _chain = Array.Empty<int>();
    private Vector2[] _points = Array.Empty<Vector2>();
    private int _generation;

    // The open list: a binary min-heap on (f, h); a cell whose cost improves is pushed again and the stale entry
    // skipped when it comes up.
    private int[] _heapCell = new int[64];
    private float[] _heapF = new float[64];
    private float[] _heapH = new float[64];
    private int _heapCount;

    /// <summary>Cells taken off the open list by the last search (for tests and tuning).</summary>
    public int LastExpandedCells { get; private set; }

    /// <summary>
    /// Fills <paramref name="path"/> with a path from <paramref name="from"/> towards <paramref name="to"/>. False
    /// (and an empty path) only when the grid has no walkable cell at all.
    /// </summary>
    public bool FindPath(NavGrid grid, Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        LastExpandedCells = 0;
        var startFlat = new Vector2(from.X, from.Z);
        var goalFlat = new Vector2(to.X, to.Z);
        if (!grid.NearestWalkable(startFlat, -1, float.MaxValue, out var startCell, out var startPoint)) return false;
        var region = grid.RegionOfIndex(startCell);
        var reaches = false;
        if (!grid.NearestWalkable(goalFlat, region, float.MaxValue, out var goalCell, out var goalPoint))
        {
            // A target that is not a number has no nearest point: stay where we are.
            goalCell = startCell;
            goalPoint = startPoint;
        }
        else
        {
            // The target itself was walkable and in reach (then it comes back unchanged).
            reaches = goalPoint == goalFlat;
        }

        var count = Search(grid, startCell, goalCell);
        if (count == 0) return false;
        EnsureCapacity(ref _points, count + 2);
        var n = 0;
        _points[n++] = startPoint;
        for (var i = 1; i < count - 1; i++) _points[n++] = grid.CentreOfIndex(_chain[i]);
        _points[n++] = goalPoint;

        // Pull the route tight: from each kept corner, go on as far as a straight line sees.
        path.Add(grid.OnGround(_points[0]));
        var anchor = 0;
        for (var i = 1; i < n - 1; i++)
        {
            if (grid.LineOfSight(_points[anchor], _points[i + 1])) continue;
            path.Add(grid.OnGround(_points[i]));
            anchor = i;
        }
        path.Add(grid.OnGround(_points[n - 1]));
        path.ReachesTarget = reaches;
        return true;
    }

    /// <summary>A* from one cell to another of the same region; the route lands in <see cref="_chain"/>, start first. Returns its length in cells.</summary>
    private int Search(NavGrid grid, int start, int goal)
    {
        var cells = grid.CellCount;
        if (_g.Length < cells)
        {
            _g = new float[cells];
            _parent = new int[cells];
            _seen = new int[cells];
            _closed = new int[cells];
            _chain = new int[cells];
            _generation = 0;
        }
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
        var gen = _generation;
        var width = grid.Width;
        int goalX = goal % width, goalZ = goal / width;

        _heapCount = 0;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = gen;
        Push(start, Heuristic(start), Heuristic(start));
        var found = false;
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (_closed[cell] == gen) continue;
            _closed[cell] = gen;
            LastExpandedCells++;
            if (cell == goal)
            {
                found = true;
                break;
            }
            int x = cell % width, z = cell / width;
            foreach (var (dx, dz, cost) in Steps)
            {
                if (!grid.CanStep(x, z, dx, dz)) continue;
                var next = cell + dz * width + dx;
                if (_closed[next] == gen) continue;
                var g = _g[cell] + cost;
                if (_seen[next] == gen && g >= _g[next]) continue;
                _seen[next] = gen;
                _g[next] = g;
                _parent[next] = cell;
                var h = Heuristic(next);
                Push(next, g + h, h);
            }
        }
        if (!found) return 0;

        var length = 0;
        for (var c = goal; c >= 0; c = _parent[c]) _chain[length++] = c;
        Array.Reverse(_chain, 0, length);
        return length;

        float Heuristic(int c) => NavGeometry.Octile(c % width - goalX, c / width - goalZ);
    }

    private void Push(int cell, float f, float h)
    {
        if (_heapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCount * 2);
            Array.Resize(ref _heapF, _heapCount * 2);
            Array.Resize(ref _heapH, _heapCount * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(f, h, _heapF[parent], _heapH[parent])) break;
            _heapCell[i] = _heapCell[parent];
            _heapF[i] = _heapF[parent];
            _heapH[i] = _heapH[parent];
            i = parent;
        }
        _heapCell[i] = cell;
        _heapF[i] = f;
        _heapH[i] = h;
    }

    private int Pop()
    {
        var top = _heapCell[0];
        var last = --_heapCount;
        if (last == 0) return top;
        int cell = _heapCell[last];
        float f = _heapF[last], h = _heapH[last];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= last) break;
            if (child + 1 < last && Before(_heapF[child + 1], _heapH[child + 1], _heapF[child], _heapH[child])) child++;
            if (!Before(_heapF[child], _heapH[child], f, h)) break;
            _heapCell[i] = _heapCell[child];
            _heapF[i] = _heapF[child];
            _heapH[i] = _heapH[child];
            i = child;
        }
        _heapCell[i] = cell;
        _heapF[i] = f;
        _heapH[i] = h;
        return top;
    }

    // Lower estimated total first; on a tie, the cell nearer the goal, which keeps the search narrow.
    private static bool Before(float f1, float h1, float f2, float h2) => f1 < f2 || (f1 == f2 && h1 < h2);

    private static void EnsureCapacity<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }
}
