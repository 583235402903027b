/*
 * Checks which levels the menu offers and what happens when one is pressed. The theories call the
 * rules in LevelLocking directly with plain numbers. The other tests open the real menu scene
 * through Menu, click its buttons by name, then read which objects are shown, the static
 * GameManager.level_no and the lock sounds counted by a probe on the main camera. A level starts
 * only if it is both unlocked and shipped.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>Records the menu sounds asked of the main camera.</summary>
public sealed class MenuSoundProbe : Behaviour
{
    /// <summary>
    /// Plain counters from 0; a test reads them after its clicks to see how often a press was
    /// refused.
    /// </summary>
    public int Clicks;
    public int Locked;

    public void Click() => Clicks++;
    public void play_lock_sound() => Locked++;
}

public class LevelSelectionTests
{
    /// <summary>The menu with "levels_unlocked" at <paramref name="unlocked"/>, its level selection open at <paramref name="mission"/> when given.</summary>
    internal static (GameFixture Game, MenuSoundProbe Sounds) Menu(int unlocked, int? mission = null)
    {
        // The order matters: the settings are stored before the scene loads, so the menu opens
        // with them, and the probe sits on the camera before the first click. The caller owns the
        // returned game and must dispose it.
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.language_selected, 1);
        game.Settings.SetInt(SettingsKeys.levels_unlocked, unlocked);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        var sounds = game.World.FindCamera(GameTags.MainCamera)!.Object.AddBehaviour<MenuSoundProbe>();
        game.Host.Click(MenuScene.PlayButton);
        if (mission is { } m) game.Host.Click(MenuScene.MissionButtonName(m));
        game.Host.RunFrames(1);
        return (game, sounds);
    }

    /// <summary>
    /// False both for a name the world doesn't find and for an object that no longer exists, so
    /// tests can ask about hidden buttons without a null check.
    /// </summary>
    private static bool Shown(GameFixture game, string name) => EngineObject.Exists(game.World.Find(name));

    // (u, m) -> how many of the mission's buttons are open, and which is the newest (0: none).
    [Theory]
    [InlineData(1, 0, 1, 1)]
    [InlineData(30, 0, 30, 30)]
    [InlineData(30, 1, 0, 0)]
    [InlineData(31, 0, 30, 0)]
    [InlineData(31, 1, 1, 1)]
    [InlineData(60, 1, 30, 30)]
    [InlineData(90, 2, 30, 30)]
    [InlineData(91, 2, 30, 0)]
    [InlineData(45, 2, 0, 0)]
    public void Each_mission_counts_its_open_levels_from_its_own_first_level(int unlocked, int mission, int open, int newest)
    {
        // With 31 unlocked, mission 1 starts at level 31 and so has one open level, which is the
        // newest. Mission 0 then has all 30 played and no newest.
        var k = LevelLocking.UnlockedInMission(unlocked, mission);
        // TotalLevels is passed as the shipped count, so no slot is held back as unshipped and the
        // numbers depend on locking alone.
        var states = Enumerable.Range(1, 30).Select(i => LevelLocking.SlotState(i, k, LevelLocking.GlobalLevel(mission, i), LevelLocking.TotalLevels)).ToList();
        Assert.Equal(open, states.Count(s => s is LevelSlotState.Played or LevelSlotState.Newest));
        // IndexOf gives -1 when there is no newest slot; adding 1 turns that into the 0 used in
        // the rows and an index into a slot number.
        Assert.Equal(newest, states.IndexOf(LevelSlotState.Newest) + 1);
    }

    [Theory]
    [InlineData(1, 1 / 90f, false, false)]
    [InlineData(29, 29 / 90f, false, false)]
    [InlineData(30, 30 / 90f, true, false)] // a mission opens one level before its first
    [InlineData(60, 60 / 90f, true, true)]
    [InlineData(91, 1f, true, true)]         // past the last level the bar stays full
    public void Missions_open_at_thirty_times_their_number_and_the_bar_fills_to_the_last_level(int unlocked, float fill, bool second, bool third)
    {
        // The fill is the unlocked count divided by 90 and stops at 1. The 5 is the number of
        // decimal places compared.
        Assert.Equal(fill, LevelLocking.BarFill(unlocked), 5);
        Assert.True(LevelLocking.MissionOpen(0, unlocked));
        Assert.Equal(second, LevelLocking.MissionOpen(1, unlocked));
        Assert.Equal(third, LevelLocking.MissionOpen(2, unlocked));
    }

    [Fact]
    public void The_grid_shows_played_newest_coming_and_locked_levels_and_only_an_open_shipped_one_starts()
    {
        var (game, sounds) = Menu(unlocked: 12);
        // A deconstructed variable can't be declared with "using", so this second name is what
        // disposes the game at the end of the test.
        using var _ = game;
        // Each slot has two objects, an open button and a cover, and exactly one of them may be
        // shown.
        var slots = Enumerable.Range(1, 30).Select(i => (Open: Shown(game, MenuScene.LevelButtonName(i)), Cover: Shown(game, MenuScene.LockedLevelName(i)))).ToList();
        // Twelve levels are unlocked but ten are shipped, so slots 11 and 12 are covered as coming
        // and slot 13 is the first that is really locked.
        Assert.All(slots.Take(10), s => Assert.Equal((true, false), s));
        Assert.All(slots.Skip(10), s => Assert.Equal((false, true), s));
        // Unlocked by the count but not shipped: marked as coming, not as locked.
        Assert.Equal(LevelButton.ComingCaption, game.Find(MenuScene.LockedLevelName(11)).GetBehaviour<LevelButton>()!.locked_caption!.Text);
        Assert.Equal(LevelButton.LockedCaption, game.Find(MenuScene.LockedLevelName(13)).GetBehaviour<LevelButton>()!.locked_caption!.Text);
        Assert.Equal("12 / 90", game.Find(MenuScene.ProgressName).GetBehaviour<Level_Bar_Filling>()!.level!.Text);

        game.Host.Click(MenuScene.LockedLevelName(11));
        game.Host.Click(MenuScene.LockedLevelName(20));
        game.Only<main_menu_1>().level_btn_pressed(11);
        game.Only<main_menu_1>().level_btn_pressed(0);
        // Four refusals: two clicks on covers and two direct calls, with 11, which isn't shipped,
        // and 0, which is below the first level. The direct calls show that the handler checks for
        // itself and doesn't rely on hidden buttons.
        Assert.Equal(4, sounds.Locked);
        // Play set the level to the newest when none was chosen; the refused presses left it.
        Assert.Equal(12, GameManager.level_no);
        Assert.False(Shown(game, "loading_panel"));
        Assert.True(Shown(game, MenuScene.LevelSelectionName));

        game.Host.Click(MenuScene.LevelButtonName(7));
        Assert.Equal(7, GameManager.level_no);
        Assert.True(Shown(game, "loading_panel"));
    }

    [Fact]
    public void The_newest_level_is_marked_and_a_locked_one_does_not_start()
    {
        var (game, sounds) = Menu(unlocked: 4);
        using var _ = game;
        var menu = game.Only<main_menu_1>();
        var locker = game.Only<level_selection_locking>();
        // Slot 4 is the newest and has the unplayed colour; slot 3 before it has the played one.
        Assert.Equal(locker.unplayed_img, game.Find(MenuScene.LevelButtonName(4)).GetBehaviour<UiImage>()!.Color);
        Assert.Equal(locker.played_img, game.Find(MenuScene.LevelButtonName(3)).GetBehaviour<UiImage>()!.Color);
        Assert.False(Shown(game, MenuScene.LevelButtonName(5)));

        // Button 5 is hidden and can't be clicked, so the handler is called directly.
        menu.level_btn_pressed(5);
        Assert.Equal(1, sounds.Locked);
        Assert.False(Shown(game, "loading_panel"));
        Assert.NotEqual(5, GameManager.level_no);
    }

    [Fact]
    public void A_mission_button_shows_its_levels_numbered_across_the_game_and_a_locked_mission_stays()
    {
        var (game, sounds) = Menu(unlocked: 33);
        using var _ = game;
        // The menu opens at the mission of the newest level.
        Assert.Equal(1, main_menu_1.mission_no);
        // Mission 2 opens at 60 unlocked levels. With 33 its cover is shown in place of its
        // button.
        Assert.False(Shown(game, MenuScene.MissionButtonName(2)));
        Assert.True(Shown(game, MenuScene.LockedMissionName(2)));
        // Level 33 is open by the count, but not shipped yet.
        Assert.Equal(33, game.Find(MenuScene.LockedLevelName(3)).GetBehaviour<LevelButton>()!.level_no);
        Assert.Equal(LevelSlotState.Coming, game.Find(MenuScene.LockedLevelName(3)).GetBehaviour<LevelButton>()!.state);

        game.Host.Click(MenuScene.LockedMissionName(2));
        Assert.Equal(1, sounds.Locked);
        Assert.Equal(1, main_menu_1.mission_no);

        // The same slot buttons serve each mission and are renumbered: slot 3 was level 33 in
        // mission 1 and is level 3 in mission 0.
        game.Host.Click(MenuScene.MissionButtonName(0));
        Assert.Equal(0, main_menu_1.mission_no);
        Assert.Equal(3, game.Find(MenuScene.LevelButtonName(3)).GetBehaviour<LevelButton>()!.level_no);
        Assert.True(Shown(game, MenuScene.LevelButtonName(10)) && Shown(game, MenuScene.LockedLevelName(11)));

        // With more levels shipped, a second-mission button starts its own level.
        game.Only<main_menu_1>().shipped_levels = 90;
        // The menu and the locker each hold their own shipped count, so both are raised, and
        // before the mission click that fills the slots again.
        game.Only<level_selection_locking>().shipped_levels = 90;
        game.Host.Click(MenuScene.MissionButtonName(1));
        game.Host.Click(MenuScene.LevelButtonName(3));
        Assert.Equal(33, GameManager.level_no);
    }

    [Fact]
    public void Back_returns_to_the_main_menu()
    {
        var (game, _) = Menu(unlocked: 1);
        using var __ = game;
        game.Host.Click(MenuScene.LevelBackButton);
        Assert.False(Shown(game, MenuScene.LevelSelectionName));
        Assert.True(Shown(game, "main_menu_panel"));
    }
}
