using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// An on/off setting on a button: a press flips the stored int under <see cref="key"/> between 1 and 0, and the
/// label shows "CAPTION: ON" or "CAPTION: OFF". A missing key reads as <see cref="onWhenMissing"/>; any value other
/// than 0 or 1 reads the same way, so a hand-edited file cannot leave the switch showing one thing and doing another.
/// </summary>
public sealed class SettingSwitch : Behaviour
{
    public string key = "";
    public string caption = "";
    public bool onWhenMissing;
    public UiText? label;

    private string _onText = "";
    private string _offText = "";

    protected override void OnCreate() => MakeTexts();

    // The texts are made again each time the panel shows: the language may have changed since.
    protected override void OnActivate()
    {
        MakeTexts();
        Show();
    }

    /// <summary>The setting as it is stored.</summary>
    public bool IsOn => SettingRules.IsOn(Settings, key, onWhenMissing);

    public void toggle()
    {
        if (key.Length == 0) return;
        Settings.SetInt(key, IsOn ? 0 : 1);
        Show();
    }

    private void Show()
    {
        if (_onText.Length == 0) MakeTexts();
        if (Exists(label)) label.Text = IsOn ? _onText : _offText;
    }

    private void MakeTexts()
    {
        var shown = caption.Length == 0 ? "" : Language_Changer_Manager.TextIn(World, caption);
        _onText = SettingRules.Labelled(shown, Language_Changer_Manager.TextIn(World, SettingRules.On));
        _offText = SettingRules.Labelled(shown, Language_Changer_Manager.TextIn(World, SettingRules.Off));
    }
}
