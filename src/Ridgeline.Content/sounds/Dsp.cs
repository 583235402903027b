using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// Sound-shaping pieces the game's sounds and music need beyond <see cref="AudioSynth"/>: metal rings from
/// partials, a room reverb, echoes, a clean end, loops that join without a seam, and a safe final level.
/// All work on plain sample arrays at <see cref="Rate"/> and are deterministic.
/// </summary>
public static class Dsp
{
    public const int Rate = AudioSynth.DefaultSampleRate;

    public static int Frames(float seconds) => AudioSynth.FramesFor(seconds, Rate);

    public static float[] Silence(float seconds) => new float[Frames(seconds)];

    /// <summary>Adds <paramref name="source"/> into <paramref name="into"/> starting at a time in seconds.</summary>
    public static void At(float[] into, float seconds, ReadOnlySpan<float> source, float gain = 1f)
        => AudioSynth.Mix(into, source, gain, Math.Max(0, Frames(seconds)));

    /// <summary>
    /// A struck metal or glass ring: sine partials at the given frequencies, each dying with its own half-life
    /// (higher partials die sooner), after a hair of attack so the strike does not click.
    /// </summary>
    public static float[] Ring(float seconds, float halfLife, params float[] partials)
    {
        var s = Silence(seconds);
        for (var p = 0; p < partials.Length; p++)
        {
            var hz = partials[p];
            var life = halfLife / (1f + 0.6f * p);
            var k = Math.Pow(0.5, 1.0 / (life * Rate));
            var level = 1.0 / (1 + p * 0.5);
            // A sine by recurrence (two multiplies a sample) rather than a sine call per sample.
            var w = 2 * Math.PI * hz / Rate;
            var c = 2 * Math.Cos(w);
            double y1 = Math.Sin(p - w), y2 = Math.Sin(p - 2 * w);
            for (var i = 0; i < s.Length; i++)
            {
                var y = c * y1 - y2;
                y2 = y1;
                y1 = y;
                s[i] += (float)(y * level);
                level *= k;
            }
        }
        Attack(s, 0.0008f);
        return s;
    }

    /// <summary>Noise through a band-pass, shaped by a percussive decay: scrapes, clicks and hisses.</summary>
    public static float[] NoiseHit(float seconds, int seed, float centreHz, float halfLife, float resonance = 1f)
    {
        var s = AudioSynth.Noise(seconds, seed, Rate);
        AudioSynth.BandPass(s, centreHz, Rate, resonance);
        AudioSynth.Decay(s, 0.0005f, halfLife, Rate);
        return s;
    }

    /// <summary>A sine whose pitch falls exponentially from one frequency to another: kicks, thumps and sub drops.</summary>
    public static float[] Thump(float seconds, float fromHz, float toHz, float pitchHalfLife, float halfLife)
    {
        var s = Silence(seconds);
        var phase = 0.0;
        var fall = Math.Pow(0.5, 1.0 / (pitchHalfLife * Rate));
        var gap = (double)(fromHz - toHz);
        var decay = Math.Pow(0.5, 1.0 / (halfLife * Rate));
        var level = 1.0;
        for (var i = 0; i < s.Length; i++)
        {
            var hz = toHz + gap;
            gap *= fall;
            phase += hz / Rate;
            s[i] = (float)(Math.Sin(2 * Math.PI * phase) * level);
            level *= decay;
        }
        Attack(s, 0.001f);
        return s;
    }

    /// <summary>A linear rise over the first seconds (applied in place).</summary>
    public static void Attack(Span<float> s, float seconds)
    {
        var n = Math.Min(Frames(seconds), s.Length);
        for (var i = 0; i < n; i++) s[i] *= (i + 1f) / (n + 1f);
    }

    /// <summary>A smooth fade to silence over the last seconds, so a sound never ends on a click.</summary>
    public static void FadeOut(Span<float> s, float seconds)
    {
        var n = Math.Min(Frames(seconds), s.Length);
        for (var i = 0; i < n; i++)
        {
            var t = (i + 1f) / n; // 0 at the start of the fade, 1 at the last sample
            s[s.Length - n + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * t);
        }
    }

    /// <summary>Discrete echoes, as off a far ridge: each a darker, quieter copy.</summary>
    public static float[] Echoes(float[] dry, float extraSeconds, params (float Delay, float Gain)[] taps)
    {
        var wet = new float[dry.Length + Frames(extraSeconds)];
        AudioSynth.Mix(wet, dry);
        foreach (var (delay, gain) in taps)
        {
            var copy = (float[])dry.Clone();
            AudioSynth.LowPass(copy, 2400f / (1f + delay * 2f), Rate);
            At(wet, delay, copy, gain);
        }
        return wet;
    }

