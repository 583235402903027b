/*
 * Poses an unarmed person by hand-set joint angles and turns those poses into named clips. The
 * Build methods feed timed BodyPose keys into a PoseClip made by Writer; the results are built
 * together on the first read of Clips and then shared by the players passed to AddTo.
 * CivilianModel.Build calls AddTo before it samples and autoplays Idle, so the clip is registered
 * by then. The looping clips end on the pose they began with, so the wrap shows no jump, while the
 * death ends on a held pose.
 */
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>The civilian's clips: standing about, a panicked run, cowering with hands over the head, and a death.</summary>
public static class CivilianClips
{
    public const string Idle = "idle";
    public const string Run = "run";
    public const string Crouch = "crouch";
    public const string Death = "death";
    public const float RunPeriod = 0.62f;

    public static readonly IReadOnlyList<string> Names = [Idle, Run, Crouch, Death];
    /// <summary>
    /// Only the hips carry a position in these clips; for a pose that never calls HipsAt,
    /// BodyPose.PositionOf falls back to their rest position.
    /// </summary>
    public static readonly IReadOnlyList<string> Placed = [HumanParts.HipsPath];

    private static readonly Lazy<AnimationClipData[]> All = new(() => [BuildIdle(), BuildRun(), BuildCrouch(), BuildDeath()]);

    public static IReadOnlyList<AnimationClipData> Clips => All.Value;

    public static void AddTo(ClipPlayer player)
    {
        foreach (var clip in Clips) player.AddClip(clip);
    }

    private static PoseClip Writer(string name, float length, WrapMode wrap) => new(name, length, wrap, HumanParts.BodyPaths, Placed);

    /// <summary>
    /// Returns a fresh pose on each call, so a caller can chain more turns without touching other
    /// keys. A second Turn on the same joint replaces the first angle and does not add to it.
    /// </summary>
    private static BodyPose Standing(float look) => new BodyPose()
        .Turn(HumanParts.HeadPath, 0f, look, 0f)
        .Turn(HumanParts.UpperArmLeftPath, 4f, 0f, -7f).Turn(HumanParts.LowerArmLeftPath, -12f)
        .Turn(HumanParts.UpperArmRightPath, 4f, 0f, 7f).Turn(HumanParts.LowerArmRightPath, -12f)
        .Turn(HumanParts.UpperLegLeftPath, 0f, 0f, -3f).Turn(HumanParts.UpperLegRightPath, 0f, 0f, 3f);

    /// <summary>
    /// The head looks 20 degrees to one side at 1 s and 15 to the other at 2 s. The spine leans
    /// only at 1 s, as the other keys leave it unnamed and so unrotated.
    /// </summary>
    private static AnimationClipData BuildIdle()
        => Writer(Idle, 3f, WrapMode.Loop).Key(0f, Standing(0f)).Key(1f, Standing(20f).Turn(HumanParts.SpinePath, 2f))
            .Key(2f, Standing(-15f)).Key(3f, Standing(0f)).Build();

    // Arms pump against the legs; phase 0 and 2 are the long strides, 1 and 3 the passing steps.
    private static BodyPose Running(int phase)
    {
        // Phases 0 and 1 have the left leg in front, 2 and 3 the right. The sign swaps the limbs
        // and flips the twist, so the second half of the cycle mirrors the first.
        var s = phase >= 2 ? -1f : 1f;
        var contact = phase % 2 == 0;
        var (front, back) = s > 0 ? (HumanParts.UpperLegLeftPath, HumanParts.UpperLegRightPath) : (HumanParts.UpperLegRightPath, HumanParts.UpperLegLeftPath);
        var (frontShin, backShin) = s > 0 ? (HumanParts.LowerLegLeftPath, HumanParts.LowerLegRightPath) : (HumanParts.LowerLegRightPath, HumanParts.LowerLegLeftPath);
        // The arm opposite the front leg goes forward. Negative pitch swings a hanging limb
        // forwards: in phase 0 the left leg is at -45 degrees and the right arm at -50.
        var (armFront, armBack) = s > 0 ? (HumanParts.UpperArmRightPath, HumanParts.UpperArmLeftPath) : (HumanParts.UpperArmLeftPath, HumanParts.UpperArmRightPath);
        // A passing step keeps a fifth of the swing: the forward arm drops from -50 to -10 degrees
        // and the hips' yaw from 8 to 1.6, with the spine turned equally the other way.
        var swing = contact ? 1f : 0.2f;
        var pose = new BodyPose()
            .Turn(HumanParts.SpinePath, 12f, -8f * s * swing, 0f).Turn(HumanParts.HeadPath, -8f, 6f * s * swing, 0f)
            .Turn(HumanParts.HipsPath, 3f, 8f * s * swing, 0f)
            .Turn(armFront, -50f * swing, 0f, 0f).Turn(armBack, 40f * swing, 0f, 0f)
            .Turn(HumanParts.LowerArmLeftPath, -85f).Turn(HumanParts.LowerArmRightPath, -85f);
        // The hips bob by 0.09 between the two cases. In a passing step the back leg is already
        // coming through at -32 degrees with its knee folded, on its way to being the front leg at
        // -45 in the next phase.
        if (contact)
            pose.HipsAt(HumanRig.HipsHeight - 0.06f).Turn(front, -45f).Turn(frontShin, 15f).Turn(back, 30f).Turn(backShin, 60f);
        else
            pose.HipsAt(HumanRig.HipsHeight + 0.03f).Turn(front, -6f).Turn(frontShin, 18f).Turn(back, -32f).Turn(backShin, 105f);
        return pose;
    }

