/*
 * Supplies the scene and the recording probes that the Trackfire tests share. TrackfireRange
 * registers one scene, loads it, switches the game to playing and runs two frames, so a test can
 * tap as soon as the constructor returns. Tests add targets through the build callback and adjust
 * the rifle through the weapon callback; both run inside the scene builder and therefore again on
 * a reload. The probes implement the interfaces or receive the messages that shots use, and keep
 * what arrived for the asserts.
 */
using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>A soldier's damage behaviour stand-in: records the damage it takes.</summary>
public sealed class SoldierProbe : Behaviour, IRailSoldier
{
    public bool AtCurrentStop = true;
    public float Health = 100f;
    public readonly List<float> Damage = new();

    public bool IsAtCurrentStop => AtCurrentStop;
    /// <summary>
    /// Death follows from Health, so the first blow of 100 or more kills. Later blows are still
    /// recorded, which lets a test count pellets that hit a dead soldier.
    /// </summary>
    public bool IsDead => Health <= 0f;

    public void damage_is(float damage)
    {
        Damage.Add(damage);
        Health -= damage;
    }
}

public sealed class CivilianProbe : Behaviour, IRailCivilian
{
    public int Deaths;
    public void die() => Deaths++;
}

public sealed class BarrelProbe : Behaviour, IExplosiveBarrel
{
    public int Explosions;
    public void explode_barrel() => Explosions++;
}

/// <summary>Receives what the player and the shots tell the rail controller and the HUD.</summary>
public sealed class ControllerProbe : Behaviour
{
    public readonly List<string> Received = new();
    public void HurtEffect(string? sprite) => Received.Add("HurtEffect");
    public void PlayerLost() => Received.Add("PlayerLost");
    public void GameOver(float delay) => Received.Add("GameOver " + delay);
    public void do_headshot_things(SceneObject? voice) => Received.Add("do_headshot_things");
}

/// <summary>
/// A shooting range: the player rig at the origin looking along +z with the main camera, one weapon, and a wall of
/// targets that each test places. Play runs (mode 0) as soon as the scene loads.
/// </summary>
public sealed class TrackfireRange : IDisposable
{
    public const string Scene = "range";
    /// <summary>
    /// The camera looks along +z from the origin, so a tap here sends the ray down the z axis,
    /// where Target places its boxes.
    /// </summary>
    public static readonly Vector2 Centre = new(640f, 360f);

    public TrackfireRange(Action<World, TrackfireRange>? build = null, int seed = 7, Action<TKFWeapon>? weapon = null)
    {
        Game = new GameFixture(seed);
        Game.World.RegisterScene(Scene, w =>
        {
            var env = w.CreateObject("env");
            env.Tag = GameTags.env;
            env.AddBehaviour<ControllerProbe>();
            var hud = w.CreateObject("hud");
            hud.Tag = GameTags.ingamegui;
            hud.AddBehaviour<ControllerProbe>();

            var rig = w.CreateObject("Player");
            rig.Tag = GameTags.Player;
            var head = w.CreateObject("Head", rig);
            head.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            var camera = w.CreateObject("Main Camera", rig);
            camera.Tag = GameTags.MainCamera;
            camera.AddBehaviour(new Camera());
            var template = w.CreateTemplate("range_rifle");
            var rifle = template.AddBehaviour(new TKFWeapon { ammo = 5, ammoCount = 5, hitRange = 100f, recoil = Vector2.Zero, fireRate = 0f });
            // Runs before the player receives the rifle, so the copy made for the scene already
            // carries the test's values.
            weapon?.Invoke(rifle);
            var player = rig.AddBehaviour(new TKFPlayer { playerHead = head });
            player.weapons.Add(rifle);
            // Four empty item slots.
            for (var i = 0; i < 4; i++) player.items.Add(null);
            rig.AddBehaviour(new TKFShooter { player = player });
            build?.Invoke(w, this);
        });
        Game.World.LoadSceneNow(Scene);
        // Must come before the first frames and before any tap, because shots are refused in the
        // other modes.
        InGameGUI.Mode = InGameGUI.Playing;
        Game.Host.RunFrames(2);
    }

    public GameFixture Game { get; }
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;
    /// <summary>
    /// The properties search by tag on every read instead of caching, so they stay right after a
    /// scene reload replaces the objects.
    /// </summary>
    public TKFPlayer Player => World.FindWithTag(GameTags.Player)!.GetBehaviour<TKFPlayer>()!;
    public TKFShooter Shooter => World.FindWithTag(GameTags.Player)!.GetBehaviour<TKFShooter>()!;
    public TKFWeapon Weapon => Player.CurrentWeapon!;
    public ControllerProbe Controller => World.FindWithTag(GameTags.env)!.GetBehaviour<ControllerProbe>()!;
    public ControllerProbe Hud => World.FindWithTag(GameTags.ingamegui)!.GetBehaviour<ControllerProbe>()!;

    /// <summary>A box target straight ahead at the given distance, with its tag and layer.</summary>
    public static SceneObject Target(World w, string name, float z, string tag = "Untagged", int layer = 0, SceneObject? parent = null, Vector3? size = null)
    {
        var obj = w.CreateObject(name, parent);
        obj.Tag = tag;
        obj.Layer = layer;
        // With a parent the distance is ignored and the place comes from the parent.
        if (parent is null) obj.Transform.Position = new Vector3(0f, 0f, z);
        obj.AddBehaviour(new BoxCollider { Size = size ?? new Vector3(4f, 4f, 0.5f) });
        return obj;
    }

    public void Dispose() => Game.Dispose();
}
