namespace Ridgeline.Engine;

/// <summary>
/// One seedable random source for the whole game. The same seed gives the same sequence on every run and platform:
/// the generator is xoshiro128** seeded through SplitMix64, in plain integer arithmetic, and nothing allocates.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>Starts the sequence for <paramref name="seed"/>.</summary>
    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The seed the current sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>, exactly as a new instance with that seed would.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        var sm = (ulong)(uint)seed;
        var a = SplitMix64(ref sm);
        var b = SplitMix64(ref sm);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        // xoshiro must not start from all zeros (it would stay there); SplitMix64 practically never gives that.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 0x9E3779B9u;
    }

    /// <summary>Uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>], both ends included. Swapped bounds are put right.</summary>
    public int Range(int minInclusive, int maxInclusive)
    {
        if (minInclusive > maxInclusive) (minInclusive, maxInclusive) = (maxInclusive, minInclusive);
        var span = (ulong)((long)maxInclusive - minInclusive) + 1;
        if (span > uint.MaxValue) return (int)NextUInt();
        return (int)(minInclusive + (long)Below((uint)span));
    }

    /// <summary>
    /// Uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>), for indexing and the
    /// like. Returns <paramref name="minInclusive"/> when the range is empty (max &lt;= min).
    /// </summary>
    public int RangeExclusive(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Range(minInclusive, maxExclusive - 1);

    /// <summary>Uniform real in [<paramref name="min"/>, <paramref name="max"/>], both ends included. Swapped bounds are put right.</summary>
    public float Range(float min, float max)
    {
        if (min > max) (min, max) = (max, min);
        var t = Value;
        if (t == 1f) return max;
        // Double keeps max - min from overflowing for bounds near the float limits.
        var r = (float)(min + ((double)max - min) * t);
        return Mathx.Clamp(r, min, max);
    }

    /// <summary>Uniform real in [0, 1], both ends included. Each read advances the sequence.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>
    /// One of <paramref name="items"/>, each equally likely. Throws <see cref="InvalidOperationException"/> for an
    /// empty list.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0)
            throw new InvalidOperationException("Pick needs at least one item; test the list's Count first.");
        return items[(int)Below((uint)items.Count)];
    }

    /// <summary>True with the given probability: never for 0 or less (or NaN), always for 1 or more.</summary>
    public bool Chance(float probability)
    {
        if (!(probability > 0f)) return false;
        if (probability >= 1f) return true;
        // 24 random bits as a value in [0, 1): exactly probability of them fall below it (to within 2^-24).
        return (NextUInt() >> 8) * (1f / 16777216f) < probability;
    }

    // Uniform in [0, bound) for bound >= 1, without modulo bias (Lemire's multiply-and-reject).
    private uint Below(uint bound)
    {
        var m = (ulong)NextUInt() * bound;
        var low = (uint)m;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * bound;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    // xoshiro128**: 32-bit output, period 2^128 - 1.
    private uint NextUInt()
    {
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix64(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}
