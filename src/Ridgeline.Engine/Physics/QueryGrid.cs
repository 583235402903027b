using System.Runtime.CompilerServices;
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// The index behind the physics queries: a uniform grid on x/z with every collider listed in the cells its bounds
/// cover, and the very large colliders (the ground, a sea) and a few far stragglers in a list that every query
/// tests. It is brought up to date at the first query after anything that can move a collider: a collider joining
/// or leaving lays it out afresh; a transform write on a collider's object or an ancestor (or a change of parent
/// there), a shape value, or a mesh a convex collider takes from its object puts that collider on a list of moved
/// ones, and only those are looked at again. Layers and trigger flags are read at query time, so switching them
/// needs no rebuild.
/// <para>
/// The answers are those of testing every collider in the order of <see cref="PhysicsWorld.Colliders"/>: among
/// equally near hits the collider earlier in that list wins, every-hit lists keep equal distances in list order,
/// and overlap lists come in list order. Slots are the colliders' places in that list.
/// </para>
/// <para>
/// The methods that run every frame are compiled fully optimised from the first call: their loops are short, so
/// the runtime would otherwise run them unoptimised through the first seconds of play.
/// </para>
/// </summary>
internal sealed class QueryGrid
{
    /// <summary>A collider whose footprint is this many times the mean footprint goes to the always-tested list.</summary>
    private const float LargeFactor = 16f;

    /// <summary>Cells are about this many mean footprints wide, so a typical collider sits in one to four cells.</summary>
    private const float CellsPerFootprint = 2f;

    /// <summary>Empty cells kept round the colliders, so small moves do not call for a new layout.</summary>
    private const int BorderCells = 2;

    private readonly List<Collider> _colliders;

    // Whether the colliders joined or left since the last layout (or there was none yet), and, short of that,
    // the colliders that may have moved since the last look, each once (its MovePending flag says it is listed).
    private bool _layoutDue = true;
    private readonly List<Collider> _moved = new();

    // Layout: cell (x, z) covers [_originX + x * _cell, _originX + (x + 1) * _cell) and the same on z.
    private float _originX;
    private float _originZ;
    private float _cell;
    private float _inverseCell;
    private int _nx;
    private int _nz;
    /// <summary>How far colliders are listed beyond their bounds, and how far past the best hit a ray keeps looking: room for rounding.</summary>
    private float _slack;

    // The box round every binned collider, with slack; rays are clipped to it before walking cells.
    private Vector3 _binnedMin;
    private Vector3 _binnedMax;
    private int _binnedCount;

    // Per slot: the cell range, or _x0 = -1 for a collider in the large list.
    private int[] _x0 = [];
    private int[] _x1 = [];
    private int[] _z0 = [];
    private int[] _z1 = [];
    private int[] _seen = [];
    private int _query;

    private int[] _cellStart = [];
    private int[] _cellFill = [];
    private int[] _cellItems = [];
    // Per slot: the collider's shape serial when it was last placed.
    private int[] _serial = [];

    private int[] _large = [];
    private int _largeCount;
    private int[] _outside = [];
    private int _outsideCount;

    // Centres of the colliders, sorted while laying out, to find where the bulk of them lies.
    private float[] _centresX = [];
    private float[] _centresZ = [];

    public QueryGrid(List<Collider> colliders) => _colliders = colliders;

    // ------------------------------------------------------------------ keeping up to date

    /// <summary>A collider that takes part may have moved or changed shape since the last look.</summary>
    public void Moved(Collider c)
    {
        // A layout to come looks at every collider anyway.
        if (_layoutDue || c.MovePending) return;
        c.MovePending = true;
        _moved.Add(c);
    }

    /// <summary>A collider joined or left: slots changed, so the next query lays the index out afresh.</summary>
    public void MembershipChanged()
    {
        _layoutDue = true;
        ForgetMoved();
    }

