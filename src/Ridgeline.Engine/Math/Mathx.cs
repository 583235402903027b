using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Scalar and vector helpers for the frame loop. Nothing here allocates, throws or returns NaN for finite input;
/// degenerate input (zero vectors, empty ranges) gets a defined, harmless answer instead.
/// </summary>
public static class Mathx
{
    /// <summary>Smallest distance or length the engine treats as non-zero.</summary>
    public const float Epsilon = 1e-5f;

    private const double DegPerRad = 180.0 / Math.PI;

    // Slerp falls back to Lerp when the sine of the angle between the two directions is below this.
    private const double SlerpMinSine = 1e-6;

    /// <summary>
    /// Limits <paramref name="value"/> to [<paramref name="min"/>, <paramref name="max"/>]. Never throws: the lower
    /// bound is tested first, so with min &gt; max anything below min gives min and everything else gives max.
    /// NaN gives min.
    /// </summary>
    public static float Clamp(float value, float min, float max)
    {
        if (!(value >= min)) return min;
        if (value > max) return max;
        return value;
    }

    /// <summary>
    /// Limits <paramref name="value"/> to [<paramref name="min"/>, <paramref name="max"/>]. Never throws: the lower
    /// bound is tested first, so with min &gt; max anything below min gives min and everything else gives max.
    /// </summary>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    /// <summary>Limits <paramref name="v"/> to [0, 1]; NaN gives 0.</summary>
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    /// <summary>Linear blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); t is clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => LerpUnclamped(a, b, Clamp01(t));

    /// <summary>Linear blend that extrapolates for t outside [0, 1]. Returns exactly <paramref name="b"/> at t = 1.</summary>
    public static float LerpUnclamped(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;

    /// <summary>
    /// Where <paramref name="v"/> lies between <paramref name="a"/> and <paramref name="b"/>, as a fraction clamped to
    /// [0, 1]. An empty range (a == b) gives 0.
    /// </summary>
    public static float InverseLerp(float a, float b, float v)
    {
        if (a == b) return 0f;
        return Clamp01((v - a) / (b - a));
    }

    /// <summary>
    /// Steps <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.
    /// Lands exactly on target once it is within reach and never overshoots; a negative step counts as zero.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var step = maxDelta > 0f ? maxDelta : 0f;
        var delta = target - current;
        if (MathF.Abs(delta) <= step) return target;
        return delta > 0f ? current + step : current - step;
    }

