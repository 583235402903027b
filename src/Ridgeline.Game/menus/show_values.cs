using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A counter label: the stored coins, medical kits, air strikes, rockets or shields (or the stars, which nothing
/// sets). It refreshes when it starts and each time it shows; the shops refresh every counter after a buy.
/// </summary>
public sealed class show_values : Behaviour
{
    public CounterKind type;
    public int coins_count;
    public int medic;
    public int airstrike;
    public UiText? text;
    /// <summary>The value shown for the stars; nothing sets it.</summary>
    public int total_str;

    protected override void OnActivate() => show();

    protected override void FirstTick() => show();

    /// <summary>Shows the count of its kind; an unknown kind logs "select your type" and changes nothing.</summary>
    public void show()
    {
        if (!Exists(text)) text = Object.GetBehaviour<UiText>();
        int value;
        switch (type)
        {
            case CounterKind.coins:
                value = coins_count = Settings.GetInt(SettingsKeys.total_coins);
                break;
            case CounterKind.medic:
                value = medic = Settings.GetInt(SettingsKeys.medic_pack_count);
                break;
            case CounterKind.airstrike:
                value = airstrike = Settings.GetInt(SettingsKeys.air_strike_count);
                break;
            case CounterKind.stars:
                value = total_str;
                break;
            case CounterKind.rockets:
                // The rockets carried into the next battle: bought ones, less those fired.
                value = Settings.GetInt(SettingsKeys.saved_missiles);
                break;
            case CounterKind.shields:
                value = Settings.GetInt(SettingsKeys.shield_count);
                break;
            default:
                Log.Info(ShopNames.SelectYourType);
                return;
        }
        if (Exists(text)) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes the medical kits, the air strikes and the coins into the label in turn, so the coins remain.</summary>
    public void show_all_values()
    {
        if (!Exists(text)) text = Object.GetBehaviour<UiText>();
        if (!Exists(text)) return;
        text.Text = Settings.GetInt(SettingsKeys.medic_pack_count).ToString(CultureInfo.InvariantCulture);
        text.Text = Settings.GetInt(SettingsKeys.air_strike_count).ToString(CultureInfo.InvariantCulture);
        text.Text = Settings.GetInt(SettingsKeys.total_coins).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Refreshes every counter label of the scene.</summary>
    public static void RefreshAll(World world)
    {
        foreach (var counter in world.FindObjectsOfType<show_values>()) counter.show();
    }
}