    /// <summary>Makes the index match the colliders as they are now.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update()
    {
        if (!_layoutDue)
        {
            for (var i = 0; i < _outsideCount; i++)
            {
                var c = _colliders[_outside[i]];
                if (c.OutsideInputsChanged()) Moved(c);
            }
            if (_moved.Count == 0) return;
            var fits = Refit();
            ForgetMoved();
            if (fits) return;
        }
        Layout();
        ForgetMoved();
        _layoutDue = false;
    }

    private void ForgetMoved()
    {
        for (var i = 0; i < _moved.Count; i++) _moved[i].MovePending = false;
        _moved.Clear();
    }

    /// <summary>
    /// Refreshes the colliders that may have moved against the present layout, and lists them again only if one
    /// changed cells. False when the layout no longer fits (a collider left the grid or grew large, or a large one
    /// shrank).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Refit()
    {
        var moved = false;
        // The binned box only grows here (a box round more than the colliders still clips rays soundly); a new
        // layout makes it tight again.
        for (var i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            var slot = c.Slot;
            c.Refresh();
            // Unchanged since the last look (moved and moved back, or a write of the same value): its cells and
            // its share of the binned box still hold.
            if (c.ShapeSerial == _serial[slot]) continue;
            _serial[slot] = c.ShapeSerial;
            ref readonly var s = ref c.Shape;
            var large = IsLarge(s, _cell * (LargeFactor / CellsPerFootprint));
            var fits = CellRange(s, out var x0, out var x1, out var z0, out var z1);
            // A listed collider that no longer fits calls for a new layout; so does a large one that would fit now
            // (the same rule Layout follows, so an unchanged scene never asks for one).
            if (_x0[slot] < 0)
            {
                if (!large && fits) return false;
                continue;
            }
            if (large || !fits) return false;
            if (x0 != _x0[slot] || x1 != _x1[slot] || z0 != _z0[slot] || z1 != _z1[slot])
            {
                // Moved in place while there is room; otherwise everything is listed again at the end.
                if (!moved && !TryMove(slot, x0, x1, z0, z1)) moved = true;
                _x0[slot] = x0;
                _x1[slot] = x1;
                _z0[slot] = z0;
                _z1[slot] = z1;
            }
            WidenBinnedBox(s);
        }
        if (moved) Bin();
        return true;
    }

