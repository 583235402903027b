using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A streak from one point to another that fades out (a bullet's path).</summary>
public struct Tracer
{
    public Vector3 From;
    public Vector3 To;
    public float Width;
    public Color Color;
    public float Age;
    public float Lifetime;

    /// <summary>The alpha it is drawn with now: its colour's alpha falling evenly to 0 over its life.</summary>
    public readonly float Alpha => Lifetime > 0f ? Math.Clamp(Color.A, 0f, 1f) * Math.Clamp(1f - Age / Lifetime, 0f, 1f) : 0f;
}

/// <summary>
/// The tracers of a world, oldest first; at most <see cref="Capacity"/>, placing one more recycles the oldest.
/// Tracers age in scaled time. Allocates nothing after it is made.
/// </summary>
public sealed class TracerPool
{
    public const int DefaultCapacity = 64;

    private readonly Tracer[] _items;
    private int _count;

    public TracerPool(int capacity = DefaultCapacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "A tracer pool needs room for at least one tracer.");
        _items = new Tracer[capacity];
    }

    public int Capacity => _items.Length;

    public int Count => _count;

    public ReadOnlySpan<Tracer> Items => _items.AsSpan(0, _count);

    /// <summary>Adds a tracer from a to b; a zero-length or non-finite segment, or a life of 0 or less, adds nothing and returns false.</summary>
    public bool Add(Vector3 from, Vector3 to, Color color, float width = 0.04f, float seconds = 0.12f)
    {
        if (!Finite(from) || !Finite(to) || Vector3.DistanceSquared(from, to) < 1e-10f) return false;
        if (!(seconds > 0f) || !float.IsFinite(seconds) || !(width > 0f) || !float.IsFinite(width)) return false;
        if (_count == _items.Length)
        {
            Array.Copy(_items, 1, _items, 0, _count - 1);
            _count--;
        }
        _items[_count++] = new Tracer { From = from, To = to, Width = width, Color = color, Lifetime = seconds };
        return true;
    }

    internal void Advance(float dt)
    {
        if (!(dt > 0f)) return;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var t = _items[i];
            t.Age += dt;
            if (t.Age >= t.Lifetime) continue;
            _items[kept++] = t;
        }
        _count = kept;
    }

    public void Clear() => _count = 0;

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
