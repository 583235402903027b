/*
 * Checks the synthesizer by measuring what it produces instead of comparing it with stored
 * samples. Pitch is judged by counting rising zero crossings and loudness by root mean square,
 * both through small helpers at the top, while envelopes are read at chosen sample positions. The
 * filters, envelopes, drive, normalising and mixing change the array they are given, so tests
 * clone a sound before processing it more than one way.
 */
namespace Ridgeline.Engine.Tests;

public class AudioSynthTests
{
    private const int Rate = 8000;

    /// <summary>
    /// Counts steps from below zero to zero or above, one per cycle. A tone that starts at zero has
    /// no crossing at its first sample, so a count may fall one short of the cycles.
    /// </summary>
    private static int RisingCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    /// <summary>
    /// The sum is kept in double to limit rounding over thousands of samples. An empty span gives
    /// 0, because the divisor is at least 1.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * (double)v;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Tones_have_their_frequency_and_glides_move_evenly_in_pitch(Waveform wave)
    {
        var steady = AudioSynth.Tone(wave, 200f, 1f, Rate);
        Assert.Equal(Rate, steady.Length);
        Assert.InRange(RisingCrossings(steady), 199, 201);
        Assert.InRange(steady.Max(), 0.9f, 1f);

        // 100 Hz up to 400 Hz: the middle of the glide is at 200 Hz, so the second half has twice the cycles of the first.
        var glide = AudioSynth.Tone(wave, 100f, 400f, 2f, Rate);
        // The pitch doubles each second, so the first holds 100 / ln 2 ≈ 144 cycles and the next
        // 200 / ln 2 ≈ 289. A glide even in hertz would give 175 and 325, outside both ranges.
        var first = RisingCrossings(glide.AsSpan(0, Rate));
        var second = RisingCrossings(glide.AsSpan(Rate));
        Assert.InRange(first, 141, 147);     // 100/ln 2 ≈ 144 cycles
        Assert.InRange(second, 286, 292);
    }

