using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The menu scene's hub: for now it opens the level list and starts the chosen level through the loading screen.</summary>
public sealed class main_menu_1 : Behaviour
{
    public const string Click = "Click";

    public SceneObject? main_menu_panel;
    public SceneObject? level_selection_panel;
    public SceneObject? loading_panel;
    public int level_no;
    public int levels_unlocked = 1;
    public SceneObject? ads_obj;

    protected override void OnCreate() => ads_obj = World.FindWithTag(GameTags.ads_obj);

    protected override void FirstTick()
    {
        GameManager1.sound_volume = Settings.GetFloat(SettingsKeys.sound_value);
        GameManager1.music_volume = Settings.GetFloat(SettingsKeys.music_value);
        if (!Settings.HasKey(SettingsKeys.levels_unlocked)) Settings.SetInt(SettingsKeys.levels_unlocked, 1);
        levels_unlocked = Settings.GetInt(SettingsKeys.levels_unlocked);
        if (GameManager1.make_weapon_selection) GameManager1.make_weapon_selection = false;
        if (Exists(main_menu_panel)) main_menu_panel.SetActive(true);
        if (Exists(level_selection_panel)) level_selection_panel.SetActive(true);
    }

    /// <summary>A level button: plays that level through the loading screen.</summary>
    public void level_btn_pressed(int level_no_pressed)
    {
        level_no = level_no_pressed;
        GameManager.level_no = level_no_pressed;
        if (Exists(level_selection_panel)) level_selection_panel.SetActive(false);
        if (Exists(loading_panel))
        {
            loading_panel.SetActive(true);
            World.Send(loading_panel, LevelMessages.start_loading, SceneNames.Gameplay);
        }
        World.Send(World.FindCamera(GameTags.MainCamera)?.Object, Click, null, requireReceiver: false);
    }
}
