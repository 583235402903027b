/*
 * Drives the gameplay and menu scenes frame by frame and judges them by two readings: the clip an
 * AudioSource is playing now, and the starts the headless host's audio device has recorded so far.
 * The level tests get a Level from Load, or from Started, which goes on to click the start button.
 * They then click buttons, set static flags or change settings, run frames so that the scene can
 * react, and read the result. The menu tests load their scene directly and await the theme's
 * render, and the last few tests check the volume rules as plain functions or the switches in a
 * bare scene.
 */
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>
/// The music, the interface sounds and the sound switches in the real gameplay and menu scenes, on the headless
/// host's recording device. The level's tracks are given small clips of their own, so that no test waits for a
/// tune to be rendered, except where the wait itself is what is tested.
/// </summary>
public class MusicTests
{
    private static readonly AudioClip Play = Clip("test_play");
    private static readonly AudioClip Tense = Clip("test_tense");
    private static readonly AudioClip End = Clip("test_end");

    /// <summary>
    /// 22050 * 4 gives 88,200 zero samples, four seconds at 22050 a second. Tests tell tracks apart
    /// by name, so the names must differ from each other.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[22050 * 4], 22050);

    private sealed class Level(GameFixture game) : IDisposable
    {
        public readonly GameFixture Game = game;
        public HeadlessHost Host => Game.Host;
        public World World => Game.World;
        public ingame_music Music => Game.Only<ingame_music>();
        public AudioSource Source => Music.source!;
        /// <summary>
        /// Null whenever the source is stopped, even with a clip still assigned, so Assert.Null on
        /// it is a test for silence.
        /// </summary>
        public string? Playing => Source.IsPlaying ? Source.Clip?.Name : null;

        /// <summary>
        /// Counts recorded starts since the fixture was made, not what sounds now. The tense
        /// track's start on the start screen is therefore part of later totals.
        /// </summary>
        public int Plays(string clip) => Host.Audio.PlaysOf(clip).Count;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>Level 1 on its start screen, its tracks on the test clips.</summary>
    private static Level Load(Action<StoredSettings>? settings = null)
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        // Runs after the defaults, so a test's value wins over them, and before the scene loads,
        // so the scene is built with that value already stored.
        settings?.Invoke(game.Settings);
        GameManager.level_no = 1;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        // The clips are swapped once the scene exists but before a frame runs, so the first track
        // to start is already a test clip. Swapping after RunFrames would let the level's own tune
        // be requested first.
        var music = game.Only<ingame_music>();
        (music.clip1, music.clip2, music.clip3) = (Play, Tense, End);
        game.Host.RunFrames(2);
        return new Level(game);
    }

    /// <summary>
    /// Leaves the level with the play track sounding and one start each recorded for the tense and
    /// play tracks. Tests that count plays build on those two starts.
    /// </summary>
    private static Level Started(Action<StoredSettings>? settings = null)
    {
        var level = Load(settings);
        level.Host.Click(GameplayScene.StartButton);
        level.Host.RunFrames(1);
        return level;
    }

    [Fact]
    public void The_level_plays_its_missions_tunes_tense_at_the_start_screen_then_the_play_loop()
    {
        using var level = Load();
        // Load replaces the clips but leaves the tune names alone, so these still show what the
        // level chose for its mission.
        Assert.Equal(MusicLibrary.NameOf(MissionKit.Desert, MusicMood.Play), level.Music.tune1);
        Assert.Equal(MusicLibrary.NameOf(MissionKit.Desert, MusicMood.Tense), level.Music.tune2);
        Assert.Equal(MusicLibrary.NameOf(MissionKit.Desert, MusicMood.End), level.Music.tune3);
        Assert.Equal(Tense.Name, level.Playing);

        level.Host.Click(GameplayScene.StartButton);
        Assert.Equal(Play.Name, level.Playing);
        Assert.True(level.Source.Loop);
        // Still one: the start screen's frames must not restart a track that is already playing.
        Assert.Equal(1, level.Plays(Tense.Name));
    }