    /// <summary>
    /// A small room or valley reverb (parallel damped combs into all-passes) mixed under the dry sound; the
    /// result is longer by <paramref name="tailSeconds"/> so the reverb can ring out.
    /// </summary>
    public static float[] Reverb(float[] dry, float tailSeconds, float mix = 0.3f, float size = 1f, float damping = 0.4f)
    {
        var n = dry.Length + Frames(tailSeconds);
        var input = new float[n];
        dry.CopyTo(input, 0);
        var wet = new float[n];
        int[] combs = [1557, 1617, 1491, 1422, 1277, 1356];
        var feedback = Math.Clamp(0.7f + 0.12f * size, 0f, 0.93f);
        var lengths = new int[combs.Length];
        for (var c = 0; c < combs.Length; c++) lengths[c] = Math.Max(8, (int)(combs[c] * size));
        CombBank(input, wet, lengths, 1f - damping, damping, feedback);
        AllPassChain(wet, [556, 441, 341]);
        var gain = mix / combs.Length;
        for (var i = 0; i < n; i++) wet[i] = input[i] + wet[i] * gain;
        return wet;
    }

    /// <summary>
    /// Adds into <paramref name="wet"/> the ring of a bank of feedback combs, one per length in samples, each
    /// damped by a one-pole low-pass (<paramref name="keep"/> of the delayed sample plus <paramref name="damping"/>
    /// of the last output) and fed with <paramref name="input"/> (silence after its end).
    /// </summary>
    public static void CombBank(ReadOnlySpan<float> input, float[] wet, ReadOnlySpan<int> lengths, float keep, float damping, float feedback)
    {
        foreach (var len in lengths)
        {
            var buf = new float[len];
            var idx = 0;
            var low = 0f;
            for (var i = 0; i < wet.Length; i++)
            {
                var y = buf[idx];
                low = y * keep + low * damping;
                buf[idx] = (i < input.Length ? input[i] : 0f) + low * feedback;
                idx = idx + 1 == len ? 0 : idx + 1;
                wet[i] += y;
            }
        }
    }

    /// <summary>Runs <paramref name="wet"/> in place through a chain of all-pass filters of gain one half, one per length in samples.</summary>
    public static void AllPassChain(float[] wet, ReadOnlySpan<int> lengths)
    {
        foreach (var len in lengths)
        {
            var buf = new float[len];
            var idx = 0;
            for (var i = 0; i < wet.Length; i++)
            {
                var b = buf[idx];
                var x = wet[i];
                buf[idx] = x + b * 0.5f;
                wet[i] = b - x;
                idx = idx + 1 == len ? 0 : idx + 1;
            }
        }
    }

    /// <summary>
    /// A loop that repeats without a seam: the sound is made <paramref name="overlapSeconds"/> longer than the
    /// loop and its overrun is cross-faded into its start, so the last sample leads straight into the first.
    /// </summary>
    public static float[] Seamless(float[] longer, float loopSeconds, float overlapSeconds)
    {
        var n = Frames(loopSeconds);
        var x = Math.Min(Frames(overlapSeconds), longer.Length - n);
        if (x < 0) throw new ArgumentException($"Make the sound at least {loopSeconds} s long to loop it.", nameof(longer));
        var loop = new float[n];
        Array.Copy(longer, loop, n);
        for (var i = 0; i < x; i++)
        {
            // Equal-power blend: the overrun carries the start in, the start proper takes over.
            var t = (i + 0.5f) / x;
            var fadeIn = MathF.Sin(t * MathF.PI / 2f);
            var fadeOut = MathF.Cos(t * MathF.PI / 2f);
            loop[i] = longer[i] * fadeIn + longer[n + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>
    /// The last step of every sound: NaN and infinities become silence, the level is set so the loudest sample
    /// reaches <paramref name="peak"/> (never above 1), and the first and last milliseconds are faded unless it
    /// is a loop (a loop's ends must meet as they are).
    /// </summary>
    public static float[] Finish(float[] s, float peak = 0.9f, bool loop = false)
    {
        for (var i = 0; i < s.Length; i++)
            if (!float.IsFinite(s[i])) s[i] = 0f;
        if (!loop)
        {
            Attack(s, 0.0015f);
            FadeOut(s, 0.012f);
        }
        AudioSynth.Normalize(s, Math.Clamp(peak, 0f, 1f));
        return s;
    }
}
