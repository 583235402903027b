using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Keeps the music slider, the stored "music_value" and <see cref="GameManager1.music_volume"/> in step, as the
/// sound slider does for the sounds: 0 to 1, the slider at the stored level, 0.5 stored when it is missing.
/// </summary>
public sealed class music_senstivity_value : Behaviour
{
    public UiSlider? sen_slider;
    /// <summary>Shows the stored level in per cent.</summary>
    public UiText? value_label;

    protected override void OnActivate() => set_value();

    /// <summary>Places the slider at the stored level (storing 0.5 when there is none) and sets the music level.</summary>
    public void set_value() => GameManager1.music_volume = VolumeSlider.Load(Settings, SettingsKeys.music_value, sen_slider, value_label);

    /// <summary>The slider moved: its value is stored, kept between 0 and 1, and the slider follows what was stored.</summary>
    public void on_slider_change()
    {
        if (!Exists(sen_slider)) return;
        Settings.SetFloat(SettingsKeys.music_value, VolumeRules.Stored(sen_slider.Value));
        set_value();
    }
}
