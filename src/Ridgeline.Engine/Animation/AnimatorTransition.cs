namespace Ridgeline.Engine;

/// <summary>
/// A way from one state (or from any state) to another. It is taken when all its conditions hold and, with an
/// exit time, once the source state's normalised time has reached it (for a looping state: each time a loop
/// passes that point). It needs at least one condition or an exit time. A duration above 0 cross-fades over
/// that many seconds; the source stays the current state until the fade completes.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController owner, string? from, string to)
    {
        _owner = owner;
        From = from;
        To = to;
    }

    /// <summary>The source state's name; null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Normalised time of the source state the transition waits for; null when it does not wait.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Cross-fade seconds; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _owner.EnsureOpen();
        ArgumentNullException.ThrowIfNull(parameter);
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), $"The condition on \"{parameter}\" needs a finite threshold.");
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.True);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.False);

    public AnimatorTransition OnTrigger(string parameter) => When(parameter, AnimatorConditionMode.Trigger);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition WhenEquals(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Equals, threshold);

    public AnimatorTransition WhenNotEqual(string parameter, float threshold) => When(parameter, AnimatorConditionMode.NotEqual, threshold);

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        _owner.EnsureOpen();
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), $"The transition to \"{To}\" was given exit time {normalizedTime}; use a normalised time of 0 or more.");
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        _owner.EnsureOpen();
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), $"The transition to \"{To}\" was given duration {seconds}; use 0 seconds or more.");
        Duration = seconds;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf()
    {
        _owner.EnsureOpen();
        CanTransitionToSelf = true;
        return this;
    }

    public override string ToString() => $"{From ?? "(any state)"} -> {To}";
}
