using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>A civilian: a villager in a robe and headscarf.</summary>
public sealed class Civilian2GalleryEntry : PersonGalleryEntry
{
    public override string Name => "civilian_2";

    public override SceneObject Build(World world) => CivilianModel.Build(world, 1);

    public override IReadOnlyList<string> Clips => CivilianClips.Names;
}
