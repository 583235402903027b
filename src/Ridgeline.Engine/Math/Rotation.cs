using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Rotation helpers on System.Numerics quaternions. World space is left-handed: x right, y up, z forward.
/// Euler angles are degrees (x pitch, y yaw, z roll) applied roll first, then pitch, then yaw, so positive yaw turns
/// right and positive pitch looks down. Products follow System.Numerics: <c>q1 * q2</c> applies q2 first.
/// <para>
/// Every function accepts quaternions that have drifted from unit length and treats the all-zero quaternion (the
/// value of an uninitialised field) as identity, so nothing here returns NaN.
/// </para>
/// </summary>
public static class Rotation
{
    private const float RadPerDeg = MathF.PI / 180f;
    private const double DegPerRad = 180.0 / Math.PI;

    // Below this cosine of pitch, yaw and roll turn about the same axis and ToEuler folds all of it into yaw.
    private const double GimbalLockCosine = 1e-6;

    // LookRotation treats forward and up as parallel when the sine of the angle between them is below this.
    private const float ParallelSine = 1e-5f;

    /// <summary>Rotation from Euler angles in degrees: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        AngleAxis(y, Vector3.UnitY) * AngleAxis(x, Vector3.UnitX) * AngleAxis(z, Vector3.UnitZ);

    /// <summary>Rotation from Euler angles in degrees (x pitch, y yaw, z roll); see <see cref="Euler(float, float, float)"/>.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees (x pitch, y yaw, z roll), each in [0, 360), such that <c>Euler(ToEuler(q))</c> is the
    /// same rotation as q. Pitch comes back in [0, 90] or [270, 360). Looking straight up or down, yaw and roll turn
    /// about the same axis; then roll is reported as 0 and the whole turn as yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Unit(q);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;

        // Columns of the rotation matrix: where forward, right and up end up.
        var forwardX = 2 * (x * z + w * y);
        var forwardY = 2 * (y * z - w * x);
        var forwardZ = 1 - 2 * (x * x + y * y);
        var rightX = 1 - 2 * (y * y + z * z);
        var rightZ = 2 * (x * z - w * y);

