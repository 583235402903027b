using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The release-date gate of the interstitials: the menu and the HUD show none before the release date. Once the
/// date has passed (outside the quiet country) "dev_rel" is stored as 1 and the date is never looked at again, so
/// a clock set back later does not close the gate.
/// </summary>
public sealed class read_date : Behaviour
{
    /// <summary>Interstitials are allowed.</summary>
    public static bool dev_release;

    public int date, month, year;
    public int expected_date = 28, expected_month = 5, expected_year = 2016;

    /// <summary>The release year a development build moves the date back to.</summary>
    public const int DevelopmentReleaseYear = 2010;

    public static void ResetStatics() => dev_release = false;

    protected override void OnCreate()
    {
        if (World.Platform.IsDevelopmentBuild) expected_year = DevelopmentReleaseYear;
        Check_For_Release();
    }

    public void Check_For_Release()
    {
        if (!Settings.HasKey(SettingsKeys.dev_rel)) Settings.SetInt(SettingsKeys.dev_rel, 0);
        if (Settings.GetInt(SettingsKeys.dev_rel) != 0)
        {
            dev_release = true;
            return;
        }
        // The calendar date of the UTC clock: a DateTime's day, month and year are Gregorian whatever the
        // current culture's calendar, so a device set to another calendar still reaches the release date.
        var today = World.Platform.UtcNow;
        date = today.Day;
        month = today.Month;
        year = today.Year;
        compare_to_release();
    }

    public void compare_to_release()
    {
        if (MenuRules.BeforeRelease(year, month, date, expected_year, expected_month, expected_date))
        {
            dev_release = false;
            return;
        }
        if (Settings.GetString(SettingsKeys.which_country) == MenuRules.QuietCountry && !preloadingscene.ignore_country) return;
        dev_release = true;
        Settings.SetInt(SettingsKeys.dev_rel, 1);
    }
}
