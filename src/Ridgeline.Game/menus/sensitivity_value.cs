using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Keeps the look sensitivity slider, the stored "sen_value" and <see cref="MouseLook.sensitivity"/> in step. The
/// slider runs from 0 to 1 and stands at half the stored value; moving it stores twice its value, between 0.1
/// and 2. A missing value is stored as 1. The value is shown beside the slider when there is a label for it.
/// </summary>
public sealed class sensitivity_value : Behaviour
{
    public UiSlider? sen_slider;
    /// <summary>Shows the stored value, the look speed factor.</summary>
    public UiText? value_label;

    protected override void OnActivate() => set_value();

    /// <summary>Places the slider at the stored value (storing 1 when there is none) and sets the look's sensitivity.</summary>
    public void set_value()
    {
        if (!Settings.HasKey(SettingsKeys.sen_value)) Settings.SetFloat(SettingsKeys.sen_value, SensitivityRules.Missing);
        var stored = Settings.GetFloat(SettingsKeys.sen_value, SensitivityRules.Missing);
        if (Exists(sen_slider)) sen_slider.SetValueWithoutNotify(SensitivityRules.SliderPosition(stored));
        MouseLook.sensitivity = SniperRules.LookFactor(stored);
        if (Exists(value_label)) value_label.Text = SensitivityRules.Shown(stored);
    }

    /// <summary>The slider moved: twice its value is stored, kept between 0.1 and 2, and the slider follows what was stored.</summary>
    public void on_slider_change()
    {
        if (!Exists(sen_slider)) return;
        Settings.SetFloat(SettingsKeys.sen_value, SensitivityRules.Stored(sen_slider.Value));
        set_value();
    }
}
