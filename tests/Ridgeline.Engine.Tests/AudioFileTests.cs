/*
 * Checks reading and writing of sound files, largely by passing bytes held in memory to the reader
 * and comparing the clip or the error text. Tables of good and bad files feed two theories; the
 * case name is also handed to the reader and has to come back as the clip's name or inside the
 * message. Further tests damage good files, read back a written clip, decode Ogg Vorbis tones and
 * load from a temporary folder. Bytes that cannot be read must end in an InvalidDataException
 * naming the file.
 */
namespace Ridgeline.Engine.Tests;

public class AudioFileTests
{
    /// <summary>
    /// Format codes as the format chunk of a WAVE file carries them: 1 for integer PCM, 3 for IEEE
    /// float.
    /// </summary>
    private const ushort Pcm = 1;
    private const ushort Float = 3;

    /// <summary>
    /// 8-bit samples are unsigned around 0x80, so 0xFF gives 127/128 and 0x00 gives -1. Wider
    /// integers are signed and little-endian: 00 40 is 16384 / 32768 = 0.5. Float input is clamped,
    /// -3 to -1, and NaN becomes 0. An incomplete last frame is dropped, and a data size of
    /// 0xFFFFFFFF reads up to the end of the file.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Formats => new()
    {
        { "8-bit", AudioFixtures.Wave(Pcm, 1, 8000, 8, [0x80, 0xFF, 0x00]), 1, [0f, 127 / 128f, -1f] },
        { "16-bit", AudioFixtures.Wave(Pcm, 1, 44100, 16, [0x00, 0x40, 0x00, 0x80, 0xFF, 0x7F]), 1, [0.5f, -1f, 32767 / 32768f] },
        { "24-bit", AudioFixtures.Wave(Pcm, 1, 48000, 24, [0x00, 0x00, 0xC0, 0x00, 0x00, 0x40]), 1, [-0.5f, 0.5f] },
        { "32-bit", AudioFixtures.Wave(Pcm, 1, 48000, 32, [0x00, 0x00, 0x00, 0x40, 0x00, 0x00, 0x00, 0x80]), 1, [0.5f, -1f] },
        { "float", AudioFixtures.Wave(Float, 1, 22050, 32, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-3f), .. BitConverter.GetBytes(float.NaN)]), 1, [0.25f, -1f, 0f] },
        { "double", AudioFixtures.Wave(Float, 1, 22050, 64, [.. BitConverter.GetBytes(-0.75), .. BitConverter.GetBytes(0.125)]), 1, [-0.75f, 0.125f] },
        { "stereo", AudioFixtures.Wave(Pcm, 2, 11025, 16, [0x00, 0x40, 0x00, 0xC0]), 2, [0.5f, -0.5f] },
        { "extensible", AudioFixtures.Wave(Pcm, 2, 11025, 16, [0x00, 0x40, 0x00, 0xC0], extensible: true), 2, [0.5f, -0.5f] },
        { "chunks around", AudioFixtures.Wave(Pcm, 1, 8000, 16, [0x00, 0x40], before: AudioFixtures.Chunk("LIST", [1, 2, 3])), 1, [0.5f] },
        { "data first", AudioFixtures.Wave(Pcm, 1, 8000, 16, [0x00, 0x40], dataFirst: true), 1, [0.5f] },
        { "half a frame at the end", AudioFixtures.Wave(Pcm, 2, 8000, 16, [0x00, 0x40, 0x00, 0x40, 0x00]), 2, [0.5f, 0.5f] },
        { "streamed, size never filled in", AudioFixtures.Wave(Pcm, 1, 8000, 16, [0x00, 0x40, 0x00, 0x40], dataSize: 0xFFFFFFFF), 1, [0.5f, 0.5f] },
        { "no samples", AudioFixtures.Wave(Pcm, 1, 8000, 16, []), 1, [] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Wave_files_of_every_common_sample_kind_are_read(string kind, byte[] file, int channels, float[] samples)
    {
        var clip = AudioFile.Read(file, kind);
        Assert.Equal(kind, clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(samples, clip.Samples);
        // In the plain layout the rate stands at byte 24: 12 bytes of RIFF header, 8 of chunk
        // header and 4 into the format. A LIST chunk in front moves it by 8 + 3 bytes plus 1 of
        // padding, and a leading data chunk by 8 + 2.
        Assert.Equal(BitConverter.ToInt32(file, 24 + (kind == "chunks around" ? 12 : kind == "data first" ? 10 : 0)), clip.SampleRate);
    }

    /// <summary>
    /// The cuts count from a 44-byte header: keeping 80 bytes leaves 36 of 100 sound bytes, and
    /// keeping 30 ends inside the format chunk. The Ogg garbage has the right signature, so it gets
    /// as far as decoding. For the wrong frame size, two 16-bit channels need 4 bytes where the
    /// header says 2.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "too short" },
        { "text", "hello, this is not a sound"u8.ToArray(), "neither a WAVE nor an Ogg Vorbis file" },
        { "riff of another kind", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI LIST"u8], "neither a WAVE" },
        { "big-endian", [.. "RIFX"u8, 4, 0, 0, 0, .. "WAVEfmt "u8], "big-endian" },
        { "header only", [.. "RIFF"u8, 4, 0, 0, 0, .. "WAVE"u8], "no format chunk" },
        { "no data", [.. "RIFF"u8, 28, 0, 0, 0, .. "WAVE"u8, .. AudioFixtures.Chunk("fmt ", [1, 0, 1, 0, 0x40, 0x1F, 0, 0, 0x80, 0x3E, 0, 0, 2, 0, 16, 0])], "no sound data" },
        { "cut short", AudioFixtures.Wave(Pcm, 1, 8000, 16, new byte[100])[..80], "cut short: its sound data should be 100 bytes, but only 36 are there" },
        { "format cut short", AudioFixtures.Wave(Pcm, 1, 8000, 16, [0, 0])[..30], "cut short inside its format chunk" },
        { "tiny format", [.. "RIFF"u8, 20, 0, 0, 0, .. "WAVE"u8, .. AudioFixtures.Chunk("fmt ", [1, 0, 1, 0])], "too short to describe" },
        { "compressed", AudioFixtures.Wave(2, 1, 8000, 4, [0, 0]), "is compressed (format 2)" },
        { "six channels", AudioFixtures.Wave(Pcm, 6, 8000, 16, new byte[12]), "has 6 channels" },
        { "12-bit", AudioFixtures.Wave(Pcm, 1, 8000, 12, [0, 0], blockAlign: 2), "12-bit PCM" },
        { "16-bit float", AudioFixtures.Wave(Float, 1, 8000, 16, [0, 0]), "16-bit float" },
        { "no rate", AudioFixtures.Wave(Pcm, 1, 0, 16, [0, 0]), "sample rate of 0 Hz" },
        { "wrong frame size", AudioFixtures.Wave(Pcm, 2, 8000, 16, new byte[8], blockAlign: 2), "each sample frame is 2 bytes" },
        { "ogg garbage", [.. "OggS"u8, .. new byte[60]], "not a readable Ogg Vorbis file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_an_error_that_names_it_and_says_what_is_wrong(string name, byte[] file, string problem)
    {
        var ex = Assert.Throws<InvalidDataException>(() => AudioFile.Read(file, name));
        Assert.StartsWith($"Sound file \"{name}\" ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    [Fact]
    public void Damaged_copies_of_good_files_give_a_clip_or_a_clear_error_and_nothing_else()
    {
        var wav = new MemoryStream();
        AudioFile.WriteWav(AudioSynth.Beep("beep", seconds: 0.01f, sampleRate: 8000), wav);
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(5);
        foreach (var good in new[] { wav.ToArray(), AudioFixtures.StereoTonesOgg() })
        {
            // The step grows with the position: cuts go byte by byte up to 16 and then spread out,
            // so the headers are covered closely without trying all lengths.
            for (var cut = 0; cut < good.Length; cut += 1 + cut / 16) Survives(good[..cut]);
            for (var round = 0; round < 150; round++)
            {
                var bad = (byte[])good.Clone();
                // One to eight writes, depending on the round, go into a fresh clone, so damage
                // does not add up between rounds.
                for (var k = 0; k < 1 + round % 8; k++) bad[random.Next(bad.Length)] = (byte)random.Next(256);
                Survives(bad);
            }
        }

        // Two outcomes pass: a clip with samples from -1 to 1, or an InvalidDataException that
        // names the file. Another kind of exception is not caught and fails the test.
        static void Survives(byte[] file)
        {
            try
            {
                var clip = AudioFile.Read(file, "damaged");
                Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            }
            catch (InvalidDataException ex)
            {
                Assert.StartsWith("Sound file \"damaged\" ", ex.Message);
            }
        }
    }

    [Fact]
    public void A_written_wave_file_reads_back_as_the_same_sound()
    {
        // Six samples in two channels make three frames. The 2 is out of range and comes back as
        // 1; rounding to three places absorbs the small loss of storing the samples.
        var stereo = new AudioClip("pair", [0f, 0.5f, -0.5f, 1f, 2f, -1f], 32000, 2);
        var stream = new MemoryStream();
        AudioFile.WriteWav(stereo, stream);
        var back = AudioFile.Read(stream.ToArray(), "pair");
        Assert.Equal((2, 32000, 3), (back.Channels, back.SampleRate, back.Frames));
        Assert.Equal([0f, 0.5f, -0.5f, 1f, 1f, -1f], back.Samples.Select(s => MathF.Round(s, 3)));
    }

    [Fact]
    public void Ogg_vorbis_files_are_decoded_with_their_channels_rate_and_length()
    {
        var clip = AudioFile.Read(AudioFixtures.StereoTonesOgg(), "tones");
        Assert.Equal((2, 22050), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 0.19f, 0.21f);
        // 440 Hz on the left and 660 Hz on the right: count the rising zero crossings of each over the middle.
        int Crossings(int channel)
        {
            var n = 0;
            // These 2205 frames are 0.1 s at 22050 Hz, so 440 Hz gives about 44 crossings and 660
            // Hz about 66, with one either way for where the window cuts the wave. Samples are
            // interleaved, hence 2 * f + channel.
            for (var f = 1000; f < 3205; f++)
                if (clip.Samples[2 * (f - 1) + channel] < 0f && clip.Samples[2 * f + channel] >= 0f) n++;
            return n;
        }
        Assert.InRange(Crossings(0), 43, 45);
        Assert.InRange(Crossings(1), 65, 67);
    }

    [Fact]
    public void Files_are_told_by_their_content_and_a_missing_or_bad_one_can_be_skipped_with_one_line()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Wave content under an .ogg name loads only if the kind is taken from the bytes and
            // not from the extension.
            var named = Path.Combine(folder, "really-a-wave.ogg");
            using (var f = File.Create(named)) AudioFile.WriteWav(AudioSynth.Click(), f);
            var clip = AudioClip.Load(named);
            Assert.Equal("really-a-wave", clip.Name);
            Assert.Equal(AudioSynth.Click().Frames, clip.Frames);

            var missing = Path.Combine(folder, "missing.wav");
            Assert.Contains("No sound file at", Assert.Throws<FileNotFoundException>(() => AudioFile.Load(missing)).Message);

            var garbage = Path.Combine(folder, "garbage.wav");
            File.WriteAllText(garbage, "definitely not a sound file");
            var log = new Log();
            // Where Load throws, TryLoad returns null and adds one error to the log, so the two
            // failures give two entries in call order.
            Assert.Null(AudioFile.TryLoad(missing, log));
            Assert.Null(AudioFile.TryLoad(garbage, log));
            Assert.Equal(2, log.Errors().Count);
            Assert.Contains("neither a WAVE nor an Ogg Vorbis file", log.Errors()[1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One argument is wrong in each case: a rate of 0, then three channels. Six samples divide
    /// evenly by three, so an uneven length is not the cause.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(44100, 3)]
    public void Clips_refuse_shapes_that_cannot_be_played(int rate, int channels)
        => Assert.ThrowsAny<ArgumentException>(() => new AudioClip("c", new float[6], rate, channels));
}
