namespace Ridgeline.Engine;

/// <summary>Which clock drives a clip player or an animator.</summary>
public enum UpdateMode
{
    /// <summary>Scaled frame time: animation freezes at time scale 0 and slows with it.</summary>
    Normal,

    /// <summary>Real frame time: keeps moving at any time scale (slow-motion cameras, menus shown while paused).</summary>
    UnscaledTime,
}
