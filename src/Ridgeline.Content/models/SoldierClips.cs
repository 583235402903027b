/*
 * Builds the soldier's animation clips out of whole-body poses. Each builder takes poses from
 * SoldierPoses or starts a blank BodyPose, adjusts them, and keys them at times in seconds on a
 * PoseClip from Writer, which gives all the clips the same part lists. The first read of Clips
 * builds the full set, and AddTo passes those shared clips to a player. Travel such as the dive or
 * a fall is put on the hips, so after those clips the body lies away from the soldier's root.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The foot soldier's clips, made once per process. Every key poses the whole body and the rifle, so a clip
/// started from any other (or faded into) leaves no limb behind. The root is never moved: where the soldier
/// goes is the game's business.
/// </summary>
public static class SoldierClips
{
    public const string Idle = "idle";
    public const string Run = "run";
    public const string Dive = "dive";
    public const string Prone = "prone";
    public const string Crouch = "crouch";
    public const string Fire = "fire";
    public const string Hit = "hit";
    public const string DeathShot = "death_shot";
    public const string DeathExplosion = "death_explosion";
    public const string DeathHeadshot = "death_headshot";

    /// <summary>The method the fire clip calls on the soldier's behaviours as the round leaves the barrel.</summary>
    public const string MuzzleEvent = "muzzle_flash";
    /// <summary>When in the fire clip the round leaves the barrel.</summary>
    public const float MuzzleTime = 0.04f;
    /// <summary>The length of the fire clip: the time from one shot to the next.</summary>
    public const float FirePeriod = 0.6f;

    /// <summary>
    /// Seconds for one full cycle of the four run poses, so each lasts 0.165 s. The game's running
    /// speed has to suit this or the feet will appear to slide.
    /// </summary>
    public const float RunPeriod = 0.66f;

    /// <summary>Every part a soldier clip keys.</summary>
    public static readonly IReadOnlyList<string> Rotated = [.. HumanParts.BodyPaths, HumanParts.GunPath];
    /// <summary>
    /// The parts given to the writer for position keys: the clips shift the hips and the rifle, and
    /// only turn the other parts.
    /// </summary>
    public static readonly IReadOnlyList<string> Placed = [HumanParts.HipsPath, HumanParts.GunPath];

    /// <summary>The clip names, in the order the gallery shows them.</summary>
    public static readonly IReadOnlyList<string> Names = [Idle, Run, Dive, Prone, Crouch, Fire, Hit, DeathShot, DeathExplosion, DeathHeadshot];

    /// <summary>
    /// Must stay in the order of Names, since Clips promises that order and nothing checks it; a
    /// new clip goes into both lists at the same place. Being lazy, it runs only when Clips is
    /// read, and a builder that throws makes that read fail for the whole set.
    /// </summary>
    private static readonly Lazy<AnimationClipData[]> All = new(() =>
    [
        BuildIdle(), BuildRun(), BuildDive(), BuildProne(), BuildCrouch(), BuildFire(FirePeriod), BuildHit(),
        BuildDeathShot(), BuildDeathExplosion(), BuildDeathHeadshot(),
    ]);

    /// <summary>Every soldier clip, in the order of <see cref="Names"/>.</summary>
    public static IReadOnlyList<AnimationClipData> Clips => All.Value;

    /// <summary>Adds every soldier clip to the player.</summary>
    public static void AddTo(ClipPlayer player)
    {
        // Hands over the shared clips, so a second soldier causes no poses to be built again.
        foreach (var clip in Clips) player.AddClip(clip);
    }

    /// <summary>
    /// The one place where the part lists are chosen. A builder that made its own PoseClip with
    /// fewer parts would break the rule that any clip can follow any other.
    /// </summary>
    private static PoseClip Writer(string name, float length, WrapMode wrap) => new(name, length, wrap, Rotated, Placed);

    private static AnimationClipData BuildIdle()
    {
        var rest = SoldierPoses.Ready();
        // Each pose begins with its own call to Ready, so turning the spine or lowering the hips
        // by 0.01 here leaves rest as it was.
        var breathe = SoldierPoses.Ready().Turn(HumanParts.SpinePath, 1f).Turn(HumanParts.HeadPath, -4f, 14f, 0f).HipsAt(HumanRig.HipsHeight - 0.01f);
        var look = SoldierPoses.Ready().Turn(HumanParts.SpinePath, 4f, -3f, 0f).Turn(HumanParts.HeadPath, 0f, -16f, 0f);
        // The last key repeats the first pose at the clip's full length, so the loop wraps without
        // a jump. The other looping clips close the same way.
        return Writer(Idle, 2.4f, WrapMode.Loop).Key(0f, rest).Key(0.8f, breathe).Key(1.6f, look).Key(2.4f, rest).Build();
    }

    private static AnimationClipData BuildRun()
    {
        var w = Writer(Run, RunPeriod, WrapMode.Loop);
        // Keys fall at 0, 0.165, 0.33 and 0.495 s; the closing key at 0.66 s is pose 0 again,
        // which gives the fourth pose as much time to blend as the others.
        for (var i = 0; i < 4; i++) w.Key(i * RunPeriod / 4f, SoldierPoses.Run(i));
        return w.Key(RunPeriod, SoldierPoses.Run(0)).Build();
    }

    private static AnimationClipData BuildDive()
    {
        // The dive is carried by the hips: their height goes 0.82, 1.05, 0.72, 0.2 while they move
        // forward from 0.05 to 0.85. This first pose bends the run's legs for the push-off.
        var gather = SoldierPoses.Run(0).HipsAt(0.82f, 0.05f).Turn(HumanParts.SpinePath, 28f)
            .Turn(HumanParts.UpperLegLeftPath, -55f).Turn(HumanParts.LowerLegLeftPath, 70f)
            .Turn(HumanParts.UpperLegRightPath, 15f).Turn(HumanParts.LowerLegRightPath, 50f);
        // Positive pitch on the hips tips the body forwards, 50 degrees here and 82 in flight. The
        // head is turned the other way, -35 and then -45, so that he keeps looking ahead instead
        // of at the ground.
        var launch = new BodyPose().HipsAt(1.05f, 0.35f).Turn(HumanParts.HipsPath, 50f).Turn(HumanParts.SpinePath, 5f)
            .Turn(HumanParts.HeadPath, -35f)
            .Turn(HumanParts.UpperLegLeftPath, 25f).Turn(HumanParts.LowerLegLeftPath, 20f)
            .Turn(HumanParts.UpperLegRightPath, 5f).Turn(HumanParts.LowerLegRightPath, 40f)
            .ShoulderGun(new Vector3(0.1f, 0.5f, 0.2f), new Vector3(-50f, -10f, 0f));
        var flight = new BodyPose().HipsAt(0.72f, 0.7f).Turn(HumanParts.HipsPath, 82f).Turn(HumanParts.SpinePath, -8f)
            .Turn(HumanParts.HeadPath, -45f)
            .Turn(HumanParts.UpperLegLeftPath, 8f).Turn(HumanParts.LowerLegLeftPath, 25f)
            .Turn(HumanParts.UpperLegRightPath, 4f).Turn(HumanParts.LowerLegRightPath, 35f)
            .ShoulderGun(new Vector3(0.1f, 0.5f, 0.15f), new Vector3(-75f, -8f, 0f));
        var land = SoldierPoses.Prone().HipsAt(0.2f, 0.85f).Turn(HumanParts.SpinePath, -10f).Turn(HumanParts.HeadPath, -35f);
        // Ends on the very pose with which the prone loop starts, so Prone can take over without a
        // jump. A change to land does not affect that, but a different last key would.
        return Writer(Dive, 0.9f, WrapMode.Once)
            .Key(0f, gather).Key(0.18f, launch).Key(0.42f, flight).Key(0.62f, land).Key(0.9f, SoldierPoses.Prone())
            .Build();
    }

    private static AnimationClipData BuildProne()
    {
        var rest = SoldierPoses.Prone();
        // Only the spine and head are turned again; the hips are left as Prone puts them, so the
        // body does not lift off the ground as he breathes.
        var breathe = SoldierPoses.Prone().Turn(HumanParts.SpinePath, -25f).Turn(HumanParts.HeadPath, -54f, -2f, 0f);
        return Writer(Prone, 3f, WrapMode.Loop).Key(0f, rest).Key(1.5f, breathe).Key(3f, rest).Build();
    }

    private static AnimationClipData BuildCrouch()
    {
        var rest = SoldierPoses.Crouch();
        var breathe = SoldierPoses.Crouch().Turn(HumanParts.SpinePath, 16f, 16f, 0f).HipsAt(0.55f, -0.05f);
        return Writer(Crouch, 2f, WrapMode.Loop).Key(0f, rest).Key(1f, breathe).Key(2f, rest).Build();
    }

    /// <summary>One shot: the kick at <see cref="MuzzleTime"/> with the muzzle event, the recovery, and the aim held until the next.</summary>
    public static AnimationClipData BuildFire(float period)
    {
        // The negated test also rejects NaN, which fails every comparison; written as period <
        // 0.2f it would let NaN through.
        if (!(period >= 0.2f)) throw new ArgumentOutOfRangeException(nameof(period), $"A fire period of {period} s is too short for the kick and recovery; use 0.2 s or more.");
        var aim = SoldierPoses.Aim();
        var kick = SoldierPoses.Aim().Turn(HumanParts.SpinePath, -3f, 30f, 0f).Turn(HumanParts.HeadPath, 2f, -24f, 6f)
            .ShoulderGun(new Vector3(0.14f, 0.49f, 0.05f), new Vector3(-9f, -28f, 0f));
        var settle = SoldierPoses.Aim().Turn(HumanParts.SpinePath, 5f, 28f, 0f);
        // With the usual period of 0.6 s the kick peaks at 0.04, dips at 0.16, is back on aim at
        // 0.28 and holds there for 0.32 s. The first and last keys are both aim, so shots played
        // one after another join up. The event shares MuzzleTime with the kick key, which keeps
        // flash and recoil together if that time is changed. Each call makes a new clip, and it is
        // named "fire" whatever the period.
        return Writer(Fire, period, WrapMode.Once)
            .Key(0f, aim).Key(MuzzleTime, kick).Key(0.16f, settle).Key(0.28f, aim).Key(period, aim)
            .Event(MuzzleTime, MuzzleEvent)
            .Build();
    }

    private static AnimationClipData BuildHit()
    {
        var rest = SoldierPoses.Ready();
        // The upper body is thrown back by 20 degrees within 0.08 s, then hunch swings it 20
        // degrees forwards before he recovers. The hips move at most 0.1, so he stays on his spot.
        var jolt = SoldierPoses.Ready().HipsAt(HumanRig.HipsHeight - 0.06f, -0.1f)
            .Turn(HumanParts.HipsPath, -6f, 8f, 0f).Turn(HumanParts.SpinePath, -20f, -14f, 8f).Turn(HumanParts.HeadPath, -22f, 10f, 0f)
            .Turn(HumanParts.UpperLegLeftPath, -18f).Turn(HumanParts.LowerLegLeftPath, 18f)
            .HoldGun(new Vector3(0.16f, 0.3f, 0.32f), new Vector3(-5f, -45f, 15f));
        var hunch = SoldierPoses.Ready().HipsAt(HumanRig.HipsHeight - 0.08f).Turn(HumanParts.SpinePath, 20f, 4f, 0f)
            .Turn(HumanParts.HeadPath, 10f).Turn(HumanParts.UpperLegLeftPath, -14f).Turn(HumanParts.LowerLegLeftPath, 22f)
            .Turn(HumanParts.UpperLegRightPath, 4f).Turn(HumanParts.LowerLegRightPath, 12f);
        return Writer(Hit, 0.5f, WrapMode.Once).Key(0f, rest).Key(0.08f, jolt).Key(0.24f, hunch).Key(0.5f, rest).Build();
    }

    // The rifle falls from the hands during a death, so the arms let go and it is placed by itself.
    private static BodyPose Dropped(this BodyPose pose, Vector3 position, Vector3 euler)
        => pose.Place(HumanParts.GunPath, position).Turn(HumanParts.GunPath, euler.X, euler.Y, euler.Z);

    private static AnimationClipData BuildDeathShot()
    {
        var start = SoldierPoses.Aim();
        // He still holds the rifle in this pose; it is let go between here and buckle, the first
        // pose to use Dropped.
        var struck = SoldierPoses.Aim().HipsAt(HumanRig.HipsHeight - 0.04f, -0.12f).Turn(HumanParts.HipsPath, -8f)
            .Turn(HumanParts.SpinePath, -24f, 10f, 10f).Turn(HumanParts.HeadPath, -25f, 0f, 10f)
            .HoldGun(new Vector3(0.2f, 0.32f, 0.3f), new Vector3(-30f, -40f, 30f));
        // Starts from a blank pose, not from Aim, and turns the arms itself because nothing ties
        // them to the rifle any more. Thighs forward and knees folded by 95 and 80 degrees let the
        // hips sink to 0.62.
        var buckle = new BodyPose().HipsAt(0.62f, -0.3f).Turn(HumanParts.HipsPath, -25f, 15f, 5f)
            .Turn(HumanParts.SpinePath, -20f, 0f, 10f).Turn(HumanParts.HeadPath, -20f, 10f, 0f)
            .Turn(HumanParts.UpperLegLeftPath, -55f).Turn(HumanParts.LowerLegLeftPath, 95f)
            .Turn(HumanParts.UpperLegRightPath, -35f).Turn(HumanParts.LowerLegRightPath, 80f)
            .Turn(HumanParts.UpperArmLeftPath, -40f, 0f, -35f).Turn(HumanParts.LowerArmLeftPath, -30f)
            .Turn(HumanParts.UpperArmRightPath, -70f, 0f, 40f).Turn(HumanParts.LowerArmRightPath, -20f)
            .Dropped(new Vector3(0.4f, 0.2f, 0.4f), new Vector3(20f, -60f, 60f));
        // Negative pitch lays him on his back: -88 degrees, with the hips at 0.17 above the ground
        // and 0.7 behind the root.
        var down = new BodyPose().HipsAt(0.17f, -0.7f).Turn(HumanParts.HipsPath, -88f, 15f, 0f)
            .Turn(HumanParts.SpinePath, -4f, 0f, 6f).Turn(HumanParts.HeadPath, -8f, 35f, 0f)
            .Turn(HumanParts.UpperLegLeftPath, -35f, 0f, -6f).Turn(HumanParts.LowerLegLeftPath, 45f)
            .Turn(HumanParts.UpperLegRightPath, -6f, 0f, 10f).Turn(HumanParts.LowerLegRightPath, 8f)
            .Turn(HumanParts.UpperArmLeftPath, -150f, 0f, -30f).Turn(HumanParts.LowerArmLeftPath, -20f)
            .Turn(HumanParts.UpperArmRightPath, -20f, 0f, 75f).Turn(HumanParts.LowerArmRightPath, -35f)
            .Dropped(new Vector3(0.55f, 0.35f, -0.1f), new Vector3(0f, -100f, 85f));
        // A copy, because down is itself keyed at 0.95 s and has to keep its own angles. The small
        // changes let the body come to rest instead of stopping dead.
        var settle = down.Copy().HipsAt(0.16f, -0.72f).Turn(HumanParts.SpinePath, -2f, 0f, 4f).Turn(HumanParts.HeadPath, -5f, 45f, 0f);
        return Writer(DeathShot, 1.4f, WrapMode.Once)
            .Key(0f, start).Key(0.1f, struck).Key(0.5f, buckle).Key(0.95f, down).Key(1.4f, settle)
            .Build();
    }

    private static AnimationClipData BuildDeathExplosion()
    {
        // The limbs factor scales the spine, head, arms, legs and two of the rifle's angles, but
        // not the pitch and roll of the hips. At 1 the left upper arm is turned by -160 degrees,
        // at 0.6 by -96. The rifle's position is the same in every Flail pose.
        BodyPose Flail(float hipsY, float hipsZ, float pitch, float roll, float limbs) => new BodyPose()
            .HipsAt(hipsY, hipsZ).Turn(HumanParts.HipsPath, pitch, 0f, roll)
            .Turn(HumanParts.SpinePath, -15f * limbs, 0f, 10f * limbs).Turn(HumanParts.HeadPath, -30f * limbs)
            .Turn(HumanParts.UpperLegLeftPath, -50f * limbs, 0f, -20f * limbs).Turn(HumanParts.LowerLegLeftPath, 60f * limbs)
            .Turn(HumanParts.UpperLegRightPath, 20f * limbs, 0f, 25f * limbs).Turn(HumanParts.LowerLegRightPath, 35f * limbs)
            .Turn(HumanParts.UpperArmLeftPath, -160f * limbs, 0f, -40f * limbs).Turn(HumanParts.LowerArmLeftPath, -40f * limbs)
            .Turn(HumanParts.UpperArmRightPath, -120f * limbs, 0f, 60f * limbs).Turn(HumanParts.LowerArmRightPath, -50f * limbs)
            .Dropped(new Vector3(0.6f, 0.8f, 0.3f), new Vector3(-60f * limbs, -90f, 120f * limbs));
        var start = SoldierPoses.Ready();
        // Lies 3.2 behind the root, so anything placed at the root will not be where the body is.
        // The key before it has a pitch of -440, the same attitude as -80 after one full turn,
        // which leaves just 10 degrees to go to this -90. The legs and forearms stay as Flail made
        // them, the left knee at 27 degrees.
        var down = Flail(0.17f, -3.2f, -90f, 8f, 0.45f).Turn(HumanParts.SpinePath, -2f, 0f, 4f).Turn(HumanParts.HeadPath, 4f, 30f, 0f)
            .Turn(HumanParts.UpperArmLeftPath, -165f, 0f, -25f).Turn(HumanParts.UpperArmRightPath, -30f, 0f, 70f)
            .Dropped(new Vector3(0.9f, 0.1f, 0.6f), new Vector3(0f, -80f, 90f));
        // The blast throws him up and back, head over heels; keys a quarter turn apart keep the spin going the same way.
        return Writer(DeathExplosion, 1.7f, WrapMode.Once)
            .Key(0f, start)
            .Key(0.08f, Flail(1.45f, -0.4f, -35f, 10f, 0.6f))
            .Key(0.3f, Flail(2.6f, -1.3f, -120f, 20f, 1f))
            .Key(0.55f, Flail(2.5f, -2.2f, -210f, 15f, 1f))
            .Key(0.8f, Flail(1.4f, -2.9f, -290f, 8f, 0.8f))
            .Key(1.0f, Flail(0.3f, -3.2f, -440f, 5f, 0.7f))
            .Key(1.7f, down)
            .Build();
    }

    private static AnimationClipData BuildDeathHeadshot()
    {
        var start = SoldierPoses.Aim();
        // The head goes back much further than the spine, 55 degrees against 10, and the rifle is
        // still at the shoulder for this first 0.06 s.
        var snap = SoldierPoses.Aim().Turn(HumanParts.HeadPath, -55f, -10f, -15f).Turn(HumanParts.SpinePath, -10f, 25f, 0f)
            .ShoulderGun(new Vector3(0.16f, 0.4f, 0.15f), new Vector3(-35f, -35f, 10f));
        // Here he drops on the spot: thighs and knees fold sharply, and the hips fall to 0.45
        // while moving only 0.05 forwards.
        var slump = new BodyPose().HipsAt(0.45f, 0.05f).Turn(HumanParts.HipsPath, 15f, 10f, 0f)
            .Turn(HumanParts.SpinePath, 30f, 5f, 0f).Turn(HumanParts.HeadPath, 40f, 0f, 20f)
            .Turn(HumanParts.UpperLegLeftPath, -95f, 0f, -10f).Turn(HumanParts.LowerLegLeftPath, 130f)
            .Turn(HumanParts.UpperLegRightPath, -80f, 0f, 12f).Turn(HumanParts.LowerLegRightPath, 125f)
            .Turn(HumanParts.UpperArmLeftPath, 10f, 0f, -10f).Turn(HumanParts.UpperArmRightPath, 5f, 0f, 12f)
            .Dropped(new Vector3(0.3f, -0.1f, 0.5f), new Vector3(10f, -30f, 80f));
        // Positive pitch this time, so he ends face down with the hips 0.6 in front of the root,
        // where DeathShot leaves him on his back behind it.
        var down = new BodyPose().HipsAt(0.17f, 0.6f).Turn(HumanParts.HipsPath, 88f, 8f, 4f)
            .Turn(HumanParts.SpinePath, 2f, 0f, -4f).Turn(HumanParts.HeadPath, 5f, 40f, 0f)
            .Turn(HumanParts.UpperLegLeftPath, 0f, 0f, -8f).Turn(HumanParts.LowerLegLeftPath, 25f)
            .Turn(HumanParts.UpperLegRightPath, -10f, 0f, 10f).Turn(HumanParts.LowerLegRightPath, 40f)
            .Turn(HumanParts.UpperArmLeftPath, -30f, 0f, -10f).Turn(HumanParts.LowerArmLeftPath, -10f)
            .Turn(HumanParts.UpperArmRightPath, 10f, 0f, 20f)
            .Dropped(new Vector3(0.5f, -0.2f, 0.7f), new Vector3(-90f, -20f, 0f));
        // The same pose is keyed at 0.8 and 1.1 s, so the body lies still for the last 0.3 s.
        return Writer(DeathHeadshot, 1.1f, WrapMode.Once)
            .Key(0f, start).Key(0.06f, snap).Key(0.4f, slump).Key(0.8f, down).Key(1.1f, down)
            .Build();
    }
}