        var cosPitch = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);
        var pitch = Math.Atan2(-forwardY, cosPitch);
        // Close to straight up or down, yaw from forward is ill-conditioned; take it from where right points instead.
        var yaw = cosPitch < GimbalLockCosine ? Math.Atan2(-rightZ, rightX) : Math.Atan2(forwardX, forwardZ);

        // Roll is whatever twist about z is left once yaw and pitch are undone: conj(Yaw * Pitch) * q. Taking it from
        // the remainder, rather than from its own matrix terms, means any rounding in yaw is absorbed into roll and
        // Euler(ToEuler(q)) stays the same rotation even near the poles.
        var (sp, cp) = Math.SinCos(pitch * 0.5);
        var (sy, cy) = Math.SinCos(yaw * 0.5);
        // Yaw * Pitch = (cy·sp, cp·sy, -sp·sy, cp·cy); its conjugate (i) negates the vector part.
        var ix = -cy * sp;
        var iy = -cp * sy;
        var iz = sp * sy;
        var iw = cp * cy;
        var restZ = iw * z + w * iz + (ix * y - iy * x);
        var restW = iw * w - (ix * x + iy * y + iz * z);
        var roll = cosPitch < GimbalLockCosine ? 0.0 : 2.0 * Math.Atan2(restZ, restW);
        return new Vector3(Wrap360(pitch * DegPerRad), Wrap360(yaw * DegPerRad), Wrap360(roll * DegPerRad));
    }

    /// <summary>
    /// Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (need not be unit length). Positive angles
    /// turn clockwise as seen from the tip of the axis looking back at the origin: about up, forward turns to the
    /// right; about right, forward turns down. A (near) zero axis gives identity.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = Mathx.Normalized(axis);
        if (n == Vector3.Zero || !float.IsFinite(degrees)) return Quaternion.Identity;
        // Wrapping large accumulated angles into (-180, 180] keeps w non-negative and sin/cos well inside their range.
        if (degrees > 180f || degrees < -180f) degrees = Mathx.DeltaAngle(0f, degrees);
        var half = degrees * (RadPerDeg * 0.5f);
        var (sin, cos) = MathF.SinCos(half);
        return new Quaternion(n * sin, cos);
    }

    /// <summary>Rotation that looks along <paramref name="forward"/> with world up kept up; identity for a zero forward.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// Rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as
    /// possible. Identity for a zero forward. When forward is parallel to up (or up is zero) the rotation is the
    /// smallest turn from world forward onto forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        TryLookRotation(forward, up, out var rotation);
        return rotation;
    }

    /// <summary>
    /// As <see cref="LookRotation(Vector3, Vector3)"/>, but returns false (with identity) for a (near) zero forward,
    /// so the caller can keep its current rotation instead.
    /// </summary>
    public static bool TryLookRotation(Vector3 forward, Vector3 up, out Quaternion rotation)
    {
        var f = Mathx.Normalized(forward);
        if (f == Vector3.Zero)
        {
            rotation = Quaternion.Identity;
            return false;
        }

        var right = Vector3.Cross(Mathx.Normalized(up), f);
        var sine = right.Length();
        if (sine < ParallelSine)
        {
            rotation = FromToRotation(Vector3.UnitZ, f);
            return true;
        }
        right /= sine;
        var trueUp = Vector3.Cross(f, right);
        rotation = FromBasis(right, trueUp, f);
        return true;
    }

    /// <summary>Spherical blend between two rotations along the shortest path; t is clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathx.Clamp01(t);
        a = Unit(a);
        b = Unit(b);
        if (t == 0f) return a;
        if (t == 1f) return b;
        return SlerpUnit(a, b, t);
    }

    /// <summary>
    /// Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>. Returns
    /// exactly <paramref name="to"/> once within reach; a negative step counts as zero.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        var step = maxDegrees > 0f ? maxDegrees : 0f;
        if (angle <= step) return to;
        if (step == 0f) return from;
        return SlerpUnit(Unit(from), Unit(to), step / angle);
    }

    /// <summary>Angle in degrees, in [0, 180], of the smallest turn from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        a = Unit(a);
        b = Unit(b);
        // The relative rotation conj(a) * b: its vector part holds sin(angle / 2), its scalar part cos(angle / 2).
        // atan2 of the two stays accurate for tiny angles, where acos of the dot product rounds to zero.
        var r = Quaternion.Conjugate(a) * b;
        double rx = r.X, ry = r.Y, rz = r.Z;
        var sinHalf = Math.Sqrt(rx * rx + ry * ry + rz * rz);
        var angle = 2.0 * Math.Atan2(sinHalf, Math.Abs((double)r.W)) * DegPerRad;
        return (float)Math.Min(angle, 180.0);
    }

    /// <summary>
    /// Smallest rotation that turns direction <paramref name="from"/> onto direction <paramref name="to"/>. Identity
    /// when either is (near) zero. For opposite directions the half turn is about the axis nearest world up that is
    /// square to <paramref name="from"/>.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Mathx.Normalized(from);
        var b = Mathx.Normalized(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;

        // Half-way construction in double: q = (a × b, 1 + a·b), normalised. Its length squared is 2(1 + a·b),
        // so only (near) opposite directions need their own axis.
        double ax = a.X, ay = a.Y, az = a.Z, bx = b.X, by = b.Y, bz = b.Z;
        var w = 1.0 + (ax * bx + ay * by + az * bz);
        var x = ay * bz - az * by;
        var y = az * bx - ax * bz;
        var z = ax * by - ay * bx;
        var lengthSquared = x * x + y * y + z * z + w * w;
        if (lengthSquared < 1e-12)
        {
            var axis = Vector3.UnitY - a * a.Y;
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitX - a * a.X;
            return new Quaternion(Mathx.Normalized(axis), 0f);
        }
        var inv = 1.0 / Math.Sqrt(lengthSquared);
        return new Quaternion((float)(x * inv), (float)(y * inv), (float)(z * inv), (float)(w * inv));
    }

    /// <summary>The opposite rotation. The zero quaternion gives identity.</summary>
    public static Quaternion Inverse(Quaternion q) => Quaternion.Conjugate(Unit(q));

    /// <summary>Rotates <paramref name="v"/> by <paramref name="q"/>.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, Unit(q));

    /// <summary>Where world forward (0, 0, 1) points after rotating by <paramref name="q"/>.</summary>
    public static Vector3 Forward(Quaternion q) => Rotate(q, Vector3.UnitZ);

    /// <summary>Where world right (1, 0, 0) points after rotating by <paramref name="q"/>.</summary>
    public static Vector3 Right(Quaternion q) => Rotate(q, Vector3.UnitX);

    /// <summary>Where world up (0, 1, 0) points after rotating by <paramref name="q"/>.</summary>
    public static Vector3 Up(Quaternion q) => Rotate(q, Vector3.UnitY);

    // Unit-length copy of q; quaternions already within rounding of unit length pass through untouched, and the
    // zero (or non-finite) quaternion becomes identity.
    private static Quaternion Unit(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (MathF.Abs(lengthSquared - 1f) <= 1e-6f) return q;
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared)) return Quaternion.Identity;
        return q * (1f / MathF.Sqrt(lengthSquared));
    }

    private static Quaternion SlerpUnit(Quaternion a, Quaternion b, float t)
    {
        double ax = a.X, ay = a.Y, az = a.Z, aw = a.W;
        double bx = b.X, by = b.Y, bz = b.Z, bw = b.W;
        if (ax * bx + ay * by + az * bz + aw * bw < 0)
        {
            // q and -q are the same rotation; flipping b takes the short way round.
            bx = -bx; by = -by; bz = -bz; bw = -bw;
        }

        // Angle between the two as 4D unit vectors, from chord lengths: accurate even when they nearly coincide.
        double dx = ax - bx, dy = ay - by, dz = az - bz, dw = aw - bw;
        double sx = ax + bx, sy = ay + by, sz = az + bz, sw = aw + bw;
        var theta = 2.0 * Math.Atan2(
            Math.Sqrt(dx * dx + dy * dy + dz * dz + dw * dw),
            Math.Sqrt(sx * sx + sy * sy + sz * sz + sw * sw));

        double wa, wb;
        if (theta < 1e-6)
        {
            // Practically the same rotation: a normalised linear blend, which avoids dividing by sin(theta) ≈ 0.
            wa = 1.0 - t;
            wb = t;
        }
        else
        {
            var sin = Math.Sin(theta);
            wa = Math.Sin((1.0 - t) * theta) / sin;
            wb = Math.Sin(t * theta) / sin;
        }
        var x = wa * ax + wb * bx;
        var y = wa * ay + wb * by;
        var z = wa * az + wb * bz;
        var w = wa * aw + wb * bw;
        var inv = 1.0 / Math.Sqrt(x * x + y * y + z * z + w * w);
        return new Quaternion((float)(x * inv), (float)(y * inv), (float)(z * inv), (float)(w * inv));
    }

    // Quaternion whose rotation maps x, y, z onto the given orthonormal right, up and forward.
    private static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        // Rotation matrix with the basis as columns: m[row, column].
        float m00 = right.X, m01 = up.X, m02 = forward.X;
        float m10 = right.Y, m11 = up.Y, m12 = forward.Y;
        float m20 = right.Z, m21 = up.Z, m22 = forward.Z;
        float x, y, z, w;
        var trace = m00 + m11 + m22;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            w = 0.25f * s;
            x = (m21 - m12) / s;
            y = (m02 - m20) / s;
            z = (m10 - m01) / s;
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            w = (m21 - m12) / s;
            x = 0.25f * s;
            y = (m01 + m10) / s;
            z = (m02 + m20) / s;
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            w = (m02 - m20) / s;
            x = (m01 + m10) / s;
            y = 0.25f * s;
            z = (m12 + m21) / s;
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            w = (m10 - m01) / s;
            x = (m02 + m20) / s;
            y = (m12 + m21) / s;
            z = 0.25f * s;
        }
        return Quaternion.Normalize(new Quaternion(x, y, z, w));
    }

    private static float Wrap360(double degrees)
    {
        var d = degrees % 360.0;
        if (d < 0) d += 360.0;
        var f = (float)d;
        return f >= 360f ? 0f : f;
    }
}
