using Ridgeline.Engine;
using static Ridgeline.Content.Dsp;

namespace Ridgeline.Content;

/// <summary>How each of the game's sounds is made. <see cref="SoundLibrary"/> makes each once and hands it out by name.</summary>
internal static class SoundRecipes
{
    // ------------------------------------------------------------------ the player's rifle

    /// <summary>A supersonic crack, the heavy boom of the charge, and a long tail rolling back off the hills.</summary>
    public static float[] SniperShot()
    {
        var s = Silence(0.9f);
        var crack = AudioSynth.Noise(0.02f, 11, Rate);
        AudioSynth.HighPass(crack, 1800f, Rate);
        AudioSynth.Decay(crack, 0.0002f, 0.0035f, Rate);
        At(s, 0f, crack, 1.3f);

        var blast = AudioSynth.Noise(0.5f, 12, Rate);
        AudioSynth.LowPass(blast, 5200f, 180f, Rate);
        AudioSynth.Decay(blast, 0.0006f, 0.045f, Rate);
        At(s, 0.001f, blast, 1.1f);

        var boom = Thump(0.8f, 140f, 38f, 0.03f, 0.09f);
        At(s, 0.001f, boom, 1.2f);

        var body = AudioSynth.Noise(0.8f, 13, Rate);
        AudioSynth.LowPass(body, 900f, 70f, Rate, 1.2f);
        AudioSynth.Normalize(body, 1f);
        AudioSynth.Decay(body, 0.004f, 0.12f, Rate);
        At(s, 0.002f, body, 0.8f);
        AudioSynth.Drive(s, 1.6f);

        // The tail: a dark rumble, then the report coming back off far slopes.
        var rolled = Echoes(s, 1.6f, (0.23f, 0.32f), (0.51f, 0.2f), (0.86f, 0.12f), (1.2f, 0.07f));
        var tail = AudioSynth.Noise(2.4f, 14, Rate);
        AudioSynth.LowPass(tail, 700f, 90f, Rate);
        AudioSynth.Normalize(tail, 1f);
        AudioSynth.Envelope(tail, 0.03f, 0.3f, 0.5f, 1.9f, Rate);
        At(rolled, 0.02f, tail, 0.22f);
        return Finish(Reverb(rolled, 0.3f, 0.25f, 1.2f, 0.5f), 0.95f);
    }

    /// <summary>The bolt lifted and drawn back: a clack, a gritty metal slide, a stop.</summary>
    public static float[] BoltStart()
    {
        var s = Silence(0.42f);
        At(s, 0f, MetalClick(21, 2600f, 1f), 0.9f);
        At(s, 0.07f, Slide(22, 0.2f, 2800f, 4200f), 0.45f);
        At(s, 0.29f, MetalClick(23, 1900f, 1.4f), 1f);
        return Finish(Reverb(s, 0.08f, 0.12f, 0.4f), 0.85f);
    }

    /// <summary>The bolt run home and locked down: a slide, a heavy clack and the handle's click.</summary>
    public static float[] BoltEnd()
    {
        var s = Silence(0.4f);
        At(s, 0f, Slide(31, 0.16f, 4200f, 2600f), 0.45f);
        At(s, 0.16f, MetalClick(32, 1500f, 1.6f), 1f);
        At(s, 0.17f, Thump(0.1f, 220f, 110f, 0.01f, 0.02f), 0.4f);
        At(s, 0.29f, MetalClick(33, 3100f, 0.8f), 0.6f);
        return Finish(Reverb(s, 0.08f, 0.12f, 0.4f), 0.85f);
    }

    /// <summary>The catch pressed and the magazine drawn out.</summary>
    public static float[] ReloadStart()
    {
        var s = Silence(0.5f);
        At(s, 0f, MetalClick(41, 3400f, 0.7f), 0.7f);
        At(s, 0.06f, Slide(42, 0.22f, 1500f, 2400f), 0.35f);
        At(s, 0.3f, Knock(43, 520f, 0.05f), 0.6f);
        return Finish(Reverb(s, 0.08f, 0.12f, 0.4f), 0.8f);
    }

