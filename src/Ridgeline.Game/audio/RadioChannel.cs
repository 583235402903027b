using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What became of a line asked of the radio.</summary>
public enum RadioDecision
{
    /// <summary>The radio is quiet: say it now (and tell the channel with <see cref="RadioChannel.Started"/>).</summary>
    SayNow,
    /// <summary>Another line speaks: this one waits its turn.</summary>
    Waits,
    /// <summary>Not said at all.</summary>
    Dropped,
}

/// <summary>
/// The radio's one voice: a line at a time, never two over each other. A line asked for while another speaks
/// waits in a short list, the most important first and, among equals, the oldest first; a remark or an alert
/// that waited too long is stale and goes, chatter never waits, and the mission's outcome clears the lesser lines
/// out of its way. Times are the world's real seconds, as sound runs in them. Fixed storage: nothing allocates
/// once it is made.
/// </summary>
public sealed class RadioChannel
{
    /// <summary>How many lines may wait at once.</summary>
    public const int Capacity = 4;

    /// <summary>Seconds a remark may wait before it no longer fits what happens on screen.</summary>
    public const double RemarkPatience = 3.0;

    /// <summary>Seconds an alert may wait.</summary>
    public const double AlertPatience = 8.0;

    private struct Waiting
    {
        public AudioClip Clip;
        public float Scale;
        public RadioPriority Priority;
        public double StaleAt;
        public long Order;
    }

    private readonly Waiting[] _waiting = new Waiting[Capacity];
    private int _count;
    private long _order;

    /// <summary>Real time the line that speaks ends at.</summary>
    public double BusyUntil { get; private set; } = double.NegativeInfinity;

    public int WaitingCount => _count;

    public bool IsSpeaking(double now) => now < BusyUntil;

    /// <summary>How long a line of this priority may wait.</summary>
    public static double Patience(RadioPriority priority) => priority switch
    {
        RadioPriority.Outcome => double.PositiveInfinity,
        RadioPriority.Alert => AlertPatience,
        RadioPriority.Remark => RemarkPatience,
        _ => 0.0,
    };

    /// <summary>Asks for a line. <see cref="RadioDecision.SayNow"/> leaves the saying (and <see cref="Started"/>) to the caller.</summary>
    public RadioDecision Request(AudioClip clip, float scale, RadioPriority priority, double now)
    {
        ArgumentNullException.ThrowIfNull(clip);
        DropStale(now);
        if (!IsSpeaking(now) && _count == 0) return RadioDecision.SayNow;
        if (priority == RadioPriority.Chatter) return RadioDecision.Dropped;
        if (priority == RadioPriority.Outcome) DropBelow(RadioPriority.Outcome);
        if (_count == Capacity)
        {
            var least = Least();
            if (_waiting[least].Priority >= priority) return RadioDecision.Dropped;
            RemoveAt(least);
        }
        _waiting[_count++] = new Waiting { Clip = clip, Scale = scale, Priority = priority, StaleAt = now + Patience(priority), Order = _order++ };
        return RadioDecision.Waits;
    }

    /// <summary>The line to say now, when the radio has fallen quiet and one waits; it leaves the list.</summary>
    public bool TryNext(double now, out AudioClip? clip, out float scale)
    {
        clip = null;
        scale = 0f;
        if (_count == 0 || IsSpeaking(now)) return false;
        DropStale(now);
        if (_count == 0) return false;
        var best = 0;
        for (var i = 1; i < _count; i++)
            if (_waiting[i].Priority > _waiting[best].Priority
                || (_waiting[i].Priority == _waiting[best].Priority && _waiting[i].Order < _waiting[best].Order)) best = i;
        clip = _waiting[best].Clip;
        scale = _waiting[best].Scale;
        RemoveAt(best);
        return true;
    }

    /// <summary>A line began to speak and lasts this many real seconds.</summary>
    public void Started(double now, double seconds) => BusyUntil = Math.Max(BusyUntil, now + Math.Max(0.0, seconds));

    /// <summary>Forgets the waiting lines and the one that speaks (the level's sound stopped).</summary>
    public void Clear()
    {
        Array.Clear(_waiting);
        _count = 0;
        BusyUntil = double.NegativeInfinity;
    }

    private void DropStale(double now)
    {
        for (var i = _count - 1; i >= 0; i--)
            if (now > _waiting[i].StaleAt) RemoveAt(i);
    }

    private void DropBelow(RadioPriority priority)
    {
        for (var i = _count - 1; i >= 0; i--)
            if (_waiting[i].Priority < priority) RemoveAt(i);
    }

    /// <summary>The least important waiting line; among equals the newest, so older news keeps its place.</summary>
    private int Least()
    {
        var least = 0;
        for (var i = 1; i < _count; i++)
            if (_waiting[i].Priority < _waiting[least].Priority
                || (_waiting[i].Priority == _waiting[least].Priority && _waiting[i].Order > _waiting[least].Order)) least = i;
        return least;
    }

    private void RemoveAt(int i)
    {
        _waiting[i] = _waiting[_count - 1];
        _waiting[--_count] = default;
    }
}
