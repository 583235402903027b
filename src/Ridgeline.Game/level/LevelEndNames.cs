using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Messages and texts of the level end.</summary>
public static class LevelEndNames
{

    /// <summary>Where the desktop build sends a player who wants to rate or share the game, by its package id.</summary>
    public static string GameLink(IPlatform platform) => "https://ridgeline.example/" + platform.PackageId;

    /// <summary>The line a share carries; the link follows it.</summary>
    public const string ShareLine = "Try this game as a challenge ";

    public const string LinkCopied = "Link copied to the clipboard";
    public const string ShareBonus = "+{0} COINS FOR SHARING";
    public const string ShareThanks = "THANKS FOR SHARING";
    public const string DoubledCoins = "{0} COINS";
}
