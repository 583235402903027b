using System.Numerics;

namespace Ridgeline.Content;

/// <summary>The foot soldier's key poses, shared by its clips and the paratrooper's.</summary>
public static class SoldierPoses
{
    /// <summary>The rifle held with its butt at <paramref name="butt"/> (in the chest's space), pointing along Euler <paramref name="euler"/>.</summary>
    public static BodyPose ShoulderGun(this BodyPose pose, Vector3 butt, Vector3 euler)
    {
        var grip = butt - Vector3.Transform(GunModel.Butt, Engine.Rotation.Euler(euler));
        return pose.HoldGun(grip, euler);
    }

    /// <summary>Standing easy, the rifle across the body with the muzzle low and to the left.</summary>
    public static BodyPose Ready() => new BodyPose()
        .Turn(HumanParts.SpinePath, 3f)
        .Turn(HumanParts.HeadPath, -3f)
        .Turn(HumanParts.UpperLegLeftPath, -2f, 0f, -3f)
        .Turn(HumanParts.UpperLegRightPath, 2f, 0f, 3f)
        .HoldGun(new Vector3(0.13f, 0.2f, 0.3f), new Vector3(28f, -28f, 0f));

    /// <summary>Standing, the rifle at the right shoulder and pointing straight ahead of the hips.</summary>
    public static BodyPose Aim() => new BodyPose()
        .Turn(HumanParts.SpinePath, 4f, 28f, 0f)
        .Turn(HumanParts.HeadPath, 6f, -24f, 6f)
        .Turn(HumanParts.UpperLegLeftPath, -12f, -10f, -6f)
        .Turn(HumanParts.LowerLegLeftPath, 8f)
        .Turn(HumanParts.UpperLegRightPath, 10f, 10f, 6f)
        .Turn(HumanParts.LowerLegRightPath, 4f)
        .Turn(HumanParts.HipsPath, 0f, 0f, 0f)
        .HipsAt(HumanRig.HipsHeight - 0.03f)
        .ShoulderGun(new Vector3(0.14f, 0.47f, 0.1f), new Vector3(-4f, -28f, 0f));

    /// <summary>The thigh and shin ahead and behind in a stride: the left leg leads, or the right when mirrored.</summary>
    internal static (string Front, string Back, string FrontShin, string BackShin) StrideLegs(bool mirror) => mirror
        ? (HumanParts.UpperLegRightPath, HumanParts.UpperLegLeftPath, HumanParts.LowerLegRightPath, HumanParts.LowerLegLeftPath)
        : (HumanParts.UpperLegLeftPath, HumanParts.UpperLegRightPath, HumanParts.LowerLegLeftPath, HumanParts.LowerLegRightPath);

    /// <summary>Running pose with the rifle held diagonally across the chest; <paramref name="phase"/> 0 to 3 steps through a stride.</summary>
    public static BodyPose Run(int phase)
    {
        var mirror = phase >= 2;
        var contact = phase % 2 == 0;
        var (front, back, frontShin, backShin) = SoldierPoses.StrideLegs(mirror);
        var twist = mirror ? -1f : 1f;
        var pose = new BodyPose()
            .Turn(HumanParts.SpinePath, 16f, 6f * twist, 0f)
            .Turn(HumanParts.HeadPath, -12f, -4f * twist, 0f)
            .Turn(HumanParts.HipsPath, 4f, -7f * twist, 0f)
            .HoldGun(new Vector3(0.1f, 0.28f, 0.3f), new Vector3(-38f, -62f, 8f));
        if (contact)
            pose.HipsAt(HumanRig.HipsHeight - 0.07f)
                .Turn(front, -42f).Turn(frontShin, 14f)
                .Turn(back, 32f).Turn(backShin, 62f);
        else
            pose.HipsAt(HumanRig.HipsHeight + 0.02f)
                .Turn(front, -8f).Turn(frontShin, 20f)
                .Turn(back, -30f).Turn(backShin, 105f);
        return pose;
    }

    /// <summary>On one knee behind cover, the rifle up and ready.</summary>
    public static BodyPose Crouch() => new BodyPose()
        .HipsAt(0.56f, -0.05f)
        .Turn(HumanParts.HipsPath, 6f, 10f, 0f)
        .Turn(HumanParts.SpinePath, 14f, 18f, 0f)
        .Turn(HumanParts.HeadPath, -10f, -22f, 4f)
        .Turn(HumanParts.UpperLegLeftPath, -82f, -12f, -4f)
        .Turn(HumanParts.LowerLegLeftPath, 84f)
        .Turn(HumanParts.UpperLegRightPath, 6f, 10f, 4f)
        .Turn(HumanParts.LowerLegRightPath, 92f)
        .ShoulderGun(new Vector3(0.14f, 0.46f, 0.1f), new Vector3(-10f, -26f, 0f));

    /// <summary>Lying on the front, propped on the elbows, the rifle aimed ahead.</summary>
    public static BodyPose Prone() => new BodyPose()
        .HipsAt(0.17f, 0.95f)
        .Turn(HumanParts.HipsPath, 90f)
        .Turn(HumanParts.SpinePath, -22f, 0f, 0f)
        .Turn(HumanParts.HeadPath, -52f, -6f, 0f)
        .Turn(HumanParts.UpperLegLeftPath, 2f, 0f, -10f)
        .Turn(HumanParts.UpperLegRightPath, 2f, 0f, 12f)
        .Turn(HumanParts.LowerLegLeftPath, 8f)
        .Turn(HumanParts.LowerLegRightPath, 14f)
        .ShoulderGun(new Vector3(0.1f, 0.4f, 0.12f), new Vector3(-68f, -14f, 0f));
}
