/*
 * Drives the settings panel by clicks, drags and slider values, and checks what reaches the
 * settings store, the labels and lamps, and static fields such as MouseLook.sensitivity and
 * GameManager1.sound_volume. Menu fills the store and then loads the menu scene, OpenSettings adds
 * the click that opens the panel, and StartLevel takes the same game on into level 1. Values that
 * a scene should start with go in through setUp, which runs before the load. The test that
 * receives a fixture owns it and disposes it. Much of the arithmetic rests on one relation: the
 * stored sensitivity is twice the slider's position.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>The menu's settings panel in the real menu scene, and what its settings do in a level.</summary>
public class SettingsPanelTests
{
    /// <summary>Open ground of level 1 where a finger can land without pressing a control.</summary>
    private static readonly Vector2 Ground = new(420f, 330f);

    /// <summary>
    /// The order matters: first the first run's defaults, then the language choice, then setUp, so
    /// a test's own values win over both. With firstRun false the store keeps only what its data
    /// folder holds, plus the language choice.
    /// </summary>
    private static GameFixture Menu(string? dataDirectory = null, Action<StoredSettings>? setUp = null, bool firstRun = true)
    {
        var game = new GameFixture(dataDirectory: dataDirectory);
        if (firstRun) FirstRunDefaults.Apply(game.Settings, 10, false);
        if (!game.Settings.HasKey(SettingsKeys.language_selected)) game.Settings.SetInt(SettingsKeys.language_selected, 1); // past the first visit's language choice
        setUp?.Invoke(game.Settings);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        // One frame lets the new scene come up before a test looks for its objects or clicks them.
        game.Host.RunFrames(1);
        return game;
    }

    /// <summary>
    /// Takes the player's way into the panel, a click on the menu's button, so that the panel's own
    /// opening code runs and fills the sliders.
    /// </summary>
    private static GameFixture OpenSettings(string? dataDirectory = null, Action<StoredSettings>? setUp = null, bool firstRun = true)
    {
        var game = Menu(dataDirectory, setUp, firstRun);
        game.Host.Click(MenuScene.SettingsButton);
        return game;
    }

    /// <summary>
    /// A name that Find gives no living object for counts as not shown, so this can ask about
    /// panels that are closed.
    /// </summary>
    private static bool Shown(GameFixture game, string name) => EngineObject.Exists(game.World.Find(name));

    private static UiSlider Slider(GameFixture game, string name) => game.Find(name).GetBehaviour<UiSlider>()!;

    private static string Label(GameFixture game, string button) => game.Find(button).GetBehaviourInChildren<UiText>()!.Text;

    /// <summary>
    /// The number is not a child of the slider but stands beside it, so the search goes up to the
    /// shared parent and down to "Value".
    /// </summary>
    private static string ValueLabel(GameFixture game, string slider) => game.Find(slider).Transform.Parent!.Object.Find("Value")!.GetBehaviour<UiText>()!.Text;

    [Fact]
    public void Settings_opens_over_a_backdrop_that_takes_every_click_its_sliders_take_a_drag_and_back_returns_to_the_main_menu()
    {
        using var game = OpenSettings();
        Assert.True(Shown(game, SettingsPanel.PanelName));
        Assert.False(Shown(game, "main_menu_panel"));
        Assert.False(Shown(game, "level_selection_panel"));
        // Every corner of the screen is the backdrop's, not what lies under it.
        var screen = game.World.Screen;
        // The points lie 2 pixels in from the edges, so they are still on the screen.
        foreach (var corner in new[] { new Vector2(2, 2), new Vector2(screen.Width - 2, screen.Height - 2), new Vector2(2, screen.Height - 2) })
            Assert.True(game.World.Ui.IsPointerOver(corner), $"nothing takes a click at {corner}");

        // The sliders take the pointer through the backdrop and the card: a drag to the left end is silence.
        var sound = game.World.Ui.RectOf(game.Find(SettingsPanel.SoundSlider));
        // The drag ends 40 pixels past the slider's left end, so the value has to stop at 0 and
        // not go below it.
        game.Host.Drag(sound.Center, new Vector2(sound.X - 40f, sound.Center.Y), frames: 6);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0f, game.Settings.GetFloat(SettingsKeys.sound_value, -1f));
        Assert.Equal("OFF", ValueLabel(game, SettingsPanel.SoundSlider));

        game.Host.Click(SettingsPanel.BackButton);
        Assert.False(Shown(game, SettingsPanel.PanelName));
        Assert.True(Shown(game, "main_menu_panel"));
        Assert.False(Shown(game, "level_selection_panel"));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(600, 800)]  // portrait: the card shrinks
    public void The_card_and_all_its_buttons_lie_on_the_screen_at_every_size(int width, int height)
    {
        using var game = OpenSettings();
        // The panel is already open when the size changes, so this also tests that an open card
        // follows a resize; the frame after it lets the layout catch up.
        game.World.Screen.Resize(width, height);
        game.Host.RunFrames(1);
        var screen = new ScreenRect(0, 0, width, height);
        var card = game.World.Ui.RectOf(game.Find(SettingsPanel.PanelName).Find(SettingsPanel.CardName)!);
        Assert.True(Inside(card, screen), $"the card {card} leaves the {width}x{height} screen");
        // The card was just found to be on the screen, so a button inside the card is on the
        // screen too.
        foreach (var button in game.Find(SettingsPanel.PanelName).GetBehavioursInChildren<UiButton>())
        {
            var rect = game.World.Ui.RectOf(button.Object);
            Assert.True(Inside(rect, card), $"{button.Object.Name} at {rect} leaves the card {card}");
        }
    }

    /// <summary>
    /// Two opposite corners are enough, because both rectangles line up with the axes.
    /// </summary>
    private static bool Inside(ScreenRect inner, ScreenRect outer)
        => outer.Contains(new Vector2(inner.X, inner.Y)) && outer.Contains(new Vector2(inner.X + inner.Width, inner.Y + inner.Height));

    [Theory]
    // Slider position -> stored "sen_value" -> degrees a 100 px drag turns at a field of view of 60.
    [InlineData(0f, 0.1f, 1f)]
    [InlineData(0.25f, 0.5f, 5f)]
    [InlineData(1f, 2f, 20f)]
    public void The_menus_sensitivity_slider_sets_the_turn_per_pixel_of_the_next_level(float slider, float stored, float degrees)
    {
        using var game = OpenSettings();
        // Setting Value stands in for a drag and has to store the setting at once. Position 0.25
        // is stored as 0.5 and position 1 as 2, while position 0 is held up at 0.1.
        Slider(game, SettingsPanel.SensitivitySlider).Value = slider;
        Assert.Equal(stored, game.Settings.GetFloat(SettingsKeys.sen_value), 4);
        // The slider follows what was stored: at 0 it jumps back to 0.05.
        Assert.Equal(stored / 2f, Slider(game, SettingsPanel.SensitivitySlider).Value, 4);
        // The look reads its factor from a static field, which has to change while the menu is
        // still open, before any level exists.
        Assert.Equal(stored, MouseLook.sensitivity, 4);

        var look = StartLevel(game);
        var before = look.rotationXtemp;
        // At a field of view of 60 and a factor of 1, one pixel turns 0.1 degrees. A stored 0.5
        // over 100 pixels therefore gives 5 degrees.
        game.Host.Drag(Ground, Ground + new Vector2(100f, 0f), frames: 10);
        // The sway adds a hundredth of a degree or so.
        Assert.Equal(degrees, look.rotationXtemp - before, 1);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, -1f)]
    [InlineData(7, 1f)] // not a setting: as if missing
    public void Invert_look_flips_the_vertical_turn_of_a_drag_and_of_the_mouse(int invert, float sign)
    {
        // setUp runs after the first run's defaults, so this value replaces whatever they stored
        // for the key.
        using var game = Menu(setUp: s => s.SetInt(SettingsKeys.invert_look, invert));
        var look = StartLevel(game);
        var before = look.rotationYtemp;
        game.Host.Drag(Ground, Ground + new Vector2(0f, 40f), frames: 8);
        // 40 px up at a field of view of 60 and the first run's sensitivity of 0.5: 2 degrees.
        Assert.Equal(sign * 2f, look.rotationYtemp - before, 1);

        // The same with mouse look on: the locked pointer's movement.
        game.Settings.SetInt(SettingsKeys.mouse_look, 1);
        game.Host.RunFrames(1);
        Assert.True(game.World.Input.PointerLocked);
        // The pointer is first put at a known place and given time to settle, so that the jump
        // there is not part of the measured turn.
        game.Host.Pointer(Ground);
        game.Host.RunSeconds(0.3f);
        // The angle is read again, because the drag and the pointer's jump have both moved it
        // since the first reading.
        before = look.rotationYtemp;
        game.Host.Pointer(Ground + new Vector2(0f, 20f));
        game.Host.RunFrames(1);
        // 20 pixels at 0.1 degrees each and a factor of 0.5 turn 1 degree, the same rate as the
        // drag.
        Assert.Equal(sign * 1f, look.rotationYtemp - before, 1);
    }

    /// <summary>Level 1 from the menu, started, its opening turn done, the camera left to the player; returns the look.</summary>
    private static MouseLook StartLevel(GameFixture game)
    {
        // These have to be written before the scene loads, because the level starts from them.
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        GameManager.level_no = 1;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        // Left enabled, this behaviour could turn the camera too and spoil the angles that callers
        // measure.
        game.World.FindWithTag(GameTags.MainCamera)!.GetBehaviour<FocusOnEnemy>()!.Enabled = false;
        game.Host.Click(GameplayScene.StartButton);
        var look = game.World.FindWithTag(GameTags.Player)!.GetBehaviourInChildren<MouseLook>()!;
        // The opening turn also changes the angles, so callers get the look only after its flag is
        // set and a short rest has passed.
        game.Host.RunUntil(() => look.is_flag_ignore_limit, 2f, "the opening turn");
        game.Host.RunSeconds(0.3f);
        return look;
    }

    [Fact]
    public void In_a_level_the_pause_opens_the_whole_panel_in_its_cards_stead_and_back_or_a_resume_brings_the_card_back()
    {
        using var game = Menu();
        StartLevel(game);
        var hud = game.Only<InGameGUI>();
        hud.paused_btn_pressed();
        var card = hud.pause_panel!.Find(HudBuilder.PauseCardName)!;
        // The slider is held from here on, so the later checks show that the same object follows
        // changes made in the other panel.
        var pauseSlider = card.Find(HudBuilder.PauseSettingsName + "/" + SniperHud.SensitivityName + "/" + SniperHud.SensitivitySliderName)!.GetBehaviour<UiSlider>()!;
        // The first run stores a sensitivity of 0.5, and half of that is the slider's position.
        Assert.Equal(0.25f, pauseSlider.Value, 4);

        game.Host.Click(SettingsPanel.AllSettingsButton);
        Assert.True(Shown(game, SettingsPanel.PanelName));
        Assert.False(card.ActiveSelf);
        Slider(game, SettingsPanel.SensitivitySlider).Value = 0.75f;
        game.Host.Click(SettingsPanel.BackButton);
        Assert.False(Shown(game, SettingsPanel.PanelName));
        // ActiveInHierarchy also needs the card's parents to be active, so this shows that the
        // pause panel around it is still up.
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal(InGameGUI.Paused, InGameGUI.Mode);
        // The card's own slider shows the change.
        Assert.Equal(0.75f, pauseSlider.Value, 4);

        // Resuming (Escape) from under the panel takes the panel away too; the next pause shows the card.
        game.Host.Click(SettingsPanel.AllSettingsButton);
        // The press needs a frame of its own to be seen, and the release another, so that the
        // button is not left held down.
        game.Host.Button(InGameGUI.CancelButton, true);
        game.Host.RunFrames(1);
        game.Host.Button(InGameGUI.CancelButton, false);
        game.Host.RunFrames(1);
        Assert.Equal(InGameGUI.Playing, InGameGUI.Mode);
        Assert.False(Shown(game, SettingsPanel.PanelName));
        // This pause has to bring back the card that the settings panel had hidden, although Back
        // was not pressed the second time.
        hud.paused_btn_pressed();
        Assert.True(card.ActiveInHierarchy);
    }

    [Theory]
    // slider, stored, shown
    [InlineData(0.3f, 0.3f, "30%")]
    [InlineData(1f, 1f, "100%")]
    [InlineData(0f, 0f, "OFF")]
    public void The_sound_and_music_sliders_store_their_level_and_set_it_class_wide(float slider, float stored, string shown)
    {
        using var game = OpenSettings();
        Slider(game, SettingsPanel.SoundSlider).Value = slider;
        Assert.Equal(stored, game.Settings.GetFloat(SettingsKeys.sound_value), 4);
        Assert.Equal(stored, GameManager1.sound_volume, 4);
        Assert.Equal(shown, ValueLabel(game, SettingsPanel.SoundSlider));
        // The music level is its own.
        Assert.Equal(1f, game.Settings.GetFloat(SettingsKeys.music_value));

        Slider(game, SettingsPanel.MusicSlider).Value = slider;
        Assert.Equal(stored, game.Settings.GetFloat(SettingsKeys.music_value), 4);
        Assert.Equal(stored, GameManager1.music_volume, 4);
        Assert.Equal(shown, ValueLabel(game, SettingsPanel.MusicSlider));
    }

    [Fact]
    public void Missing_levels_are_stored_as_half_and_every_opening_reloads_the_sliders_from_the_store()
    {
        // Without the first run's defaults the level keys are missing, so it is opening the panel
        // that has to write them. The fallback of -1 in the checks would show a key that was only
        // read and not stored.
        using var game = OpenSettings(firstRun: false);
        Assert.Equal(0.5f, game.Settings.GetFloat(SettingsKeys.sound_value, -1f));
        Assert.Equal(0.5f, game.Settings.GetFloat(SettingsKeys.music_value, -1f));
        Assert.Equal(1f, game.Settings.GetFloat(SettingsKeys.sen_value, -1f));
        Assert.Equal(0.5f, Slider(game, SettingsPanel.SoundSlider).Value);
        Assert.Equal(0.5f, Slider(game, SettingsPanel.SensitivitySlider).Value);

        game.Host.Click(SettingsPanel.BackButton);
        // Both values are written behind the closed panel's back. The sliders can show them only
        // if opening reads the store again; 1.5 then stands at 0.75.
        game.Settings.SetFloat(SettingsKeys.sound_value, 0.8f);
        game.Settings.SetFloat(SettingsKeys.sen_value, 1.5f);
        game.Host.Click(MenuScene.SettingsButton);
        Assert.Equal(0.8f, Slider(game, SettingsPanel.SoundSlider).Value, 4);
        Assert.Equal(0.75f, Slider(game, SettingsPanel.SensitivitySlider).Value, 4);
        Assert.Equal("80%", ValueLabel(game, SettingsPanel.SoundSlider));
    }

    [Theory]
    // a hand-edited "sen_value" -> the look's factor when the panel shows it: the slider's range holds
    [InlineData(5f, 2f)]
    [InlineData(0f, 0.1f)]
    [InlineData(float.NaN, 1f)]
    public void A_stored_sensitivity_outside_the_sliders_range_reaches_the_look_within_it(float stored, float factor)
    {
        // The value is in the store before the panel opens, and opening it is what brings the
        // factor into 0.1 to 2. NaN ends at 1, the same as a missing key.
        using var game = OpenSettings(setUp: s => s.SetFloat(SettingsKeys.sen_value, stored));
        Assert.Equal(factor, MouseLook.sensitivity, 4);
    }

    [Fact]
    public void The_music_switch_stores_its_state_and_its_lamp_shows_it_after_each_press()
    {
        using var game = OpenSettings();
        var lamp = game.Find(SettingsPanel.MusicSwitch).Find("lamp")!.GetBehaviour<UiImage>()!;
        Assert.Equal(SettingsPanel.LampOn, lamp.Sprite);

        game.Host.Click(SettingsPanel.MusicSwitch);
        Assert.Equal("no", game.Settings.GetString(SettingsKeys.Music));
        // The switch writes a key of its own, apart from music_value, which holds the slider's
        // level.
        Assert.Equal(0f, game.Settings.GetFloat(SettingsKeys.MusicVolume, -1f));
        Assert.Equal(TKFAudioControl.MusicOff, Label(game, SettingsPanel.MusicSwitch));
        Assert.Equal(SettingsPanel.LampOff, lamp.Sprite);

        game.Host.Click(SettingsPanel.MusicSwitch);
        Assert.Equal("yes", game.Settings.GetString(SettingsKeys.Music));
        Assert.Equal(SettingsPanel.LampOn, lamp.Sprite);

        // The sound switch is the listener's and leaves the music alone.
        game.Host.Click(SettingsPanel.SoundSwitch);
        Assert.Equal("no", game.Settings.GetString(SettingsKeys.Sound));
        Assert.Equal(SettingsPanel.LampOff, game.Find(SettingsPanel.SoundSwitch).Find("lamp")!.GetBehaviour<UiImage>()!.Sprite);
        Assert.Equal("yes", game.Settings.GetString(SettingsKeys.Music));

        // Back in the main menu, its own sound switch shows what was switched in the panel.
        game.Host.Click(SettingsPanel.BackButton);
        // Both switches work on the same stored setting, so the menu's label has to follow a press
        // made in the panel.
        Assert.Equal(TKFAudioControl.SoundOff, Label(game, AudioRig.SoundSwitchName));
    }

    [Theory]
    // stored "Music" -> the lamp on the first tick (as built: on), then after sprite_swap
    [InlineData("yes", SettingsPanel.LampOn, SettingsPanel.LampOn)]
    [InlineData("no", SettingsPanel.LampOff, SettingsPanel.LampOff)]
    [InlineData("maybe", SettingsPanel.LampOn, SettingsPanel.LampOff)]
    [InlineData(null, SettingsPanel.LampOn, SettingsPanel.LampOff)]
    public void The_music_lamp_shows_yes_and_no_leaves_anything_else_as_built_and_a_swap_shows_off_for_it(string? stored, string? first, string? swapped)
    {
        using var game = OpenSettings(setUp: s =>
        {
            // The key is deleted and not just left alone, because the first run's defaults are
            // applied before setUp and could have filled it.
            if (stored is null) s.DeleteKey(SettingsKeys.Music);
            else s.SetString(SettingsKeys.Music, stored);
        });
        // The lamp takes its picture from the store on a tick, so a frame has to pass before it is
        // read.
        game.Host.RunFrames(1);
        var lamp = game.Find(SettingsPanel.MusicSwitch).Find("lamp")!;
        Assert.Equal(first, lamp.GetBehaviour<UiImage>()!.Sprite);
        // The swap sets the lamp from the stored text and does not toggle it: "yes" stays on and
        // "no" stays off. Only other text such as "maybe", or a missing key, changes from the
        // built picture to off.
        lamp.GetBehaviour<sprite_switch>()!.sprite_swap();
        Assert.Equal(swapped, lamp.GetBehaviour<UiImage>()!.Sprite);
    }

    [Fact]
    public void The_display_and_mouse_buttons_store_their_settings_and_show_them()
    {
        using var game = OpenSettings();
        Assert.Equal("WINDOW: 1280 x 720", Label(game, SettingsPanel.WindowSizeButton));
        Assert.Equal("VSYNC: ON", Label(game, SettingsPanel.VSyncButton));
        Assert.Equal("FRAME CAP: MONITOR", Label(game, SettingsPanel.FrameCapButton));

        // One press steps to the size after 1280 x 720. The frame cap button likewise steps from
        // the monitor's rate to 30.
        game.Host.Click(SettingsPanel.WindowSizeButton);
        Assert.Equal((1600, 900), (game.Settings.GetInt(SettingsKeys.window_width), game.Settings.GetInt(SettingsKeys.window_height)));
        Assert.Equal("WINDOW: 1600 x 900", Label(game, SettingsPanel.WindowSizeButton));
        game.Host.Click(SettingsPanel.FrameCapButton);
        Assert.Equal(30, game.Settings.GetInt(SettingsKeys.frame_cap));
        Assert.Equal("FRAME CAP: 30 FPS", Label(game, SettingsPanel.FrameCapButton));

        foreach (var (button, key, shown) in new[]
        {
            (SettingsPanel.FullScreenButton, SettingsKeys.full_screen, "FULL SCREEN: ON"),
            (SettingsPanel.VSyncButton, SettingsKeys.vsync, "VSYNC: OFF"),
            (SettingsPanel.MouseLookButton, SettingsKeys.mouse_look, "MOUSE LOOK: ON"),
            (SettingsPanel.InvertLookButton, SettingsKeys.invert_look, "INVERT LOOK: ON"),
            (SettingsPanel.SubtitlesButton, SettingsKeys.Subtitles, "SUBTITLES: OFF"),
        })
        {
            // The earlier value is kept to prove that the press changed something; without it, a
            // button that was already in the expected state would pass.
            var was = game.Settings.GetInt(key, -1);
            game.Host.Click(button);
            Assert.Equal(shown, Label(game, button));
            // The expected number comes from the label's ending: "FULL SCREEN: ON" needs 1 and
            // "VSYNC: OFF" needs 0.
            Assert.Equal(shown.EndsWith("ON", StringComparison.Ordinal) ? 1 : 0, game.Settings.GetInt(key, -1));
            Assert.NotEqual(was, game.Settings.GetInt(key, -1));
        }
    }

    [Fact]
    public void The_settings_survive_a_restart()
    {
        var dir = GameFixture.NewTempDirectory();
        try
        {
            // The first game is disposed at the end of this block, before the second opens the
            // same folder, so the two never hold it together.
            using (var first = OpenSettings(dataDirectory: dir))
            {
                Slider(first, SettingsPanel.SensitivitySlider).Value = 0.75f;
                Slider(first, SettingsPanel.SoundSlider).Value = 0.4f;
                Slider(first, SettingsPanel.MusicSlider).Value = 0.2f;
                first.Host.Click(SettingsPanel.WindowSizeButton);
                first.Host.Click(SettingsPanel.FullScreenButton);
                first.Host.Click(SettingsPanel.InvertLookButton);
                first.Host.Click(SettingsPanel.SubtitlesButton);
                first.Host.Click(SettingsPanel.MusicSwitch);
                // Saving here and checking the answer means that a failed write shows up at this
                // line and not as a wrong value after the restart.
                Assert.True(first.World.SettingsFile!.Save());
            }

            // A new start on the same folder, without the first run's defaults over it.
            using var again = OpenSettings(dataDirectory: dir, firstRun: false);
            Assert.Equal(0.75f, Slider(again, SettingsPanel.SensitivitySlider).Value, 4);
            Assert.Equal(1.5f, MouseLook.sensitivity, 4);
            Assert.Equal(0.4f, Slider(again, SettingsPanel.SoundSlider).Value, 4);
            // The slider was left at 0.2, and the label shows it as a whole per cent.
            Assert.Equal("20%", ValueLabel(again, SettingsPanel.MusicSlider));
            Assert.Equal("WINDOW: 1600 x 900", Label(again, SettingsPanel.WindowSizeButton));
            Assert.Equal("FULL SCREEN: ON", Label(again, SettingsPanel.FullScreenButton));
            Assert.Equal("INVERT LOOK: ON", Label(again, SettingsPanel.InvertLookButton));
            Assert.Equal("SUBTITLES: OFF", Label(again, SettingsPanel.SubtitlesButton));
            Assert.Equal(TKFAudioControl.MusicOff, Label(again, SettingsPanel.MusicSwitch));
            // The lamp needs a tick to take up the stored state, while the labels above are right
            // as soon as the panel opens.
            again.Host.RunFrames(1);
            Assert.Equal(SettingsPanel.LampOff, again.Find(SettingsPanel.MusicSwitch).Find("lamp")!.GetBehaviour<UiImage>()!.Sprite);
        }
        finally
        {
            // The second game is declared inside the try, so it is disposed before the folder is
            // deleted, even when a check fails.
            Directory.Delete(dir, recursive: true);
        }
    }
}
