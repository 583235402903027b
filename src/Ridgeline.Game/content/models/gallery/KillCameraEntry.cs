using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>
/// The gallery's kill camera: the rig riding a bullet, with a marker where the camera is, so "cam_anim1" can be
/// watched from outside as it circles.
/// </summary>
public sealed class KillCameraEntry : IGalleryEntry
{
    public string Name => "kill_camera";
    public GalleryKind Kind => GalleryKind.Model;

    public SceneObject Build(World world)
    {
        var rig = KillCameraRig.Build(world, withMarker: true);
        ProjectileModels.BuildBullet(world, rig);
        return rig;
    }

    public IReadOnlyList<string> Clips => [KillCameraRig.CamAnim1];
    public void Play(SceneObject built, string? clip) => ModelEntries.PlayClip(built, clip);
    public float ViewDistance => 1.6f;
}
