using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The store flavour the links are taken from.</summary>
public enum StoreFlavour
{
    android = 0,
    amazon = 1,
}

/// <summary>
/// The game's store links for this build, copied into the class-wide links every screen opens: rate, more games
/// and privacy. The desktop build takes the first flavour's links, which are the game's own web pages.
/// </summary>
public sealed class links : Behaviour
{
    /// <summary>The makers' page of games, and their privacy page.</summary>
    public const string MakersGames = "https://ridgeline.example/games";
    public const string MakersPrivacy = "https://ridgeline.example/privacy";
    /// <summary>What an iPhone build's links start with; the store id follows.</summary>
    public const string IosAppLinkPrefix = "https://apps.apple.com/app/id";

    public static string rate_us_link = "";
    public static string more_games_link = "";
    public static string more_games_link1 = MakersGames;
    public static string privacy_link = MakersPrivacy;

    public StoreFlavour plate_form = StoreFlavour.android;
    public string android_app_link = "";
    public string android_more_games = MakersGames;
    public string ios_rate_app = "1000000000";
    public string ios_more_app = "1000000000";
    public string amazon_app_link = "";
    public string amazon_more_games = MakersGames;

    public static void ResetStatics()
    {
        rate_us_link = "";
        more_games_link = "";
        more_games_link1 = MakersGames;
        privacy_link = MakersPrivacy;
    }

    protected override void OnCreate() => Apply();

    protected override void FirstTick() => Apply();

    private void Apply()
    {
        if (plate_form == StoreFlavour.android)
        {
            rate_us_link = android_app_link;
            more_games_link = android_more_games;
            more_games_link1 = android_more_games;
        }
        else
        {
            rate_us_link = amazon_app_link;
            more_games_link = amazon_more_games;
        }
        if (World.Platform.Kind != PlatformKind.IPhone) return;
        rate_us_link = IosAppLinkPrefix + ios_rate_app;
        more_games_link = IosAppLinkPrefix + ios_more_app;
        more_games_link1 = IosAppLinkPrefix + ios_more_app;
    }
}
