using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The player's four rifles as view models, from the light bolt-action scout rifle to the heavy long-range rifle.
/// Each is built in metres with the grip at the root, the barrel along +z and up along +y:
/// <code>
/// rifle_scout (or _marksman, _tactical, _heavy)   root (clip player: "Idle", "Shoot", "Reload", "Bolt")
///   body              stock, receiver, barrel; the clips kick and sway this, so the game may place the root freely
///     bolt            the bolt and its handle, on the bore axis, the handle out to the right
///     magazine        hung from the point where it seats under the receiver
///     scope           centred on the scope's axis
///     muzzle          an empty point at the end of the barrel (or of its brake or suppressor)
///     shell_eject     an empty point at the ejection port on the right of the receiver
/// </code>
/// The parts are found from the root by the paths <see cref="BoltPath"/>, <see cref="MagazinePath"/>,
/// <see cref="ScopePath"/>, <see cref="MuzzlePath"/> and <see cref="ShellEjectPath"/>.
/// <para>
/// Every clip is a once-clip that starts and ends in the rest pose and keys the body, the bolt and the magazine,
/// so a clip cut short by another never leaves a part out of place. Each carries two animation events, sent to
/// the root's behaviours as named messages without an argument; a root without a receiver ignores them:
/// </para>
/// <list type="table">
/// <item><term>Idle</term><description>"idle_start" at 0.35 of its length (the top of a breath), "idle_end" at 0.9.</description></item>
/// <item><term>Shoot</term><description>"shoot_start" at 0.35 (the kick is spent and the rifle settles), "shoot_end" at 0.9 (back on aim).</description></item>
/// <item><term>Reload</term><description>"reload_start" at 0.35 (the empty magazine drops free), "reload_end" at 0.9 (the full one seats).</description></item>
/// <item><term>Bolt</term><description>"bolt_start" at 0.35 (the lifted bolt starts back and the shell flies), "bolt_end" at 0.9 (the bolt locks down).</description></item>
/// </list>
/// </summary>
public static class RifleModels
{
    public const string Idle = "Idle";
    public const string Shoot = "Shoot";
    public const string Reload = "Reload";
    public const string Bolt = "Bolt";

    public const string IdleStart = "idle_start";
    public const string IdleEnd = "idle_end";
    public const string ShootStart = "shoot_start";
    public const string ShootEnd = "shoot_end";
    public const string ReloadStart = "reload_start";
    public const string ReloadEnd = "reload_end";
    public const string BoltStart = "bolt_start";
    public const string BoltEnd = "bolt_end";

    /// <summary>Where in each clip (as a fraction of its length) the first and the second event fall.</summary>
    public const float FirstEventAt = 0.35f;
    public const float SecondEventAt = 0.9f;

    public const string BodyPath = "body";
    public const string BoltPath = "body/bolt";
    public const string MagazinePath = "body/magazine";
    public const string ScopePath = "body/scope";
    public const string MuzzlePath = "body/muzzle";
    public const string ShellEjectPath = "body/shell_eject";

    public const string Scout = "rifle_scout";
    public const string Marksman = "rifle_marksman";
    public const string Tactical = "rifle_tactical";
    public const string Heavy = "rifle_heavy";

    /// <summary>The four rifles, lightest first.</summary>
    public static IReadOnlyList<string> Names { get; } = [Scout, Marksman, Tactical, Heavy];

    public static IReadOnlyList<string> ClipNames { get; } = [Idle, Shoot, Reload, Bolt];

    private static readonly Color Blued = Color.FromHex("#2B2F33");
    private static readonly Color Walnut = Color.FromHex("#7B4A26");
    private static readonly Color WalnutDark = Color.FromHex("#5A3519");
    private static readonly Color Rubber = Color.FromHex("#1A1A1A");
    private static readonly Color Tan = Color.FromHex("#A38C63");
    private static readonly Color TanDark = Color.FromHex("#7D6A48");
    private static readonly Color Black = Color.FromHex("#1D1F22");
    private static readonly Color Graphite = Color.FromHex("#3A3E43");
    private static readonly Color Drab = Color.FromHex("#4F553B");
    private static readonly Color DrabDark = Color.FromHex("#383D2A");
    private static readonly Color Lens = Color.FromHex("#2E6C8C");
    private static readonly Color Brass = Color.FromHex("#C9A043");

