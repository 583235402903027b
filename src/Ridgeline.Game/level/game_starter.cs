/*
 * Takes a level from its number to running play, in stages that share the clock, the HUD mode and
 * the level number. OnCreate settles the number, writes it back to GameManager and copies the
 * matching environment. OnActivate finds the HUD and stops the clock, and FirstTick hides the play
 * objects while the start panel waits. start_the_game then undoes that waiting state, and
 * once_called keeps a second press from repeating it.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game;

/// <summary>
/// The level starter of the gameplay scene: copies the environment of <see cref="GameManager.level_no"/>, hands it
/// the shared enemy and civilian templates, freezes time, and starts play when the start button is pressed.
/// </summary>
public sealed class game_starter : Behaviour
{
    /// <summary>Alternates on every level start of the process; the house interstitial shows when it was set.</summary>
    public static bool toggle;

    public bool is_game_started;
    public int level_no;
    public InGameGUI? gui_script;
    public bool once_called;
    public bool play_it_is;
    public List<SceneObject?> civilians = new();
    public List<SceneObject?> prefabs_enemy_objs = new();
    public List<SceneObject?> env_array = new();
    public List<Pose> env_array_pos = new();
    public SceneObject? start_panel;
    public SceneObject? tutorial;
    public List<SceneObject?> start_objs = new();
    public SceneObject? ads_obj;

    /// <summary>The environment copied into the scene, if any.</summary>
    public SceneObject? environment;

    /// <summary>
    /// The flag is static and outlives the scene, so clearing it makes the next level start one
    /// without the interstitial.
    /// </summary>
    public static void ResetStatics() => toggle = false;

    protected override void OnCreate()
    {
        ads_obj = World.FindWithTag(GameTags.ads_obj);
        GameManager.level_start_count++;
        // The count has just been raised, so counting from 0 the message goes out on starts 2, 4,
        // 6.
        if (GameManager.level_start_count % 2 == 0 && Exists(ads_obj))
            World.Send(ads_obj, nameof(Get_Data_From_Server.check_more_inst_images));
        // Leaves environment null and level_no as it was set; the count and the message above have
        // already happened.
        if (play_it_is) return;

        level_no = LevelChoice.Resolve(GameManager.level_no, env_array.Count, out var beyondLast);
        if (beyondLast) Log.Info(LevelMessages.LevelBeyondEnvironments);
        GameManager.level_no = level_no;

        // An empty env_array gives no template (0 < 0 fails), and the method then ends with
        // environment still null. A missing pose only means the copy stands at the identity pose.
        var template = level_no < env_array.Count ? env_array[level_no] : null;
        if (!Exists(template)) return;
        var pose = level_no < env_array_pos.Count ? env_array_pos[level_no] : Pose.Identity;
        environment = World.Copy(template, pose.Position, pose.Rotation);
        // A level whose file could not be read was built as level 1: play it as level 1.
        if (environment.GetBehaviour<Levels.LevelSource>() is { FellBack: true } source)
        {
            // Both numbers must change together: start_the_game compares level_no with 1 when it
            // picks the voice line.
            level_no = source.Number;
            GameManager.level_no = level_no;
        }
        var data = environment.GetBehaviour<array_start_pos>();
        if (Exists(data))
        {
            // New lists, so adding or removing entries in the environment's data leaves this
            // starter's lists alone; the templates in them are still shared.
            data.enemy_prefab = new List<SceneObject?>(prefabs_enemy_objs);
            data.civilians = new List<SceneObject?>(civilians);
        }
        environment.AddBehaviour(new LevelCopies
        {
            route_soldiers = new List<SceneObject?>(prefabs_enemy_objs),
            route_civilians = new List<SceneObject?>(civilians),
        });
    }

    protected override void OnActivate()
    {
        gui_script = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
        InGameGUI.Mode = InGameGUI.NotStarted;
        // Only the first activation stops the clock, so activating again after the start button
        // leaves the time scale alone.
        if (!is_game_started)
        {
            is_game_started = true;
            Time.TimeScale = 0f;
        }
    }

    protected override void FirstTick()
    {
        InGameGUI.Mode = InGameGUI.NotStarted;
        foreach (var o in start_objs) if (Exists(o)) o.SetActive(false);
        if (Exists(gui_script)) gui_script.StartMusicClick(2);
        // From false, the first start only sets the flag, the second shows the interstitial and
        // clears it, and the third sets it again.
        if (toggle)
        {
            toggle = false;
            if (Exists(gui_script)) gui_script.Show_Custom_Interstitial();
        }
        else
        {
            toggle = true;
        }
    }

    /// <summary>The start button: runs once.</summary>
    public void start_the_game()
    {
        if (once_called) return;
        once_called = true;
        Time.TimeScale = 1f;
        InGameGUI.Mode = InGameGUI.Playing;
        if (Exists(gui_script)) gui_script.StartMusicClick(1);
        if (Exists(gui_script)) gui_script.Hide_Banner();

        var tut = World.FindWithTag(GameTags.tut_manager);
        if (Exists(tut)) World.Send(tut, nameof(tut_manager.custom_start));
        else Log.Info(LevelMessages.TutManagerNotFound);

        // The routine is started on gui_script, not on this behaviour, which disables itself
        // below.
        if (Exists(gui_script)) gui_script.StartRoutine(gui_script.permit_to_fire());

        var voice = World.FindWithTag(GameTags.interactive_sound);
        if (Exists(voice) && (Random.Range(0, 1) == 0 || level_no == 1))
            World.Send(voice, nameof(interactive_sound_player.play_kill_them_all));

        foreach (var o in start_objs) if (Exists(o)) o.SetActive(true);
        if (Exists(tutorial)) tutorial.SetActive(Settings.GetInt(SettingsKeys.Tutorials) != 5);
        if (Exists(start_panel)) start_panel.SetActive(false);
        Enabled = false;
        World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.play_click_sound), null, requireReceiver: false);
    }
}
