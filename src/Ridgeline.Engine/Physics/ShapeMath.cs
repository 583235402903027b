using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// The geometry under the physics: rays against boxes and capsules (a sphere is a capsule of zero length),
/// closest points, and how deep two shapes overlap. Directions handed in are unit length. Nothing allocates.
/// The ray tests that take vector instructions are generic over the paths they take (<see cref="VectorPaths"/>);
/// the entries without a type argument pick the paths once per call.
/// </summary>
internal static class ShapeMath
{
    private const float Tiny = 1e-12f;

    // ------------------------------------------------------------------ rays

    /// <summary>
    /// The first entry of the ray into the shape within <paramref name="maxDistance"/>. A ray that starts inside
    /// the shape does not hit it (so a query from inside a body passes out through it).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Ray(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
        => VectorPaths.Off
            ? Ray<PlainPaths>(in shape, origin, direction, maxDistance, out distance, out normal)
            : Ray<HardwarePaths>(in shape, origin, direction, maxDistance, out distance, out normal);

    /// <summary><see cref="Ray(in WorldShape, Vector3, Vector3, float, out float, out Vector3)"/> on the given paths.</summary>
    public static bool Ray<TPaths>(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
        where TPaths : struct, IVectorPaths
        => shape.Kind == ShapeKind.Box
            ? RayBox<TPaths>(in shape.Center, in shape.Rotation, in shape.HalfExtents, origin, direction, maxDistance, out distance, out normal)
            : RayCapsule(in shape.A, in shape.B, shape.Radius, origin, direction, maxDistance, out distance, out normal);

    /// <summary>
    /// True when the ray meets the axis-aligned box within the distance (a ray starting inside counts). Take the
    /// inverse direction from <see cref="InverseDirection"/>: a zero component comes as infinity, and the slab of
    /// that axis then holds the whole ray or none of it.
    /// </summary>
    public static bool RayBounds(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverseDirection, float maxDistance)
        => ClipRay(min, max, origin, inverseDirection, maxDistance, out _, out _);

    /// <summary><see cref="RayBounds"/> on the given paths.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayBounds<TPaths>(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverseDirection, float maxDistance)
        where TPaths : struct, IVectorPaths
        => ClipRay<TPaths>(min, max, origin, inverseDirection, maxDistance, out _, out _);

    /// <summary>
    /// The stretch of the ray inside the axis-aligned box, from the origin on and up to the distance, as
    /// <see cref="RayBounds"/> finds it; false when there is none.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ClipRay(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverseDirection, float maxDistance, out float enter, out float exit)
        => VectorPaths.Off
            ? ClipRay<PlainPaths>(min, max, origin, inverseDirection, maxDistance, out enter, out exit)
            : ClipRay<HardwarePaths>(min, max, origin, inverseDirection, maxDistance, out enter, out exit);

    /// <summary><see cref="ClipRay(Vector3, Vector3, Vector3, Vector3, float, out float, out float)"/> on the given paths.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ClipRay<TPaths>(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverseDirection, float maxDistance, out float enter, out float exit)
        where TPaths : struct, IVectorPaths
    {
        // The three slabs at once, with the same products lane by lane as one at a time; then the crossings are
        // taken axis by axis, as a run of comparisons takes them (a NaN crossing changes nothing).
        var t1 = (min - origin) * inverseDirection;
        var t2 = (max - origin) * inverseDirection;
        // An axis with no inverse (the direction has no part along it) holds the whole ray or none of it.
        var flat = Vector3.Equals(Vector3.Abs(inverseDirection), new Vector3(float.PositiveInfinity));
        var near = Vector3.ConditionalSelect(flat, new Vector3(float.NegativeInfinity), Min<TPaths>(t2, t1));
        var far = Vector3.ConditionalSelect(flat, new Vector3(float.PositiveInfinity), Max<TPaths>(t1, t2));
        enter = Select.Greater<TPaths>(near.Z, Select.Greater<TPaths>(near.Y, Select.Greater<TPaths>(near.X, 0f)));
        exit = Select.Less<TPaths>(far.Z, Select.Less<TPaths>(far.Y, Select.Less<TPaths>(far.X, maxDistance)));
        var flats = Lanes<TPaths>(flat);
        if (flats != 0)
        {
            // Those axes must hold the origin (a NaN bound holds nothing).
            var inside = Vector3.BitwiseAnd(Vector3.GreaterThanOrEqual(origin, min), Vector3.LessThanOrEqual(origin, max));
            if ((Lanes<TPaths>(inside) & flats) != flats) return false;
        }
        return enter <= exit;
    }

    /// <summary>1 / direction per axis; infinity for a zero component.</summary>
    public static Vector3 InverseDirection(Vector3 direction)
        => Vector3.ConditionalSelect(Vector3.LessThan(Vector3.Abs(direction), new Vector3(1e-20f)), new Vector3(float.PositiveInfinity), Vector3.One / direction);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayBox(in Vector3 center, in Quaternion rotation, in Vector3 half, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
        => VectorPaths.Off
            ? RayBox<PlainPaths>(in center, in rotation, in half, origin, direction, maxDistance, out distance, out normal)
            : RayBox<HardwarePaths>(in center, in rotation, in half, origin, direction, maxDistance, out distance, out normal);

    /// <summary><see cref="RayBox(in Vector3, in Quaternion, in Vector3, Vector3, Vector3, float, out float, out Vector3)"/> on the given paths.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool RayBox<TPaths>(in Vector3 center, in Quaternion rotation, in Vector3 half, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
        where TPaths : struct, IVectorPaths
    {
        distance = 0f;
        normal = default;
        // An unturned box (the ground, most level geometry) needs no turn into box space: turning a finite vector
        // by the identity gives it back unchanged, so the answer is the same as by the long way.
        var unturned = rotation == Quaternion.Identity;
        var o = origin - center;
        var d = direction;
        if (!unturned || !IsFinite(o))
        {
            unturned = false;
            var inverse = Quaternion.Conjugate(rotation);
            o = Vector3.Transform(o, inverse);
            d = Vector3.Transform(direction, inverse);
        }
        // All three slabs at once: the same divisions lane by lane, so the same crossings to the bit. The entry is
        // the latest near crossing and the exit the earliest far one, taken axis by axis as a run of comparisons
        // takes them (a NaN crossing, from an infinite origin, changes neither); the face is the first axis whose
        // near crossing is the entry. Nothing here branches on the signs of the direction.
        Slabs<TPaths>(o, d, half, out var near, out var far, out var parallel, out var outside);
        if (outside) return false;
        var tEnter = Select.Greater<TPaths>(near.Z, Select.Greater<TPaths>(near.Y, Select.Greater<TPaths>(near.X, float.NegativeInfinity)));
        var tExit = Select.Less<TPaths>(far.Z, Select.Less<TPaths>(far.Y, Select.Less<TPaths>(far.X, float.PositiveInfinity)));
        // Missed, behind the origin, starting inside, too far, or no slab crossed at all (the entry is then still
        // -infinity).
        if (tEnter > tExit || tEnter < 0f || tEnter > maxDistance) return false;
        var axis = near.X == tEnter && (parallel & 1) == 0 ? 0 : near.Y == tEnter && (parallel & 2) == 0 ? 1 : 2;
        distance = tEnter;
        var face = Unit(axis) * (Get(d, axis) > 0f ? -1f : 1f);
        normal = unturned ? face : Vector3.Transform(face, rotation);
        return true;
    }

    /// <summary>
    /// The near and far crossings of a ray (in box space) with the box's three slabs. A slab the ray runs along
    /// (a direction component below <see cref="Tiny"/>) is marked in <paramref name="parallel"/> (bit i for axis
    /// i), counts as crossed at -infinity and +infinity, and sets <paramref name="outside"/> when the origin lies
    /// outside it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Slabs<TPaths>(Vector3 o, Vector3 d, Vector3 half, out Vector3 near, out Vector3 far, out int parallel, out bool outside)
        where TPaths : struct, IVectorPaths
    {
        var t1 = (-half - o) / d;
        var t2 = (half - o) / d;
        var flat = Vector3.LessThan(Vector3.Abs(d), new Vector3(Tiny));
        parallel = Lanes<TPaths>(flat);
        // The nearer and farther crossing, as a swap when t1 > t2 would give them.
        near = Vector3.ConditionalSelect(flat, new Vector3(float.NegativeInfinity), Min<TPaths>(t2, t1));
        far = Vector3.ConditionalSelect(flat, new Vector3(float.PositiveInfinity), Max<TPaths>(t1, t2));
        outside = false;
        if (parallel != 0)
        {
            var beyond = Vector3.BitwiseOr(Vector3.LessThan(o, -half), Vector3.GreaterThan(o, half));
            outside = Lanes<TPaths>(Vector3.BitwiseAnd(beyond, flat)) != 0;
        }
    }

    /// <summary>Lane by lane <c>a &lt; b ? a : b</c>, NaN included.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Min<TPaths>(Vector3 a, Vector3 b) where TPaths : struct, IVectorPaths
        => typeof(TPaths) == typeof(HardwarePaths) && Sse.IsSupported ? Sse.Min(a.AsVector128(), b.AsVector128()).AsVector3() : Vector3.ConditionalSelect(Vector3.LessThan(a, b), a, b);

    /// <summary>Lane by lane <c>a &gt; b ? a : b</c>, NaN included.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Max<TPaths>(Vector3 a, Vector3 b) where TPaths : struct, IVectorPaths
        => typeof(TPaths) == typeof(HardwarePaths) && Sse.IsSupported ? Sse.Max(a.AsVector128(), b.AsVector128()).AsVector3() : Vector3.ConditionalSelect(Vector3.GreaterThan(a, b), a, b);

    /// <summary>Bit i set where lane i (x, y, z) of a comparison's result is set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Lanes<TPaths>(Vector3 mask) where TPaths : struct, IVectorPaths
        => typeof(TPaths) == typeof(HardwarePaths) && Vector128.IsHardwareAccelerated
            ? (int)(Vector128.ExtractMostSignificantBits(mask.AsVector128()) & 7)
            : (BitConverter.SingleToInt32Bits(mask.X) < 0 ? 1 : 0) | (BitConverter.SingleToInt32Bits(mask.Y) < 0 ? 2 : 0) | (BitConverter.SingleToInt32Bits(mask.Z) < 0 ? 4 : 0);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool RayCapsule(in Vector3 a, in Vector3 b, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!(radius > 0f)) return false;
        var r2 = radius * radius;
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin, a, b, out _)) < r2) return false;

        // The tests below square distances from the origin; from far away that loses the radius in rounding. Start
        // instead from a point on the ray short of the ball that holds the capsule (the entry cannot come before
        // it), and add the stretch skipped.
        var reach = Vector3.Distance(a, b) * 0.5f + radius;
        var skip = MathF.Max(0f, Vector3.Dot((a + b) * 0.5f - origin, direction) - 2f * reach);
        var start = origin + direction * skip;

        var best = float.PositiveInfinity;
        var found = false;
        if (RaySphere(a, r2, start, direction, out var t) && t < best) { best = t; found = true; }
        if (b != a && RaySphere(b, r2, start, direction, out t) && t < best) { best = t; found = true; }

        var ab = b - a;
        var length2 = ab.LengthSquared();
        if (length2 > Tiny)
        {
            var m = start - a;
            var dPerp = direction - ab * (Vector3.Dot(direction, ab) / length2);
            var mPerp = m - ab * (Vector3.Dot(m, ab) / length2);
            var qa = dPerp.LengthSquared();
            if (qa > Tiny)
            {
                var qb = Vector3.Dot(mPerp, dPerp);
                var qc = mPerp.LengthSquared() - r2;
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    t = (-qb - MathF.Sqrt(disc)) / qa;
                    if (t >= 0f && t < best)
                    {
                        var s = Vector3.Dot(start + direction * t - a, ab) / length2;
                        if (s >= 0f && s <= 1f) { best = t; found = true; }
                    }
                }
            }
        }
        if (!found) return false;
        best += skip;
        if (best > maxDistance) return false;
        distance = best;
        var p = origin + direction * best;
        normal = SafeNormal(p - ClosestOnSegment(p, a, b, out _), -direction);
        return true;
    }

    private static bool RaySphere(Vector3 center, float r2, Vector3 origin, Vector3 direction, out float t)
    {
        t = 0f;
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - r2;
        if (c >= 0f && b > 0f) return false; // outside (or on the surface) and heading away
        var disc = b * b - c;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    // ------------------------------------------------------------------ closest points

    /// <summary>The point of segment a-b closest to p, and its fraction along the segment.</summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float fraction)
    {
        var ab = b - a;
        var length2 = ab.LengthSquared();
        fraction = length2 > Tiny ? Math.Clamp(Vector3.Dot(p - a, ab) / length2, 0f, 1f) : 0f;
        return a + ab * fraction;
    }

    /// <summary>The closest pair of points between two segments (either may be a single point).</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of an oriented box closest to p (p itself when inside).</summary>
    public static Vector3 ClosestOnBox(Vector3 p, Vector3 center, Quaternion rotation, Vector3 half)
    {
        var local = Vector3.Transform(p - center, Quaternion.Conjugate(rotation));
        return center + Vector3.Transform(Vector3.Clamp(local, -half, half), rotation);
    }

    /// <summary>The point of the shape's surface or inside closest to p (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 p)
    {
        if (shape.Kind == ShapeKind.Box) return ClosestOnBox(p, shape.Center, shape.Rotation, shape.HalfExtents);
        var axis = ClosestOnSegment(p, shape.A, shape.B, out _);
        var offset = p - axis;
        var d2 = offset.LengthSquared();
        if (d2 <= shape.Radius * shape.Radius) return p;
        return axis + offset * (shape.Radius / MathF.Sqrt(d2));
    }

    // ------------------------------------------------------------------ overlap

    /// <summary>
    /// True when the shapes overlap or come within <paramref name="margin"/> of each other. The contact's normal
    /// points from <paramref name="second"/> to <paramref name="first"/>; its depth is how far the first must move
    /// along it to separate (0 or less while they only come within the margin).
    /// </summary>
    public static bool Overlap(in WorldShape first, in WorldShape second, float margin, out ShapeContact contact)
    {
        if (first.Kind == ShapeKind.Capsule && second.Kind == ShapeKind.Capsule)
            return CapsuleCapsule(first, second, margin, out contact);
        if (first.Kind == ShapeKind.Capsule)
            return CapsuleBox(first, second, margin, out contact);
        if (second.Kind == ShapeKind.Capsule)
        {
            var hit = CapsuleBox(second, first, margin, out contact);
            contact.Normal = -contact.Normal;
            return hit;
        }
        return BoxBox(first, second, margin, out contact);
    }

    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b, float margin, out ShapeContact contact)
    {
        contact = default;
        ClosestBetweenSegments(a.A, a.B, b.A, b.B, out var ca, out var cb);
        var reach = a.Radius + b.Radius;
        var d2 = Vector3.DistanceSquared(ca, cb);
        if (d2 > (reach + margin) * (reach + margin)) return false;
        var d = MathF.Sqrt(d2);
        // Centres on top of each other: any direction separates them; push up, the usual way out.
        contact.Normal = d > 1e-6f ? (ca - cb) / d : Vector3.UnitY;
        contact.Depth = reach - d;
        contact.Point = cb + contact.Normal * (b.Radius - MathF.Max(contact.Depth, 0f) * 0.5f);
        return true;
    }

    private static bool CapsuleBox(in WorldShape capsule, in WorldShape box, float margin, out ShapeContact contact)
    {
        contact = default;
        var inverse = Quaternion.Conjugate(box.Rotation);
        var a = Vector3.Transform(capsule.A - box.Center, inverse);
        var b = Vector3.Transform(capsule.B - box.Center, inverse);
        var half = box.HalfExtents;
        var onSegment = ClosestOnSegmentToBox(a, b, half);
        var onBox = Vector3.Clamp(onSegment, -half, half);
        var offset = onSegment - onBox;
        var d2 = offset.LengthSquared();
        var reach = capsule.Radius + margin;
        if (d2 > reach * reach) return false;
        if (d2 > 1e-12f)
        {
            var d = MathF.Sqrt(d2);
            contact.Normal = Vector3.Transform(offset / d, box.Rotation);
            contact.Depth = capsule.Radius - d;
            contact.Point = box.Center + Vector3.Transform(onBox, box.Rotation);
            return true;
        }
        // The segment reaches inside the box: leave through the face that needs the shortest push.
        var bestDepth = float.PositiveInfinity;
        var bestNormal = Vector3.UnitY;
        for (var i = 0; i < 3; i++)
        {
            var lo = MathF.Min(Get(a, i), Get(b, i)) - capsule.Radius;
            var hi = MathF.Max(Get(a, i), Get(b, i)) + capsule.Radius;
            var h = Get(half, i);
            var up = h - lo;
            var down = hi + h;
            if (up < bestDepth) { bestDepth = up; bestNormal = Unit(i); }
            if (down < bestDepth) { bestDepth = down; bestNormal = -Unit(i); }
        }
        contact.Normal = Vector3.Transform(bestNormal, box.Rotation);
        contact.Depth = bestDepth;
        contact.Point = box.Center + Vector3.Transform(onBox, box.Rotation);
        return true;
    }

    /// <summary>
    /// The point of segment a-b (in box space) nearest to the box. The distance to a box is convex along a
    /// segment, so a golden-section search finds its minimum.
    /// </summary>
    private static Vector3 ClosestOnSegmentToBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var ab = b - a;
        if (ab.LengthSquared() <= Tiny) return a;
        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - Golden * (hi - lo);
        var x2 = lo + Golden * (hi - lo);
        var f1 = BoxDistance2(a + ab * x1, half);
        var f2 = BoxDistance2(a + ab * x2, half);
        for (var i = 0; i < 28; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = BoxDistance2(a + ab * x1, half);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = BoxDistance2(a + ab * x2, half);
            }
        }
        var t = (lo + hi) * 0.5f;
        // The ends are candidates too: the search only narrows the interval towards them.
        var best = a + ab * t;
        var bestD = BoxDistance2(best, half);
        var da = BoxDistance2(a, half);
        if (da < bestD) { best = a; bestD = da; }
        if (BoxDistance2(b, half) < bestD) best = b;
        // Inside the box every point is at distance 0; prefer the one deepest inside, the middle of the run.
        if (BoxDistance2(best, half) == 0f && BoxDistance2(a + ab * 0.5f, half) == 0f) best = a + ab * 0.5f;
        return best;
    }

    private static float BoxDistance2(Vector3 p, Vector3 half) => (p - Vector3.Clamp(p, -half, half)).LengthSquared();

    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out ShapeContact contact)
    {
        contact = default;
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = new Vector3(ma.M11, ma.M12, ma.M13);
        axesA[1] = new Vector3(ma.M21, ma.M22, ma.M23);
        axesA[2] = new Vector3(ma.M31, ma.M32, ma.M33);
        axesB[0] = new Vector3(mb.M11, mb.M12, mb.M13);
        axesB[1] = new Vector3(mb.M21, mb.M22, mb.M23);
        axesB[2] = new Vector3(mb.M31, mb.M32, mb.M33);
        var between = a.Center - b.Center;
        var bestDepth = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;
        for (var k = 0; k < 15; k++)
        {
            Vector3 axis;
            if (k < 3) axis = axesA[k];
            else if (k < 6) axis = axesB[k - 3];
            else
            {
                axis = Vector3.Cross(axesA[(k - 6) / 3], axesB[(k - 6) % 3]);
                var length = axis.Length();
                // Parallel edges give no new axis; the face axes cover that case.
                if (length < 1e-5f) continue;
                axis /= length;
            }
            var ra = Reach(axesA, a.HalfExtents, axis);
            var rb = Reach(axesB, b.HalfExtents, axis);
            var distance = Vector3.Dot(between, axis);
            var depth = ra + rb - MathF.Abs(distance);
            if (depth < -margin) return false;
            // Face axes win ties, so resting boxes get a clean face normal rather than an edge one.
            if (depth < bestDepth - (k < 6 ? 0f : 1e-4f))
            {
                bestDepth = depth;
                bestAxis = distance < 0f ? -axis : axis;
            }
        }
        contact.Normal = bestAxis;
        contact.Depth = bestDepth;
        var onB = ClosestOnBox(a.Center, b.Center, b.Rotation, b.HalfExtents);
        var onA = ClosestOnBox(b.Center, a.Center, a.Rotation, a.HalfExtents);
        contact.Point = (onA + onB) * 0.5f;
        return true;
    }

    private static float Reach(ReadOnlySpan<Vector3> axes, Vector3 half, Vector3 along)
        => MathF.Abs(Vector3.Dot(axes[0], along)) * half.X
         + MathF.Abs(Vector3.Dot(axes[1], along)) * half.Y
         + MathF.Abs(Vector3.Dot(axes[2], along)) * half.Z;

    // ------------------------------------------------------------------ helpers

    public static bool BoundsOverlap(in WorldShape a, in WorldShape b, float margin)
        => a.Min.X <= b.Max.X + margin && b.Min.X <= a.Max.X + margin
        && a.Min.Y <= b.Max.Y + margin && b.Min.Y <= a.Max.Y + margin
        && a.Min.Z <= b.Max.Z + margin && b.Min.Z <= a.Max.Z + margin;

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 Unit(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-7f ? v / length : fallback;
    }
}
