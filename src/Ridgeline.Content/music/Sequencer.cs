using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>One note of a tune: when it starts and how long it is held, in sixteenth-note steps.</summary>
public readonly record struct Note(Instrument Instrument, int Step, int Steps, int Midi, float Velocity, float Pan);

/// <summary>
/// A tune written as parts over bars of sixteen steps, rendered to a stereo clip. The parts use small text
/// patterns so a tune reads like a score:
/// <list type="bullet">
/// <item>Drums: one character a step, "." for a rest and a digit 1-9 for a hit's loudness ("9...5...").</item>
/// <item>Chords: one name a bar ("Dm", "Bb", "F#m7", "Asus", "C5"), on which bass and arpeggio patterns play.</item>
/// <item>Chord-tone patterns: one character a step, "1" root, "3" third, "5" fifth, "7" seventh, "8" the octave,
/// "-" holds the last note on, "." rests.</item>
/// <item>Melodies: tokens "NOTE:steps" such as "D5:4" or "r:2" for a rest.</item>
/// </list>
/// A loop is rendered so that its end runs straight into its start: notes ringing past the end are folded
/// onto the beginning, as they would sound when it repeats.
/// </summary>
public sealed class Song
{
    private readonly List<Note> _notes = [];
    private readonly List<string> _chords = [];

