using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>
/// A small headless field for the wave battle's parts: the player, the HUD with its tally, an environment with
/// soldier start points and vehicle point lists, and a spawner with per-level arrays that each test fills in.
/// Play is running from the first frame.
/// </summary>
public sealed class WaveRange : IDisposable
{
    public const string SceneName = "wave_range";
    public readonly GameFixture Game;
    public SceneObject Player = null!;
    public SceneObject Env = null!;
    public GameManager Tally = null!;

    public WaveRange(Action<WaveRange, World> build, int level = 5, int seed = 7)
    {
        Game = new GameFixture(seed);
        GameManager.level_no = level;
        Game.World.RegisterScene(SceneName, w =>
        {
            Player = w.CreateObject("player");
            Player.Tag = GameTags.Player;
            Player.Transform.Position = new Vector3(0f, 4f, 0f);
            var hud = w.CreateObject("hud");
            hud.Tag = GameTags.ingamegui;
            hud.AddBehaviour<InGameGUI>();
            Tally = hud.AddBehaviour<GameManager>();
            Env = w.CreateObject("env");
            Env.Tag = GameTags.env;
            Env.AddBehaviour<array_start_pos>();
            build(this, w);
        });
        Game.World.LoadSceneNow(SceneName);
        InGameGUI.Mode = InGameGUI.Playing;
    }

    public World World => Game.World;
    public HeadlessHost Host => Game.Host;

    /// <summary>Soldier start points along x, 80 units out.</summary>
    public void Starts(int count)
    {
        var data = Env.GetBehaviour<array_start_pos>()!;
        for (var i = 0; i < count; i++) data.array_enemy_pos.Add(Pose.At(new Vector3(i * 10f, 0f, 80f)));
    }

    /// <summary>An object tagged <paramref name="tag"/> carrying a list of points.</summary>
    public class_of_trans PointList(string tag, params Vector3[] points)
    {
        var list = World.CreateObject(tag);
        list.Tag = tag;
        var trans = list.AddBehaviour<class_of_trans>();
        for (var i = 0; i < points.Length; i++)
        {
            var p = World.CreateObject(tag + "_" + i, list);
            p.Transform.Position = points[i];
            trans.trasn.Add(p);
        }
        return trans;
    }

    /// <summary>A template carrying only a tag: enough to count what the spawner sends.</summary>
    public SceneObject Marker(string name, string tag)
    {
        var t = World.CreateTemplate(name);
        t.Tag = tag;
        return t;
    }

    /// <summary>A plain soldier template: tagged, with a controller and no clips.</summary>
    public SceneObject PlainSoldier()
    {
        var t = World.CreateTemplate("plain_soldier");
        t.Tag = GameTags.enemy_soldier;
        t.AddBehaviour(new enemy_controller());
        return t;
    }

    public enemy_spawner Spawner(int level, int waves, int perWave, int helis = 0, int humvees = 0, int minEnemies = 0)
    {
        var s = new enemy_spawner { min_enemies = minEnemies };
        for (var i = 0; i <= level; i++)
        {
            s.number_of_waves.Add(i == level ? waves : 0);
            s.max_number_of_waves.Add(i == level ? perWave : 0);
            s.number_of_helis.Add(i == level ? helis : 0);
            s.number_of_humvees.Add(i == level ? humvees : 0);
        }
        return s;
    }

    public List<SceneObject> Tagged(string tag) => World.FindAllWithTag(tag);

    /// <summary>Kills every soldier on the field the way the air strike does.</summary>
    public void KillAllSoldiers()
    {
        foreach (var s in Tagged(GameTags.enemy_soldier)) World.Send(s, nameof(enemy_controller.die_with_air_strike));
    }

    public void Dispose() => Game.Dispose();
}
