namespace Ridgeline.Game;

/// <summary>What the loading screen shows for a background load's progress (0 to 0.9 while loading).</summary>
public static class LoadingProgress
{
    /// <summary>The progress at which a held-back scene is ready and waits.</summary>
    public const float Ready = 0.9f;

    /// <summary>Frames the screen holds "99%" before "DONE".</summary>
    public const int HoldFrames = 30;

    /// <summary>truncate(clamp(p / 0.9, 0, 1) × 100), in single precision: 0.45 shows 50, 0.899 shows 99.</summary>
    public static int Percent(float progress)
    {
        var share = progress / Ready;
        if (float.IsNaN(share)) share = 0f;
        return (int)(Math.Clamp(share, 0f, 1f) * 100f);
    }
}
