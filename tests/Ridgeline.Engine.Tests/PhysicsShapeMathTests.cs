/*
 * Checks the ShapeMath routines on bare WorldShape values, without a world or host: rays against
 * boxes, bounds and capsules, overlaps, and closest points between segments. Tables hold the
 * hand-worked cases. Randomised tests compare RayBox, ClipRay and RayBounds with two plain
 * reference versions written here, RayBoxTurning and RayBoundsOneByOne, with no tolerance. Those
 * references define the expected answer down to ties and NaN handling, so reordering their
 * comparisons changes what the tested routines must return.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class PhysicsShapeMathTests
{
    /// <summary>
    /// Has to stay above OverlapCases: static field initialisers run in textual order, and that
    /// table reads this value through UnitBox. Declared below it, the turned cases would be built
    /// with a default, all-zero quaternion.
    /// </summary>
    private static readonly Quaternion Turned = Rotation.Euler(0f, 45f, 0f);

    /// <summary>
    /// The vector holds half extents, so this box spans -1 to 1 on each axis and is 2 wide.
    /// </summary>
    private static WorldShape UnitBox(bool turned = false) => WorldShape.Box(Vector3.Zero, turned ? Turned : Quaternion.Identity, new Vector3(1f));

    /// <summary>
    /// The rows fix the conventions at the limits: running exactly along an edge is a hit, while
    /// starting inside, or on the surface and heading out, is a miss. The too short row stops at
    /// 3.9 before a face at distance 4. Rows that miss carry placeholder distances and normals,
    /// which the test does not compare.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool, float, Vector3> BoxRays => new()
    {
        // name, origin, direction, max, hit, distance, normal
        { "straight at the face", new(0, 0, -5), Vector3.UnitZ, 100f, true, 4f, -Vector3.UnitZ },
        { "from above", new(0.5f, 3, 0.5f), -Vector3.UnitY, 100f, true, 2f, Vector3.UnitY },
        { "too short", new(0, 0, -5), Vector3.UnitZ, 3.9f, false, 0f, default },
        { "pointing away", new(0, 0, -5), -Vector3.UnitZ, 100f, false, 0f, default },
        { "passing beside", new(1.01f, 0, -5), Vector3.UnitZ, 100f, false, 0f, default },
        { "grazing the edge", new(1f, 0, -5), Vector3.UnitZ, 100f, true, 4f, -Vector3.UnitZ },
        { "from inside", Vector3.Zero, Vector3.UnitX, 100f, false, 0f, default },
        { "on the surface, leaving", new(0, 0, -1), -Vector3.UnitZ, 100f, false, 0f, default },
    };

    [Theory]
    [MemberData(nameof(BoxRays))]
    public void Rays_meet_an_axis_aligned_box_at_its_first_face(string name, Vector3 origin, Vector3 direction, float max, bool hit, float distance, Vector3 normal)
    {
        var box = UnitBox();
        Assert.True(hit == ShapeMath.Ray(box, origin, direction, max, out var d, out var n), name);
        // Distance and normal are compared for hits alone.
        if (!hit) return;
        Assert.Equal(distance, d, 4);
        Approx.Equal(normal, n);
    }

    [Fact]
    public void A_ray_meets_a_turned_box_on_its_corner_side()
    {
        // Turned 45° about up, the box's corner points along -z at sqrt(2) from the centre.
        Assert.True(ShapeMath.Ray(UnitBox(turned: true), new Vector3(0.2f, 0, -5), Vector3.UnitZ, 100f, out var d, out var n));
        // The faces next to the corner slope at 45°, so moving 0.2 sideways moves the surface back
        // by 0.2: it lies about 1.214 in front of the centre, for a distance near 3.786.
        Assert.Equal(5f - (MathF.Sqrt(2f) - 0.2f), d, 3);
        // The face normal has z = -sqrt(1/2), about -0.7071; the sign of x is left open. The
        // second half checks for unit length.
        Assert.True(n.Z < -0.7f && MathF.Abs(n.Length() - 1f) < 1e-4f, $"normal {n}");
    }

    /// <summary>A ray against a box the long way: turned into the box's space and back, as for any rotation.</summary>
    private static bool RayBoxTurning(Vector3 center, Quaternion rotation, Vector3 half, Vector3 origin, Vector3 direction, float max, out float distance, out Vector3 normal)
    {
        // Both outputs are set first, so every miss returns zeros. The randomised tests compare
        // the outputs on misses too and rely on this.
        distance = 0f;
        normal = default;
        // The conjugate equals the inverse just for unit quaternions, so the rotation must be
        // normalised.
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inverse);
        var d = Vector3.Transform(direction, inverse);
        float[] os = [o.X, o.Y, o.Z], ds = [d.X, d.Y, d.Z], hs = [half.X, half.Y, half.Z];
        // Enter and exit bound the stretch of ray inside the slabs handled so far. Axis and sign
        // remember which face set enter, since that face supplies the normal.
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity, sign = 0f;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            // A ray this close to parallel never crosses the slab usefully, and dividing would
            // give huge or NaN values. It misses if it starts outside the slab; otherwise the axis
            // sets no limit.
            if (MathF.Abs(ds[i]) < 1e-12f)
            {
                if (os[i] < -hs[i] || os[i] > hs[i]) return false;
                continue;
            }
            // Distances to the two planes of the slab. From z = -5 along +z with a half extent of
            // 1 they are 4 and 6.
            var t1 = (-hs[i] - os[i]) / ds[i];
            var t2 = (hs[i] - os[i]) / ds[i];
            if (t1 > t2) (t1, t2) = (t2, t1);
            // Strictly greater, so when two slabs are entered at the same distance the earlier
            // axis keeps the normal. A NaN distance fails the comparison and leaves enter alone.
            // The sign points against the ray, out of the face it came through.
            if (t1 > enter) { enter = t1; axis = i; sign = ds[i] > 0f ? -1f : 1f; }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        // Axis stays -1 when no slab set an entry, as when the origin is NaN throughout. A
        // negative enter means the ray starts inside or the box lies behind: from the centre along
        // +x, enter is -1 and exit is 1, a miss.
        if (axis < 0 || enter < 0f || enter > max) return false;
        distance = enter;
        // The normal was found in the box's space, so it is turned back with the forward rotation.
        normal = Vector3.Transform((axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ) * sign, rotation);
        return true;
    }

    [Fact]
    public void Branch_free_choices_give_exactly_what_the_comparisons_give()
    {
        // Compares raw bits, because == calls 0 and -0 equal and NaN unequal to itself.
        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
        // The operand order shows with these values. For a = NaN and b = 1 the comparison is false
        // and gives 1; swapped, it gives NaN. For 0 and -0 the second operand wins. A symmetric
        // minimum or maximum would therefore fail.
        float[] values = [1f, 2f, -3f, 0f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon];
        foreach (var a in values)
            foreach (var b in values)
            {
                Assert.True(Bits(a < b ? a : b) == Bits(Select.Less(a, b)), $"less of {a} and {b}");
                Assert.True(Bits(a > b ? a : b) == Bits(Select.Greater(a, b)), $"greater of {a} and {b}");
            }
    }

    [Fact]
    public void An_unturned_box_gives_exactly_what_turning_the_ray_into_its_space_gives()
    {
        // Unturned boxes skip the turn; their answers must not move by a single bit, or the query index would
        // disagree with what testing every collider found before.
        var random = new GameRandom(3);
        // Near-zero sideways components: 1e-13 lies under the 1e-12 parallel limit of
        // RayBoxTurning, the other non-zero ones above it, so both branches are taken.
        var flat = new[] { 0f, 1e-13f, -1e-7f, 1e-3f };
        for (var i = 0; i < 20000; i++)
        {
            var center = new Vector3(random.Range(-3000f, 3000f), random.Range(-50f, 50f), random.Range(-3000f, 3000f));
            // Every seventh box is a single point, where entry and exit may coincide.
            var half = i % 7 == 0 ? Vector3.Zero : new Vector3(random.Range(0f, 80f), random.Range(0f, 4f), random.Range(0f, 80f));
            // A third of the rays start near the box, some of them inside it; the rest start
            // anywhere in a far larger region.
            var origin = i % 3 == 0 ? center + new Vector3(random.Range(-90f, 90f), random.Range(-6f, 6f), random.Range(-90f, 90f))
                : new Vector3(random.Range(-4000f, 4000f), random.Range(-100f, 400f), random.Range(-4000f, 4000f));
            // Every fifth ray runs almost straight up or down. The others aim at a point around
            // the box, as wholly random directions would seldom hit.
            var direction = i % 5 == 0
                ? new Vector3(random.Pick(flat), random.Chance(0.5f) ? 1f : -1f, random.Pick(flat))
                : center + new Vector3(random.Range(-90f, 90f), random.Range(-6f, 6f), random.Range(-90f, 90f)) - origin;
            direction = Mathx.Normalized(direction);
            // A zero vector gives no direction to test.
            if (direction == Vector3.Zero) continue;
            var max = random.Chance(0.3f) ? random.Range(0f, 200f) : float.PositiveInfinity;
            var expected = RayBoxTurning(center, Quaternion.Identity, half, origin, direction, max, out var want, out var wantNormal);
            Assert.Equal(expected, ShapeMath.RayBox(center, Quaternion.Identity, half, origin, direction, max, out var got, out var gotNormal));
            // Runs on misses too, so RayBox must leave the same distance and normal as the
            // reference when it returns false.
            Assert.Equal(want, got);
            Assert.Equal(wantNormal, gotNormal);
        }
    }

    [Fact]
    public void Any_box_gives_exactly_what_one_axis_at_a_time_gives()
    {
        // The three slabs are worked out side by side; turned or not, flat or parallel to a face, from far away or
        // from an infinite origin, the answer must be the one of taking the axes in turn, to the bit.
        var random = new GameRandom(5);
        var flat = new[] { 0f, -0f, 1e-13f, -1e-7f, 1e-3f };
        var odd = new[] { float.PositiveInfinity, float.NegativeInfinity, float.NaN };
        for (var i = 0; i < 20000; i++)
        {
            var center = new Vector3(random.Range(-3000f, 3000f), random.Range(-50f, 50f), random.Range(-3000f, 3000f));
            // Every fourth box is unturned, so paths with and without the turn are both covered.
            var rotation = i % 4 == 0 ? Quaternion.Identity : Rotation.Euler(random.Range(-180f, 180f), random.Range(-180f, 180f), i % 3 == 0 ? 0f : random.Range(-180f, 180f));
            // Every seventh box has no thickness in x and z, leaving a line along its own y axis.
            var half = i % 7 == 0 ? new Vector3(0f, random.Range(0f, 4f), 0f) : new Vector3(random.Range(0f, 80f), random.Range(0f, 4f), random.Range(0f, 80f));
            var origin = i % 3 == 0 ? center + new Vector3(random.Range(-90f, 90f), random.Range(-6f, 6f), random.Range(-90f, 90f))
                : new Vector3(random.Range(-4000f, 4000f), random.Range(-100f, 400f), random.Range(-4000f, 4000f));
            // Done before the direction is worked out, so an aimed ray takes the infinity or NaN
            // into its direction, while an almost vertical one keeps finite components and has
            // just a bad origin.
            if (i % 97 == 0) origin.X = random.Pick(odd);
            var direction = i % 5 == 0
                ? new Vector3(random.Pick(flat), random.Chance(0.5f) ? 1f : -1f, random.Pick(flat))
                : center + new Vector3(random.Range(-90f, 90f), random.Range(-6f, 6f), random.Range(-90f, 90f)) - origin;
            direction = Mathx.Normalized(direction);
            // Replaced and not skipped, so all 20000 rounds reach the comparison.
            if (direction == Vector3.Zero) direction = Vector3.UnitZ;
            var max = random.Chance(0.3f) ? random.Range(0f, 200f) : float.PositiveInfinity;
            var expected = RayBoxTurning(center, rotation, half, origin, direction, max, out var want, out var wantNormal);
            Assert.Equal(expected, ShapeMath.RayBox(center, rotation, half, origin, direction, max, out var got, out var gotNormal));
            Assert.Equal(want, got);
            Assert.Equal(wantNormal, gotNormal);
        }
    }

    /// <summary>A ray against axis-aligned bounds one axis at a time.</summary>
    private static bool RayBoundsOneByOne(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxDistance, out float enter, out float exit)
    {
        // Starting at zero makes a ray that begins inside the bounds a hit with enter = 0, unlike
        // the box test, which calls that a miss.
        enter = 0f;
        exit = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z, hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z, v = i == 0 ? inverse.X : i == 1 ? inverse.Y : inverse.Z;
            // An infinite inverse stands for a zero direction component. Multiplying it by a zero
            // offset would give NaN for an origin exactly on a plane, so the origin is tested
            // against the slab instead. Written as a negated range check, it also rejects a NaN
            // origin or bound.
            if (float.IsInfinity(v))
            {
                if (!(o >= lo && o <= hi)) return false;
                continue;
            }
            var t1 = (lo - o) * v;
            var t2 = (hi - o) * v;
            // The form of these four choices matters for NaN. A NaN near or far fails its
            // comparison and leaves enter or exit as it was, where MathF.Min and MathF.Max would
            // pass the NaN on.
            var near = t2 < t1 ? t2 : t1;
            var far = t1 > t2 ? t1 : t2;
            enter = near > enter ? near : enter;
            exit = far < exit ? far : exit;
            // Equality passes, so flat bounds, entered and left at one distance, can still be hit.
            if (!(enter <= exit)) return false;
        }
        return true;
    }

    [Fact]
    public void Bounds_give_exactly_what_one_axis_at_a_time_gives()
    {
        var random = new GameRandom(9);
        float[] values = [0f, -0f, 1f, -1f, 2.5f, float.PositiveInfinity, float.NegativeInfinity, float.NaN];
        // Nearly a third of the coordinates come from the special values, which brings infinities,
        // NaN and signed zeros into corners and origins alike.
        float Pick() => random.Chance(0.3f) ? random.Pick(values) : random.Range(-5f, 5f);
        for (var i = 0; i < 20000; i++)
        {
            var a = new Vector3(Pick(), Pick(), Pick());
            var b = new Vector3(Pick(), Pick(), Pick());
            // Odd rounds leave the corners unsorted, so min may exceed max on an axis and the
            // routines must still agree with the reference.
            var min = i % 2 == 0 ? Vector3.Min(a, b) : a;
            var max = i % 2 == 0 ? Vector3.Max(a, b) : b;
            var origin = new Vector3(Pick(), Pick(), Pick());
            // Each component has a one in five chance of being zero, which is what leads to the
            // infinite inverses.
            var direction = new Vector3(random.Chance(0.2f) ? 0f : random.Range(-1f, 1f), random.Chance(0.2f) ? 0f : random.Range(-1f, 1f), random.Chance(0.2f) ? 0f : random.Range(-1f, 1f));
            var inverse = ShapeMath.InverseDirection(direction);
            var distance = random.Chance(0.3f) ? float.PositiveInfinity : random.Range(0f, 10f);
            var expected = RayBoundsOneByOne(min, max, origin, inverse, distance, out var wantEnter, out var wantExit);
            Assert.Equal(expected, ShapeMath.ClipRay(min, max, origin, inverse, distance, out var enter, out var exit));
            // RayBounds gives the yes or no without distances and must agree with ClipRay.
            Assert.Equal(expected, ShapeMath.RayBounds(min, max, origin, inverse, distance));
            // After a miss the reference holds values from partway through its loop, so enter and
            // exit are compared for hits alone.
            if (!expected) continue;
            Assert.Equal(wantEnter, enter);
            Assert.Equal(wantExit, exit);
        }
    }

    /// <summary>
    /// Equal end points make a sphere. In the upper cap row the ray passes 0.3 above the cap's
    /// centre, so it meets the surface sqrt(0.25 - 0.09) = 0.4 before it, at 4.6, with normal (0,
    /// 0.3, -0.4) / 0.5. Starting on the surface is a hit at distance 0 when heading in and a miss
    /// when heading out, and a zero radius is missed even head on.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, bool, float, Vector3> CapsuleRays => new()
    {
        // name, a, b, origin (direction +z), radius, hit, distance, normal
        { "sphere head on", Vector3.Zero, Vector3.Zero, new(0, 0, -5), 1f, true, 4f, -Vector3.UnitZ },
        { "sphere missed", Vector3.Zero, Vector3.Zero, new(1.1f, 0, -5), 1f, false, 0f, default },
        { "capsule side", new(0, -1, 0), new(0, 1, 0), new(0, 0.5f, -5), 0.5f, true, 4.5f, -Vector3.UnitZ },
        { "capsule upper cap", new(0, -1, 0), new(0, 1, 0), new(0, 1.3f, -5), 0.5f, true, 5f - MathF.Sqrt(0.25f - 0.09f), new(0, 0.6f, -0.8f) },
        { "above the capsule", new(0, -1, 0), new(0, 1, 0), new(0, 1.6f, -5), 0.5f, false, 0f, default },
        { "from inside", new(0, -1, 0), new(0, 1, 0), Vector3.Zero, 0.5f, false, 0f, default },
        { "zero radius", Vector3.Zero, Vector3.Zero, new(0, 0, -5), 0f, false, 0f, default },
        { "on the sphere, leaving", Vector3.Zero, Vector3.Zero, new(0, 0, 1), 1f, false, 0f, default },
        { "on the sphere, entering", Vector3.Zero, Vector3.Zero, new(0, 0, -1), 1f, true, 0f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(CapsuleRays))]
    public void Rays_meet_spheres_and_capsules_on_their_round_surface(string name, Vector3 a, Vector3 b, Vector3 origin, float radius, bool hit, float distance, Vector3 normal)
    {
        Assert.True(hit == ShapeMath.RayCapsule(a, b, radius, origin, Vector3.UnitZ, 100f, out var d, out var n), name);
        if (!hit) return;
        Assert.Equal(distance, d, 4);
        Approx.Equal(normal, n, 1e-4f);
    }

    /// <summary>
    /// The offsets lie either side of the 0.1 radius, so rounding at long range must not turn a
    /// near miss into a hit or the reverse. The gap allowed is wider at 3000 than at 500.
    /// </summary>
    [Theory]
    [InlineData(500f, 0.09f, true)]
    [InlineData(500f, 0.11f, false)]
    [InlineData(3000f, 0.06f, true)]
    [InlineData(3000f, 0.14f, false)]
    public void A_small_sphere_or_capsule_is_hit_just_as_precisely_from_far_away(float range, float offset, bool hit)
    {
        const float Radius = 0.1f;
        var target = new Vector3(40f, 1.7f, 20f);
        var direction = Vector3.Normalize(new Vector3(0.3f, -0.05f, 1f));
        // A unit vector at right angles to the ray, so the offset is exactly the ray's closest
        // distance to the target's centre.
        var side = Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitY));
        var origin = target - direction * range + side * offset;
        // The range less half the chord: an offset of 0.06 gives 3000 - sqrt(0.01 - 0.0036) =
        // 2999.92. The clamp keeps the root real in the rows that miss.
        var expected = range - MathF.Sqrt(MathF.Max(0f, Radius * Radius - offset * offset));
        // A sphere, and a capsule lying across the ray's path at the same place.
        foreach (var (a, b) in new[] { (target, target), (target - Vector3.UnitY * 0.3f, target + Vector3.UnitY * 0.3f) })
        {
            Assert.True(hit == ShapeMath.RayCapsule(a, b, Radius, origin, direction, float.PositiveInfinity, out var d, out _), $"{range} {offset} {a}-{b}");
            // The capsule stands along y and the ray slopes slightly, so its entry differs from
            // the sphere's by about 0.0001, well within this tolerance.
            if (hit) Assert.True(MathF.Abs(d - expected) < 2e-3f, $"distance {d}, expected {expected}");
        }
    }

    /// <summary>
    /// The ray runs along +x, so its inverse is infinite in y and z. With the origin on the plane y
    /// = 1, the offset times the inverse would be 0 times infinity, which is NaN; such rows must
    /// still count as inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]            // ray starting inside the bounds
    [InlineData(-5f, 0f, 0f, true)]
    [InlineData(-5f, 1f, 0f, true)]           // along the top plane of the bounds
    [InlineData(-5f, 1.001f, 0f, false)]
    [InlineData(-5f, 0f, -1f, true)]          // on the plane of a face, with a zero component in the direction
    public void Bounds_test_has_no_NaN_trouble_with_axis_aligned_rays(float ox, float oy, float oz, bool hit)
    {
        var inverse = ShapeMath.InverseDirection(Vector3.UnitX);
        Assert.Equal(hit, ShapeMath.RayBounds(new Vector3(-1f), new Vector3(1f), new Vector3(ox, oy, oz), inverse, 100f));
    }

    /// <summary>
    /// Looked up by name, as the theory receives just the keys. Depth is how far the first shape
    /// must move along the normal to come free. The sphere centred inside the box is 0.2 below the
    /// top face and has radius 0.1, so it needs 0.3. The crossed capsules have radii adding to 1
    /// with axes 0.8 apart, leaving 0.2.
    /// </summary>
    private static readonly Dictionary<string, (WorldShape First, WorldShape Second, bool Overlap, float Depth, Vector3 Normal)> OverlapCases = new()
    {
        // first, second, overlap, depth, normal (from second to first)
        ["spheres apart"] = (WorldShape.Sphere(new(3, 0, 0), 1f), WorldShape.Sphere(Vector3.Zero, 1f), false, 0f, default),
        ["spheres overlapping"] = (WorldShape.Sphere(new(1.5f, 0, 0), 1f), WorldShape.Sphere(Vector3.Zero, 1f), true, 0.5f, Vector3.UnitX),
        ["sphere resting into a floor"] = (WorldShape.Sphere(new(2, 0.9f, 3), 1f), WorldShape.Box(new(0, -1, 0), Quaternion.Identity, new(10, 1, 10)), true, 0.1f, Vector3.UnitY),
        ["sphere centre inside a box"] = (WorldShape.Sphere(new(0, 0.8f, 0), 0.1f), UnitBox(), true, 0.3f, Vector3.UnitY),
        ["capsule lying on a box"] = (WorldShape.Capsule(new(-2, 1.4f, 0), new(2, 1.4f, 0), 0.5f), UnitBox(), true, 0.1f, Vector3.UnitY),
        ["capsule beside a box"] = (WorldShape.Capsule(new(0, -1, 2), new(0, 1, 2), 0.5f), UnitBox(), false, 0f, default),
        ["capsule across capsule"] = (WorldShape.Capsule(new(-1, 0.8f, 0), new(1, 0.8f, 0), 0.5f), WorldShape.Capsule(new(0, 0, -1), new(0, 0, 1), 0.5f), true, 0.2f, Vector3.UnitY),
        ["box on a box"] = (WorldShape.Box(new(0.3f, 1.9f, 0), Quaternion.Identity, new(1f)), UnitBox(), true, 0.1f, Vector3.UnitY),
        ["boxes apart"] = (WorldShape.Box(new(2.1f, 0, 0), Quaternion.Identity, new(1f)), UnitBox(), false, 0f, default),
        // A box turned 45° about up reaches sqrt(2) along x with its edge.
        ["turned box clear of its edge"] = (WorldShape.Box(new(2.5f, 0, 0), Quaternion.Identity, new(1f)), UnitBox(turned: true), false, 0f, default),
        ["turned box into its edge"] = (WorldShape.Box(new(2.3f, 0, 0), Quaternion.Identity, new(1f)), UnitBox(turned: true), true, MathF.Sqrt(2f) + 1f - 2.3f, Vector3.UnitX),
    };

    public static TheoryData<string> OverlapNames => new(OverlapCases.Keys);

    [Theory]
    [MemberData(nameof(OverlapNames))]
    public void Overlap_gives_the_shortest_way_out(string name)
    {
        var (first, second, overlap, depth, normal) = OverlapCases[name];
        Assert.True(overlap == ShapeMath.Overlap(first, second, 0f, out var c), name);
        // Pairs that don't overlap stop here, so their depth and normal are not checked.
        if (!overlap) return;
        Assert.Equal(depth, c.Depth, 3);
        Approx.Equal(normal, c.Normal, 1e-3f);
        // The reverse question gives the same depth and the opposite normal.
        Assert.True(ShapeMath.Overlap(second, first, 0f, out var back), name);
        Assert.Equal(depth, back.Depth, 3);
        Approx.Equal(-normal, back.Normal, 1e-3f);
    }

    [Fact]
    public void A_margin_reports_shapes_that_nearly_touch_with_a_depth_at_or_below_zero()
    {
        var floor = WorldShape.Box(new(0, -1, 0), Quaternion.Identity, new(10, 1, 10));
        var resting = WorldShape.Sphere(new(0, 1.01f, 0), 1f);
        Assert.False(ShapeMath.Overlap(resting, floor, 0f, out _));
        // The gap is 0.01: too wide for a margin of zero, within one of 0.02. Depth then comes out
        // as minus the gap, so callers passing a margin must expect negative depths.
        Assert.True(ShapeMath.Overlap(resting, floor, 0.02f, out var c));
        Assert.InRange(c.Depth, -0.011f, -0.009f);
        Approx.Equal(Vector3.UnitY, c.Normal);
    }

    [Fact]
    public void Concentric_spheres_and_a_zero_segment_stay_finite()
    {
        // With both centres in one place no direction leads out, so the normal need just be
        // finite. The depth is the sum of the radii.
        Assert.True(ShapeMath.Overlap(WorldShape.Sphere(Vector3.One, 1f), WorldShape.Sphere(Vector3.One, 1f), 0f, out var c));
        Approx.Finite(c.Normal);
        Assert.Equal(2f, c.Depth, 4);
        // Both segments are single points, so a division by their squared length would be by zero.
        ShapeMath.ClosestBetweenSegments(Vector3.Zero, Vector3.Zero, Vector3.One, Vector3.One, out var p, out var q);
        Approx.Equal(Vector3.Zero, p);
        Approx.Equal(Vector3.One, q);
    }

    /// <summary>
    /// Besides a plain crossing, the rows cover closest points that fall on end points and segments
    /// shrunk to a point on either side, where the answer must stay within the segment.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> SegmentPairs => new()
    {
        // name, p1, q1, p2, q2, closest on the first, closest on the second
        { "crossing at a distance", new(-1, 0, 0), new(1, 0, 0), new(0, -1, 1), new(0, 1, 1), Vector3.Zero, new(0, 0, 1) },
        { "end to start", Vector3.Zero, new(1, 0, 0), new(3, 1, 0), new(5, 1, 0), new(1, 0, 0), new(3, 1, 0) },
        { "point to segment", new(2, 2, 0), new(2, 2, 0), Vector3.Zero, new(4, 0, 0), new(2, 2, 0), new(2, 0, 0) },
        { "segment to point", Vector3.Zero, new(4, 0, 0), new(5, 1, 0), new(5, 1, 0), new(4, 0, 0), new(5, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(SegmentPairs))]
    public void Closest_points_between_segments(string name, Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, Vector3 c1, Vector3 c2)
    {
        ShapeMath.ClosestBetweenSegments(p1, q1, p2, q2, out var a, out var b);
        Assert.True(Vector3.Distance(a, c1) < 1e-4f && Vector3.Distance(b, c2) < 1e-4f, $"{name}: got {a} and {b}");
    }

    [Fact]
    public void Parallel_segments_give_a_pair_at_their_true_distance()
    {
        // The segments run side by side for x between 1 and 2, so many pairs are equally close.
        // The distance is checked, not which pair was chosen.
        ShapeMath.ClosestBetweenSegments(Vector3.Zero, new(2, 0, 0), new(1, 1, 0), new(3, 1, 0), out var a, out var b);
        Assert.Equal(1f, Vector3.Distance(a, b), 4);
    }
}
