namespace Ridgeline.Tests;

/// <summary>
/// Level 1 played in a window into a PulseAudio null sink, the way <see cref="ShowcaseSoundTests"/> records the
/// showcase: the recording of its first 20 seconds holds the level's music.
/// </summary>
public class LevelSoundTests
{
    /// <summary>
    /// The RMS of a half-second window that counts as music: the tunes play at about 0.2 in every window, while the
    /// level's other sounds alone (wind, far shots) stay under 0.04 and leave gaps.
    /// </summary>
    private const float Silence = 0.05f;

    [SkippableFact]
    public void A_recording_of_level_1s_first_20_seconds_holds_its_music_without_a_gap()
    {
        using var data = new TempDataDir();
        var wav = ShowcaseSoundTests.RecordOnNullSink("level", ["--level", "1", "--autostart", "--seed", "1"], afterSeconds: 20, dataDir: data.Path);
        var windows = ShowcaseSoundTests.WindowLevels(wav, 0.5f);

        // The recording starts before the game does, and the start-up is quiet while the first tune renders; from
        // the start screen on the music holds without a gap. Print the windows, for a failure to be read.
        var (from, length) = LongestSounding(windows);
        var heard = length * 0.5f;
        Assert.True(heard >= 15f, $"the longest stretch of sound is {heard:0.0} s, from {from * 0.5f:0.0} s; windows: " +
            string.Join(" ", windows.Select(l => l.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>The longest run of windows above silence: where it starts, and how many windows it holds.</summary>
    private static (int From, int Length) LongestSounding(float[] windows)
    {
        var best = (From: 0, Length: 0);
        for (int i = 0, run = 0; i < windows.Length; i++)
        {
            run = windows[i] > Silence ? run + 1 : 0;
            if (run > best.Length) best = (i - run + 1, run);
        }
        return best;
    }
}