    /// <summary>
    /// Wraps <paramref name="t"/> into [0, <paramref name="length"/>). A non-positive length or a non-finite t gives 0.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f) || !float.IsFinite(t) || !float.IsFinite(length)) return 0f;
        var r = t - MathF.Floor(t / length) * length;
        // Rounding can leave r a hair outside the range (e.g. a tiny negative t gives exactly length).
        if (r < 0f) r += length;
        return r >= length || r < 0f ? 0f : r;
    }

    /// <summary>Shortest signed turn in degrees from <paramref name="current"/> to <paramref name="target"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// Turns the angle <paramref name="current"/> (degrees) towards <paramref name="target"/> the short way round by at
    /// most <paramref name="maxDelta"/> degrees. Returns exactly <paramref name="target"/> once within reach; the
    /// result is not wrapped into [0, 360).
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var step = maxDelta > 0f ? maxDelta : 0f;
        var delta = DeltaAngle(current, target);
        if (MathF.Abs(delta) <= step) return target;
        return delta > 0f ? current + step : current - step;
    }

    /// <summary>Blends two angles (degrees) the short way round; t is clamped to [0, 1]. The result is not wrapped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Rounds to the nearest integer, halves to even (0.5 → 0, 1.5 → 2, -0.5 → 0). Saturates at the int range; NaN gives 0.
    /// </summary>
    public static int RoundToInt(float v)
    {
        if (float.IsNaN(v)) return 0;
        var r = MathF.Round(v, MidpointRounding.ToEven);
        if (r >= 2147483648f) return int.MaxValue;
        if (r <= -2147483648f) return int.MinValue;
        return (int)r;
    }

    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> differ by at most <see cref="Epsilon"/>, or by at most
    /// <see cref="Epsilon"/> times the larger magnitude for values beyond 1.
    /// </summary>
    public static bool Approximately(float a, float b)
    {
        if (a == b) return true;
        var scale = MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
        return MathF.Abs(a - b) <= Epsilon * scale;
    }

    /// <summary>Linear blend of two points; t is clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Clamp01(t));

    /// <summary>Linear blend of two points that extrapolates for t outside [0, 1]. Returns exactly b at t = 1.</summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(LerpUnclamped(a.X, b.X, t), LerpUnclamped(a.Y, b.Y, t), LerpUnclamped(a.Z, b.Z, t));

    /// <summary>
    /// Moves <paramref name="current"/> in a straight line towards <paramref name="target"/> by at most
    /// <paramref name="maxDistanceDelta"/>. Lands exactly on target once within reach and never overshoots; a negative
    /// step counts as zero.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var diff = target - current;
        var distance = diff.Length();
        if (distance == 0f || distance <= maxDistanceDelta) return target;
        if (!(maxDistanceDelta > 0f) || !float.IsFinite(distance)) return current;
        return current + diff * (maxDistanceDelta / distance);
    }

    /// <summary>
    /// Spherical blend of two position vectors measured from the origin: the direction swings along the great arc
    /// while the length changes linearly. t is clamped to [0, 1]; t = 0 and t = 1 return exactly a and b. When either
    /// vector is (near) zero or the directions are (near) equal or opposite the arc is undefined or pointless, and
    /// this falls back to <see cref="Lerp(Vector3, Vector3, float)"/>.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        if (t == 0f) return a;
        if (t == 1f) return b;

        double ax = a.X, ay = a.Y, az = a.Z, bx = b.X, by = b.Y, bz = b.Z;
        var lengthA = Math.Sqrt(ax * ax + ay * ay + az * az);
        var lengthB = Math.Sqrt(bx * bx + by * by + bz * bz);
        if (lengthA <= Epsilon || lengthB <= Epsilon || !double.IsFinite(lengthA) || !double.IsFinite(lengthB))
            return Lerp(a, b, t);

        ax /= lengthA; ay /= lengthA; az /= lengthA;
        bx /= lengthB; by /= lengthB; bz /= lengthB;
        var cx = ay * bz - az * by;
        var cy = az * bx - ax * bz;
        var cz = ax * by - ay * bx;
        var sine = Math.Sqrt(cx * cx + cy * cy + cz * cz);
        if (sine < SlerpMinSine) return Lerp(a, b, t);

        var cosine = ax * bx + ay * by + az * bz;
        var angle = Math.Atan2(sine, cosine);
        var wa = Math.Sin((1.0 - t) * angle) / sine;
        var wb = Math.Sin(t * angle) / sine;
        var dx = wa * ax + wb * bx;
        var dy = wa * ay + wb * by;
        var dz = wa * az + wb * bz;
        // Renormalise so rounding in the weights never leaks into the length.
        var dLength = Math.Sqrt(dx * dx + dy * dy + dz * dz);
        var length = (lengthA + (lengthB - lengthA) * t) / dLength;
        return new Vector3((float)(dx * length), (float)(dy * length), (float)(dz * length));
    }

    /// <summary>
    /// Unit vector in the direction of <paramref name="v"/>, or zero when v is shorter than <see cref="Epsilon"/> or
    /// not finite. Very long vectors are handled without overflow.
    /// </summary>
    public static Vector3 Normalized(Vector3 v)
    {
        // An infinite or NaN component leaves no direction. Ruling those out first lets the largest component be
        // found with plain comparisons, which are cheaper than a maximum that must carry NaN through.
        var size = Vector3.Abs(v);
        if (!Vector3.LessThanAll(size, new Vector3(float.PositiveInfinity))) return Vector3.Zero;
        var m = Select.Greater(size.X, Select.Greater(size.Y, size.Z));
        if (!(m > 0f)) return Vector3.Zero;
        // Scaling by the largest component first keeps LengthSquared away from overflow and underflow.
        var scaled = v / m;
        var scaledLength = scaled.Length();
        if (m * scaledLength <= Epsilon) return Vector3.Zero;
        return scaled / scaledLength;
    }

    /// <summary>Angle in degrees, in [0, 180], between two directions. 0 when either is (near) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var a = Normalized(from);
        var b = Normalized(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return 0f;
        // atan2 of sine and cosine stays accurate for tiny and near-straight angles, where acos does not.
        var sine = Vector3.Cross(a, b).Length();
        var cosine = Vector3.Dot(a, b);
        return (float)(Math.Atan2(sine, cosine) * DegPerRad);
    }

    /// <summary>True when the two points are less than <see cref="Epsilon"/> apart.</summary>
    public static bool SamePosition(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < Epsilon * Epsilon;

    /// <summary>
    /// Removes from <paramref name="v"/> its part along <paramref name="normal"/> (which need not be unit length).
    /// A (near) zero normal defines no plane and returns v unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        var n = Normalized(normal);
        if (n == Vector3.Zero) return v;
        return v - n * Vector3.Dot(v, n);
    }
}
