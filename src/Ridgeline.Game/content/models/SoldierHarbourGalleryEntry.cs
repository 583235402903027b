/*
 * Offers the harbour soldier to the gallery with the clip names every soldier shares; only the
 * name and kit differ between the entries.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The foot soldier in the harbour mission's uniform.</summary>
public sealed class SoldierHarbourGalleryEntry : PersonGalleryEntry
{
    public override string Name => "soldier_harbour";

    public override MissionKit Kit => MissionKit.Harbour;

    public override SceneObject Build(World world) => SoldierModel.Build(world, MissionKit.Harbour);

    public override IReadOnlyList<string> Clips => SoldierClips.Names;
}
