using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The foot soldier: a jointed body in the mission's uniform, a rifle in both hands with its muzzle and bullet
/// start points, the head tagged "head" with its collider, the x-ray skeleton and a health bar; the root's clip
/// player holds every clip of <see cref="SoldierClips"/>. Part paths are in <see cref="HumanParts"/>.
/// </summary>
public static class SoldierModel
{
    public static SceneObject Build(World world, MissionKit kit, SceneObject? parent = null, string name = "soldier")
    {
        var root = HumanRig.Build(world, name, SoldierMeshes.For(kit), parent);
        var player = root.GetBehaviour<ClipPlayer>()!;
        SoldierClips.AddTo(player);
        // Stand in the idle pose from the first frame rather than the limbs-straight rest pose.
        player.Sample(SoldierClips.Idle, 0f);
        player.PlayAutomatically = SoldierClips.Idle;
        return root;
    }
}
