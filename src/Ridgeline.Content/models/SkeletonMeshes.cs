/*
 * Makes one bone mesh per kind of body part and hands it out by the part's path. Each mesh sits in
 * a Lazy, so it is built the first time For asks for it and then shared, with left and right limbs
 * drawing the same one. Limb bones come from Long, the ribcage from BuildSpine, and the pelvis and
 * skull from boxes and a sphere. For has no failure case: a path it does not list, even a misspelt
 * one, gets the lower leg.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>The x-ray bones: thin pale shapes along each body part, small enough to stay inside the body.</summary>
public static class SkeletonMeshes
{
    public static readonly Color Bone = Color.FromHex("#EDE6D2");

    private static readonly Lazy<Mesh> PelvisMesh = new(() => new MeshBuilder()
        .AddBox(new Vector3(0f, -0.03f, 0f), new Vector3(0.3f, 0.1f, 0.12f), Bone)
        .AddBox(new Vector3(0f, -0.06f, 0f), new Vector3(0.1f, 0.08f, 0.08f), Bone * 0.9f)
        .Build("bone_pelvis"));

    private static readonly Lazy<Mesh> SpineMesh = new(() => BuildSpine());
    private static readonly Lazy<Mesh> SkullMesh = new(() => new MeshBuilder()
        .AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.04f, 0.1f, 0.04f), Bone)
        .AddSphere(new Vector3(0f, 0.18f, 0f), 0.095f, 5, 8, Bone)
        .AddBox(new Vector3(0f, 0.11f, 0.03f), new Vector3(0.07f, 0.04f, 0.06f), Bone * 0.9f)
        .Build("bone_skull"));

    private static readonly Lazy<Mesh> UpperArmMesh = new(() => Long(HumanRig.UpperArmLength, 0.045f, "bone_upper_arm"));
    private static readonly Lazy<Mesh> LowerArmMesh = new(() => Long(HumanRig.LowerArmLength, 0.04f, "bone_lower_arm"));
    private static readonly Lazy<Mesh> HandMesh = new(() => Long(0.09f, 0.035f, "bone_hand"));
    private static readonly Lazy<Mesh> UpperLegMesh = new(() => Long(HumanRig.UpperLegLength, 0.055f, "bone_upper_leg"));
    /// <summary>
    /// Stops 0.04 short of the rig's lower leg length, so the bone ends above the end of that part.
    /// </summary>
    private static readonly Lazy<Mesh> LowerLegMesh = new(() => Long(HumanRig.LowerLegLength - 0.04f, 0.05f, "bone_lower_leg"));

    /// <summary>The bone drawn for the body part at that path.</summary>
    public static Mesh For(string path) => path switch
    {
        HumanParts.HipsPath => PelvisMesh.Value,
        HumanParts.SpinePath => SpineMesh.Value,
        HumanParts.HeadPath => SkullMesh.Value,
        HumanParts.UpperArmLeftPath or HumanParts.UpperArmRightPath => UpperArmMesh.Value,
        HumanParts.LowerArmLeftPath or HumanParts.LowerArmRightPath => LowerArmMesh.Value,
        HumanParts.HandLeftPath or HumanParts.HandRightPath => HandMesh.Value,
        HumanParts.UpperLegLeftPath or HumanParts.UpperLegRightPath => UpperLegMesh.Value,
        _ => LowerLegMesh.Value,
    };

    /// <summary>
    /// Hangs the bone from the part's origin down to -length, so it turns about its upper end. The
    /// two knobs are 0.04 high and flush with the ends, so a length under 0.08 would make them
    /// overlap; the hand's 0.09 leaves a gap of 0.01.
    /// </summary>
    private static Mesh Long(float length, float thickness, string name)
        => new MeshBuilder()
            .AddBox(new Vector3(0f, -length / 2f, 0f), new Vector3(thickness, length, thickness), Bone)
            .AddBox(new Vector3(0f, -0.02f, 0f), new Vector3(thickness * 1.4f, 0.04f, thickness * 1.4f), Bone * 0.92f)
            .AddBox(new Vector3(0f, -length + 0.02f, 0f), new Vector3(thickness * 1.3f, 0.04f, thickness * 1.3f), Bone * 0.92f)
            .Build(name);

    private static Mesh BuildSpine()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.3f, -0.06f), new Vector3(0.04f, 0.6f, 0.04f), Bone);
        // Ribs at heights 0.24, 0.31, 0.38 and 0.45, with widths 0.26, 0.28, 0.3 and 0.28: the
        // third is widest because the width shrinks with the distance from i = 2. Each is a little
        // darker than the one below.
        for (var i = 0; i < 4; i++)
        {
            var y = 0.24f + i * 0.07f;
            b.AddBox(new Vector3(0f, y, 0f), new Vector3(0.3f - 0.02f * MathF.Abs(i - 2), 0.025f, 0.18f), Bone * (0.95f - 0.03f * i));
        }
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.03f, 0.05f), Bone); // collar bones
        return b.Build("bone_spine");
    }
}
