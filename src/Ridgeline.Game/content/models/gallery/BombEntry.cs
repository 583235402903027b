/*
 * Exposes the bomb from ProjectileModels as a still gallery model, with a view distance and no
 * clips declared.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's air-strike bomb.</summary>
public sealed class BombEntry : IGalleryEntry
{
    public string Name => "bomb";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => ProjectileModels.BuildBomb(world);
    public float ViewDistance => 3f;
}
