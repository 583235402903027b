/*
 * Builds the rounds, bullets, missile and bomb as scene objects from meshes and clips that are
 * created on first use and then shared by later builds. Each public method goes through Single,
 * which makes a root with a "body" child; the bullets and the missile then gain a tail point and a
 * clip, and the missile a flame as well. Clips address children by name and leave the root alone,
 * so the game can aim and move the root while the body rolls. Shapes are chains of tubes along z,
 * each given a start and end point with a radius for each.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// What flies and falls, all pointing along +z, in metres:
/// <code>
/// round           a whole cartridge (for ammunition displays and the reload)      body
/// shell           a spent, open case thrown from the ejection port                 body
/// bullet          the rifle's bullet in flight; "spin" turns it about its axis     body, tail
/// golden_bullet   the glowing golden bullet; "spin" as the bullet's               body, tail
/// missile         the rocket and air-strike missile; "fly" rolls it and flickers   body, flame, tail
/// bomb            the air strike's falling bomb                                     body
/// </code>
/// "tail" is an empty point at the back, where trails and exhaust effects start.
/// </summary>
public static class ProjectileModels
{
    public const string Spin = "spin";
    public const string Fly = "fly";

    public static readonly Color Brass = Color.FromHex("#D0A647");
    public static readonly Color BrassDark = Color.FromHex("#8E6E2A");
    public static readonly Color Copper = Color.FromHex("#B8693A");
    public static readonly Color Gold = Color.FromHex("#F2C53D");
    public static readonly Color GoldGlow = Color.FromHex("#8A6410");
    public static readonly Color MissileBody = Color.FromHex("#D9D6CC");
    public static readonly Color MissileDark = Color.FromHex("#4E5A3C");
    public static readonly Color Flame = Color.FromHex("#FFC15A");
    public static readonly Color FlameGlow = Color.FromHex("#FF7A1A");
    public static readonly Color BombBody = Color.FromHex("#4E5A3C");
    public static readonly Color Stripe = Color.FromHex("#D8B43A");

    /// <summary>The bullet's length; the kill camera's path is drawn around a bullet of this size.</summary>
    public const float BulletLength = 0.05f;
    /// <summary>Turns a second of the bullets' "spin" clip, slowed right down so that it reads on screen.</summary>
    public const float SpinTurnsPerSecond = 3f;

    private static readonly Lazy<Mesh> RoundMesh = new(BuildRound);
    private static readonly Lazy<Mesh> ShellMesh = new(BuildShell);
    private static readonly Lazy<Mesh> BulletMesh = new(() => BuildBullet(Copper, Copper * 0.7f, "bullet"));
    private static readonly Lazy<Mesh> GoldenMesh = new(() => BuildBullet(Gold, Brass, "golden_bullet"));
    private static readonly Lazy<Mesh> MissileMesh = new(BuildMissile);
    /// <summary>
    /// The wide end sits at the flame's own origin and the point trails behind, so scaling along z
    /// stretches the flame backwards while its root stays at the nozzle.
    /// </summary>
    private static readonly Lazy<Mesh> FlameMesh = new(() => new MeshBuilder().Tube(Vector3.Zero, new Vector3(0f, 0f, -0.5f), 0.06f, 0f, 8, Flame).Build("missile_flame"));
    private static readonly Lazy<Mesh> BombMesh = new(BuildBomb);
    private static readonly Lazy<AnimationClipData> SpinClip = new(BuildSpin);
    private static readonly Lazy<AnimationClipData> FlyClip = new(BuildFly);

    public static SceneObject BuildRound(World world, SceneObject? parent = null, bool asTemplate = false) => Single(world, "round", RoundMesh.Value, parent, asTemplate);

    public static SceneObject BuildShell(World world, SceneObject? parent = null, bool asTemplate = false) => Single(world, "shell", ShellMesh.Value, parent, asTemplate);

    public static SceneObject BuildBomb(World world, SceneObject? parent = null, bool asTemplate = false) => Single(world, "bomb", BombMesh.Value, parent, asTemplate);

    public static SceneObject BuildBullet(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = Single(world, "bullet", BulletMesh.Value, parent, asTemplate);
        // The bullet's base is at z 0, so the tail point shares the root's origin.
        MachineShapes.Part(world, root, "tail", null, Vector3.Zero);
        MachineShapes.Clips(root, [SpinClip.Value]);
        return root;
    }

    /// <summary>The golden bullet: gold that glows of itself, so it shows in shadow and through fog.</summary>
    public static SceneObject BuildGoldenBullet(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = Single(world, "golden_bullet", GoldenMesh.Value, parent, asTemplate);
        // The glow is set on this object's renderer, found by the child name that Single gives it.
        root.Find("body")!.GetBehaviour<MeshRenderer>()!.EmissionColor = GoldGlow;
        MachineShapes.Part(world, root, "tail", null, Vector3.Zero);
        MachineShapes.Clips(root, [SpinClip.Value]);
        return root;
    }

    public static SceneObject BuildMissile(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = Single(world, "missile", MissileMesh.Value, parent, asTemplate);
        // The flame is a sibling of the body, not its child, so the missile's roll does not turn
        // it and its scale keys do not touch the hull. The tail point below sits at the same
        // -0.02.
        var flame = MachineShapes.Part(world, root, "flame", FlameMesh.Value, new Vector3(0f, 0f, -0.02f)).GetBehaviour<MeshRenderer>()!;
        flame.EmissionColor = FlameGlow;
        flame.Unlit = true;
        MachineShapes.Part(world, root, "tail", null, new Vector3(0f, 0f, -0.02f));
        MachineShapes.Clips(root, [FlyClip.Value], Fly);
        return root;
    }

    /// <summary>
    /// The name "body" is a contract: the spin and fly clips and the golden bullet's glow look the
    /// child up by it.
    /// </summary>
    private static SceneObject Single(World world, string name, Mesh mesh, SceneObject? parent, bool asTemplate)
    {
        var root = MachineShapes.Root(world, name, parent, asTemplate);
        MachineShapes.Part(world, root, "body", mesh, Vector3.Zero);
        return root;
    }

    private static Mesh BuildRound()
    {
        var b = new MeshBuilder();
        // Rim, case, shoulder and neck, then the bullet seated in it.
        b.Tube(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0.003f), 0.0065f, 0.0065f, 10, BrassDark);
        // This ring is narrower (0.0055) than the rim behind it and the case ahead (0.0068), which
        // leaves a visible groove between them.
        b.Tube(new Vector3(0f, 0f, 0.003f), new Vector3(0f, 0f, 0.005f), 0.0055f, 0.0055f, 10, BrassDark);
        b.Tube(new Vector3(0f, 0f, 0.005f), new Vector3(0f, 0f, 0.05f), 0.0068f, 0.0064f, 10, Brass);
        b.Tube(new Vector3(0f, 0f, 0.05f), new Vector3(0f, 0f, 0.056f), 0.0064f, 0.0045f, 10, Brass);
        b.Tube(new Vector3(0f, 0f, 0.056f), new Vector3(0f, 0f, 0.064f), 0.0045f, 0.0045f, 10, Brass);
        // The bullet starts at 0.0043 inside a neck of 0.0045, so a thin step of brass shows
        // around it.
        b.Tube(new Vector3(0f, 0f, 0.064f), new Vector3(0f, 0f, 0.072f), 0.0043f, 0.0038f, 10, Copper);
        b.Tube(new Vector3(0f, 0f, 0.072f), new Vector3(0f, 0f, 0.088f), 0.0038f, 0.0004f, 10, Copper);
        return b.Build("round");
    }

    /// <summary>
    /// Repeats the case sections of BuildRound up to the neck's end at 0.064, so a change to the
    /// case belongs in both. The mouth is a thin dark disc of radius 0.0036 on the 0.0045 neck,
    /// which leaves a brass edge around it.
    /// </summary>
    private static Mesh BuildShell()
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0.003f), 0.0065f, 0.0065f, 10, BrassDark);
        b.Tube(new Vector3(0f, 0f, -0.0005f), new Vector3(0f, 0f, 0f), 0.0018f, 0.0018f, 6, Copper);
        b.Tube(new Vector3(0f, 0f, 0.003f), new Vector3(0f, 0f, 0.05f), 0.0068f, 0.0064f, 10, Brass);
        b.Tube(new Vector3(0f, 0f, 0.05f), new Vector3(0f, 0f, 0.056f), 0.0064f, 0.0045f, 10, Brass);
        b.Tube(new Vector3(0f, 0f, 0.056f), new Vector3(0f, 0f, 0.064f), 0.0045f, 0.0045f, 10, Brass);
        // The open, sooty mouth.
        b.Tube(new Vector3(0f, 0f, 0.064f), new Vector3(0f, 0f, 0.0642f), 0.0036f, 0.0036f, 10, Color.FromHex("#1A1512"));
        return b.Build("shell");
    }

    // A boat-tailed spitzer, its base at the origin.
    private static Mesh BuildBullet(Color color, Color dark, string name)
    {
        var b = new MeshBuilder();
        const float r = 0.0065f;
        b.Tube(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0.006f), r * 0.75f, r, 10, dark);
        b.Tube(new Vector3(0f, 0f, 0.006f), new Vector3(0f, 0f, 0.022f), r, r, 10, color);
        // The band lies over the body section, so it is 2% wider; at an equal radius the two
        // surfaces would coincide and flicker.
        b.Tube(new Vector3(0f, 0f, 0.008f), new Vector3(0f, 0f, 0.01f), r * 1.02f, r * 1.02f, 10, dark);
        b.Tube(new Vector3(0f, 0f, 0.022f), new Vector3(0f, 0f, 0.038f), r, r * 0.55f, 10, color);
        b.Tube(new Vector3(0f, 0f, 0.038f), new Vector3(0f, 0f, BulletLength), r * 0.55f, 0f, 10, color);
        return b.Build(name);
    }

    private static Mesh BuildMissile()
    {
        var b = new MeshBuilder();
        const float r = 0.06f;
        b.Tube(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0.06f), r * 0.8f, r, 10, MissileDark);
        b.Tube(new Vector3(0f, 0f, 0.06f), new Vector3(0f, 0f, 0.95f), r, r, 10, MissileBody);
        b.Tube(new Vector3(0f, 0f, 0.7f), new Vector3(0f, 0f, 0.74f), r * 1.03f, r * 1.03f, 10, Stripe);
        b.Tube(new Vector3(0f, 0f, 0.95f), new Vector3(0f, 0f, 1.15f), r, r * 0.45f, 10, MissileDark);
        b.Tube(new Vector3(0f, 0f, 1.15f), new Vector3(0f, 0f, 1.22f), r * 0.45f, 0f, 10, MissileDark);
        // Four tail fins and four small canards.
        for (var k = 0; k < 4; k++)
        {
            var turn = Rotation.Euler(0f, 0f, 45f + k * 90f);
            // Places a point at distance x from the axis and z along it, then turns it about the
            // axis. One flat outline thus serves for the fins at 45, 135, 225 and 315 degrees.
            Vector3 P(float x, float z) => Vector3.Transform(new Vector3(x, 0f, z), turn);
            // Corners go round the outline in order: inner rear, inner front, outer front, outer
            // rear. The inner edge is at 0.9 r because the hull is ten-sided and its flats lie at
            // about 0.95 r; an edge at r would leave gaps there.
            Span<Vector3> fin = [P(r * 0.9f, 0.05f), P(r * 0.9f, 0.26f), P(r + 0.09f, 0.12f), P(r + 0.09f, 0.04f)];
            b.Plate(fin, 0.008f, MissileDark);
            Span<Vector3> canard = [P(r * 0.9f, 0.86f), P(r * 0.9f, 0.94f), P(r + 0.035f, 0.9f), P(r + 0.035f, 0.86f)];
            b.Plate(canard, 0.006f, MissileDark);
        }
        return b.Build("missile");
    }

    /// <summary>
    /// Unlike the other shapes, the bomb has its origin inside the body: it reaches from -0.62 at
    /// the tail to 0.9 at the nose, so it turns about a point within itself.
    /// </summary>
    private static Mesh BuildBomb()
    {
        var b = new MeshBuilder();
        const float r = 0.18f;
        b.Tube(new Vector3(0f, 0f, -0.55f), new Vector3(0f, 0f, -0.2f), r * 0.45f, r, 10, BombBody);
        b.Tube(new Vector3(0f, 0f, -0.2f), new Vector3(0f, 0f, 0.55f), r, r, 10, BombBody);
        b.Tube(new Vector3(0f, 0f, 0.55f), new Vector3(0f, 0f, 0.85f), r, r * 0.25f, 10, BombBody);
        b.Tube(new Vector3(0f, 0f, 0.85f), new Vector3(0f, 0f, 0.9f), r * 0.25f, 0f, 8, BombBody * 0.7f);
        // The stripe lies on the tapering nose, whose radius is 0.875 r at z 0.6 and 0.75 r at
        // 0.65. Its own radii of 0.93 r and 0.86 r keep it outside; changing the nose's taper
        // means checking these again.
        b.Tube(new Vector3(0f, 0f, 0.6f), new Vector3(0f, 0f, 0.65f), r * 0.93f, r * 0.86f, 10, Stripe);
        // Box tail: four fins and the ring that joins them.
        for (var k = 0; k < 4; k++)
        {
            var turn = Rotation.Euler(0f, 0f, 45f + k * 90f);
            Vector3 P(float x, float z) => Vector3.Transform(new Vector3(x, 0f, z), turn);
            Span<Vector3> fin = [P(r * 0.3f, -0.62f), P(r * 0.45f, -0.3f), P(r + 0.06f, -0.36f), P(r + 0.06f, -0.62f)];
            b.Plate(fin, 0.012f, BombBody * 0.8f);
        }
        // The ring's flats lie at about 0.2415 (0.25 times the cosine of 15 degrees), just outside
        // the fin tips at r + 0.06 = 0.24, so the fins meet the ring without poking through.
        b.Tube(new Vector3(0f, 0f, -0.62f), new Vector3(0f, 0f, -0.5f), r + 0.07f, r + 0.07f, 12, BombBody * 0.8f);
        return b.Build("bomb");
    }

    private static AnimationClipData BuildSpin()
    {
        const float L = 1f / SpinTurnsPerSecond;
        var c = AnimationClipData.Create(Spin, L, WrapMode.Loop);
        // Five keys a quarter turn apart, at 0, 1/12, 1/6, 1/4 and 1/3 of a second. Steps under
        // 180 degrees keep the direction clear, and the last key matches the first orientation, so
        // the loop is seamless.
        for (var k = 0; k <= 4; k++) c.RotationEuler("body", k * L / 4f, new Vector3(0f, 0f, k * 90f));
        return c.Build();
    }

    /// <summary>A slow roll of the missile while its flame flickers.</summary>
    private static AnimationClipData BuildFly()
    {
        const float L = 1.2f;
        var c = AnimationClipData.Create(Fly, L, WrapMode.Loop);
        for (var k = 0; k <= 4; k++) c.RotationEuler("body", k * L / 4f, new Vector3(0f, 0f, k * 90f));
        for (var k = 0; k <= 12; k++)
        {
            // Steps of 2.7 radians make the length jump about unevenly between 0.7 and 1.3. The
            // end keys are held at 1 so the loop joins: the formula would give about 1.25 at k =
            // 12, against 1 at k = 0.
            var f = k == 0 || k == 12 ? 1f : 1f + 0.3f * MathF.Sin(k * 2.7f);
            // Width moves against length at 0.3 of its change, so a longer flame is thinner. At k
            // = 1, f is about 1.128 and the width about 0.962.
            c.Scale("flame", k * L / 12f, new Vector3(1f + (1f - f) * 0.3f, 1f + (1f - f) * 0.3f, f));
        }
        return c.Build();
    }
}
