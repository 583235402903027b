/*
 * Builds the two pickups as a root with one child that carries the mesh and does the turning. Each
 * public method hands its own mesh to the shared private Build, which creates the objects, gives
 * the child a faint glow and attaches the clip. Meshes and clip are made on first use and then
 * reused by later builds. The clip turns the child and leaves the root's own rotation alone, so a
 * pickup can be placed facing any way.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// What lies at a stop to be picked up: a first-aid pack (a white case with a red cross on every face) and an
/// ammunition box (an olive case, lid open on a row of brass rounds). Each stands on its base, about 0.6 units
/// across, and turns slowly (clip <see cref="Turn"/>) so that it catches the eye.
/// </summary>
public static class PickupModels
{
    public const string Turn = "turn";
    public const string ShapeName = "shape";

    private static readonly Color White = Color.FromHex("#E8E6E0");
    private static readonly Color Red = Color.FromHex("#C62A25");
    private static readonly Color Olive = Color.FromHex("#55603C");
    private static readonly Color OliveDark = Color.FromHex("#394128");

    private static readonly Lazy<Mesh> HealthMesh = new(() =>
    {
        var b = new MeshBuilder().AddBevelledBox(new Vector3(0f, 0.22f, 0f), new Vector3(0.6f, 0.44f, 0.42f), 0.04f, White);
        b.AddBox(new Vector3(0f, 0.47f, 0f), new Vector3(0.16f, 0.06f, 0.05f), OliveDark);
        // The case is 0.42 deep, so its front and back lie at z 0.21 and -0.21. Bars 0.01 thick
        // centred at 0.215 start on that surface and stand proud of it, which avoids two coplanar
        // faces flickering.
        foreach (var z in new[] { 0.215f, -0.215f })
        {
            b.AddBox(new Vector3(0f, 0.22f, z), new Vector3(0.26f, 0.08f, 0.01f), Red);
            b.AddBox(new Vector3(0f, 0.22f, z), new Vector3(0.08f, 0.26f, 0.01f), Red);
        }
        // The top cross follows the same rule: the case ends at y 0.44 and the bars fill 0.44 to
        // 0.45.
        b.AddBox(new Vector3(0f, 0.445f, 0f), new Vector3(0.26f, 0.01f, 0.08f), Red);
        b.AddBox(new Vector3(0f, 0.445f, 0f), new Vector3(0.08f, 0.01f, 0.26f), Red);
        return b.Build("pickup_health");
    });

    private static readonly Lazy<Mesh> AmmoMesh = new(() =>
    {
        var b = new MeshBuilder().AddBevelledBox(new Vector3(0f, 0.16f, 0f), new Vector3(0.62f, 0.32f, 0.36f), 0.03f, Olive);
        b.AddBox(new Vector3(0f, 0.48f, -0.2f), new Vector3(0.62f, 0.3f, 0.03f), OliveDark, Rotation.Euler(-20f, 0f, 0f));
        for (var i = 0; i < 6; i++)
        {
            // Six rounds spaced 0.088 apart run from x -0.22 to 0.22, centred in the 0.62 wide
            // box. Each cone starts at 0.4, which is the case's 0.3 plus its 0.1 height, so the
            // two must move together.
            var x = -0.22f + i * 0.088f;
            b.AddCylinder(new Vector3(x, 0.3f, 0.02f), 0.028f, 0.028f, 0.1f, 8, ProjectileModels.Brass);
            b.AddCone(new Vector3(x, 0.4f, 0.02f), 0.028f, 0.05f, 8, ProjectileModels.Copper);
        }
        b.AddBox(new Vector3(0f, 0.16f, 0.185f), new Vector3(0.3f, 0.08f, 0.01f), ProjectileModels.Gold);
        return b.Build("pickup_ammo");
    });

    /// <summary>
    /// Quarter-turn keys fix the direction of the turn: 0 and 360 degrees are the same orientation,
    /// so a quaternion blend between those two alone would not move. That sameness also makes the
    /// loop join without a jump.
    /// </summary>
    private static readonly Lazy<AnimationClipData> TurnClip = new(() => AnimationClipData.Create(Turn, 4f, WrapMode.Loop)
        .RotationEuler(ShapeName, 0f, Vector3.Zero).RotationEuler(ShapeName, 1f, new Vector3(0f, 90f, 0f))
        .RotationEuler(ShapeName, 2f, new Vector3(0f, 180f, 0f)).RotationEuler(ShapeName, 3f, new Vector3(0f, 270f, 0f))
        .RotationEuler(ShapeName, 4f, new Vector3(0f, 360f, 0f)).Build());

    public static SceneObject BuildHealth(World world, SceneObject? parent = null, bool asTemplate = false) => Build(world, "health_pack", HealthMesh.Value, parent, asTemplate);

    public static SceneObject BuildAmmo(World world, SceneObject? parent = null, bool asTemplate = false) => Build(world, "ammo_box", AmmoMesh.Value, parent, asTemplate);

    private static SceneObject Build(World world, string name, Mesh mesh, SceneObject? parent, bool asTemplate)
    {
        var root = MachineShapes.Root(world, name, parent, asTemplate);
        // The clip finds this child by name, so both use ShapeName.
        var shape = MachineShapes.Part(world, root, ShapeName, mesh, Vector3.Zero);
        shape.GetBehaviour<MeshRenderer>()!.EmissionColor = new Color(0.12f, 0.12f, 0.1f, 1f);
        MachineShapes.Clips(root, [TurnClip.Value], Turn);
        return root;
    }
}
