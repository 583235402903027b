using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Sends a wave level's soldiers a wave at a time, and its helicopters and humvees between waves. A wave starts
/// once the field holds at most <see cref="min_enemies"/> soldiers; its soldiers leave one a frame over the start
/// points in order; after each wave one helicopter and one humvee join while the level has some left, and after
/// the last wave all that are left come at once. The per-level arrays are indexed by level number (entry 0 is
/// unused); a level without an entry plays level 1's.
/// </summary>
public sealed partial class enemy_spawner : Behaviour
{
    public int level_no;
    public InGameGUI? gui_script;
    public bool waves_completed;
    public bool can_gen_enemies;
    public int current_wave;
    public array_start_pos? start_positions_script;
    public int max_start_pos;
    public int max_waves;
    public int max_humvee_start_pos;
    public int humvee_rand_pos;
    public int max_heli_start_pos;
    public int ran_heli_start_pos;
    public int max_of_wave;
    public int number_to_generate;
    public int start_rand;
    public int counter;
    public int heli_generated;
    public int humvee_generated;

    /// <summary>A wave starts when at most this many soldiers are left.</summary>
    public int min_enemies;
    public SceneObject? enemy_soldier_prefab;
    /// <summary>The soldier sent in the paratrooper waves; without it those waves send <see cref="enemy_soldier_prefab"/>.</summary>
    public SceneObject? paratrooper_prefab;
    public SceneObject? heli_prefab;
    public SceneObject? humvee_prefab;
    public List<int> number_of_waves = new();
    /// <summary>Soldiers per wave.</summary>
    public List<int> max_number_of_waves = new();
    public List<int> number_of_helis = new();
    public List<int> number_of_humvees = new();
    /// <summary>The waves (counted from 1) whose soldiers come down as paratroopers.</summary>
    public List<int> paratrooper_waves = new();

    private class_of_trans? _heliSpawns;
    private class_of_trans? _humveeSpawns;
    private bool _fallbackLogged;
    private bool _noStartsLogged;

    public static void ResetStatics() => max_rockets = 0;

    protected override void OnCreate()
    {
        level_no = GameManager.level_no == 0 ? 1 : GameManager.level_no;
        if (level_no >= 0 && level_no < number_of_helis.Count && level_no < number_of_humvees.Count)
        {
            max_rockets = number_of_helis[level_no] + number_of_humvees[level_no];
        }
        else
        {
            max_rockets = 3;
            Log.Info(WaveNames.LevelArrayProblem);
        }
        if (!Settings.HasKey(SettingsKeys.saved_missiles)) Settings.SetInt(SettingsKeys.saved_missiles, 0);
        var hud = World.FindWithTag(GameTags.ingamegui);
        gui_script = Exists(hud) ? hud.GetBehaviour<InGameGUI>() : null;
        if (Exists(gui_script)) gui_script.total_level_rockets = max_rockets;
        else Log.Info(WaveNames.NoHud);
        max_rockets += Settings.GetInt(SettingsKeys.saved_missiles);
    }

    protected override void FirstTick()
    {
        waves_completed = false;
        can_gen_enemies = false;
        current_wave = 0;
        start_positions_script = World.FindWithTag(GameTags.env)?.GetBehaviour<array_start_pos>();
        max_start_pos = Exists(start_positions_script) ? start_positions_script.array_enemy_pos.Count : 0;
        max_waves = PerLevel(number_of_waves);

        _humveeSpawns = Points(WaveNames.humvee_spawn_pos);
        max_humvee_start_pos = Exists(_humveeSpawns) ? _humveeSpawns.trasn.Count : 0;
        humvee_rand_pos = max_humvee_start_pos > 0 ? Random.Range(0, max_humvee_start_pos - 1) : 0;
        _heliSpawns = Points(WaveNames.heli_spawn_pos);
        max_heli_start_pos = Exists(_heliSpawns) ? _heliSpawns.trasn.Count : 0;
        ran_heli_start_pos = max_heli_start_pos > 0 ? Random.Range(0, max_heli_start_pos - 1) : 0;

        if (level_no >= 1 && level_no < max_number_of_waves.Count)
        {
            max_of_wave = max_number_of_waves[level_no];
        }
        else
        {
            max_of_wave = Random.Range(10, 14);
            Log.Info(WaveNames.WaveSizeMissing);
        }
    }

    protected override void Tick()
    {
        if (current_wave >= max_waves)
        {
            GameManager.waves_completed = true;
            waves_completed = true;
            return;
        }
        if (!can_gen_enemies)
        {
            if (++counter < 5) return;
            if (World.CountWithTag(GameTags.enemy_soldier) > min_enemies) return;
            number_to_generate = max_of_wave;
            start_rand = 0;
            can_gen_enemies = true;
            var voice = World.FindWithTag(GameTags.interactive_sound);
            if (Exists(voice)) Send(voice, nameof(interactive_sound_player.play_wave_sound), null, requireReceiver: false);
            return;
        }
        if (number_to_generate <= 0)
        {
            FinishWave();
            return;
        }
        SendSoldier();
    }

