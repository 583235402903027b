using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>A civilian: a worker in a cap.</summary>
public sealed class Civilian1GalleryEntry : PersonGalleryEntry
{
    public override string Name => "civilian";

    public override SceneObject Build(World world) => CivilianModel.Build(world, 0);

    public override IReadOnlyList<string> Clips => CivilianClips.Names;
}
