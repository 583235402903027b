/*
 * Offers the desert soldier to the gallery as "soldier", without a kit suffix; Kit and Build must
 * name the same mission kit.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The foot soldier in the desert mission's uniform.</summary>
public sealed class SoldierDesertGalleryEntry : PersonGalleryEntry
{
    public override string Name => "soldier";

    public override MissionKit Kit => MissionKit.Desert;

    public override SceneObject Build(World world) => SoldierModel.Build(world, MissionKit.Desert);

    public override IReadOnlyList<string> Clips => SoldierClips.Names;
}