    /// <summary>A fresh magazine slid in and slapped home.</summary>
    public static float[] ReloadEnd()
    {
        var s = Silence(0.42f);
        At(s, 0f, Slide(51, 0.12f, 1800f, 1300f), 0.35f);
        At(s, 0.12f, Knock(52, 380f, 0.06f), 0.9f);
        At(s, 0.12f, MetalClick(53, 2400f, 1.2f), 0.9f);
        At(s, 0.2f, MetalClick(54, 3600f, 0.6f), 0.45f);
        return Finish(Reverb(s, 0.08f, 0.12f, 0.4f), 0.85f);
    }

    /// <summary>A spent case bouncing on hard ground, each bounce smaller and sooner.</summary>
    public static float[] ShellDrop(int variant)
    {
        var s = Silence(0.7f);
        var gap = 0.13f + 0.025f * variant;
        var t = 0f;
        var level = 1f;
        for (var b = 0; b < 5; b++)
        {
            var tone = 1f + 0.03f * ((b * 7 + variant * 3) % 5 - 2);
            var ring = Ring(0.25f, 0.035f + 0.01f * variant, 3900f * tone, 5650f * tone, 8100f * tone, 2650f * tone);
            At(s, t, ring, level);
            t += gap;
            gap *= 0.62f;
            level *= 0.55f;
        }
        AudioSynth.HighPass(s, 1200f, Rate);
        return Finish(Reverb(s, 0.1f, 0.15f, 0.5f), 0.6f);
    }

    // ------------------------------------------------------------------ the enemy, bullets and impacts

    /// <summary>An automatic rifle some way off: a few rounds with a ragged rhythm, softened by distance.</summary>
    public static float[] EnemyBurst(int rounds, int seed)
    {
        var s = Silence(0.11f * rounds + 0.5f);
        var t = 0f;
        for (var r = 0; r < rounds; r++)
        {
            var shot = AudioSynth.Bang("round", seed + r, 0.35f, Rate).Samples;
            At(s, t, shot, 0.8f - 0.06f * (r % 3));
            t += 0.1f + 0.012f * ((seed + r * 5) % 3);
        }
        AudioSynth.LowPass(s, 5500f, Rate);
        return Finish(Reverb(Echoes(s, 0.5f, (0.3f, 0.25f), (0.62f, 0.12f)), 0.3f, 0.3f, 1.2f, 0.5f), 0.85f);
    }

    /// <summary>A round passing close: a rising then falling hiss with a thin tone that drops as it goes by.</summary>
    public static float[] BulletWhiz()
    {
        const float Seconds = 0.5f;
        var hiss = AudioSynth.Noise(Seconds, 61, Rate);
        AudioSynth.BandPass(hiss, 3200f, Rate, 1.5f);
        var tone = AudioSynth.Tone(Waveform.Sine, 2300f, 700f, Seconds, Rate);
        AudioSynth.Mix(hiss, tone, 0.35f);
        var n = hiss.Length;
        for (var i = 0; i < n; i++)
        {
            // Loudest a little before the middle, as it passes the ear.
            var x = (i / (float)n - 0.38f) / 0.12f;
            hiss[i] *= MathF.Exp(-x * x);
        }
        return Finish(hiss, 0.8f);
    }

    public static float[] ImpactFlesh()
    {
        var s = Silence(0.35f);
        At(s, 0f, Thump(0.3f, 150f, 60f, 0.02f, 0.05f), 1f);
        var wet = NoiseHit(0.2f, 71, 700f, 0.03f, 0.8f);
        At(s, 0.003f, wet, 1.4f);
        var slap = NoiseHit(0.05f, 72, 2500f, 0.006f);
        At(s, 0f, slap, 0.7f);
        AudioSynth.Drive(s, 0.8f);
        return Finish(s, 0.85f);
    }

