using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// A range for the bullet-time rig: a soldier standing at the origin facing +z with the zones round him, a wall
/// behind him that ends flights, and the rig 30 units in front, looking at him.
/// <code>
/// bullet_time_range
///   resources            the shelf: "Bullet/Bullet", "Blood/Blood1..8", "Blood2/Blood1..8"
///   Environment          where dropped rounds go
///   target               the soldier (tagged "enemy_soldier", a solid body), its state machine with the bool "kill"
///     Radius             the approach (named and tagged "Radius")
///     hips               close to the body (named "hips", tagged "Show")
///     chest, neck        body parts (tagged "body"); head (tagged "head")
///   Limit                the wall behind the target
///   ground               what the rig walks on
///   Player               character controller and CameraMoveController
///     Main Camera        tagged "MainCamera", with an audio listener
///       spawner          where bullets start; it faces back, the way the rig's bullet flies
///       Rif              the rifle's state machine; GunView the gun-view camera
///     RechargeTube, RightShoulder
/// </code>
/// </summary>
public static class BulletTimeRange
{
    public const string RootName = "bullet_time_range";
    public const string TargetName = "target";
    public const string SpawnerName = "spawner";
    public const string GunViewName = "GunView";
    public const string DeadState = "dead";

    /// <summary>Where the rig stands, and the point on the target's head its shots go through.</summary>
    public static readonly Vector3 RigPoint = new(0f, 1.72f, 30f);
    public static readonly Vector3 HeadPoint = new(0f, 1.72f, 0f);
    public const float RadiusSize = 6f;
    public const float LimitZ = -4f;

    private static readonly Lazy<AnimatorController> TargetController = new(() =>
    {
        var c = new AnimatorController("bullet_time_target").AddBool(BulletTimeNames.kill);
        c.AddState("stand", loop: true);
        c.AddState(DeadState, length: 1f, loop: false);
        c.AddTransition("stand", DeadState).WhenTrue(BulletTimeNames.kill);
        return c;
    });

    private static readonly Lazy<AnimatorController> RigController = new(() =>
    {
        var c = new AnimatorController("bullet_time_rig").AddBool(BulletTimeNames.play).AddBool(BulletTimeNames.bullets).AddBool(BulletTimeNames.point);
        c.AddState("idle", loop: true);
        return c;
    });

    /// <summary>The range; without the rig (for the gallery, whose own camera looks on) shots are fired with <see cref="Fire"/>.</summary>
    public static SceneObject Build(World world, SceneObject? parent = null, bool withRig = true)
    {
        var root = world.CreateObject(RootName, parent);
        BulletTimeTemplates.Shelf(world, root);
        world.CreateObject(BulletTimeNames.Environment, root);

        var target = SoldierModel.Build(world, MissionKit.Desert, root, TargetName);
        target.Tag = GameTags.enemy_soldier;
        target.AddBehaviour(new Animator { Controller = TargetController.Value });
        target.AddBehaviour(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        Zone(world, target, BulletTimeNames.Radius, BulletTimeNames.Radius, new Vector3(0f, 1.4f, 0f), RadiusSize);
        Zone(world, target, BulletTimeNames.hips, BulletTimeNames.ShowTag, new Vector3(0f, 1.5f, 0.8f), 1.2f);
        Zone(world, target, BulletTimeNames.chest, BulletTimeNames.BodyTag, new Vector3(0f, 1.3f, 0f), 0.25f);
        Zone(world, target, BulletTimeNames.neck, BulletTimeNames.BodyTag, new Vector3(0f, 1.55f, 0f), 0.1f);
        Zone(world, target, BulletTimeNames.head, BulletTimeNames.HeadTag, HeadPoint, 0.15f);

        var limit = world.CreateObject(BulletTimeNames.Limit, root);
        limit.Transform.LocalPosition = new Vector3(0f, 2f, LimitZ);
        limit.AddBehaviour(new BoxCollider { Size = new Vector3(8f, 4f, 0.5f), IsTrigger = true });
        if (!withRig) return root;

        var ground = world.CreateObject("ground", root);
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 10f);
        ground.AddBehaviour(new BoxCollider { Size = new Vector3(60f, 1f, 80f) });

        var rig = world.CreateObject(BulletTimeNames.PlayerName, root);
        rig.Tag = GameTags.Player;
        rig.Transform.LocalPosition = RigPoint;
        rig.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        // The rig's eyes at head height, its feet on the ground.
        rig.AddBehaviour(new CharacterController { Height = 1.8f, Radius = 0.35f, Center = new Vector3(0f, 0.9f - RigPoint.Y, 0f) });
        var camera = world.CreateObject(PlayerRig.CameraName, rig);
        camera.Tag = GameTags.MainCamera;
        camera.AddBehaviour(new Camera { FieldOfView = 50f, FarClip = 1500f });
        camera.AddBehaviour<AudioListener>();
        var spawner = world.CreateObject(SpawnerName, camera);
        spawner.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        spawner.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        var rif = world.CreateObject(BulletTimeNames.Rif, camera);
        var gunAnim = rif.AddBehaviour(new Animator { Controller = RigController.Value });
        var gunView = world.CreateObject(GunViewName, camera);
        gunView.AddBehaviour(new Camera { Depth = 1f, ClearMode = CameraClearMode.DepthOnly, FarClip = 5f });
        var tube = world.CreateObject("RechargeTube", rig).AddBehaviour(new Animator { Controller = RigController.Value });
        var shoulder = world.CreateObject("RightShoulder", rig).AddBehaviour(new Animator { Controller = RigController.Value });
        rig.AddBehaviour(new CameraMoveController
        {
            spawner = spawner,
            gun_anim = gunAnim,
            RechargeTube = tube,
            RightShoulder = shoulder,
            gun_camera = gunView,
        });
        return root;
    }

    /// <summary>
    /// Fires a shot at the target's head from where the rig stands: the rig's bullet (which flies along its own
    /// -z, so it is turned away from the target) or the golden one. None while another is flying.
    /// </summary>
    public static SceneObject? Fire(World world, SceneObject range, bool golden, SceneObject? goldenTemplate)
    {
        if (EngineObject.Exists(world.FindObjectOfType<Bullet>())) return null;
        var from = range.Transform.TransformPoint(RigPoint);
        var head = range.Transform.TransformPoint(HeadPoint);
        var toHead = Rotation.LookRotation(head - from);
        if (golden)
        {
            if (!EngineObject.Exists(goldenTemplate)) return null;
            var shot = world.Copy(goldenTemplate, from, toHead);
            shot.GetBehaviour<BulletGolden>()?.SetTarget(head);
            return shot;
        }
        var template = range.GetBehaviourInChildren<TemplateShelf>()?.Get(BulletTimeNames.BulletTemplate);
        if (!EngineObject.Exists(template)) return null;
        var bullet = world.Copy(template, from, toHead * Rotation.Euler(0f, 180f, 0f));
        bullet.Name = BulletTimeNames.BulletName;
        return bullet;
    }

    private static void Zone(World world, SceneObject target, string name, string tag, Vector3 at, float radius)
    {
        var zone = world.CreateObject(name, target);
        zone.Tag = tag;
        zone.Transform.LocalPosition = at;
        zone.AddBehaviour(new SphereCollider { Radius = radius, IsTrigger = true });
    }
}
