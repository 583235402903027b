/*
 * Plays the real gameplay scene through scripted touches, pointer moves, keys and buttons, and
 * checks what reaches the camera, the guns, the HUD and the stored settings. Tests that need the
 * scene get it from Started, which stores the settings, loads the scene, presses start and waits
 * for the opening turn; they then alternate between giving input and running frames, since input
 * acts as frames run. Turning is read in two ways: rotationXtemp is the yaw the look is heading
 * for and changes at once, while ViewYaw is where the camera points and follows within about a
 * tenth of a second. The sensitivity, the scope flag, the game mode and the level number are
 * static, not held by the level.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>The rifle, the look and the desktop controls in the real gameplay scene, driven by scripted input.</summary>
public class SniperSceneTests
{
    /// <summary>Open ground of the level where a finger can land without pressing a control.</summary>
    private static readonly Vector2 Ground = new(420f, 330f);

    /// <summary>
    /// Owns the running game and ends it on Dispose, hence the using in each test. The properties
    /// search the world on every access, so they give the present object, and they expect it to
    /// exist: they are for use once the gameplay scene has loaded.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public required GameFixture Game;
        public HeadlessHost Host => Game.Host;
        public World World => Game.World;
        public SceneObject Rig => World.FindWithTag(GameTags.Player)!;
        public MouseLook Look => Rig.GetBehaviourInChildren<MouseLook>()!;
        public GunHanddle Handle => Rig.GetBehaviourInChildren<GunHanddle>()!;
        public Gun Gun => Handle.CurrentGun!;
        public Camera Camera => Camera.Main(World)!;
        public UiSlider Slider => World.Find(SniperHud.ZoomSliderName)!.GetBehaviour<UiSlider>()!;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>Level <paramref name="levelNo"/> started, its opening turn done; the stored sensitivity is the first run's 0.5.</summary>
    private static Level Started(int levelNo = 1, int weapon = 1, int zoom = 1, int mouseLook = 0, float frameTime = 1f / 60f)
    {
        var game = new GameFixture(frameTime: frameTime);
        // The defaults go in first so that the values stored after them stand. All settings, the
        // zoom level and the level number must be in place before the scene loads, because the rig
        // picks its weapon from them as it starts.
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        game.Settings.SetInt(SettingsKeys.weapon_sel_1, weapon);
        game.Settings.SetInt(SettingsKeys.mouse_look, mouseLook);
        game_data.Instance(game.World).zoom = zoom;
        GameManager.level_no = levelNo;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        // The view here is the player's alone: the camera does not swing to the route's soldiers.
        game.World.FindWithTag(GameTags.MainCamera)!.GetBehaviour<FocusOnEnemy>()!.Enabled = false;
        game.Host.Click(GameplayScene.StartButton);
        var level = new Level { Game = game };
        // The look raises this flag when the opening turn is over; before that, a test would
        // measure the turn along with its own drag. The wait fails after 2 seconds.
        game.Host.RunUntil(() => level.Look.is_flag_ignore_limit, 2f, "the opening turn");
        // The camera still trails the look a little. With 1 percent of the gap left per tenth of a
        // second, 0.3 s leaves about a millionth of it.
        game.Host.RunSeconds(0.3f);
        return level;
    }

    /// <summary>
    /// Presses and lets go of the cancel button with a frame for each, so that a second call counts
    /// as a new press. In play it opens the pause panel; while paused it returns to play.
    /// </summary>
    private static void Escape(HeadlessHost host)
    {
        host.Button(InGameGUI.CancelButton, true);
        host.RunFrames(1);
        host.Button(InGameGUI.CancelButton, false);
        host.RunFrames(1);
    }

    // ----- the rig

    [Fact]
    public void The_rig_puts_look_and_sway_on_different_objects_and_selects_the_stored_weapon()
    {
        using var level = Started(weapon: 3);
        var rig = level.Rig;
        var look = level.Look;
        var sway = rig.GetBehaviourInChildren<FPSController>()!;
        // Look and sway each turn an object of their own, the sway's being the child, so the
        // camera below gets both turns added together.
        Assert.NotSame(look.Object, sway.Object);
        Assert.Same(look.Object, sway.Object.Transform.Parent!.Object);
        Assert.Same(level.Camera, sway.FPSCamera);
        // The rifle is drawn by a second camera that sees only the gun layer and clears only
        // depth, which puts it over the main view. The main camera must leave that layer out, or
        // the rifle would be drawn twice.
        Assert.True(sway.GunView!.ClearDepthOnly);
        Assert.Equal(1 << SniperNames.GunLayer, sway.GunView.CullingMask);
        Assert.False(level.Camera.ShowsLayer(SniperNames.GunLayer));

        // One entry more than there are rifles, because weapon numbers start at 1; index 3 is
        // therefore the third rifle.
        Assert.Equal(1 + RifleModels.Names.Count, level.Handle.Guns.Count);
        Assert.Equal(3, level.Handle.GunIndex);
        Assert.Same(level.Gun.Object, level.World.FindWithTag(SniperNames.gun));
        Assert.Equal(RifleModels.Tactical, level.Gun.Object.Name);
        Assert.All(level.Gun.Object.GetBehavioursInChildren<MeshRenderer>(), r => Assert.Equal(SniperNames.GunLayer, r.Object.Layer));
        Assert.Same(level.World.FindObjectOfType<GoldenBulletChoice>()!.TemplateForPlayedLevel(), level.Gun.golden_bullet_obj);
        Assert.NotNull(level.Gun.golden_bullet_obj);
        Assert.NotNull(level.Gun.golden_bullet_pos);
        Assert.Equal((SniperHud.ScopeName, SniperNames.zoom_panel, false), (level.Gun.zoom_panel!.Name, level.Gun.zoom_panel.Tag, level.Gun.zoom_panel.ActiveSelf));
        // The stored weapon exists here, so the fallback's log line must not appear.
        Assert.DoesNotContain(level.Game.Log.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("weapon"));
    }

    /// <summary>
    /// Follows the rule for a missing weapon number through to its effects in the scene: the index,
    /// the rifle in hand and a log line that carries the number asked for.
    /// </summary>
    [Fact]
    public void A_stored_weapon_without_a_gun_falls_back_to_weapon_1_with_a_log_line()
    {
        using var level = Started(weapon: 99);
        Assert.Equal(1, level.Handle.GunIndex);
        Assert.Equal(RifleModels.Scout, level.Gun.Object.Name);
        Assert.Contains(level.Game.Log.Lines, l => l.Text == SniperNames.WeaponFallback(99));
    }

    // ----- the look

    /// <summary>Where the view points, in degrees of yaw (the camera's forward, seen from above).</summary>
    private static float ViewYaw(Level level)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, level.Camera.Transform.Rotation);
        // X comes first, so facing +z is 0 and a turn towards +x is positive. Pitch shortens X and
        // Z alike and drops out. The result jumps at 180 degrees, but the level's limits of 60
        // keep the differences taken here clear of that.
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// A drag of <paramref name="pixels"/> to the right in <paramref name="moves"/> moves of the finger (or, with
    /// the pointer locked, of the mouse), a frame or two of rest between some of them, as a mouse reports; the
    /// finger lifts in the frame after the last move. Returns where the view pointed just before the first move.
    /// </summary>
    private static float Drag(Level level, float pixels, int moves, bool mouse = false)
    {
        var host = level.Host;
        void Put(Vector2 at)
        {
            if (mouse) host.Pointer(at);
            else host.Touch(0, at);
        }
        Put(Ground);
        // The mouse's way to the start turns the view too: it settles first.
        host.RunSeconds(mouse ? 0.3f : 0f);
        // The start position needs a frame of its own; the first move is then measured from it.
        host.RunFrames(1);
        var before = ViewYaw(level);
        for (var i = 1; i <= moves; i++)
        {
            // Rests of 1, 2, 0, 1, 2, 0 frames and so on. A single move is therefore preceded by
            // one idle frame.
            host.RunFrames(i % 3);
            // Each position is worked out from the start, so rounding does not add up and the last
            // move lands exactly on the full distance.
            Put(Ground + new Vector2(pixels * i / moves, 0f));
            host.RunFrames(1);
        }
        // The lift comes one frame after the last move, when the camera has covered only part of
        // the way. The rest of the turn has to survive the release.
        if (!mouse) host.Release(0);
        host.RunFrames(1);
        return before;
    }

    /// <summary>
    /// At the field of view of 60 a pixel is worth 60 / 600 = 0.1 degree, so 100 pixels at 0.5 give
    /// 5 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 100f, 5f)]
    [InlineData(1f, 100f, 10f)]
    [InlineData(2f, 100f, 20f)]
    [InlineData(1f, -50f, -5f)]
    public void A_drag_turns_the_view_by_the_field_of_view_over_600_per_pixel_times_the_stored_sensitivity_changed_in_play(float stored, float pixels, float degrees)
    {
        using var level = Started();
        // The first run's 0.5 is in use; the change applies from the next frame, as the pause panel's slider would.
        level.Game.Settings.SetFloat(SettingsKeys.sen_value, stored);
        level.Host.RunFrames(1);
        Assert.Equal(stored, MouseLook.sensitivity);
        var before = ViewYaw(level);
        level.Host.Drag(Ground, Ground + new Vector2(pixels, 0f), frames: 10);
        // Two tenths of a second leave a ten-thousandth of the gap, 0.002 degrees of the largest
        // turn here, well within the one decimal compared.
        level.Host.RunSeconds(0.2f);
        // The sway wobbles the view by a hundredth of a degree or so.
        Assert.Equal(degrees, ViewYaw(level) - before, 1);
    }

    /// <summary>
    /// The rows cross the number of moves with frames of 50, 17 and 7 ms. Movement lost between
    /// frames, or a follow share fixed per frame, would make them disagree.
    /// </summary>
    [Theory]
    [InlineData(1, 20, false)]
    [InlineData(3, 20, false)]
    [InlineData(12, 20, false)]
    [InlineData(1, 60, false)]
    [InlineData(3, 60, false)]
    [InlineData(12, 60, false)]
    [InlineData(1, 144, false)]
    [InlineData(3, 144, false)]
    [InlineData(12, 144, false)]
    [InlineData(1, 20, true)]
    [InlineData(12, 60, true)]
    [InlineData(3, 144, true)]
    public void A_drag_of_60_pixels_turns_the_view_by_the_same_angle_however_it_is_split_and_at_any_frame_rate(int moves, int framesPerSecond, bool mouseLook)
    {
        using var level = Started(mouseLook: mouseLook ? 1 : 0, frameTime: 1f / framesPerSecond);
        var before = Drag(level, 60f, moves, mouseLook);
        level.Host.RunSeconds(0.3f);
        // 60 px at a field of view of 60 and the first run's sensitivity of 0.5: 3 degrees.
        Assert.InRange(ViewYaw(level) - before, 3f * 0.98f, 3f * 1.02f);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_quick_drag_settles_within_a_tenth_of_a_second_and_leaves_nothing_for_later(int framesPerSecond)
    {
        using var level = Started(frameTime: 1f / framesPerSecond);
        var before = Drag(level, 80f, moves: 1);
        level.Host.RunSeconds(0.1f);
        // 80 pixels x 0.1 x 0.5 is 4 degrees. After a tenth of a second less than 1 percent of
        // that, 0.04, is still to come, inside the band of 0.08 either way.
        Assert.InRange(ViewYaw(level) - before, 4f * 0.98f, 4f * 1.02f);
        level.Host.RunSeconds(0.5f);
        var settled = ViewYaw(level);

        // A finger put down and held still later turns nothing: no turn was kept back.
        level.Host.Touch(0, Ground);
        level.Host.RunSeconds(0.5f);
        level.Host.Release(0);
        level.Host.RunSeconds(0.5f);
        Assert.Equal(settled, ViewYaw(level), 3);
    }

    [Fact]
    public void Through_the_scope_at_5_degrees_the_same_drag_turns_twelve_times_less()
    {
        using var level = Started();
        // At zoom level 1 only the slider's right end reaches 5 degrees. Setting it before the
        // scope opens means the view is that narrow from the start.
        level.Slider.Value = 1f;
        level.Host.Key("z", true);
        level.Host.RunFrames(2);
        level.Host.Key("z", false);
        Assert.Equal(5f, level.Camera.FieldOfView);
        // Read from the look and not from the camera, as the sway's wobble would count for much
        // against a turn of half a degree. Unscoped, these 120 pixels would turn 6 degrees.
        var before = level.Look.rotationXtemp;
        level.Host.Drag(Ground, Ground + new Vector2(120f, 0f), frames: 6);
        // 120 px x 5 / 600 x 0.5
        Assert.Equal(0.5f, level.Look.rotationXtemp - before, 2);
    }

    [Fact]
    public void The_levels_yaw_limits_hold_even_though_the_level_gives_them_largest_first()
    {
        using var level = Started();
        level.Game.Settings.SetFloat(SettingsKeys.sen_value, 2f);
        // At sensitivity 2 this drag asks for 800 x 0.1 x 2 = 160 degrees, far beyond the limit.
        // Limits applied without sorting them first would give the wrong end.
        level.Host.Drag(Ground, Ground + new Vector2(800f, 600f), frames: 8);
        Assert.Equal(60f, level.Look.rotationXtemp);
        Assert.Equal(level.Look.y_max_limit, level.Look.rotationYtemp);
        level.Host.Drag(Ground + new Vector2(800f, 0f), Ground, frames: 8);
        // The first drag back already asks for 60 - 160 = -100 and stops at -60; the second pushes
        // on against the limit, which must not give way.
        level.Host.Drag(Ground + new Vector2(800f, 0f), Ground, frames: 8);
        Assert.Equal(-60f, level.Look.rotationXtemp);
        level.Host.RunSeconds(0.2f);
        // The camera has to arrive at the same limit as the look's own number.
        Assert.Equal(-60f, ViewYaw(level), 1);
    }

    /// <summary>
    /// The comparisons are exact because nothing at all may be added. What counts is where a finger
    /// lands, not where it goes: the drags from the slider and the fire button move 90 and 200
    /// pixels and still must not turn the view.
    /// </summary>
    [Fact]
    public void A_second_finger_a_first_touch_on_the_slider_or_a_press_on_the_fire_button_never_turns_the_view()
    {
        using var level = Started();
        var look = level.Look;
        var before = look.rotationXtemp;

        // The first finger holds still while a second one drags.
        level.Host.Touch(0, Ground);
        level.Host.RunFrames(1);
        level.Host.Drag(Ground + new Vector2(0f, -100f), Ground + new Vector2(200f, -100f), frames: 5, finger: 1);
        level.Host.Release(0);
        level.Host.RunFrames(1);
        Assert.Equal(before, look.rotationXtemp);

        level.Host.Drag(level.Host.ScreenCenterOf(SniperHud.ZoomSliderName), level.Host.ScreenCenterOf(SniperHud.ZoomSliderName) + new Vector2(90f, 0f), frames: 5);
        Assert.Equal(before, look.rotationXtemp);

        level.Host.Drag(level.Host.ScreenCenterOf(SniperHud.FireButton), level.Host.ScreenCenterOf(SniperHud.FireButton) + new Vector2(-200f, 0f), frames: 5);
        Assert.Equal(before, look.rotationXtemp);
    }

    [Fact]
    public void In_slow_motion_the_view_settles_in_a_tenth_of_a_second_of_game_time()
    {
        using var level = Started();
        level.World.Time.TimeScale = 0.5f;
        // One frame at the new time scale before anything is measured.
        level.Host.RunFrames(1);
        var before = Drag(level, 60f, moves: 1);
        // Two frames of 1/120 s of game time have gone: well short of the way.
        Assert.InRange(ViewYaw(level) - before, 0.5f, 2.5f);
        level.Host.RunSeconds(0.1f);
        // The host runs 0.1 s, but only 0.05 s of game time. With the two frames before, that
        // makes about 0.067 s, which leaves 4.6 percent of the gap: 3 degrees become about 2.86.
        // At full speed the view would be past 2.95 by now.
        Assert.InRange(ViewYaw(level) - before, 2.7f, 2.95f);
        level.Host.RunSeconds(0.1f);
        Assert.InRange(ViewYaw(level) - before, 3f * 0.98f, 3f * 1.02f);
    }

    [Fact]
    public void Paused_play_freezes_the_look()
    {
        using var level = Started();
        Escape(level.Host);
        Assert.Equal(InGameGUI.Paused, InGameGUI.Mode);
        var before = level.Look.rotationXtemp;
        // In play this drag would turn the view by 300 x 0.1 x 0.5 = 15 degrees.
        level.Host.Drag(Ground, Ground + new Vector2(300f, 0f), frames: 5);
        Assert.Equal(before, level.Look.rotationXtemp);
    }

    // ----- the desktop controls

    [Fact]
    public void Space_fires_the_rifle_and_held_it_keeps_firing_as_the_rifle_allows()
    {
        using var level = Started(weapon: 3);
        var gun = level.Gun;
        var clips = gun.Clip;
        level.Host.Key("space", true);
        // The hold has to end before 1.05 s, when a fourth shot would be due.
        level.Host.RunSeconds(1f);
        level.Host.Key("space", false);
        level.Host.RunFrames(2);
        // The semi-automatic rifle fires every 0.35 s while it is held: at 0, 0.35 and 0.7 s.
        Assert.Equal(clips - 3, gun.Clip);
        // A second without the key: no shot may have been queued while it was held.
        level.Host.RunSeconds(1f);
        Assert.Equal(clips - 3, gun.Clip);
    }

    [Fact]
    public void The_fire_button_held_fires_the_rifle_and_a_click_on_open_ground_fires_only_the_rail_weapon()
    {
        using var level = Started(weapon: 3);
        var gun = level.Gun;
        var rail = level.Rig.GetBehaviour<TKFPlayer>()!.CurrentWeapon!;
        var clips = gun.Clip;
        var rounds = rail.ammoCount;

        level.Host.Touch(0, level.Host.ScreenCenterOf(SniperHud.FireButton));
        // Long enough for the shots at 0 and 0.35 s, too short for the one at 0.7 s. The rail
        // weapon must not take the same press as its own.
        level.Host.RunSeconds(0.5f);
        level.Host.Release(0);
        level.Host.RunFrames(1);
        Assert.Equal(clips - 2, gun.Clip);
        Assert.Equal(rounds, rail.ammoCount);

        level.Host.RunSeconds(0.5f);
        // The tap takes one round from the rail weapon. The rifle's clip still stands at two
        // fewer, which also shows that it stopped firing when the button was let go.
        level.Host.Tap(Ground);
        Assert.Equal(rounds - 1, rail.ammoCount);
        Assert.Equal(clips - 2, gun.Clip);
    }

    [Fact]
    public void Z_and_the_right_button_toggle_the_scope_the_wheel_moves_the_slider_and_R_reloads()
    {
        // Zoom level 3 narrows the view by 45 degrees over the whole slider, held at 5. The
        // numbers below rest on that: 40 - 0.3 x 45 = 26.5, and at the slider's end -5 becomes 5.
        using var level = Started(zoom: 3);
        level.Host.PressKey("z");
        Assert.True(Gun.Zooming);
        Assert.True(level.World.FindWithTag(SniperNames.zoom_panel)!.ActiveInHierarchy);
        Assert.False(level.Gun.non_zoom_panel!.ActiveSelf);

        level.Host.Axis(SniperNames.WheelAxis, 0.3f);
        level.Host.RunFrames(1);
        // The axis keeps its value until it is set again, so it goes back to 0 after one frame;
        // otherwise the wheel would move the slider a second time.
        level.Host.Axis(SniperNames.WheelAxis, 0f);
        level.Host.RunFrames(1);
        Assert.Equal(0.3f, level.Slider.Value, 4);
        Assert.Equal(40f - 0.3f * 45f, level.Camera.FieldOfView, 3);
        level.Slider.Value = 1f;
        level.Host.RunFrames(1);
        Assert.Equal(5f, level.Camera.FieldOfView);

        level.Host.Button(SniperNames.ScopeButton, true);
        level.Host.RunFrames(1);
        level.Host.Button(SniperNames.ScopeButton, false);
        level.Host.RunFrames(1);
        Assert.False(Gun.Zooming);
        // The scope is off, yet the view is still narrow: it widens back over several frames and
        // does not jump to its normal width.
        Assert.True(level.Camera.FieldOfView < 20f);

        level.Host.PressKey("r");
        Assert.Equal(Gun.Reloading, level.Gun.gunState);
    }

    [Fact]
    public void The_scope_button_and_the_slider_play_their_sounds_on_the_main_camera()
    {
        using var level = Started();
        var sounds = level.Camera.GetBehaviour<ScopeSounds>()!;
        // Counted before the click, so that only sounds played from here on are looked at.
        var played = level.Host.Audio.Played.Count;
        level.Host.Click(SniperHud.ScopeButton);
        level.Host.RunFrames(1);
        Assert.True(Gun.Zooming);
        level.Slider.Value = 0.4f;
        level.Host.RunFrames(1);
        // Other sounds may mix in, so the list is cut down to the two clips in question. The
        // comparison then demands each exactly once, with the scope's sound before the slider's.
        var names = level.Host.Audio.Played.Skip(played).Select(p => p.Clip).Where(n => n == sounds.zoomClip!.Name || n == sounds.sliderClip!.Name);
        Assert.Equal([sounds.zoomClip!.Name, sounds.sliderClip!.Name], names);
        Assert.DoesNotContain(level.Game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void With_mouse_look_the_pointer_is_locked_in_play_the_mouse_turns_the_view_and_its_button_fires_the_rifle()
    {
        using var level = Started(weapon: 3, mouseLook: 1);
        var input = level.World.Input;
        Assert.True(input.PointerLocked);
        Assert.False(input.PointerVisible);

        // Puts the pointer at a known place first, so that exactly the 100 pixels that follow are
        // measured: 100 x 0.1 x 0.5 = 5 degrees.
        level.Host.Pointer(new Vector2(500f, 360f));
        level.Host.RunFrames(1);
        var before = level.Look.rotationXtemp;
        level.Host.Pointer(new Vector2(600f, 360f));
        level.Host.RunFrames(1);
        Assert.Equal(5f, level.Look.rotationXtemp - before, 1);

        var gun = level.Gun;
        var rail = level.Rig.GetBehaviour<TKFPlayer>()!.CurrentWeapon!;
        var clips = gun.Clip;
        var rounds = rail.ammoCount;
        // With the pointer locked, a press where the pointer is stands for the mouse button. Three
        // frames last 0.05 s, less than the 0.35 s between shots, so exactly one round goes, and
        // it is the rifle's and not the rail weapon's.
        level.Host.Touch(0, input.PointerPosition);
        level.Host.RunFrames(3);
        level.Host.Release(0);
        level.Host.RunFrames(1);
        Assert.Equal(clips - 1, gun.Clip);
        Assert.Equal(rounds, rail.ammoCount);

        // Pausing must give the pointer back, or the panel could not be used with the mouse.
        Escape(level.Host);
        Assert.False(input.PointerLocked);
        Assert.True(input.PointerVisible);
    }

    [Fact]
    public void The_mouse_look_option_on_the_pause_panel_flips_the_stored_setting()
    {
        using var level = Started();
        Escape(level.Host);
        var label = level.World.Find(SniperHud.MouseLookButton)!.GetBehaviourInChildren<UiText>()!;
        Assert.Equal(MouseLookToggle.Off, label.Text);
        level.Host.Click(SniperHud.MouseLookButton);
        level.Host.RunFrames(1);
        Assert.Equal(1, level.Game.Settings.GetInt(SettingsKeys.mouse_look));
        Assert.Equal(MouseLookToggle.On, label.Text);
        // The setting is stored at once, but the pointer stays free while the panel is open. The
        // lock takes hold only when play goes on.
        Assert.False(level.World.Input.PointerLocked);
        Escape(level.Host);
        level.Host.RunFrames(1);
        Assert.True(level.World.Input.PointerLocked);
    }
    // ----- the HUD's weapon controls and the pause panel's look options

    [Fact]
    public void The_rail_magazine_dims_a_round_per_shot_and_an_empty_one_shows_the_reload_with_its_key_until_r_refills_it()
    {
        using var level = Started();
        var player = level.Rig.GetBehaviour<TKFPlayer>()!;
        var rail = player.CurrentWeapon!;
        var grid = player.ammoGrid!;
        var reload = player.reloadObject!;
        // Counts the rounds shown as loaded. A spent round keeps its place in the grid and only
        // its icon fades, so counting active children alone would not notice a shot.
        int Bright() => Enumerable.Range(0, grid.ChildCount).Select(grid.GetChild)
            .Count(c => c.ActiveInHierarchy && c.Find(TrackfireNames.AmmoIcon)!.GetBehaviour<UiImage>()!.Color.A > 0.9f);
        Assert.Equal(rail.ammo, Bright());

        // The bound is the magazine's size, which stays the same, while ammoCount goes down. The
        // last pass therefore ends at 0, the state in which the reload sign must show.
        for (var shot = 1; shot <= rail.ammo; shot++)
        {
            // Past the weapon's time between shots, then one click on open ground.
            level.Host.RunSeconds(rail.fireRate);
            level.Host.Tap(Ground);
            level.Host.RunSeconds(0.2f);
            Assert.Equal(rail.ammo - shot, rail.ammoCount);
            Assert.Equal(rail.ammoCount, Bright());
        }
        Assert.True(reload.ActiveInHierarchy);
        Assert.Contains(reload.GetBehavioursInChildren<UiText>(), t => t.Text == PlayerInterfaceBuilder.ReloadKey);

        level.Host.PressKey("r");
        // By the end of this wait the magazine must be full, every icon bright and the sign gone.
        level.Host.RunSeconds(0.3f);
        Assert.Equal(rail.ammo, rail.ammoCount);
        Assert.Equal(rail.ammo, Bright());
        Assert.False(reload.ActiveInHierarchy);
    }

    [Fact]
    public void The_scope_button_lights_while_the_scope_is_on_whatever_turned_it_on()
    {
        using var level = Started();
        var button = level.World.Find(SniperHud.ScopeButton)!;
        var label = button.GetBehaviourInChildren<UiText>()!;
        Assert.Equal(ScopeButtonLook.OffText, label.Text);
        // The resting colour is taken before the click and compared again at the end, so the test
        // does not depend on which colour it is.
        var off = button.GetBehaviour<UiImage>()!.Color;

        level.Host.Click(SniperHud.ScopeButton);
        level.Host.RunFrames(1);
        Assert.True(Gun.Zooming);
        Assert.Equal(ScopeButtonLook.OnText, label.Text);
        Assert.Equal(Palette.Accent, button.GetBehaviour<UiImage>()!.Color);

        // Turned on by the button and off by the key: the look has to follow the scope's state and
        // not the button's own clicks.
        level.Host.PressKey("z");
        Assert.False(Gun.Zooming);
        Assert.Equal(ScopeButtonLook.OffText, label.Text);
        Assert.Equal(off, button.GetBehaviour<UiImage>()!.Color);
    }

    [Fact]
    public void The_sensitivity_slider_on_the_pause_panel_stores_twice_its_value_shows_it_and_sets_the_look()
    {
        using var level = Started();
        Escape(level.Host);
        var box = level.World.Find(SniperHud.SensitivityName)!;
        var slider = box.Find(SniperHud.SensitivitySliderName)!.GetBehaviour<UiSlider>()!;
        var value = box.Find("Value")!.GetBehaviour<UiText>()!;
        // The first run's 0.5: the slider at a quarter, the look at half speed.
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal("0.50", value.Text);
        Assert.Equal(0.5f, MouseLook.sensitivity, 4);

        // Dragged to its right end: 2 is stored, the look turns twice as fast as at 1.
        var track = level.World.Ui.RectOf(slider.Object);
        // Begins at a quarter of the track, where the handle stands, and ends 20 pixels past its
        // right end. The slider stops at 1, so 2 is stored and not more.
        level.Host.Drag(new Vector2(track.X + track.Width * 0.25f, track.Center.Y), new Vector2(track.X + track.Width + 20f, track.Center.Y), 6);
        level.Host.RunFrames(1);
        Assert.Equal(2f, level.Game.Settings.GetFloat(SettingsKeys.sen_value), 4);
        Assert.Equal(1f, slider.Value, 4);
        Assert.Equal("2.00", value.Text);
        Assert.Equal(2f, MouseLook.sensitivity, 4);

        // At 0 the least, 0.1, is stored and the slider jumps back to 0.05.
        slider.Value = 0f;
        Assert.Equal(0.1f, level.Game.Settings.GetFloat(SettingsKeys.sen_value), 4);
        Assert.Equal(0.05f, slider.Value, 4);
        Assert.Equal("0.10", value.Text);
    }

    [Fact]
    public void A_missing_sensitivity_is_stored_as_one_when_the_pause_panel_opens()
    {
        using var level = Started();
        // Removes the first run's 0.5. The 1 that replaces it must be written to the settings, not
        // merely assumed, and puts the slider at half.
        level.Game.Settings.DeleteKey(SettingsKeys.sen_value);
        Escape(level.Host);
        Assert.Equal(1f, level.Game.Settings.GetFloat(SettingsKeys.sen_value), 4);
        Assert.Equal(0.5f, level.World.Find(SniperHud.SensitivitySliderName)!.GetBehaviour<UiSlider>()!.Value, 4);
        Assert.Equal(1f, MouseLook.sensitivity, 4);
    }

    /// <summary>
    /// Twice 0.04 is 0.08, which is raised to 0.1, and twice 1.5 is 3, which is cut to 2. A slider
    /// value of NaN stores the least, 0.1, whereas a stored NaN is read as 1 by
    /// SniperRules.LookFactor.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.04f, 0.1f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 2f)]
    [InlineData(float.NaN, 0.1f)]
    public void The_sensitivity_slider_stores_twice_its_value_between_a_tenth_and_two(float slider, float stored)
        => Assert.Equal(stored, SensitivityRules.Stored(slider), 4);
}
