namespace Ridgeline.Game;

/// <summary>The kit's on/off switches: what a press turns a volume into, and what the settings' icons read.</summary>
public static class AudioSwitchRules
{
    /// <summary>1 unless the volume is exactly 1, then 0: a half volume is switched on, not off.</summary>
    public static float Toggled(float volume) => volume == 1f ? 0f : 1f;

    /// <summary>The stored "Music" and "Sound" icon states.</summary>
    public static string YesNo(bool on) => on ? "yes" : "no";
}
