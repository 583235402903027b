using NVorbis;

namespace Ridgeline.Engine;

/// <summary>The Ogg Vorbis part of <see cref="AudioFile"/>, through a managed decoder.</summary>
internal static class OggDecoder
{
    public static AudioClip Decode(byte[] file, string name)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels is not (1 or 2)) throw Bad(name, $"has {channels} channels; give it one (mono) or two (stereo)");
            if (rate is <= 0 or > 1_000_000) throw Bad(name, $"has a sample rate of {rate} Hz");
            var samples = new List<float>();
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (samples.Count + read > AudioFile.MaximumSamples) throw Bad(name, $"is too long (more than {AudioFile.MaximumSamples} samples)");
                for (var i = 0; i < read; i++) samples.Add(float.IsFinite(buffer[i]) ? Math.Clamp(buffer[i], -1f, 1f) : 0f);
            }
            // A stream cut inside a frame may leave half a frame over; it is dropped.
            var whole = samples.Count - samples.Count % channels;
            return new AudioClip(name, samples.GetRange(0, whole).ToArray(), rate, channels);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports damaged streams with whatever exception the damage led to.
            throw Bad(name, $"is not a readable Ogg Vorbis file ({ex.Message})");
        }
    }

    private static InvalidDataException Bad(string name, string what) => new($"Sound file \"{name}\" {what}.");
}
