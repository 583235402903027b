/*
 * Runs an enemy_spawner through whole battles on a headless WaveRange and checks how many soldiers
 * and vehicles come out, when and where. A test's callback places the start points and point lists
 * it needs, then fills in a spawner and adds it to the world. That callback runs while the
 * WaveRange is being constructed, so tests that use the spawner afterwards catch it in a captured
 * local. They then step frames until a spawner counter or a GameManager flag reaches a value, and
 * count objects by tag.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public sealed class WaveBattleTests
{
    [Fact]
    public void A_wave_of_twelve_over_five_start_points_goes_round_them_in_order_one_a_frame()
    {
        enemy_spawner spawner = null!;
        using var range = new WaveRange((r, w) =>
        {
            r.Starts(5);
            spawner = r.Spawner(5, waves: 1, perWave: 12);
            spawner.enemy_soldier_prefab = r.PlainSoldier();
            w.CreateObject("spawner").AddBehaviour(spawner);
        });
        range.Host.RunUntil(() => spawner.can_gen_enemies, 1f, "the first wave to start");
        // RunUntil hands back the number of frames it ran, so 12 frames for 12 soldiers shows one
        // soldier leaving per frame.
        var frames = range.Host.RunUntil(() => spawner.number_to_generate == 0, 1f, "the wave to be sent");
        Assert.Equal(12, frames);
        var ids = range.World.FindObjectsOfType<enemy_controller>().Select(c => c.my_pos_id).ToList();
        // The start point is the soldier's index modulo 5: the twelfth soldier has index 11 and
        // takes point 1.
        Assert.Equal([0, 1, 2, 3, 4, 0, 1, 2, 3, 4, 0, 1], ids);
        // Starts puts point i at x = 10 * i, so the positions must repeat the ids above times ten.
        var xs = range.Tagged(GameTags.enemy_soldier).Select(s => s.Transform.Position.X).ToList();
        Assert.Equal([0f, 10f, 20f, 30f, 40f, 0f, 10f, 20f, 30f, 40f, 0f, 10f], xs);
    }

    [Fact]
    public void A_wave_waits_for_the_field_to_thin_to_min_enemies_and_never_starts_before_the_fifth_frame()
    {
        enemy_spawner spawner = null!;
        using var range = new WaveRange((r, w) =>
        {
            r.Starts(3);
            spawner = r.Spawner(5, waves: 2, perWave: 3, minEnemies: 1);
            spawner.enemy_soldier_prefab = r.PlainSoldier();
            w.CreateObject("spawner").AddBehaviour(spawner);
        });
        var start = range.Host.RunUntil(() => spawner.can_gen_enemies, 1f, "the first wave to start");
        Assert.Equal(5, start);
        range.Host.RunUntil(() => spawner.current_wave == 1, 1f, "the first wave to be out");
        // Three soldiers are alive and min_enemies is 1, so the second wave must still be held
        // back after 30 idle frames.
        range.Host.RunFrames(30);
        Assert.False(spawner.can_gen_enemies);
        var soldiers = range.Tagged(GameTags.enemy_soldier);
        range.World.Send(soldiers[0], nameof(enemy_controller.damage));
        range.Host.RunFrames(5);
        Assert.False(spawner.can_gen_enemies);
        // After the first kill two soldiers remain, still above the limit. This second kill leaves
        // one, and a count equal to min_enemies is enough to open the next wave on the following
        // frame.
        range.World.Send(soldiers[1], nameof(enemy_controller.damage));
        range.Host.RunFrames(1);
        Assert.True(spawner.can_gen_enemies);
    }

    /// <summary>Helicopters and humvees sent after each wave, as "heli,humvee" per wave.</summary>
    [Theory]
    [InlineData(3, 1, 2, new[] { "1,1", "1,2", "1,2" })]
    [InlineData(2, 0, 4, new[] { "0,1", "0,4" })]
    [InlineData(1, 2, 1, new[] { "2,1" })]
    public void Vehicles_join_one_of_each_kind_per_wave_and_the_rest_after_the_last(int waves, int helis, int humvees, string[] expected)
    {
        enemy_spawner spawner = null!;
        using var range = new WaveRange((r, w) =>
        {
            r.Starts(1);
            r.PointList(WaveNames.heli_spawn_pos, new Vector3(0f, 30f, 200f));
            r.PointList(WaveNames.humvee_spawn_pos, new Vector3(0f, 0f, 200f), new Vector3(20f, 0f, 200f));
            spawner = r.Spawner(5, waves, perWave: 1, helis, humvees);
            spawner.enemy_soldier_prefab = r.PlainSoldier();
            spawner.heli_prefab = r.Marker("heli", "test_heli");
            spawner.humvee_prefab = r.Marker("humvee", "test_humvee");
            w.CreateObject("spawner").AddBehaviour(spawner);
        });
        var seen = new List<string>();
        for (var wave = 1; wave <= waves; wave++)
        {
            // No vehicle is destroyed here, so the figures are running totals. With 2 waves and 4
            // humvees, wave one sends 1; wave two sends its own and then the remaining 2, which
            // gives "0,1" and "0,4". With a single wave the whole quota comes at once.
            range.Host.RunUntil(() => spawner.current_wave == wave, 2f, "wave " + wave + " to be out");
            seen.Add(range.Tagged("test_heli").Count + "," + range.Tagged("test_humvee").Count);
            // min_enemies is 0 here, so the next wave starts only once the field is empty.
            range.KillAllSoldiers();
        }
        Assert.Equal(expected, seen);
        Assert.True(GameManager.waves_completed);
    }

    [Fact]
    public void A_level_beyond_the_arrays_plays_level_ones_entry_and_says_so_once_keeping_the_rocket_and_wave_size_fallbacks()
    {
        enemy_spawner spawner = null!;
        using var range = new WaveRange((r, w) =>
        {
            r.Starts(2);
            // Level 1 gives arrays with indexes 0 and 1 only, while the range plays level 7, so
            // the lookup falls outside them.
            spawner = r.Spawner(1, waves: 2, perWave: 3, helis: 1, humvees: 1);
            spawner.enemy_soldier_prefab = r.PlainSoldier();
            w.CreateObject("spawner").AddBehaviour(spawner);
        }, level: 7);
        range.Host.RunFrames(3);
        Assert.Equal(2, spawner.max_waves);
        Assert.Equal(3, enemy_spawner.max_rockets);
        // The wave size does not come from level one's entry, which says 3, but from a separate
        // fallback between 10 and 14.
        Assert.InRange(spawner.max_of_wave, 10, 14);
        range.Host.RunUntil(() => spawner.current_wave == 1, 2f, "the first wave to be out");
        var log = range.Game.Log.Lines.Select(l => l.Text).ToList();
        Assert.Single(log, l => l == WaveNames.LevelFallback(7));
        Assert.Contains(WaveNames.LevelArrayProblem, log);
        Assert.Contains(WaveNames.WaveSizeMissing, log);
    }

    [Fact]
    public void Without_soldier_start_points_waves_leave_empty_and_vehicles_without_spawn_points_stay_away()
    {
        enemy_spawner spawner = null!;
        using var range = new WaveRange((r, w) =>
        {
            spawner = r.Spawner(5, waves: 2, perWave: 4, helis: 1, humvees: 1);
            spawner.enemy_soldier_prefab = r.PlainSoldier();
            spawner.heli_prefab = r.Marker("heli", "test_heli");
            spawner.humvee_prefab = r.Marker("humvee", "test_humvee");
            w.CreateObject("spawner").AddBehaviour(spawner);
        });
        // Nobody has to be killed: with no start points no soldier appears, so the field never
        // holds a wave back.
        range.Host.RunUntil(() => GameManager.waves_completed, 2f, "all waves to be out");
        Assert.Empty(range.Tagged(GameTags.enemy_soldier));
        Assert.Empty(range.Tagged("test_heli"));
        Assert.Empty(range.Tagged("test_humvee"));
        var log = range.Game.Log.Lines.Select(l => l.Text).ToList();
        // Two waves are sent, yet the missing start points are logged a single time.
        Assert.Single(log, l => l == WaveNames.NoSoldierStarts);
        Assert.Contains(WaveNames.NoPoints(WaveNames.heli_spawn_pos), log);
        Assert.Contains(WaveNames.NoPoints(WaveNames.humvee_spawn_pos), log);
    }

    [Fact]
    public void The_rocket_allowance_is_one_per_vehicle_plus_the_saved_rockets()
    {
        using var range = new WaveRange((r, w) =>
        {
            r.Starts(1);
            // The saved rockets must be in the settings before the spawner joins the world,
            // because no frame is run before the result is read. The sum is 2 helicopters + 1
            // humvee + 3 saved = 6.
            r.World.Settings.SetInt(SettingsKeys.saved_missiles, 3);
            w.CreateObject("spawner").AddBehaviour(r.Spawner(5, waves: 1, perWave: 1, helis: 2, humvees: 1));
        });
        Assert.Equal(6, enemy_spawner.max_rockets);
        Assert.Equal(3, range.World.FindObjectOfType<InGameGUI>()!.total_level_rockets);
    }
}
