namespace Ridgeline.Engine;

/// <summary>A behaviour that the animation system advances once per frame.</summary>
internal interface IAnimated
{
    /// <summary>Where the system keeps it; only the system reads and writes this.</summary>
    int AnimationSlot { get; set; }

    void AdvanceAnimation(float scaledDelta, float unscaledDelta);
}
