using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Where the rate prompt sends a player.</summary>
public static class RateNames
{
    /// <summary>The game's own page, where it is rated.</summary>
    public static string RateLink(IPlatform platform) => LevelEndNames.GameLink(platform);

    /// <summary>The page with the studio's other games.</summary>
    public const string MoreGamesLink = "https://ridgeline.example/more-games";
}
