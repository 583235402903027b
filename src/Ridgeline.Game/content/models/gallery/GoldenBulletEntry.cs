/*
 * Differs from BulletEntry only in its name and builder: both list the shared
 * ProjectileModels.Spin clip, play it through ModelEntries and use the same view distance.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's golden bullet, spinning.</summary>
public sealed class GoldenBulletEntry : IGalleryEntry
{
    public string Name => "golden_bullet";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => ProjectileModels.BuildGoldenBullet(world);
    public IReadOnlyList<string> Clips => [ProjectileModels.Spin];
    public void Play(SceneObject built, string? clip) => ModelEntries.PlayClip(built, clip);
    public float ViewDistance => 0.2f;
}
