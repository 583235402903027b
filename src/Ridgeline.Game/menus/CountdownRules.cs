namespace Ridgeline.Game;

/// <summary>What a countdown shows for the seconds left.</summary>
public static class CountdownRules
{
    /// <summary>The share of the time left, between 0 and 1 (0 for a countdown of no length).</summary>
    public static float Fill(float left, float length)
    {
        if (!(length > 0f)) return 0f;
        var share = left / length;
        return float.IsNaN(share) ? 0f : Math.Clamp(share, 0f, 1f);
    }

    /// <summary>The seconds left within the minute, rounded to whole seconds (so the last half second shows 0).</summary>
    public static int Shown(float left)
    {
        if (!float.IsFinite(left)) return 0;
        return (int)MathF.Round(left % 60f, MidpointRounding.AwayFromZero);
    }
}
