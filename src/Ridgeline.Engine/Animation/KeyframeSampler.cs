using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Reads a keyframe track at a time. Keys are sorted by time. Before the first key the first value holds, after
/// the last key the last value holds, in between values blend linearly (rotations along the shortest arc). Two
/// keys at the same time make a step: from that time on the later key's value holds.
/// </summary>
public static class KeyframeSampler
{
    public static Vector3 Sample(ReadOnlySpan<VectorKey> keys, float time)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key to be sampled; test its length first.", nameof(keys));
        var i = Segment(keys, time);
        if (i < 0) return keys[0].Value;
        if (i >= keys.Length - 1) return keys[^1].Value;
        var a = keys[i];
        var b = keys[i + 1];
        return Mathx.Lerp(a.Value, b.Value, Fraction(a.Time, b.Time, time));
    }

    public static Quaternion Sample(ReadOnlySpan<RotationKey> keys, float time)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key to be sampled; test its length first.", nameof(keys));
        var i = Segment(keys, time);
        if (i < 0) return keys[0].Value;
        if (i >= keys.Length - 1) return keys[^1].Value;
        var a = keys[i];
        var b = keys[i + 1];
        return Rotation.Slerp(a.Value, b.Value, Fraction(a.Time, b.Time, time));
    }

    /// <summary>
    /// The same reading, starting the key search at <paramref name="cursor"/>, the segment found last time:
    /// playback mostly stays in one segment or moves on to the next, so the search is rarely needed.
    /// </summary>
    internal static Vector3 Sample(ReadOnlySpan<VectorKey> keys, float time, ref int cursor)
    {
        var i = SegmentFrom(keys, time, ref cursor);
        if (i < 0) return keys[0].Value;
        if (i >= keys.Length - 1) return keys[^1].Value;
        var a = keys[i];
        var b = keys[i + 1];
        return Mathx.Lerp(a.Value, b.Value, Fraction(a.Time, b.Time, time));
    }

    /// <summary>The rotation channel of a track read from a remembered segment, blended with the track's prepared spans.</summary>
    internal static Quaternion SampleRotation(AnimationTrack track, float time, ref int cursor)
    {
        var keys = track.Rotations;
        var i = SegmentFrom(keys, time, ref cursor);
        if (i < 0) return keys[0].Value;
        if (i >= keys.Length - 1) return keys[^1].Value;
        return track.RotationSpans[i].At(Fraction(keys[i].Time, keys[i + 1].Time, time));
    }

    private static int SegmentFrom(ReadOnlySpan<VectorKey> keys, float time, ref int cursor)
    {
        var c = cursor;
        if ((uint)c < (uint)keys.Length && keys[c].Time <= time)
        {
            if (c + 1 >= keys.Length || keys[c + 1].Time > time) return c;
            if (c + 2 >= keys.Length || keys[c + 2].Time > time) return cursor = c + 1;
        }
        return cursor = Segment(keys, time);
    }

    private static int SegmentFrom(ReadOnlySpan<RotationKey> keys, float time, ref int cursor)
    {
        var c = cursor;
        if ((uint)c < (uint)keys.Length && keys[c].Time <= time)
        {
            if (c + 1 >= keys.Length || keys[c + 1].Time > time) return c;
            if (c + 2 >= keys.Length || keys[c + 2].Time > time) return cursor = c + 1;
        }
        return cursor = Segment(keys, time);
    }

    private static float Fraction(float t0, float t1, float t)
    {
        var span = t1 - t0;
        return span > 0f ? Mathx.Clamp01((t - t0) / span) : 1f;
    }

    // Index of the last key at or before the time; -1 when the time lies before the first key.
    private static int Segment(ReadOnlySpan<VectorKey> keys, float time)
    {
        int lo = 0, hi = keys.Length - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    private static int Segment(ReadOnlySpan<RotationKey> keys, float time)
    {
        int lo = 0, hi = keys.Length - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }
}
