using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The paratrooper, from his descent under the canopy to the soldier's clips once down.</summary>
public sealed class ParatrooperGalleryEntry : PersonGalleryEntry
{
    private static readonly IReadOnlyList<string> AllClips = [.. ParatrooperClips.Names, .. SoldierClips.Names];

    public override string Name => "paratrooper";

    public override SceneObject Build(World world) => ParatrooperModel.Build(world, MissionKit.Desert);

    public override IReadOnlyList<string> Clips => AllClips;

    // Far enough back to see the canopy over him.
    public override float ViewDistance => 14f;
}
