using Ridgeline.Engine;
using static Ridgeline.Content.Dsp;

namespace Ridgeline.Content;

/// <summary>The instruments a tune can play. Each renders one note or hit as mono samples.</summary>
public enum Instrument
{
    Kick,
    Snare,
    HatClosed,
    HatOpen,
    /// <summary>A hand drum: a deep open stroke.</summary>
    Doum,
    /// <summary>A hand drum: a bright rim stroke.</summary>
    Tek,
    /// <summary>A huge low drum for tense passages.</summary>
    War,
    Bass,
    Pad,
    /// <summary>A bright, slightly nasal lead with vibrato.</summary>
    Lead,
    /// <summary>A reedy lead, thin and exotic.</summary>
    Reed,
    /// <summary>A bell-like lead with a long ring.</summary>
    Bell,
    /// <summary>A brassy synth lead.</summary>
    Brass,
    /// <summary>A short plucked note for arpeggios.</summary>
    Pluck,
    /// <summary>Short bowed strings for pulsing figures.</summary>
    Strings,
    /// <summary>A low held note that swells and fades.</summary>
    Drone,
    /// <summary>A cymbal crash for the start of a section or a final hit.</summary>
    Crash,
}

/// <summary>The synth voices of the game's music: band-limited oscillators, filters and envelopes per note.</summary>
public static class Synth
{
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>True for voices whose length comes from the hit, not the note.</summary>
    public static bool IsDrum(Instrument v) => v is Instrument.Kick or Instrument.Snare or Instrument.HatClosed or Instrument.HatOpen or Instrument.Doum or Instrument.Tek or Instrument.War or Instrument.Crash;

    /// <summary>
    /// One note: <paramref name="seconds"/> is how long it is held; the result also holds its release. Velocity 0 to 1.
    /// Drums ignore the pitch and hold.
    /// </summary>
    public static float[] Render(Instrument voice, int midi, float seconds, float velocity, int seed)
    {
        var hz = Hz(midi);
        var s = voice switch
        {
            Instrument.Kick => Kick(seed),
            Instrument.Snare => Snare(seed),
            Instrument.HatClosed => Hat(seed, 0.014f),
            Instrument.HatOpen => Hat(seed, 0.07f),
            Instrument.Doum => HandDrum(seed, 95f, 0.09f, 0.25f),
            Instrument.Tek => HandDrum(seed, 330f, 0.03f, 0.7f),
            Instrument.War => WarDrum(seed),
            Instrument.Crash => Crash(seed),
            Instrument.Bass => Bass(hz, seconds),
            Instrument.Pad => Pad(hz, seconds, seed),
            Instrument.Lead => Lead(hz, seconds),
            Instrument.Reed => Reed(hz, seconds),
            Instrument.Bell => Bell(hz, seconds),
            Instrument.Brass => Brass(hz, seconds),
            Instrument.Pluck => Pluck(hz, seconds),
            Instrument.Strings => Strings(hz, seconds),
            Instrument.Drone => DroneNote(hz, seconds),
            _ => throw new ArgumentOutOfRangeException(nameof(voice), voice, "Not a voice of the music synth."),
        };
        AudioSynth.Gain(s, Math.Clamp(velocity, 0f, 1f));
        return s;
    }

    // ------------------------------------------------------------------ drums

    private static float[] Kick(int seed)
    {
        var s = Thump(0.45f, 160f, 44f, 0.018f, 0.09f);
        var click = NoiseHit(0.02f, seed, 3500f, 0.002f);
        AudioSynth.Mix(s, click, 0.35f);
        AudioSynth.Drive(s, 0.8f);
        return s;
    }

    private static float[] Snare(int seed)
    {
        var s = AudioSynth.Noise(0.3f, seed, Rate);
        AudioSynth.BandPass(s, 2200f, Rate, 0.6f);
        AudioSynth.Normalize(s, 1f);
        AudioSynth.Decay(s, 0.001f, 0.045f, Rate);
        AudioSynth.Mix(s, Thump(0.2f, 260f, 180f, 0.01f, 0.03f), 0.8f);
        return s;
    }

    private static float[] Hat(int seed, float halfLife)
    {
        var s = AudioSynth.Noise(halfLife * 10f, seed, Rate);
        AudioSynth.HighPass(s, 7500f, Rate);
        AudioSynth.Normalize(s, 1f);
        AudioSynth.Decay(s, 0.0005f, halfLife, Rate);
        AudioSynth.Gain(s, 0.5f);
        return s;
    }

