namespace Ridgeline;

/// <summary>
/// What the engine and the hosts are told about the product: they know no name of their own. Changing any of
/// these moves the player's stored progress (the data folder) or what the outside world sees of the game.
/// </summary>
public static class Product
{
    public const string Name = "Ridgeline";

    /// <summary>The package id the platform reports (the game's links are made from it).</summary>
    public const string PackageId = "com.ridgeline.sniper";

    /// <summary>The data folder's name: "ridgeline" on Linux, "Ridgeline" on macOS and Windows.</summary>
    public const string DataFolderName = Name;

    /// <summary>What an HTTP service of the game sends as its User-Agent.</summary>
    public const string UserAgent = Name + "/1.0";

    public const string WindowTitle = Name;
}