    /// <summary>Chooses the cell size and the grid's extent from the colliders as they are, and lists them.</summary>
    private void Layout()
    {
        var n = _colliders.Count;
        Grow(ref _x0, n);
        Grow(ref _x1, n);
        Grow(ref _z0, n);
        Grow(ref _z1, n);
        Grow(ref _serial, n);
        if (_seen.Length < n)
        {
            _seen = new int[Math.Max(n, _seen.Length * 2)];
            _query = 0;
        }
        Grow(ref _large, n);
        Grow(ref _outside, n);

        // The mean footprint of all colliders picks out the large ones; the mean of the rest sizes the cells.
        double sum = 0;
        var counted = 0;
        _outsideCount = 0;
        for (var slot = 0; slot < n; slot++)
        {
            var c = _colliders[slot];
            c.Refresh();
            _serial[slot] = c.ShapeSerial;
            if (c.HasOutsideInputs) _outside[_outsideCount++] = slot;
            if (!IsFinite(c.Shape.Min) || !IsFinite(c.Shape.Max)) continue;
            sum += Footprint(c.Shape);
            counted++;
        }
        var largeLimit = counted > 0 ? (float)(sum / counted) * LargeFactor : 0f;
        sum = 0;
        counted = 0;
        if (_centresX.Length < n)
        {
            _centresX = new float[Math.Max(n, _centresX.Length * 2)];
            _centresZ = new float[_centresX.Length];
        }
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (var slot = 0; slot < n; slot++)
        {
            ref readonly var s = ref _colliders[slot].Shape;
            if (IsLarge(s, largeLimit)) continue;
            sum += Footprint(s);
            _centresX[counted] = (s.Min.X + s.Max.X) * 0.5f;
            _centresZ[counted] = (s.Min.Z + s.Max.Z) * 0.5f;
            counted++;
            minX = MathF.Min(minX, s.Min.X);
            minZ = MathF.Min(minZ, s.Min.Z);
            maxX = MathF.Max(maxX, s.Max.X);
            maxZ = MathF.Max(maxZ, s.Max.Z);
        }
        // A few stragglers far from the rest would stretch the grid until its cells hold everything: the grid
        // covers the bulk of the colliders with room to spare, and the stragglers go to the always-tested list.
        var trim = counted / 50;
        if (trim > 0)
        {
            Array.Sort(_centresX, 0, counted);
            Array.Sort(_centresZ, 0, counted);
            var loX = _centresX[trim];
            var hiX = _centresX[counted - 1 - trim];
            var loZ = _centresZ[trim];
            var hiZ = _centresZ[counted - 1 - trim];
            // Room for the colliders' own size, so a pile of them round one spot is not cut.
            var pad = MathF.Max(0.1f * MathF.Max(hiX - loX, hiZ - loZ), 4f * (float)(sum / counted));
            minX = MathF.Max(minX, loX - pad);
            maxX = MathF.Min(maxX, hiX + pad);
            minZ = MathF.Max(minZ, loZ - pad);
            maxZ = MathF.Min(maxZ, hiZ + pad);
        }

        _largeCount = 0;
        if (counted == 0)
        {
            _nx = _nz = 0;
            _cell = 1f;
            for (var slot = 0; slot < n; slot++)
            {
                _x0[slot] = -1;
                _large[_largeCount++] = slot;
            }
            _binnedCount = 0;
            return;
        }

        var extentX = maxX - minX;
        var extentZ = maxZ - minZ;
        var reach = MathF.Max(MathF.Max(MathF.Abs(minX), MathF.Abs(maxX)), MathF.Max(MathF.Abs(minZ), MathF.Abs(maxZ)));
        // Float rounding grows with the coordinates: keep cells well above it, and the slack above it too.
        var cell = MathF.Max((float)(sum / counted) * CellsPerFootprint, MathF.Max(MathF.Max(extentX, extentZ) / 256f, 1e-4f * (1f + reach)));
        var maxCells = Math.Max(256, 4 * counted);
        var cellsX = CellsAcross(extentX, cell);
        var cellsZ = CellsAcross(extentZ, cell);
        if ((double)cellsX * cellsZ > maxCells)
        {
            cell *= MathF.Sqrt((float)((double)cellsX * cellsZ / maxCells)) * 1.01f;
            cellsX = CellsAcross(extentX, cell);
            cellsZ = CellsAcross(extentZ, cell);
        }
        _cell = cell;
        _inverseCell = 1f / cell;
        _nx = cellsX;
        _nz = cellsZ;
        _originX = minX - BorderCells * cell;
        _originZ = minZ - BorderCells * cell;
        _slack = 1e-2f * cell + 1e-5f * (reach + (cellsX + cellsZ) * cell);

        // A collider at the limit goes to the large list now; Refit judges with the limit the cell size implies.
        ResetBinnedBox();
        largeLimit = _cell * (LargeFactor / CellsPerFootprint);
        for (var slot = 0; slot < n; slot++)
        {
            ref readonly var s = ref _colliders[slot].Shape;
            if (IsLarge(s, largeLimit) || !CellRange(s, out var x0, out var x1, out var z0, out var z1))
            {
                _x0[slot] = -1;
                _large[_largeCount++] = slot;
                continue;
            }
            _x0[slot] = x0;
            _x1[slot] = x1;
            _z0[slot] = z0;
            _z1[slot] = z1;
            GrowBinnedBox(s);
        }
        Bin();
    }

    private static int CellsAcross(float extent, float cell) => (int)MathF.Min(MathF.Ceiling(extent / cell), 1 << 20) + 1 + 2 * BorderCells;

    /// <summary>Free places each cell's list keeps for colliders that move in.</summary>
    private const int SpareSlots = 2;

