using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The tally of the level being played (class-wide) and the level end. Sits on the HUD object with
/// <see cref="InGameGUI"/>; "player_won" and "player_dead" reach it there, and 2.5 s after the first of them it
/// sends "game_is_ended" with the outcome to its own object. On wave levels it detects the win itself.
/// </summary>
public sealed class GameManager : Behaviour
{
    public static int level_start_count;
    /// <summary>The level the gameplay scene plays; 0 means none chosen yet.</summary>
    public static int level_no;
    public static int weapon_upgrade_no;
    public static int humvee_destroyed;
    public static int heli_destroyed;
    public static int soldier_killed;
    public static bool waves_completed;
    public static int headshot_count;
    public static int total_bullets_fired;
    public static int total_accurate_bullets;
    public static int total_hawk_eyes;
    /// <summary>The level has ended: enemies stop firing and voice lines stop.</summary>
    public static bool game_over;

    public int counter;
    public bool is_game_end;
    public int max_humvee;
    public int max_heli;
    public bool game_end_called;
    public bool is_game_status;

    /// <summary>Sets every class-wide value back to its launch value (test set-up).</summary>
    public static void ResetStatics()
    {
        level_start_count = 0;
        level_no = 0;
        weapon_upgrade_no = 0;
        humvee_destroyed = heli_destroyed = soldier_killed = 0;
        waves_completed = false;
        headshot_count = total_bullets_fired = total_accurate_bullets = total_hawk_eyes = 0;
        game_over = false;
    }

    protected override void OnCreate()
    {
        humvee_destroyed = 0;
        heli_destroyed = 0;
        soldier_killed = 0;
        headshot_count = 0;
        total_hawk_eyes = 0;
        total_accurate_bullets = 0;
        total_bullets_fired = 0;
    }

    protected override void FirstTick()
    {
        humvee_destroyed = 0;
        heli_destroyed = 0;
        soldier_killed = 0;
        headshot_count = 0;
        waves_completed = false;
        is_game_end = false;
    }

    /// <summary>The wave-level end check, every sixth frame once the last wave is out.</summary>
    protected override void Tick()
    {
        if (is_game_end || !waves_completed) return;
        counter++;
        if (counter < 6) return;
        counter = 0;
        if (World.FindWithTag(GameTags.enemy_soldier) is not null) return;
        if (humvee_destroyed >= max_humvee && heli_destroyed >= max_heli)
        {
            is_game_end = true;
            is_game_status = true;
            call_game_end();
        }
    }

    public void player_won()
    {
        game_over = true;
        is_game_status = true;
        call_game_end();
    }

    public void player_dead()
    {
        game_over = true;
        is_game_status = false;
        call_game_end();
    }

    public void call_game_end()
    {
        if (game_end_called) return;
        game_over = true;
        game_end_called = true;
        Invoke(nameof(send_msg_for_game_end), 2.5f);
        var voice = World.FindWithTag(GameTags.interactive_sound);
        if (Exists(voice))
            World.Send(voice, is_game_status ? nameof(interactive_sound_player.play_mission_accomplished) : nameof(interactive_sound_player.play_generic_mission_fail));
    }

    public void send_msg_for_game_end() => World.Send(Object, nameof(InGameGUI.game_is_ended), is_game_status);

    public bool is_game_ended() => game_end_called;
}
