/*
 * Walks the chunks of a wave file held in memory and turns its sound data into float samples from
 * -1 to 1. The walk only notes the format fields and where the data lies, because the two chunks
 * may come in either order. Once it ends, the notes are checked in turn, and only then is the
 * sample array allocated and filled. Input that fails a check ends in an InvalidDataException
 * whose message names the sound.
 */
using System.Buffers.Binary;

namespace Ridgeline.Engine;

/// <summary>The RIFF/WAVE part of <see cref="AudioFile"/>.</summary>
internal static class WaveDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    /// <summary>A data size that a writer which streams leaves when it never comes back to fill it in.</summary>
    private const uint StreamedSize = 0xFFFFFFFF;

    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        uint rate = 0;
        // These notes outlive the loop: haveFormat and a dataStart of 0 or more mark what has been
        // found. If a chunk repeats before its partner turns up, the later one replaces the
        // earlier.
        var haveFormat = false;
        var dataStart = -1;
        var dataLength = 0;

        // The RIFF tag, the overall size and the WAVE tag fill the first 12 bytes. A file too
        // short for one chunk header after them skips the loop and fails as having no format
        // chunk.
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            var body = at + 8;
            var left = file.Length - body;
            if (id.SequenceEqual("data"u8))
            {
                // Without a real size the data is taken to run to the end of the file. This must
                // come before the length check, which would reject the marker value.
                if (size == StreamedSize) size = (uint)left;
                if (size > left)
                    throw Bad(name, $"is cut short: its sound data should be {size} bytes, but only {left} are there");
                dataStart = body;
                dataLength = (int)size;
                if (haveFormat) break;
            }
            else if (id.SequenceEqual("fmt "u8))
            {
                if (size > left) throw Bad(name, "is cut short inside its format chunk");
                if (size < 16) throw Bad(name, $"has a format chunk of {size} bytes, too short to describe the sound");
                var fmt = file.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format id that follows the extra fields.
                    if (size < 40) throw Bad(name, "has an extended format chunk that is too short");
                    // The sub-format id starts at 24: 16 basic bytes, 2 for the extension's size,
                    // 2 for valid bits and 4 for the speaker mask. With its 16 bytes that makes
                    // the 40 required above.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
                if (dataStart >= 0) break;
            }
            else if (size > left)
            {
                // A broken chunk that is neither format nor data (a cut-off list of tags, say) is only a
                // problem when what the sound needs is still missing.
                break;
            }
            // Chunks are padded to an even length, so a size of 5 moves on by 6. Size fits the
            // file here, so next passes the end only when an odd last chunk lacks its pad byte.
            var next = (long)body + size + (size & 1);
            if (next > file.Length) break;
            at = (int)next;
        }

        if (!haveFormat) throw Bad(name, "has no format chunk (\"fmt \")");
        if (dataStart < 0) throw Bad(name, "has no sound data (no \"data\" chunk)");
        if (format is not (FormatPcm or FormatFloat))
            throw Bad(name, $"is compressed (format {format}); save it as PCM or float WAVE, or as Ogg Vorbis");
        if (channels is not (1 or 2)) throw Bad(name, $"has {channels} channels; give it one (mono) or two (stereo)");
        if (rate is 0 or > 1_000_000) throw Bad(name, $"has a sample rate of {rate} Hz");
        var valid = format == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!valid) throw Bad(name, $"has {bits}-bit {(format == FormatPcm ? "PCM" : "float")} samples, which this reader does not take");
        var bytesPerSample = bits / 8;
        var frameBytes = bytesPerSample * channels;
        // For 16-bit stereo both sides must be 4. The checks above leave frameBytes at 1 or more,
        // so the division below cannot be by zero.
        if (blockAlign != frameBytes)
            throw Bad(name, $"says each sample frame is {blockAlign} bytes, but {channels} channel(s) of {bits} bits make {frameBytes}");

        // A last frame cut in half is dropped.
        var frames = dataLength / frameBytes;
        // Ten data bytes of 16-bit stereo give 2 frames and 4 samples; the last 2 bytes are left
        // out.
        var count = (long)frames * channels;
        if (count > AudioFile.MaximumSamples) throw Bad(name, $"is too long ({count} samples, at most {AudioFile.MaximumSamples})");
        var samples = new float[count];
        var data = file.Slice(dataStart, frames * frameBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integer samples are divided by half their range. 8-bit ones are unsigned with
            // silence at 128, so 0 gives -1 and 255 gives about 0.992. For 24 bits, the shift up
            // and back down copies the sign bit into the top byte: bytes 00 00 80 become -8388608,
            // which gives -1.
            samples[i] = format == FormatFloat
                ? Clean(bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s))
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                };
        }
        return new AudioClip(name, samples, (int)rate, channels);
    }

    /// <summary>Float samples out of range are clipped and NaN or infinity become silence, so nothing odd reaches the mixer.</summary>
    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private static InvalidDataException Bad(string name, string what) => new($"Sound file \"{name}\" {what}.");
}
