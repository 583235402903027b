namespace Ridgeline.Game.Content;

/// <summary>The tags the mission kits put on their props, which hits and cover read to tell surfaces apart.</summary>
public static class KitTags
{
    /// <summary>Ground: sand, snow, quays, water.</summary>
    public const string terrain = "terrain";
    /// <summary>Walls, houses, rocks, containers: solid things that stop bullets and block the view.</summary>
    public const string blocker = "blocker";
    /// <summary>Crates, trees, cabins, fences, towers.</summary>
    public const string wood = "wood";
    /// <summary>Sandbags and other soft cover.</summary>
    public const string sand = "sand";
}
