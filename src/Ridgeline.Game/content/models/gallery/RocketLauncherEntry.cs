/*
 * Takes both the model and its clip list from RocketLauncherModel, so clips added to ClipNames
 * there show up here without an edit to this entry.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's rocket launcher.</summary>
public sealed class RocketLauncherEntry : IGalleryEntry
{
    public string Name => "rocket_launcher";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => RocketLauncherModel.Build(world);
    public IReadOnlyList<string> Clips => RocketLauncherModel.ClipNames;
    public void Play(SceneObject built, string? clip) => ModelEntries.PlayClip(built, clip);
    public float ViewDistance => 2f;
}
