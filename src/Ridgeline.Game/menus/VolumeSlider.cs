using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What the sound and the music slider do alike when they load their stored level.</summary>
internal static class VolumeSlider
{
    /// <summary>
    /// The stored level under <paramref name="key"/> (0.5 stored first when it is missing), with the slider placed
    /// at it without firing its change event and the label showing it; returns the level.
    /// </summary>
    public static float Load(StoredSettings settings, string key, UiSlider? slider, UiText? label)
    {
        if (!settings.HasKey(key)) settings.SetFloat(key, VolumeRules.Missing);
        var level = settings.GetFloat(key, VolumeRules.Missing);
        if (EngineObject.Exists(slider)) slider.SetValueWithoutNotify(level);
        if (EngineObject.Exists(label)) label.Text = VolumeRules.Shown(level);
        return level;
    }
}
