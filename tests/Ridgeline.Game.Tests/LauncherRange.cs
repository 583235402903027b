using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>Counts the copies of a template that came alive, and where.</summary>
public sealed class Tally
{
    public int Count;
    public readonly List<Vector3> Positions = new();
}

/// <summary>On a template: each live copy adds itself to the shared tally.</summary>
public sealed class CopyCounter : Behaviour
{
    public Tally? tally;

    protected override void OnCreate()
    {
        if (tally is null) return;
        tally.Count++;
        tally.Positions.Add(Transform.Position);
    }
}

/// <summary>Stands in for a vehicle or a wave soldier: records "explode", with or without a point, and "damage".</summary>
public sealed class ExplodeProbe : Behaviour
{
    public readonly List<string> Received = new();

    public void explode() => Received.Add("explode");
    public void explode(Vector3 at) => Received.Add("explode at");
    public void damage(int amount) => Received.Add("damage " + amount);
}

/// <summary>
/// A launcher range: a HUD with <see cref="InGameGUI"/>, the rig tagged "Player" at the origin looking along +z
/// with the main camera and a launcher, the player's missile template (its blast counted) and whatever each test
/// places. Play runs from the start; the HUD's fire permission is the test's to give. The level's rocket allowance
/// is set before the scene starts.
/// </summary>
public sealed class LauncherRange : IDisposable
{
    public const string Scene = "launcher range";

    public LauncherRange(Action<World, LauncherRange>? build = null, Action<WeaponLauncher>? launcher = null, bool withController = false, int rockets = 0)
    {
        Game = new GameFixture();
        // The level's allowance, as the wave spawner sets it.
        enemy_spawner.max_rockets = rockets;
        Game.World.RegisterScene(Scene, w =>
        {
            Hud = w.CreateObject("hud").AddBehaviour<InGameGUI>();
            Hud.Object.Tag = GameTags.ingamegui;

            Rig = w.CreateObject("Player");
            Rig.Tag = GameTags.Player;
            var camera = w.CreateObject("Main Camera", Rig);
            camera.Tag = GameTags.MainCamera;
            camera.AddBehaviour(new Camera { FieldOfView = 60f });

            BlastTemplate = w.CreateTemplate("blast");
            BlastTemplate.AddBehaviour(new CopyCounter { tally = Blasts });
            MissileTemplate = MissileTemplates.PlayerMissile(w, BlastTemplate);

            var obj = w.CreateObject("launcher", Rig);
            Launcher = obj.AddBehaviour(new WeaponLauncher { Missile = MissileTemplate, Spread = 0f });
            launcher?.Invoke(Launcher);
            if (withController)
                Controller = Rig.AddBehaviour(new WeaponController { WeaponLists = [null, obj] });
            build?.Invoke(w, this);
        });
        Game.World.LoadSceneNow(Scene);
        Host.RunFrames(1);
    }

    /// <summary>Lets the launcher's first fire rate pass: it fires nothing before.</summary>
    public LauncherRange Ready()
    {
        Host.RunSeconds(0.5f);
        return this;
    }

    public GameFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public InGameGUI Hud { get; private set; } = null!;
    public SceneObject Rig { get; private set; } = null!;
    public WeaponLauncher Launcher { get; private set; } = null!;
    public WeaponController Controller { get; private set; } = null!;
    public SceneObject MissileTemplate { get; private set; } = null!;
    public SceneObject BlastTemplate { get; private set; } = null!;
    public Tally Blasts { get; } = new();

    /// <summary>An "Enemy" with a solid box, <paramref name="z"/> units down the line of fire.</summary>
    public static ExplodeProbe Enemy(World w, string name, float z, float x = 0f, float size = 4f)
    {
        var obj = w.CreateObject(name);
        obj.Tag = GameTags.Enemy;
        obj.Transform.Position = new Vector3(x, 0f, z);
        obj.AddBehaviour(new BoxCollider { Size = new Vector3(size, size, size) });
        return obj.AddBehaviour<ExplodeProbe>();
    }

    /// <summary>A wave soldier stand-in, found by its tag only.</summary>
    public static ExplodeProbe Soldier(World w, string name, float x)
    {
        var obj = w.CreateObject(name);
        obj.Tag = GameTags.enemy_soldier;
        obj.Transform.Position = new Vector3(x, 0f, 60f);
        return obj.AddBehaviour<ExplodeProbe>();
    }

    /// <summary>The live missiles.</summary>
    public List<SceneObject> Missiles()
    {
        var found = new List<SceneObject>();
        foreach (var mover in World.FindObjectsOfType<MoverMissile>()) found.Add(mover.Object);
        return found;
    }

    /// <summary>Pulls the trigger, then lets the fire rate pass.</summary>
    public void PullAndWait(float seconds = 0.5f)
    {
        Launcher.Shoot();
        Host.RunSeconds(seconds);
    }

    public void Dispose()
    {
        enemy_spawner.max_rockets = 0;
        Game.Dispose();
    }
}