    private const float Bore = 0.05f;

    /// <summary>The shapes and timings of one rifle.</summary>
    private sealed class Design
    {
        public required string Name;
        public required Func<Mesh> Body;
        public required Func<Mesh> Magazine;
        public required Vector3 MagazineAt;
        public required float ScopeLength, ScopeRadius, ObjectiveRadius;
        public required Color ScopeColor;
        public required Vector3 ScopeAt;
        public required float BoltZ, BoltTravel, KnobRadius;
        public required float MuzzleZ, EjectZ;
        public required float Kick, KickDegrees;
        public required float IdleLength, ShootLength, ReloadLength, BoltLength;
    }

    private static readonly Design[] Designs =
    [
        new()
        {
            Name = Scout, Body = ScoutBody, Magazine = () => MagazineMesh(new Vector3(0.026f, 0.035f, 0.07f), Blued, "rifle_scout_magazine"),
            MagazineAt = new Vector3(0f, 0.02f, 0.07f), ScopeLength = 0.26f, ScopeRadius = 0.012f, ObjectiveRadius = 0.019f, ScopeColor = Blued,
            ScopeAt = new Vector3(0f, 0.105f, 0.06f), BoltZ = -0.035f, BoltTravel = 0.075f, KnobRadius = 0.009f, MuzzleZ = 0.63f, EjectZ = 0.06f,
            Kick = 0.045f, KickDegrees = 7f, IdleLength = 1.6f, ShootLength = 0.45f, ReloadLength = 2.0f, BoltLength = 0.9f,
        },
        new()
        {
            Name = Marksman, Body = MarksmanBody, Magazine = () => MagazineMesh(new Vector3(0.03f, 0.065f, 0.08f), Graphite, "rifle_marksman_magazine"),
            MagazineAt = new Vector3(0f, 0.02f, 0.09f), ScopeLength = 0.33f, ScopeRadius = 0.015f, ObjectiveRadius = 0.026f, ScopeColor = Black,
            ScopeAt = new Vector3(0f, 0.115f, 0.07f), BoltZ = -0.045f, BoltTravel = 0.085f, KnobRadius = 0.011f, MuzzleZ = 0.79f, EjectZ = 0.07f,
            Kick = 0.055f, KickDegrees = 8f, IdleLength = 1.7f, ShootLength = 0.5f, ReloadLength = 2.2f, BoltLength = 1.0f,
        },
        new()
        {
            Name = Tactical, Body = TacticalBody, Magazine = () => MagazineMesh(new Vector3(0.034f, 0.09f, 0.075f), Black, "rifle_tactical_magazine"),
            MagazineAt = new Vector3(0f, 0.02f, 0.11f), ScopeLength = 0.39f, ScopeRadius = 0.017f, ObjectiveRadius = 0.03f, ScopeColor = Graphite,
            ScopeAt = new Vector3(0f, 0.125f, 0.09f), BoltZ = -0.05f, BoltTravel = 0.09f, KnobRadius = 0.014f, MuzzleZ = 0.92f, EjectZ = 0.08f,
            Kick = 0.05f, KickDegrees = 7f, IdleLength = 1.8f, ShootLength = 0.55f, ReloadLength = 2.3f, BoltLength = 1.05f,
        },
        new()
        {
            Name = Heavy, Body = HeavyBody, Magazine = () => MagazineMesh(new Vector3(0.05f, 0.1f, 0.13f), DrabDark, "rifle_heavy_magazine"),
            MagazineAt = new Vector3(0f, 0.0f, 0.15f), ScopeLength = 0.46f, ScopeRadius = 0.021f, ObjectiveRadius = 0.037f, ScopeColor = Black,
            ScopeAt = new Vector3(0f, 0.15f, 0.12f), BoltZ = -0.08f, BoltTravel = 0.13f, KnobRadius = 0.017f, MuzzleZ = 1.1f, EjectZ = 0.1f,
            Kick = 0.09f, KickDegrees = 12f, IdleLength = 2.0f, ShootLength = 0.75f, ReloadLength = 2.6f, BoltLength = 1.3f,
        },
    ];

    private sealed class Parts
    {
        public required Mesh Body, Bolt, Magazine, Scope;
        public required AnimationClipData[] Clips;
    }

    private static readonly Lazy<Parts>[] Built = BuildLazies();