    public static float[] ImpactDirt()
    {
        var s = Silence(0.5f);
        At(s, 0f, Thump(0.3f, 120f, 50f, 0.02f, 0.04f), 0.9f);
        var grit = AudioSynth.Noise(0.45f, 81, Rate);
        AudioSynth.LowPass(grit, 3500f, 600f, Rate);
        AudioSynth.Decay(grit, 0.001f, 0.05f, Rate);
        At(s, 0f, grit, 0.9f);
        // Sand and pebbles falling back.
        for (var k = 0; k < 9; k++)
            At(s, 0.06f + 0.035f * k + 0.01f * (k % 3), NoiseHit(0.03f, 82 + k, 2500f + 300f * (k % 4), 0.004f), 0.25f / (1 + k * 0.2f));
        return Finish(Reverb(s, 0.15f, 0.15f, 0.7f), 0.8f);
    }

    public static float[] ImpactMetal()
    {
        var s = Silence(0.9f);
        At(s, 0f, NoiseHit(0.05f, 91, 4000f, 0.004f), 1.2f);
        At(s, 0f, Ring(0.8f, 0.16f, 1730f, 2915f, 4370f, 6260f, 1120f), 0.7f);
        At(s, 0f, Thump(0.15f, 400f, 180f, 0.01f, 0.02f), 0.5f);
        // A ricochet's whine trailing off.
        var whine = AudioSynth.Tone(Waveform.Sine, 3800f, 1900f, 0.35f, Rate);
        AudioSynth.Envelope(whine, 0.01f, 0.1f, 0.4f, 0.2f, Rate);
        At(s, 0.03f, whine, 0.12f);
        return Finish(Reverb(s, 0.2f, 0.2f, 0.7f), 0.85f);
    }

    public static float[] ImpactWood()
    {
        var s = Silence(0.4f);
        At(s, 0f, Knock(101, 650f, 0.05f), 1f);
        At(s, 0f, Knock(102, 1300f, 0.02f), 0.5f);
        At(s, 0f, NoiseHit(0.04f, 103, 3500f, 0.004f), 0.6f);
        // Splinters.
        for (var k = 0; k < 4; k++) At(s, 0.02f + 0.017f * k, NoiseHit(0.02f, 104 + k, 5000f, 0.003f), 0.25f);
        return Finish(Reverb(s, 0.12f, 0.15f, 0.6f), 0.85f);
    }

    // ------------------------------------------------------------------ blasts and machines

    /// <summary>A blast: a sharp front, a driven body, a sub drop, rolling rumble and falling debris.</summary>
    public static float[] Explosion(bool large)
    {
        var k = large ? 1f : 0f;
        var seconds = large ? 3.6f : 2f;
        var s = Silence(seconds);
        var front = AudioSynth.Noise(0.06f, 111, Rate);
        AudioSynth.HighPass(front, 900f, Rate);
        AudioSynth.Decay(front, 0.0003f, 0.008f, Rate);
        At(s, 0f, front, 1.1f);

        var body = AudioSynth.Noise(seconds, 112 + (int)k, Rate);
        AudioSynth.LowPass(body, 2800f - 800f * k, 90f, Rate);
        AudioSynth.Normalize(body, 1f);
        AudioSynth.Decay(body, 0.002f, 0.12f + 0.1f * k, Rate);
        At(s, 0f, body, 1.4f);

        At(s, 0f, Thump(seconds, 110f - 30f * k, 28f, 0.06f + 0.04f * k, 0.18f + 0.15f * k), 1.3f);

        var rumble = AudioSynth.Noise(seconds, 114, Rate);
        AudioSynth.LowPass(rumble, 380f, 45f, Rate, 1.1f);
        AudioSynth.Normalize(rumble, 1f);
        AudioSynth.Envelope(rumble, 0.02f, seconds * 0.25f, 0.45f, seconds * 0.65f, Rate);
        At(s, 0f, rumble, 0.7f);
        AudioSynth.Drive(s, 2.2f + k);

        // Earth and scrap coming down.
        var pieces = large ? 22 : 10;
        for (var p = 0; p < pieces; p++)
        {
            var t = 0.35f + (seconds - 0.9f) * ((p * 0.618f) % 1f) * 0.6f;
            At(s, t, NoiseHit(0.05f, 120 + p, 1400f + 500f * (p % 5), 0.008f), 0.09f * (1f - p / (float)(pieces + 4)));
        }
        return Finish(Reverb(s, 0.6f, 0.3f, 1.3f, 0.55f), 0.95f);
    }