    [Fact]
    public void The_golden_bullet_brings_the_tense_track_and_the_play_track_comes_back_after_it()
    {
        using var level = Started();
        golden_effect_controller.is_golden_bullet = true;
        level.Host.RunFrames(1);
        Assert.Equal(Tense.Name, level.Playing);
        // Thirty more frames with the flag still up must not restart the track. The total of 2 is
        // one start on the start screen and one for the bullet.
        level.Host.RunFrames(30);
        Assert.Equal(2, level.Plays(Tense.Name));

        golden_effect_controller.is_golden_bullet = false;
        level.Host.RunFrames(1);
        Assert.Equal(Play.Name, level.Playing);
        // One start from the start button and one from the return after the bullet.
        Assert.Equal(2, level.Plays(Play.Name));
    }

    /// <summary>
    /// The order matters: the win arrives while the bullet is still flying, and only then is the
    /// flag cleared. Clearing it would normally bring the play track back, as the test above shows,
    /// so this checks that a finished level suppresses that.
    /// </summary>
    [Fact]
    public void The_level_end_plays_the_end_cue_once_and_a_golden_bullet_that_won_does_not_bring_the_play_track_back()
    {
        using var level = Started();
        golden_effect_controller.is_golden_bullet = true;
        level.Host.RunFrames(1);
        level.World.Send(level.World.FindWithTag(GameTags.ingamegui), LevelMessages.player_won);
        golden_effect_controller.is_golden_bullet = false;
        level.Host.RunFrames(1);
        Assert.Equal(Tense.Name, level.Playing);

        // The end cue does not follow the win at once; the tense track is still heard a frame
        // later. Four seconds is enough for the change to have happened.
        level.Host.RunSeconds(4f);
        Assert.Equal(End.Name, level.Playing);
        Assert.False(level.Source.Loop);
        // The single start is the one from the start button, so the play track did not slip in
        // between the win and the end cue.
        Assert.Equal(1, level.Plays(Play.Name));
        // Half a second past the clip's length: a cue that does not loop has run out by then and
        // nothing may follow it.
        level.Host.RunSeconds(End.Length + 0.5f);
        Assert.Null(level.Playing);
    }

    [Fact]
    public void Pause_and_resume_switch_between_the_tense_and_the_play_track()
    {
        using var level = Started();
        // No frame is run here after the click, so the track must have changed by the time Click
        // returns.
        level.Host.Click(HudBuilder.PauseButton);
        Assert.Equal(Tense.Name, level.Playing);
        level.Host.Click(HudBuilder.ResumeButton);
        Assert.Equal(Play.Name, level.Playing);
    }

    [Fact]
    public async Task A_tune_still_being_rendered_starts_on_the_first_frame_it_is_ready_and_no_frame_waits_for_it()
    {
        using var level = Load();
        var music = level.Music;
        // With the clip gone, the track can only be found through its tune name. The Snow tune is
        // used because this level's own names are Desert ones.
        music.clip1 = null;
        music.tune1 = MusicLibrary.NameOf(MissionKit.Snow, MusicMood.Play);
        music.change_music(1);
        // The render was started, not waited for: the track is asked for, nothing sounds yet.
        Assert.Equal(1, music.track);
        Assert.Null(level.Playing);

        // Awaiting the render here makes the clip ready at a known point, so the single frame
        // after it is enough to prove the pick-up without depending on timing.
        await MusicLibrary.RenderInBackground([music.tune1]);
        level.Host.RunFrames(1);
        Assert.Equal(music.tune1, level.Playing);
        Assert.True(level.Source.Loop);
    }

    [Fact]
    public void A_music_level_of_0_stops_the_music_and_never_starts_it_silently_and_turning_it_up_starts_it_again()
    {
        using var level = Load(s => s.SetFloat(SettingsKeys.music_value, 0f));
        // Zero recorded starts is stricter than silence: a track started at volume 0 would be
        // counted and fail here.
        Assert.Equal(0, level.Plays(Tense.Name));
        Assert.Equal(0f, GameManager1.music_volume);
        level.Host.Click(GameplayScene.StartButton);
        level.Host.RunFrames(5);
        Assert.Equal(0, level.Plays(Play.Name));

        // The setting is changed in mid-level with no message sent, so the level has to notice it
        // by itself within one frame.
        level.Game.Settings.SetFloat(SettingsKeys.music_value, 0.6f);
        level.Host.RunFrames(1);
        Assert.Equal(Play.Name, level.Playing);
        Assert.Equal(0.6f, level.Host.Audio.PlaysOf(Play.Name)[^1].Volume, 3);

        level.Game.Settings.SetFloat(SettingsKeys.music_value, 0f);
        level.Host.RunFrames(1);
        Assert.Null(level.Playing);
        // Checks the device's voice as well as the source, so a source that merely reports itself
        // stopped while its voice runs on would fail.
        Assert.False(level.Host.Audio.IsSounding(level.Host.Audio.PlaysOf(Play.Name)[^1].Voice));
    }

