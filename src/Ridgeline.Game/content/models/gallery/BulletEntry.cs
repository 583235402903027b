/*
 * Builds the bullet with ProjectileModels.BuildBullet, which KillCameraEntry also calls with its
 * rig, and passes the one spin clip on to ModelEntries.PlayClip.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's bullet, spinning.</summary>
public sealed class BulletEntry : IGalleryEntry
{
    public string Name => "bullet";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => ProjectileModels.BuildBullet(world);
    public IReadOnlyList<string> Clips => [ProjectileModels.Spin];
    public void Play(SceneObject built, string? clip) => ModelEntries.PlayClip(built, clip);
    public float ViewDistance => 0.2f;
}