    /// <summary>
    /// The helicopter's loop: blade slaps at a steady rate over the turbine's whine and a low drone. Whole
    /// numbers of slaps fit the loop, so it repeats in step.
    /// </summary>
    public static float[] HelicopterRotor()
    {
        const float Loop = 2f;
        const int Slaps = 11; // per loop
        var s = Silence(Loop + 0.3f);
        var period = Loop / Slaps;
        for (var i = 0; i * period < Loop + 0.3f; i++)
        {
            var slap = AudioSynth.Noise(0.16f, 131 + (i % Slaps), Rate);
            AudioSynth.LowPass(slap, 900f, 200f, Rate, 1.3f);
            AudioSynth.Decay(slap, 0.006f, 0.03f, Rate);
            At(s, i * period, slap, 0.9f);
            At(s, i * period, Thump(0.12f, 90f, 60f, 0.02f, 0.03f), 0.5f);
        }
        // Whole cycles per loop for every steady tone.
        var drone = Steady(Waveform.Saw, 44f, Loop + 0.3f);
        AudioSynth.LowPass(drone, 320f, Rate);
        AudioSynth.Mix(s, drone, 0.3f);
        var whine = Steady(Waveform.Sine, 2200f, Loop + 0.3f);
        AudioSynth.Mix(s, whine, 0.03f);
        var air = AudioSynth.Noise(Loop + 0.3f, 139, Rate);
        AudioSynth.LowPass(air, 1200f, Rate);
        AudioSynth.Mix(s, air, 0.12f);
        AudioSynth.LowPass(s, 4000f, Rate);
        return Finish(Seamless(s, Loop, 0.25f), 0.8f, loop: true);
    }

