namespace Ridgeline.Engine;

/// <summary>
/// What a timed routine yields to wait. Yielding null waits for the next frame; yielding a
/// <see cref="Routine"/> waits until it ends. A wait never ends in the frame it began.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits N seconds of scaled time; stands still at time scale 0. A wait of 0 or less (or NaN) ends at the next frame.</summary>
    public static Wait Seconds(float seconds) => new ScaledWait(float.IsNaN(seconds) ? 0f : seconds);

    /// <summary>Waits N seconds of real time, at any time scale.</summary>
    public static Wait RealSeconds(float seconds) => new RealWait(float.IsNaN(seconds) ? 0f : seconds);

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
