using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The kill camera's rig and its path round a flying bullet:
/// <code>
/// kill_camera_rig   root (clip player: "cam_anim1"); keep it on the bullet (parent it, or copy its position each
///                   frame) and turned so that its +z is the bullet's flight direction
///   kill_camera     the point the camera sits at, keyed in the rig's space and always looking at the rig's origin
/// </code>
/// "cam_anim1" is a once-clip of <see cref="CamAnimLength"/> seconds: it starts close behind the bullet, swings out
/// round its left side to look it in the face, carries on round the right and ends pulled back behind it, rolling a
/// little as it goes. It never keys the root, so it works at any flight speed. The path is drawn round a bullet of
/// <see cref="ProjectileModels.BulletLength"/>; scale the rig to frame a bigger one.
/// </summary>
public static class KillCameraRig
{
    public const string CamAnim1 = "cam_anim1";
    public const float CamAnimLength = 2.9f;
    public const string CameraName = "kill_camera";

    /// <summary>The nearest and the farthest the camera comes to the bullet along the path.</summary>
    public const float NearestDistance = 0.3f;
    public const float FarthestDistance = 1.05f;

    private const float KeyStep = 0.05f;

    private static readonly Lazy<AnimationClipData> Clip = new(BuildClip);
    private static readonly Lazy<Mesh> MarkerMesh = new(BuildMarker);

    public static AnimationClipData CamAnim1Clip => Clip.Value;

    /// <summary>
    /// Builds the rig. With <paramref name="withMarker"/> the camera point carries a small camera shape, so that the
    /// path can be watched from outside (the gallery does this); the game leaves it off and adds its own camera.
    /// </summary>
    public static SceneObject Build(World world, SceneObject? parent = null, bool asTemplate = false, bool withMarker = false)
    {
        var root = MachineShapes.Root(world, "kill_camera_rig", parent, asTemplate);
        var start = PathPosition(0f);
        MachineShapes.Part(world, root, CameraName, withMarker ? MarkerMesh.Value : null, start, PathRotation(0f));
        MachineShapes.Clips(root, [Clip.Value]);
        return root;
    }

    /// <summary>Where the camera is in the rig's space at <paramref name="seconds"/> into the clip.</summary>
    public static Vector3 PathPosition(float seconds)
    {
        var s = Math.Clamp(seconds / CamAnimLength, 0f, 1f);
        var ease = s * s * (3f - 2f * s);
        // Round the flight line from behind-left, past the front, to behind again: 380 degrees in all.
        var angle = (200f + 380f * ease) * MathF.PI / 180f;
        var radius = 0.35f + 0.3f * (1f - MathF.Sin(MathF.PI * s)) + 0.35f * s * s * s;
        var height = 0.05f + 0.07f * MathF.Sin(MathF.Tau * 1.5f * s);
        return new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
    }

    /// <summary>The camera's turn at <paramref name="seconds"/>: looking at the bullet, with a slow roll.</summary>
    public static Quaternion PathRotation(float seconds)
    {
        var s = Math.Clamp(seconds / CamAnimLength, 0f, 1f);
        var look = Rotation.LookRotation(-PathPosition(seconds), Vector3.UnitY);
        return look * Rotation.Euler(0f, 0f, 10f * MathF.Sin(MathF.Tau * s));
    }

    private static AnimationClipData BuildClip()
    {
        var c = AnimationClipData.Create(CamAnim1, CamAnimLength);
        var steps = (int)MathF.Round(CamAnimLength / KeyStep);
        for (var i = 0; i <= steps; i++)
        {
            var t = i == steps ? CamAnimLength : i * KeyStep;
            c.Position(CameraName, t, PathPosition(t)).Rotation(CameraName, t, PathRotation(t));
        }
        return c.Build();
    }

    private static Mesh BuildMarker()
    {
        var b = new MeshBuilder();
        var body = Color.FromHex("#E8A33D");
        b.AddBox(new Vector3(0f, 0f, -0.03f), new Vector3(0.05f, 0.04f, 0.06f), body);
        b.Tube(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0.035f), 0.014f, 0.02f, 8, Color.FromHex("#22262B"));
        b.AddCylinder(new Vector3(-0.012f, 0.02f, -0.03f), 0.014f, 0.014f, 0.012f, 8, body * 0.8f);
        b.AddCylinder(new Vector3(0.014f, 0.02f, -0.03f), 0.014f, 0.014f, 0.012f, 8, body * 0.8f);
        return b.Build("kill_camera_marker");
    }
}
