using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The two golden bullets the rifle fires at a level's last soldier, as templates, and the scene object that
/// holds them with the bullet manager:
/// <code>
/// golden_bullet(_xray)   flight controller, starter, sounds, barrel fade; +z points at the target
///   golden_bullet        the glowing model spinning about its axis, with its gold trail
///   barrel               the rifle barrel the bullet leaves (stays behind at the muzzle and fades)
///   fx_muzzle_flash      hidden until the shot
///   golden_bullet_audio  the audio source that stays where the shot was fired
///   kill_camera_rig      clip player with "cam_anim1", goBack_to_player
///     kill_camera        the camera, drawn over the player's views
///       xray_view        x-ray only: a blue tint and a second camera that draws the skeleton layer over it
///     lerp_pos           where the camera settles after impact
/// </code>
/// </summary>
public static class GoldenBulletTemplates
{
    public const string PlainName = "golden_bullet";
    public const string XrayName = "golden_bullet_xray";
    public const string HolderName = "golden_bullet_manager";
    public const string ModelName = "golden_bullet";
    public const string BarrelName = "barrel";
    public const string AudioName = "golden_bullet_audio";
    public const string XrayViewName = "xray_view";
    public const string XrayTintName = "xray_tint";
    public const string LerpPosName = "lerp_pos";
    public const string BloodName = "golden_blood";

    /// <summary>Drawn after the main camera (0) and the gun view, so the kill camera fills the screen while it lives.</summary>
    public const float KillCameraDepth = 5f;
    public const float FieldOfView = 55f;
    public const float NearClip = 0.02f;
    public const float FarClip = 1500f;

    /// <summary>Where the camera settles after impact, in the rig's space: a little above and behind the bullet's line.</summary>
    public static readonly Vector3 LerpPosOffset = new(0f, 0.12f, -0.6f);

    private static readonly Color Steel = Color.FromHex("#2E3236");
    private static readonly Color SteelLight = Color.FromHex("#4A5056");
    private static readonly Color Bore = Color.FromHex("#0B0B0C");
    private static readonly Color XrayTint = new(0.12f, 0.32f, 0.55f, 0.5f);

