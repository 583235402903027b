using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Two neighbouring rotation keys prepared for blending along the shortest arc: both at unit length, the
/// second flipped into the first's hemisphere, and the angle between them with its sine and cosine. A sample
/// then costs one sine-and-cosine, where a blend from scratch also measures the angle. Gives what
/// <see cref="Rotation.Slerp"/> gives for the same pair.
/// </summary>
internal readonly struct RotationSpan
{
    private readonly Quaternion _a;
    private readonly Quaternion _b;
    private readonly Quaternion _bNear;
    private readonly double _theta;
    private readonly double _cos;
    private readonly double _inverseSin;

    private RotationSpan(Quaternion a, Quaternion b, Quaternion bNear, double theta)
    {
        _a = a;
        _b = b;
        _bNear = bNear;
        _theta = theta;
        _cos = Math.Cos(theta);
        _inverseSin = theta < 1e-6 ? 0 : 1.0 / Math.Sin(theta);
    }

    public static RotationSpan Between(Quaternion from, Quaternion to)
    {
        var a = Unit(from);
        var b = Unit(to);
        double ax = a.X, ay = a.Y, az = a.Z, aw = a.W;
        double bx = b.X, by = b.Y, bz = b.Z, bw = b.W;
        var near = b;
        if (ax * bx + ay * by + az * bz + aw * bw < 0)
        {
            // q and -q are the same rotation; flipping the second takes the short way round.
            bx = -bx; by = -by; bz = -bz; bw = -bw;
            near = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        }
        // The angle from chord lengths stays accurate when the two nearly coincide.
        double dx = ax - bx, dy = ay - by, dz = az - bz, dw = aw - bw;
        double sx = ax + bx, sy = ay + by, sz = az + bz, sw = aw + bw;
        var theta = 2.0 * Math.Atan2(Math.Sqrt(dx * dx + dy * dy + dz * dz + dw * dw), Math.Sqrt(sx * sx + sy * sy + sz * sz + sw * sw));
        return new RotationSpan(a, b, near, theta);
    }

    /// <summary>The rotation at fraction <paramref name="t"/> (clamped to 0..1) of the way along.</summary>
    public Quaternion At(float t)
    {
        t = Mathx.Clamp01(t);
        if (t == 0f) return _a;
        if (t == 1f) return _b;
        double wa, wb;
        if (_theta < 1e-6)
        {
            // Practically the same rotation: a normalised linear blend.
            wa = 1.0 - t;
            wb = t;
        }
        else
        {
            // sin((1 - t)θ) = sin θ cos tθ - cos θ sin tθ, so one sine-and-cosine serves both weights.
            var (sinT, cosT) = Math.SinCos(t * _theta);
            wb = sinT * _inverseSin;
            wa = cosT - _cos * wb;
        }
        double ax = _a.X, ay = _a.Y, az = _a.Z, aw = _a.W;
        double bx = _bNear.X, by = _bNear.Y, bz = _bNear.Z, bw = _bNear.W;
        var x = wa * ax + wb * bx;
        var y = wa * ay + wb * by;
        var z = wa * az + wb * bz;
        var w = wa * aw + wb * bw;
        var inv = 1.0 / Math.Sqrt(x * x + y * y + z * z + w * w);
        return new Quaternion((float)(x * inv), (float)(y * inv), (float)(z * inv), (float)(w * inv));
    }

    // The same unit-length rule as the rotation helpers: near-unit values pass untouched, zero becomes identity.
    private static Quaternion Unit(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (MathF.Abs(lengthSquared - 1f) <= 1e-6f) return q;
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared)) return Quaternion.Identity;
        return q * (1f / MathF.Sqrt(lengthSquared));
    }
}
