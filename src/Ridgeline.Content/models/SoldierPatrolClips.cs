/*
 * Builds three clips by keying whole-body poses over time. Walking and Looking start from
 * SoldierPoses.Ready and the kneeling shot from SoldierPoses.Crouch; Writer gives each clip the
 * same Rotated and Placed settings from SoldierClips. The clips are built together on first use of
 * Clips, and AddTo then gives the same clip objects to each player, so they should be treated as
 * read-only.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The patrolling soldier's extra clips, beside the soldier's own: an easy walk with the rifle low, a look
/// round over both shoulders, and a shot fired kneeling behind cover.
/// </summary>
public static class SoldierPatrolClips
{
    public const string Walk = "walk";
    public const string LookAround = "look_around";
    public const string CrouchFire = "crouch_fire";

    public const float WalkPeriod = 1.1f;
    public const float LookLength = 3f;
    public const float CrouchFireLength = 0.9f;

    public static readonly IReadOnlyList<string> Names = [Walk, LookAround, CrouchFire];

    /// <summary>
    /// Kept in the same order as Names; a new clip needs an entry in both.
    /// </summary>
    private static readonly Lazy<AnimationClipData[]> All = new(() => [BuildWalk(), BuildLookAround(), BuildCrouchFire()]);

    public static IReadOnlyList<AnimationClipData> Clips => All.Value;

    /// <summary>Adds the patrol clips to a soldier's clip player (which has the soldier's own already).</summary>
    public static void AddTo(ClipPlayer player)
    {
        // Skipping names the player already holds makes a repeated call harmless, and leaves an
        // existing clip of that name in place.
        foreach (var clip in Clips)
            if (!player.HasClip(clip.Name)) player.AddClip(clip);
    }

    private static PoseClip Writer(string name, float length, WrapMode wrap) => new(name, length, wrap, SoldierClips.Rotated, SoldierClips.Placed);

    // Phase 0 and 2 are the strides (left, right leg ahead), 1 and 3 the passing steps.
    private static BodyPose Walking(int phase)
    {
        // Phases 2 and 3 repeat 0 and 1 with the legs swapped and the twist negated.
        var mirror = phase >= 2;
        var stride = phase % 2 == 0;
        var (front, back, frontShin, backShin) = SoldierPoses.StrideLegs(mirror);
        var twist = mirror ? -1f : 1f;
        var pose = SoldierPoses.Ready()
            .Turn(HumanParts.SpinePath, 5f, 3f * twist, 0f)
            .Turn(HumanParts.HeadPath, -4f, -2f * twist, 0f)
            .Turn(HumanParts.HipsPath, 0f, -4f * twist, 0f);
        // These chains discard their result and rely on BodyPose changing in place. The hips drop
        // 0.03 in a stride because spread legs reach less far down.
        if (stride)
            pose.HipsAt(HumanRig.HipsHeight - 0.03f)
                .Turn(front, -24f).Turn(frontShin, 6f)
                .Turn(back, 16f).Turn(backShin, 14f);
        else
            pose.HipsAt(HumanRig.HipsHeight)
                .Turn(front, -4f).Turn(frontShin, 4f)
                .Turn(back, -12f).Turn(backShin, 38f);
        return pose;
    }

    private static AnimationClipData BuildWalk()
    {
        var w = Writer(Walk, WalkPeriod, WrapMode.Loop);
        // Keys land at 0, 0.275, 0.55 and 0.825; phase 0 again at 1.1 closes the loop without a
        // jump.
        for (var i = 0; i < 4; i++) w.Key(i * WalkPeriod / 4f, Walking(i));
        return w.Key(WalkPeriod, Walking(0)).Build();
    }

    /// <summary>
    /// The spine takes 35% of the head's yaw: at -55 it turns -19.25.
    /// </summary>
    private static BodyPose Looking(float yaw) => SoldierPoses.Ready()
        .Turn(HumanParts.SpinePath, 3f, yaw * 0.35f, 0f)
        .Turn(HumanParts.HeadPath, -2f, yaw, 0f);

    /// <summary>
    /// Repeating a pose in neighbouring keys holds the look for 0.5 seconds on each side.
    /// </summary>
    private static AnimationClipData BuildLookAround()
        => Writer(LookAround, LookLength, WrapMode.Once)
            .Key(0f, Looking(0f)).Key(0.7f, Looking(-55f)).Key(1.2f, Looking(-55f))
            .Key(1.9f, Looking(50f)).Key(2.4f, Looking(50f)).Key(LookLength, Looking(0f))
            .Build();

    private static AnimationClipData BuildCrouchFire()
    {
        var aim = SoldierPoses.Crouch();
        // Recoil moves the butt back from z 0.1 to 0.05 and changes the gun's pitch from -10 to
        // -16.
        var kick = SoldierPoses.Crouch().Turn(HumanParts.SpinePath, 9f, 20f, 0f).Turn(HumanParts.HeadPath, -13f, -20f, 4f)
            .ShoulderGun(new Vector3(0.14f, 0.48f, 0.05f), new Vector3(-16f, -26f, 0f));
        // The aim holds until 0.3, then kicks within 0.04 seconds and recovers by 0.5. The muzzle
        // event shares the kick key's time, 0.34, so move both together.
        return Writer(CrouchFire, CrouchFireLength, WrapMode.Once)
            .Key(0f, aim).Key(0.3f, aim).Key(0.34f, kick).Key(0.5f, aim).Key(CrouchFireLength, aim)
            .Event(0.34f, SoldierClips.MuzzleEvent)
            .Build();
    }
}