    private static readonly Lazy<Mesh> BarrelMesh = new(BuildBarrel);
    private static readonly Lazy<Mesh> TintMesh = new(() => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.5f, 0.3f, 0.001f), Color.White).Build("xray_tint"));

    /// <summary>
    /// Makes the scene object that carries <see cref="bullet_manager"/>, <see cref="golden_bullet_setter"/> and the
    /// level's choice of golden bullet with both templates.
    /// </summary>
    public static GoldenBulletChoice Place(World world)
    {
        var holder = world.CreateObject(HolderName);
        holder.AddBehaviour<bullet_manager>();
        holder.AddBehaviour<golden_bullet_setter>();
        return holder.AddBehaviour(new GoldenBulletChoice { plain = BuildPlain(world), xray = BuildXray(world) });
    }

    public static SceneObject BuildPlain(World world)
    {
        var root = world.CreateTemplate(PlainName);
        var flight = root.AddBehaviour<golden_effect_controller>();
        Assemble(world, root, flight);
        return root;
    }

    public static SceneObject BuildXray(World world)
    {
        var root = world.CreateTemplate(XrayName);
        var flight = root.AddBehaviour<golden_effect_controller_xray>();
        var camera = Assemble(world, root, flight);
        flight.xray_mesh = BuildXrayView(world, camera);
        flight.blood = BuildBlood(world);
        return root;
    }

    /// <summary>Everything both bullets have; returns the kill camera's object.</summary>
    private static SceneObject Assemble(World world, SceneObject root, GoldenFlight flight)
    {
        // The flight controller is first on the object, so its first tick has read the camera clip before the
        // starter sets the bullet moving.
        var starter = root.AddBehaviour<golden_bullet_starter>();
        var sounds = root.AddBehaviour<golden_bullet_sounds>();
        var fader = root.AddBehaviour<MaterialFade>();

        var model = ProjectileModels.BuildGoldenBullet(world, root);
        model.GetBehaviour<ClipPlayer>()!.PlayAutomatically = ProjectileModels.Spin;
        var trail = EffectPresets.Build(world, EffectPresets.GoldenTrail, model);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        trail.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        PlayOnActivate(trail);

        var barrel = MachineShapes.Part(world, root, BarrelName, BarrelMesh.Value, Vector3.Zero);
        fader.fades.Add(barrel.AddBehaviour(new RendererFade { Seconds = 0.4f }));
        starter.barrel_obj = barrel;

        var muzzle = EffectPresets.Build(world, EffectPresets.MuzzleFlash, root);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, BarrelMouth + 0.02f);
        PlayOnActivate(muzzle);
        muzzle.SetActive(false);
        starter.muzzle = muzzle;

        var audio = world.CreateObject(AudioName, root);
        sounds.audio_player = audio.AddBehaviour<AudioSource>();
        sounds.bullet_fire_sound = SoundLibrary.Get(SoundLibrary.GoldenFire);
        sounds.bullet_moving_sound = SoundLibrary.Get(SoundLibrary.GoldenFlight);
        sounds.bullet_hit_sound = SoundLibrary.Get(SoundLibrary.GoldenHit);

        var rig = KillCameraRig.Build(world, root);
        var cameraObject = rig.Find(KillCameraRig.CameraName)!;
        cameraObject.AddBehaviour(new Camera { Depth = KillCameraDepth, FieldOfView = FieldOfView, NearClip = NearClip, FarClip = FarClip });
        var lerpPos = world.CreateObject(LerpPosName, rig);
        lerpPos.Transform.LocalPosition = LerpPosOffset;
        rig.AddBehaviour(new goBack_to_player { lerp_pos = lerpPos });
        flight.cam_object = rig;
        flight.cam_anim = rig.GetBehaviour<ClipPlayer>();
        return cameraObject;
    }

    /// <summary>
    /// The x-ray view: the scene behind a blue tint, and a camera that draws only the skeleton layer over it, so the
    /// bones show through the body.
    /// </summary>
    private static SceneObject BuildXrayView(World world, SceneObject killCamera)
    {
        var view = world.CreateObject(XrayViewName, killCamera);
        view.AddBehaviour(new Camera
        {
            Depth = KillCameraDepth + 1f,
            FieldOfView = FieldOfView,
            NearClip = NearClip,
            FarClip = FarClip,
            ClearMode = CameraClearMode.DepthOnly,
            CullingMask = 1 << HumanRig.SkeletonLayerOf(world),
        });
        var tint = world.CreateObject(XrayTintName, view);
        tint.Transform.LocalPosition = new Vector3(0f, 0f, NearClip * 3f);
        tint.AddBehaviour(new MeshRenderer { Mesh = TintMesh.Value, Color = XrayTint, Unlit = true, DoubleSided = true });
        return view;
    }

    /// <summary>A heavy double spray of blood that removes itself once its drops have fallen.</summary>
    private static SceneObject BuildBlood(World world)
    {
        var root = world.CreateTemplate(BloodName);
        // Nobody keeps a spray once it is gone: its copies come back for the next x-ray shot.
        root.ReuseCopies = true;
        root.CopiesAhead = 2;
        root.AddBehaviour<EffectLifetime>();
        EffectPresets.Build(world, EffectPresets.Blood(3), root);
        EffectPresets.Build(world, EffectPresets.Blood(6), root);
        return root;
    }

    private static void PlayOnActivate(SceneObject effect)
    {
        foreach (var e in effect.GetBehavioursInChildren<ParticleEmitter>(includeInactive: true)) e.PlayOnActivate = true;
    }

    private const float BarrelMouth = 0.07f;

    // A blued rifle barrel round the bullet's resting place, with a slotted brake at the mouth and the dark bore.
    private static Mesh BuildBarrel()
    {
        var b = new MeshBuilder();
        b.Tube(new Vector3(0f, 0f, -0.5f), new Vector3(0f, 0f, 0.02f), 0.013f, 0.011f, 14, Steel);
        b.Tube(new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, BarrelMouth), 0.015f, 0.015f, 14, SteelLight);
        for (var k = 0; k < 3; k++)
        {
            var z = 0.03f + k * 0.013f;
            b.AddBox(new Vector3(0.0152f, 0f, z), new Vector3(0.001f, 0.016f, 0.006f), Bore);
            b.AddBox(new Vector3(-0.0152f, 0f, z), new Vector3(0.001f, 0.016f, 0.006f), Bore);
        }
        b.Tube(new Vector3(0f, 0f, BarrelMouth), new Vector3(0f, 0f, BarrelMouth + 0.0005f), 0.0072f, 0.0072f, 14, Bore);
        return b.Build("golden_bullet_barrel");
    }
}
