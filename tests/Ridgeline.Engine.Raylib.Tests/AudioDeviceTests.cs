/*
 * Tests how sounds get and lose their voices, and whether the desktop device is really heard. The
 * pool tests need no sound hardware. The device test plays through a PulseAudio sink while a
 * second process records that sink's monitor, then checks the recording for length and loudness;
 * its attribute skips it when no default sink is found. The device frees finished voices in its
 * frame work, so the test must keep calling Update while it waits.
 */
using System.Diagnostics;
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Engine.Raylib.Tests;

public class VoicePoolTests
{
    /// <summary>Fills a pool of three and says which voice a fourth displaces.</summary>
    [Theory]
    // each voice: loop, volume, paused (started in this order)
    [InlineData(false, 1f, false, false, 1f, false, false, 1f, false, 1)]   // all alike: the oldest
    [InlineData(false, 1f, false, false, 0.2f, false, false, 1f, false, 2)] // the quietest
    [InlineData(false, 0.2f, false, false, 1f, true, false, 0.5f, false, 2)] // a paused voice counts as silent
    [InlineData(true, 0.1f, false, false, 1f, false, true, 0f, false, 2)]  // loops give way last
    [InlineData(true, 0.5f, false, true, 0.3f, false, true, 0.3f, false, 2)] // only loops: the quietest, then the oldest
    public void When_every_voice_is_busy_the_one_missed_least_gives_way(
        bool loop1, float volume1, bool paused1, bool loop2, float volume2, bool paused2, bool loop3, float volume3, bool paused3, int displacedVoice)
    {
        var pool = new VoicePool(3);
        (bool Loop, float Volume, bool Paused)[] voices = [(loop1, volume1, paused1), (loop2, volume2, paused2), (loop3, volume3, paused3)];
        for (var v = 0; v < 3; v++)
        {
            // While a slot is free, Take displaces nobody and reports 0, which is why the voice
            // numbers start at 1.
            var slot = pool.Take(out var none);
            Assert.Equal(0, none);
            pool.Fill(slot, v + 1, voices[v].Loop, voices[v].Volume);
            // Pausing comes after Fill, as it is a state of the voice already in the slot.
            pool[slot].Paused = voices[v].Paused;
        }
        // In the third case the volumes are 0.2, 1 and 0.5, but the second voice is paused and
        // counts as 0, so voice 2 goes.
        var taken = pool.Take(out var displaced);
        Assert.Equal(displacedVoice, displaced);
        // The displaced voice can still be found in the slot just taken: Take only chooses, and
        // Fill puts the new voice in its place.
        Assert.Equal(taken, pool.Find(displacedVoice));
    }

    [Fact]
    public void Freed_slots_are_reused_and_forgotten_voices_are_not_found()
    {
        var pool = new VoicePool(2);
        var a = pool.Take(out _);
        pool.Fill(a, 10, false, 1f);
        var b = pool.Take(out _);
        pool.Fill(b, 11, false, 1f);
        pool.Free(a);
        Assert.Equal(-1, pool.Find(10));
        // Zero means no voice, so looking it up must not hit the slot that was just emptied.
        Assert.Equal(-1, pool.Find(0));
        Assert.Equal(a, pool.Take(out var displaced));
        Assert.Equal(0, displaced);
        // Only the second voice counts. A slot that was taken but not yet filled is not busy.
        Assert.Equal(1, pool.Busy);
    }
}

/// <summary>A test that needs a sound server (PulseAudio, with a null sink on machines without a sound card); skipped without one.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    /// <summary>
    /// The check runs when the attribute is constructed, so it starts a short process then. A Skip
    /// text that is not null makes xUnit report the test as skipped.
    /// </summary>
    public SoundServerFactAttribute()
    {
        if (SoundServer.DefaultSink() is null)
            Skip = "No PulseAudio server: start one with a null sink to check that the desktop device really plays.";
    }
}

internal static class SoundServer
{
    /// <summary>
    /// Asks pactl for the default sink. The result is null when the process cannot start, does not
    /// exit in time, fails or prints nothing.
    /// </summary>
    public static string? DefaultSink()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("pactl", ["get-default-sink"]) { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p is null) return null;
            // Reading to the end comes before waiting, because a process whose output pipe is full
            // cannot exit.
            var name = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && name.Length > 0 ? name : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Starting a program that is not installed throws this exception; it counts as having
            // no server.
            return null;
        }
    }
}

