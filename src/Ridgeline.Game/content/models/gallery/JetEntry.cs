/*
 * Builds the jet through JetModel and offers its one flying clip, which Play hands to
 * ModelEntries.PlayClip with the built object.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's strike jet.</summary>
public sealed class JetEntry : IGalleryEntry
{
    public string Name => "jet";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => JetModel.Build(world);
    public IReadOnlyList<string> Clips => [JetModel.Fly];
    public void Play(SceneObject built, string? clip) => ModelEntries.PlayClip(built, clip);
    public float ViewDistance => 24f;
}
