using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The player's shoulder-fired rocket launcher as a view model, in metres, the grip at the root and the tube
/// along +z:
/// <code>
/// rocket_launcher   root (clip player: "Idle", "Shoot", "Reload")
///   body            tube, grips, sight and shoulder rest; the clips kick and sway this
///     rocket        the loaded warhead poking out of the front; "Shoot" pulls it out of sight into the tube
///                   and "Reload" brings a new one in
///     muzzle        an empty point at the front of the tube, where the rocket leaves
///     backblast     an empty point at the back of the tube, where the blast comes out
/// </code>
/// The clips carry the same events as the rifles' at 0.35 and 0.9 of their length ("idle_start"/"idle_end",
/// "shoot_start"/"shoot_end", "reload_start"/"reload_end"), sent without an argument and ignored without a receiver.
/// "Idle" leaves the rocket where it is, so an empty launcher stays empty until it is reloaded.
/// </summary>
public static class RocketLauncherModel
{
    public const string BodyPath = "body";
    public const string RocketPath = "body/rocket";
    public const string MuzzlePath = "body/muzzle";
    public const string BackblastPath = "body/backblast";

    public static IReadOnlyList<string> ClipNames { get; } = [RifleModels.Idle, RifleModels.Shoot, RifleModels.Reload];

    public static readonly Color Tube = Color.FromHex("#55603E");
    public static readonly Color TubeDark = Color.FromHex("#3B4329");
    public static readonly Color Grip = Color.FromHex("#1F2022");
    public static readonly Color Warhead = Color.FromHex("#5E6A4A");
    public static readonly Color Band = Color.FromHex("#C9A43B");

    private const float Axis = 0.07f;
    private const float Front = 0.6f;
    private static readonly Vector3 RocketSeat = new(0f, Axis, Front);
    // Shrunk away inside the closed tube, out of sight.
    private static readonly Vector3 RocketSpent = new(0f, Axis, 0f);
    private static readonly Vector3 Gone = new(0.001f, 0.001f, 0.001f);

    private static readonly Lazy<Mesh> BodyMesh = new(BuildBody);
    private static readonly Lazy<Mesh> RocketMesh = new(BuildRocket);
    private static readonly Lazy<AnimationClipData[]> AllClips = new(() => [BuildIdle(), BuildShoot(), BuildReload()]);

