using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>The key table, the controls panel, the gamepad's look and the menus' keyboard navigation.</summary>
public class ControlsTests
{
    private static GameFixture Menu(StoredSettings? settings = null)
    {
        var game = new GameFixture(settings: settings);
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.language_selected, 1); // past the first visit's language choice
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        return game;
    }

    /// <summary>Level 1 in play, the opening turn done, the camera left to the player.</summary>
    private static GameFixture Level(StoredSettings? settings = null)
    {
        var game = new GameFixture(settings: settings);
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        GameManager.level_no = 1;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        game.World.FindWithTag(GameTags.MainCamera)!.GetBehaviour<FocusOnEnemy>()!.Enabled = false;
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunUntil(() => Look(game).is_flag_ignore_limit, 2f, "the opening turn");
        game.Host.RunSeconds(0.3f);
        return game;
    }

    private static MouseLook Look(GameFixture game) => game.World.FindWithTag(GameTags.Player)!.GetBehaviourInChildren<MouseLook>()!;

    private static void Tap(GameFixture game, string name) => game.Host.TapWithinFrame(game.Host.ScreenCenterOf(name));

    private static string Status(GameFixture game) => game.Find(ControlsPanel.PanelName).Find("Card/" + ControlsPanel.StatusName)!.GetBehaviour<UiText>()!.Text;

    private static string KeyShown(GameFixture game, string id)
    {
        var index = game.World.Input.Bindings!.IndexOf(id);
        return game.World.Find(ControlsPanel.KeyButtonName(index))!.Find("Text")!.GetBehaviour<UiText>()!.Text;
    }

    [Fact]
    public void The_panel_rebinds_swaps_refuses_cancels_and_resets_and_stores_every_change()
    {
        using var game = Menu();
        Assert.False(EngineObject.Exists(game.World.Find(ControlsPanel.PanelName)));
        Tap(game, MenuScene.SettingsButton);
        Tap(game, SettingsPanel.ControlsButton);
        Assert.True(EngineObject.Exists(game.World.Find(ControlsPanel.PanelName)));
        Assert.Equal(("Z", "SPACE"), (KeyShown(game, "scope"), KeyShown(game, "fire")));

        // A free key: bound and stored.
        Tap(game, ControlsPanel.KeyButtonName(2));
        Assert.Equal("PRESS A KEY", KeyShown(game, "scope"));
        game.Host.PressKey("f");
        Assert.Equal(("F", "F"), (KeyShown(game, "scope"), game.Settings.GetString(SettingsKeys.KeyOf("scope"))));
        Assert.Equal("SCOPE is on F now.", Status(game));

        // A key kept for the menus is refused and the wait goes on; another action's key is swapped.
        Tap(game, ControlsPanel.KeyButtonName(0));
        game.Host.PressKey("enter");
        Assert.Equal("ENTER cannot be used: ENTER clicks in the menus. Press another key, or ESCAPE.", Status(game));
        Assert.Equal("PRESS A KEY", KeyShown(game, "fire"));
        game.Host.PressKey("h");
        Assert.Equal("FIRE is on H now; MED KIT took SPACE.", Status(game));
        Assert.Equal(("H", "SPACE"), (KeyShown(game, "fire"), KeyShown(game, "med_kit")));
        Assert.Equal(("H", "Space"), (game.Settings.GetString(SettingsKeys.KeyOf("fire")), game.Settings.GetString(SettingsKeys.KeyOf("med_kit"))));

        // Escape ends a wait and keeps the key; with no wait it closes the panel.
        Tap(game, ControlsPanel.KeyButtonName(0));
        game.Host.PressKey("escape");
        Assert.Equal("FIRE keeps H.", Status(game));
        Assert.True(EngineObject.Exists(game.World.Find(ControlsPanel.PanelName)));

        Tap(game, ControlsPanel.ResetButton);
        Assert.Equal(("Z", "SPACE", "H"), (KeyShown(game, "scope"), KeyShown(game, "fire"), KeyShown(game, "med_kit")));
        Assert.Equal("Z", game.Settings.GetString(SettingsKeys.KeyOf("scope")));
        game.Host.PressKey("escape");
        Assert.False(EngineObject.Exists(game.World.Find(ControlsPanel.PanelName)));
    }

    [Fact]
    public void The_panel_is_a_modal_over_the_settings()
    {
        using var game = Menu();
        Tap(game, MenuScene.SettingsButton);
        var backAt = game.Host.ScreenCenterOf(SettingsPanel.BackButton);
        Tap(game, SettingsPanel.ControlsButton);
        // A tap where the settings' back button is lands on the backdrop: the settings stay.
        game.Host.TapWithinFrame(backAt);
        Assert.True(EngineObject.Exists(game.World.Find(SettingsPanel.PanelName)));
        Assert.True(EngineObject.Exists(game.World.Find(ControlsPanel.PanelName)));
        // Escape closes only the controls.
        game.Host.PressButtonWithinFrame(MenuEscape.CancelButton);
        Assert.False(EngineObject.Exists(game.World.Find(ControlsPanel.PanelName)));
        Assert.True(EngineObject.Exists(game.World.Find(SettingsPanel.PanelName)));
    }

    [Fact]
    public void A_stored_key_is_the_one_that_works_after_a_restart_and_the_old_one_no_longer_does()
    {
        var stored = new StoredSettings();
        stored.SetString(SettingsKeys.KeyOf("scope"), "F");
        using var game = Level(stored);
        var camera = Camera.Main(game.World)!;
        var wide = camera.FieldOfView;

        game.Host.PressKey("z");
        game.Host.RunFrames(2);
        Assert.Equal(wide, camera.FieldOfView);
        game.Host.PressKey("f");
        game.Host.RunFrames(2);
        Assert.True(camera.FieldOfView < wide, "F scopes in");
    }

    [Fact]
    public void The_zoom_actions_move_the_scope_slider_while_held()
    {
        using var game = Level();
        game.Host.PressKey("z");
        var slider = game.World.Find(SniperHud.ZoomSliderName)!.GetBehaviour<UiSlider>()!;
        var start = slider.Value;
        game.Host.Key("v", true);
        game.Host.RunFrames(15); // a quarter of a second at 0.8 of the range a second
        game.Host.Key("v", false);
        var range = slider.MaxValue - slider.MinValue;
        Assert.Equal(start + 0.2f * range, slider.Value, 2);
        game.Host.Key("c", true);
        game.Host.RunFrames(60);
        game.Host.Key("c", false);
        Assert.Equal(slider.MinValue, slider.Value);
    }

    [Fact]
    public void The_right_stick_turns_the_view_as_a_drag_would()
    {
        using var game = Level();
        var look = Look(game);
        var before = look.rotationXtemp;
        // Half tilt for ten frames: 0.5 x 600 px/s x 1/6 s = 50 px, at 60 / 600 degrees a pixel x the first run's 0.5.
        game.Host.Axis(ControlsNames.LookX, 0.5f);
        game.Host.RunFrames(10);
        game.Host.Axis(ControlsNames.LookX, 0f);
        Assert.Equal(2.5f, look.rotationXtemp - before, 1);
        game.Host.RunFrames(5);
        Assert.Equal(2.5f, look.rotationXtemp - before, 1);
    }

    [Fact]
    public void In_a_level_navigation_waits_for_the_pause_where_the_arrows_reach_the_controls_and_escape_closes_only_them()
    {
        using var game = Level();
        var ui = game.World.Ui;
        game.Host.Button(ControlsNames.NavigateDown, true);
        game.Host.RunFrames(1);
        game.Host.Button(ControlsNames.NavigateDown, false);
        game.Host.RunFrames(1);
        Assert.Null(ui.Highlighted); // in play the arrows aim

        game.Host.PressKey("p");
        Assert.Equal(InGameGUI.Paused, InGameGUI.Mode);
        game.Host.Click(HudBuilder.ControlsButton);
        Assert.True(EngineObject.Exists(game.World.Find(ControlsPanel.PanelName)));
        // The highlight starts on the panel's top-left button, never on the pause card under it.
        game.Host.PressButtonWithinFrame(ControlsNames.NavigateDown);
        Assert.Equal(ControlsPanel.KeyButtonName(0), ui.Highlighted?.Name);
        game.Host.PressButtonWithinFrame(ControlsNames.NavigateDown);
        Assert.Equal(ControlsPanel.KeyButtonName(1), ui.Highlighted?.Name);
        game.Host.PressButtonWithinFrame(ControlsNames.Submit);
        Assert.Equal(1, game.Find(ControlsPanel.PanelName).GetBehaviour<ControlsRebinder>()!.Waiting);

        // Escape as the desktop feeds it (the key and the back button at once), or the pad's B (the button alone).
        game.Host.Key("escape", true);
        game.Host.PressButtonWithinFrame(InGameGUI.CancelButton); // ends the wait
        game.Host.Key("escape", false);
        game.Host.RunFrames(1);
        Assert.Equal(-1, game.Find(ControlsPanel.PanelName).GetBehaviour<ControlsRebinder>()!.Waiting);
        game.Host.Key("escape", true);
        game.Host.PressButtonWithinFrame(InGameGUI.CancelButton); // closes the panel, and the game stays paused
        game.Host.Key("escape", false);
        Assert.False(EngineObject.Exists(game.World.Find(ControlsPanel.PanelName)));
        Assert.Equal(InGameGUI.Paused, InGameGUI.Mode);
        game.Host.PressButtonWithinFrame(InGameGUI.CancelButton);
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
    }
}
