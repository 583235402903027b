using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The harbour: the quay, stacked containers, a crane, a warehouse, a town house and the lighthouse.</summary>
public sealed class HarbourKitEntry : IGalleryEntry
{
    public string Name => "harbour_kit";

    public GalleryKind Kind => GalleryKind.Kit;

    public MissionKit Kit => MissionKit.Harbour;

    public SceneObject Build(World world) => HarbourKit.Compose(world, null);

    public float ViewDistance => 42f;
}
