/*
 * Builds the bird through BirdModel and offers that class's own clip constants, so the names
 * listed here match those Play forwards to ModelEntries.PlayClip.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's bird, flapping, diving and striking.</summary>
public sealed class BirdEntry : IGalleryEntry
{
    public string Name => "bird";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => BirdModel.Build(world);
    public IReadOnlyList<string> Clips => [BirdModel.Fly, BirdModel.Dive, BirdModel.Strike];
    public void Play(SceneObject built, string? clip) => ModelEntries.PlayClip(built, clip);
    public float ViewDistance => 2.5f;
}
