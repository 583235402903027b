using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>
/// A route level played headless with soldiers that fight back: the real gameplay scene, started like a player
/// starts it, with a record of every enemy shot (when, and by whom) and of the order soldiers took their turns.
/// </summary>
public sealed class SoldierFight : IDisposable
{
    public readonly GameFixture Game;
    public readonly List<(float Time, SceneObject Shooter)> Shots = new();
    public readonly List<SceneObject> Turns = new();
    /// <summary>Each stop's soldiers in list order, as they stood when the player arrived there.</summary>
    public readonly List<SceneObject> Lineup = new();
    /// <summary>The patrolling soldiers of the lineup.</summary>
    public readonly HashSet<SceneObject> Patrols = new();
    /// <summary>The most soldiers that were ever started and alive at once.</summary>
    public int MostFightingAtOnce;
    private TKFWaypoint? _stopSeen;
    private readonly NewShots _bullets = new();
    private readonly HashSet<enemy_attacking_1> _started = new();
    private bool _sturdy;

    public SoldierFight(int level, int seed = 7, bool sturdyPlayer = false, int tutorialStep = 5)
    {
        Game = new GameFixture(seed);
        FirstRunDefaults.Apply(Game.Settings, 10, false);
        Game.Settings.SetInt(SettingsKeys.Tutorials, tutorialStep);
        GameManager.level_no = level;
        Game.World.LoadSceneNow(SceneNames.Gameplay);
        Start(sturdyPlayer);
    }

    /// <summary>Presses the start button; a sturdy player takes bursts without going down (a medical kit whenever it is half gone).</summary>
    public void Start(bool sturdyPlayer)
    {
        Game.Host.RunFrames(2);
        Hud.AddBehaviour<MessageProbe>();
        Game.Host.Click(GameplayScene.StartButton);
        _sturdy = sturdyPlayer;
    }

    public World World => Game.World;
    public float Now => (float)World.Time.Now;
    public SceneObject Hud => World.FindWithTag(GameTags.ingamegui)!;
    public InGameGUI Gui => Hud.GetBehaviour<InGameGUI>()!;
    public MessageProbe Messages => Hud.GetBehaviour<MessageProbe>()!;
    public TKFGameController Controller => World.FindWithTag(GameTags.env)!.GetBehaviour<TKFGameController>()!;
    public TKFPlayer Player => World.FindWithTag(GameTags.Player)!.GetBehaviour<TKFPlayer>()!;
    /// <summary>The health that ends the level: the damage taken so far.</summary>
    public player_damage_controller Damage => World.FindWithTag(GameTags.Player)!.GetBehaviour<player_damage_controller>()!;
    public TKFWaypoint Stop => Controller.currentWaypoint!;
    public SceneObject Circle => Controller.targeter!;

    /// <summary>How many "game_is_ended" the HUD object has received.</summary>
    public int Ends => Messages.Received.Count(m => m == "game_is_ended");

    /// <summary>The soldiers of the current stop, in list order.</summary>
    public List<enemy_attacking_1> Soldiers()
    {
        var list = new List<enemy_attacking_1>();
        foreach (var e in Stop.enemies)
            if (EngineObject.Exists(e) && e!.GetBehaviour<enemy_attacking_1>() is { } s) list.Add(s);
        return list;
    }

    /// <summary>A patrolling soldier (one that walks the level's wander points before it fights, if it fights at all).</summary>
    public static bool IsPatrol(SceneObject soldier) => soldier.GetBehaviour<enemy_movement1>() is not null || soldier.GetBehaviour<enemy_movement2>() is not null;

    /// <summary>Shoots the first soldier of the current stop that is still on patrol; false when there is none.</summary>
    public bool ShootPatroller()
    {
        // The stop's lineup is taken before its first soldier falls.
        Observe();
        foreach (var e in Stop.enemies)
        {
            if (!EngineObject.Exists(e) || e!.GetBehaviour<enemy_damage>() is not { is_dead: false }) continue;
            var walking = e.GetBehaviour<enemy_movement1>() is not null || e.GetBehaviour<enemy_movement2>() is { Enabled: true };
            if (!walking) continue;
            World.Send(e, GameMessages.damage_is, 1000f);
            return true;
        }
        return false;
    }

