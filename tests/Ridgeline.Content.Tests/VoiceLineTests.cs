/*
 * Checks the voice lines from the manifest through to playback. Some tests compare VoiceLines.All
 * with the files beside the test binaries and with the gallery's clips, so a new line has to
 * appear in all three. Others ask a VoiceLibrary for good, damaged and unknown lines and count the
 * errors in a Log made for that test. The last plays a gallery entry in a headless host and reads
 * back which clip the audio played.
 */
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests;

public class VoiceLineTests
{
    /// <summary>
    /// Hands out keys rather than line objects, so each line runs as its own case and a failure
    /// names its key.
    /// </summary>
    public static TheoryData<string> Keys()
    {
        var data = new TheoryData<string>();
        foreach (var line in VoiceLines.All) data.Add(line.Key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_line_is_shipped_loud_enough_and_of_a_sensible_length(string key)
    {
        var line = VoiceLines.Find(key)!;
        var path = Path.Combine(AppContext.BaseDirectory, line.Path);
        Assert.True(File.Exists(path), $"{path} is missing: run tools/voice/make-voices.sh and commit its output");
        var clip = AudioFile.Load(path);

        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            // Checked before the peak, because MathF.Max passes a NaN on and the range check below
            // would fail without naming the line.
            Assert.False(float.IsNaN(s), $"{key} has NaN samples");
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.05f, 1f);
        Assert.InRange(clip.Length, 0.3f, 6f);
        Assert.Equal(1, clip.Channels);
    }

    [Fact]
    public void The_manifest_and_the_voice_folder_agree()
    {
        var keys = VoiceLines.All.Select(l => l.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, k => Assert.Matches("^[a-z0-9_]+$", k));

        // A file nobody names is a line the game cannot reach, or one renamed in the script but not here.
        var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, VoiceLines.Folder))
            .Select(f => Path.GetFileNameWithoutExtension(f)!).Order().ToList();
        // Compares sorted lists, not sets: two files with one name and different extensions give
        // the key twice and fail here.
        Assert.Equal(keys.Order().ToList(), shipped);

        // The gallery offers every line exactly once.
        var offered = ContentLibrary.Entries.Where(e => e.Kind == GalleryKind.Voice).SelectMany(e => e.Clips).ToList();
        Assert.Equal(keys.Order().ToList(), offered.Order().ToList());
    }

    /// <summary>
    /// Only counts 0 to 6 have a line; one step outside at either end gives null.
    /// </summary>
    [Theory]
    [InlineData(0, "men_left_0")]
    [InlineData(1, "men_left_1")]
    [InlineData(6, "men_left_6")]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    public void The_count_down_line_matches_the_count(int count, string? key)
        => Assert.Equal(key, VoiceLines.MenLeftLine(count)?.Key);

    [Fact]
    public void A_line_is_loaded_once_and_kept()
    {
        var log = new Log();
        // The shared library outlives this test, so the line may already be loaded; asking by line
        // and then by key must still reach one clip.
        var first = VoiceLibrary.Shared.Get(VoiceLines.Headshot, log);
        Assert.NotNull(first);
        Assert.Same(first, VoiceLibrary.Shared.Get("headshot", log));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("garbage")]
    [InlineData("cut_short")]
    [InlineData("empty_wave")]
    public void A_missing_or_damaged_file_logs_one_error_and_stays_silent(string damage)
    {
        var dir = Directory.CreateTempSubdirectory("ridgeline-voice-").FullName;
        try
        {
            var line = VoiceLines.Headshot;
            var target = Path.Combine(dir, line.FileName);
            var good = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, line.Path));
            // "missing" has no case: nothing is written, and the library looks in an empty folder.
            switch (damage)
            {
                // The cast keeps the low byte, so i = 9 gives 279 - 256 = 23; the bytes start 0,
                // 31, 62, which is no wave header.
                case "garbage": File.WriteAllBytes(target, [.. Enumerable.Range(0, 4000).Select(i => (byte)(i * 31))]); break;
                case "cut_short": File.WriteAllBytes(target, good[..(good.Length / 3)]); break;
                case "empty_wave":
                    // The file must be closed before the library reads it, hence the inner using.
                    using (var f = File.Create(target)) AudioFile.WriteWav(new AudioClip("x", [], 22050), f);
                    break;
            }
            var log = new Log();
            var library = new VoiceLibrary(dir);
            var clip = library.Get(line, log);
            // The second request shows that a failure is remembered too: with the same log, a
            // retry would add a second error.
            var again = library.Get(line, log);
            // A file cut short may still give the part before the cut; then it must be a real sound.
            if (damage == "cut_short" && clip is not null) Assert.True(clip.Frames > 0);
            else Assert.Null(clip);
            Assert.Same(clip, again);
            Assert.Equal(clip is null ? 1 : 0, log.Count(LogLevel.Error));
            if (clip is null) Assert.Contains(line.Key, log.Lines[0].Text);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_unknown_key_logs_one_error()
    {
        var log = new Log();
        // One log serves both requests, so the count of one below shows that asking again stays
        // quiet.
        var library = new VoiceLibrary(VoiceLines.Folder);
        Assert.Null(library.Get("men_left_99", log));
        Assert.Null(library.Get("men_left_99", log));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_voice_entry_plays_the_chosen_line()
    {
        var host = new HeadlessHost();
        var entry = ContentLibrary.Find("voice_men_left")!;
        var built = entry.Build(host.World);
        host.RunFrames(1);
        entry.Play(built, "men_left_3");
        host.RunFrames(1);
        // Single also proves that building the entry and running a frame played nothing by
        // themselves.
        var play = Assert.Single(host.Audio.Played);
        Assert.Equal("men_left_3", play.Clip);
        Assert.True(built.GetBehaviour<AudioSource>()!.IsPlaying);
    }
}
