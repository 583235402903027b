namespace Ridgeline.Content;

/// <summary>
/// The tags the content puts on what it makes (the kits' props, a person's head, the barrel), which hits and cover
/// read to tell surfaces apart.
/// </summary>
public static class KitTags
{
    /// <summary>Ground: sand, snow, quays, water.</summary>
    public const string Terrain = "terrain";
    /// <summary>Walls, houses, rocks, containers: solid things that stop bullets and block the view.</summary>
    public const string Blocker = "blocker";
    /// <summary>Crates, trees, cabins, fences, towers.</summary>
    public const string Wood = "wood";
    /// <summary>Sandbags and other soft cover.</summary>
    public const string Sand = "sand";
    /// <summary>A person's head collider: a hit there is a headshot.</summary>
    public const string Head = "head";
    /// <summary>The explosive barrel every kit shares.</summary>
    public const string ExplosionBarrel = "explosion_barrel";
}
