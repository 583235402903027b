using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The mountain pass: the bridge over the gully, a log cabin, pines, rocks and fences in the snow.</summary>
public sealed class SnowKitEntry : IGalleryEntry
{
    public string Name => "snow_kit";

    public GalleryKind Kind => GalleryKind.Kit;

    public MissionKit Kit => MissionKit.Snow;

    public SceneObject Build(World world) => SnowKit.Compose(world, null);

    public float ViewDistance => 42f;
}
