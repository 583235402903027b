using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// The corners of a path over a walkable area, from its start to its end, each on the ground. The buffer is kept
/// and reused by the next search, so filling a path again does not allocate once it has grown to size.
/// </summary>
public sealed class NavPath : ICopyable
{
    private Vector3[] _corners = new Vector3[8];

    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, Count);

    public Vector3 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index), $"Corner {index} is outside 0..{Count - 1}; test Count first.");
            return _corners[index];
        }
    }

    /// <summary>False when the requested end was off the area or out of reach, so the path ends at the nearest point it can reach.</summary>
    public bool ReachesTarget { get; internal set; }

    /// <summary>The length of the path in the ground plane (x and z), the measure agents walk by.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < Count; i++) total += FlatDistance(_corners[i - 1], _corners[i]);
            return total;
        }
    }

    internal void Clear()
    {
        Count = 0;
        ReachesTarget = false;
    }

    internal void Add(Vector3 corner)
    {
        if (Count == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[Count++] = corner;
    }

    internal void CopyFrom(NavPath other)
    {
        Clear();
        foreach (var c in other.Corners) Add(c);
        ReachesTarget = other.ReachesTarget;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    object ICopyable.CopyFor(ICopyMap map)
    {
        var copy = new NavPath();
        copy.CopyFrom(this);
        return copy;
    }
}
