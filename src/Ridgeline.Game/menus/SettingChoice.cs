using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What a <see cref="SettingChoice"/> steps through.</summary>
public enum SettingChoiceKind
{
    /// <summary>The window's size ("window_width" and "window_height" together).</summary>
    WindowSize,
    /// <summary>The frame cap ("frame_cap").</summary>
    FrameCap,
}

/// <summary>
/// A setting with a few values on a button: each press stores the next one (wrapping) and the label shows
/// "CAPTION: VALUE". A stored value that is not among them shows as it is; the next press gives the first offered.
/// </summary>
public sealed class SettingChoice : Behaviour
{
    public SettingChoiceKind kind;
    public string caption = "";
    public UiText? label;

    protected override void OnActivate() => Show();

    public void next()
    {
        var settings = Settings;
        if (kind == SettingChoiceKind.WindowSize)
        {
            var size = SettingRules.NextWindowSize(SettingRules.StoredWindowSize(settings));
            settings.SetInt(SettingsKeys.window_width, size.Width);
            settings.SetInt(SettingsKeys.window_height, size.Height);
        }
        else
        {
            settings.SetInt(SettingsKeys.frame_cap, SettingRules.NextFrameCap(SettingRules.StoredFrameCap(settings)));
        }
        Show();
    }

    /// <summary>What the label shows for the stored value.</summary>
    public string Shown
    {
        get
        {
            var value = kind == SettingChoiceKind.WindowSize
                ? SettingRules.ShownSize(SettingRules.StoredWindowSize(Settings))
                : SettingRules.ShownFrameCap(SettingRules.StoredFrameCap(Settings));
            // The monitor's own rate is a word; sizes and rates are numbers.
            if (value == SettingRules.Monitor) value = Language_Changer_Manager.TextIn(World, value);
            return SettingRules.Labelled(caption.Length == 0 ? "" : Language_Changer_Manager.TextIn(World, caption), value);
        }
    }

    private void Show()
    {
        if (Exists(label)) label.Text = Shown;
    }
}
