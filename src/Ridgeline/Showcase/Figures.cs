/*
 * Builds a box figure as a tree of jointed parts and supplies the keyframe clips and state machine
 * that pose it. The clips reach joints by path from the figure's root, such as "torso/armL", so
 * the names and nesting made in Build must match the paths keyed here. Position keys replace a
 * joint's local position, so they repeat the torso's 0.95 rest height. WaverController joins the
 * idle and wave clips, and Waver fires its trigger.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>Jointed figures made of boxes and a sphere, and the clips that move their joints.</summary>
internal static class Figures
{
    public const string Walk = "walk";
    public const string Idle = "idle";
    public const string Wave = "wave";
    /// <summary>
    /// Names the controller's trigger, while Wave names the clip and state; the two share their
    /// text but are used separately.
    /// </summary>
    public const string WaveTrigger = "wave";

    /// <summary>A figure standing on its root's origin, facing +z; the limbs hang from joints named torso, head, armL, armR, legL, legR.</summary>
    public static SceneObject Build(World w, string name, Color cloth, Color trousers, SceneObject? parent = null)
    {
        var root = w.CreateObject(name, parent);
        var skin = new Color(0.85f, 0.66f, 0.50f);
        // Head and arms hang under the torso and move with its bob, while the legs hang under the
        // root and stay at hip height.
        var body = Part(w, root, "torso", new Vector3(0f, 0.95f, 0f), new MeshBuilder()
            .AddBox(new Vector3(0f, 0.32f, 0f), new Vector3(0.52f, 0.62f, 0.3f), cloth)
            .AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.54f, 0.08f, 0.32f), new Color(0.2f, 0.16f, 0.12f)));
        Part(w, body, "head", new Vector3(0f, 0.8f, 0f), new MeshBuilder()
            .AddSphere(new Vector3(0f, 0.05f, 0f), 0.17f, 6, 10, skin)
            .AddBox(new Vector3(0f, 0.17f, -0.02f), new Vector3(0.3f, 0.08f, 0.3f), cloth * 0.7f));
        Part(w, body, "armL", new Vector3(-0.34f, 0.58f, 0f), Limb(new Vector3(0.14f, 0.6f, 0.14f), cloth, skin));
        Part(w, body, "armR", new Vector3(0.34f, 0.58f, 0f), Limb(new Vector3(0.14f, 0.6f, 0.14f), cloth, skin));
        // The boot's underside is 1.01 × 0.92 = 0.93 below the joint at 0.95, so it clears the
        // root's origin by about 0.02.
        Part(w, root, "legL", new Vector3(-0.14f, 0.95f, 0f), Limb(new Vector3(0.2f, 0.92f, 0.2f), trousers, new Color(0.15f, 0.12f, 0.1f)));
        Part(w, root, "legR", new Vector3(0.14f, 0.95f, 0f), Limb(new Vector3(0.2f, 0.92f, 0.2f), trousers, new Color(0.15f, 0.12f, 0.1f)));
        return root;
    }

    /// <summary>A limb hanging down from its joint, with a hand or a boot at its end.</summary>
    private static MeshBuilder Limb(Vector3 size, Color color, Color end) => new MeshBuilder()
        .AddBox(new Vector3(0f, -size.Y * 0.45f, 0f), size with { Y = size.Y * 0.9f }, color)
        .AddBox(new Vector3(0f, -size.Y * 0.95f, size.X * 0.15f), new Vector3(size.X * 1.05f, size.Y * 0.12f, size.Z * 1.3f), end);

    /// <summary>
    /// The mesh is modelled around the joint's own origin, so rotating the object swings the part
    /// about its joint; the joint position is relative to the parent.
    /// </summary>
    private static SceneObject Part(World w, SceneObject parent, string name, Vector3 joint, MeshBuilder mesh)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = joint;
        o.AddBehaviour(new MeshRenderer { Mesh = mesh.Build("figure " + name) });
        return o;
    }

    public static AnimationClipData WalkClip()
    {
        var b = AnimationClipData.Create(Walk, 0.9f, WrapMode.Loop);
        // Each arm swings against the leg on its side at 0.8 of the angle: 28 degrees of leg gives
        // -22.4 of arm. The last key repeats the first so the loop closes without a jump.
        foreach (var (t, swing) in new[] { (0f, 28f), (0.45f, -28f), (0.9f, 28f) })
        {
            b.RotationEuler("legL", t, new Vector3(swing, 0f, 0f));
            b.RotationEuler("legR", t, new Vector3(-swing, 0f, 0f));
            b.RotationEuler("torso/armL", t, new Vector3(-swing * 0.8f, 0f, -4f));
            b.RotationEuler("torso/armR", t, new Vector3(swing * 0.8f, 0f, 4f));
        }
        // The torso bobs twice per cycle, highest midway between swing extremes, when the legs
        // pass each other.
        foreach (var (t, bob) in new[] { (0f, 0.95f), (0.225f, 1.0f), (0.45f, 0.95f), (0.675f, 1.0f), (0.9f, 0.95f) })
            b.Position("torso", t, new Vector3(0f, bob, 0f));
        return b.Build();
    }

    public static AnimationClipData IdleClip()
    {
        var b = AnimationClipData.Create(Idle, 2.4f, WrapMode.Loop);
        // Here k runs from rest to full breath and back: the torso rises from 0.95 to 0.965 and
        // the arms spread from 4 to 7 degrees.
        foreach (var (t, k) in new[] { (0f, 0f), (1.2f, 1f), (2.4f, 0f) })
        {
            b.Position("torso", t, new Vector3(0f, 0.95f + 0.015f * k, 0f));
            b.RotationEuler("torso/armL", t, new Vector3(0f, 0f, -4f - 3f * k));
            b.RotationEuler("torso/armR", t, new Vector3(0f, 0f, 4f + 3f * k));
            b.RotationEuler("torso/head", t, new Vector3(-3f * k, 8f * k - 4f, 0f));
        }
        return b.Build();
    }

    /// <summary>Raises the right arm, waves it three times and lowers it again.</summary>
    public static AnimationClipData WaveClip()
    {
        var b = AnimationClipData.Create(Wave, 1.8f);
        b.RotationEuler("torso/armR", 0f, new Vector3(0f, 0f, 4f));
        b.RotationEuler("torso/armR", 0.3f, new Vector3(0f, 0f, 150f));
        // The low and high keys fall at 0.5 and 0.675, 0.85 and 1.025, then 1.2 and 1.375, leaving
        // the rest of the 1.8 seconds to lower the arm.
        for (var i = 0; i < 3; i++)
        {
            b.RotationEuler("torso/armR", 0.5f + i * 0.35f, new Vector3(0f, 0f, 125f));
            b.RotationEuler("torso/armR", 0.675f + i * 0.35f, new Vector3(0f, 0f, 165f));
        }
        // Ends at the 4 degrees it started from, which is also the idle clip's resting angle, so
        // the blend back has little to cover.
        b.RotationEuler("torso/armR", 1.8f, new Vector3(0f, 0f, 4f));
        b.RotationEuler("torso/head", 0f, Vector3.Zero);
        b.RotationEuler("torso/head", 0.4f, new Vector3(-8f, 0f, 6f));
        b.RotationEuler("torso/head", 1.5f, new Vector3(-8f, 0f, 6f));
        b.RotationEuler("torso/head", 1.8f, Vector3.Zero);
        return b.Build();
    }

    /// <summary>Idle until the wave trigger, wave once, then back to idle.</summary>
    public static AnimatorController WaverController()
    {
        var c = new AnimatorController("waver").AddTrigger(WaveTrigger);
        c.AddState(Idle, IdleClip(), tag: "calm");
        c.AddState(Wave, WaveClip(), tag: "greeting");
        c.AddTransition(Idle, Wave).OnTrigger(WaveTrigger).WithDuration(0.15f);
        // No trigger is needed to return; the exit time alone ends the wave.
        c.AddTransition(Wave, Idle).WithExitTime(1f).WithDuration(0.2f);
        return c;
    }
}