    /// <summary>
    /// Lists every binned collider in its cells (a counting sort, so cell lists come in slot order). A cell's list
    /// runs from <c>_cellStart[cell]</c> to <c>_cellFill[cell]</c>; its room ends at <c>_cellStart[cell + 1]</c>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Bin()
    {
        var cells = _nx * _nz;
        Grow(ref _cellStart, cells + 1);
        Grow(ref _cellFill, cells);
        Array.Clear(_cellStart, 0, cells + 1);
        var n = _colliders.Count;
        var total = 0;
        for (var slot = 0; slot < n; slot++)
        {
            if (_x0[slot] < 0) continue;
            for (var z = _z0[slot]; z <= _z1[slot]; z++)
                for (var x = _x0[slot]; x <= _x1[slot]; x++)
                    _cellStart[z * _nx + x + 1]++;
            total += (_x1[slot] - _x0[slot] + 1) * (_z1[slot] - _z0[slot] + 1);
        }
        // Every cell keeps a few free places, so a collider moving to a neighbouring cell is moved in place.
        total += SpareSlots * cells;
        for (var i = 0; i < cells; i++)
        {
            _cellStart[i + 1] += _cellStart[i] + SpareSlots;
            _cellFill[i] = _cellStart[i];
        }
        Grow(ref _cellItems, total);
        for (var slot = 0; slot < n; slot++)
        {
            if (_x0[slot] < 0) continue;
            for (var z = _z0[slot]; z <= _z1[slot]; z++)
                for (var x = _x0[slot]; x <= _x1[slot]; x++)
                    _cellItems[_cellFill[z * _nx + x]++] = slot;
        }
    }