    public Song(string name, float bpm, int bars, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(bpm is > 20f and < 400f)) throw new ArgumentOutOfRangeException(nameof(bpm), "Give a tempo from 20 to 400 beats a minute.");
        if (bars < 1) throw new ArgumentOutOfRangeException(nameof(bars), "A tune needs at least one bar.");
        Name = name;
        Bpm = bpm;
        Bars = bars;
        Loop = loop;
    }

    public string Name { get; }
    public float Bpm { get; }
    public int Bars { get; }
    public bool Loop { get; }
    public int Steps => Bars * 16;
    public float StepSeconds => 60f / Bpm / 4f;
    public float Seconds => Steps * StepSeconds;
    public IReadOnlyList<Note> Notes => _notes;

    /// <summary>How much of the mix goes through the reverb.</summary>
    public float ReverbMix { get; init; } = 0.25f;

    /// <summary>Extra time after the last bar of a tune that does not loop, for its last notes to ring out.</summary>
    public float TailSeconds { get; init; } = 2f;

    public Song Add(Note note)
    {
        _notes.Add(note);
        return this;
    }

    /// <summary>A drum part: the pattern is repeated to fill the bars given (all of them by default).</summary>
    public Song Drum(Instrument voice, string pattern, float level = 1f, float pan = 0f, int fromBar = 0, int bars = -1)
    {
        var steps = Clean(pattern);
        var n = (bars < 0 ? Bars - fromBar : bars) * 16;
        for (var i = 0; i < n; i++)
        {
            var c = steps[i % steps.Length];
            if (c is < '1' or > '9') continue;
            _notes.Add(new Note(voice, fromBar * 16 + i, 1, 60, level * (c - '0') / 9f, pan));
        }
        return this;
    }

    /// <summary>The harmony, one chord a bar, repeated to fill the bars.</summary>
    public Song Chords(params string[] perBar)
    {
        _chords.Clear();
        for (var b = 0; b < Bars; b++) _chords.Add(perBar[b % perBar.Length]);
        return this;
    }

    /// <summary>Held chords on a voice, one a bar, the notes spread across the stereo field.</summary>
    public Song HeldChords(Instrument voice, int octave, float level, int fromBar = 0, int bars = -1)
    {
        var end = bars < 0 ? Bars : Math.Min(Bars, fromBar + bars);
        for (var b = fromBar; b < end; b++)
        {
            var tones = ChordTones(ChordOf(b), octave);
            for (var i = 0; i < tones.Length; i++)
                _notes.Add(new Note(voice, b * 16, 16, tones[i], level, -0.5f + i / Math.Max(1f, tones.Length - 1f)));
        }
        return this;
    }

    /// <summary>A part that plays tones of each bar's chord on a one-bar (or longer) pattern.</summary>
    public Song ChordPattern(Instrument voice, int octave, string pattern, float level, float pan = 0f, int fromBar = 0, int bars = -1)
    {
        var steps = Clean(pattern);
        var end = (bars < 0 ? Bars : Math.Min(Bars, fromBar + bars)) * 16;
        for (var i = fromBar * 16; i < end; i++)
        {
            var c = steps[(i - fromBar * 16) % steps.Length];
            var degree = c switch { '1' => 0, '3' => 1, '5' => 2, '7' => 3, '8' => 4, _ => -1 };
            if (degree < 0) continue;
            var length = 1;
            while (i + length < end && steps[(i - fromBar * 16 + length) % steps.Length] == '-') length++;
            var tones = ChordTones(ChordOf(i / 16), octave, withSeventh: true);
            var midi = degree == 4 ? tones[0] + 12 : tones[Math.Min(degree, tones.Length - 1)];
            _notes.Add(new Note(voice, i, length, midi, level, pan));
        }
        return this;
    }

    /// <summary>A melody from note tokens ("E5:2 r:2 G5:4"), starting at a bar; it is not repeated.</summary>
    public Song Melody(Instrument voice, string tokens, float level, float pan = 0f, int fromBar = 0)
    {
        var step = fromBar * 16;
        foreach (var token in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = token.IndexOf(':');
            if (colon < 1 || !int.TryParse(token.AsSpan(colon + 1), out var steps) || steps < 1)
                throw new FormatException($"\"{token}\" in the melody of \"{Name}\" is not a note; write it as NOTE:steps, such as D5:4 or r:2.");
            var name = token[..colon];
            if (name != "r") _notes.Add(new Note(voice, step, steps, Midi(name), level, pan));
            step += steps;
        }
        return this;
    }

    // ------------------------------------------------------------------ rendering

    /// <summary>Renders the tune to interleaved stereo samples at <see cref="Dsp.Rate"/>, its peak at <paramref name="peak"/>.</summary>
    public float[] Render(float peak = 0.85f)
    {
        var loopFrames = Dsp.Frames(Seconds);
        var total = loopFrames + Dsp.Frames(Loop ? 3f : TailSeconds);
        var left = new float[total];
        var right = new float[total];
        var stepFrames = Seconds / Steps * Dsp.Rate;
        var seed = 1;
        foreach (var n in _notes)
        {
            var hold = n.Steps * StepSeconds;
            var s = Synth.Render(n.Instrument, n.Midi, hold, n.Velocity, seed++ * 7919 + n.Step);
            var at = (int)MathF.Round(n.Step * stepFrames);
            // Equal-power pan.
            var angle = (Math.Clamp(n.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            AudioSynth.Mix(left, s, MathF.Cos(angle), at);
            AudioSynth.Mix(right, s, MathF.Sin(angle), at);
        }

        if (Loop)
        {
            left = Fold(left, loopFrames);
            right = Fold(right, loopFrames);
            (left, right) = LoopReverb(left, right, ReverbMix);
        }
        else
        {
            (left, right) = StereoReverb(left, right, ReverbMix, 0);
            Dsp.FadeOut(left, 0.6f);
            Dsp.FadeOut(right, 0.6f);
        }

        var mixed = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            // Gentle glue on the sum, so drum peaks do not set the level of the whole tune.
            mixed[2 * i] = SoftClip(left[i] * 0.8f);
            mixed[2 * i + 1] = SoftClip(right[i] * 0.8f);
        }
        Normalize(mixed, peak);
        return mixed;
    }

    // ------------------------------------------------------------------ inside

    private string ChordOf(int bar) => _chords.Count == 0
        ? throw new InvalidOperationException($"\"{Name}\" plays chord tones before its chords are given; call Chords first.")
        : _chords[bar % _chords.Count];

    /// <summary>MIDI notes of a chord name with its root in the given octave: root, third, fifth (and seventh).</summary>
    public static int[] ChordTones(string chord, int octave, bool withSeventh = false)
    {
        var rootLength = chord.Length > 1 && chord[1] is '#' or 'b' ? 2 : 1;
        var root = Midi(chord[..rootLength] + octave);
        var kind = chord[rootLength..];
        int third = 4, fifth = 7, seventh = 10;
        switch (kind)
        {
            case "": seventh = 11; break;
            case "m": third = 3; break;
            case "7": break;
            case "m7": third = 3; break;
            case "maj7": seventh = 11; break;
            case "sus": third = 5; break;
            case "5": third = 7; seventh = 12; break;
            case "dim": third = 3; fifth = 6; seventh = 9; break;
            default: throw new FormatException($"\"{chord}\" is not a chord this tune writer knows; use a root with \"\", m, 7, m7, maj7, sus, 5 or dim.");
        }
        return withSeventh ? [root, root + third, root + fifth, root + seventh] : [root, root + third, root + fifth];
    }

    /// <summary>The MIDI number of a note name such as "C4" (middle C, 60), "F#3" or "Bb2".</summary>
    public static int Midi(string name)
    {
        if (name.Length < 2) throw new FormatException($"\"{name}\" is not a note; write a letter, an optional # or b, and an octave, such as F#3.");
        var letter = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"\"{name}\" is not a note; the letters are A to G."),
        };
        var i = 1;
        if (name[i] == '#') { letter++; i++; }
        else if (name[i] == 'b') { letter--; i++; }
        if (!int.TryParse(name.AsSpan(i), out var octave)) throw new FormatException($"\"{name}\" has no octave; write it as {name[..i]}4.");
        return (octave + 1) * 12 + letter;
    }

    private static string Clean(string pattern)
    {
        var s = pattern.Replace(" ", "").Replace("|", "");
        if (s.Length == 0) throw new FormatException("A pattern needs at least one step.");
        return s;
    }

    /// <summary>Adds what rings past the loop's end onto its start, and cuts it to the loop's length.</summary>
    private static float[] Fold(float[] s, int loopFrames)
    {
        var loop = new float[loopFrames];
        for (var i = 0; i < s.Length; i++) loop[i % loopFrames] += s[i];
        return loop;
    }

    /// <summary>
    /// The reverb as it sounds once the loop has gone round: the loop's last seconds are run through it first, so
    /// its start carries the tail of the end before it. The reverb has died away well within that lead-in.
    /// </summary>
    private static (float[], float[]) LoopReverb(float[] left, float[] right, float mix)
    {
        var n = left.Length;
        var lead = Math.Min(n, Dsp.Frames(3f));
        var l2 = new float[lead + n];
        var r2 = new float[lead + n];
        Array.Copy(left, n - lead, l2, 0, lead);
        Array.Copy(right, n - lead, r2, 0, lead);
        left.CopyTo(l2, lead);
        right.CopyTo(r2, lead);
        var (wl, wr) = StereoReverb(l2, r2, mix, 0);
        return (wl[lead..], wr[lead..]);
    }

    private static (float[], float[]) StereoReverb(float[] left, float[] right, float mix, int extra)
    {
        var l = Reverb(left, mix, 0, extra);
        var r = Reverb(right, mix, 23, extra);
        return (l, r);
    }

    /// <summary>A plate-like reverb: damped combs into all-passes; the right channel's delays are a little longer, for width.</summary>
    private static float[] Reverb(float[] dry, float mix, int spread, int extra)
    {
        var n = dry.Length + extra;
        var wet = new float[n];
        int[] combs = [1557, 1617, 1491, 1422, 1277, 1356, 1188, 1116];
        var lengths = new int[combs.Length];
        for (var c = 0; c < combs.Length; c++) lengths[c] = combs[c] + spread;
        Dsp.CombBank(dry, wet, lengths, 0.6f, 0.4f, 0.84f);
        Span<int> allPasses = [556, 441, 341, 225];
        for (var c = 0; c < allPasses.Length; c++) allPasses[c] += spread;
        Dsp.AllPassChain(wet, allPasses);
        var g = mix / combs.Length * 2f;
        for (var i = 0; i < n; i++) wet[i] = (i < dry.Length ? dry[i] : 0f) + wet[i] * g;
        return wet;
    }

    /// <summary>A cheap rounded saturation, close to tanh, that reaches ±1 at ±3 and stays there.</summary>
    private static float SoftClip(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    private static void Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s)
            if (float.IsFinite(v)) max = Math.Max(max, Math.Abs(v));
        var k = max > 0f ? Math.Clamp(peak, 0f, 1f) / max : 0f;
        for (var i = 0; i < s.Length; i++) s[i] = float.IsFinite(s[i]) ? s[i] * k : 0f;
    }
}
