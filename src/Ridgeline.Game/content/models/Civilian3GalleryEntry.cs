using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>A civilian: a woman in a long skirt.</summary>
public sealed class Civilian3GalleryEntry : PersonGalleryEntry
{
    public override string Name => "civilian_3";

    public override SceneObject Build(World world) => CivilianModel.Build(world, 2);

    public override IReadOnlyList<string> Clips => CivilianClips.Names;
}
