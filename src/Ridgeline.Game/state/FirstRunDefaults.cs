using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The values the start-up screen writes for keys that are still missing, in the order it visits them.
/// A key that exists is never overwritten, so progress survives every later launch.
/// </summary>
public static class FirstRunDefaults
{
    public const int DefaultCoins = 10;

    /// <summary>Writes every missing first-run key; returns how many keys it wrote.</summary>
    public static int Apply(StoredSettings settings, int defaultCoins, bool canShowDirectRateUs)
    {
        var written = 0;
        void Int(string key, int value)
        {
            if (settings.HasKey(key)) return;
            settings.SetInt(key, value);
            written++;
        }
        void Float(string key, float value)
        {
            if (settings.HasKey(key)) return;
            settings.SetFloat(key, value);
            written++;
        }
        void Text(string key, string value)
        {
            if (settings.HasKey(key)) return;
            settings.SetString(key, value);
            written++;
        }

        for (var level = 1; level <= 5; level++) Int(SettingsKeys.LevelFailCount(level), 1);
        Int(SettingsKeys.Admob_ad_count, 1);
        Int(SettingsKeys.Nimbo_ad_count, 1);
        Int(SettingsKeys.Home_ad_count, 1);
        Int(SettingsKeys.Reward_ad_count, 1);
        Int(SettingsKeys.level_start_count, 1);
        Text(SettingsKeys.which_country, "");
        Int(SettingsKeys.total_coins, defaultCoins);
        Int(SettingsKeys.yes_no_rate_us, canShowDirectRateUs ? 1 : -1);
        Float(SettingsKeys.sen_value, 0.5f);
        Int(SettingsKeys.air_strike_count, 2);
        Int(SettingsKeys.medic_pack_count, 2);
        Int(SettingsKeys.armour_selected, -1);
        Int(SettingsKeys.armour_equipped, 0);
        Int(SettingsKeys.rate_us_pressed, 0);
        Float(SettingsKeys.music_value, 1f);
        Float(SettingsKeys.sound_value, 1f);
        Int(SettingsKeys.Tutorials, 0);
        return written;
    }

    /// <summary>Starting coins: 10, or in a development build 999999 (20 when coins are not to be raised).</summary>
    public static int StartingCoins(bool developmentBuild, bool doNotIncreaseCoins)
        => !developmentBuild ? DefaultCoins : doNotIncreaseCoins ? 20 : 999999;
}
