namespace Ridgeline.Content;

/// <summary>
/// The tags the content puts on what it makes (the kits' props, a person's head, the barrel), which hits and cover
/// read to tell surfaces apart.
/// </summary>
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
    /// <summary>A person's head collider: a hit there is a headshot.</summary>
    public const string head = "head";
    /// <summary>The explosive barrel every kit shares.</summary>
    public const string explosion_barrel = "explosion_barrel";
}
