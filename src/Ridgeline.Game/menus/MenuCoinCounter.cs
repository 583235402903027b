using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The menu's coin counter: the stored "total_coins", redrawn when the count changes.</summary>
public sealed class MenuCoinCounter : Behaviour, ICounterDisplay
{
    public UiText? label;

    private int _shown = int.MinValue;

    protected override void OnActivate() => show();

    public void show()
    {
        _shown = Settings.GetInt(SettingsKeys.total_coins);
        if (Exists(label)) label.Text = _shown.ToString("N0", CultureInfo.InvariantCulture);
    }

    protected override void Tick()
    {
        // A shop may spend coins while the menu shows.
        if (Settings.GetInt(SettingsKeys.total_coins) != _shown) show();
    }
}