    private static Lazy<Parts>[] BuildLazies()
    {
        var lazies = new Lazy<Parts>[Designs.Length];
        for (var i = 0; i < Designs.Length; i++)
        {
            var d = Designs[i];
            lazies[i] = new Lazy<Parts>(() => new Parts
            {
                Body = d.Body(),
                Bolt = BoltMesh(d),
                Magazine = d.Magazine(),
                Scope = ScopeMesh(d),
                Clips = [IdleClip(d), ShootClip(d), ReloadClip(d), BoltClip(d)],
            });
        }
        return lazies;
    }

    /// <summary>Builds the rifle of that name (one of <see cref="Names"/>).</summary>
    public static SceneObject Build(World world, string name, SceneObject? parent = null, bool asTemplate = false)
    {
        var index = Array.FindIndex(Designs, d => d.Name == name);
        if (index < 0) throw new ArgumentException($"There is no rifle named \"{name}\"; use one of {string.Join(", ", Names)}.", nameof(name));
        var d = Designs[index];
        var p = Built[index].Value;
        var root = MachineShapes.Root(world, d.Name, parent, asTemplate);
        var body = MachineShapes.Part(world, root, "body", p.Body, Vector3.Zero);
        MachineShapes.Part(world, body, "bolt", p.Bolt, new Vector3(0f, Bore, d.BoltZ));
        MachineShapes.Part(world, body, "magazine", p.Magazine, d.MagazineAt);
        MachineShapes.Part(world, body, "scope", p.Scope, d.ScopeAt);
        MachineShapes.Part(world, body, "muzzle", null, new Vector3(0f, Bore, d.MuzzleZ));
        MachineShapes.Part(world, body, "shell_eject", null, new Vector3(0.03f, Bore + 0.01f, d.EjectZ));
        MachineShapes.Clips(root, p.Clips);
        return root;
    }

    // ------------------------------------------------------------------ bodies

    /// <summary>A slim sporting rifle: walnut stock with a straight comb, a thin blued barrel.</summary>
    private static Mesh ScoutBody()
    {
        var b = new MeshBuilder();
        b.SidePlate(0f, 0.04f, Walnut, new(-0.1f, 0.04f), new(-0.42f, 0.052f), new(-0.43f, -0.1f), new(-0.36f, -0.1f), new(-0.1f, -0.025f));
        b.SidePlate(0f, 0.036f, WalnutDark, new(-0.12f, 0.03f), new(0.0f, 0.03f), new(0.0f, -0.02f), new(-0.05f, -0.085f), new(-0.1f, -0.075f));
        b.SidePlate(0f, 0.044f, Walnut, new(0.0f, 0.04f), new(0.42f, 0.036f), new(0.44f, 0.018f), new(0.4f, 0.002f), new(0.0f, -0.02f));
        b.AddBox(new Vector3(0f, 0.0f, -0.437f), new Vector3(0.042f, 0.15f, 0.016f), Rubber, Rotation.Euler(-4f, 0f, 0f));
        b.Tube(new Vector3(0f, Bore, -0.07f), new Vector3(0f, Bore, 0.17f), 0.017f, 0.017f, 8, Blued);
        b.Tube(new Vector3(0f, Bore, 0.17f), new Vector3(0f, Bore, 0.63f), 0.011f, 0.009f, 8, Blued);
        b.AddBox(new Vector3(0f, Bore + 0.012f, 0.6f), new Vector3(0.004f, 0.012f, 0.008f), Blued);
        TriggerGuard(b, 0.012f, Blued);
        ScopeRings(b, 0.105f, 0.0f, 0.13f, Blued);
        return b.Build("rifle_scout_body");
    }

