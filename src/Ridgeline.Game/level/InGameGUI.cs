using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The in-level heads-up display on the object tagged "ingamegui". <see cref="Mode"/> tells everyone whether
/// play runs: -1 not started, 0 playing, 1 paused, 2 level ended.
/// </summary>
public sealed partial class InGameGUI : Behaviour
{
    public const int NotStarted = -1;
    public const int Playing = 0;
    public const int Paused = 1;
    public const int Ended = 2;

    /// <summary>Look, enemies and weapons act only in mode 0.</summary>
    public static int Mode;

    public int player_health;
    public bool can_fire;
    public bool should_show_crosshair;
    public bool red_cross_hair;
    public int level_no;
    public UiText? enemies_killed_count;
    public SceneObject? ingame_penel;
    public SceneObject? loading_obj;
    public SceneObject? ads_obj;

    /// <summary>The level music (found by its tag); it changes tracks through "change_music".</summary>
    public SceneObject? music_script;

    public static void ResetStatics() => Mode = 0;

    protected override void OnCreate()
    {
        Mode = Playing;
        GameManager.game_over = false;
        player_health = 100;
        if (Exists(enemies_killed_count)) enemies_killed_count.Text = "0";
        music_script = World.FindWithTag(GameTags.ingame_music);
        CreateHud();
    }

    protected override void FirstTick()
    {
        level_no = GameManager.level_no;
        can_fire = false;
        red_cross_hair = false;
        ads_obj = World.FindWithTag(GameTags.ads_obj);
        FirstTickHud();
    }

    /// <summary>Allows firing 0.3 s of scaled time after play starts.</summary>
    public IEnumerator permit_to_fire()
    {
        yield return Wait.Seconds(0.3f);
        can_fire = true;
    }

    /// <summary>Music track 1 play, 2 start screen, pause and shop, 3 level end; skipped when the level has no music.</summary>
    public void StartMusicClick(int i)
    {
        if (Exists(music_script)) World.Send(music_script, nameof(ingame_music.change_music), i, requireReceiver: false);
    }

    public void Hide_Banner() => Advertisements.Instance(World).HideBanner();

    public void Show_Custom_Interstitial() => Advertisements.Instance(World).ShowCustomInterstitial();
}