    private void FinishWave()
    {
        can_gen_enemies = false;
        current_wave++;
        if (heli_generated < PerLevel(number_of_helis))
        {
            make_heli();
            heli_generated++;
        }
        if (humvee_generated < PerLevel(number_of_humvees))
        {
            make_humvee();
            humvee_generated++;
        }
        if (current_wave < max_waves) return;
        GameManager.waves_completed = true;
        for (; humvee_generated < PerLevel(number_of_humvees); humvee_generated++) make_humvee();
        for (; heli_generated < PerLevel(number_of_helis); heli_generated++) make_heli();
    }

    private void SendSoldier()
    {
        if (max_start_pos <= 0 || !Exists(start_positions_script))
        {
            // Nowhere to send them from: the wave leaves empty, so the level still moves on.
            if (!_noStartsLogged) Log.Info(WaveNames.NoSoldierStarts);
            _noStartsLogged = true;
            number_to_generate = 0;
            return;
        }
        var template = WaveRules.IsParatrooperWave(paratrooper_waves, current_wave + 1) && Exists(paratrooper_prefab) ? paratrooper_prefab : enemy_soldier_prefab;
        if (Exists(template))
        {
            var at = start_positions_script.Transform.TransformPoint(start_positions_script.array_enemy_pos[start_rand].Position);
            var soldier = World.Copy(template, at, Quaternion.Identity);
            Send(soldier, nameof(enemy_controller.start_shooting), null, requireReceiver: false);
            Send(soldier, nameof(enemy_controller.my_spawn_id), start_rand);
        }
        number_to_generate--;
        start_rand = WaveRules.NextStart(start_rand, max_start_pos);
    }

    /// <summary>Sends one helicopter from the next spawn point.</summary>
    public void make_heli()
    {
        if (!Exists(heli_prefab)) return;
        if (!Exists(_heliSpawns)) _heliSpawns = Points(WaveNames.heli_spawn_pos);
        var point = Exists(_heliSpawns) ? _heliSpawns.At(ran_heli_start_pos) : null;
        if (!Exists(point))
        {
            Log.Info(WaveNames.NoPoints(WaveNames.heli_spawn_pos));
            return;
        }
        var heli = World.Copy(heli_prefab, point.Transform.Position, Quaternion.Identity);
        Send(heli, nameof(heli_controller.my_spawn_id), ran_heli_start_pos);
        ran_heli_start_pos = WaveRules.NextStart(ran_heli_start_pos, _heliSpawns!.trasn.Count);
    }

    /// <summary>Sends one humvee from the next spawn point.</summary>
    public void make_humvee()
    {
        if (!Exists(humvee_prefab)) return;
        if (!Exists(_humveeSpawns)) _humveeSpawns = Points(WaveNames.humvee_spawn_pos);
        var point = Exists(_humveeSpawns) ? _humveeSpawns.At(humvee_rand_pos) : null;
        if (!Exists(point))
        {
            Log.Info(WaveNames.NoPoints(WaveNames.humvee_spawn_pos));
            return;
        }
        var humvee = World.Copy(humvee_prefab, point.Transform.Position, Quaternion.Identity);
        Send(humvee, nameof(humvee_controller.set_spawn_id), humvee_rand_pos);
        humvee_rand_pos = WaveRules.NextStart(humvee_rand_pos, _humveeSpawns!.trasn.Count);
    }

    /// <summary>Schedules every humvee of the level, one each 10 seconds.</summary>
    public void invoke_humvees()
    {
        humvee_rand_pos = max_humvee_start_pos > 0 ? Random.Range(0, max_humvee_start_pos - 1) : 0;
        var count = PerLevel(number_of_humvees);
        for (var i = 1; i <= count; i++) Invoke(WaveNames.make_humvee, 10f * i);
    }

    /// <summary>Schedules every helicopter of the level, one each 12 seconds.</summary>
    public void invoke_heli()
    {
        var count = PerLevel(number_of_helis);
        for (var i = 1; i <= count; i++) Invoke(WaveNames.make_heli, 12f * i);
    }

    private class_of_trans? Points(string tag) => World.FindWithTag(tag)?.GetBehaviour<class_of_trans>();

    // The level's entry, or level 1's with one log line when the level has none.
    private int PerLevel(List<int> values)
    {
        var value = WaveRules.PerLevel(values, level_no, out var fellBack);
        if (fellBack && !_fallbackLogged)
        {
            _fallbackLogged = true;
            Log.Info(WaveNames.LevelFallback(level_no));
        }
        return value;
    }
}