    [Fact]
    public void Noise_is_full_range_and_the_same_for_the_same_seed()
    {
        var a = AudioSynth.Noise(0.5f, 3, Rate);
        Assert.Equal(a, AudioSynth.Noise(0.5f, 3, Rate));
        Assert.NotEqual(a, AudioSynth.Noise(0.5f, 4, Rate));
        Assert.All(a, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(Rms(a), 0.5, 0.65);   // white noise from -1 to 1: 1/√3
        Assert.InRange(a.Average(), -0.05, 0.05);
    }

    [Fact]
    public void Filters_keep_their_band_and_take_out_the_rest()
    {
        var low = AudioSynth.Tone(Waveform.Sine, 100f, 1f, Rate);
        var high = AudioSynth.Tone(Waveform.Sine, 3000f, 1f, Rate);

        var lowThroughLowPass = (float[])low.Clone();
        var highThroughLowPass = (float[])high.Clone();
        AudioSynth.LowPass(lowThroughLowPass, 500f, Rate);
        AudioSynth.LowPass(highThroughLowPass, 500f, Rate);
        // The first 800 samples, 0.1 s, are skipped so the filter can settle. A full sine has an
        // RMS of about 0.707, so this range means it passed nearly untouched.
        Assert.InRange(Rms(lowThroughLowPass.AsSpan(800)), 0.65, 0.75);
        Assert.InRange(Rms(highThroughLowPass.AsSpan(800)), 0, 0.05);

        var lowThroughHighPass = (float[])low.Clone();
        AudioSynth.HighPass(lowThroughHighPass, 2000f, Rate);
        Assert.InRange(Rms(lowThroughHighPass.AsSpan(800)), 0, 0.01);

        var band = (float[])high.Clone();
        var off = (float[])low.Clone();
        AudioSynth.BandPass(band, 3000f, Rate, 2f);
        AudioSynth.BandPass(off, 3000f, Rate, 2f);
        // Comparing the two results with each other makes the check independent of the gain the
        // filter has at its centre.
        Assert.True(Rms(band.AsSpan(800)) > 20 * Rms(off.AsSpan(800)));
    }

    [Fact]
    public void Envelopes_shape_the_level_from_silence_to_silence()
    {
        var adsr = Enumerable.Repeat(1f, Rate).ToArray();
        // At 8000 samples a second the attack ends at 800, the decay at 1600, and the release
        // fills the last 1600 samples from 6400 on.
        AudioSynth.Envelope(adsr, 0.1f, 0.1f, 0.5f, 0.2f, Rate);
        Assert.Equal(1f, adsr[799], 3);      // top of the attack
        Assert.Equal(0.5f, adsr[1600], 3);   // sustain
        Assert.Equal(0.5f, adsr[6399], 3);
        Assert.Equal(0f, adsr[^1]);
        Assert.True(adsr[0] < 0.01f);

        var hit = Enumerable.Repeat(1f, Rate).ToArray();
        // The 0.1 s acts as a half-life: the level is a half after 800 samples and a quarter after
        // 1600.
        AudioSynth.Decay(hit, 0f, 0.1f, Rate);
        Assert.Equal(0.5f, hit[800], 2);
        Assert.Equal(0.25f, hit[1600], 2);

        var shortOne = Enumerable.Repeat(1f, 10).ToArray();
        AudioSynth.Envelope(shortOne, 1f, 1f, 0.5f, 1f, Rate);   // stages longer than the sound are cut to fit
        Assert.All(shortOne, s => Assert.InRange(s, 0f, 1f));
    }

    [Fact]
    public void Drive_normalise_and_mix_keep_sounds_in_range()
    {
        var s = new[] { 0f, 0.2f, -0.9f, 3f };
        AudioSynth.Drive(s, 2f);
        Assert.All(s, v => Assert.InRange(v, -1.0001f, 1.0001f));
        Assert.True(s[1] > 0.2f);   // quiet parts are lifted
        AudioSynth.Normalize(s, 0.5f);
        // The peak is measured by absolute value, so a negative sample can be the one that sets
        // the gain.
        Assert.Equal(0.5f, s.Max(v => Math.Abs(v)), 5);
        var silence = new float[4];
        // Silence has no peak to scale by and must stay at zero, not turn into NaN from a division
        // by zero.
        AudioSynth.Normalize(silence);
        Assert.All(silence, v => Assert.Equal(0f, v));
        var into = new float[3];
        // Only the first sample fits at offset 2 of a buffer of 3. The others are dropped without
        // an error, and the gain makes it 0.5.
        AudioSynth.Mix(into, [1f, 1f, 1f], 0.5f, offset: 2);
        Assert.Equal([0f, 0f, 0.5f], into);
    }

    /// <summary>
    /// Each row gives a sound's name, which must also be its clip's name, and its shortest and
    /// longest length in seconds.
    /// </summary>
    public static TheoryData<string, float, float> Presets => new()
    {
        { "click", 0.02f, 0.05f },
        { "beep", 0.1f, 0.2f },
        { "bang", 0.2f, 0.8f },
        { "boom", 1f, 2f },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void The_ready_made_sounds_are_loud_clean_and_repeatable(string kind, float shortest, float longest)
    {
        // Builds the sound anew on each call, so the last check compares two separate runs. A name
        // without its own arm falls through to the boom and then fails the name check.
        AudioClip Make() => kind switch
        {
            "click" => AudioSynth.Click(),
            "beep" => AudioSynth.Beep(),
            "bang" => AudioSynth.Bang(seed: 2),
            _ => AudioSynth.Boom(seed: 2),
        };
        var clip = Make();
        Assert.Equal(kind, clip.Name);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
        Assert.InRange(clip.Samples.Max(Math.Abs), 0.5f, 1f);
        Assert.True(Math.Abs(clip.Samples[^1]) < 0.01f, "The sound should die away, not stop with a click.");
        Assert.Equal(clip.Samples, Make().Samples);
    }

    [Fact]
    public void The_bang_rings_longer_as_its_weight_grows()
    {
        var light = AudioSynth.Bang(weight: 0f);
        var heavy = AudioSynth.Bang(weight: 1f);
        Assert.True(heavy.Length > 2 * light.Length);
        // The level after the first 0.1 s relative to the whole, so a louder bang does not pass
        // for one that rings longer.
        double Tail(AudioClip c) => Rms(c.Samples.AsSpan(AudioSynth.FramesFor(0.1f))) / Rms(c.Samples);
        Assert.True(Tail(heavy) > 1.5 * Tail(light));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void Nonsense_frequencies_fail_loudly_and_nonsense_lengths_give_silence(float value)
    {
        // The same value serves as a frequency here and in the filter, where it must throw, and as
        // a length for the noise, where it gives an empty array.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioSynth.Tone(Waveform.Sine, value, 1f, Rate));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioSynth.LowPass(new float[4], value, Rate));
        Assert.Empty(AudioSynth.Noise(value, 1, Rate));
    }
}