    public static SceneObject Build(World world, SceneObject? parent = null, bool asTemplate = false)
    {
        var root = MachineShapes.Root(world, "rocket_launcher", parent, asTemplate);
        var body = MachineShapes.Part(world, root, "body", BodyMesh.Value, Vector3.Zero);
        MachineShapes.Part(world, body, "rocket", RocketMesh.Value, RocketSeat);
        MachineShapes.Part(world, body, "muzzle", null, new Vector3(0f, Axis, Front + 0.02f));
        MachineShapes.Part(world, body, "backblast", null, new Vector3(0f, Axis, -0.62f));
        MachineShapes.Clips(root, AllClips.Value);
        return root;
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0f, Axis, -0.5f), new Vector3(0f, Axis, Front - 0.06f), 0.048f, 0.048f, 12, Tube);
        b.Tube(new Vector3(0f, Axis, Front - 0.06f), new Vector3(0f, Axis, Front), 0.048f, 0.056f, 12, TubeDark);
        b.Tube(new Vector3(0f, Axis, -0.5f), new Vector3(0f, Axis, -0.62f), 0.048f, 0.068f, 12, TubeDark);
        foreach (var z in (ReadOnlySpan<float>)[-0.3f, 0.05f, 0.35f])
            b.Tube(new Vector3(0f, Axis, z), new Vector3(0f, Axis, z + 0.03f), 0.052f, 0.052f, 12, TubeDark);
        // Pistol grip with its trigger, a forward grip, a shoulder rest and the sight block on the left.
        b.SidePlate(0f, 0.034f, Grip, new(-0.03f, 0.03f), new(0.03f, 0.03f), new(0.0f, -0.1f), new(-0.05f, -0.1f));
        b.AddBox(new Vector3(0f, 0.005f, 0.04f), new Vector3(0.006f, 0.03f, 0.006f), Grip);
        b.SidePlate(0f, 0.032f, Grip, new(0.22f, 0.03f), new(0.27f, 0.03f), new(0.26f, -0.08f), new(0.22f, -0.08f));
        b.AddBox(new Vector3(0f, Axis - 0.055f, -0.22f), new Vector3(0.05f, 0.03f, 0.2f), Grip);
        b.AddBox(new Vector3(-0.06f, Axis + 0.045f, 0.15f), new Vector3(0.035f, 0.045f, 0.09f), TubeDark);
        b.AddBox(new Vector3(-0.06f, Axis + 0.075f, 0.12f), new Vector3(0.012f, 0.018f, 0.012f), Grip);
        b.AddBox(new Vector3(-0.06f, Axis + 0.075f, 0.19f), new Vector3(0.012f, 0.018f, 0.012f), Grip);
        b.AddBox(new Vector3(-0.04f, Axis + 0.03f, 0.15f), new Vector3(0.02f, 0.012f, 0.03f), TubeDark);
        return b.Build("rocket_launcher_body");
    }

    // From the tube's mouth forwards: the warhead's cone, its body and a yellow band.
    private static Mesh BuildRocket()
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0f, 0f, -0.3f), new Vector3(0f, 0f, 0f), 0.04f, 0.04f, 10, TubeDark);
        b.Tube(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0.06f), 0.04f, 0.07f, 10, Warhead);
        b.Tube(new Vector3(0f, 0f, 0.06f), new Vector3(0f, 0f, 0.14f), 0.07f, 0.07f, 10, Warhead);
        b.Tube(new Vector3(0f, 0f, 0.1f), new Vector3(0f, 0f, 0.12f), 0.072f, 0.072f, 10, Band);
        b.Tube(new Vector3(0f, 0f, 0.14f), new Vector3(0f, 0f, 0.26f), 0.07f, 0.012f, 10, Warhead);
        b.Tube(new Vector3(0f, 0f, 0.26f), new Vector3(0f, 0f, 0.3f), 0.012f, 0.008f, 6, TubeDark);
        return b.Build("rocket_launcher_rocket");
    }

    private static AnimationClipBuilder Begin(string name, float length, string first, string second)
    {
        var c = AnimationClipData.Create(name, length)
            .Event(RifleModels.FirstEventAt * length, first, requireReceiver: false)
            .Event(RifleModels.SecondEventAt * length, second, requireReceiver: false);
        foreach (var t in (ReadOnlySpan<float>)[0f, length])
            c.Position(BodyPath, t, Vector3.Zero).RotationEuler(BodyPath, t, Vector3.Zero);
        return c;
    }

    private static AnimationClipData BuildIdle()
    {
        const float L = 2f;
        var c = Begin(RifleModels.Idle, L, RifleModels.IdleStart, RifleModels.IdleEnd);
        c.Position(BodyPath, 0.35f * L, new Vector3(0f, 0.006f, 0f)).RotationEuler(BodyPath, 0.35f * L, new Vector3(-0.8f, 0.5f, 0.4f));
        c.Position(BodyPath, 0.7f * L, new Vector3(0f, 0.002f, 0f)).RotationEuler(BodyPath, 0.7f * L, new Vector3(-0.2f, -0.3f, -0.2f));
        return c.Build();
    }

    private static AnimationClipData BuildShoot()
    {
        const float L = 0.9f;
        var c = Begin(RifleModels.Shoot, L, RifleModels.ShootStart, RifleModels.ShootEnd);
        c.Position(BodyPath, 0.05f, new Vector3(0f, 0.03f, -0.12f)).RotationEuler(BodyPath, 0.05f, new Vector3(-14f, 2f, 3f));
        c.Position(BodyPath, 0.35f * L, new Vector3(0f, 0.01f, -0.04f)).RotationEuler(BodyPath, 0.35f * L, new Vector3(-5f, 1f, 1f));
        // The rocket is gone at once; what is left of it sits hidden in the tube until the reload.
        c.Position(RocketPath, 0f, RocketSpent).Position(RocketPath, L, RocketSpent);
        c.Scale(RocketPath, 0f, Gone).Scale(RocketPath, L, Gone);
        return c.Build();
    }

    private static AnimationClipData BuildReload()
    {
        const float L = 2.6f;
        var c = Begin(RifleModels.Reload, L, RifleModels.ReloadStart, RifleModels.ReloadEnd);
        var tilt = new Vector3(-14f, 10f, 8f);
        c.Position(BodyPath, 0.2f * L, new Vector3(0.02f, -0.05f, -0.05f)).RotationEuler(BodyPath, 0.2f * L, tilt);
        c.Position(BodyPath, 0.9f * L, new Vector3(0.02f, -0.04f, -0.04f)).RotationEuler(BodyPath, 0.9f * L, tilt * 0.7f);
        // A new rocket comes up from below the front of the tube and is pushed home.
        var below = RocketSeat + new Vector3(0.05f, -0.4f, 0.35f);
        var lined = RocketSeat + new Vector3(0f, 0f, 0.3f);
        c.Position(RocketPath, 0f, RocketSpent).Position(RocketPath, 0.34f * L, RocketSpent).Position(RocketPath, RifleModels.FirstEventAt * L, below)
            .Position(RocketPath, 0.6f * L, lined).Position(RocketPath, 0.82f * L, lined).Position(RocketPath, RifleModels.SecondEventAt * L, RocketSeat)
            .Position(RocketPath, L, RocketSeat);
        c.RotationEuler(RocketPath, 0f, Vector3.Zero).RotationEuler(RocketPath, 0.34f * L, Vector3.Zero).RotationEuler(RocketPath, RifleModels.FirstEventAt * L, new Vector3(-50f, 0f, 0f))
            .RotationEuler(RocketPath, 0.6f * L, Vector3.Zero).RotationEuler(RocketPath, L, Vector3.Zero);
        c.Scale(RocketPath, 0f, Gone).Scale(RocketPath, 0.34f * L, Gone).Scale(RocketPath, RifleModels.FirstEventAt * L, Vector3.One).Scale(RocketPath, L, Vector3.One);
        return c.Build();
    }
}
