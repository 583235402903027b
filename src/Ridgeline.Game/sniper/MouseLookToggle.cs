using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The "mouse look" option: a button that flips the stored setting and shows its state.</summary>
public sealed class MouseLookToggle : Behaviour
{
    public const string On = "MOUSE LOOK: ON";
    public const string Off = "MOUSE LOOK: OFF";

    public UiText? label;

    protected override void OnActivate() => Show();

    public void toggle()
    {
        Settings.SetInt(SettingsKeys.mouse_look, SniperDesktopControls.MouseLookOn(Settings) ? 0 : 1);
        Show();
    }

    private void Show()
    {
        if (Exists(label)) label.Text = SniperDesktopControls.MouseLookOn(Settings) ? On : Off;
    }
}
