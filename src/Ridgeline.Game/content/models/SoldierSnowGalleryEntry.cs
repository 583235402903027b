/*
 * Offers the snow soldier to the gallery as "soldier_snow", building it through SoldierModel with
 * the same kit that its Kit property reports.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The foot soldier in the snow mission's uniform.</summary>
public sealed class SoldierSnowGalleryEntry : PersonGalleryEntry
{
    public override string Name => "soldier_snow";

    public override MissionKit Kit => MissionKit.Snow;

    public override SceneObject Build(World world) => SoldierModel.Build(world, MissionKit.Snow);

    public override IReadOnlyList<string> Clips => SoldierClips.Names;
}
