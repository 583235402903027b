/*
 * Builds two clips for the paratrooper, a looping descent and a landing played once, and hands
 * them to a clip player. Body poses go through the pose writer's Key, while the parachute and its
 * canopy are keyed directly through Raw on the same clip. Both clips start from Hanging(0) with
 * the parachute at the harness point, so a landing that follows the descent at a moment of no sway
 * joins without a jump. The clips are made once, on first use, and shared by each player they are
 * added to.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The paratrooper's own clips: the descent (hanging under the canopy, swaying) and the landing (knees give,
/// the canopy collapses behind him, he rises with the rifle in his hands, ready for the soldier's clips).
/// </summary>
public static class ParatrooperClips
{
    public const string Descent = "descent";
    public const string Landing = "landing";
    public const float DescentPeriod = 2.4f;
    /// <summary>
    /// Also the time of the last landing key. The keys before it sit at fixed times up to 0.8 s, so
    /// a length of 0.8 or less would put them out of order.
    /// </summary>
    public const float LandingLength = 1.3f;

    public static readonly IReadOnlyList<string> Names = [Descent, Landing];

    /// <summary>
    /// Keep the same order as Names, so that an index means the same clip in both lists.
    /// </summary>
    private static readonly Lazy<AnimationClipData[]> All = new(() => [BuildDescent(), BuildLanding()]);

    public static IReadOnlyList<AnimationClipData> Clips => All.Value;

    /// <summary>
    /// Only adds the clips; starting one is left to the caller.
    /// </summary>
    public static void AddTo(ClipPlayer player)
    {
        foreach (var clip in Clips) player.AddClip(clip);
    }

    // The risers in the chest's space when the body hangs upright under the harness.
    private static Vector3 Riser(Vector3 riser) => ParatrooperModel.HarnessPoint + riser - HumanRig.HipsRest - HumanRig.SpineRest;

    /// <summary>Hanging in the harness, hands up on the risers, legs together, the rifle slung across the back.</summary>
    public static BodyPose Hanging(float sway)
        => new BodyPose()
            .Turn(HumanParts.HipsPath, 0f, 0f, sway)
            .Turn(HumanParts.SpinePath, -4f, 0f, -sway * 0.4f)
            .Turn(HumanParts.HeadPath, 14f, sway * 2f, 0f)
            .Turn(HumanParts.UpperLegLeftPath, -18f, 0f, -2f).Turn(HumanParts.LowerLegLeftPath, 28f)
            .Turn(HumanParts.UpperLegRightPath, -12f, 0f, 2f).Turn(HumanParts.LowerLegRightPath, 22f)
            .Reach(HumanParts.UpperArmLeftPath, HumanParts.LowerArmLeftPath, HumanParts.HandLeftPath, HumanRig.ShoulderLeft, Riser(ParatrooperModel.RiserLeft), new Vector3(-1f, 0f, 0.3f))
            .Reach(HumanParts.UpperArmRightPath, HumanParts.LowerArmRightPath, HumanParts.HandRightPath, HumanRig.ShoulderRight, Riser(ParatrooperModel.RiserRight), new Vector3(1f, 0f, 0.3f))
            .Place(HumanParts.GunPath, new Vector3(-0.3f, 0.12f, -0.34f)).Turn(HumanParts.GunPath, -40f, 90f, 0f);

    /// <summary>
    /// Both clips are written over the soldier clips' own Rotated and Placed lists, so they share
    /// one set of body paths with them.
    /// </summary>
    private static PoseClip Writer(string name, float length, WrapMode wrap) => new(name, length, wrap, SoldierClips.Rotated, SoldierClips.Placed);

    private static AnimationClipData BuildDescent()
    {
        var w = Writer(Descent, DescentPeriod, WrapMode.Loop);
        var q = DescentPeriod / 4f;
        // One swing in degrees, a key each quarter period: 0 at 0 s, 5 at 0.6, 0 at 1.2, -5 at 1.8
        // and 0 at 2.4. First and last must match for the loop to close.
        float[] sway = [0f, 5f, 0f, -5f, 0f];
        for (var i = 0; i < sway.Length; i++)
        {
            w.Key(i * q, Hanging(sway[i]));
            // Position and scale stay constant here, but the landing moves and squashes the same
            // part, so keying them puts it back when the descent plays again.
            w.Raw.Position(ParatrooperModel.Parachute, i * q, ParatrooperModel.HarnessPoint);
            // The parachute leans against the body's swing: a sway of 5 gives -3 degrees.
            w.Raw.Rotation(ParatrooperModel.Parachute, i * q, Rotation.Euler(0f, 0f, -sway[i] * 0.6f));
            w.Raw.Scale(ParatrooperModel.Parachute, i * q, Vector3.One);
            // The canopy breathes as the air fills it.
            var fill = i % 2 == 0 ? 1f : 0.96f;
            // At both ends of the swing the canopy is 0.96 high and about 1.04 wide, so it
            // breathes twice per period and is back at full size on the loop's seam.
            w.Raw.Scale(ParatrooperModel.CanopyPath, i * q, new Vector3(1f / fill, fill, 1f / fill));
        }
        return w.Build();
    }

    private static AnimationClipData BuildLanding()
    {
        // Only the hips and legs differ from Hanging, so the hands are still up on the risers at
        // first contact.
        var touch = Hanging(0f).HipsAt(HumanRig.HipsHeight - 0.05f)
            .Turn(HumanParts.UpperLegLeftPath, -10f).Turn(HumanParts.LowerLegLeftPath, 12f)
            .Turn(HumanParts.UpperLegRightPath, -8f).Turn(HumanParts.LowerLegRightPath, 10f);
        // The lowest point, hips at 0.6 with the knees deeply bent. It is the last pose built on
        // Hanging, so the rifle is still slung here.
        var give = Hanging(0f).HipsAt(0.6f, -0.05f).Turn(HumanParts.HipsPath, 20f).Turn(HumanParts.SpinePath, 18f).Turn(HumanParts.HeadPath, -10f)
            .Turn(HumanParts.UpperLegLeftPath, -80f, 0f, -6f).Turn(HumanParts.LowerLegLeftPath, 112f)
            .Turn(HumanParts.UpperLegRightPath, -76f, 0f, 6f).Turn(HumanParts.LowerLegRightPath, 108f)
            .Turn(HumanParts.UpperArmLeftPath, -60f, 0f, -20f).Turn(HumanParts.LowerArmLeftPath, -40f)
            .Turn(HumanParts.UpperArmRightPath, -60f, 0f, 20f).Turn(HumanParts.LowerArmRightPath, -40f);
        // From here the poses build on the soldier's Ready, so the rifle travels from the back
        // into the hands between 0.35 and 0.8 s.
        var rise = SoldierPoses.Ready().HipsAt(0.82f).Turn(HumanParts.HipsPath, 12f).Turn(HumanParts.SpinePath, 14f)
            .Turn(HumanParts.UpperLegLeftPath, -45f).Turn(HumanParts.LowerLegLeftPath, 60f)
            .Turn(HumanParts.UpperLegRightPath, -40f).Turn(HumanParts.LowerLegRightPath, 55f);
        // Ready is left unchanged, so the clip ends exactly in the pose the soldier's clips
        // expect.
        var stand = SoldierPoses.Ready();

        var w = Writer(Landing, LandingLength, WrapMode.Once)
            .Key(0f, Hanging(0f)).Key(0.12f, touch).Key(0.35f, give).Key(0.8f, rise).Key(LandingLength, stand);
        // The canopy loses its air, sinks behind him and settles flat on the ground.
        var chute = ParatrooperModel.Parachute;
        var harness = ParatrooperModel.HarnessPoint;
        // The first two keys are relative to the harness point; the last two are plain positions,
        // ending 2.4 behind and almost at ground height.
        w.Raw.Position(chute, 0f, harness).Position(chute, 0.35f, harness + new Vector3(0f, -0.3f, -0.4f))
            .Position(chute, 0.8f, new Vector3(0f, 0.7f, -1.6f)).Position(chute, LandingLength, new Vector3(0f, 0.05f, -2.4f));
        // Tips to -30 degrees while falling, then eases to -6 so that it lies nearly flat.
        w.Raw.Rotation(chute, 0f, Quaternion.Identity).Rotation(chute, 0.35f, Rotation.Euler(-22f, 0f, 0f))
            .Rotation(chute, 0.8f, Rotation.Euler(-30f, 0f, 0f)).Rotation(chute, LandingLength, Rotation.Euler(-6f, 0f, 0f));
        // Height drops to a twentieth while the width grows by a tenth, so the cloth seems to
        // spread as it settles.
        w.Raw.Scale(chute, 0f, Vector3.One).Scale(chute, 0.35f, new Vector3(1f, 0.75f, 1f))
            .Scale(chute, 0.8f, new Vector3(1.05f, 0.3f, 1.05f)).Scale(chute, LandingLength, new Vector3(1.1f, 0.05f, 1.1f));
        // The canopy's own scale comes on top of this and has no key at 0.35 s, so it shrinks in
        // one run up to 0.8.
        w.Raw.Scale(ParatrooperModel.CanopyPath, 0f, Vector3.One).Scale(ParatrooperModel.CanopyPath, 0.8f, new Vector3(0.95f, 0.6f, 0.95f))
            .Scale(ParatrooperModel.CanopyPath, LandingLength, new Vector3(0.9f, 0.5f, 0.9f));
        return w.Build();
    }
}
