/*
 * Builds the sounds the audio tests feed to the engine: an embedded Ogg Vorbis file, RIFF/WAVE
 * files assembled byte by byte, and silent clips of a chosen length. Wave writes the format
 * fields, has Chunk frame them and the samples, then joins both behind the RIFF header, so Chunk
 * is the one place where a chunk's size and padding are decided. Overrides let a test declare a
 * block alignment or data size that disagrees with the real bytes, or put the chunks in another
 * order. Nothing is shared between calls; each call builds a fresh array or clip.
 */
namespace Ridgeline.Engine.Tests;

/// <summary>Sounds for the audio tests, and a small writer of WAVE files with any header the tests want.</summary>
internal static class AudioFixtures
{
    /// <summary>An Ogg Vorbis file: 0.2 s of stereo at 22050 Hz, 440 Hz on the left and 660 Hz on the right, at half level.</summary>
    public static byte[] StereoTonesOgg() => Convert.FromBase64String(
        "T2dnUwACAAAAAAAAAADGkG1uAAAAAJTDPy4BHgF2b3JiaXMAAAAAAiJWAAAAAAAAagQBAAAAAACpAU9nZ1MAAAAAAAAAAAAAxpBtbgEAAAB66n8BD0T/" +
        "////////////////tgN2b3JiaXM0AAAAWGlwaC5PcmcgbGliVm9yYmlzIEkgMjAyMDA3MDQgKFJlZHVjaW5nIEVudmlyb25tZW50KQAAAAABBXZvcmJp" +
        "cyFCQ1YBAEAAABhCECoFrWOOOsgVIYwZoqBCyinHHULQIaMkQ4g6xjXHGGNHuWSKQsmB0JBVAABAAACkHFdQckkt55xzoxhXzHHoIOecc+UgZ8xxCSXn" +
        "nHOOOeeSco4x55xzoxhXDnIpLeecc4EUR4pxpxjnnHOkHEeKcagY55xzbTG3knLOOeecc+Ygh1JyrjXnnHOkGGcOcgsl55xzxiBnzHHrIOecc4w1t9Ry" +
        "zjnnnHPOOeecc84555xzjDHnnHPOOeecc24x5xZzrjnnnHPOOeccc84555xzIDRkFQCQAACgoSiK4igOEBqyCgDIAAAQQHEUR5EUS7Ecy9EkDQgNWQUA" +
        "AAEACAAAoEiGpEiKpViOZmmeJnqiKJqiKquyacqyLMuy67ouEBqyCgBIAABQURTFcBQHCA1ZBQBkAAAIYCiKoziO5FiSpVmeB4SGrAIAgAAABAAAUAxH" +
        "sRRN8STP8jzP8zzP8zzP8zzP8zzP8zzP8zwNCA1ZBQAgAAAAgihkGANCQ1YBAEAAAAghGhlDnVISXAoWQhwRQx1CzkOppYPgKYUlY9JTrEEIIXzvPffe" +
        "e++B0JBVAAAQAABhFDiIgcckCCGEYhQnRHGmIAghhOUkWMp56CQI3YMQQrice8u59957IDRkFQAACADAIIQQQgghhBBCCCmklFJIKaaYYoopxxxzzDHH" +
        "IIMMMuigk046yaSSTjrKJKOOUmsptRRTTLHlFmOttdacc69BKWOMMcYYY4wxxhhjjDHGGCMIDVkFAIAAABAGGWSQQQghhBRSSCmmmHLMMcccA0JDVgEA" +
        "gAAAAgAAABxFUiRHciRHkiTJkixJkzzLszzLszxN1ERNFVXVVW3X9m1f9m3f1WXf9mXb1WVdlmXdtW1d1l1d13Vd13Vd13Vd13Vd13Vd14HQkFUAgAQA" +
        "gI7kOI7kOI7kSI6kSAoQGrIKAJABABAAgKM4iuNIjuRYjiVZkiZplmd5lqd5mqiJHhAasgoAAAQAEAAAAAAAgKIoiqM4jiRZlqZpnqd6oiiaqqqKpqmq" +
        "qmqapmmapmmapmmapmmapmmapmmapmmapmmapmmapmmapmkCoSGrAAAJAAAdx3EcR3Ecx3EkR5IkIDRkFQAgAwAgAABDURxFcizHkjRLszzL00TP9FxR" +
        "NnVTV20gNGQVAAAIACAAAAAAAADHczzHczzJkzzLczzHkzxJ0zRN0zRN0zRN0zRN0zRN0zRN0zRN0zRN0zRN0zRN0zRN0zRN0zRN0zRNA0JDVgIAZAAA" +
        "kALPQiktRgIciJij2Hvvvffee2U8kohJ7TH01DEHsWfGI2aUo9gpzxxCDGLoPHRKMYgp9VIyxiDG2GMMIZQYCA1ZIQCEZgAYJAmQNA2QNA0AAAAAAAAA" +
        "JE8DNFEENE8EAAAAAAAAAEnzAE30AE0UAQAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" +
        "AAAAAACQPA3wRBHQRBEAAAAAAAAANFEERFEFRNUEAAAAAAAAAE0UAU8VAdFUAQAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" +
        "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAACQNA/QRBHwRBEAAAAAAAAANFEERNUEPFEFAAAAAAAAAE0UAdFUAVEVAQAAAAAAAAAAAAAAAAAAAAAAAAAA" +
        "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" +
        "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" +
        "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" +
        "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" +
        "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" +
        "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" +
        "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAABAAABDgAAARYCIWGrAgA" +
        "4gQADI5jWQAA4EiSpgEAgCNJmgYAAJqmiSIAAFiaJooAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" +
        "AAAAAAAAAAAAAAIAAAYcAAACTCgDhYasBACiAAAMhqJpAMsCWBZA0wCaBvA8gCcCTBMACAAAKHAAAAiwQVNicYBCQ1YCAFEAAAZFkSTL8jxomqaJIjRN" +
        "00QRnud5ogjP8zzThCh6nmlCFD3PNGGaomiaQBRNUwAAQIEDAECADZoSiwMUGrISAAgJADAoimV5niiKommqqutC0zxPFEXRNFXVdaFpnieKomiaquq6" +
        "8DxPNEXTNE1VdV14niiapmmqquq6LjxPFE3TNFXVdV0XnieKpmmaquq6sgxRFEXTNE1VdV1ZBqJomqapqq4ry0AUTVNVXdd1ZRmIommqquu6riwD01RN" +
        "VXVdWZZlgGmqquvKsiwDVNV1XVeWbRugqq7rurJs2wDXdV1ZlmXbBuC6sizLti0AAODAAQAgwAg6yaiyCBtNuPAAFBqyIgCIAgAAjFFKMaUMYxJKKaFh" +
        "TEpJpVRSUkqplEpCSimVUklJKaVSMkoppdZSJSWVklKqpJRUUkoFAIAdOACAHVgIhYasBADyAAAIQpBijDHnpJRKMeacc1JKpRhzzjkpJWOMOeeclJIx" +
        "xpxzTkrJmHPOOSelZMw555yTUjrnnHMQSimldM45CKWUUkLoHIRSSimdcw5CAQBABQ4AAAE2imxOMBJUaMhKACAVAMDgOJalaZrmeaJoSZLmeaLniaKp" +
        "WpLkeaLoeaJpqjzPE0VRFE1TVYmi6ImiKJqmqpJlUTRN01RV12XLomiapqmqrgvTFEVVdV3ZhWmKomm6rixDtlVTVV1XtmHbpqmqrivLwHVdV5ZtHbiu" +
        "68qyrQsAAE9wAAAqsGF1hJOiscBCQ1YCABkAAAQhCCmlEFJKIaSUQkgphZAAAIABBwCAABPKQKEhKwGAVAAAAEIIIYQQQgghhBBCCCGEEEIIIYQQQggh" +
        "hBBCCCGEEEIIIYQQQgghhBBCCCGEEEIIIYTQOeecc84555xzzjnnnHPOOeecc84555xzzjnnnHPOOeecc84555xzzjnnnHPOOeecc84555xzTgAgdoUD" +
        "wE6EDasjnBSNBRYashIACAcAAIwxxjmLtdZaa6WUUhJqrbXWWjOFlJLQYowxxhgzBiGlFmOMMcaYMeeoxRhjjDHG1kqJLcYYY4wxtlZKjDHGGGOMMcbY" +
        "YosxxhhjjDHGFmOMMcYYY4wxxhhjjDHGGGOMMcYWY4wxxhhjjDHGGGOMMcYYY4wxxhhjjDHGGGOMLcYYY4wxxhhjjDHGGGOMBQCYPDgAQCXYOMNK0lnh" +
        "aHChISsBgNwAAMAYpRhzzDkIIZRSQimptc45ByGEUkopKZWWUkwZc845CKGUUkIpKbWUOucchFJKSSmllFJLrXUOQgihlFJKSSmllFoKIYRSSkklpZRS" +
        "aq21FEIIpZSSUkoppZRaazGUElIppaSUUiqppdZSSyWUkkpKKaWUUmottdZKKamklFJKKaWUWmwthVJSKimlllJKqbUYWyyllZRSSiml1FqKrbUWW0op" +
        "pdRSSyml1mJLraWUUmoppdRSaqnF2FprKaWUWkottZRSiq21FlNKraWUWmqtpRZbSq2lllJqLbWUUmutxRZbay2lllJKKbXWYksxtpZaSSmlllpLrcXW" +
        "YmuttdRaSy2l1GKLMcbYYmwtppRSaim1VAAA0IEDAECAEZUWYqcZVx6BIwoZJqBCQ1YCAGQAAAQyTTInKTXCJKcYlNKcc0oppZSGyJIMUgyqI5MxJyln" +
        "iDSGFKSeKfKYUgxiCEmFTjGHrSYfS+gg1qCMES6lGAAAAEEAgICQAAADBAUzAMDgAGHkQKAjgMChDQAwECEzgUEhNDjIBIAHiAipACAxQVG60AUhRJAu" +
        "giweuHDixhM3nNChDQQAAAAAAAQAPgAAEgogICKauQqLC4wMjQ2ODo8PEAEAAAAAAAKADwCAJAQIiIhmrsLiAiNDY4Ojw+MDJAAAEEAAAAAAAAQQgICA" +
        "AAAAAABAAAAAgIBPZ2dTAAQ6EQAAAAAAAMaQbW4CAAAAx0GnGws6KzEwLy8rLy81e3SznR4qik0J3qNuCQAAAAASEmDfPz+ZZ9KM0u/3rEOedtUL7nr3" +
        "ZwKbzWaz2Ww2hG632+12u91vfwF0ta0StlDFThiwOPt/AIAKAAAAAAAAfq6NrdIyAAAAABk7P/KQ3ffJt3sHOjsrdyYA0OH1hbtjbwBCASQGAOAjAAAA" +
        "wPncAb5UnHLGgvvYycPtsxu/8Ihd8bYAAP47W3ZKAGBAR3h94e44BUCog8QAABQAAADw+U13wLx1svSQljvieieDQ538/6kMAP47W3ZKAGBAB3h94e54" +
        "GgDzCBIDAFAAAADA/nsPYJpm8VOLf3aXl4FD7X67TTkAvjsbd0oAYEA2eH3h7jgNQKiBxAAAfAQAAAD4pucT4EvZtXvTaXdZAk+Pj8w3AAC+Oxt3PAAw" +
        "ICO8vnB37AVAIgCJAQAoAAAAwO8DmKeJn+XT4uVg4+LGQ2UA3jubd1oAYEA2eH3h7ngHAOYMJAYA4CMAAADAtzofgGnrbPfSRndNcKgbbvAaAADeO5t3" +
        "MgAwIAO8vnB37AVAqIHEAADGAAAAgPN7d4AvJX/KO97xMvCOixfv+gEAAP4aS/YuAiCDQCuMdrsB4HEcfIxf/uv/vxzGGP+Vl39TAQAACPUpPYdRrwz+" +
        "BrzAJgPXMhEA/mmaz3RcAF+Ax5N92ZfLRukMEggA4IioqkIUZ//cD5jmaQbMF/OFnJ38juvn1/7zwp9u2U8vi9a7f3RHLx7yc20aAOi9HYfsVziOn1fv" +
        "u+M4+zmcvJ8Pve/ccfzSe3MrvsOxDtkbqIYiXkuVFJFRJJZr+Fq979zJ23EA");

