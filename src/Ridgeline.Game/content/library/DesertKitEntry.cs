using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The desert outpost: adobe houses, a wall, sandbags, crates, palms and a watchtower on the dunes.</summary>
public sealed class DesertKitEntry : IGalleryEntry
{
    public string Name => "desert_kit";

    public GalleryKind Kind => GalleryKind.Kit;

    public MissionKit Kit => MissionKit.Desert;

    public SceneObject Build(World world) => DesertKit.Compose(world, null);

    public float ViewDistance => 42f;
}
