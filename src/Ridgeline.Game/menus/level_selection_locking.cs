using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The level list of the shown mission: as it shows, each of its thirty slots stands for the mission's level,
/// played, newest, locked, or coming (unlocked but not shipped yet), from the stored "levels_unlocked".
/// </summary>
public sealed class level_selection_locking : Behaviour
{
    public int mission_selected;
    public int levels_unlocked = 1;
    /// <summary>The played and the newest level's button colours.</summary>
    public Color played_img = new(0.14f, 0.17f, 0.22f, 0.94f);
    public Color unplayed_img = new(0.91f, 0.64f, 0.24f);
    /// <summary>Index i: the button of the mission's level i (index 0 empty).</summary>
    public SceneObject?[] unlocked_levels = new SceneObject?[LevelLocking.LevelsInMission + 1];
    /// <summary>Index i: the locked cover of the mission's level i (index 0 empty).</summary>
    public SceneObject?[] locked_levels = new SceneObject?[LevelLocking.LevelsInMission + 1];
    /// <summary>How many levels the game ships.</summary>
    public int shipped_levels = 1;

    protected override void OnActivate()
    {
        levels_unlocked = Math.Max(1, Settings.GetInt(SettingsKeys.levels_unlocked, 1));
        mission_selected = main_menu_1.mission_no;
        var open = LevelLocking.UnlockedInMission(levels_unlocked, mission_selected);
        var slots = Math.Min(LevelLocking.LevelsInMission, Math.Min(unlocked_levels.Length, locked_levels.Length) - 1);
        for (var i = 1; i <= slots; i++)
        {
            var level = LevelLocking.GlobalLevel(mission_selected, i);
            var state = LevelLocking.SlotState(i, open, level, shipped_levels);
            var unlocked = state is LevelSlotState.Played or LevelSlotState.Newest;
            var button = unlocked_levels[i];
            if (Exists(button))
            {
                if (button.GetBehaviour<UiImage>() is { } image) image.Color = state == LevelSlotState.Newest ? unplayed_img : played_img;
                if (button.GetBehaviour<LevelButton>() is { } slot) slot.Show(level, state);
                button.SetActive(unlocked);
            }
            var cover = locked_levels[i];
            if (!Exists(cover)) continue;
            if (cover.GetBehaviour<LevelButton>() is { } coverSlot) coverSlot.Show(level, state);
            cover.SetActive(!unlocked);
        }
        World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.Click), null, requireReceiver: false);
    }
}
