/*
 * Checks the contract of GameRandom: bounds, evenness, repeatability, bad input and allocation.
 * Each test builds its own generator from a fixed seed, so a run gives the same draws each time
 * and the statistical checks cannot fail by chance from one run to the next. Coverage tests
 * collect the distinct values in a set, while rate tests count many draws and compare them with a
 * tolerance. One test pins literal values, which ties the generator's algorithm to existing seeds.
 */
namespace Ridgeline.Engine.Tests;

public class RandomTests
{
    [Theory]
    [InlineData(1, 6)]
    [InlineData(-3, 3)]
    [InlineData(0, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 1)] // swapped bounds
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Range_includes_both_ends_and_never_leaves_them(int a, int b)
    {
        // Only the checks use sorted bounds. Range gets a and b as given, so (6, 1) has to behave
        // like 1 to 6.
        var (lo, hi) = a <= b ? (a, b) : (b, a);
        var random = new GameRandom(1234);
        var seen = new HashSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            var v = random.Range(a, b);
            Assert.InRange(v, lo, hi);
            seen.Add(v);
        }
        // Both ends count, so 1 to 6 needs 6 distinct values. The rows span at most 7 values,
        // which 10,000 draws cover with near certainty. The cast to long keeps the subtraction
        // from overflowing if a wide row is added.
        Assert.Equal((long)hi - lo + 1, seen.Count);
    }

    [Fact]
    public void Range_over_the_whole_int_range_covers_both_signs()
    {
        // This range holds 2^32 values, a count that wraps to 0 in 32-bit arithmetic, so it
        // exercises the widest case Range can be given.
        var random = new GameRandom(7);
        bool negative = false, positive = false;
        for (var i = 0; i < 1000; i++)
        {
            var v = random.Range(int.MinValue, int.MaxValue);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    [Fact]
    public void Range_is_even_across_its_values()
    {
        var random = new GameRandom(99);
        var counts = new int[7];
        const int draws = 140_000;
        for (var i = 0; i < draws; i++) counts[random.Range(0, 6)]++;
        // Each value expects 140,000 / 7 = 20,000 draws and may lie between 19,000 and 21,000. The
        // standard deviation is about 131, so an even generator stays well inside.
        foreach (var c in counts) Assert.InRange(c, draws / 7 * 0.95, draws / 7 * 1.05);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void RangeExclusive_never_returns_the_upper_end(int min, int maxExclusive)
    {
        var random = new GameRandom(5);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var v = random.RangeExclusive(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }
        // For -2 and 2 the values are -2, -1, 0 and 1, so four are expected. For 10 and 11 only 10
        // is possible.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    /// <summary>
    /// An empty or reversed range gives min instead of throwing. The int.MinValue row matters
    /// because computing maxExclusive - 1 there would wrap round to int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 2)]
    [InlineData(int.MinValue, int.MinValue)]
    public void RangeExclusive_of_an_empty_range_returns_min(int min, int maxExclusive) =>
        Assert.Equal(min, new GameRandom(1).RangeExclusive(min, maxExclusive));

    [Theory]
    [InlineData(-2.5f, 7.5f)]
    [InlineData(7.5f, -2.5f)]
    [InlineData(3f, 3f)]
    [InlineData(float.MinValue, float.MaxValue)] // max - min overflows a float
    [InlineData(1e-3f, 1.0001e-3f)]
    public void Float_Range_stays_inside_and_reaches_close_to_both_ends(float a, float b)
    {
        var (lo, hi) = a <= b ? (a, b) : (b, a);
        var random = new GameRandom(42);
        // Starting from opposite infinities makes the first draw replace both.
        float smallest = float.PositiveInfinity, largest = float.NegativeInfinity;
        for (var i = 0; i < 20_000; i++)
        {
            var v = random.Range(a, b);
            Assert.True(v >= lo && v <= hi, $"{v} is outside [{lo}, {hi}].");
            smallest = MathF.Min(smallest, v);
            largest = MathF.Max(largest, v);
        }
        // The width is taken in double because the widest row would give infinity in float. For
        // equal bounds it is 0, so the draws must be exactly 3. For the narrow row the tolerance
        // of about 1e-10 is below the spacing of floats near 0.001, so both ends must be hit
        // exactly.
        var width = (double)hi - lo;
        Assert.True(smallest - (double)lo <= width * 1e-3);
        Assert.True(hi - (double)largest <= width * 1e-3);
    }

    [Fact]
    public void Value_stays_in_zero_to_one_and_averages_a_half()
    {
        var random = new GameRandom(2024);
        var sum = 0.0;
        const int draws = 100_000;
        for (var i = 0; i < draws; i++)
        {
            var v = random.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        // The mean of 100,000 even draws has a standard deviation of about 0.0009, so 0.01 leaves
        // ample room yet still catches a skewed range.
        Assert.Equal(0.5, sum / draws, 0.01);
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_Reseed_restarts_it()
    {
        var a = new GameRandom(31337);
        var b = new GameRandom(31337);
        var first = new int[64];
        for (var i = 0; i < first.Length; i++)
        {
            first[i] = a.Range(0, 1_000_000);
            Assert.Equal(first[i], b.Range(0, 1_000_000));
            Assert.Equal(a.Value, b.Value);
        }

        a.Reseed(31337);
        Assert.Equal(31337, a.Seed);
        for (var i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i], a.Range(0, 1_000_000));
            // The value is thrown away but must be drawn. The first pass took a float after each
            // integer, and skipping it here would put the replay out of step.
            _ = a.Value;
        }

        var other = new GameRandom(31338);
        var differs = false;
        for (var i = 0; i < first.Length; i++) differs |= other.Range(0, 1_000_000) != first[i];
        Assert.True(differs);
    }

    /// <summary>
    /// Comparing two generators cannot reveal a changed algorithm, since both would change
    /// together. Only literal values can, so a failure here means existing seeds now give other
    /// results.
    /// </summary>
    [Fact]
    public void Sequence_is_pinned_so_saved_seeds_replay_on_every_platform()
    {
        var random = new GameRandom(12345);
        var draws = new int[8];
        for (var i = 0; i < draws.Length; i++) draws[i] = random.Range(0, 999);
        Assert.Equal(Pinned, draws);
    }

    // First eight Range(0, 999) draws for seed 12345. Changing the generator changes every seeded level.
    private static readonly int[] Pinned = [538, 581, 478, 941, 295, 117, 336, 802];

    /// <summary>
    /// A zero state leaves some kinds of generator stuck on one value. Needing all ten values
    /// within 200 draws shows that the edge seeds still produce a moving sequence.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Any_seed_gives_a_working_sequence(int seed)
    {
        var random = new GameRandom(seed);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++) seen.Add(random.Range(0, 9));
        Assert.Equal(10, seen.Count);
    }

    [Fact]
    public void Pick_on_an_empty_list_fails_with_the_fix()
    {
        var random = new GameRandom(1);
        var e = Assert.Throws<InvalidOperationException>(() => random.Pick(Array.Empty<string>()));
        Assert.Equal("Pick needs at least one item; test the list's Count first.", e.Message);
        // A list of value types is tried as well, because a default of 0 would look like a real
        // item there.
        Assert.Throws<InvalidOperationException>(() => random.Pick(new List<int>()));
    }

    [Fact]
    public void Pick_chooses_every_item_evenly()
    {
        var random = new GameRandom(8);
        var items = new List<string> { "a", "b", "c", "d" };
        var counts = new Dictionary<string, int>();
        const int draws = 40_000;
        for (var i = 0; i < draws; i++)
        {
            var item = random.Pick(items);
            counts[item] = counts.GetValueOrDefault(item) + 1;
        }
        Assert.Equal(4, counts.Count);
        // Each item expects 10,000 picks and may get 9,500 to 10,500.
        foreach (var c in counts.Values) Assert.InRange(c, draws / 4 * 0.95, draws / 4 * 1.05);
        Assert.Equal("only", random.Pick(new[] { "only" }));
    }

    /// <summary>
    /// Rates outside 0 to 1 act like the nearest end, and NaN acts like 0. For 0.25 the tolerance
    /// accepts 24,500 to 25,500 hits out of 100,000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.0)]
    [InlineData(-1f, 0.0)]
    [InlineData(float.NaN, 0.0)]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 1.0)]
    [InlineData(0.25f, 0.25)]
    [InlineData(0.999f, 0.999)]
    public void Chance_comes_true_at_the_given_rate(float probability, double expected)
    {
        var random = new GameRandom(77);
        var hits = 0;
        const int draws = 100_000;
        for (var i = 0; i < draws; i++)
            if (random.Chance(probability)) hits++;
        Assert.Equal(expected, (double)hits / draws, 0.005);
    }

    [Fact]
    public void Drawing_does_not_allocate()
    {
        var random = new GameRandom(3);
        var items = new[] { 1, 2, 3 };
        var sum = 0L;
        void Run()
        {
            sum += random.Range(-5, 5) + random.RangeExclusive(0, 10) + random.Pick(items);
            sum += (long)(random.Range(0f, 2f) + random.Value) + (random.Chance(0.5f) ? 1 : 0);
        }
        // One call before measuring keeps one-time costs, such as JIT compilation, out of the
        // measured block.
        Run();
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var i = 0; i < 1000; i++) Run();
        }));
        // Using the sum afterwards keeps the results of the draws observable.
        Assert.NotEqual(0, sum);
    }
}