    /// <summary>A RIFF/WAVE file from a format chunk and data, with optional chunks before them.</summary>
    public static byte[] Wave(ushort format, ushort channels, int rate, ushort bits, byte[] data, ushort? blockAlign = null, byte[]? before = null, bool dataFirst = false, uint? dataSize = null, bool extensible = false)
    {
        // The fields must go in exactly this order, because a reader finds them by offset. They
        // come to 16 bytes in the plain form and 40 in the extensible one. BitConverter uses the
        // byte order of the machine and RIFF is little-endian, so the result is right on a
        // little-endian machine.
        var fmt = new List<byte>();
        // In the extensible form this tag only announces the longer layout, and the caller's
        // format code moves into the sub-format further down.
        fmt.AddRange(BitConverter.GetBytes(extensible ? (ushort)0xFFFE : format));
        fmt.AddRange(BitConverter.GetBytes(channels));
        fmt.AddRange(BitConverter.GetBytes(rate));
        // Bytes per second come from the arguments even when blockAlign is overridden, so a test
        // can make the two fields disagree. Stereo at 22050 Hz with 16 bits gives 22050 * 2 * 16 /
        // 8 = 88200.
        fmt.AddRange(BitConverter.GetBytes(rate * channels * bits / 8));
        // Bytes in one frame across the channels: 2 channels of 16 bits give 4. The division drops
        // a remainder, so one channel of 12 bits gives 1 unless the caller passes a value.
        fmt.AddRange(BitConverter.GetBytes(blockAlign ?? (ushort)(channels * bits / 8)));
        fmt.AddRange(BitConverter.GetBytes(bits));
        if (extensible)
        {
            // The count of extension bytes that follow: 2 for the valid bits, 4 for the speaker
            // mask and 16 for the sub-format. It must change with them if a field is added.
            fmt.AddRange(BitConverter.GetBytes((ushort)22));
            fmt.AddRange(BitConverter.GetBytes(bits));
            // The speaker mask: 4 is front centre, for mono, and 3 is front left plus front right.
            // Any channel count other than 1 gets the stereo mask.
            fmt.AddRange(BitConverter.GetBytes(channels == 1 ? 4u : 3u));
            // The sub-format is a 16-byte GUID whose first two bytes hold the format code; the 14
            // bytes added next complete it.
            fmt.AddRange(BitConverter.GetBytes(format));
            fmt.AddRange(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        var fmtChunk = Chunk("fmt ", fmt.ToArray());
        // Only the declared size changes with dataSize. The bytes written stay those of data, so a
        // larger value describes a file that seems cut short.
        var dataChunk = Chunk("data", data, dataSize);
        var body = new List<byte>();
        body.AddRange("WAVE"u8.ToArray());
        // These bytes go in as given, without a header or padding, so the caller frames them
        // first, for instance with Chunk. They stand ahead of both the format and the data chunk,
        // whatever dataFirst says.
        if (before is not null) body.AddRange(before);
        body.AddRange(dataFirst ? dataChunk : fmtChunk);
        body.AddRange(dataFirst ? fmtChunk : dataChunk);
        var file = new List<byte>();
        file.AddRange("RIFF"u8.ToArray());
        // The RIFF size counts what follows it, so the 8 bytes of the tag and the size itself are
        // left out. Four bytes of plain 16-bit mono data give 4 + 24 + 12 = 40 here and a file of
        // 48 bytes. It is taken from the real body and does not follow dataSize.
        file.AddRange(BitConverter.GetBytes(body.Count));
        file.AddRange(body);
        return file.ToArray();
    }

    /// <summary>One chunk, padded to an even length as the format asks.</summary>
    public static byte[] Chunk(string id, byte[] body, uint? size = null)
    {
        var c = new List<byte>();
        c.AddRange(System.Text.Encoding.ASCII.GetBytes(id));
        // A given size replaces the real length in the header only, which lets a test write a
        // chunk that lies about itself.
        c.AddRange(BitConverter.GetBytes(size ?? (uint)body.Length));
        c.AddRange(body);
        // The padding byte follows the real length, not the declared one, and is not counted in
        // the size: a 3-byte body is declared as 3 and takes 8 + 3 + 1 = 12 bytes.
        if (body.Length % 2 == 1) c.Add(0);
        return c.ToArray();
    }

    /// <summary>
    /// The sample count is rounded to a whole number, so very short clips need a higher rate: 0.001
    /// s is 0 samples at the default rate of 100 but 1 sample at 1000. The low default keeps long
    /// clips small, with 100 s taking 10000 samples.
    /// </summary>
    public static AudioClip Silent(float seconds, string name = "clip", int rate = 100) => new(name, new float[(int)MathF.Round(seconds * rate)], rate);
}