    /// <summary>Runs frames, noting every new enemy bullet and every soldier that starts its turn.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Game.Host.FrameTime);
        for (var i = 0; i < frames; i++) Step();
    }

    public void Step()
    {
        Game.Host.RunFrames(1);
        if (_sturdy && Damage.overall_damage >= 50f) Damage.use_medic_kit();
        Observe();
    }

    public void RunUntil(Func<bool> condition, float limitSeconds, string what)
    {
        var frames = (int)MathF.Ceiling(limitSeconds / Game.Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"Waited {limitSeconds} s for {what}.");
    }

    private void Observe()
    {
        var stop = Controller.currentWaypoint;
        if (stop is not null && stop != _stopSeen)
        {
            _stopSeen = stop;
            foreach (var e in stop.enemies)
            {
                if (!EngineObject.Exists(e) || e.GetBehaviour<Trackfire.TKFEnemy>() is not null) continue;
                Lineup.Add(e!);
                if (IsPatrol(e!)) Patrols.Add(e!);
            }
        }
        var fighting = 0;
        foreach (var soldier in World.FindObjectsOfType<enemy_attacking_1>())
            if (soldier.IsStarted && !soldier.GetBehaviour<enemy_damage>()!.is_dead) fighting++;
        MostFightingAtOnce = Math.Max(MostFightingAtOnce, fighting);
        foreach (var bullet in _bullets.Since(World)) Shots.Add((Now, NearestSoldier(bullet.Transform.Position)));
        foreach (var soldier in World.FindObjectsOfType<enemy_attacking_1>())
            if (soldier.IsStarted && _started.Add(soldier)) Turns.Add(soldier.Object);
    }

    private SceneObject NearestSoldier(Vector3 point)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var soldier in World.FindObjectsOfType<enemy_attacking_1>())
        {
            var d = Vector3.Distance(soldier.Transform.Position, point);
            if (d < bestDistance) (best, bestDistance) = (soldier.Object, d);
        }
        return best!;
    }

    /// <summary>Shots of one soldier, split into bursts wherever more than a second passed between two shots.</summary>
    public List<List<float>> BurstsOf(SceneObject soldier)
    {
        var bursts = new List<List<float>>();
        foreach (var (time, shooter) in Shots)
        {
            if (shooter != soldier) continue;
            if (bursts.Count == 0 || time - bursts[^1][^1] > 1f) bursts.Add(new List<float>());
            bursts[^1].Add(time);
        }
        return bursts;
    }

    /// <summary>Taps the soldier's chest on screen, like a player; false when it is not on screen.</summary>
    public bool TapSoldier(enemy_attacking_1 soldier)
    {
        var camera = World.FindCamera(GameTags.MainCamera)!;
        var point = soldier.Transform.Position + new Vector3(0f, soldier.clip_driver is { IsLying: true } ? 0.3f : 1.2f, 0f);
        if (!camera.IsOnScreen(point)) return false;
        var screen = camera.WorldToScreenPoint(point);
        Game.Host.Tap(new Vector2(screen.X, screen.Y));
        Observe();
        return true;
    }

    /// <summary>
    /// Plays the level like a careful player: taps each soldier once it stands at its firing position, reloads an
    /// empty rifle, takes the first arrow at a fork, until the level has ended (or the time is up).
    /// </summary>
    public void PlayToTheEnd(float limitSeconds = 300f)
    {
        var end = Now + limitSeconds;
        while (Now < end && Ends == 0)
        {
            var controller = Controller;
            if (controller.playerMoving && !controller.IsMoveRunning && Stop.IsFork && controller.ForkArrows.Count > 0)
                World.Send(controller.ForkArrows[0].Object, "Pickup", controller.playerObject);
            var weapon = Player.CurrentWeapon;
            if (weapon is not null && !weapon.HasBullets) Player.Reload(true);
            ShootDownRailEnemies();
            var shot = ShootPatroller();
            foreach (var soldier in shot ? [] : Soldiers())
            {
                if (!soldier.IsArrived || soldier.GetBehaviour<enemy_damage>()!.is_dead) continue;
                shot = TapSoldier(soldier);
                break;
            }
            Run(shot ? 0.25f : Game.Host.FrameTime);
        }
    }

    /// <summary>The rail kit's own enemies shown at the current stop fall to the game's damage at once.</summary>
    public void ShootDownRailEnemies()
    {
        var stop = Controller.currentWaypoint;
        if (stop is null) return;
        foreach (var e in stop.enemies.ToArray())
            if (EngineObject.Exists(e) && e.ActiveInHierarchy && e.GetBehaviour<Trackfire.TKFEnemy>() is { isDead: false })
                World.Send(e, "damage_is", 1000f);
    }

    public void Dispose() => Game.Dispose();
}
