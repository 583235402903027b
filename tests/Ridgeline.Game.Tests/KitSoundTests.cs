/*
 * Checks two sound behaviours of the rail kit in small scenes built for the purpose: a music
 * object that survives scene loads and removes later rivals, and a sound player whose pitch
 * follows the time scale. The pitch rule is tested alone through KitSoundRules and then through a
 * real play, read back from the headless audio's record.
 */
using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>The rail kit's music object that outlives scene loads, and its sound player's pitch.</summary>
public class KitSoundTests
{
    /// <summary>
    /// Both clips are silent buffers; the tests look only at play state and recorded plays, not at
    /// the samples.
    /// </summary>
    private static readonly AudioClip Tune = new("kit_tune", new float[22050 * 4], 22050);
    private static readonly AudioClip Blip = new("kit_blip", new float[2205], 22050);

    private static void MusicScene(World w, string name)
    {
        var obj = w.CreateObject(name);
        obj.Tag = GameTags.Music;
        // Looping keeps IsPlaying true however many frames run, so a false can only mean that the
        // music was stopped.
        obj.AddBehaviour(new AudioSource { Clip = Tune, Loop = true, PlayOnActivate = true });
        obj.AddBehaviour<TKFGlobalMusic>();
    }

    [Fact]
    public void A_second_scene_with_its_own_music_object_keeps_the_first_playing_and_loses_the_new_one()
    {
        using var game = new GameFixture();
        game.World.RegisterScene("first", w => MusicScene(w, "first_music"));
        game.World.RegisterScene("second", w => MusicScene(w, "second_music"));
        game.World.LoadSceneNow("first");
        game.Host.RunFrames(2);
        var first = game.Find("first_music").GetBehaviour<AudioSource>()!;

        game.World.LoadSceneNow("second");
        game.Host.RunFrames(2);
        // The source is the one fetched before the second load, so this shows the same object
        // playing on, not a new one with the same tune.
        Assert.True(first.IsPlaying);
        Assert.Null(game.World.Find("second_music"));
        Assert.Single(game.World.FindAllWithTag(GameTags.Music));
    }

    /// <summary>
    /// The pitch is the random factor times the time scale: 1.1 * 1 gives 1.1. A scale of 0 gives
    /// 0, and so does NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 0.2f)]
    [InlineData(1.1f, 1f, 1.1f)]
    [InlineData(0.9f, 0f, 0f)]
    [InlineData(1f, float.NaN, 0f)]
    public void A_kit_sound_is_pitched_by_the_time_scale_and_at_0_not_at_all(float random, float timeScale, float pitch)
        => Assert.Equal(pitch, KitSoundRules.Pitch(random, timeScale), 4);

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0f, false)]
    public void In_slow_motion_a_kit_sound_plays_at_a_fifth_of_its_pitch_and_with_time_stopped_not_at_all(float timeScale, bool plays)
    {
        using var game = new GameFixture();
        TKFPlaySound player = null!;
        game.World.RegisterScene("kit sound", w =>
        {
            var sound = w.CreateObject("Sound");
            sound.Tag = GameTags.Sound;
            sound.AddBehaviour<AudioSource>();
            // A range from 1 to 1 fixes the random factor, so the expected pitch is exactly the
            // time scale: 1 * 0.2.
            player = w.CreateObject("player").AddBehaviour(new TKFPlaySound { sound = Blip, playOnStart = false, pitchRange = new Vector2(1f, 1f) });
        });
        game.World.LoadSceneNow("kit sound");
        game.Host.RunFrames(1);
        game.World.Time.TimeScale = timeScale;
        player.PlayCurrentSound();
        var played = game.Host.Audio.PlaysOf(Blip.Name);
        Assert.Equal(plays ? 1 : 0, played.Count);
        if (!plays) return;
        Assert.Equal(0.2f, played[0].Pitch, 4);
        // The play comes from the object tagged as Sound, not from the player object that asked
        // for it.
        Assert.Equal("Sound", played[0].Source);
    }
}