public class AudioDeviceTests
{
    [SoundServerFact]
    public void The_desktop_device_really_plays_mono_stereo_overlapping_and_looping_voices()
    {
        // Not null here, because the attribute has skipped the test otherwise.
        var sink = SoundServer.DefaultSink()!;
        // Raw 16-bit stereo from the sink's monitor: what the server hears.
        using var recorder = Process.Start(new ProcessStartInfo("parec", ["-d", sink + ".monitor", "--format=s16le", "--rate=44100", "--channels=2", "--raw"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var captured = new MemoryStream();
        // Copies in the background during playback, so the recorder's pipe is drained and the
        // recorder does not stall.
        var copy = recorder.StandardOutput.BaseStream.CopyToAsync(captured);
        var log = new Log();
        var device = RaylibAudioDevice.Create(log);
        try
        {
            var raylib = Assert.IsType<RaylibAudioDevice>(device);
            Assert.Empty(log.Lines);
            var bang = AudioSynth.Bang();
            // Different tones left and right, 300 and 500 Hz, interleaved into one two-channel
            // clip.
            var stereo = new AudioClip("stereo", Interleave(AudioSynth.Tone(Waveform.Sine, 300f, 0.4f), AudioSynth.Tone(Waveform.Sine, 500f, 0.4f)), 44100, 2);
            var loop = AudioSynth.Beep(seconds: 0.1f);
            // A sound server may wake its sink only when the first sound comes: wake it with a silent one.
            raylib.Play(new AudioVoiceStart(AudioSynth.Click(), 0f, 1f, false, "test", AudioPlayKind.Main, 0, default));
            // Waits for the silent voice to end, so that the counts below start from zero.
            WaitWhile(raylib, () => raylib.BusyVoices > 0);
            var shot1 = raylib.Play(new AudioVoiceStart(bang, 3f, 1f, false, "test", AudioPlayKind.OneShot, 0, default));
            var shot2 = raylib.Play(new AudioVoiceStart(bang, 0.5f, 1.5f, false, "test", AudioPlayKind.OneShot, 0, default));
            raylib.Play(new AudioVoiceStart(stereo, 0.5f, 1f, false, "test", AudioPlayKind.Main, 0, default));
            var looping = raylib.Play(new AudioVoiceStart(loop, 0.5f, 1f, true, "test", AudioPlayKind.Main, 0, default));
            Assert.NotEqual(shot1, shot2);
            // Two bangs, the stereo tone and the loop. Update has not run since they started, so
            // none has been cleared away yet.
            Assert.Equal(4, raylib.BusyVoices);
            // The bangs and the stereo tone end; the 0.1 s beep goes round and round.
            WaitWhile(raylib, () => raylib.BusyVoices > 1);
            // At least 300 ms, three lengths of the beep; a voice that did not loop would have
            // ended by then.
            for (var i = 0; i < 30; i++)
            {
                raylib.Update();
                Thread.Sleep(10);
            }
            Assert.Equal(1, raylib.BusyVoices);
            raylib.Stop(looping);
            // Stop frees the voice at once, without another Update.
            Assert.Equal(0, raylib.BusyVoices);
            Thread.Sleep(300);
        }
        finally
        {
            (device as IDisposable)?.Dispose();
            // The recorder runs until it is killed. That closes its output, which lets the copy
            // finish before the captured bytes are read.
            recorder.Kill();
            recorder.WaitForExit(5000);
            copy.Wait(5000);
        }

        var bytes = captured.ToArray();
        var peak = 0;
        // Two bytes make a sample, and an odd last byte is ignored. The cast to int matters:
        // Math.Abs of the short -32768 would overflow and throw.
        for (var i = 0; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        // A stereo frame takes 4 bytes, so 44100 bytes are a quarter of a second.
        Assert.True(bytes.Length > 44100, $"The recording is too short ({bytes.Length} bytes); is the sink's monitor there?");
        Assert.True(peak > 8000, $"The recording of the sink is nearly silent (peak {peak} of 32767).");
    }

    [Fact]
    public void The_silent_device_keeps_a_clamped_listener_volume_and_unique_voices()
    {
        IAudioDevice silent = new SilentAudioDevice();
        silent.ListenerVolume = 3f;
        Assert.Equal(1f, silent.ListenerVolume);
        var clip = AudioSynth.Click();
        // Both ways of calling Play draw on the same numbering, so no two voices share a number.
        Assert.NotEqual(silent.Play(new AudioVoiceStart(clip, 1f, 1f, false, "a", AudioPlayKind.Main, 0, default)), silent.Play(clip, 1f, 1f, false, "b"));
    }

    /// <summary>Keeps the device's frame work going while the condition holds, for at most a few seconds.</summary>
    private static void WaitWhile(RaylibAudioDevice device, Func<bool> condition)
    {
        // Sleeps and updates in turn. The check after the loop tells a fulfilled wait from a
        // timeout, so a stuck voice fails the test here.
        var clock = Stopwatch.StartNew();
        while (condition() && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(10);
            device.Update();
        }
        Assert.False(condition(), "The sound device did not finish its voices within 5 seconds.");
    }

    /// <summary>
    /// The left channel sets the length, so the right must be at least as long: [1, 2] and [3, 4]
    /// give [1, 3, 2, 4].
    /// </summary>
    private static float[] Interleave(float[] left, float[] right)
    {
        var both = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            both[2 * i] = left[i];
            both[2 * i + 1] = right[i];
        }
        return both;
    }
}
