/*
 * Presents the burnt-out humvee as a still model from HumveeWreckModel, at the same view distance
 * as the intact one.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's burnt-out humvee.</summary>
public sealed class HumveeWreckEntry : IGalleryEntry
{
    public string Name => "humvee_wreck";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => HumveeWreckModel.Build(world);
    public float ViewDistance => 10f;
}
