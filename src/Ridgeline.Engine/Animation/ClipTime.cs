namespace Ridgeline.Engine;

/// <summary>
/// Clip time arithmetic. Playback counts time without wrapping (a looping clip's time grows past its length,
/// so the whole part counts the loops); these functions turn it into the time inside the clip and find the
/// events a step of playback passes.
/// </summary>
public static class ClipTime
{
    /// <summary>
    /// Most loops (or ping-pong cycles) whose events one step passes. A step that covers more, which takes an
    /// absurd speed, passes the events of its last loops only, so that a frame can never hang on them.
    /// </summary>
    public const int MaximumLoopsPerStep = 1024;

    /// <summary>The time inside a clip of <paramref name="length"/> seconds for the unwrapped playback time.</summary>
    public static float Local(double time, float length, WrapMode mode)
    {
        if (!(length > 0f) || !double.IsFinite(time) || time <= 0) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                var r = time - Math.Floor(time / length) * length;
                return r >= length || r < 0 ? 0f : (float)r;
            }
            case WrapMode.PingPong:
            {
                var period = 2.0 * length;
                var r = time - Math.Floor(time / period) * period;
                if (r >= period || r < 0) r = 0;
                return (float)(r <= length ? r : period - r);
            }
            default:
                return (float)Math.Min(time, length);
        }
    }

    /// <summary>
    /// Appends to <paramref name="into"/> the index of each event passed while playback moves from
    /// <paramref name="from"/> to <paramref name="to"/> (unwrapped seconds), in the order they are passed. An event
    /// counts when its time lies after <paramref name="from"/> (at or after, with <paramref name="includeFrom"/>,
    /// for the first step after a start) and at or before <paramref name="to"/>. A looping clip passes each event
    /// once per loop and a ping-pong clip once per leg, however many loops one step covers; events at the turning
    /// points of a ping-pong clip are passed once per turn. <paramref name="eventTimes"/> is sorted.
    /// </summary>
    public static void CollectPasses(ReadOnlySpan<float> eventTimes, float length, WrapMode mode, double from, double to, bool includeFrom, List<int> into)
    {
        if (eventTimes.Length == 0 || !(to >= from) || !double.IsFinite(to) || !double.IsFinite(from)) return;
        if (!(length > 0f) || mode is WrapMode.Once or WrapMode.ClampForever)
        {
            for (var i = 0; i < eventTimes.Length; i++)
                if (Inside(eventTimes[i], from, to, includeFrom)) into.Add(i);
            return;
        }
        if (mode == WrapMode.Loop)
        {
            var last = Math.Floor(to / length);
            var first = Math.Max(Math.Max(0.0, Math.Floor(from / length)), last - (MaximumLoopsPerStep - 1));
            for (var k = first; k <= last; k++)
            {
                var start = k * length;
                for (var i = 0; i < eventTimes.Length; i++)
                    if (Inside(start + eventTimes[i], from, to, includeFrom)) into.Add(i);
            }
            return;
        }
        var period = 2.0 * length;
        var lastCycle = Math.Floor(to / period);
        var firstCycle = Math.Max(Math.Max(0.0, Math.Floor(from / period)), lastCycle - (MaximumLoopsPerStep - 1));
        for (var k = firstCycle; k <= lastCycle; k++)
        {
            var start = k * period;
            for (var i = 0; i < eventTimes.Length; i++)
                if (Inside(start + eventTimes[i], from, to, includeFrom)) into.Add(i);
            // The way back: the turn at the end and the start of the next cycle are each passed once, forwards.
            for (var i = eventTimes.Length - 1; i >= 0; i--)
            {
                var t = eventTimes[i];
                if (t <= 0f || t >= length) continue;
                if (Inside(start + period - t, from, to, includeFrom)) into.Add(i);
            }
        }
    }

    private static bool Inside(double t, double from, double to, bool includeFrom)
        => (includeFrom ? t >= from : t > from) && t <= to;
}
