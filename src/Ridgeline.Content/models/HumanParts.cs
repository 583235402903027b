namespace Ridgeline.Content;

/// <summary>
/// Names and paths of the parts of the people models (soldier, paratrooper, civilian). Paths are relative to the
/// model's root, as clips and <c>Find</c> take them. Every person shares the same joints, so clips written for one
/// body fit the others.
/// </summary>
public static class HumanParts
{
    public const string Hips = "hips";
    public const string Spine = "spine";
    public const string Head = "head";
    public const string UpperArmLeft = "upper_arm_l";
    public const string LowerArmLeft = "lower_arm_l";
    public const string HandLeft = "hand_l";
    public const string UpperArmRight = "upper_arm_r";
    public const string LowerArmRight = "lower_arm_r";
    public const string HandRight = "hand_r";
    public const string UpperLegLeft = "upper_leg_l";
    public const string LowerLegLeft = "lower_leg_l";
    public const string UpperLegRight = "upper_leg_r";
    public const string LowerLegRight = "lower_leg_r";
    /// <summary>The rifle, held in both hands; a child of the spine so that it moves with the chest.</summary>
    public const string Gun = "gun";
    /// <summary>An empty point at the end of the barrel, where the flash shows.</summary>
    public const string Muzzle = "muzzle";
    /// <summary>An empty point just ahead of the muzzle, where the soldier's bullets start.</summary>
    public const string BulletStart = "bullet_fire_pos";
    /// <summary>The x-ray skeleton: a child of the root on the "skeleton" layer with one bone per body part.</summary>
    public const string Skeleton = "skeleton";
    public const string HealthBar = "health_bar";

    public const string HipsPath = Hips;
    public const string SpinePath = HipsPath + "/" + Spine;
    public const string HeadPath = SpinePath + "/" + Head;
    public const string UpperArmLeftPath = SpinePath + "/" + UpperArmLeft;
    public const string LowerArmLeftPath = UpperArmLeftPath + "/" + LowerArmLeft;
    public const string HandLeftPath = LowerArmLeftPath + "/" + HandLeft;
    public const string UpperArmRightPath = SpinePath + "/" + UpperArmRight;
    public const string LowerArmRightPath = UpperArmRightPath + "/" + LowerArmRight;
    public const string HandRightPath = LowerArmRightPath + "/" + HandRight;
    public const string UpperLegLeftPath = HipsPath + "/" + UpperLegLeft;
    public const string LowerLegLeftPath = UpperLegLeftPath + "/" + LowerLegLeft;
    public const string UpperLegRightPath = HipsPath + "/" + UpperLegRight;
    public const string LowerLegRightPath = UpperLegRightPath + "/" + LowerLegRight;
    public const string GunPath = SpinePath + "/" + Gun;
    public const string MuzzlePath = GunPath + "/" + Muzzle;
    public const string BulletStartPath = GunPath + "/" + BulletStart;

    /// <summary>The jointed body parts, parents before children.</summary>
    public static readonly IReadOnlyList<string> BodyPaths =
    [
        HipsPath, SpinePath, HeadPath,
        UpperArmLeftPath, LowerArmLeftPath, HandLeftPath,
        UpperArmRightPath, LowerArmRightPath, HandRightPath,
        UpperLegLeftPath, LowerLegLeftPath, UpperLegRightPath, LowerLegRightPath,
    ];
}
