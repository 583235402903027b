/*
 * Assembles the soldier's part meshes from simple solids, coloured from a UniformColours. For
 * picks one of three lazy sets, so a mission's meshes are built on first request and later
 * callers, SoldierModel.Build among them, share the same BodyMeshes. Build does the work: hips,
 * torso and head come from the helpers here, the limbs from PersonMeshes and the rifle from
 * GunModel. Mesh names end in the suffix, so another uniform needs its own suffix to keep them
 * distinct.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>The foot soldier's part meshes in each mission's uniform, made once per process.</summary>
public static class SoldierMeshes
{
    /// <summary>
    /// The order must match the index switch in For: 0 desert, 1 snow, 2 harbour. Each Lazy runs
    /// its factory once even when threads race, and a factory that throws has its exception
    /// rethrown on later calls.
    /// </summary>
    private static readonly Lazy<BodyMeshes>[] Sets =
    [
        new(() => Build(UniformColours.Desert, "desert")),
        new(() => Build(UniformColours.Snow, "snow")),
        new(() => Build(UniformColours.Harbour, "harbour")),
    ];

    /// <summary>
    /// A kit other than Snow or Harbour falls to index 0, the desert set. UniformColours.For makes
    /// the same choice separately, so a new kit has to be added in both.
    /// </summary>
    public static BodyMeshes For(MissionKit kit) => Sets[kit switch { MissionKit.Snow => 1, MissionKit.Harbour => 2, _ => 0 }].Value;

    /// <summary>Builds a set of soldier meshes in any uniform (the mission sets are cached; this is not).</summary>
    public static BodyMeshes Build(UniformColours c, string suffix) => new(
        Hips: Hips(c).Build("soldier_hips_" + suffix),
        Spine: Torso(c).Build("soldier_spine_" + suffix),
        Head: Head(c).Build("soldier_head_" + suffix),
        UpperArm: PersonMeshes.UpperArm(c.Tunic, c.Tunic * 0.85f).Build("soldier_upper_arm_" + suffix),
        LowerArm: PersonMeshes.LowerArm(c.Tunic, c.Tunic * 0.8f).Build("soldier_lower_arm_" + suffix),
        Hand: PersonMeshes.Hand(c.Gloves).Build("soldier_hand_" + suffix),
        UpperLeg: PersonMeshes.UpperLeg(c.Trousers, new Vector3(0.2f, 0.48f, 0.21f)).AddBox(new Vector3(0f, -0.24f, 0.1f), new Vector3(0.12f, 0.14f, 0.06f), c.Webbing).Build("soldier_upper_leg_" + suffix),
        LowerLeg: PersonMeshes.LowerLeg(c.Trousers, c.Boots, bootHeight: 0.2f).Build("soldier_lower_leg_" + suffix),
        Gun: GunModel.Build(c, "soldier_gun_" + suffix));

    private static MeshBuilder Hips(UniformColours c)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.04f, 0f), new Vector3(0.44f, 0.24f, 0.28f), c.Trousers);
        // Wider and deeper than the hips box (0.47 by 0.3 against 0.44 by 0.28), so the belt
        // stands out instead of being buried.
        b.AddBox(new Vector3(0f, 0.07f, 0f), new Vector3(0.47f, 0.08f, 0.3f), c.Webbing);
        b.AddBox(new Vector3(-0.2f, 0.02f, 0.08f), new Vector3(0.1f, 0.12f, 0.1f), c.Webbing); // pouches
        b.AddBox(new Vector3(0.2f, 0.02f, 0.08f), new Vector3(0.1f, 0.12f, 0.1f), c.Webbing);
        return b;
    }

    private static MeshBuilder Torso(UniformColours c)
    {
        var b = new MeshBuilder();
        // Centred at 0.26 with height 0.52, the chest runs from y 0 up to 0.52, where the shoulder
        // box (0.48 to 0.58) overlaps it and hides the join.
        b.AddTaper(new Vector3(0f, 0.26f, 0f), new Vector3(0.46f, 0.52f, 0.29f), 1.22f, 1.08f, c.Tunic);
        b.AddBox(new Vector3(0f, 0.53f, 0f), new Vector3(0.6f, 0.1f, 0.3f), c.Tunic * 1.05f);               // shoulders
        b.AddBox(new Vector3(0f, 0.3f, 0.16f), new Vector3(0.44f, 0.3f, 0.07f), c.Webbing);                 // chest rig
        // Centres fall at x -0.13, 0 and 0.13; a width of 0.11 leaves gaps of 0.02.
        for (var i = -1; i <= 1; i++)
            b.AddBox(new Vector3(i * 0.13f, 0.24f, 0.21f), new Vector3(0.11f, 0.14f, 0.05f), c.Webbing * 1.2f); // magazine pouches
        b.AddBox(new Vector3(-0.15f, 0.4f, 0.155f), new Vector3(0.07f, 0.32f, 0.05f), c.Webbing, Rotation.Euler(0f, 0f, -8f)); // straps
        b.AddBox(new Vector3(0.15f, 0.4f, 0.155f), new Vector3(0.07f, 0.32f, 0.05f), c.Webbing, Rotation.Euler(0f, 0f, 8f));
        b.AddBox(new Vector3(0f, 0.33f, -0.22f), new Vector3(0.38f, 0.42f, 0.16f), c.Webbing * 1.1f);       // pack
        b.AddBox(new Vector3(0f, 0.1f, -0.22f), new Vector3(0.32f, 0.1f, 0.18f), c.Tunic * 0.8f);          // bedroll
        b.AddBox(new Vector3(0f, 0.58f, 0f), new Vector3(0.2f, 0.06f, 0.2f), c.Tunic * 0.85f);             // collar
        return b;
    }

    private static MeshBuilder Head(UniformColours c)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, -0.02f, 0f), 0.075f, 0.075f, 0.1f, 8, c.Skin * 0.9f);
        b.AddSphere(new Vector3(0f, 0.17f, 0.01f), 0.135f, 6, 10, c.Skin);
        b.AddBox(new Vector3(0f, 0.16f, 0.135f), new Vector3(0.045f, 0.06f, 0.04f), c.Skin * 0.95f);      // nose
        b.AddBox(new Vector3(0f, 0.2f, 0.125f), new Vector3(0.16f, 0.035f, 0.03f), c.Skin * 0.45f);       // brow shadow
        // The helmet: a wide dome with a brim, the most recognisable shape at range.
        b.AddDome(new Vector3(0f, 0.2f, 0f), 0.205f, 8f, 5, 12, c.Helmet, new Vector3(1f, 0.9f, 1.08f));
        // The dome's z scale of 1.08 stretches its 0.205 radius to about 0.221, so the brim's
        // 0.225 is what lets it show in front and behind.
        b.AddCylinder(new Vector3(0f, 0.16f, 0f), 0.225f, 0.215f, 0.035f, 12, c.HelmetBand);
        b.AddBox(new Vector3(-0.13f, 0.08f, 0.03f), new Vector3(0.02f, 0.14f, 0.02f), c.HelmetBand);       // chin straps
        b.AddBox(new Vector3(0.13f, 0.08f, 0.03f), new Vector3(0.02f, 0.14f, 0.02f), c.HelmetBand);
        return b;
    }
}
