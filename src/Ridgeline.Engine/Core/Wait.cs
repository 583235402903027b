using System.Collections.Concurrent;

namespace Ridgeline.Engine;

/// <summary>
/// What a timed routine yields to wait. Yielding null waits for the next frame; yielding a
/// <see cref="Routine"/> waits until it ends. A wait never ends in the frame it began.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits N seconds of scaled time; stands still at time scale 0. A wait of 0 or less (or NaN) ends at the next frame.</summary>
    public static Wait Seconds(float seconds) => Kept(ScaledWaits, float.IsNaN(seconds) ? 0f : seconds, real: false);

    /// <summary>Waits N seconds of real time, at any time scale.</summary>
    public static Wait RealSeconds(float seconds) => Kept(RealWaits, float.IsNaN(seconds) ? 0f : seconds, real: true);

    // A wait holds only its length and is never changed, so one per length is shared by every routine that
    // yields it (a few thousand lengths at most; others are made each time).
    private const int MostKept = 4096;
    private static readonly ConcurrentDictionary<float, Wait> ScaledWaits = new();
    private static readonly ConcurrentDictionary<float, Wait> RealWaits = new();

    private static Wait Kept(ConcurrentDictionary<float, Wait> kept, float seconds, bool real)
    {
        if (kept.TryGetValue(seconds, out var wait)) return wait;
        wait = real ? new RealWait(seconds) : new ScaledWait(seconds);
        return kept.Count < MostKept ? kept.GetOrAdd(seconds, wait) : wait;
    }

    /// <summary>Waits until the condition holds, tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition), "Pass the condition to wait for."));

    /// <summary>The next frame.</summary>
    public static Wait? NextFrame => null;

    internal sealed class ScaledWait(float seconds) : Wait
    {
        public readonly float Duration = seconds;
    }

    internal sealed class RealWait(float seconds) : Wait
    {
        public readonly float Duration = seconds;
    }

    internal sealed class ConditionWait(Func<bool> condition) : Wait
    {
        public readonly Func<bool> Condition = condition;
    }
}
