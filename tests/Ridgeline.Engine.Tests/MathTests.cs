/*
 * Pins down the numeric rules of Mathx and Rotation with hand-worked values, stepping loops and a
 * reference formula. MathTests covers scalars, angles in degrees and Vector3; RotationMathTests
 * covers quaternions and fixes which way positive turns go. Both use the tolerant comparisons in
 * Approx, while an Assert.Equal without a tolerance marks a result that must be exact, such as
 * landing on a target. Zero vectors, NaN, opposite directions and reversed bounds each have a
 * defined result that callers can count on.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

/// <summary>
/// Comparisons for results that carry rounding errors. The vector and rotation checks look for NaN
/// and infinity first, so such a result is reported as not finite and not as a strange distance.
/// </summary>
internal static class Approx
{
    /// <summary>
    /// The tolerance is the distance between the two points, not a limit for each component.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Finite(actual);
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    public static void Finite(Vector3 v) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"Not finite: {v}.");

    public static void Finite(Quaternion q) =>
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"Not finite: {q}.");

    /// <summary>Same rotation (q and -q count as equal), within a fraction of a degree.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 1e-3f)
    {
        Finite(actual);
        // The angle alone could hide a quaternion that has drifted from unit length, so the length
        // is checked separately.
        Assert.InRange(MathF.Abs(actual.Length() - 1f), 0f, 1e-4f);
        // This leans on Rotation.Angle, which has its own test against known angles further down.
        // If that test fails, failures reported from here say little.
        var angle = Rotation.Angle(expected, actual);
        Assert.True(angle <= degrees, $"Expected {expected}, got {actual} ({angle}° apart).");
    }

    /// <summary>Same angle modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(Mathx.DeltaAngle(expected, actual)) <= tolerance, $"Expected {expected}°, got {actual}°.");
}

public class MathTests
{
    /// <summary>
    /// Math.Clamp throws when min is above max; this one must give a value. With bounds 10 and 0,
    /// the value 5 is below min and gives 10, while 15 passes that test and is cut to 0. NaN gives
    /// the lower bound.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(10f, 0f, 10f, 10f)]
    // min > max: below min gives min, anything else gives max.
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(-5f, 10f, 0f, 10f)]
    [InlineData(15f, 10f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 10f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 10f, 10f)]
    public void Clamp_never_throws_and_tests_the_lower_bound_first(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Mathx.Clamp(value, min, max));

    /// <summary>
    /// The integer version follows the same order of tests. The last row spans the full int range,
    /// where subtracting one bound from the other would overflow.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(5, 10, 0, 10)]
    [InlineData(15, 10, 0, 0)]
    [InlineData(int.MinValue, int.MinValue, int.MaxValue, int.MinValue)]
    public void Integer_Clamp_never_throws_and_tests_the_lower_bound_first(int value, int min, int max, int expected) =>
        Assert.Equal(expected, Mathx.Clamp(value, min, max));

    /// <summary>
    /// A step larger than the distance gives the target itself, compared without a tolerance: 0 to
    /// 0.3 with a step of 1 is exactly 0.3. A zero or negative step leaves the value where it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(0f, 0.3f, 1f, 0.3f)]
    [InlineData(0f, 3f, 3f, 3f)]
    [InlineData(-2f, -2f, 1f, -2f)]
    [InlineData(4f, 9f, 0f, 4f)]
    [InlineData(4f, 9f, -2f, 4f)]
    public void MoveTowards_steps_and_lands_on_the_target(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// Rounding builds up over many steps, about 2725 in the second row, and the last one must
    /// still land on the exact target. The limit of 100,000 only stops a loop that never arrives.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.1f)]
    [InlineData(1000.3f, -7.77f, 0.37f)]
    [InlineData(0f, 0.0001f, 1e-7f)]
    public void Repeated_MoveTowards_lands_exactly_without_overshooting(float start, float target, float step)
    {
        var x = start;
        for (var i = 0; i < 100_000 && x != target; i++)
        {
            var next = Mathx.MoveTowards(x, target, step);
            // Each step must bring the value strictly closer. A step that is lost to rounding
            // would leave it stuck short of the target.
            Assert.True(MathF.Abs(target - next) < MathF.Abs(target - x), $"Step {i} moved away: {x} → {next}.");
            Assert.True(target > start ? next <= target : next >= target, $"Overshot: {next}.");
            x = next;
        }
        Assert.Equal(target, x);

        var d = target - start;
        var v = new Vector3(start, start * 0.5f, 0f);
        // The offset is 1.5 times as long as the scalar distance, since sqrt(1 + 1 + 0.25) = 1.5,
        // so the vector takes more steps along a slanted line with the same step length.
        var goal = v + new Vector3(d, d, -0.5f * d);
        for (var i = 0; i < 100_000 && v != goal; i++)
        {
            var next = Mathx.MoveTowards(v, goal, step);
            Assert.True(Vector3.Distance(next, goal) < Vector3.Distance(v, goal), $"Step {i} moved away.");
            // The small factor allows for rounding in the length of the step.
            Assert.True(Vector3.Distance(v, next) <= step * 1.0001f, $"Step {i} was too long.");
            v = next;
        }
        Assert.Equal(goal, v);
    }

    /// <summary>
    /// Having arrived wins over the step size, so no direction has to be worked out from a zero
    /// distance. A negative step stays put and does not back away from the target. In the last case
    /// 2 of the 10 units are covered, taking z from 3 to 5.
    /// </summary>
    [Fact]
    public void Vector_MoveTowards_handles_arrived_and_negative_steps()
    {
        var p = new Vector3(1f, 2f, 3f);
        Assert.Equal(p, Mathx.MoveTowards(p, p, 0f));
        Assert.Equal(p, Mathx.MoveTowards(p, p, -1f));
        Assert.Equal(p, Mathx.MoveTowards(p, Vector3.Zero, -1f));
        Assert.Equal(new Vector3(1f, 2f, 5f), Mathx.MoveTowards(p, new Vector3(1f, 2f, 13f), 2f));
    }

    /// <summary>
    /// Floats near 1e8 are 8 apart, so b - a loses the 1 in the first row. The result for t = 1
    /// therefore has to be b itself. A t outside 0 to 1 gives the nearer end, and NaN gives a.
    /// </summary>
    [Theory]
    [InlineData(1e8f, 1f, 1f, 1f)] // naive a + (b - a) * t gives 0 here
    [InlineData(2f, 4f, 0.5f, 3f)]
    [InlineData(2f, 4f, -1f, 2f)]
    [InlineData(2f, 4f, 2f, 4f)]
    [InlineData(2f, 4f, float.NaN, 2f)]
    public void Lerp_clamps_t_and_hits_both_ends_exactly(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, Mathx.Lerp(a, b, t));
        Assert.Equal(new Vector3(expected), Mathx.Lerp(new Vector3(a), new Vector3(b), t));
    }

    /// <summary>
    /// With t = 2 the result lies as far beyond b as b is from a: 2 + 2 * 2 = 6 and 2 - 2 * 2 = -2.
    /// </summary>
    [Fact]
    public void LerpUnclamped_extrapolates() =>
        Assert.Equal(new Vector3(6f, -2f, 0f), Mathx.LerpUnclamped(new Vector3(2f, 2f, 0f), new Vector3(4f, 0f, 0f), 2f));

    /// <summary>
    /// A falling range works too: (2.5 - 10) / (0 - 10) = 0.75. When both ends are equal there is
    /// nothing to divide by, and the answer is 0 even for a value beyond them.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerp_is_clamped_and_zero_for_an_empty_range(float a, float b, float v, float expected) =>
        Assert.Equal(expected, Mathx.InverseLerp(a, b, v));

    /// <summary>
    /// The result lies in (-180, 180], so a half turn is reported as +180 whichever way it was
    /// written. From 10 to 350 the plain difference of 340 becomes -20.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, -1f, -1f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(90f, 90f, 0f)]
    public void DeltaAngle_is_the_short_turn_in_half_open_range(float current, float target, float expected)
    {
        var d = Mathx.DeltaAngle(current, target);
        Assert.True(d > -180f && d <= 180f, $"{d} is outside (-180, 180].");
        Assert.Equal(expected, d, 1e-3f);
    }

    /// <summary>
    /// The result must be below length and not equal to it, because callers may use it as a
    /// position in a cycle. In the first row, 360 - 1e-9 as a float is 360 itself. For infinity
    /// only a finite value within the range is required.
    /// </summary>
    [Theory]
    [InlineData(-1e-9f, 360f)] // rounds to exactly 360 without care
    [InlineData(-720f, 360f)]
    [InlineData(725f, 360f)]
    [InlineData(5f, 0f)]
    [InlineData(5f, -3f)]
    [InlineData(float.PositiveInfinity, 360f)]
    public void Repeat_stays_inside_zero_to_length(float t, float length)
    {
        var r = Mathx.Repeat(t, length);
        Assert.True(float.IsFinite(r));
        // With a length of zero or less the allowed range shrinks to 0 alone, so the result has to
        // be 0.
        Assert.InRange(r, 0f, length > 0f ? length : 0f);
        if (length > 0f) Assert.True(r < length);
    }

    /// <summary>
    /// From 5 to 370 the real turn is 5 degrees, so a step of 10 arrives and gives 370 back, not
    /// 10. A negative step leaves the angle unchanged.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(5f, 370f, 10f, 370f)] // lands exactly on the target as given
    [InlineData(5f, 370f, -10f, 5f)]
    public void MoveTowardsAngle_goes_the_short_way_and_lands_on_target(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowardsAngle(current, target, step));

    /// <summary>
    /// The midpoint may come out as 0 or as 360; both are the same heading, so the comparison
    /// ignores full turns.
    /// </summary>
    [Fact]
    public void LerpAngle_blends_across_zero() => Approx.SameAngle(0f, Mathx.LerpAngle(350f, 10f, 0.5f));

    /// <summary>
    /// Halves go to the even neighbour: 1.5 and 2.5 both give 2. For 0.49999997, adding 0.5 and
    /// rounding down would give 1, because the sum rounds up to 1 as a float. NaN gives 0, and
    /// values beyond int stop at its limits.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(0.49999997f, 0)]
    [InlineData(2.6f, 3)]
    [InlineData(float.NaN, 0)]
    [InlineData(1e10f, int.MaxValue)]
    [InlineData(-1e10f, int.MinValue)]
    public void RoundToInt_rounds_half_to_even_and_saturates(float v, int expected) =>
        Assert.Equal(expected, Mathx.RoundToInt(v));

    /// <summary>
    /// Near zero the limit lies between 9e-6 and 2e-5, but at 100000 a gap of 0.5 is still accepted
    /// and 2 is not. Two equal infinities have a NaN difference, so subtracting them could not show
    /// that they match.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.000001f, true)]
    [InlineData(0f, 9e-6f, true)]
    [InlineData(0f, 2e-5f, false)]
    [InlineData(100000f, 100000.5f, true)]
    [InlineData(100000f, 100002f, false)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, true)]
    public void Approximately_uses_an_absolute_then_relative_tolerance(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathx.Approximately(a, b));

    /// <summary>
    /// Lengths of 1e-6 or less count as zero, while 1e-3 is still scaled to a full unit vector. A
    /// NaN or infinite component also gives the zero vector, so callers can test for that one
    /// value.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Normalizations => new()
    {
        { new Vector3(3f, 0f, 4f), new Vector3(0.6f, 0f, 0.8f) },
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(1e-6f, 0f, 0f), Vector3.Zero },
        { new Vector3(1e30f, 0f, 1e30f), Vector3.Normalize(Vector3.One with { Y = 0f }) }, // LengthSquared overflows
        { new Vector3(1e-3f, 0f, 0f), Vector3.UnitX },
        { new Vector3(float.NaN, 1f, 0f), Vector3.Zero },
        { new Vector3(float.PositiveInfinity, 0f, 0f), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Normalizations))]
    public void Normalized_is_unit_or_zero_and_never_NaN(Vector3 v, Vector3 expected) =>
        Approx.Equal(expected, Mathx.Normalized(v), 1e-6f);

    [Fact]
    public void Normalized_gives_the_same_bits_as_scaling_by_the_largest_component_with_a_NaN_carrying_maximum()
    {
        // Directions feed the physics queries, whose answers must not move by a bit when this gets faster.
        static Vector3 Reference(Vector3 v)
        {
            // MathF.Max passes a NaN on, so one NaN component makes m NaN.
            var m = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
            // The negated test catches NaN as well as 0, since a comparison with NaN is false.
            if (!(m > 0f) || !float.IsFinite(m)) return Vector3.Zero;
            // After this no component is beyond 1 in size and the largest is 1, so the squares can
            // neither overflow nor all vanish.
            var scaled = v / m;
            var length = scaled.Length();
            // The product is the length of v before scaling. It may overflow to infinity for huge
            // vectors, which still counts as long enough.
            return m * length <= Mathx.Epsilon ? Vector3.Zero : scaled / length;
        }
        var random = new GameRandom(4);
        float[] odd = [0f, -0f, 1e-30f, -1e-6f, 1e30f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        // One component in four comes from the awkward values; the others spread over magnitudes
        // from 1e-8 to 1e8, so that small and large parts meet in one vector.
        float Pick() => random.Chance(0.25f) ? random.Pick(odd) : random.Range(-1f, 1f) * MathF.Pow(10f, random.Range(-8f, 8f));
        for (var i = 0; i < 20000; i++)
        {
            var v = new Vector3(Pick(), Pick(), Pick());
            var want = Reference(v);
            var got = Mathx.Normalized(v);
            // Comparing bits tells 0 from -0, which an ordinary comparison treats as equal.
            Assert.True(BitConverter.SingleToInt32Bits(want.X) == BitConverter.SingleToInt32Bits(got.X)
                && BitConverter.SingleToInt32Bits(want.Y) == BitConverter.SingleToInt32Bits(got.Y)
                && BitConverter.SingleToInt32Bits(want.Z) == BitConverter.SingleToInt32Bits(got.Z), $"{v}: {want} against {got}");
        }
    }

    /// <summary>
    /// A zero vector has no direction and gives 0 degrees. In the last row the cosine differs from
    /// 1 by about 5e-9, too little for a float, so small angles need another formula than the arc
    /// cosine.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vector3.UnitX, Vector3.UnitZ * 5f, 90f },
        { Vector3.UnitX, -Vector3.UnitX, 180f },
        { Vector3.One, Vector3.One * 3f, 0f },
        { Vector3.Zero, Vector3.UnitX, 0f },
        { Vector3.UnitX, Vector3.Zero, 0f },
        { Vector3.UnitX, new Vector3(1f, 1e-4f, 0f), 0.0057295779f }, // acos of the dot product gives 0 here
    };

    /// <summary>
    /// The tolerance grows with the angle and keeps a small fixed part. For the 0.0057 degree row
    /// it is about 1e-5, tight enough to reject an answer of 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_between_vectors_in_degrees(Vector3 from, Vector3 to, float expected) =>
        Assert.Equal(expected, Mathx.Angle(from, to), expected * 1e-4f + 1e-5f);

    /// <summary>
    /// The first two rows lie just on either side of 0.00001.
    /// </summary>
    [Theory]
    [InlineData(0.000009f, true)]
    [InlineData(0.000011f, false)]
    [InlineData(0f, true)]
    public void SamePosition_uses_a_hundred_thousandth(float apart, bool expected)
    {
        var a = new Vector3(1f, 2f, 3f);
        Assert.Equal(expected, Mathx.SamePosition(a, a + new Vector3(0f, 0f, apart)));
    }

    /// <summary>
    /// The normal need not have unit length. For (1, 1, 0) the part removed is (3 + 4) / 2 = 3.5
    /// along x and y, which leaves -0.5 and 0.5. A zero normal defines no plane, so the vector
    /// comes back unchanged.
    /// </summary>
    [Fact]
    public void ProjectOnPlane_removes_the_normal_part_for_any_normal_length()
    {
        var v = new Vector3(3f, 4f, 5f);
        Approx.Equal(new Vector3(3f, 0f, 5f), Mathx.ProjectOnPlane(v, new Vector3(0f, 7f, 0f)));
        Approx.Equal(new Vector3(-0.5f, 0.5f, 5f), Mathx.ProjectOnPlane(v, new Vector3(1f, 1f, 0f)));
        Assert.Equal(v, Mathx.ProjectOnPlane(v, Vector3.Zero));
    }

    /// <summary>
    /// The names are more than labels: the length test below skips each pair whose name contains
    /// "opposite", so a new pair of that kind needs the word in its name.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> SlerpPairs => new()
    {
        { "perpendicular, different lengths", new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 6f) },
        { "wide angle", new Vector3(1f, 0f, 0f), new Vector3(-1f, 0.2f, 0f) },
        { "zero start", Vector3.Zero, new Vector3(0f, 3f, 0f) },
        { "zero end", new Vector3(0f, 3f, 0f), Vector3.Zero },
        { "both zero", Vector3.Zero, Vector3.Zero },
        { "same direction", new Vector3(1f, 1f, 0f), new Vector3(3f, 3f, 0f) },
        { "equal", new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f) },
        { "opposite", new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, -4f) },
        { "nearly opposite", new Vector3(0f, 0f, 1f), new Vector3(1e-8f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(SlerpPairs))]
    public void Vector_Slerp_is_finite_and_hits_both_ends(string _, Vector3 a, Vector3 b)
    {
        // Both ends must be exact, and a t outside 0 to 1 gives the nearer end, even for zero or
        // opposite vectors where no arc is defined.
        Assert.Equal(a, Mathx.Slerp(a, b, 0f));
        Assert.Equal(b, Mathx.Slerp(a, b, 1f));
        Assert.Equal(a, Mathx.Slerp(a, b, -3f));
        Assert.Equal(b, Mathx.Slerp(a, b, 7f));
        // A step of 1/64 has no rounding error as a float, so the loop reaches exactly 1.
        for (var t = 0f; t <= 1f; t += 1f / 64f) Approx.Finite(Mathx.Slerp(a, b, t));
    }

    [Theory]
    [MemberData(nameof(SlerpPairs))]
    public void Vector_Slerp_length_changes_linearly_unless_directions_are_opposite(string name, Vector3 a, Vector3 b)
    {
        if (name.Contains("opposite")) return; // falls back to Lerp, which passes near the origin
        foreach (var t in new[] { 0.1f, 0.5f, 0.8f })
        {
            // Direction and length are blended separately, so halfway between lengths 2 and 6 the
            // length is 4. A straight blend of the two vectors would cut the corner and come out
            // shorter.
            var expected = a.Length() + (b.Length() - a.Length()) * t;
            Assert.Equal(expected, Mathx.Slerp(a, b, t).Length(), 1e-4f);
        }
    }

    [Fact]
    public void Vector_Slerp_follows_the_great_arc()
    {
        var a = new Vector3(2f, 0f, 0f);
        var b = new Vector3(0f, 0f, 6f);
        var mid = Mathx.Slerp(a, b, 0.5f);
        // Halfway along the quarter turn the direction is 45 degrees between x and z, with a
        // length of 4.
        Approx.Equal(new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)) * 4f, mid, 1e-4f);
        var third = Mathx.Slerp(a, b, 1f / 3f);
        // A third of the 90 degree turn is 30 degrees, so the angle grows evenly with t.
        Assert.Equal(30f, Mathx.Angle(a, third), 1e-3f);
    }
}

public class RotationMathTests
{
    /// <summary>
    /// Together the rows fix the convention: forward is +z, right is +x, up is +y, positive yaw
    /// turns right and positive pitch looks down. The mixed rows fix the order as roll, then pitch,
    /// then yaw. With (90, 0, 90), roll takes +x to +y and pitch then takes it to +z; the other
    /// order would end at +y.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Conventions => new()
    {
        { "yaw +90 turns forward right", new Vector3(0f, 90f, 0f), Vector3.UnitZ, Vector3.UnitX },
        { "yaw -90 turns forward left", new Vector3(0f, -90f, 0f), Vector3.UnitZ, -Vector3.UnitX },
        { "yaw +90 turns right to back", new Vector3(0f, 90f, 0f), Vector3.UnitX, -Vector3.UnitZ },
        { "pitch +90 looks down", new Vector3(90f, 0f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { "pitch -90 looks up", new Vector3(-90f, 0f, 0f), Vector3.UnitZ, Vector3.UnitY },
        { "roll +90 turns right to up", new Vector3(0f, 0f, 90f), Vector3.UnitX, Vector3.UnitY },
        { "roll before yaw", new Vector3(0f, 90f, 90f), Vector3.UnitX, Vector3.UnitY },
        { "pitch before yaw", new Vector3(90f, 90f, 0f), Vector3.UnitX, -Vector3.UnitZ },
        { "roll before pitch", new Vector3(90f, 0f, 90f), Vector3.UnitX, Vector3.UnitZ },
        { "yaw 45 then pitch 45", new Vector3(45f, 45f, 0f), Vector3.UnitZ, new Vector3(0.5f, -MathF.Sqrt(0.5f), 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void Euler_follows_the_axis_convention(string _, Vector3 euler, Vector3 input, Vector3 expected)
    {
        var q = Rotation.Euler(euler);
        // Checked with System.Numerics and with Rotation.Rotate, so that the quaternions mean the
        // same to code that uses either.
        Approx.Equal(expected, Vector3.Transform(input, q));
        Approx.Equal(expected, Rotation.Rotate(q, input));
        Assert.Equal(q, Rotation.Euler(euler.X, euler.Y, euler.Z));
    }

    [Fact]
    public void Direction_helpers_and_AngleAxis_agree_with_the_convention()
    {
        var yaw = Rotation.Euler(0f, 90f, 0f);
        Approx.Equal(Vector3.UnitX, Rotation.Forward(yaw));
        Approx.Equal(-Vector3.UnitZ, Rotation.Right(yaw));
        Approx.Equal(Vector3.UnitY, Rotation.Up(yaw));
        // The axis may have any length, and whole turns in the angle drop out (3600 is ten of
        // them). A zero axis gives no direction to turn about and yields identity.
        Approx.SameRotation(yaw, Rotation.AngleAxis(90f, new Vector3(0f, 5f, 0f)));
        Approx.SameRotation(yaw, Rotation.AngleAxis(90f + 3600f, Vector3.UnitY));
        Approx.SameRotation(Rotation.Euler(0f, -90f, 0f), Rotation.AngleAxis(270f, Vector3.UnitY));
        Assert.Equal(Quaternion.Identity, Rotation.AngleAxis(45f, Vector3.Zero));
    }

    [Fact]
    public void Zero_quaternion_counts_as_identity()
    {
        // A default Quaternion is all zeros, which is no rotation at all, and it is what an
        // unassigned field holds. The helpers have to read it as identity, since dividing by its
        // length would give NaN.
        var zero = default(Quaternion);
        Assert.Equal(Vector3.UnitZ, Rotation.Forward(zero));
        Assert.Equal(new Vector3(1f, 2f, 3f), Rotation.Rotate(zero, new Vector3(1f, 2f, 3f)));
        Assert.Equal(Quaternion.Identity, Rotation.Inverse(zero));
        Assert.Equal(Vector3.Zero, Rotation.ToEuler(zero));
        Assert.Equal(90f, Rotation.Angle(zero, Rotation.Euler(0f, 90f, 0f)), 1e-3f);
        Approx.Finite(Rotation.Slerp(zero, zero, 0.5f));
        Approx.Finite(Rotation.RotateTowards(zero, Rotation.Euler(0f, 90f, 0f), 10f));
    }

    [Fact]
    public void Rotations_that_drifted_from_unit_length_still_rotate_without_scaling()
    {
        // A quaternion of length 1.01 would stretch a vector by about 2 percent if it and its
        // conjugate were applied as they are.
        var q = Rotation.Euler(10f, 20f, 30f) * 1.01f;
        var v = new Vector3(3f, -1f, 2f);
        Assert.Equal(1f, Rotation.Forward(q).Length(), 1e-5f);
        Approx.Equal(v, Rotation.Rotate(Rotation.Inverse(q), Rotation.Rotate(q, v)));
        Assert.Equal(1f, Rotation.Inverse(q).Length(), 1e-5f);
    }

    /// <summary>
    /// The pitch stays between -90 and 90 in these rows. Beyond that, different angles describe the
    /// same rotation and comparing axis by axis would fail. Negative input comes back in [0, 360),
    /// so -30 reads as 330, and tiny negative angles must not round up to 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(89f, 10f, 20f)]
    [InlineData(-89.5f, 350f, 359.9f)]
    [InlineData(45f, 720f + 15f, 180f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(10f, 0f, 180f)]
    [InlineData(0.001f, 0.002f, 0.003f)]
    [InlineData(-0.001f, -0.002f, -0.003f)]
    public void ToEuler_round_trips_Euler_into_zero_to_360(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.True(c >= 0f && c < 360f, $"{c} is outside [0, 360).");
        Approx.SameAngle(x, e.X);
        Approx.SameAngle(y, e.Y);
        Approx.SameAngle(z, e.Z);
    }

    [Fact]
    public void ToEuler_gives_back_the_same_rotation_everywhere_including_the_poles()
    {
        // The values crowd around -90 and 90, where yaw and roll turn about the same line and
        // small errors grow. Pitches of 135 and 180 cannot come back as they went in, so the
        // rotations are compared and not the angles.
        var pitches = new[] { -90f, -89.9999f, -89.99f, -60f, 0f, 45f, 89.9f, 89.999f, 89.9999f, 90f, 135f, 180f };
        for (var yaw = -180f; yaw <= 180f; yaw += 37.5f)
        for (var roll = -180f; roll <= 180f; roll += 41f)
            foreach (var pitch in pitches)
            {
                var q = Rotation.Euler(pitch, yaw, roll);
                var e = Rotation.ToEuler(q);
                Approx.SameRotation(q, Rotation.Euler(e), 2e-3f);
                // The reported pitch lies in [0, 360). Measured from 0 the short way it must stay
                // within a quarter turn, with yaw and roll taking up the rest.
                var pitchBack = Mathx.DeltaAngle(0f, e.X);
                Assert.InRange(pitchBack, -90f, 90f);
            }
    }

    /// <summary>
    /// Looking straight down or up, only one combined turn can be told apart. It is all reported as
    /// yaw with a roll of 0: 30 - 20 = 10 for a pitch of 90, and 30 + 20 = 50 for -90.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f, 10f)]
    [InlineData(-90f, 30f, 20f, 50f)]
    public void ToEuler_at_the_poles_reports_no_roll(float pitch, float yaw, float roll, float expectedYaw)
    {
        var e = Rotation.ToEuler(Rotation.Euler(pitch, yaw, roll));
        Approx.SameAngle(pitch, e.X);
        Approx.SameAngle(expectedYaw, e.Y, 0.01f);
        Approx.SameAngle(0f, e.Z);
    }

    /// <summary>
    /// The later rows have a forward that is parallel to up, or an up of zero length. Up then says
    /// nothing about the roll, yet the call must still succeed.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Looks => new()
    {
        { "north", Vector3.UnitZ, Vector3.UnitY },
        { "east, long vector", new Vector3(40f, 0f, 0f), Vector3.UnitY },
        { "down and back", new Vector3(0f, -1f, -1f), Vector3.UnitY },
        { "tilted up vector", new Vector3(1f, 0f, 1f), new Vector3(0.3f, 1f, 0f) },
        { "straight up", Vector3.UnitY, Vector3.UnitY },
        { "straight down", new Vector3(0f, -5f, 0f), Vector3.UnitY },
        { "nearly straight up", new Vector3(1e-7f, 1f, 0f), Vector3.UnitY },
        { "zero up", Vector3.UnitX, Vector3.Zero },
        { "backwards along a sideways up", -Vector3.UnitX, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_faces_forward_and_keeps_up_as_up_as_it_can(string _, Vector3 forward, Vector3 up)
    {
        Assert.True(Rotation.TryLookRotation(forward, up, out var q));
        Approx.Finite(q);
        Assert.Equal(q, Rotation.LookRotation(forward, up));
        Assert.Equal(1f, q.Length(), 1e-5f);
        Approx.Equal(Vector3.Normalize(forward), Rotation.Forward(q), 1e-4f);

        // The cross product nearly vanishes when the two are parallel, and also when up is zero.
        // No side can be preferred then, so only the facing direction, length and finite parts are
        // checked.
        var parallel = Vector3.Cross(Vector3.Normalize(forward), up).Length() < 1e-5f;
        if (!parallel)
        {
            // Right lies in the ground plane of up, and the new up leans towards up.
            Assert.Equal(0f, Vector3.Dot(Rotation.Right(q), up), 1e-5f);
            Assert.True(Vector3.Dot(Rotation.Up(q), up) > 0f);
        }
    }

    [Fact]
    public void LookRotation_matches_Euler_for_simple_headings()
    {
        Approx.SameRotation(Rotation.Euler(0f, 90f, 0f), Rotation.LookRotation(Vector3.UnitX));
        Approx.SameRotation(Rotation.Euler(0f, 180f, 0f), Rotation.LookRotation(-Vector3.UnitZ));
        // This heading is built without roll, and a look rotation adds none, so the same angles
        // have to come back.
        Approx.SameRotation(Rotation.Euler(30f, -60f, 0f), Rotation.LookRotation(Rotation.Forward(Rotation.Euler(30f, -60f, 0f))));
        // For straight down and straight up the choice left open by the up vector is fixed here: a
        // yaw of 0 with only pitch.
        Approx.SameRotation(Rotation.Euler(90f, 0f, 0f), Rotation.LookRotation(-Vector3.UnitY));
        Approx.SameRotation(Rotation.Euler(-90f, 0f, 0f), Rotation.LookRotation(Vector3.UnitY));
    }

    /// <summary>
    /// A forward of length 1e-7 counts as zero. Both calls give identity, but only the Try version
    /// tells the caller that there was no direction to face.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-7f, 0f, 0f)]
    public void LookRotation_of_zero_forward_is_identity_and_Try_says_so(float x, float y, float z)
    {
        var forward = new Vector3(x, y, z);
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(forward));
        Assert.False(Rotation.TryLookRotation(forward, Vector3.UnitY, out var q));
        Assert.Equal(Quaternion.Identity, q);
    }

    [Fact]
    public void Slerp_hits_the_ends_clamps_t_and_takes_the_short_way()
    {
        var a = Rotation.Euler(0f, 10f, 0f);
        var b = Rotation.Euler(0f, 350f, 0f);
        Assert.Equal(a, Rotation.Slerp(a, b, 0f));
        Assert.Equal(b, Rotation.Slerp(a, b, 1f));
        Assert.Equal(b, Rotation.Slerp(a, b, 5f));
        Assert.Equal(a, Rotation.Slerp(a, b, -5f));
        Approx.SameRotation(Quaternion.Identity, Rotation.Slerp(a, b, 0.5f));
        // -b is the same rotation as b with its signs turned. Blending towards it without flipping
        // the sign would go the long way round, through 180 degrees and not through 0.
        Approx.SameRotation(Quaternion.Identity, Rotation.Slerp(a, -b, 0.5f));
        Approx.SameRotation(Rotation.Euler(0f, 5f, 0f), Rotation.Slerp(a, b, 0.25f));
        // The two ends are so close that the sine of the angle between them is nearly 0, and a
        // formula that divides by it could give NaN.
        var tiny = Rotation.Euler(0f, 10.0001f, 0f);
        Approx.Finite(Rotation.Slerp(a, tiny, 0.5f));
        Approx.SameRotation(a, Rotation.Slerp(a, tiny, 0.5f));
    }

    /// <summary>
    /// A turn of 270 degrees is 90 the other way, and a quaternion and its negative are no distance
    /// apart. In the last row the cosine rounds to 1 as a float, so an arc cosine of the dot
    /// product would answer 0.
    /// </summary>
    public static TheoryData<Quaternion, Quaternion, float> QuaternionAngles => new()
    {
        { Quaternion.Identity, Rotation.Euler(0f, 90f, 0f), 90f },
        { Quaternion.Identity, Rotation.Euler(0f, 270f, 0f), 90f },
        { Rotation.Euler(10f, 20f, 30f), -Rotation.Euler(10f, 20f, 30f), 0f },
        { Quaternion.Identity, Rotation.AngleAxis(180f, new Vector3(1f, 1f, 0f)), 180f },
        { Rotation.Euler(0f, 30f, 0f), Rotation.Euler(0f, 30.001f, 0f), 0.001f },
    };

    [Theory]
    [MemberData(nameof(QuaternionAngles))]
    public void Angle_between_rotations_is_in_zero_to_180(Quaternion a, Quaternion b, float expected)
    {
        Assert.Equal(expected, Rotation.Angle(a, b), 2e-4f);
        Assert.Equal(expected, Rotation.Angle(b, a), 2e-4f);
    }

    /// <summary>
    /// The rows cover a plain turn, an exact half turn where both ways are equally long, a start
    /// and end near opposite poles, and a gap smaller than one step, which must land at once.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 30f, 120f, 10f, 7f)]
    [InlineData(0f, 0f, 0f, 0f, 180f, 0f, 1f)]
    [InlineData(80f, -170f, 0f, -80f, 170f, 45f, 0.3f)]
    [InlineData(1f, 2f, 3f, 1f, 2.0001f, 3f, 5f)]
    public void RotateTowards_steps_evenly_and_lands_exactly(float fx, float fy, float fz, float tx, float ty, float tz, float step)
    {
        var to = Rotation.Euler(tx, ty, tz);
        var q = Rotation.Euler(fx, fy, fz);
        for (var i = 0; i < 10_000 && q != to; i++)
        {
            // The angle still to go has to shrink with each step and no step may exceed its limit,
            // so the rotation can neither circle the target nor jump to it early.
            var before = Rotation.Angle(q, to);
            var next = Rotation.RotateTowards(q, to, step);
            Approx.Finite(next);
            Assert.True(Rotation.Angle(q, next) <= step + 1e-3f, $"Step {i} turned too far.");
            Assert.True(Rotation.Angle(next, to) < before, $"Step {i} turned away.");
            q = next;
        }
        Assert.Equal(to, q);
    }

    /// <summary>
    /// A zero or negative step returns the start unchanged and does not turn away from the target.
    /// </summary>
    [Fact]
    public void RotateTowards_with_no_step_stays_put()
    {
        var from = Rotation.Euler(0f, 10f, 0f);
        var to = Rotation.Euler(0f, 50f, 0f);
        Assert.Equal(from, Rotation.RotateTowards(from, to, 0f));
        Assert.Equal(from, Rotation.RotateTowards(from, to, -5f));
        Assert.Equal(to, Rotation.RotateTowards(to, to, 0f));
    }

    /// <summary>
    /// For opposite vectors the cross product is zero, so it cannot supply the axis and some
    /// perpendicular one must be used. The row with 1e-6 comes close to that without being exact.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromTo => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(1f, 2f, 3f), new Vector3(-4f, 0.5f, 2f) },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitY, -Vector3.UnitY * 3f },
        { new Vector3(1f, 1f, 1f), new Vector3(-1f, -1f, -1f) },
        { new Vector3(0f, 0f, 1f), new Vector3(1e-6f, 0f, -1f) },
        { new Vector3(2f, 0f, 0f), new Vector3(5f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(FromTo))]
    public void FromToRotation_turns_one_direction_onto_the_other(Vector3 from, Vector3 to)
    {
        var q = Rotation.FromToRotation(from, to);
        Approx.Finite(q);
        Assert.Equal(1f, q.Length(), 1e-5f);
        Approx.Equal(Vector3.Normalize(to), Rotation.Rotate(q, Vector3.Normalize(from)), 1e-5f);
        // Many rotations carry one direction onto the other. Requiring the turn to be no larger
        // than the angle between the vectors leaves the shortest one, without extra twist.
        Assert.Equal(Mathx.Angle(from, to), Rotation.Angle(Quaternion.Identity, q), 1e-3f);
    }

    [Fact]
    public void FromToRotation_of_a_zero_vector_is_identity()
    {
        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(Vector3.UnitX, Vector3.Zero));
    }

    [Fact]
    public void Inverse_undoes_a_rotation()
    {
        var q = Rotation.Euler(25f, -130f, 70f);
        var v = new Vector3(3f, -1f, 2f);
        Approx.Equal(v, Rotation.Rotate(Rotation.Inverse(q), Rotation.Rotate(q, v)));
        Approx.SameRotation(Quaternion.Identity, Rotation.Inverse(q) * q);
    }

    [Fact]
    public void Frame_loop_helpers_do_not_allocate()
    {
        var q = Rotation.Euler(10f, 20f, 30f);
        var v = new Vector3(1f, 2f, 3f);
        var sum = 0f;
        // The arguments also reach the special cases: looking straight up, and turning a vector
        // onto its opposite. A path that allocates only there would be missed by ordinary values.
        void Run()
        {
            sum += Mathx.Slerp(v, -v + Vector3.UnitX, 0.3f).X + Mathx.MoveTowards(v, Vector3.Zero, 0.1f).Y;
            sum += Mathx.Angle(v, Vector3.UnitZ) + Mathx.Normalized(v).Z + Mathx.DeltaAngle(10f, 300f);
            sum += Rotation.ToEuler(q).X + Rotation.Angle(q, Quaternion.Identity);
            sum += Rotation.LookRotation(v).W + Rotation.LookRotation(Vector3.UnitY).W;
            sum += Rotation.RotateTowards(q, Quaternion.Identity, 1f).W + Rotation.Slerp(q, Quaternion.Identity, 0.5f).W;
            sum += Rotation.FromToRotation(v, -v).W + Rotation.Forward(q).X;
        }
        // Run once before measuring, so that one-time costs of a first call are not counted.
        Run();
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var i = 0; i < 100; i++) Run();
        }));
        // Reading the sum gives the results a use, and a NaN or infinity from one of the calls
        // would normally carry through to it.
        Assert.True(float.IsFinite(sum));
    }
}
