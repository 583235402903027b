/*
 * Presents the downed helicopter as a still model, built by HelicopterWreckModel rather than by
 * the flying helicopter's class.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's downed helicopter.</summary>
public sealed class HelicopterWreckEntry : IGalleryEntry
{
    public string Name => "helicopter_wreck";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => HelicopterWreckModel.Build(world);
    public float ViewDistance => 20f;
}
