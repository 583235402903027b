using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Game.Tests;

/// <summary>Records every message the rifle sends to the objects it hits or tells.</summary>
public sealed class ShotProbe : Behaviour
{
    public readonly List<string> Received = new();

    public void damage_is(float damage) => Received.Add("damage_is " + damage);
    public void start_shooting() => Received.Add("start_shooting");
    public void turn_hudd_off() => Received.Add("turn_hudd_off");
    public void golden_shot_stop_navmesh_agent() => Received.Add("golden_shot_stop_navmesh_agent");
    public void explode_barrel() => Received.Add("explode_barrel");
    public void make_damage(float damage) => Received.Add("make_damage " + damage);
    public void play_dont_waste_bulet() => Received.Add("play_dont_waste_bulet");
    public void play_head_shot() => Received.Add("play_head_shot");
    public void BreakStreak() => Received.Add("BreakStreak");
    public void set_final_target(Vector3 point) => Received.Add("set_final_target");
    public void set_final_gb(SceneObject target) => Received.Add("set_final_gb " + target.Name);

    public int Count(string message) => Received.Count(r => r == message);
}


/// <summary>
/// A rifle range: the rig tagged "Player" at the origin looking along +z with the main camera and one gun, a
/// voice-line object and a HUD object that record what they are told, and targets each test places on the
/// line of fire. Play runs (mode 0) from the start.
/// </summary>
public sealed class SniperRange : IDisposable
{
    public const string Scene = "rifle range";

    public SniperRange(Action<World, SniperRange>? build = null, int level = 5, Action<Gun>? gun = null, bool withRifleModel = false, float frameTime = 1f / 60f)
    {
        Game = new GameFixture(frameTime: frameTime);
        GameManager.level_no = level;
        Game.World.RegisterScene(Scene, w =>
        {
            Voice = w.CreateObject("voice").AddBehaviour<ShotProbe>();
            Voice.Object.Tag = GameTags.interactive_sound;
            var hud = w.CreateObject("hud");
            hud.Tag = GameTags.ingamegui;

            var rig = w.CreateObject("Player");
            rig.Tag = GameTags.Player;
            Rig = rig.AddBehaviour<ShotProbe>();
            var sway = w.CreateObject("Sway", rig);
            Motor = sway.AddBehaviour<FPSController>();
            var camera = w.CreateObject("Main Camera", sway);
            camera.Tag = GameTags.MainCamera;
            Camera = camera.AddBehaviour(new Camera { FieldOfView = 60f });
            Motor.FPSCamera = Camera;
            var gunObj = withRifleModel ? RifleModels.Build(w, RifleModels.Scout, camera) : w.CreateObject("gun", camera);
            if (withRifleModel)
                foreach (var clip in gunObj.GetBehaviour<ClipPlayer>()!.Clips) clip.WrapMode = WrapMode.Once;
            // No kick: a kicked view would aim the next shot over the targets.
            Gun = gunObj.AddBehaviour(new Gun { NormalCamera = Camera, KickPower = 0f });
            gun?.Invoke(Gun);
            rig.AddBehaviour<FPSInputController>();
            build?.Invoke(w, this);
        });
        Game.World.LoadSceneNow(Scene);
        InGameGUI.Mode = InGameGUI.Playing;
        // Past the fire rate that counts from the start of time.
        Game.Host.RunSeconds(0.25f);
    }

    public GameFixture Game { get; }
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    public Gun Gun { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public FPSController Motor { get; private set; } = null!;
    public ShotProbe Rig { get; private set; } = null!;
    public ShotProbe Voice { get; private set; } = null!;

    /// <summary>A box on the line of fire at distance <paramref name="z"/> (or beside it), with a probe.</summary>
    public static ShotProbe Target(World w, string name, string tag, float z, float x = 0f, SceneObject? parent = null, Vector3? size = null)
    {
        var obj = w.CreateObject(name, parent);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(x, 0f, z);
        obj.AddBehaviour(new BoxCollider { Size = size ?? new Vector3(1f, 1f, 1f) });
        return obj.AddBehaviour<ShotProbe>();
    }

    /// <summary>A soldier: the root tagged "enemy_soldier" carries the body collider, its head child the head collider, on the line of fire when <paramref name="headOnLine"/>.</summary>
    public static (ShotProbe Soldier, SceneObject Head) Soldier(World w, string name, float z, bool headOnLine, float x = 0f)
    {
        var root = w.CreateObject(name);
        root.Tag = GameTags.enemy_soldier;
        root.Transform.Position = new Vector3(x, headOnLine ? -1f : 0f, z);
        root.AddBehaviour(new BoxCollider { Size = new Vector3(0.6f, 1.4f, 0.4f) });
        var probe = root.AddBehaviour<ShotProbe>();
        var head = w.CreateObject("head", root);
        head.Tag = KitTags.Head;
        head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        head.AddBehaviour(new SphereCollider { Radius = 0.2f });
        return (probe, head);
    }

    /// <summary>Fires once, then lets the gun's cycle run out (cooldown and bolt) so the next shot is allowed.</summary>
    public void ShootAndRecover()
    {
        Gun.Shoot();
        Host.RunSeconds(1.2f);
    }

    public void Dispose() => Game.Dispose();
}
