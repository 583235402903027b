using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ridgeline.Tests;

/// <summary>
/// Plays the showcase into a PulseAudio null sink of its own and records the sink's monitor: the recording must
/// have sound in it. The daemon, the recorder and the game all run in a private runtime folder, so nothing of the
/// machine's own sound setup is touched, and every process started here is ended here.
/// </summary>
public class ShowcaseSoundTests
{
    private const string Sink = "ridgeline_test";

    [SkippableFact]
    public void A_recording_of_the_showcase_on_a_null_sink_has_sound_in_it()
    {
        var (rms, peak, seconds) = Level(RecordOnNullSink("showcase", ["showcase", "--seed", "1"], afterSeconds: 4));
        Assert.True(seconds > 2f, $"the recording is only {seconds:0.00} s long");
        Assert.True(rms > 0.003f && peak > 0.05f, $"the recording is silent: RMS {rms:0.00000}, peak {peak:0.0000} over {seconds:0.00} s");
    }

    /// <summary>
    /// Runs the game with <paramref name="gameArgs"/> in a window on a null sink of a PulseAudio daemon of its own,
    /// taking its screenshot and quitting after <paramref name="afterSeconds"/>, and returns the sink's recording
    /// (a WAV file). Skips the test without a display or the PulseAudio tools.
    /// </summary>
    internal static byte[] RecordOnNullSink(string name, string[] gameArgs, float afterSeconds, string? dataDir = null)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            $"No display: the {name} needs a window. Run the tests under xvfb-run -a (as .ci/run does).");
        foreach (var tool in new[] { "pulseaudio", "pactl", "parec" })
            Skip.If(FindOnPath(tool) is null, $"{tool} is not installed (Debian: pulseaudio, pulseaudio-utils); the sound test needs it.");

        using var dir = new TempDataDir();
        var socket = Path.Combine(dir.Path, "native");
        var env = new Dictionary<string, string>
        {
            ["HOME"] = dir.Path,
            ["XDG_RUNTIME_DIR"] = dir.Path,
            ["PULSE_RUNTIME_PATH"] = Path.Combine(dir.Path, "pulse"),
            ["PULSE_STATE_PATH"] = Path.Combine(dir.Path, "state"),
            ["PULSE_SERVER"] = "unix:" + socket,
        };
        var recording = Path.Combine(dir.Path, name + ".wav");
        Process? daemon = null, recorder = null, game = null;
        try
        {
            // In the foreground, so it stays this test's own child and is ended with it. No default script: only
            // the socket and the null sink are loaded.
            daemon = Start("pulseaudio", env, "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm=yes", "--log-target=stderr",
                $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
                $"--load=module-null-sink sink_name={Sink}");
            var ready = WaitFor(() => Run("pactl", env, "info").ExitCode == 0, seconds: 10);
            Skip.If(!ready, "The PulseAudio daemon could not start here: " + Ended(daemon));
            Assert.Equal(0, Run("pactl", env, "set-default-sink", Sink).ExitCode);

            recorder = Start("parec", env, "-d", Sink + ".monitor", "--file-format=wav", recording);
            Thread.Sleep(500);
            using var screen = Ridgeline.TestSupport.ScreenLock.Take();
            Task<string> gameErr, gameOut;
            var attempt = 0;
            string[] args = [GameProcess.Dll, .. gameArgs, .. (dataDir is null ? Array.Empty<string>() : ["--data-dir", dataDir]),
                "--screenshot", Path.Combine(dir.Path, "shot.png"), "--after", afterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            var limit = (int)(afterSeconds * 1000f) + 60_000;
            while (true)
            {
                game = Start("dotnet", env, args);
                gameErr = game.StandardError.ReadToEndAsync();
                gameOut = game.StandardOutput.ReadToEndAsync();
                Assert.True(game.WaitForExit(limit), $"The {name} did not quit within {limit / 1000} s.");
                game.WaitForExit();
                // A window the virtual screen's software OpenGL refused, or failed to set up, is asked for again.
                if (game.ExitCode is not (3 or 134 or 139) || ++attempt >= 3) break;
                Thread.Sleep(300);
            }
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {gameErr.Result}");
            Assert.DoesNotContain("No sound device", gameErr.Result + gameOut.Result);

            Thread.Sleep(300);
            Stop(recorder);
            return File.ReadAllBytes(recording);
        }
        finally
        {
            Stop(game);
            Stop(recorder);
            Stop(daemon);
        }
    }

    /// <summary>RMS and peak (full scale 1) and length of a 16-bit PCM WAV; a data size the writer never filled in counts to the end of the file.</summary>
    internal static (float Rms, float Peak, float Seconds) Level(byte[] wav)
    {
        var (samples, channels, rate) = Samples(wav);
        double sum = 0;
        var peak = 0f;
        foreach (var v in samples)
        {
            sum += v * v;
            peak = Math.Max(peak, Math.Abs(v));
        }
        return (samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length), peak, samples.Length / (float)channels / rate);
    }

    /// <summary>The RMS of each whole window of <paramref name="seconds"/> of a 16-bit PCM WAV, in order.</summary>
    internal static float[] WindowLevels(byte[] wav, float seconds)
    {
        var (samples, channels, rate) = Samples(wav);
        var size = Math.Max(1, (int)(seconds * rate) * channels);
        var levels = new float[samples.Length / size];
        for (var w = 0; w < levels.Length; w++)
        {
            double sum = 0;
            for (var i = w * size; i < (w + 1) * size; i++) sum += samples[i] * samples[i];
            levels[w] = (float)Math.Sqrt(sum / size);
        }
        return levels;
    }

    /// <summary>The samples (full scale 1, interleaved), channel count and rate of a 16-bit PCM WAV.</summary>
    private static (float[] Samples, int Channels, int Rate) Samples(byte[] wav)
    {
        if (wav.Length < 12 || wav.AsSpan(0, 4).SequenceEqual("RIFF"u8) is false || !wav.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("The recording is not a WAV file.");
        int channels = 0, bits = 0, rate = 0;
        for (var at = 12; at + 8 <= wav.Length;)
        {
            var id = wav.AsSpan(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(at + 4));
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(body + 14));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (bits != 16 || channels < 1 || rate < 1) throw new InvalidDataException($"Only 16-bit PCM is read here, not {bits}-bit with {channels} channel(s).");
                var end = size == 0 || size > wav.Length - body ? wav.Length : body + (int)size;
                var samples = new float[(end - body) / 2];
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(body + i * 2)) / 32768f;
                return (samples, channels, rate);
            }
            at = body + (int)Math.Min(size + (size & 1), (uint)(wav.Length - body));
        }
        throw new InvalidDataException("The recording has no data chunk.");
    }

    /// <summary>
    /// The cases are a complete header, one whose sizes were left unfilled, and silence, which must
    /// give zero and not an error.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void The_level_of_a_recording_is_read_from_its_samples(bool unfinishedHeader, float amplitude)
    {
        // A second of a 441 Hz sine in stereo: RMS is the amplitude over the square root of two.
        const int rate = 44100;
        var samples = new short[rate * 2];
        // At 441 Hz a wave takes 100 samples, so the second holds 441 whole waves and the RMS
        // comes out as expected: 0.5 gives about 0.354.
        for (var i = 0; i < rate; i++)
            samples[2 * i] = samples[2 * i + 1] = (short)(amplitude * 32767f * MathF.Sin(MathF.Tau * 441f * i / rate));
        var (rms, peak, seconds) = Level(Wav(samples, rate, unfinishedHeader));
        Assert.Equal(amplitude / MathF.Sqrt(2f), rms, 3);
        Assert.Equal(amplitude, peak, 3);
        Assert.Equal(1f, seconds, 3);
    }

    /// <summary>
    /// Builds a 16-bit stereo WAV with the plain 44-byte header; samples holds left and right in
    /// turn.
    /// </summary>
    private static byte[] Wav(short[] samples, int rate, bool unfinishedHeader)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the first 8 bytes, so it is 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), unfinishedHeader ? uint.MaxValue : (uint)(36 + data));
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 2);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        // Bytes a second: two channels of two bytes make 4 for each moment, the same 4 as the
        // block size below.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 4);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        // The largest value is more than the file can hold, which sends Level down its end-of-file
        // path.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), unfinishedHeader ? uint.MaxValue : (uint)data);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + 2 * i), samples[i]);
        return bytes;
    }

    // ------------------------------------------------------------------ processes

    private static string? FindOnPath(string tool)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// The entries of env are laid over the inherited environment, so DISPLAY and PATH still reach
    /// the child. Each argument is passed whole, so the --load values need no quotes despite their
    /// spaces.
    /// </summary>
    private static ProcessStartInfo Info(string program, Dictionary<string, string> env, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in env) info.Environment[k] = v;
        return info;
    }

    private static Process Start(string program, Dictionary<string, string> env, params string[] args)
        => Process.Start(Info(program, env, args)) ?? throw new InvalidOperationException($"{program} did not start.");

    /// <summary>
    /// Reports a timeout as exit code -1 instead of throwing, so that WaitFor can simply try again.
    /// </summary>
    private static (int ExitCode, string Output) Run(string program, Dictionary<string, string> env, params string[] args)
    {
        using var p = Start(program, env, args);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, $"{program} did not answer within 10 s");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result + errors.Result);
    }

    /// <summary>
    /// The time is checked only between tries, so a slow condition can make the wait longer than
    /// asked.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, float seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>
    /// Error output is read only from a process that has ended; on a running one ReadToEnd would
    /// wait for its end.
    /// </summary>
    private static string Ended(Process? p)
    {
        if (p is null) return "it did not start";
        if (!p.HasExited) return "it did not answer";
        return $"it ended with code {p.ExitCode}: {p.StandardError.ReadToEnd().Trim()}";
    }

    /// <summary>
    /// Process.Kill gives a program no chance to clean up on Unix, so the polite signal is sent
    /// through libc.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Ends a process started here: politely first (the recorder then finishes its file), then for certain.</summary>
    private static void Stop(Process? p)
    {
        if (p is null) return;
        try
        {
            if (!p.HasExited)
            {
                // Signal 15 is SIGTERM, which a program can catch to finish its work. It has three
                // seconds before it is killed along with its children.
                if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) kill(p.Id, 15);
                if (!p.WaitForExit(3000)) p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
        finally
        {
            p.Dispose();
        }
    }
}
