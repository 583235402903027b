namespace Ridgeline.Game;

/// <summary>The panel the menu opens on.</summary>
public enum MenuOpening
{
    LevelSelection,
    Languages,
    MainMenu,
}

/// <summary>The main menu's choices that do not depend on the scene.</summary>
public static class MenuRules
{
    /// <summary>The country in which the game shows no menu interstitials and skips the first-visit language choice.</summary>
    public const string QuietCountry = "Pakistan";

    /// <summary>
    /// Where the menu opens: at the level selection when the level end asked for it; at the language choice on
    /// the first visit (unless the stored country is the quiet one and the country tests apply); else the main menu.
    /// </summary>
    public static MenuOpening Opening(bool makeWeaponSelection, string country, bool ignoreCountry, bool languageStored)
    {
        if (makeWeaponSelection) return MenuOpening.LevelSelection;
        if ((country != QuietCountry || ignoreCountry) && !languageStored) return MenuOpening.Languages;
        return MenuOpening.MainMenu;
    }

    /// <summary>The country and release-date gate of the menu's interstitials.</summary>
    public static bool InterstitialAllowed(string country, bool ignoreCountry, bool devRelease)
        => (country != QuietCountry || ignoreCountry) && devRelease;

    /// <summary>True when (year, month, day) comes before the release date.</summary>
    public static bool BeforeRelease(int year, int month, int day, int releaseYear, int releaseMonth, int releaseDay)
        => year != releaseYear ? year < releaseYear : month != releaseMonth ? month < releaseMonth : day < releaseDay;
}