    private static AnimationClipData BuildRun()
    {
        var w = Writer(Run, RunPeriod, WrapMode.Loop);
        // The keys fall at 0, 0.155, 0.31 and 0.465 s; phase 0 comes again at 0.62 s to close the
        // loop.
        for (var i = 0; i < 4; i++) w.Key(i * RunPeriod / 4f, Running(i));
        return w.Key(RunPeriod, Running(0)).Build();
    }

    /// <summary>
    /// The shake is in degrees and moves only the spine: 3 gives a pitch of 35 and a roll of 1.5,
    /// -1 gives 31 and -0.5.
    /// </summary>
    private static BodyPose Cower(float shake) => new BodyPose()
        .HipsAt(0.5f, -0.08f).Turn(HumanParts.HipsPath, 20f)
        .Turn(HumanParts.SpinePath, 32f + shake, 0f, shake * 0.5f).Turn(HumanParts.HeadPath, 30f)
        .Turn(HumanParts.UpperLegLeftPath, -115f, 0f, -8f).Turn(HumanParts.LowerLegLeftPath, 135f)
        .Turn(HumanParts.UpperLegRightPath, -110f, 0f, 8f).Turn(HumanParts.LowerLegRightPath, 130f)
        .Turn(HumanParts.UpperArmLeftPath, -150f, 0f, -25f).Turn(HumanParts.LowerArmLeftPath, -115f)
        .Turn(HumanParts.UpperArmRightPath, -150f, 0f, 25f).Turn(HumanParts.LowerArmRightPath, -115f);

    private static AnimationClipData BuildCrouch()
        => Writer(Crouch, 1.2f, WrapMode.Loop).Key(0f, Cower(0f)).Key(0.3f, Cower(3f)).Key(0.6f, Cower(-1f)).Key(0.9f, Cower(3f)).Key(1.2f, Cower(0f)).Build();

    private static AnimationClipData BuildDeath()
    {
        // Built on Standing, so the forearms and legs keep their standing angles while the upper
        // arms' are replaced. The next two poses start empty, and a joint they leave out goes back
        // to no rotation.
        var struck = Standing(0f).HipsAt(HumanRig.HipsHeight - 0.05f, -0.08f).Turn(HumanParts.SpinePath, -18f, 10f, 6f).Turn(HumanParts.HeadPath, -20f)
            .Turn(HumanParts.UpperArmLeftPath, -40f, 0f, -40f).Turn(HumanParts.UpperArmRightPath, -30f, 0f, 45f);
        var knees = new BodyPose().HipsAt(0.5f, 0.1f).Turn(HumanParts.HipsPath, 25f, -10f, 0f)
            .Turn(HumanParts.SpinePath, 30f).Turn(HumanParts.HeadPath, 20f)
            .Turn(HumanParts.UpperLegLeftPath, -20f).Turn(HumanParts.LowerLegLeftPath, 110f)
            .Turn(HumanParts.UpperLegRightPath, -10f).Turn(HumanParts.LowerLegRightPath, 105f)
            .Turn(HumanParts.UpperArmLeftPath, -30f, 0f, -15f).Turn(HumanParts.UpperArmRightPath, -20f, 0f, 15f);
        var down = new BodyPose().HipsAt(0.15f, 0.55f).Turn(HumanParts.HipsPath, 88f, -12f, 0f)
            .Turn(HumanParts.SpinePath, 2f, 0f, 5f).Turn(HumanParts.HeadPath, 5f, -60f, 0f)
            .Turn(HumanParts.UpperLegLeftPath, 2f, 0f, -10f).Turn(HumanParts.LowerLegLeftPath, 30f)
            .Turn(HumanParts.UpperLegRightPath, -8f, 0f, 8f).Turn(HumanParts.LowerLegRightPath, 10f)
            .Turn(HumanParts.UpperArmLeftPath, -150f, 0f, -20f).Turn(HumanParts.LowerArmLeftPath, -20f)
            .Turn(HumanParts.UpperArmRightPath, 10f, 0f, 20f);
        // The same pose at 1 s and 1.3 s keeps the body still on the ground for the last 0.3 s.
        return Writer(Death, 1.3f, WrapMode.Once).Key(0f, Standing(0f)).Key(0.12f, struck).Key(0.55f, knees).Key(1f, down).Key(1.3f, down).Build();
    }
}
