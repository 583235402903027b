namespace Ridgeline.Engine;

/// <summary>The shape of one cycle of a <see cref="AudioSynth.Tone"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>
/// A small kit for making sounds in code: tones with a pitch glide, seeded noise, envelopes, filters, drive and
/// mixing over plain sample arrays, and a few ready-made percussive shapes built from them. Everything is
/// deterministic: the same arguments and seed give the same samples. Work on spans, so a sound can be built
/// in place from pieces.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Sample frames in <paramref name="seconds"/> (at least 0).</summary>
    public static int FramesFor(float seconds, int sampleRate = DefaultSampleRate)
    {
        CheckRate(sampleRate);
        return float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * sampleRate) : 0;
    }

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[FramesFor(seconds, sampleRate)];

    /// <summary>
    /// A tone of full amplitude that glides from <paramref name="startHz"/> to <paramref name="endHz"/> (evenly in
    /// pitch, so an octave takes as long at any height). Give the same frequency twice for a steady tone.
    /// </summary>
    public static float[] Tone(Waveform wave, float startHz, float endHz, float seconds, int sampleRate = DefaultSampleRate)
    {
        if (!(startHz > 0f) || !(endHz > 0f)) throw new ArgumentOutOfRangeException(nameof(startHz), "Give tone frequencies above 0 Hz.");
        var samples = Silence(seconds, sampleRate);
        var n = samples.Length;
        var ratio = Math.Log(endHz / (double)startHz);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var f = startHz * Math.Exp(ratio * i / Math.Max(1, n - 1));
            samples[i] = Cycle(wave, phase);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform wave, float hz, float seconds, int sampleRate = DefaultSampleRate) => Tone(wave, hz, hz, seconds, sampleRate);

    /// <summary>White noise from -1 to 1, the same for the same seed.</summary>
    public static float[] Noise(float seconds, int seed, int sampleRate = DefaultSampleRate)
    {
        var samples = Silence(seconds, sampleRate);
        var state = (uint)seed * 2654435761u + 0x9E3779B9u;
        if (state == 0) state = 1;
        for (var i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            samples[i] = state / (float)uint.MaxValue * 2f - 1f;
        }
        return samples;
    }

    /// <summary>
    /// An attack-decay-sustain-release envelope over the whole span: the level rises from 0 to 1 in
    /// <paramref name="attack"/> seconds, falls to <paramref name="sustain"/> in <paramref name="decay"/>, holds, and
    /// reaches 0 at the very end after <paramref name="release"/>. Without a decay the level steps to the
    /// sustain level. Stages that do not fit are shortened: the attack is kept first, then the release, then the decay.
    /// </summary>
    public static void Envelope(Span<float> samples, float attack, float decay, float sustain, float release, int sampleRate = DefaultSampleRate)
    {
        var n = samples.Length;
        var a = Math.Min(FramesFor(attack, sampleRate), n);
        var r = Math.Min(FramesFor(release, sampleRate), n - a);
        var d = Math.Min(FramesFor(decay, sampleRate), n - a - r);
        sustain = Math.Clamp(sustain, 0f, 1f);
        for (var i = 0; i < n; i++)
        {
            float level;
            if (i < a) level = (i + 1f) / a;
            else if (i < a + d) level = 1f + (sustain - 1f) * (i - a + 1f) / d;
            else if (i < n - r) level = sustain;
            else level = sustain * (n - i - 1f) / r;
            samples[i] *= level;
        }
    }

    /// <summary>A percussive envelope: a linear rise over <paramref name="attack"/> seconds, then a fall that halves every <paramref name="halfLife"/> seconds.</summary>
    public static void Decay(Span<float> samples, float attack, float halfLife, int sampleRate = DefaultSampleRate)
    {
        if (!(halfLife > 0f)) throw new ArgumentOutOfRangeException(nameof(halfLife), "Give a positive half-life in seconds.");
        var a = Math.Min(FramesFor(attack, sampleRate), samples.Length);
        var perFrame = Math.Pow(0.5, 1.0 / (halfLife * sampleRate));
        var level = 1.0;
        for (var i = 0; i < samples.Length; i++)
        {
            if (i < a) samples[i] *= (i + 1f) / a;
            else
            {
                samples[i] *= (float)level;
                level *= perFrame;
            }
        }
    }

    /// <summary>A two-pole low-pass filter whose cut-off glides from <paramref name="startHz"/> to <paramref name="endHz"/> over the span.</summary>
    public static void LowPass(Span<float> samples, float startHz, float endHz, int sampleRate = DefaultSampleRate, float resonance = 0.707f)
        => Filter(samples, FilterKind.LowPass, startHz, endHz, sampleRate, resonance);

    public static void LowPass(Span<float> samples, float hz, int sampleRate = DefaultSampleRate) => LowPass(samples, hz, hz, sampleRate);

    public static void HighPass(Span<float> samples, float startHz, float endHz, int sampleRate = DefaultSampleRate, float resonance = 0.707f)
        => Filter(samples, FilterKind.HighPass, startHz, endHz, sampleRate, resonance);

    public static void HighPass(Span<float> samples, float hz, int sampleRate = DefaultSampleRate) => HighPass(samples, hz, hz, sampleRate);

    /// <summary>Keeps a band around the centre frequency; a higher <paramref name="resonance"/> makes the band narrower.</summary>
    public static void BandPass(Span<float> samples, float centreHz, int sampleRate = DefaultSampleRate, float resonance = 1f)
        => Filter(samples, FilterKind.BandPass, centreHz, centreHz, sampleRate, resonance);

    public static void Gain(Span<float> samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Soft saturation: louder parts are rounded off towards ±1 (and never pass it), which thickens a sound. 0 leaves it as it is.</summary>
    public static void Drive(Span<float> samples, float amount)
    {
        if (!(amount > 0f)) return;
        var k = 1f + amount;
        var norm = 1f / MathF.Tanh(k);
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(MathF.Tanh(samples[i] * k) * norm, -1f, 1f);
    }

    /// <summary>Scales the span so that its loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        if (max > 0f) Gain(samples, peak / max);
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="into"/> from frame <paramref name="offset"/>; what does not fit is left out.</summary>
    public static void Mix(Span<float> into, ReadOnlySpan<float> source, float gain = 1f, int offset = 0)
    {
        if (offset < 0) throw new ArgumentOutOfRangeException(nameof(offset), "Mix from offset 0 or later.");
        for (var i = 0; i < source.Length && offset + i < into.Length; i++) into[offset + i] += source[i] * gain;
    }

    /// <summary>Short fades at both ends, so a sound cut from a longer one does not click.</summary>
    public static void FadeEdges(Span<float> samples, float seconds = 0.004f, int sampleRate = DefaultSampleRate)
    {
        var n = Math.Min(FramesFor(seconds, sampleRate), samples.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var level = i / (float)n;
            samples[i] *= level;
            samples[^(i + 1)] *= level;
        }
    }

    // ------------------------------------------------------------------ ready-made shapes

    /// <summary>A short, dry tick: a few milliseconds of filtered noise over a high blip. For buttons and switches.</summary>
    public static AudioClip Click(string name = "click", float hz = 2200f, int sampleRate = DefaultSampleRate)
    {
        var tone = Tone(Waveform.Sine, hz, hz * 0.6f, 0.03f, sampleRate);
        var noise = Noise(0.03f, 7, sampleRate);
        HighPass(noise, 3000f, sampleRate);
        Mix(tone, noise, 0.5f);
        Decay(tone, 0.0005f, 0.004f, sampleRate);
        Normalize(tone, 0.8f);
        return new AudioClip(name, tone, sampleRate);
    }

    /// <summary>A plain tone with soft edges: for beeps, alerts and counters.</summary>
    public static AudioClip Beep(string name = "beep", float hz = 880f, float seconds = 0.15f, int sampleRate = DefaultSampleRate)
    {
        var tone = Tone(Waveform.Triangle, hz, seconds, sampleRate);
        Envelope(tone, 0.005f, 0.03f, 0.7f, Math.Min(0.05f, seconds / 2f), sampleRate);
        Gain(tone, 0.6f);
        return new AudioClip(name, tone, sampleRate);
    }

    /// <summary>
    /// A sharp report: a bright crack of noise on top of a short, low thump, driven a little and with a tail that
    /// darkens as it dies. <paramref name="weight"/> from 0 (light and snappy) to 1 (heavy and long).
    /// </summary>
    public static AudioClip Bang(string name = "bang", int seed = 1, float weight = 0.5f, int sampleRate = DefaultSampleRate)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        var seconds = 0.25f + 0.5f * weight;
        var crack = Noise(seconds, seed, sampleRate);
        LowPass(crack, 9000f, 700f, sampleRate);
        Decay(crack, 0.0008f, 0.02f + 0.05f * weight, sampleRate);

        var thump = Tone(Waveform.Sine, 160f - 60f * weight, 45f, seconds, sampleRate);
        Decay(thump, 0.002f, 0.03f + 0.06f * weight, sampleRate);

        var tail = Noise(seconds, seed + 101, sampleRate);
        LowPass(tail, 1800f, 250f, sampleRate);
        Decay(tail, 0.01f, 0.08f + 0.12f * weight, sampleRate);

        Mix(crack, thump, 0.9f);
        Mix(crack, tail, 0.5f);
        Drive(crack, 0.6f + weight);
        FadeEdges(crack, 0.002f, sampleRate);
        Normalize(crack, 0.95f);
        return new AudioClip(name, crack, sampleRate);
    }

    /// <summary>A deep, long rumble that opens with a burst: for blasts and heavy impacts.</summary>
    public static AudioClip Boom(string name = "boom", int seed = 1, float seconds = 1.6f, int sampleRate = DefaultSampleRate)
    {
        seconds = Math.Clamp(float.IsFinite(seconds) ? seconds : 1.6f, 0.3f, 10f);
        var burst = Noise(seconds, seed, sampleRate);
        LowPass(burst, 5000f, 300f, sampleRate);
        Decay(burst, 0.003f, 0.05f, sampleRate);

        var rumble = Noise(seconds, seed + 211, sampleRate);
        LowPass(rumble, 400f, 60f, sampleRate, 1.1f);
        Normalize(rumble, 1f);
        Envelope(rumble, 0.01f, seconds * 0.3f, 0.35f, seconds * 0.6f, sampleRate);

        var drop = Tone(Waveform.Sine, 90f, 30f, seconds, sampleRate);
        Decay(drop, 0.004f, seconds * 0.12f, sampleRate);

        Mix(rumble, burst, 0.8f);
        Mix(rumble, drop, 0.8f);
        Drive(rumble, 2f);
        FadeEdges(rumble, 0.003f, sampleRate);
        Normalize(rumble, 0.95f);
        return new AudioClip(name, rumble, sampleRate);
    }

    /// <summary>A sample from -1 to 1 as signed 16-bit: louder samples are clipped and NaN is silence.</summary>
    public static short ToPcm16(float sample)
        => float.IsNaN(sample) ? (short)0 : (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    // ------------------------------------------------------------------ inside

    private enum FilterKind { LowPass, HighPass, BandPass }

    private static float Cycle(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => (float)(2 * phase - 1),
    };

    /// <summary>A biquad section (the usual cookbook forms), its coefficients moved along with the cut-off.</summary>
    private static void Filter(Span<float> samples, FilterKind kind, float startHz, float endHz, int sampleRate, float resonance)
    {
        CheckRate(sampleRate);
        if (!(startHz > 0f) || !(endHz > 0f)) throw new ArgumentOutOfRangeException(nameof(startHz), "Give filter frequencies above 0 Hz.");
        if (!(resonance > 0f)) throw new ArgumentOutOfRangeException(nameof(resonance), "Give a positive resonance, 0.707 for a plain filter.");
        var nyquist = sampleRate * 0.49f;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        double b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0;
        var n = samples.Length;
        var ratio = Math.Log(endHz / (double)startHz);
        const int Step = 32; // coefficients are worked out again every few samples as the cut-off moves
        for (var i = 0; i < n; i++)
        {
            if (i % Step == 0)
            {
                var hz = Math.Min(nyquist, startHz * Math.Exp(ratio * i / Math.Max(1, n - 1)));
                var w = 2 * Math.PI * hz / sampleRate;
                var cos = Math.Cos(w);
                var alpha = Math.Sin(w) / (2 * resonance);
                var a0 = 1 + alpha;
                switch (kind)
                {
                    case FilterKind.LowPass:
                        b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0;
                        break;
                    case FilterKind.HighPass:
                        b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0;
                        break;
                    default:
                        b0 = alpha; b1 = 0; b2 = -alpha;
                        break;
                }
                a1 = -2 * cos;
                a2 = 1 - alpha;
                b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
            }
            double x = samples[i];
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x;
            y2 = y1; y1 = y;
            samples[i] = (float)y;
        }
    }

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Give a positive sample rate, such as 44100.");
    }
}
