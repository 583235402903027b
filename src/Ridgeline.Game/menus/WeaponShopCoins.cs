/*
 * Copies the stored coin total to a label whenever the object activates; show() rereads the store
 * on each call, so no total is cached here.
 */
using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The weapon shop's coin counter: the stored coins.</summary>
public sealed class WeaponShopCoins : Behaviour, ICounterDisplay
{
    public UiText? label;

    protected override void OnActivate() => show();

    public void show()
    {
        if (Exists(label)) label.Text = Settings.GetInt(SettingsKeys.total_coins).ToString(CultureInfo.InvariantCulture);
    }
}