    private static float[] HandDrum(int seed, float hz, float halfLife, float slap)
    {
        var s = Thump(halfLife * 8f, hz * 1.6f, hz, 0.008f, halfLife);
        AudioSynth.Mix(s, NoiseHit(0.05f, seed, hz * 8f, 0.006f, 1.5f), slap);
        return s;
    }

    private static float[] WarDrum(int seed)
    {
        var s = Thump(1.2f, 120f, 48f, 0.04f, 0.22f);
        var skin = AudioSynth.Noise(0.6f, seed, Rate);
        AudioSynth.LowPass(skin, 1200f, 150f, Rate);
        AudioSynth.Decay(skin, 0.002f, 0.06f, Rate);
        AudioSynth.Mix(s, skin, 0.8f);
        AudioSynth.Drive(s, 1f);
        return s;
    }

    private static float[] Crash(int seed)
    {
        var s = AudioSynth.Noise(2.2f, seed, Rate);
        AudioSynth.HighPass(s, 4000f, Rate);
        AudioSynth.BandPass(s, 7000f, Rate, 0.5f);
        AudioSynth.Normalize(s, 1f);
        AudioSynth.Decay(s, 0.002f, 0.35f, Rate);
        FadeOut(s, 0.3f);
        return s;
    }

    // ------------------------------------------------------------------ tones

    private static float[] Bass(float hz, float hold)
    {
        var s = Osc(hold + 0.08f, hz, saw: 0.7f, square: 0.3f);
        AudioSynth.Mix(s, Osc(hold + 0.08f, hz / 2f, sine: 1f), 0.5f);
        AudioSynth.LowPass(s, 1400f, 260f, Rate, 1.2f);
        Shape(s, 0.004f, 0.12f, 0.75f, hold, 0.07f);
        return s;
    }

    private static float[] Pad(float hz, float hold, int seed)
    {
        var len = hold + 0.8f;
        var s = new float[Frames(len)];
        // Three detuned saws breathe against each other.
        foreach (var cents in (ReadOnlySpan<float>)[-9f, 0f, 8f])
        {
            var dt = hz * MathF.Pow(2f, cents / 1200f) / (double)Rate;
            var p = ((seed + cents) * 0.137) % 1.0;
            if (p < 0) p += 1.0;
            for (var i = 0; i < s.Length; i++)
            {
                s[i] += (float)((2 * p - 1 - Blep(p, dt)) * 0.33);
                p += dt;
                if (p >= 1.0) p -= 1.0;
            }
        }
        AudioSynth.LowPass(s, 900f + hz, 700f + hz * 0.5f, Rate);
        Shape(s, 0.35f, 0.4f, 0.8f, hold, 0.75f);
        return s;
    }

    private static float[] Lead(float hz, float hold)
    {
        var s = Osc(hold + 0.15f, hz, saw: 0.5f, square: 0.5f, vibrato: 0.006f);
        AudioSynth.LowPass(s, 4200f, 2200f, Rate);
        Shape(s, 0.01f, 0.1f, 0.7f, hold, 0.12f);
        return s;
    }

    private static float[] Reed(float hz, float hold)
    {
        var s = Osc(hold + 0.12f, hz, square: 0.7f, saw: 0.3f, vibrato: 0.01f);
        AudioSynth.BandPass(s, hz * 3f, Rate, 0.9f);
        AudioSynth.Mix(s, Osc(hold + 0.12f, hz, sine: 1f, vibrato: 0.01f), 0.4f);
        Shape(s, 0.03f, 0.1f, 0.8f, hold, 0.1f);
        return s;
    }

    private static float[] Bell(float hz, float hold)
    {
        var s = Ring(hold + 1.2f, 0.45f, hz, hz * 2f, hz * 3.01f, hz * 4.2f);
        AudioSynth.Mix(s, Osc(hold + 1.2f, hz, sine: 1f), 0.3f);
        FadeOut(s, 0.4f);
        return s;
    }

    private static float[] Brass(float hz, float hold)
    {
        var s = Osc(hold + 0.15f, hz, saw: 1f, vibrato: 0.004f);
        AudioSynth.Mix(s, Osc(hold + 0.15f, hz * 1.003f, saw: 1f), 0.6f);
        // The filter opens on the attack, as a brass player's lip does.
        AudioSynth.LowPass(s, 600f, 2600f, Rate);
        Shape(s, 0.05f, 0.2f, 0.8f, hold, 0.15f);
        return s;
    }