    [Fact]
    public void The_music_switch_mutes_and_unmutes_at_once_and_is_stored_with_its_icon_state()
    {
        // The switch and the player's music level act together: on, the music plays at the level.
        using var level = Started(s => s.SetFloat(SettingsKeys.music_value, 0.5f));
        level.Host.Click(HudBuilder.PauseButton);
        var label = level.Game.Find(AudioRig.MusicSwitchName).GetBehaviourInChildren<UiText>()!;
        Assert.Equal(TKFAudioControl.MusicOn, label.Text);

        level.Host.Click(AudioRig.MusicSwitchName);
        Assert.Equal(TKFAudioControl.MusicOff, label.Text);
        Assert.Null(level.Playing);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, level.Game.Settings.GetFloat(SettingsKeys.MusicVolume, -1f));
        Assert.Equal("no", level.Game.Settings.GetString(SettingsKeys.Music));
        // The sound goes on: the music switch is not the sound switch.
        Assert.Equal(1f, AudioListener.GetVolume(level.World));

        level.Host.Click(AudioRig.MusicSwitchName);
        Assert.Equal(TKFAudioControl.MusicOn, label.Text);
        // The game is still paused, so it is the tense track that returns, at 0.5 (level) times 1
        // (switch) = 0.5.
        Assert.Equal(Tense.Name, level.Playing);
        Assert.Equal(0.5f, level.Host.Audio.PlaysOf(Tense.Name)[^1].Volume, 3);
        Assert.Equal(1f, level.Game.Settings.GetFloat(SettingsKeys.MusicVolume, -1f));
        Assert.Equal("yes", level.Game.Settings.GetString(SettingsKeys.Music));
    }

    [Fact]
    public async Task The_sound_switch_silences_every_sound_but_the_music_and_a_new_scene_keeps_both_switches()
    {
        using var level = Started();
        level.Host.Click(HudBuilder.PauseButton);
        level.Host.Click(AudioRig.SoundSwitchName);
        Assert.Equal(0f, AudioListener.GetVolume(level.World));
        Assert.Equal(0f, level.Game.Settings.GetFloat(SettingsKeys.SoundVolume, -1f));
        Assert.Equal("no", level.Game.Settings.GetString(SettingsKeys.Sound));
        Assert.Equal(Tense.Name, level.Playing);
        // Taken after the two clicks that led here, so only a click sound started by the resume
        // button could change the count.
        var clicks = level.Plays(SoundLibrary.UiClick);
        level.Host.Click(HudBuilder.ResumeButton);
        Assert.Equal(clicks, level.Plays(SoundLibrary.UiClick));

        // A stored switch is read again by the next scene: the sound stays off, and so does music switched off.
        level.Host.Click(HudBuilder.PauseButton);
        level.Host.Click(AudioRig.MusicSwitchName);
        // Clears the game's static state before the menu loads, so that the off switches seen
        // there come from the stored settings and not from values the level left behind.
        GameStatics.ResetAll();
        level.Game.Settings.SetInt(SettingsKeys.language_selected, 1); // past the first visit's language choice
        level.World.LoadSceneNow(SceneNames.MainMenu);
        level.Host.RunFrames(2);
        Assert.Equal(0f, AudioListener.GetVolume(level.World));
        Assert.Equal(TKFAudioControl.MusicOff, level.Game.Find(AudioRig.MusicSwitchName).GetBehaviourInChildren<UiText>()!.Text);
        Assert.Equal(TKFAudioControl.SoundOff, level.Game.Find(AudioRig.SoundSwitchName).GetBehaviourInChildren<UiText>()!.Text);
        var menuMusic = level.Game.Find(AudioRig.MenuMusicName).GetBehaviour<AudioSource>()!;
        // Without this wait the menu could be silent only because its theme was not ready, and the
        // two checks below would prove nothing.
        await MusicLibrary.RenderInBackground([MusicLibrary.MenuTheme]);
        level.Host.RunFrames(2);
        Assert.False(menuMusic.IsPlaying);
        Assert.Empty(level.Host.Audio.PlaysOf(MusicLibrary.MenuTheme));
    }

    [Fact]
    public async Task The_menu_plays_its_theme_as_a_loop_on_the_kits_music_object()
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.language_selected, 1); // past the first visit's language choice
        game.World.LoadSceneNow(SceneNames.MainMenu);
        await MusicLibrary.RenderInBackground([MusicLibrary.MenuTheme]);
        game.Host.RunFrames(2);
        var plays = game.Host.Audio.PlaysOf(MusicLibrary.MenuTheme);
        // Single also rules out a second start in the frames that were run.
        var play = Assert.Single(plays);
        Assert.True(play.Loop);
        Assert.Equal(GameTags.Music, game.Find(AudioRig.MenuMusicName).Tag);
    }

    [Theory]
    [InlineData("Click", true)]
    [InlineData("play_lock_sound", true)]
    [InlineData("play_request_air_strike", true)]
    [InlineData("play_under_heavy_fire", true)]
    [InlineData("play_click_sound", false)]
    public void At_a_sound_level_of_0_the_gated_interface_sounds_stay_silent_but_the_hud_click_still_clicks(string message, bool gated)
    {
        using var level = Load(s => s.SetFloat(SettingsKeys.sound_value, 0f));
        var camera = level.World.FindCamera(GameTags.MainCamera)!.Object;
        // Sets the static level directly as well as the stored one, and line by line raises it
        // again below without touching the settings.
        GameManager1.sound_volume = 0f;
        var before = level.Host.Audio.PlayCount;
        level.World.Send(camera, message);
        Assert.Equal(gated ? 0 : 1, level.Host.Audio.PlayCount - before);

        GameManager1.sound_volume = 1f;
        level.World.Send(camera, message);
        // Counted from the same starting point as before, so the totals add up: a gated sound
        // gives 0 + 1 = 1, the HUD click 1 + 1 = 2.
        Assert.Equal(gated ? 1 : 2, level.Host.Audio.PlayCount - before);
    }

    /// <summary>
    /// Only a volume of exactly 1 counts as on. A half volume of 0.5 therefore goes up to 1 on the
    /// first press and not down to 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void A_switch_turns_anything_but_exactly_1_on(float volume, float toggled)
        => Assert.Equal(toggled, AudioSwitchRules.Toggled(volume));

    /// <summary>
    /// The result is the product kept within 0 to 1: 0.5 * 1 = 0.5, 0.5 * 0 = 0, and a stored 3
    /// comes out as 1. NaN gives 0, so a damaged setting means silence.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(3f, 1f, 1f)]
    public void The_music_plays_at_the_music_level_times_the_kits_music_switch(float stored, float kitSwitch, float level)
        => Assert.Equal(level, MusicRules.MusicLevel(stored, kitSwitch));

    [Fact]
    public void The_kits_switches_without_a_music_object_still_switch_the_sound_and_store_both()
    {
        using var game = new GameFixture();
        game.World.RegisterScene("switches", w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            AudioRig.Switches(w, canvas, Place.At(Place.Center, 0, 0, 300, 50));
        });
        // Stored before the scene loads. As 0.5 is not exactly 1, the first press switches the
        // music to 1, while the sound, with no value stored here, starts as on and goes to 0.
        game.Settings.SetFloat(SettingsKeys.MusicVolume, 0.5f);
        game.World.LoadSceneNow("switches");
        game.Host.RunFrames(1);
        game.Host.Click(AudioRig.MusicSwitchName);
        game.Host.Click(AudioRig.SoundSwitchName);
        Assert.Equal(1f, game.Settings.GetFloat(SettingsKeys.MusicVolume));
        Assert.Equal(0f, game.Settings.GetFloat(SettingsKeys.SoundVolume));
        Assert.Equal(0f, AudioListener.GetVolume(game.World));
    }
}
