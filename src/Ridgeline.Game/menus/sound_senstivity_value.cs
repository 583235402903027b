using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Keeps the sound slider, the stored "sound_value" and <see cref="GameManager1.sound_volume"/> in step. The slider
/// runs from 0 to 1 and stands at the stored level; a missing level is stored as 0.5. At 0 the game's sounds are
/// silent. The level is shown beside the slider when there is a label for it.
/// </summary>
public sealed class sound_senstivity_value : Behaviour
{
    public UiSlider? sen_slider;
    /// <summary>Shows the stored level in per cent.</summary>
    public UiText? value_label;

    protected override void OnActivate() => set_value();

    /// <summary>Places the slider at the stored level (storing 0.5 when there is none) and sets the sound level.</summary>
    public void set_value() => GameManager1.sound_volume = VolumeSlider.Load(Settings, SettingsKeys.sound_value, sen_slider, value_label);

    /// <summary>The slider moved: its value is stored, kept between 0 and 1, and the slider follows what was stored.</summary>
    public void on_slider_change()
    {
        if (!Exists(sen_slider)) return;
        Settings.SetFloat(SettingsKeys.sound_value, VolumeRules.Stored(sen_slider.Value));
        set_value();
    }
}
