/*
 * Shows the intact barrel from BarrelModel.Build as a still model; BarrelWreckEntry takes its
 * burst form from the same class.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's explosive barrel.</summary>
public sealed class ExplosiveBarrelEntry : IGalleryEntry
{
    public string Name => "explosive_barrel";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => BarrelModel.Build(world);
    public float ViewDistance => 2.6f;
}