    private static float[] Pluck(float hz, float hold)
    {
        var s = Osc(hold + 0.3f, hz, triangle: 0.7f, saw: 0.3f);
        AudioSynth.LowPass(s, 5000f, 500f, Rate);
        AudioSynth.Decay(s, 0.002f, 0.12f, Rate);
        FadeOut(s, 0.05f);
        return s;
    }

    private static float[] Strings(float hz, float hold)
    {
        var s = Osc(hold + 0.12f, hz, saw: 1f, vibrato: 0.003f);
        AudioSynth.Mix(s, Osc(hold + 0.12f, hz * 1.004f, saw: 1f), 0.7f);
        AudioSynth.LowPass(s, 2400f, Rate);
        Shape(s, 0.02f, 0.08f, 0.6f, hold, 0.1f);
        return s;
    }

    private static float[] DroneNote(float hz, float hold)
    {
        var len = hold + 1f;
        var s = Osc(len, hz, saw: 0.6f, sine: 0.6f);
        AudioSynth.Mix(s, Osc(len, hz * 1.5f, sine: 1f), 0.2f);
        AudioSynth.LowPass(s, 500f, 800f, Rate);
        Shape(s, 0.8f, 0.5f, 0.8f, hold, 1f);
        return s;
    }

    // ------------------------------------------------------------------ inside

    /// <summary>
    /// A mix of waveforms at one pitch, the saw and square band-limited (no harsh aliasing on high notes), with
    /// an optional vibrato (a share of the pitch) that fades in after the attack.
    /// </summary>
    private static float[] Osc(float seconds, float hz, float sine = 0f, float triangle = 0f, float saw = 0f, float square = 0f, float vibrato = 0f, float phase = 0f)
    {
        var s = new float[Frames(seconds)];
        double p = phase - MathF.Floor(phase);
        var tri = 0.0;
        var steady = hz / (double)Rate;
        var pulse = square != 0f || triangle != 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var dt = steady;
            if (vibrato > 0f)
            {
                var t = i / (float)Rate;
                var depth = vibrato * Math.Clamp((t - 0.15f) / 0.3f, 0f, 1f);
                dt *= 1f + depth * MathF.Sin(2f * MathF.PI * 5.2f * t);
            }
            var v = 0.0;
            if (sine != 0f) v += sine * Math.Sin(2 * Math.PI * p);
            if (saw != 0f) v += saw * (2 * p - 1 - Blep(p, dt));
            if (pulse)
            {
                var half = p + 0.5;
                if (half >= 1.0) half -= 1.0;
                var q = (p < 0.5 ? 1.0 : -1.0) + Blep(p, dt) - Blep(half, dt);
                v += square * q;
                // A triangle is the leaky integral of the square.
                tri = tri * 0.999 + q * 4 * dt;
                v += triangle * tri;
            }
            s[i] = (float)v;
            p += dt;
            if (p >= 1.0) p -= 1.0;
        }
        return s;
    }

    /// <summary>The polynomial correction that rounds off a jump in a waveform at phase 0.</summary>
    private static double Blep(double p, double dt)
    {
        if (p < dt) { var x = p / dt; return x + x - x * x - 1; }
        if (p > 1 - dt) { var x = (p - 1) / dt; return x * x + x + x + 1; }
        return 0;
    }

    /// <summary>Attack, decay to sustain, hold until <paramref name="hold"/>, then release to silence.</summary>
    private static void Shape(float[] s, float attack, float decay, float sustain, float hold, float release)
    {
        var a = Math.Max(1, Frames(attack));
        var d = Math.Max(1, Frames(decay));
        var h = Math.Max(a, Frames(hold));
        var r = Math.Max(1, Frames(release));
        var level = 0f;
        var released = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            if (i < h)
            {
                level = i < a ? (i + 1f) / a : i < a + d ? 1f + (sustain - 1f) * (i - a) / d : sustain;
                released = level;
            }
            else
            {
                var k = (i - h) / (float)r;
                level = k >= 1f ? 0f : released * (1f - k) * (1f - k);
            }
            s[i] *= level;
        }
    }
}
