namespace Ridgeline.Engine;

/// <summary>The value of one animator parameter; which field counts depends on the parameter's type.</summary>
internal struct ParameterValue
{
    public bool Bool;
    public int Int;
    public float Float;
}

internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);

internal sealed record CompiledTransition(int To, bool HasExitTime, float ExitTime, float Duration, bool CanTransitionToSelf, CompiledCondition[] Conditions);

/// <summary>Transition tests: conditions on parameter values and the exit-time check.</summary>
internal static class AnimatorConditions
{
    /// <summary>Whether a condition mode applies to a parameter type.</summary>
    public static bool Fits(AnimatorConditionMode mode, AnimatorParameterType type) => mode switch
    {
        AnimatorConditionMode.True or AnimatorConditionMode.False => type == AnimatorParameterType.Bool,
        AnimatorConditionMode.Trigger => type == AnimatorParameterType.Trigger,
        _ => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
    };

    public static bool Holds(in CompiledCondition c, in ParameterValue v)
    {
        switch (c.Mode)
        {
            case AnimatorConditionMode.True:
            case AnimatorConditionMode.Trigger:
                return v.Bool;
            case AnimatorConditionMode.False:
                return !v.Bool;
        }
        var x = c.Type == AnimatorParameterType.Int ? v.Int : (double)v.Float;
        double threshold = c.Threshold;
        return c.Mode switch
        {
            AnimatorConditionMode.Greater => x > threshold,
            AnimatorConditionMode.Less => x < threshold,
            AnimatorConditionMode.Equals => x == threshold,
            AnimatorConditionMode.NotEqual => x != threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Whether a step of the source state from <paramref name="previous"/> to <paramref name="current"/>
    /// (normalised, not wrapped) satisfies an exit time. A state that does not loop satisfies it from the moment
    /// it is reached on; a looping state each time a loop passes it (exit time plus a whole number of loops), so a
    /// looping state that is left waiting on another condition tries again one loop later.
    /// </summary>
    public static bool ExitTimeReached(double previous, double current, float exitTime, bool loops)
    {
        if (current < exitTime) return false;
        if (!loops || previous < exitTime) return true;
        return Math.Floor(current - exitTime) > Math.Floor(previous - exitTime);
    }
}
