using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The soldier under a parachute. The parachute is one child of the root ("parachute", pivot at the shoulders)
/// holding the "canopy" and the "cords" as separate parts, so the game can hide either or the whole rig after
/// landing. The clip player holds every soldier clip and the <see cref="ParatrooperClips"/>, and starts with the
/// descent.
/// </summary>
public static class ParatrooperModel
{
    public const string Parachute = "parachute";
    public const string Canopy = "canopy";
    public const string Cords = "cords";
    public const string CanopyPath = Parachute + "/" + Canopy;
    public const string CordsPath = Parachute + "/" + Cords;

    /// <summary>Where the parachute hangs from: a little above the shoulders.</summary>
    public static readonly Vector3 HarnessPoint = new(0f, 1.85f, 0f);
    /// <summary>Where the canopy's centre sits above the harness.</summary>
    public const float CanopyHeight = 4.3f;
    public const float CanopyRadius = 3.1f;
    /// <summary>The two riser ends the hands hold, in the parachute's space.</summary>
    public static readonly Vector3 RiserLeft = new(-0.3f, 0.55f, 0f);
    public static readonly Vector3 RiserRight = new(0.3f, 0.55f, 0f);

    public static readonly Color CanopyColor = Color.FromHex("#6F7A45");
    public static readonly Color CanopyStripe = Color.FromHex("#C9C3A4");
    public static readonly Color CordColor = Color.FromHex("#D9D4C0");

    private const int CordCount = 10;
    private static readonly Lazy<Mesh> CanopyMesh = new(() => new MeshBuilder()
        .AddDome(Vector3.Zero, CanopyRadius, 12f, 5, 16, CanopyColor, new Vector3(1f, 0.55f, 1f), CanopyStripe, closed: false)
        .AddCylinder(new Vector3(0f, CanopyRadius * 0.55f - 0.05f, 0f), 0.35f, 0.35f, 0.12f, 8, CanopyColor * 0.7f)
        .Build("canopy"));
    private static readonly Lazy<Mesh> CordsMesh = new(() => BuildCords());

    public static Mesh CanopyShape => CanopyMesh.Value;

    public static SceneObject Build(World world, MissionKit kit, SceneObject? parent = null, string name = "paratrooper")
    {
        var root = HumanRig.Build(world, name, SoldierMeshes.For(kit), parent);
        var chute = world.CreateObject(Parachute, root);
        chute.Transform.LocalPosition = HarnessPoint;
        var canopy = world.CreateObject(Canopy, chute);
        canopy.Transform.LocalPosition = new Vector3(0f, CanopyHeight, 0f);
        // Seen from below the inside of the canopy shows, so it is drawn from both sides.
        canopy.AddBehaviour(new MeshRenderer { Mesh = CanopyMesh.Value, DoubleSided = true });
        world.CreateObject(Cords, chute).AddBehaviour(new MeshRenderer { Mesh = CordsMesh.Value });

        var player = root.GetBehaviour<ClipPlayer>()!;
        SoldierClips.AddTo(player);
        ParatrooperClips.AddTo(player);
        player.Sample(ParatrooperClips.Descent, 0f);
        player.PlayAutomatically = ParatrooperClips.Descent;
        return root;
    }

    /// <summary>The rim of the canopy, in the parachute's space, where cord <paramref name="i"/> is tied.</summary>
    public static Vector3 RimPoint(int i)
    {
        var lowest = (90f + 12f) * MathF.PI / 180f;
        var theta = MathF.Tau * (i + 0.5f) / CordCount;
        return new Vector3(0f, CanopyHeight, 0f) + CanopyRadius * new Vector3(MathF.Sin(lowest) * MathF.Sin(theta), 0.55f * MathF.Cos(lowest), MathF.Sin(lowest) * MathF.Cos(theta));
    }

    private static Mesh BuildCords()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < CordCount; i++)
        {
            var rim = RimPoint(i);
            var riser = rim.X < 0f ? RiserLeft : RiserRight;
            b.AddRod(riser, rim, 0.03f, CordColor);
        }
        b.AddRod(RiserLeft, RiserLeft - new Vector3(-0.02f, 0.5f, 0f), 0.05f, CordColor * 0.6f);
        b.AddRod(RiserRight, RiserRight - new Vector3(0.02f, 0.5f, 0f), 0.05f, CordColor * 0.6f);
        return b.Build("cords");
    }
}
