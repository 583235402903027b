/*
 * Builds the humvee and lists two separate clips; Play forwards the requested name, which may be
 * null, to ModelEntries.PlayClip along with the object already built.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>The gallery's humvee, driving or sweeping its turret.</summary>
public sealed class HumveeEntry : IGalleryEntry
{
    public string Name => "humvee";
    public GalleryKind Kind => GalleryKind.Model;
    public SceneObject Build(World world) => HumveeModel.Build(world);
    public IReadOnlyList<string> Clips => [HumveeModel.Drive, HumveeModel.TurretSweep];
    public void Play(SceneObject built, string? clip) => ModelEntries.PlayClip(built, clip);
    public float ViewDistance => 10f;
}
