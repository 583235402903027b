/*
 * Runs audio sources and listeners on a headless host whose frames last 0.1 s, so a sound's length
 * can be counted in frames. A test builds its own host and world, starts sounds through an
 * AudioSource, steps frames, and then asks either the source or the host's audio device what
 * happened. The device answers in three ways: Played is the log of voices ever started,
 * SoundingCount is how many sound now, and LevelOf gives the present volume and pitch of one
 * voice. The log and the count are often checked together, since a voice that goes on and one that
 * is started again differ only in the log. The last class measures allocation in the frame instead
 * of timing.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class AudioSourceTests
{
    // Frames of 0.1 s keep the arithmetic of the windows readable.
    private static HeadlessHost Host() => Kit.Host(0.1f);

    /// <summary>
    /// Leaves the clip null unless one is given, and does not set PlayOnActivate, so nothing sounds
    /// until the test calls Play.
    /// </summary>
    private static AudioSource Source(World world, string name = "speaker", AudioClip? clip = null)
        => world.CreateObject(name).AddBehaviour(new AudioSource { Clip = clip });

    /// <summary>
    /// A clip lasts length / pitch seconds, and dividing by 0.1 gives the frame in which it ends.
    /// At pitch 0.5 a clip of 1 s takes 2 s: it still plays after 19 frames and is over after 20.
    /// The rows come in such pairs to pin the end to a single frame.
    /// </summary>
    [Theory]
    // length, pitch, loop, time scale, frames run, still playing
    [InlineData(1f, 1f, false, 1f, 9, true)]
    [InlineData(1f, 1f, false, 1f, 10, false)]
    [InlineData(1f, 2f, false, 1f, 4, true)]
    [InlineData(1f, 2f, false, 1f, 5, false)]
    [InlineData(1f, 0.5f, false, 1f, 19, true)]
    [InlineData(1f, 0.5f, false, 1f, 20, false)]
    [InlineData(1f, 1f, true, 1f, 100, true)]
    [InlineData(1f, 1f, false, 0f, 9, true)]     // sound runs in real time: a paused game does not hold it
    [InlineData(1f, 1f, false, 0f, 10, false)]
    [InlineData(1f, 1f, false, 4f, 9, true)]     // nor does fast motion hurry it
    [InlineData(0.001f, 1f, false, 1f, 1, false)]
    [InlineData(0f, 1f, true, 1f, 0, false)]     // an empty clip never sounds, looped or not
    [InlineData(1f, 100f, false, 1f, 1, true)]   // pitches above the top are played at the top (8): 0.125 s
    [InlineData(1f, 100f, false, 1f, 2, false)]
    public void The_main_clip_plays_for_its_length_over_its_pitch_in_real_time(float length, float pitch, bool loop, float timeScale, int frames, bool playing)
    {
        var host = Host();
        var source = Source(host.World, clip: AudioFixtures.Silent(length, rate: 1000));
        source.Pitch = pitch;
        source.Loop = loop;
        host.World.Time.TimeScale = timeScale;
        // The clock is moved on before Play so that the end must be counted from the start of the
        // sound. After 9 more frames the clock stands at 1.0 s, and a clip of 1 s started at 0.1 s
        // must still be sounding.
        host.RunFrames(1);
        source.Play();
        // The rows with clips under 0.01 s pass here whatever IsPlaying says, because the empty
        // clip does not start at all.
        Assert.True(source.IsPlaying || length < 0.01f);
        host.RunFrames(frames);
        Assert.Equal(playing, source.IsPlaying);
    }

    /// <summary>
    /// NaN is grouped with zero and below because it fails every comparison: a test for pitch &lt;=
    /// 0 would let it through, while one for not being above zero stops it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_pitch_of_zero_or_less_plays_nothing(float pitch)
    {
        var host = Host();
        var source = Source(host.World, clip: AudioFixtures.Silent(1f));
        source.Pitch = pitch;
        source.Play();
        source.PlayOneShot(AudioFixtures.Silent(1f, "shot"), 2f);
        Assert.False(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        // The log is read after a frame has run, so a voice that was started late, or started and
        // stopped at once, would show here.
        Assert.Empty(host.Audio.Played);
    }

    [Fact]
    public void A_pitch_dropped_to_zero_holds_the_voices_and_a_positive_one_lets_them_go_on()
    {
        var host = Host();
        var source = Source(host.World, clip: AudioFixtures.Silent(1f));
        source.Play();
        source.PlayOneShot(AudioFixtures.Silent(0.5f, "shot"));
        // At 0.3 s the main clip has 0.7 s left and the one-shot 0.2 s.
        host.RunFrames(3);
        source.Pitch = 0f;
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Audio.SoundingCount);
        // Twenty frames are 2 s, longer than either clip, so a voice whose end was not held back
        // would be over by now.
        host.RunFrames(20);
        source.Pitch = 2f;                       // 0.7 s of the clip left, at double speed
        Assert.True(source.IsPlaying);
        Assert.Equal(2, host.Audio.SoundingCount);
        host.RunFrames(1);
        Assert.Equal(1, host.Audio.SoundingCount); // the one-shot had 0.2 s left: gone after 0.1 s
        // At double speed the 0.7 s left take 0.35 s, which runs out in the fourth frame: the one
        // above and three here.
        host.RunFrames(3);
        Assert.False(source.IsPlaying);
        // The log still holds two starts, so the voices went on from where they were held instead
        // of being played anew.
        Assert.Equal(2, host.Audio.Played.Count);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_playing_lasts_until_the_last_ends()
    {
        var host = Host();
        var shot = AudioFixtures.Silent(1f, "shot");
        var source = Source(host.World, clip: AudioFixtures.Silent(0.3f, "main"));
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(shot, 3f);
        source.PlayOneShot(shot);
        // At 0.5 s the main clip of 0.3 s is over while both shots sound. The shot started next
        // runs until 1.5 s, half a second past the others.
        host.RunFrames(5);
        source.PlayOneShot(shot, 2f);
        // That makes 14 frames, or 1.4 s, with only the last shot left. The fifteenth frame
        // reaches 1.5 s and ends it.
        host.RunFrames(9);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);

        var plays = host.Audio.Played;
        Assert.Equal(["main", "shot", "shot", "shot"], plays.Select(p => p.Clip));
        Assert.Equal([AudioPlayKind.Main, AudioPlayKind.OneShot, AudioPlayKind.OneShot, AudioPlayKind.OneShot], plays.Select(p => p.Kind));
        // A one-shot's volume is the source's volume times the scale given: 0.5 x 3 = 1.5, 0.5 x 1
        // = 0.5 and 0.5 x 2 = 1. The main clip takes the source's 0.5 as it is.
        Assert.Equal([0.5f, 1.5f, 0.5f, 1f], plays.Select(p => p.Volume));  // the scale may take a voice above 1
        // Four different voice numbers show that the same clip played again gets a voice of its
        // own and does not take over one that sounds.
        Assert.Equal(4, plays.Select(p => p.Voice).Distinct().Count());
        Assert.Equal(0.5, plays[3].Time, 6);
        Assert.All(plays, p => Assert.Equal("speaker", p.Source));
    }

    [Fact]
    public void A_missing_clip_or_an_inactive_source_plays_nothing()
    {
        var host = Host();
        var source = Source(host.World);
        source.Play();
        source.PlayOneShot(null);
        var off = Source(host.World, "off", AudioFixtures.Silent(1f));
        off.Object.SetActive(false);
        off.Play();
        off.PlayOneShot(AudioFixtures.Silent(1f));
        // This source belongs to no object and so to no world; its setters and IsPlaying have to
        // work without either.
        var unattached = new AudioSource { Clip = AudioFixtures.Silent(1f), Pitch = 2f, Volume = 0.5f, Loop = true };
        Assert.False(unattached.IsPlaying);
        Assert.Empty(host.Audio.Played);
        Assert.False(source.IsPlaying || off.IsPlaying);
    }

    [Fact]
    public void The_listener_volume_scales_every_source_that_does_not_ignore_it_and_follows_changes_while_sounding()
    {
        var host = Host();
        var world = host.World;
        world.RegisterScene("next", _ => { });
        AudioListener.SetVolume(world, 0.5f);
        var plain = Source(world, "plain", AudioFixtures.Silent(5f));
        var own = Source(world, "own", AudioFixtures.Silent(5f));
        own.IgnoreListenerVolume = true;
        plain.Volume = 0.8f;
        plain.Play();
        own.Play();
        plain.PlayOneShot(AudioFixtures.Silent(5f), 2f);
        // For plain's clip 0.8 x 0.5 = 0.4, and for its one-shot 0.8 x 0.5 x 2 = 0.8. The source
        // that ignores the listener stays at 1.
        Assert.Equal([0.4f, 1f, 0.8f], host.Audio.Played.Select(p => p.Volume));

        AudioListener.SetVolume(world, 0.25f);
        // Voices are numbered from 1 in the order they start: plain's clip, own's clip, plain's
        // one-shot. No frame has run since the volume was set, so SetVolume must reach sounding
        // voices at once.
        Assert.Equal(0.2f, host.Audio.LevelOf(1).Volume, 5);
        Assert.Equal(1f, host.Audio.LevelOf(2).Volume);
        Assert.Equal(0.4f, host.Audio.LevelOf(3).Volume, 5);

        // A change made straight on the device is handed on in the frame.
        world.Audio.ListenerVolume = 1f;
        host.RunFrames(1);
        Assert.Equal(0.8f, host.Audio.LevelOf(1).Volume, 5);

        // Muting takes the level to zero but leaves the voice running, which is why the source
        // still counts as playing.
        plain.Mute = true;
        Assert.Equal(0f, host.Audio.LevelOf(1).Volume);
        Assert.True(plain.IsPlaying);

        AudioListener.SetVolume(world, 0.3f);
        // The load takes effect in the next frame. The listener volume belongs to the world and
        // outlives the scene, while the source ends with it.
        world.LoadScene("next");
        host.RunFrames(1);
        Assert.Equal(0.3f, AudioListener.GetVolume(world));
        Assert.False(plain.IsPlaying);
    }

    /// <summary>
    /// NaN needs care of its own: Math.Clamp hands it back unchanged, yet here it has to end up as
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.6f, 0.6f)]
    public void Listener_and_source_volumes_stay_between_silent_and_full(float given, float kept)
    {
        var host = Host();
        AudioListener.SetVolume(host.World, given);
        var source = new AudioSource { Volume = given };
        Assert.Equal(kept, AudioListener.GetVolume(host.World));
        Assert.Equal(kept, source.Volume);
    }

    /// <summary>
    /// These names are matched by the switch in the test below. One added here without a case there
    /// would leave the looping clip sounding, and the test would fail.
    /// </summary>
    public static TheoryData<string> Silencers => new() { "deactivate", "destroy", "disable", "stop", "parent off" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_stops_its_clip_and_one_shots_when_its_object_goes(string how)
    {
        var host = Host();
        var parent = host.World.CreateObject("parent");
        // Looping keeps the clip from ending by itself, and the one-shot of 1 s outlasts the two
        // frames run, so silence can only come from the chosen action.
        var source = host.World.CreateObject("speaker", parent).AddBehaviour(new AudioSource { Clip = AudioFixtures.Silent(1f), Loop = true });
        source.Play();
        source.PlayOneShot(AudioFixtures.Silent(1f));
        host.RunFrames(1);
        switch (how)
        {
            case "deactivate": source.Object.SetActive(false); break;
            case "destroy": host.World.Destroy(source.Object); break;
            case "disable": source.Enabled = false; break;
            case "stop": source.Stop(); break;
            case "parent off": parent.SetActive(false); break;
        }
        // Destroy is carried out during the frame, so the checks wait for one, whichever way was
        // chosen.
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Audio.SoundingCount);
        // A stopped source stays registered with the audio system, ready to be played again. The
        // other four ways take it out of the list.
        Assert.Equal(how == "stop", AudioSystem.Of(host.World).Sources.Contains(source));
    }

    [Fact]
    public void Play_on_activate_starts_again_at_every_activation()
    {
        var host = Host();
        // AddBehaviour on an active object activates the source there and then, so it already
        // plays before any frame has run.
        var source = host.World.CreateObject("speaker").AddBehaviour(new AudioSource { Clip = AudioFixtures.Silent(1f), PlayOnActivate = true });
        Assert.True(source.IsPlaying);
        source.Object.SetActive(false);
        source.Object.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, host.Audio.Played.Count);
        // Two starts but one voice sounding: switching the object off ended the first voice, and
        // the second activation did not add to it.
        Assert.Equal(1, host.Audio.SoundingCount);
    }

    [Fact]
    public void Play_restarts_the_clip_and_a_new_clip_stops_the_old_one()
    {
        var host = Host();
        var source = Source(host.World, clip: AudioFixtures.Silent(1f, "a"));
        source.Play();
        host.RunFrames(5);
        source.Play();
        host.RunFrames(9);
        Assert.True(source.IsPlaying);                 // 1 s from the restart, not from the first play
        Assert.Equal(1, host.Audio.SoundingCount);
        source.PlayOneShot(AudioFixtures.Silent(1f, "shot"));
        // Assigning a clip does not play it. The main voice of the old clip stops, the playback
        // time returns to 0, and "b" waits for a call to Play.
        source.Clip = AudioFixtures.Silent(1f, "b");
        Assert.Equal(1, host.Audio.SoundingCount);    // the one-shot goes on
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void Turning_the_loop_off_ends_the_clip_at_the_end_of_its_pass()
    {
        var host = Host();
        var source = Source(host.World, clip: AudioFixtures.Silent(1f));
        source.Loop = true;
        source.Play();
        // Two full passes and 0.3 s of the third, which leaves 0.7 s: six frames that still sound
        // and a seventh that ends the clip.
        host.RunFrames(23);
        Assert.Equal(0.3f, source.PlaybackTime, 4);
        source.Loop = false;
        host.RunFrames(6);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_pause_holds_every_voice_until_unpaused()
    {
        var host = Host();
        var source = Source(host.World, clip: AudioFixtures.Silent(1f));
        source.Play();
        host.RunFrames(3);
        source.Pause();
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        // Five seconds pass while paused, far more than the clip has left. None of it may count,
        // so the clip goes on from 0.3 s, stands at 0.9 s six frames later and ends in the
        // seventh.
        host.RunFrames(50);
        source.UnPause();
        host.RunFrames(6);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.PlaybackTime, 4);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pitch_and_volume_changes_reach_the_voices_that_sound_and_retime_them()
    {
        var host = Host();
        var source = Source(host.World, clip: AudioFixtures.Silent(1f));
        source.Play();
        host.RunFrames(2);
        source.Pitch = 0.5f;   // 0.8 s of clip left now takes 1.6 s
        source.Volume = 0.25f;
        // LevelOf gives volume and then pitch. It is read with no frame in between, so both
        // setters must hand their values to the sounding voice directly.
        Assert.Equal((0.25f, 0.5f), host.Audio.LevelOf(1));
        // The 1.6 s are 16 frames. Had the end stayed where it was at the old pitch, the clip
        // would be over after 8.
        host.RunFrames(15);
        Assert.True(source.IsPlaying);
        host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_played_at_a_point_sounds_from_an_object_there_that_goes_when_it_ends_even_while_the_game_is_paused()
    {
        var host = Host();
        host.World.Time.TimeScale = 0f;
        // The volume of 2 reaches the device as given, although a source's own Volume stops at 1.
        var source = AudioSource.PlayClipAtPoint(host.World, AudioFixtures.Silent(0.5f, "hit"), new Vector3(1f, 2f, 3f), 2f);
        Assert.NotNull(source);
        Assert.Null(AudioSource.PlayClipAtPoint(host.World, null, Vector3.Zero));
        var play = Assert.Single(host.Audio.Played);
        Assert.Equal(("hit", AudioPlayKind.AtPoint, 2f, new Vector3(1f, 2f, 3f), AudioSource.AtPointObjectName + "(Clone)"), (play.Clip, play.Kind, play.Volume, play.Position, play.Source));
        host.RunFrames(4);
        Assert.True(EngineObject.Exists(source!.Object));
        // The fifth frame reaches 0.5 s, and the object must be gone by the end of that same
        // frame. Game time stands still here, so its removal cannot depend on scaled time.
        host.RunFrames(1);
        Assert.False(EngineObject.Exists(source.Object));
    }

    [Fact]
    public void A_clip_played_at_a_point_while_a_scene_is_built_plays_when_the_scene_starts()
    {
        var host = Host();
        AudioSource? source = null;
        host.World.RegisterScene("s", w => source = AudioSource.PlayClipAtPoint(w, AudioFixtures.Silent(0.5f), Vector3.Zero));
        // LoadSceneNow builds and starts the scene before it returns, so the sound asked for
        // during the build has started without a frame being run.
        host.World.LoadSceneNow("s");
        Assert.True(source!.IsPlaying);
        Assert.Single(host.Audio.Played);
    }

    [Fact]
    public void A_copy_of_a_sounding_source_starts_silent_with_the_same_settings()
    {
        var host = Host();
        var source = Source(host.World, clip: AudioFixtures.Silent(1f));
        source.Volume = 0.3f;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(AudioFixtures.Silent(1f));
        // The copy takes over the settings but none of the voices. Stopping it below must
        // therefore leave both voices of the first source alone, which would fail if the two
        // shared a list of voices.
        var copy = host.World.Copy(source.Object, Vector3.Zero, Quaternion.Identity).GetBehaviour<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.Equal((0.3f, true), (copy.Volume, copy.Loop));
        copy.Stop();
        Assert.True(source.IsPlaying);
        Assert.Equal(2, host.Audio.SoundingCount);
    }

    [Fact]
    public void The_listener_that_hears_is_the_one_enabled_last_and_switching_them_breaks_nothing()
    {
        var host = Host();
        var main = host.World.CreateObject("main camera").AddBehaviour<AudioListener>();
        // Enabled after the main one, so it is the one that hears. Switching it off falls back to
        // the listener still enabled, and switching both off leaves null.
        var overlay = host.World.CreateObject("overlay camera").AddBehaviour<AudioListener>();
        Assert.Same(overlay, AudioListener.Active(host.World));
        overlay.Enabled = false;
        Assert.Same(main, AudioListener.Active(host.World));
        main.Enabled = false;
        Assert.Null(AudioListener.Active(host.World));
        var source = Source(host.World, clip: AudioFixtures.Silent(1f));
        source.Play();
        Assert.True(source.IsPlaying);   // sound needs no listener
        main.Enabled = true;
        overlay.Enabled = true;
        Assert.Same(overlay, AudioListener.Active(host.World));
    }
}

public class AudioFrameTests
{
    [Fact]
    public void Sounding_sources_cost_no_allocation_in_the_frame()
    {
        var host = Kit.Host();
        var sources = new List<AudioSource>();
        for (var i = 0; i < 20; i++)
        {
            var s = host.World.CreateObject("speaker " + i).AddBehaviour(new AudioSource { Clip = AudioFixtures.Silent(100f), Loop = i % 2 == 0 });
            s.Play();
            s.PlayOneShot(AudioFixtures.Silent(50f));
            sources.Add(s);
        }
        // Sources, voices and first-use work come before the measurement, so that only the steady
        // cost of 40 voices is counted.
        host.RunFrames(10);
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var f = 0; f < 100; f++)
            {
                // Alternating between two values makes each frame a real change. A constant volume
                // could be skipped as unchanged, and the path that passes it on would go
                // unmeasured.
                host.World.Audio.ListenerVolume = f % 2 == 0 ? 0.5f : 1f;  // every voice is handed a new volume in the frame
                host.RunFrames(1);
                _ = sources[f % sources.Count].IsPlaying;
            }
        }));
    }
}