    /// <summary>A target rifle: tan thumbhole stock with a cheek rest, a medium fluted barrel and a small brake.</summary>
    private static Mesh MarksmanBody()
    {
        var b = new MeshBuilder();
        b.SidePlate(0f, 0.046f, Tan, new(-0.16f, 0.05f), new(-0.46f, 0.058f), new(-0.47f, -0.115f), new(-0.4f, -0.115f), new(-0.22f, -0.04f));
        b.AddBox(new Vector3(0f, 0.075f, -0.31f), new Vector3(0.044f, 0.03f, 0.2f), TanDark);
        b.SidePlate(0f, 0.04f, Tan, new(-0.1f, 0.05f), new(-0.03f, 0.05f), new(-0.05f, -0.1f), new(-0.11f, -0.105f));
        b.SidePlate(0f, 0.04f, Tan, new(-0.1f, 0.05f), new(-0.17f, 0.05f), new(-0.17f, 0.02f), new(-0.1f, 0.02f));
        b.SidePlate(0f, 0.04f, Tan, new(-0.09f, -0.08f), new(-0.25f, -0.06f), new(-0.26f, -0.09f), new(-0.1f, -0.11f));
        b.SidePlate(0f, 0.05f, Tan, new(-0.03f, 0.045f), new(0.47f, 0.045f), new(0.49f, 0.022f), new(0.47f, -0.012f), new(-0.03f, -0.02f));
        b.AddBox(new Vector3(0f, Bore - 0.005f, 0.07f), new Vector3(0.038f, 0.045f, 0.27f), Graphite);
        b.Tube(new Vector3(0f, Bore, 0.2f), new Vector3(0f, Bore, 0.74f), 0.014f, 0.012f, 8, Black);
        b.Tube(new Vector3(0f, Bore, 0.74f), new Vector3(0f, Bore, 0.79f), 0.017f, 0.017f, 8, Graphite);
        // A folded bipod under the forend.
        b.Tube(new Vector3(0.012f, -0.02f, 0.42f), new Vector3(0.012f, -0.025f, 0.2f), 0.005f, 0.005f, 5, Black);
        b.Tube(new Vector3(-0.012f, -0.02f, 0.42f), new Vector3(-0.012f, -0.025f, 0.2f), 0.005f, 0.005f, 5, Black);
        TriggerGuard(b, 0.014f, Black);
        ScopeRings(b, 0.115f, 0.0f, 0.15f, Black);
        return b.Build("rifle_marksman_body");
    }

