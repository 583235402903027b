using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A mark on a surface: a square facing out along the surface normal.</summary>
public struct Decal
{
    public Vector3 Position;
    public Vector3 Normal;
    /// <summary>Turns the square's local axes onto the surface: local z is the normal, x and y lie in the surface.</summary>
    public Quaternion Rotation;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
    public float FadeSeconds;

    /// <summary>The alpha it is drawn with now: its colour's alpha, falling to 0 over the last fade seconds of its life.</summary>
    public readonly float Alpha
    {
        get
        {
            var left = Lifetime - Age;
            var k = FadeSeconds > 0f ? Math.Clamp(left / FadeSeconds, 0f, 1f) : (left > 0f ? 1f : 0f);
            return Math.Clamp(Color.A, 0f, 1f) * k;
        }
    }
}

/// <summary>
/// The decals of a world (bullet holes, scorch marks), oldest first. It holds at most <see cref="Capacity"/>;
/// placing one more recycles the oldest. Each decal lives its lifetime in scaled time and fades out over its
/// last seconds. Allocates nothing after it is made.
/// </summary>
public sealed class DecalPool
{
    public const int DefaultCapacity = 64;
    /// <summary>How far a decal sits off its surface, so the surface does not show through it.</summary>
    public const float SurfaceOffset = 0.015f;

    private readonly Decal[] _items;
    private int _count;

    public DecalPool(int capacity = DefaultCapacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "A decal pool needs room for at least one decal.");
        _items = new Decal[capacity];
    }

    public int Capacity => _items.Length;

    public int Count => _count;

    /// <summary>The live decals, oldest first.</summary>
    public ReadOnlySpan<Decal> Items => _items.AsSpan(0, _count);

    /// <summary>
    /// Places a decal on a surface point facing along its normal, turned by <paramref name="spinDegrees"/> about
    /// the normal. A point or normal that is not usable (not finite, a zero normal) or a size of 0 or less places
    /// nothing and returns false.
    /// </summary>
    public bool Add(Vector3 point, Vector3 normal, float size, Color color, float lifetime = 10f, float fadeSeconds = 1f, float spinDegrees = 0f)
    {
        if (!Finite(point) || !Finite(normal) || normal.LengthSquared() < 1e-12f || !(size > 0f) || !float.IsFinite(size)) return false;
        if (!(lifetime > 0f)) return false;
        var n = Vector3.Normalize(normal);
        if (_count == _items.Length)
        {
            Array.Copy(_items, 1, _items, 0, _count - 1);
            _count--;
        }
        var spin = float.IsFinite(spinDegrees) ? spinDegrees : 0f;
        _items[_count++] = new Decal
        {
            Position = point + n * SurfaceOffset,
            Normal = n,
            Rotation = Quaternion.Normalize(Engine.Rotation.FromToRotation(Vector3.UnitZ, n) * Engine.Rotation.AngleAxis(spin, Vector3.UnitZ)),
            Size = size,
            Color = color,
            Lifetime = float.IsFinite(lifetime) ? lifetime : float.MaxValue,
            FadeSeconds = float.IsFinite(fadeSeconds) ? Math.Max(0f, fadeSeconds) : 0f,
        };
        return true;
    }

    internal void Advance(float dt)
    {
        if (!(dt > 0f)) return;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var d = _items[i];
            d.Age += dt;
            if (d.Age >= d.Lifetime) continue;
            _items[kept++] = d;
        }
        _count = kept;
    }

    public void Clear() => _count = 0;

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
