using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// An unarmed townsperson on the same joints as the soldier (so it has the head tagged "head", the skeleton
/// and the health bar too), in one of <see cref="VariantCount"/> looks: a worker in a cap, a villager in a long
/// robe and headscarf, and a woman in a long skirt. Bright clothes and no helmet keep them apart from the
/// soldiers at a glance. The clip player holds the <see cref="CivilianClips"/>.
/// </summary>
public static class CivilianModel
{
    public const int VariantCount = 3;

    private sealed record Look(Color Skin, Color Top, Color Bottom, Color Shoes, Color Hair, Color Hat, int Style);

    private static readonly Look[] Looks =
    [
        new(Color.FromHex("#C68E66"), Color.FromHex("#C8452D"), Color.FromHex("#34507A"), Color.FromHex("#3B2A1E"), Color.FromHex("#2A1D14"), Color.FromHex("#E0D4B8"), 0),
        new(Color.FromHex("#A8714E"), Color.FromHex("#EDE6D6"), Color.FromHex("#D9CFBA"), Color.FromHex("#5A4030"), Color.FromHex("#1E1812"), Color.FromHex("#B73A3A"), 1),
        new(Color.FromHex("#D7A07C"), Color.FromHex("#2F8C8A"), Color.FromHex("#5A2E4E"), Color.FromHex("#2B2020"), Color.FromHex("#3B2416"), Color.FromHex("#3B2416"), 2),
    ];

    private static readonly Lazy<BodyMeshes>[] Sets =
    [
        new(() => BuildMeshes(Looks[0], "worker")),
        new(() => BuildMeshes(Looks[1], "villager")),
        new(() => BuildMeshes(Looks[2], "woman")),
    ];

    /// <summary>The meshes of a look; a variant outside 0 to <see cref="VariantCount"/> - 1 wraps round.</summary>
    public static BodyMeshes MeshesFor(int variant) => Sets[Wrap(variant)].Value;

    public static int Wrap(int variant) => ((variant % VariantCount) + VariantCount) % VariantCount;

    public static SceneObject Build(World world, int variant, SceneObject? parent = null, string name = "civilian")
    {
        var root = HumanRig.Build(world, name, MeshesFor(variant), parent);
        var player = root.GetBehaviour<ClipPlayer>()!;
        CivilianClips.AddTo(player);
        player.Sample(CivilianClips.Idle, 0f);
        player.PlayAutomatically = CivilianClips.Idle;
        return root;
    }

    private static BodyMeshes BuildMeshes(Look l, string suffix)
    {
        var hips = new MeshBuilder().AddBox(new Vector3(0f, -0.04f, 0f), new Vector3(0.42f, 0.24f, 0.27f), l.Bottom);
        var torso = new MeshBuilder()
            .AddTaper(new Vector3(0f, 0.26f, 0f), new Vector3(0.42f, 0.52f, 0.26f), 1.15f, 1.05f, l.Top)
            .AddBox(new Vector3(0f, 0.53f, 0f), new Vector3(0.52f, 0.09f, 0.27f), l.Top);
        var head = new MeshBuilder()
            .AddCylinder(new Vector3(0f, -0.02f, 0f), 0.07f, 0.07f, 0.1f, 8, l.Skin * 0.9f)
            .AddSphere(new Vector3(0f, 0.17f, 0.01f), 0.13f, 6, 10, l.Skin)
            .AddBox(new Vector3(0f, 0.16f, 0.13f), new Vector3(0.04f, 0.055f, 0.04f), l.Skin * 0.95f);
        var upperLeg = PersonMeshes.UpperLeg(l.Bottom, new Vector3(0.18f, 0.48f, 0.19f));
        var lowerLeg = PersonMeshes.LowerLeg(l.Bottom, l.Shoes, bootHeight: 0.08f);
        switch (l.Style)
        {
            case 0: // worker: short hair and a cap with a peak
                head.AddDome(new Vector3(0f, 0.19f, 0f), 0.14f, -10f, 4, 10, l.Hair);
                head.AddDome(new Vector3(0f, 0.23f, 0f), 0.142f, -20f, 4, 10, l.Hat);
                head.AddBox(new Vector3(0f, 0.24f, 0.15f), new Vector3(0.2f, 0.025f, 0.12f), l.Hat * 0.85f);
                torso.AddBox(new Vector3(0f, 0.47f, 0.12f), new Vector3(0.2f, 0.12f, 0.04f), l.Top * 1.15f); // open collar
                break;
            case 1: // villager: a long robe to the shins and a headscarf
                hips.AddTaper(new Vector3(0f, -0.4f, 0f), new Vector3(0.52f, 0.7f, 0.36f), 0.82f, 0.8f, l.Top);
                head.AddDome(new Vector3(0f, 0.19f, -0.01f), 0.155f, 25f, 5, 10, l.Hat, new Vector3(1f, 1f, 1.05f));
                head.AddBox(new Vector3(0f, 0.05f, -0.1f), new Vector3(0.22f, 0.16f, 0.1f), l.Hat * 0.9f);
                upperLeg = PersonMeshes.UpperLeg(l.Top * 0.9f, new Vector3(0.18f, 0.48f, 0.19f));
                break;
            default: // woman: long hair with a bun and a long skirt
                head.AddDome(new Vector3(0f, 0.19f, -0.01f), 0.145f, 10f, 4, 10, l.Hair);
                head.AddBox(new Vector3(0f, 0.1f, -0.1f), new Vector3(0.24f, 0.22f, 0.08f), l.Hair);
                head.AddSphere(new Vector3(0f, 0.27f, -0.13f), 0.07f, 4, 8, l.Hair);
                hips.AddTaper(new Vector3(0f, -0.36f, 0f), new Vector3(0.5f, 0.62f, 0.36f), 0.85f, 0.8f, l.Bottom);
                break;
        }
        return new BodyMeshes(
            Hips: hips.Build("civilian_hips_" + suffix),
            Spine: torso.Build("civilian_spine_" + suffix),
            Head: head.Build("civilian_head_" + suffix),
            UpperArm: PersonMeshes.UpperArm(l.Top, l.Top * 0.95f).Build("civilian_upper_arm_" + suffix),
            LowerArm: (l.Style == 2 ? PersonMeshes.LowerArm(l.Skin, l.Skin) : PersonMeshes.LowerArm(l.Top, l.Top * 0.9f)).Build("civilian_lower_arm_" + suffix),
            Hand: PersonMeshes.Hand(l.Skin).Build("civilian_hand_" + suffix),
            UpperLeg: upperLeg.Build("civilian_upper_leg_" + suffix),
            LowerLeg: lowerLeg.Build("civilian_lower_leg_" + suffix),
            Gun: null);
    }
}