    /// <summary>A black chassis rifle: skeleton stock, long railed handguard and a fat suppressor.</summary>
    private static Mesh TacticalBody()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, Bore - 0.01f, 0.06f), new Vector3(0.046f, 0.06f, 0.32f), Black);
        b.AddBox(new Vector3(0f, Bore + 0.024f, 0.2f), new Vector3(0.022f, 0.012f, 0.62f), Graphite);
        // Skeleton stock: top bar, slanted lower bar, butt plate, cheek riser and a rear monopod.
        b.AddBox(new Vector3(0f, 0.05f, -0.28f), new Vector3(0.024f, 0.03f, 0.36f), Black);
        b.Tube(new Vector3(0f, -0.06f, -0.09f), new Vector3(0f, -0.085f, -0.43f), 0.012f, 0.012f, 6, Black);
        b.AddBox(new Vector3(0f, -0.02f, -0.455f), new Vector3(0.042f, 0.17f, 0.026f), Graphite);
        b.AddBox(new Vector3(0f, 0.095f, -0.31f), new Vector3(0.03f, 0.03f, 0.15f), Graphite);
        b.AddBox(new Vector3(0f, 0.075f, -0.31f), new Vector3(0.01f, 0.025f, 0.03f), Black);
        b.Tube(new Vector3(0f, -0.085f, -0.38f), new Vector3(0f, -0.15f, -0.38f), 0.008f, 0.008f, 6, Graphite);
        b.SidePlate(0f, 0.034f, Graphite, new(-0.09f, 0.02f), new(-0.03f, 0.02f), new(-0.055f, -0.1f), new(-0.1f, -0.1f));
        // Octagonal handguard with a rail on top, then the short barrel end and the suppressor.
        b.Tube(new Vector3(0f, Bore, 0.2f), new Vector3(0f, Bore, 0.62f), 0.028f, 0.028f, 8, Graphite);
        b.Tube(new Vector3(0f, Bore, 0.62f), new Vector3(0f, Bore, 0.7f), 0.013f, 0.013f, 8, Black);
        b.Tube(new Vector3(0f, Bore, 0.7f), new Vector3(0f, Bore, 0.92f), 0.023f, 0.023f, 10, Black);
        for (var k = 0; k < 4; k++) b.AddBox(new Vector3(0f, Bore + 0.023f, 0.74f + k * 0.045f), new Vector3(0.03f, 0.004f, 0.012f), Graphite);
        TriggerGuard(b, 0.016f, Black);
        ScopeRings(b, 0.125f, 0.02f, 0.18f, Black);
        return b.Build("rifle_tactical_body");
    }

    /// <summary>A heavy long-range rifle: a massive receiver, a thick barrel with a boxy brake, a bipod down.</summary>
    private static Mesh HeavyBody()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, Bore - 0.01f, 0.06f), new Vector3(0.066f, 0.085f, 0.44f), Drab);
        b.AddBox(new Vector3(0f, Bore + 0.04f, 0.12f), new Vector3(0.028f, 0.014f, 0.5f), DrabDark);
        b.Tube(new Vector3(0f, Bore, 0.28f), new Vector3(0f, Bore, 1.0f), 0.021f, 0.018f, 10, Black);
        b.Tube(new Vector3(0f, Bore, 0.28f), new Vector3(0f, Bore, 0.42f), 0.034f, 0.034f, 10, Drab);
        b.AddBox(new Vector3(0f, Bore, 1.05f), new Vector3(0.075f, 0.045f, 0.1f), Black);
        for (var k = 0; k < 3; k++)
            for (var side = -1; side <= 1; side += 2)
                b.AddBox(new Vector3(side * 0.038f, Bore, 1.015f + k * 0.03f), new Vector3(0.004f, 0.032f, 0.014f), Graphite);
        // Stock: a square top beam, a tall padded butt and a cheek rest.
        b.AddBox(new Vector3(0f, 0.025f, -0.3f), new Vector3(0.045f, 0.09f, 0.36f), Drab);
        b.AddBox(new Vector3(0f, -0.02f, -0.485f), new Vector3(0.055f, 0.2f, 0.04f), Rubber);
        b.AddBox(new Vector3(0f, -0.05f, -0.4f), new Vector3(0.04f, 0.05f, 0.16f), DrabDark);
        b.AddBox(new Vector3(0f, 0.085f, -0.33f), new Vector3(0.04f, 0.035f, 0.18f), DrabDark);
        b.SidePlate(0f, 0.04f, DrabDark, new(-0.1f, 0.02f), new(-0.03f, 0.02f), new(-0.06f, -0.11f), new(-0.11f, -0.11f));
        // Bipod, legs down and spread.
        b.AddBox(new Vector3(0f, Bore - 0.04f, 0.55f), new Vector3(0.05f, 0.025f, 0.04f), Black);
        for (var side = -1; side <= 1; side += 2)
        {
            var top = new Vector3(side * 0.02f, Bore - 0.045f, 0.55f);
            var foot = new Vector3(side * 0.13f, -0.27f, 0.66f);
            b.Tube(top, foot, 0.007f, 0.006f, 6, Black);
            b.AddBox(foot, new Vector3(0.03f, 0.01f, 0.03f), Rubber);
        }
        TriggerGuard(b, 0.018f, Black);
        ScopeRings(b, 0.15f, 0.0f, 0.22f, Black);
        return b.Build("rifle_heavy_body");
    }

    private static void TriggerGuard(MeshBuilder b, float size, Color color)
    {
        b.AddBox(new Vector3(0f, -0.038f, 0.0f), new Vector3(0.008f, 0.005f, size * 5f), color);
        b.AddBox(new Vector3(0f, -0.02f, 0.028f), new Vector3(0.008f, 0.034f, 0.005f), color);
        b.AddBox(new Vector3(0f, -0.016f, 0.002f), new Vector3(0.004f, 0.026f, 0.005f), color, Rotation.Euler(-15f, 0f, 0f));
    }

    private static void ScopeRings(MeshBuilder b, float axisY, float z0, float z1, Color color)
    {
        foreach (var z in (ReadOnlySpan<float>)[z0, z1])
            b.AddBox(new Vector3(0f, (axisY + Bore) * 0.5f, z), new Vector3(0.016f, axisY - Bore, 0.016f), color);
    }

    // ------------------------------------------------------------------ parts

    private static Mesh ScopeMesh(Design d)
    {
        var b = new MeshBuilder();
        var half = d.ScopeLength * 0.5f;
        var r = d.ScopeRadius;
        var o = d.ObjectiveRadius;
        b.Tube(new Vector3(0f, 0f, -half + 0.05f), new Vector3(0f, 0f, half - 0.09f), r, r, 10, d.ScopeColor);
        // Objective bell at the front, eyepiece at the back, a lens in each.
        b.Tube(new Vector3(0f, 0f, half - 0.09f), new Vector3(0f, 0f, half - 0.04f), r, o, 12, d.ScopeColor);
        b.Tube(new Vector3(0f, 0f, half - 0.04f), new Vector3(0f, 0f, half), o, o, 12, d.ScopeColor);
        b.Tube(new Vector3(0f, 0f, half), new Vector3(0f, 0f, half + 0.002f), o * 0.85f, o * 0.85f, 12, Lens);
        b.Tube(new Vector3(0f, 0f, -half), new Vector3(0f, 0f, -half + 0.05f), r * 1.35f, r * 1.2f, 10, d.ScopeColor);
        b.Tube(new Vector3(0f, 0f, -half - 0.002f), new Vector3(0f, 0f, -half), r * 1.1f, r * 1.1f, 10, Lens);
        // Turrets: elevation on top, windage on the right.
        b.AddCylinder(new Vector3(0f, r * 0.8f, -0.01f), r * 0.7f, r * 0.7f, r * 1.1f, 8, d.ScopeColor * 1.3f);
        b.Tube(new Vector3(r * 0.8f, 0f, -0.01f), new Vector3(r * 1.9f, 0f, -0.01f), r * 0.6f, r * 0.6f, 8, d.ScopeColor * 1.3f);
        return b.Build(d.Name + "_scope");
    }

    private static Mesh BoltMesh(Design d)
    {
        var b = new MeshBuilder();
        // The bolt body shows behind the receiver; the handle sticks out to the right and bends down.
        b.Tube(new Vector3(0f, 0f, -0.035f), new Vector3(0f, 0f, 0.04f), 0.011f, 0.011f, 8, Graphite);
        b.Tube(new Vector3(0f, 0f, -0.045f), new Vector3(0f, 0f, -0.035f), 0.013f, 0.013f, 8, Graphite);
        var knob = new Vector3(d.KnobRadius + 0.04f, -0.025f, -0.01f);
        b.Tube(new Vector3(0.008f, 0f, 0f), knob, 0.004f, 0.004f, 6, Blued);
        b.AddSphere(knob, d.KnobRadius, 4, 8, Black);
        return b.Build(d.Name + "_bolt");
    }

    // Hung from its top face, the point where it seats under the receiver.
    private static Mesh MagazineMesh(Vector3 size, Color color, string name)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -size.Y * 0.5f, 0f), size, color);
        b.AddBox(new Vector3(0f, -size.Y - 0.005f, 0f), new Vector3(size.X * 1.1f, 0.01f, size.Z * 1.08f), color * 0.75f);
        b.AddBox(new Vector3(0f, 0.002f, 0.005f), new Vector3(size.X * 0.5f, 0.006f, size.Z * 0.6f), Brass);
        return b.Build(name);
    }

    // ------------------------------------------------------------------ clips

    /// <summary>Starts a once-clip with its two events and the rest keys at both ends for body, bolt and magazine.</summary>
    private static AnimationClipBuilder Begin(Design d, string name, float length, string first, string second)
    {
        var c = AnimationClipData.Create(name, length)
            .Event(FirstEventAt * length, first, requireReceiver: false)
            .Event(SecondEventAt * length, second, requireReceiver: false);
        foreach (var t in (ReadOnlySpan<float>)[0f, length])
        {
            c.Position(BodyPath, t, Vector3.Zero).RotationEuler(BodyPath, t, Vector3.Zero);
            c.Position(BoltPath, t, new Vector3(0f, Bore, d.BoltZ)).RotationEuler(BoltPath, t, Vector3.Zero);
            c.Position(MagazinePath, t, d.MagazineAt).RotationEuler(MagazinePath, t, Vector3.Zero);
        }
        return c;
    }

    /// <summary>Breathing: the muzzle rises and drifts a little, then settles.</summary>
    private static AnimationClipData IdleClip(Design d)
    {
        var L = d.IdleLength;
        var c = Begin(d, Idle, L, IdleStart, IdleEnd);
        c.Position(BodyPath, 0.35f * L, new Vector3(0.002f, 0.005f, 0f)).RotationEuler(BodyPath, 0.35f * L, new Vector3(-0.8f, 0.4f, 0.3f));
        c.Position(BodyPath, 0.7f * L, new Vector3(-0.001f, 0.002f, 0f)).RotationEuler(BodyPath, 0.7f * L, new Vector3(-0.3f, -0.2f, -0.1f));
        return c.Build();
    }

    /// <summary>The kick: straight back and muzzle up within a few hundredths of a second, then a slower recovery.</summary>
    private static AnimationClipData ShootClip(Design d)
    {
        var L = d.ShootLength;
        var c = Begin(d, Shoot, L, ShootStart, ShootEnd);
        c.Position(BodyPath, 0.04f, new Vector3(0f, d.Kick * 0.25f, -d.Kick)).RotationEuler(BodyPath, 0.04f, new Vector3(-d.KickDegrees, 1f, 2f));
        c.Position(BodyPath, 0.35f * L, new Vector3(0f, d.Kick * 0.1f, -d.Kick * 0.3f)).RotationEuler(BodyPath, 0.35f * L, new Vector3(-d.KickDegrees * 0.35f, 0.4f, 0.8f));
        c.Position(BodyPath, 0.75f * L, new Vector3(0f, -0.002f, 0.002f)).RotationEuler(BodyPath, 0.75f * L, new Vector3(0.5f, 0f, 0f));
        return c.Build();
    }

    /// <summary>Lift, pull back, push forward, lock down; the rifle rolls over a little to meet the hand.</summary>
    private static AnimationClipData BoltClip(Design d)
    {
        var L = d.BoltLength;
        var c = Begin(d, Bolt, L, BoltStart, BoltEnd);
        var rest = new Vector3(0f, Bore, d.BoltZ);
        var back = rest - new Vector3(0f, 0f, d.BoltTravel);
        var lifted = new Vector3(0f, 0f, 70f);
        c.RotationEuler(BoltPath, 0.15f * L, Vector3.Zero).RotationEuler(BoltPath, 0.3f * L, lifted).RotationEuler(BoltPath, 0.72f * L, lifted)
            .RotationEuler(BoltPath, 0.87f * L, Vector3.Zero);
        c.Position(BoltPath, FirstEventAt * L, rest).Position(BoltPath, 0.52f * L, back).Position(BoltPath, 0.58f * L, back).Position(BoltPath, 0.72f * L, rest);
        c.Position(BodyPath, 0.3f * L, new Vector3(0.01f, -0.01f, 0f)).RotationEuler(BodyPath, 0.3f * L, new Vector3(-2f, 4f, -12f));
        c.Position(BodyPath, 0.75f * L, new Vector3(0.01f, -0.01f, 0f)).RotationEuler(BodyPath, 0.75f * L, new Vector3(-1f, 3f, -10f));
        return c.Build();
    }

    /// <summary>Tip the rifle, drop the empty magazine out of sight, bring a full one up and seat it.</summary>
    private static AnimationClipData ReloadClip(Design d)
    {
        var L = d.ReloadLength;
        var c = Begin(d, Reload, L, ReloadStart, ReloadEnd);
        var seat = d.MagazineAt;
        var tilt = new Vector3(-8f, -6f, 22f);
        c.Position(BodyPath, 0.2f * L, new Vector3(-0.02f, 0.03f, -0.02f)).RotationEuler(BodyPath, 0.2f * L, tilt);
        c.Position(BodyPath, 0.9f * L, new Vector3(-0.02f, 0.03f, -0.02f)).RotationEuler(BodyPath, 0.9f * L, tilt * 0.8f);
        c.Position(MagazinePath, 0.28f * L, seat).Position(MagazinePath, FirstEventAt * L, seat + new Vector3(0f, -0.06f, 0f))
            .Position(MagazinePath, 0.45f * L, seat + new Vector3(0.05f, -0.45f, -0.05f)).Position(MagazinePath, 0.6f * L, seat + new Vector3(0.06f, -0.4f, 0.05f))
            .Position(MagazinePath, 0.78f * L, seat + new Vector3(0.005f, -0.05f, 0.01f)).Position(MagazinePath, SecondEventAt * L, seat);
        c.RotationEuler(MagazinePath, FirstEventAt * L, Vector3.Zero).RotationEuler(MagazinePath, 0.45f * L, new Vector3(25f, 0f, -20f))
            .RotationEuler(MagazinePath, 0.6f * L, new Vector3(-15f, 0f, 10f)).RotationEuler(MagazinePath, 0.78f * L, new Vector3(-6f, 0f, 0f))
            .RotationEuler(MagazinePath, SecondEventAt * L, Vector3.Zero);
        return c.Build();
    }
}