    /// <summary>
    /// Takes a listed collider out of the cells it leaves and into the cells it enters, keeping each list in slot
    /// order. False, changing nothing, when an entered cell has no room left.
    /// </summary>
    private bool TryMove(int slot, int x0, int x1, int z0, int z1)
    {
        int ox0 = _x0[slot], ox1 = _x1[slot], oz0 = _z0[slot], oz1 = _z1[slot];
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * _nx + x;
                if (!Within(x, z, ox0, ox1, oz0, oz1) && _cellFill[cell] >= _cellStart[cell + 1]) return false;
            }
        for (var z = oz0; z <= oz1; z++)
            for (var x = ox0; x <= ox1; x++)
                if (!Within(x, z, x0, x1, z0, z1)) RemoveFromCell(z * _nx + x, slot);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                if (!Within(x, z, ox0, ox1, oz0, oz1)) InsertIntoCell(z * _nx + x, slot);
        return true;
    }

    private static bool Within(int x, int z, int x0, int x1, int z0, int z1) => x >= x0 && x <= x1 && z >= z0 && z <= z1;

    private void RemoveFromCell(int cell, int slot)
    {
        var end = _cellFill[cell];
        var k = _cellStart[cell];
        while (k < end && _cellItems[k] != slot) k++;
        if (k == end) return;
        Array.Copy(_cellItems, k + 1, _cellItems, k, end - k - 1);
        _cellFill[cell] = end - 1;
    }

    private void InsertIntoCell(int cell, int slot)
    {
        var end = _cellFill[cell];
        var k = end;
        while (k > _cellStart[cell] && _cellItems[k - 1] > slot) k--;
        Array.Copy(_cellItems, k, _cellItems, k + 1, end - k);
        _cellItems[k] = slot;
        _cellFill[cell] = end + 1;
    }

    /// <summary>The cells the shape's bounds cover, widened by the slack; false when that reaches outside the grid.</summary>
    private bool CellRange(in WorldShape s, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = CellX(s.Min.X - _slack);
        x1 = CellX(s.Max.X + _slack);
        z0 = CellZ(s.Min.Z - _slack);
        z1 = CellZ(s.Max.Z + _slack);
        return x0 >= 0 && z0 >= 0 && x1 < _nx && z1 < _nz;
    }

    private int CellX(float x) => Floor((x - _originX) * _inverseCell);

    private int CellZ(float z) => Floor((z - _originZ) * _inverseCell);

    /// <summary>The cell index of a scaled coordinate, pinned to a range that cannot overflow.</summary>
    private static int Floor(float f) => f >= 1e9f ? 1_000_000_000 : f <= -1e9f ? -1_000_000_000 : (int)MathF.Floor(f);

    // With the bounds finite the wider side is found by a plain comparison: no NaN to carry through.
    private static bool IsLarge(in WorldShape s, float limit)
        => !IsFinite(s.Min) || !IsFinite(s.Max) || Select.Greater(s.Max.X - s.Min.X, s.Max.Z - s.Min.Z) > limit;

    private static float Footprint(in WorldShape s) => MathF.Max(s.Max.X - s.Min.X, s.Max.Z - s.Min.Z);

    private void ResetBinnedBox()
    {
        _binnedMin = new Vector3(float.PositiveInfinity);
        _binnedMax = new Vector3(float.NegativeInfinity);
        _binnedCount = 0;
    }

    private void GrowBinnedBox(in WorldShape s)
    {
        WidenBinnedBox(s);
        _binnedCount++;
    }

    private void WidenBinnedBox(in WorldShape s)
    {
        _binnedMin = Vector3.Min(_binnedMin, s.Min - new Vector3(_slack));
        _binnedMax = Vector3.Max(_binnedMax, s.Max + new Vector3(_slack));
    }

    private static void Grow(ref int[] array, int size)
    {
        if (array.Length < size) array = new int[Math.Max(size, array.Length * 2)];
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ------------------------------------------------------------------ queries

    /// <summary>A fresh mark, so a collider listed in several cells is tested once per query.</summary>
    private int NextQuery()
    {
        if (++_query == int.MaxValue)
        {
            Array.Clear(_seen);
            _query = 1;
        }
        return _query;
    }

    /// <summary>The closest hit within <paramref name="maxDistance"/>; ties go to the lower slot.</summary>
    /// <remarks>
    /// The walk is generic over the paths the shape tests take (<see cref="VectorPaths"/>), chosen here once per
    /// query. This entry is inlined into the physics' own query, as the walk was before it had a choice to make.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggers triggers, out Collider? collider, out float distance, out Vector3 normal)
        => VectorPaths.Off
            ? Raycast<PlainPaths>(origin, dir, maxDistance, layerMask, triggers, out collider, out distance, out normal)
            : Raycast<HardwarePaths>(origin, dir, maxDistance, layerMask, triggers, out collider, out distance, out normal);

    /// <summary>The closest hit within <paramref name="maxDistance"/>, on the given paths; ties go to the lower slot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast<TPaths>(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggers triggers, out Collider? collider, out float distance, out Vector3 normal)
        where TPaths : struct, IVectorPaths
    {
        var inverse = ShapeMath.InverseDirection(dir);
        var best = maxDistance;
        var bestSlot = -1;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < _largeCount; i++)
            TestRay<TPaths>(_large[i], origin, dir, inverse, layerMask, triggers, ref best, ref bestSlot, ref bestNormal);

        if (_binnedCount > 0 && Clip<TPaths>(origin, inverse, best, out var enter, out var exit))
        {
            var query = NextQuery();
            var slack = RaySlack(origin, enter);
            var walk = new CellWalk(this, origin, dir, inverse, enter);
            for (var steps = _nx + _nz + 2; steps > 0; steps--)
            {
                var cell = walk.Z * _nx + walk.X;
                for (var k = _cellStart[cell]; k < _cellFill[cell]; k++)
                {
                    var slot = _cellItems[k];
                    if (_seen[slot] == query) continue;
                    _seen[slot] = query;
                    TestRay<TPaths>(slot, origin, dir, inverse, layerMask, triggers, ref best, ref bestSlot, ref bestNormal);
                }
                // Every cell still ahead starts beyond the best hit (or the end of the grid): nothing there can be nearer.
                if (!walk.Next(MathF.Min(best, exit) + slack)) break;
            }
        }
        collider = bestSlot >= 0 ? _colliders[bestSlot] : null;
        distance = best;
        normal = bestNormal;
        return bestSlot >= 0;
    }

    /// <summary>How far past a limit the walk goes on: the layout's slack plus the rounding of a far origin.</summary>
    private float RaySlack(Vector3 origin, float enter)
        => _slack + 1e-6f * (enter + MathF.Max(MathF.Abs(origin.X), MathF.Max(MathF.Abs(origin.Y), MathF.Abs(origin.Z))));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TestRay<TPaths>(int slot, Vector3 origin, Vector3 dir, Vector3 inverse, int layerMask, QueryTriggers triggers,
        ref float best, ref int bestSlot, ref Vector3 bestNormal)
        where TPaths : struct, IVectorPaths
    {
        var c = _colliders[slot];
        if (!PhysicsWorld.Wanted(c, layerMask, triggers)) return;
        ref readonly var s = ref c.Shape;
        if (!ShapeMath.RayBounds<TPaths>(s.Min, s.Max, origin, inverse, best)) return;
        if (!ShapeMath.Ray<TPaths>(s, origin, dir, best, out var d, out var n)) return;
        if (bestSlot >= 0 && (d > best || (d == best && slot > bestSlot))) return;
        best = d;
        bestSlot = slot;
        bestNormal = n;
    }

    /// <summary>Every hit within <paramref name="maxDistance"/>, nearest first, equal distances in slot order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggers triggers, List<RaycastHit> results)
    {
        if (VectorPaths.Off) RaycastAll<PlainPaths>(origin, dir, maxDistance, layerMask, triggers, results);
        else RaycastAll<HardwarePaths>(origin, dir, maxDistance, layerMask, triggers, results);
    }

    /// <summary>Every hit within <paramref name="maxDistance"/>, on the given paths, nearest first, equal distances in slot order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RaycastAll<TPaths>(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, QueryTriggers triggers, List<RaycastHit> results)
        where TPaths : struct, IVectorPaths
    {
        var inverse = ShapeMath.InverseDirection(dir);
        for (var i = 0; i < _largeCount; i++)
            CollectRay<TPaths>(_large[i], origin, dir, inverse, maxDistance, layerMask, triggers, results);
        if (_binnedCount == 0 || !Clip<TPaths>(origin, inverse, maxDistance, out var enter, out var exit)) return;
        var query = NextQuery();
        var slack = RaySlack(origin, enter);
        var walk = new CellWalk(this, origin, dir, inverse, enter);
        for (var steps = _nx + _nz + 2; steps > 0; steps--)
        {
            var cell = walk.Z * _nx + walk.X;
            for (var k = _cellStart[cell]; k < _cellFill[cell]; k++)
            {
                var slot = _cellItems[k];
                if (_seen[slot] == query) continue;
                _seen[slot] = query;
                CollectRay<TPaths>(slot, origin, dir, inverse, maxDistance, layerMask, triggers, results);
            }
            if (!walk.Next(exit + slack)) break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectRay<TPaths>(int slot, Vector3 origin, Vector3 dir, Vector3 inverse, float maxDistance, int layerMask, QueryTriggers triggers, List<RaycastHit> results)
        where TPaths : struct, IVectorPaths
    {
        var c = _colliders[slot];
        if (!PhysicsWorld.Wanted(c, layerMask, triggers)) return;
        ref readonly var s = ref c.Shape;
        if (!ShapeMath.RayBounds<TPaths>(s.Min, s.Max, origin, inverse, maxDistance)) return;
        if (!ShapeMath.Ray<TPaths>(s, origin, dir, maxDistance, out var d, out var n)) return;
        var at = results.Count;
        while (at > 0 && (results[at - 1].Distance > d || (results[at - 1].Distance == d && results[at - 1].Collider.Slot > slot))) at--;
        results.Insert(at, new RaycastHit(c, origin + dir * d, n, d));
    }

    /// <summary>The colliders the sphere overlaps or holds, in slot order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void OverlapSphere(Vector3 centre, float radius, int layerMask, QueryTriggers triggers, List<Collider> results)
    {
        var sphere = WorldShape.Sphere(centre, radius);
        for (var i = 0; i < _largeCount; i++) CollectOverlap(_large[i], sphere, layerMask, triggers, results);
        if (_binnedCount == 0) return;
        var x0 = Math.Max(CellX(sphere.Min.X), 0);
        var x1 = Math.Min(CellX(sphere.Max.X), _nx - 1);
        var z0 = Math.Max(CellZ(sphere.Min.Z), 0);
        var z1 = Math.Min(CellZ(sphere.Max.Z), _nz - 1);
        if (x0 > x1 || z0 > z1) return;
        var query = NextQuery();
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * _nx + x;
                for (var k = _cellStart[cell]; k < _cellFill[cell]; k++)
                {
                    var slot = _cellItems[k];
                    if (_seen[slot] == query) continue;
                    _seen[slot] = query;
                    CollectOverlap(slot, sphere, layerMask, triggers, results);
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectOverlap(int slot, in WorldShape sphere, int layerMask, QueryTriggers triggers, List<Collider> results)
    {
        var c = _colliders[slot];
        if (!PhysicsWorld.Wanted(c, layerMask, triggers)) return;
        if (!ShapeMath.BoundsOverlap(sphere, c.Shape, 0f)) return;
        if (!ShapeMath.Overlap(sphere, c.Shape, 0f, out _)) return;
        var at = results.Count;
        while (at > 0 && results[at - 1].Slot > slot) at--;
        results.Insert(at, c);
    }

    /// <summary>The stretch of the ray inside the box round the binned colliders, from the origin on and up to the distance.</summary>
    private bool Clip<TPaths>(Vector3 origin, Vector3 inverse, float maxDistance, out float enter, out float exit)
        where TPaths : struct, IVectorPaths
        => ShapeMath.ClipRay<TPaths>(_binnedMin, _binnedMax, origin, inverse, maxDistance, out enter, out exit);

    /// <summary>Steps through the cells a ray crosses on x/z, in the order it enters them.</summary>
    private struct CellWalk
    {
        public int X;
        public int Z;
        private readonly int _stepX;
        private readonly int _stepZ;
        private readonly int _nx;
        private readonly int _nz;
        private readonly float _deltaX;
        private readonly float _deltaZ;
        private float _nextX;
        private float _nextZ;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public CellWalk(QueryGrid grid, Vector3 origin, Vector3 dir, Vector3 inverse, float enter)
        {
            _nx = grid._nx;
            _nz = grid._nz;
            var start = origin + dir * enter;
            X = Math.Clamp(grid.CellX(start.X), 0, _nx - 1);
            Z = Math.Clamp(grid.CellZ(start.Z), 0, _nz - 1);
            // A component too small to invert never carries the ray into another cell.
            if (float.IsInfinity(inverse.X))
            {
                _stepX = 0;
                _deltaX = _nextX = float.PositiveInfinity;
            }
            else
            {
                _stepX = dir.X > 0f ? 1 : -1;
                var edge = grid._originX + (X + (_stepX > 0 ? 1 : 0)) * grid._cell;
                _nextX = (edge - origin.X) * inverse.X;
                _deltaX = grid._cell * MathF.Abs(inverse.X);
            }
            if (float.IsInfinity(inverse.Z))
            {
                _stepZ = 0;
                _deltaZ = _nextZ = float.PositiveInfinity;
            }
            else
            {
                _stepZ = dir.Z > 0f ? 1 : -1;
                var edge = grid._originZ + (Z + (_stepZ > 0 ? 1 : 0)) * grid._cell;
                _nextZ = (edge - origin.Z) * inverse.Z;
                _deltaZ = grid._cell * MathF.Abs(inverse.Z);
            }
        }

        /// <summary>Moves to the next cell unless it starts beyond <paramref name="limit"/> or lies outside the grid.</summary>
        public bool Next(float limit)
        {
            if (_nextX <= _nextZ)
            {
                if (!(_nextX <= limit)) return false;
                X += _stepX;
                _nextX += _deltaX;
                return (uint)X < (uint)_nx;
            }
            if (!(_nextZ <= limit)) return false;
            Z += _stepZ;
            _nextZ += _deltaZ;
            return (uint)Z < (uint)_nz;
        }
    }
}