    /// <summary>The humvee's idle-to-cruise diesel: a firing pulse with its harmonics, a rattle and intake noise.</summary>
    public static float[] HumveeEngine()
    {
        const float Loop = 2f;
        var len = Loop + 0.2f;
        var s = Silence(len);
        const float Firing = 36f; // pulses a second: 72 per loop
        var pulse = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            pulse += Firing / Rate;
            var ph = pulse - Math.Floor(pulse);
            // A sharp pressure pulse at each firing, decaying through the cycle.
            var v = (float)(Math.Exp(-ph * 7.0) - 0.15);
            // Cylinders never fire quite alike.
            v *= 1f + 0.15f * MathF.Sin(2f * MathF.PI * t * Firing / 4f);
            s[i] = v;
        }
        AudioSynth.LowPass(s, 700f, 700f, Rate, 1.4f);
        var rattle = AudioSynth.Noise(len, 141, Rate);
        AudioSynth.BandPass(rattle, 1600f, Rate, 2f);
        for (var i = 0; i < rattle.Length; i++) rattle[i] *= 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * i / Rate * Firing);
        AudioSynth.Mix(s, rattle, 0.25f);
        var intake = AudioSynth.Noise(len, 142, Rate);
        AudioSynth.LowPass(intake, 500f, Rate);
        AudioSynth.Mix(s, intake, 0.35f);
        AudioSynth.Mix(s, Steady(Waveform.Sine, Firing / 2f, len), 0.35f);
        AudioSynth.Drive(s, 1.2f);
        return Finish(Seamless(s, Loop, 0.2f), 0.8f, loop: true);
    }

    /// <summary>A jet passing low: a roar whose pitch and brightness climb as it comes and fall as it goes.</summary>
    public static float[] JetFlyBy()
    {
        const float Seconds = 5f;
        const float Pass = 2.2f;
        var roar = AudioSynth.Noise(Seconds, 151, Rate);
        var dark = (float[])roar.Clone();
        AudioSynth.LowPass(roar, 600f, 6000f, Rate);
        AudioSynth.LowPass(dark, 300f, 300f, Rate, 1.2f);
        var whine = AudioSynth.Tone(Waveform.Saw, 1900f, 800f, Seconds, Rate);
        AudioSynth.LowPass(whine, 3000f, Rate);
        var n = roar.Length;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var x = (t - Pass) / 0.9f;
            var near = 1f / (1f + x * x);
            // The bright part arrives with the plane; the low rumble lingers after it.
            var after = t > Pass ? MathF.Exp(-(t - Pass) / 1.6f) : near;
            roar[i] = roar[i] * near + dark[i] * after * 0.9f + whine[i] * near * near * 0.18f;
        }
        AudioSynth.Drive(roar, 1f);
        return Finish(Reverb(roar, 0.4f, 0.2f, 1.3f), 0.9f);
    }

    /// <summary>Bombs whistling down, then a walk of heavy blasts.</summary>
    public static float[] AirStrikeBombs()
    {
        var s = Silence(5.5f);
        var whistle = AudioSynth.Tone(Waveform.Sine, 1600f, 420f, 1.3f, Rate);
        AudioSynth.Envelope(whistle, 0.3f, 0.5f, 0.8f, 0.05f, Rate);
        At(s, 0f, whistle, 0.25f);
        var big = Explosion(large: true);
        var small = Explosion(large: false);
        At(s, 1.3f, big, 0.8f);
        At(s, 1.75f, small, 0.65f);
        At(s, 2.15f, big, 0.7f);
        At(s, 2.7f, small, 0.5f);
        AudioSynth.Drive(s, 0.6f);
        return Finish(s, 0.95f);
    }

    // ------------------------------------------------------------------ interface

    public static float[] UiClick()
    {
        var s = Silence(0.06f);
        At(s, 0f, NoiseHit(0.02f, 161, 3500f, 0.002f), 1f);
        var blip = AudioSynth.Tone(Waveform.Triangle, 1900f, 1300f, 0.04f, Rate);
        AudioSynth.Decay(blip, 0.0005f, 0.006f, Rate);
        At(s, 0f, blip, 0.7f);
        return Finish(s, 0.7f);
    }

    /// <summary>A locked item pressed: a dull double clunk of a latch that will not give.</summary>
    public static float[] UiLock()
    {
        var s = Silence(0.25f);
        foreach (var t in (ReadOnlySpan<float>)[0f, 0.09f])
        {
            At(s, t, Knock(171, 300f, 0.03f), 0.9f);
            At(s, t, MetalClick(172, 1200f, 0.5f), 0.35f);
        }
        var buzz = AudioSynth.Tone(Waveform.Square, 140f, 140f, 0.16f, Rate);
        AudioSynth.LowPass(buzz, 900f, Rate);
        AudioSynth.Envelope(buzz, 0.005f, 0.05f, 0.5f, 0.08f, Rate);
        At(s, 0.02f, buzz, 0.25f);
        return Finish(s, 0.7f);
    }

    public static float[] SliderTick()
    {
        var s = NoiseHit(0.02f, 181, 5200f, 0.0015f, 2f);
        AudioSynth.Mix(s, Ring(0.02f, 0.003f, 4100f), 0.4f);
        return Finish(s, 0.5f);
    }

    /// <summary>The scope's zoom ring turned: a short servo whir that rises, and a detent click.</summary>
    public static float[] ScopeZoom()
    {
        var s = Silence(0.34f);
        var whir = AudioSynth.Tone(Waveform.Saw, 520f, 880f, 0.26f, Rate);
        AudioSynth.LowPass(whir, 1800f, Rate);
        var grind = AudioSynth.Noise(0.26f, 191, Rate);
        AudioSynth.BandPass(grind, 2600f, Rate, 1.2f);
        AudioSynth.Mix(whir, grind, 0.5f);
        AudioSynth.Envelope(whir, 0.04f, 0.05f, 0.8f, 0.08f, Rate);
        At(s, 0f, whir, 0.5f);
        At(s, 0.25f, MetalClick(192, 2800f, 0.6f), 0.7f);
        return Finish(s, 0.6f);
    }

    /// <summary>A heartbeat at a worried pace, two beats a loop, each a low "lub" and a softer "dub".</summary>
    public static float[] Heartbeat()
    {
        const float Beat = 0.75f; // eighty a minute
        const float Loop = Beat * 2f;
        var s = Silence(Loop);
        for (var b = 0; b < 2; b++)
        {
            At(s, b * Beat, Thump(0.25f, 75f, 42f, 0.03f, 0.045f), 1f);
            At(s, b * Beat + 0.2f, Thump(0.22f, 65f, 40f, 0.03f, 0.035f), 0.65f);
        }
        AudioSynth.LowPass(s, 180f, Rate);
        // Each beat has died away long before the loop comes round, so the ends meet in silence.
        return Finish(s, 0.85f, loop: true);
    }

    // ------------------------------------------------------------------ people

    /// <summary>
    /// A frightened scream: a voiced buzz whose pitch leaps up, wavers and falls away, shaped by the formants of an
    /// open "ah" (the vowel a throat makes wide open) and breathy at the edges.
    /// </summary>
    public static float[] Scream(float seconds, float peakHz, int seed)
    {
        var n = Frames(seconds);
        var s = new float[n];
        var phase = 0.0;
        var wobble = new Random(seed);
        var rate = 5.5 + wobble.NextDouble() * 2.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var u = t / seconds;
            // Up in a fifth of the time, held with a tremble, then falling by a third.
            var contour = u < 0.18 ? 0.62 + 0.38 * (u / 0.18) : 1.0 - 0.33 * Math.Pow((u - 0.18) / 0.82, 1.6);
            var hz = peakHz * contour * (1.0 + 0.035 * Math.Sin(2 * Math.PI * rate * t));
            phase += hz / Rate;
            var saw = (float)(2.0 * (phase - Math.Floor(phase)) - 1.0);
            var loud = (float)(Math.Min(1.0, u / 0.05) * Math.Pow(1.0 - u, 0.6));
            s[i] = saw * loud;
        }
        var open = (float[])s.Clone();
        AudioSynth.BandPass(open, 850f, Rate, 2.5f);
        var bright = (float[])s.Clone();
        AudioSynth.BandPass(bright, 1250f, Rate, 3f);
        var air = AudioSynth.Noise(seconds, seed + 7, Rate);
        AudioSynth.BandPass(air, 2800f, Rate, 1.2f);
        var voice = new float[n];
        AudioSynth.Mix(voice, open, 1f);
        AudioSynth.Mix(voice, bright, 0.7f);
        for (var i = 0; i < n; i++) voice[i] += air[i] * 0.08f * (float)Math.Min(1.0, i / (double)n * 4.0) * (1f - i / (float)n);
        AudioSynth.Drive(voice, 0.4f);
        return Finish(voice, 0.8f);
    }

    /// <summary>A short cry cut off: a grunt of pain that drops and chokes.</summary>
    public static float[] CivilianCry()
    {
        const float Seconds = 0.55f;
        var n = Frames(Seconds);
        var s = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var u = i / (double)n;
            var hz = 420.0 - 210.0 * u;
            phase += hz / Rate;
            var saw = (float)(2.0 * (phase - Math.Floor(phase)) - 1.0);
            s[i] = saw * (float)(Math.Min(1.0, u / 0.03) * Math.Pow(1.0 - u, 1.4));
        }
        var vowel = (float[])s.Clone();
        AudioSynth.BandPass(vowel, 700f, Rate, 2f);
        var low = (float[])s.Clone();
        AudioSynth.LowPass(low, 500f, Rate);
        var cry = new float[n];
        AudioSynth.Mix(cry, vowel, 1f);
        AudioSynth.Mix(cry, low, 0.5f);
        return Finish(cry, 0.8f);
    }

    // ------------------------------------------------------------------ the golden bullet

    /// <summary>The golden round fired: the rifle's report under a bright chord that blooms and rings.</summary>
    public static float[] GoldenFire()
    {
        var shot = SniperShot();
        var s = new float[shot.Length];
        AudioSynth.Mix(s, shot, 0.85f);
        var chime = Ring(2.2f, 0.6f, 1046.5f, 1318.5f, 1568f, 2093f, 3136f);
        At(s, 0.02f, chime, 0.3f);
        var shimmer = AudioSynth.Noise(1.5f, 201, Rate);
        AudioSynth.HighPass(shimmer, 6000f, Rate);
        AudioSynth.Envelope(shimmer, 0.05f, 0.3f, 0.3f, 1f, Rate);
        At(s, 0.02f, shimmer, 0.08f);
        return Finish(s, 0.95f);
    }

    /// <summary>The golden round in slow flight: an airy rush with a trembling chord. Loops.</summary>
    public static float[] GoldenFlight()
    {
        const float Loop = 2f;
        var len = Loop + 0.3f;
        var air = AudioSynth.Noise(len, 211, Rate);
        AudioSynth.BandPass(air, 900f, Rate, 0.7f);
        var s = new float[air.Length];
        AudioSynth.Mix(s, air, 0.6f);
        float[] chord = [523.25f, 659.25f, 783.99f, 1046.5f];
        foreach (var hz in chord)
        {
            var tone = Steady(Waveform.Sine, hz, len);
            // Tremolo at four cycles a loop, so it stays in step across the seam.
            for (var i = 0; i < tone.Length; i++) tone[i] *= 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 2f * i / Rate + hz);
            AudioSynth.Mix(s, tone, 0.12f);
        }
        return Finish(Seamless(s, Loop, 0.3f), 0.7f, loop: true);
    }

    /// <summary>The golden round striking home: a deep hit and a bell that rings long.</summary>
    public static float[] GoldenHit()
    {
        var s = Silence(2.6f);
        At(s, 0f, ImpactFlesh(), 0.8f);
        At(s, 0f, Thump(1f, 120f, 35f, 0.05f, 0.2f), 0.9f);
        At(s, 0.01f, Ring(2.5f, 0.7f, 784f, 1175f, 1568f, 2349f, 3136f), 0.45f);
        AudioSynth.Drive(s, 0.8f);
        return Finish(Reverb(s, 0.8f, 0.35f, 1.3f), 0.95f);
    }

    // ------------------------------------------------------------------ parts

    /// <summary>A short metallic click: a tick of noise over a fast-dying ring.</summary>
    private static float[] MetalClick(int seed, float hz, float weight)
    {
        var s = NoiseHit(0.08f, seed, hz * 1.6f, 0.003f * weight, 1.2f);
        AudioSynth.Mix(s, Ring(0.08f, 0.012f * weight, hz, hz * 1.53f, hz * 2.41f), 0.6f);
        AudioSynth.Mix(s, Thump(0.06f, 300f * weight, 150f, 0.005f, 0.008f * weight), 0.4f * weight);
        return s;
    }

    /// <summary>Metal rubbing metal for a while: band-passed noise swelling and fading, with a gliding centre.</summary>
    private static float[] Slide(int seed, float seconds, float fromHz, float toHz)
    {
        var s = AudioSynth.Noise(seconds, seed, Rate);
        AudioSynth.HighPass(s, fromHz * 0.6f, toHz * 0.6f, Rate);
        AudioSynth.LowPass(s, fromHz * 1.5f, toHz * 1.5f, Rate, 1.5f);
        AudioSynth.Envelope(s, seconds * 0.25f, seconds * 0.3f, 0.6f, seconds * 0.35f, Rate);
        return s;
    }

    /// <summary>A knock on wood or polymer: a resonant band of noise over a short thump.</summary>
    private static float[] Knock(int seed, float hz, float halfLife)
    {
        var s = NoiseHit(0.25f, seed, hz, halfLife, 3f);
        AudioSynth.Normalize(s, 1f);
        AudioSynth.Mix(s, Thump(0.2f, hz * 0.6f, hz * 0.35f, 0.01f, halfLife * 0.8f), 0.6f);
        return s;
    }

    /// <summary>A steady tone with a whole number of cycles per second, so it repeats in step in a loop of whole seconds.</summary>
    private static float[] Steady(Waveform wave, float hz, float seconds) => AudioSynth.Tone(wave, MathF.Round(hz), MathF.Round(hz), seconds, Rate);
}
