/*
 * Builds the helicopter, lists its single rotor clip by the model's own constant, and lets
 * ModelEntries.PlayClip start the requested clip on the object Build returned.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's helicopter, its rotors turning.</summary>
public sealed class HelicopterEntry : IGalleryEntry
{
    public string Name => "helicopter";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => HelicopterModel.Build(world);
    public IReadOnlyList<string> Clips => [HelicopterModel.RotorSpin];
    public void Play(SceneObject built, string? clip) => ModelEntries.PlayClip(built, clip);
    public float ViewDistance => 22f;
}
