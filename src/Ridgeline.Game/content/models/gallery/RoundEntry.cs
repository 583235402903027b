/*
 * Exposes the cartridge from ProjectileModels as a still model, with a short view distance to suit
 * something small.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's cartridge.</summary>
public sealed class RoundEntry : IGalleryEntry
{
    public string Name => "round";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => ProjectileModels.BuildRound(world);
    public float ViewDistance => 0.25f;
}
