using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game;

/// <summary>
/// The mission buttons: as they show, a mission opens once the stored "levels_unlocked" reaches thirty times its
/// number (one level before its first), and the shown mission is marked.
/// </summary>
public sealed class mission_sel_locking : Behaviour
{
    public static int levels_in_mission = LevelLocking.LevelsInMission;

    public int levels_unlocked = 1;
    public SceneObject?[] mission_locked = new SceneObject?[LevelLocking.Missions];
    public SceneObject?[] mission_unlocked = new SceneObject?[LevelLocking.Missions];
    /// <summary>The shown mission's button colour, and the others'.</summary>
    public Color selected_color = new(0.91f, 0.64f, 0.24f);
    public Color unselected_color = new(0.14f, 0.17f, 0.22f, 0.94f);

    public static void ResetStatics() => levels_in_mission = LevelLocking.LevelsInMission;

    protected override void OnActivate()
    {
        levels_unlocked = Math.Max(1, Settings.GetInt(SettingsKeys.levels_unlocked, 1));
        var camera = World.FindCamera(GameTags.MainCamera)?.Object;
        var count = Math.Min(mission_locked.Length, mission_unlocked.Length);
        for (var j = 0; j < count; j++)
        {
            var open = LevelLocking.MissionOpen(j, levels_unlocked, levels_in_mission);
            if (Exists(mission_unlocked[j]))
            {
                mission_unlocked[j]!.SetActive(open);
                var shown = j == main_menu_1.mission_no;
                if (mission_unlocked[j]!.GetBehaviour<UiImage>() is { } image) image.Color = shown ? selected_color : unselected_color;
                foreach (var label in mission_unlocked[j]!.GetBehavioursInChildren<UiText>(includeInactive: true)) label.Color = shown ? Palette.Ink : Palette.Text;
            }
            if (Exists(mission_locked[j])) mission_locked[j]!.SetActive(!open);
            World.Send(camera, nameof(play_fxx.Click), null, requireReceiver: false);
        }
    }
}
