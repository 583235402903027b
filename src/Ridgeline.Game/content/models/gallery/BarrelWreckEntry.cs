/*
 * Hands the gallery a still model from BarrelModel.BuildWreck, the counterpart of the intact
 * barrel's Build, and declares no clips.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's burst barrel.</summary>
public sealed class BarrelWreckEntry : IGalleryEntry
{
    public string Name => "barrel_wreck";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => BarrelModel.BuildWreck(world);
    public float ViewDistance => 2.8f;
}
