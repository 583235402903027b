namespace Ridgeline.Game;

/// <summary>How a pop-up's growth moves on each frame.</summary>
public static class PopupRules
{
    /// <summary>
    /// What a frame adds to the growth: the frame time over the sound's length for a pop-up that lasts as long as
    /// its sound, else speed × frame time. A sound of no length (the sound was off when it was first shown) grows
    /// at the speed instead, so the growth always ends.
    /// </summary>
    public static float Advance(bool soundDependent, float soundTime, float speed, float frameTime)
    {
        if (soundDependent && soundTime > 0f) return frameTime / soundTime;
        var step = speed * frameTime;
        return float.IsFinite(step) ? step : 0f;
    }

    /// <summary>The scale moved from <paramref name="current"/> towards <paramref name="target"/> by the share <paramref name="t"/>.</summary>
    public static float Toward(float current, float target, float t) => current + (target - current) * Math.Clamp(t, 0f, 1f);
}
