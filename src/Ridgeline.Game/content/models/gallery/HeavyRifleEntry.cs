/*
 * Uses one RifleModels key as both gallery name and build argument, so changing Name also changes
 * which rifle is built; clips come from the shared RifleModels.ClipNames.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's heavy long-range rifle.</summary>
public sealed class HeavyRifleEntry : IGalleryEntry
{
    public string Name => RifleModels.Heavy;
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => RifleModels.Build(world, Name);
    public IReadOnlyList<string> Clips => RifleModels.ClipNames;
    public void Play(SceneObject built, string? clip) => ModelEntries.PlayClip(built, clip);
    public float ViewDistance => 2.3f;
}
