/*
 * Builds the missile through ProjectileModels and lists that class's Fly clip, not the Spin clip
 * the bullets use; ModelEntries.PlayClip does the playing.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's missile, rolling with its flame lit.</summary>
public sealed class MissileEntry : IGalleryEntry
{
    public string Name => "missile";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => ProjectileModels.BuildMissile(world);
    public IReadOnlyList<string> Clips => [ProjectileModels.Fly];
    public void Play(SceneObject built, string? clip) => ModelEntries.PlayClip(built, clip);
    public float ViewDistance => 2.4f;
}
