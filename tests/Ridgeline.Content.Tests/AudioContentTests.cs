/*
 * Checks the synthesised sounds and tunes, and the small note language the tunes are written in.
 * The theories draw their cases from the libraries' own name lists, so a sound or tune added there
 * is tested without touching this code. Samples go through three shared checks at the bottom:
 * AssertLevel for loudness and clipping, then AssertSeamless for loops or AssertQuietEnds for
 * one-shots. The remaining tests pin note and chord parsing, refusal of bad input, ring that wraps
 * round a loop and repeatable rendering.
 */
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests;

public class AudioContentTests
{
    public static TheoryData<string> Sounds => [.. SoundLibrary.Names];

    public static TheoryData<string> Tunes => [.. MusicLibrary.Names];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_audible_unclipped_and_ends_cleanly(string name)
    {
        var clip = SoundLibrary.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.015f, 6f);
        AssertLevel(clip.Samples);
        if (SoundLibrary.IsLoop(name)) AssertSeamless(clip.Samples, 1);
        else AssertQuietEnds(clip.Samples, 1);
        // A second Get must hand back the same instance, so a sound is made once and then shared.
        Assert.Same(clip, SoundLibrary.Get(name));
    }

    [Theory]
    [MemberData(nameof(Tunes))]
    public void Every_tune_is_stereo_audible_unclipped_and_loops_or_ends_cleanly(string name)
    {
        // This runs again for each tune, so repeated calls must be harmless, and Get right after
        // it must work whether or not the background rendering has finished.
        MusicLibrary.RenderAllInBackground();
        var clip = MusicLibrary.Get(name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        AssertLevel(clip.Samples);
        var loop = MusicLibrary.IsLoop(name);
        // The name decides the kind: a tune ending in "_end" plays once and any other must loop.
        Assert.Equal(!name.EndsWith("_end", StringComparison.Ordinal), loop);
        Assert.InRange(clip.Length, loop ? 8f : 3f, loop ? 20f : 14f);
        if (loop) AssertSeamless(clip.Samples, 2);
        else AssertQuietEnds(clip.Samples, 2);
        // Every note of the score starts inside the tune.
        var score = MusicLibrary.Score(name);
        // Steps count from zero, so in a score of 16 steps the last permitted start is 15.
        Assert.All(score.Notes, n => Assert.InRange(n.Step, 0, score.Steps - 1));
    }

    [Fact]
    public void Each_mission_has_its_three_tunes_and_unknown_names_are_refused_with_the_list()
    {
        foreach (var kit in Enum.GetValues<MissionKit>())
            foreach (var mood in Enum.GetValues<MusicMood>())
                Assert.Contains(MusicLibrary.NameOf(kit, mood), MusicLibrary.Names);
        Assert.Equal("snow_tense", MusicLibrary.NameOf(MissionKit.Snow, MusicMood.Tense));

        // A near miss in the name must fail with a message that contains the valid name, while
        // TryGet answers false even for null.
        var sound = Assert.Throws<KeyNotFoundException>(() => SoundLibrary.Get("sniper_shoot"));
        Assert.Contains("sniper_shot", sound.Message);
        Assert.False(SoundLibrary.TryGet(null, out _));
        var tune = Assert.Throws<KeyNotFoundException>(() => MusicLibrary.Get("jungle_play"));
        Assert.Contains("menu_theme", tune.Message);
        Assert.Same(SoundLibrary.Get(SoundLibrary.ImpactMetal), SoundLibrary.Impact(HitSurface.Metal));
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone, with the accidental added last. Bb2 is 36
    /// + 11 - 1 = 46, and a lower-case letter reads the same as a capital.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("c5", 72)]
    public void Note_names_read_as_midi_numbers(string note, int midi) => Assert.Equal(midi, Song.Midi(note));

    /// <summary>
    /// Tones stack upwards from the root in the given octave and may run into the next one: Dm at 3
    /// is 50, then +3 and +7, while "sus" puts +5 in place of the third.
    /// </summary>
    [Theory]
    [InlineData("Dm", 3, new[] { 50, 53, 57 })]
    [InlineData("Bb", 2, new[] { 46, 50, 53 })]
    [InlineData("Asus", 3, new[] { 57, 62, 64 })]
    [InlineData("F#dim", 3, new[] { 54, 57, 60 })]
    public void Chord_names_give_their_tones(string chord, int octave, int[] tones) => Assert.Equal(tones, Song.ChordTones(chord, octave));

    /// <summary>
    /// In order: a letter that is no note, a missing octave, a missing length, a zero length and a
    /// length that is not a number.
    /// </summary>
    [Theory]
    [InlineData("H4:2")]
    [InlineData("C:2")]
    [InlineData("C4")]
    [InlineData("C4:0")]
    [InlineData("C4:x")]
    public void A_badly_written_melody_is_refused_with_the_fix(string token)
    {
        var e = Assert.ThrowsAny<FormatException>(() => new Song("t", 120f, 1, loop: true).Melody(Instrument.Lead, token, 1f));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void A_note_ringing_past_a_loop_end_is_heard_at_its_start()
    {
        // One long bell at the last step: its ring must come round to the beginning of the loop.
        var song = new Song("wrap", 240f, 1, loop: true) { ReverbMix = 0f }.Melody(Instrument.Bell, "r:15 A5:1", 1f);
        var s = song.Render();
        var head = 0f;
        // Samples are interleaved stereo, so this scans the first 1000 frames. With ReverbMix at
        // zero, what is heard there has to be the bell's own ring.
        for (var i = 0; i < 2000; i++) head = Math.Max(head, Math.Abs(s[i]));
        Assert.True(head > 0.05f, $"The start of the loop is silent ({head}); the ring was cut off at the end.");
        AssertSeamless(s, 2);
    }

    [Fact]
    public void Scores_render_the_same_every_time()
    {
        // The score is fetched and rendered twice and compared sample by sample, so any noise in
        // an instrument must come from a fixed seed.
        var a = MusicLibrary.Score(MusicLibrary.NameOf(MissionKit.Harbour, MusicMood.End)).Render();
        var b = MusicLibrary.Score(MusicLibrary.NameOf(MissionKit.Harbour, MusicMood.End)).Render();
        Assert.Equal(a, b);
    }

    // ------------------------------------------------------------------ checks

    private static void AssertLevel(float[] s)
    {
        // Peak catches clipping and silence, the root mean square catches near silence. One
        // full-scale sample among 44100 zeros passes the peak test but gives 1 / 210, about
        // 0.0048, and fails the second. An empty array already fails on its zero peak.
        var peak = 0f;
        double sum = 0;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v), "A sample is not a number.");
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * v;
        }
        Assert.InRange(peak, 0.05f, 1f);
        // Not a lone spike in silence: some body to it.
        Assert.True(Math.Sqrt(sum / s.Length) > 0.005, "The sound is nearly silent.");
    }

    private static void AssertQuietEnds(float[] s, int channels)
    {
        for (var c = 0; c < channels; c++)
        {
            Assert.True(Math.Abs(s[c]) < 0.02f, $"Channel {c} starts on a click ({s[c]}).");
            // Counts back from the end by channel: in stereo, channel 0 is s[^2] and channel 1 is
            // s[^1].
            Assert.True(Math.Abs(s[^(channels - c)]) < 0.002f, $"Channel {c} ends on a click ({s[^(channels - c)]}).");
        }
    }

    /// <summary>The jump from the last sample to the first is no bigger than the steps the sound takes around the seam.</summary>
    private static void AssertSeamless(float[] s, int channels)
    {
        var frames = s.Length / channels;
        for (var c = 0; c < channels; c++)
        {
            // Wraps a frame index into the loop, negatives included: with 100 frames, -1 becomes
            // 99.
            float At(int frame) => s[((frame % frames + frames) % frames) * channels + c];
            var seam = Math.Abs(At(0) - At(-1));
            var local = 0f;
            // The step from frame -1 to 0 is the seam itself. It is left out, or the seam would be
            // compared with itself and could not fail.
            for (var f = -2000; f < 2000; f++)
                if (f != -1) local = Math.Max(local, Math.Abs(At(f + 1) - At(f)));
            Assert.True(seam <= local + 1e-4f, $"Channel {c} jumps {seam} at the loop's seam; around it the steps are at most {local}.");
        }
    }
}
