/*
 * Plays levels 5 and 10 through the nested Battle helper, and checks the shots' ground and the
 * vehicle quota as well. Battle loads the gameplay scene and clicks the start button; a test then
 * waits for current_wave to reach each number, inspects the field and kills the soldiers so that
 * the next wave can come. The level ends when the soldiers are dead and the vehicle quota is
 * destroyed, which the tests see as a message caught on the HUD. Kill counts are static fields of
 * GameManager, while the last test uses a small WaveRange in place of Battle.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>The wave levels played headless in the real gameplay scene, started like a player starts them.</summary>
public sealed class WaveLevelTests
{
    private const string SceneName = "gameplay_with_waves";

    private sealed class Battle : IDisposable
    {
        public readonly GameFixture Game;

        /// <summary>
        /// The order matters: settings and level_no are in place before the scene loads, and the
        /// probe is on the HUD before the start button is clicked, so Ends covers play from its
        /// beginning.
        /// </summary>
        public Battle(int level, int seed = 7)
        {
            Game = new GameFixture(seed);
            FirstRunDefaults.Apply(Game.Settings, 10, false);
            Game.Settings.SetInt(SettingsKeys.Tutorials, 5);
            GameManager.level_no = level;
            Game.World.RegisterScene(SceneName, w => GameplayScene.Build(w, level));
            Game.World.LoadSceneNow(SceneName);
            Game.Host.RunFrames(2);
            Hud.AddBehaviour<MessageProbe>();
            Game.Host.Click(GameplayScene.StartButton);
        }

        public World World => Game.World;
        public SceneObject Hud => World.FindWithTag(GameTags.ingamegui)!;
        /// <summary>
        /// This is a count and not a flag, so that a level that ends twice shows up as 2.
        /// </summary>
        public int Ends => Hud.GetBehaviour<MessageProbe>()!.Received.Count(m => m == "game_is_ended");
        public enemy_spawner Spawner => World.FindObjectOfType<enemy_spawner>()!;
        public List<enemy_controller> Soldiers() => World.FindAllWithTag(GameTags.enemy_soldier).Select(s => s.GetBehaviour<enemy_controller>()!).ToList();
        /// <summary>
        /// Helicopters and humvees share the Enemy tag, so the kinds are told apart by the start of
        /// their names.
        /// </summary>
        public List<SceneObject> Vehicles(string name) => World.FindAllWithTag(GameTags.Enemy).Where(o => o.Name.StartsWith(name, StringComparison.Ordinal)).ToList();

        /// <summary>Runs frames with a player who takes a medical kit whenever half the health is gone.</summary>
        public void RunUntil(Func<bool> condition, float limit, string what)
        {
            var damage = World.FindWithTag(GameTags.Player)!.GetBehaviour<player_damage_controller>()!;
            Game.Host.RunUntil(() =>
            {
                // The kit is used inside the polled condition, so healing goes on throughout a
                // long wait and the player's damage does not build up unchecked.
                if (damage.overall_damage >= 50f) damage.use_medic_kit();
                return condition();
            }, limit, what);
        }

        public void Run(float seconds)
        {
            var end = World.Time.Now + seconds;
            // Waiting goes through this class's RunUntil so that the player keeps healing. The
            // limit is one second longer than the wait, so it is not reached first.
            RunUntil(() => World.Time.Now >= end, seconds + 1f, seconds + " s to pass");
        }

        public void KillSoldiers()
        {
            // Soldiers returns a finished list, so the loop is not disturbed when a killed soldier
            // changes its tag.
            foreach (var s in Soldiers()) World.Send(s.Object, nameof(enemy_controller.die_with_air_strike));
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Level_5_sends_its_waves_in_order_with_paratroopers_and_its_humvee_and_ends_once_when_all_is_destroyed()
    {
        using var battle = new Battle(5);
        var spawner = battle.Spawner;
        Assert.Equal(4, spawner.max_waves);
        Assert.Equal(6, spawner.max_of_wave);
        Assert.Equal(1, battle.Hud.GetBehaviour<GameManager>()!.max_humvee);
        Assert.Equal(0, battle.Hud.GetBehaviour<GameManager>()!.max_heli);

        var paratroopers = new List<bool>();
        for (var wave = 1; wave <= 4; wave++)
        {
            battle.RunUntil(() => spawner.current_wave == wave, 20f, "wave " + wave + " to be out");
            var soldiers = battle.Soldiers();
            // A dead soldier loses the enemy_soldier tag, so the six found are the current wave
            // alone.
            Assert.Equal(6, soldiers.Count);
            Assert.Equal([0, 1, 2, 3, 4, 5], soldiers.Select(s => s.my_pos_id).Order());
            paratroopers.Add(soldiers.All(s => s.is_paratrooper));
            // The quota of one humvee is used up by the first wave, so later waves must neither
            // add another nor lose this one.
            Assert.Single(battle.Vehicles(WaveTemplates.HumveeName));
            // The fourth wave is left alive on purpose: the steps after the loop need soldiers on
            // the field.
            if (wave < 4) battle.KillSoldiers();
        }
        // Every second wave comes by parachute, and a wave is never mixed: All would give false
        // for a mixed one, but waves two and four must be true.
        Assert.Equal([false, true, false, true], paratroopers);

        // The last wave is out and the humvee destroyed, but soldiers are left: no end.
        battle.World.Send(battle.Vehicles(WaveTemplates.HumveeName)[0], nameof(humvee_controller.damage), 1000);
        Assert.Equal(1, GameManager.humvee_destroyed);
        battle.Run(3f);
        Assert.Equal(0, battle.Ends);
        Assert.False(GameManager.game_over);

        battle.KillSoldiers();
        battle.RunUntil(() => battle.Ends == 1, 5f, "the level to end");
        // Five further seconds give a repeated end message time to arrive before the count is
        // checked again.
        battle.Run(5f);
        Assert.Equal(1, battle.Ends);
        Assert.True(battle.Hud.GetBehaviour<InGameGUI>()!.game_status);
        // Four waves of six soldiers make 24, with each kill counted once.
        Assert.Equal(24, GameManager.soldier_killed);
        var line = battle.World.Find("game_end_vehicles")!.GetBehaviour<UiText>()!;
        Assert.Equal(VehicleFigures.Text(0, 1), line.Text);
    }

    [Fact]
    public void Level_10_sends_two_waves_more_than_level_5_and_two_helicopters_and_two_humvees()
    {
        using var battle = new Battle(10);
        var spawner = battle.Spawner;
        Assert.Equal(6, spawner.max_waves);
        // Two helicopters and two humvees at one rocket each give 4.
        Assert.Equal(4, enemy_spawner.max_rockets);
        for (var wave = 1; wave <= 6; wave++)
        {
            battle.RunUntil(() => spawner.current_wave == wave, 20f, "wave " + wave + " to be out");
            // One vehicle of each kind joins per wave until the quota of 2 is reached: 1 after the
            // first wave, 2 from the second on. Destroyed ones are added to those present, so a
            // loss during play does not upset the total.
            var expected = Math.Min(wave, 2);
            Assert.Equal(expected, battle.Vehicles(WaveTemplates.HelicopterName).Count + GameManager.heli_destroyed);
            Assert.Equal(expected, battle.Vehicles(WaveTemplates.HumveeName).Count + GameManager.humvee_destroyed);
            battle.KillSoldiers();
        }
        // Messages go by method name, so the name taken from heli_controller also reaches the
        // humvees' own damage method.
        foreach (var v in battle.World.FindAllWithTag(GameTags.Enemy)) battle.World.Send(v, nameof(heli_controller.damage), 1000);
        battle.RunUntil(() => battle.Ends == 1, 5f, "the level to end");
        Assert.Equal(2, GameManager.heli_destroyed);
        Assert.Equal(2, GameManager.humvee_destroyed);
    }

    [Fact]
    public void Level_10s_vehicles_reach_their_places_in_clear_air_and_on_the_nav_grid_and_open_fire()
    {
        using var battle = new Battle(10);
        var spawner = battle.Spawner;
        for (var wave = 1; wave <= 6; wave++)
        {
            battle.RunUntil(() => spawner.current_wave == wave, 20f, "wave " + wave + " to be out");
            battle.KillSoldiers();
        }
        var helis = battle.Vehicles(WaveTemplates.HelicopterName).Select(h => h.GetBehaviour<heli_controller>()!).ToList();
        var humvees = battle.Vehicles(WaveTemplates.HumveeName).Select(h => h.GetBehaviour<humvee_controller>()!).ToList();
        Assert.Equal(2, helis.Count);
        Assert.Equal(2, humvees.Count);
        // A helicopter is in place when it has stopped both flying and turning, a humvee when it
        // has stopped moving. Only then are distances and can_fire meaningful.
        battle.RunUntil(() => helis.All(h => !h.flying && !h.need_rotation) && humvees.All(h => !h.is_moving), 60f, "the vehicles to take their places");
        Assert.Equal(0, GameManager.heli_destroyed);
        var player = battle.World.FindWithTag(GameTags.Player)!.Transform.Position;
        foreach (var h in helis)
        {
            Assert.InRange(Vector3.Distance(h.Transform.Position, player), 20f, 80f);
            Assert.True(h.weapon!.GetBehaviour<enemy_weapon_controller>()!.can_fire);
        }
        foreach (var h in humvees)
        {
            Assert.True(Vector3.Distance(h.Transform.Position, h.target_point) <= h.stopping_distance);
            Assert.True(h.weapon!.GetBehaviour<enemy_weapon_controller>()!.can_fire);
        }
    }

    [Fact]
    public void On_a_wave_level_the_rifle_still_meets_the_ground_while_a_falling_helicopter_meets_the_sand()
    {
        using var battle = new Battle(5);
        var physics = PhysicsWorld.Of(battle.World);
        var from = new Vector3(-20f, 60f, 100f);
        // The same downward ray is cast twice. Gun.ShotMask leaves out the sand's layer and hits
        // the terrain, while the full mask stops at the sand, which lies higher and so gives the
        // shorter distance.
        Assert.True(physics.Raycast(from, -Vector3.UnitY, out var shot, 200f, Gun.ShotMask));
        Assert.Equal(KitTags.Terrain, shot.Object.Tag);
        Assert.True(physics.Raycast(from, -Vector3.UnitY, out var fall, 200f, Layers.AllMask));
        Assert.Equal(WaveNames.sand, fall.Object.Tag);
        Assert.True(fall.Distance < shot.Distance);
    }

    [Fact]
    public void A_wave_level_with_no_soldier_left_waits_for_its_vehicle_quota()
    {
        using var range = new WaveRange((r, w) =>
        {
            r.Starts(1);
            var spawner = r.Spawner(5, waves: 1, perWave: 1);
            spawner.enemy_soldier_prefab = r.PlainSoldier();
            w.CreateObject("spawner").AddBehaviour(spawner);
            // The quota asks for one helicopter although the spawner sends none, which keeps the
            // level open after the last soldier dies.
            w.CreateObject("quota").AddBehaviour(new WaveQuota { helis = 1, humvees = 0 });
        });
        range.Host.RunUntil(() => range.Tagged(GameTags.enemy_soldier).Count == 1, 1f, "the soldier");
        range.KillAllSoldiers();
        range.Host.RunSeconds(2f);
        Assert.True(GameManager.waves_completed);
        Assert.False(range.Tally.game_end_called);
        // The static counter is raised by hand in place of a real kill; the end must then be
        // called within seven frames.
        GameManager.heli_destroyed = 1;
        range.Host.RunFrames(7);
        Assert.True(range.Tally.game_end_called);
        Assert.True(range.Tally.is_game_status);
    }
}
