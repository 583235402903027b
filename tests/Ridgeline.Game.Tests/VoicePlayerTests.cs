/*
 * Tests the radio from two sides. The first theory drives a bare RadioChannel through scripted
 * requests on a hand-stepped clock and compares a log of who spoke when. The remaining tests,
 * apart from a plain table of kill streaks, each build a Level, which loads the gameplay scene,
 * starts it and empties the record of plays. They then send messages to the voice player, run
 * frames so that sounds and words take effect, and read RadioPlays and the subtitle. Clearing the
 * record during a test starts a new measurement without rebuilding the scene.
 */
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>
/// The radio's one voice (a line at a time, the most important first, stale remarks dropped) on a fake clock, and
/// the voice-line player in the real gameplay scene of level 1: what it plays, when, at what volume, and the words
/// under the view.
/// </summary>
public class VoicePlayerTests
{
    // ------------------------------------------------------------------ the radio channel, on a fake clock

    /// <summary>
    /// Each request is "name@time:priority" (C chatter, R remark, A alert, O outcome); every line lasts 2 seconds.
    /// The result is what the radio says, in order, with when it starts.
    /// </summary>
    [Theory]
    [InlineData("a@0:R b@0.5:R", "a@0 b@2")]
    [InlineData("a@0:R c@0.5:C", "a@0")]
    [InlineData("a@0:R c@3:C", "a@0 c@3")]
    // A remark that waits longer than its patience is stale by the time the radio falls quiet.
    [InlineData("a@0:R b@0.1:R c@0.2:R", "a@0 b@2")]
    // An alert goes before a remark that waited longer; the remark is stale after it.
    [InlineData("a@0:R b@0.5:R w@0.6:A", "a@0 w@2")]
    // The outcome clears the remarks out of its way and waits for the line that speaks.
    [InlineData("a@0:A b@0.5:R m@0.6:O", "a@0 m@2")]
    [InlineData("a@0:O b@0.5:A c@0.6:A", "a@0 b@2 c@4")]
    // Four wait at most: a fifth alert pushes out the newest remark, a fifth remark is dropped.
    [InlineData("a@0:O b@0.1:R c@0.1:R d@0.1:R e@0.1:R f@0.1:R", "a@0 b@2")]
    [InlineData("a@0:O b@0.1:A c@0.1:A d@0.1:A e@0.1:R f@0.1:A", "a@0 b@2 c@4 d@6 f@8")]
    public void The_radio_says_one_line_at_a_time_most_important_first_and_drops_what_went_stale(string requests, string said)
    {
        var channel = new RadioChannel();
        var clips = new Dictionary<string, AudioClip>();
        var pending = requests.Split(' ').Select(r =>
        {
            var name = r[..r.IndexOf('@')];
            var time = double.Parse(r[(r.IndexOf('@') + 1)..r.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture);
            var priority = r[^1] switch { 'C' => RadioPriority.Chatter, 'R' => RadioPriority.Remark, 'A' => RadioPriority.Alert, _ => RadioPriority.Outcome };
            // 200 samples at 100 a second make the 2 seconds that the expected start times are
            // built on.
            clips[name] = new AudioClip(name, new float[2 * 100], 100);
            return (name, time, priority);
        }).ToList();
        var log = new List<string>();
        // 200 steps of 0.1 s cover 20 s, past the end of the longest case, whose last line starts
        // at 8 s and ends at 10 s.
        for (var step = 0; step <= 200; step++)
        {
            var now = step * 0.1 + 1e-9;
            // Times are matched within a margin because step * 0.1 is not exact: 6 * 0.1 gives
            // 0.6000000000000001. A request whose time is not a multiple of 0.1 would never be
            // made. Requests of the same moment go in as written, which decides who is newest when
            // the queue is full.
            foreach (var (name, time, priority) in pending)
                if (Math.Abs(time - step * 0.1) < 1e-6 && channel.Request(clips[name], 1f, priority, now) == RadioDecision.SayNow)
                    Say(name, now);
            if (channel.TryNext(now, out var next, out _)) Say(next!.Name, now);
        }
        Assert.Equal(said, string.Join(' ', log));

        // The channel only decides; it learns that a line is speaking from Started, which must
        // therefore follow each SayNow and each TryNext that succeeds. The check comes first
        // because after Started the channel would report the new line itself as speaking.
        void Say(string name, double now)
        {
            Assert.False(channel.IsSpeaking(now), $"{name} was said over another line");
            channel.Started(now, clips[name].Length);
            log.Add(FormattableString.Invariant($"{name}@{Math.Round(now, 1)}"));
        }
    }

    // ------------------------------------------------------------------ the player in the level

    private sealed class Level : IDisposable
    {
        public readonly GameFixture Game;

        /// <summary>
        /// The order matters: setUp runs after the defaults so that a test's own settings win, and
        /// settings and level number are in place before the scene loads. The seed fixes the game's
        /// random choices for a test.
        /// </summary>
        public Level(int seed = 7, Action<StoredSettings>? setUp = null)
        {
            Game = new GameFixture(seed);
            FirstRunDefaults.Apply(Game.Settings, 10, false);
            Game.Settings.SetInt(SettingsKeys.Tutorials, 5);
            setUp?.Invoke(Game.Settings);
            GameManager.level_no = 1;
            Game.World.LoadSceneNow(SceneNames.Gameplay);
            Game.Host.RunFrames(2);
            Game.Host.Click(GameplayScene.StartButton);
            Game.Host.RunFrames(1);
            // Sounds made while the level loads and starts are forgotten here, so the counts in a
            // test hold only what came after.
            Host.Audio.Clear();
        }

        public HeadlessHost Host => Game.Host;
        public World World => Game.World;
        public interactive_sound_player Player => Game.Only<interactive_sound_player>();
        public SubtitleLabel Subtitle => Game.Only<SubtitleLabel>();
        public double Now => World.Time.RealNow;

        /// <summary>
        /// Messages go by method name to the object with the voice player's tag, the way the rest
        /// of the game reaches it. Callers use nameof so that a renamed method breaks the build
        /// instead of sending a message nobody answers.
        /// </summary>
        public void Send(string message, object? argument = null) => World.Send(World.FindWithTag(GameTags.interactive_sound), message, argument);

        /// <summary>The radio lines played since the set-up (plays of clips that are radio lines), in order.</summary>
        public List<AudioPlay> RadioPlays() => Host.Audio.Played.Where(p => SoundRules.SubtitleOf(p.Clip) is not null).ToList();

        public int PlaysOf(string clip) => Host.Audio.PlaysOf(clip).Count;

        /// <summary>Runs the level with the player kept unhurt, so the soldiers cannot end it.</summary>
        public void RunAlive(float seconds)
        {
            // Health is restored before each slice of at most one second, so damage never adds up
            // over more than one slice. For 2.5 seconds the slices are 1, 1 and 0.5.
            for (var t = 0f; t < seconds; t += 1f)
            {
                foreach (var damage in World.FindObjectsOfType<player_damage_controller>()) damage.overall_damage = 0f;
                foreach (var rail in World.FindObjectsOfType<TKFPlayer>()) rail.health = Math.Max(rail.health, 10);
                Host.RunSeconds(Math.Min(1f, seconds - t));
            }
            // A level that ended anyway would fall silent and make later checks on the radio
            // misleading, so the run fails here with the real reason.
            Assert.False(GameManager.game_over, "the level ended");
        }

        /// <summary>
        /// Taken from the recorded clip, so the timing checks follow a line that is recorded again
        /// at another length. The log passed in is thrown away; a clip that is missing fails at
        /// once on the null.
        /// </summary>
        public static float LengthOf(VoiceLine line) => VoiceLibrary.Shared.Get(line, new Log())!.Length;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_scene_carries_one_player_with_every_sent_list_filled_from_the_recorded_lines()
    {
        using var level = new Level();
        var tagged = level.World.FindAllWithTag(GameTags.interactive_sound);
        var player = Assert.Single(tagged).GetBehaviour<interactive_sound_player>()!;
        foreach (var list in new[] { player.random_vocals, player.dont_waste_bullet, player.golden_bullet, player.mission_accom, player.generic_mission_fail, player.wave_sounds, player.enemy_die_sound })
            Assert.True(list.Length >= 2 && list.All(c => c is not null));
        // The count passed to play_mans_left selects among these seven clips, so the list's length
        // sets which counts can be spoken.
        Assert.Equal(7, player.mans_left.Length);
        Assert.All(new[] { player.head_shot, player.request_air_support, player.fire_sound, player.barrel_blast, player.heli_destroy_sound, player.fail_music, player.success_music }, Assert.NotNull);
        Assert.True(level.Game.Log.Count(LogLevel.Error) == 0, string.Join("\n", level.Game.Log.Lines));
    }

    [Fact]
    public void A_rail_headshot_says_headshot_once_with_its_words_under_the_view_for_as_long_as_it_speaks()
    {
        using var level = new Level();
        // The rail shooter hands the HUD the voice player with a headshot.
        level.World.Send(level.World.FindWithTag(GameTags.ingamegui), GameMessages.do_headshot_things, level.World.FindWithTag(GameTags.interactive_sound));
        level.Host.RunFrames(1);
        Assert.Equal(1, level.PlaysOf(VoiceLines.Headshot.Key));
        Assert.True(level.Subtitle.Showing);
        Assert.Equal(VoiceLines.Headshot.Text, level.Subtitle.Text);

        // The extra 0.1 s steps past the end of the line. The second count of plays then shows
        // that the words went away because the line ended, and that it was not started again.
        level.Host.RunSeconds(Level.LengthOf(VoiceLines.Headshot) + 0.1f);
        Assert.False(level.Subtitle.Showing);
        Assert.Equal(1, level.PlaysOf(VoiceLines.Headshot.Key));
    }

    /// <summary>
    /// The expected number is the index of the streak line, with -1 for none: 3 gives 0, 5 gives 1,
    /// 10 and 20 give 2. The row for 15 shows that multiples of five do not count, and the row for
    /// 0 that an empty streak is not taken for a multiple of ten.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, -1)]
    [InlineData(3, 0)]
    [InlineData(4, -1)]
    [InlineData(5, 1)]
    [InlineData(9, -1)]
    [InlineData(10, 2)]
    [InlineData(15, -1)]
    [InlineData(20, 2)]
    [InlineData(0, -1)]
    public void The_radio_praises_kills_in_a_row_at_three_five_and_every_tenth(int streak, int line)
        => Assert.Equal(line, KillStreakRules.LineFor(streak));

    [Fact]
    public void Three_kills_without_a_miss_earn_the_streak_line_once_and_a_miss_starts_the_count_again()
    {
        using var level = new Level();
        void Kill() => level.Send(nameof(interactive_sound_player.play_enemy_die_sound));
        Kill();
        Kill();
        // Two kills lie on each side of the miss. Without the reset the third kill overall would
        // earn the line, so silence after four kills proves the count went back to zero.
        level.Send(nameof(interactive_sound_player.BreakStreak));
        Kill();
        Kill();
        level.Host.RunFrames(1);
        Assert.Equal(0, level.PlaysOf(VoiceLines.Streak3.Key));

        Kill();
        level.Host.RunFrames(1);
        Assert.Equal(1, level.PlaysOf(VoiceLines.Streak3.Key));
        Assert.Equal(VoiceLines.Streak3.Text, level.Subtitle.Text);
        Kill();
        Kill();
        // Kills four and five come while the line for three is still speaking, so the line for
        // five has to wait. Running past the first line's length gives it time to start, and the
        // list then shows both, once each and in order.
        level.Host.RunSeconds(Level.LengthOf(VoiceLines.Streak3) + 0.5f);
        Assert.Equal([VoiceLines.Streak3.Key, VoiceLines.Streak5.Key], level.RadioPlays().Select(p => p.Clip));
    }

    [Fact]
    public void Two_lines_sent_together_play_one_after_the_other_and_the_subtitle_follows()
    {
        using var level = new Level();
        level.Send(nameof(interactive_sound_player.play_head_shot));
        level.Send(nameof(interactive_sound_player.play_request_air_support));
        // Read before any frame runs, so it is the moment of both requests and the gap measured
        // below starts with the first line.
        var start = level.Now;
        level.Host.RunFrames(1);
        Assert.Equal([VoiceLines.Headshot.Key], level.RadioPlays().Select(p => p.Clip));

        level.Host.RunUntil(() => level.PlaysOf(VoiceLines.RequestingAirSupport.Key) == 1, 5f, "the air-support line");
        var air = level.RadioPlays()[1];
        // The second line may not start before the first has ended, and must follow within 1.5 /
        // 60 = 0.025 s, the room left for the step from frame to frame.
        Assert.InRange(air.Time - start, Level.LengthOf(VoiceLines.Headshot), Level.LengthOf(VoiceLines.Headshot) + 1.5 / 60);
        Assert.Equal(VoiceLines.RequestingAirSupport.Text, level.Subtitle.Text);
    }

    [Fact]
    public void The_chatter_loop_speaks_every_10_to_14_seconds_between_lines_never_over_them_and_ends_with_the_game()
    {
        using var level = new Level(seed: 3);
        // Remarks keep coming every few seconds while the loop runs.
        for (var i = 0; i < 20; i++)
        {
            level.Send(nameof(interactive_sound_player.play_dont_waste_bulet));
            level.RunAlive(3f);
        }
        var radio = level.RadioPlays();
        var chatter = radio.Where(p => VoiceLines.Chatter.Any(l => l.Key == p.Clip)).ToList();
        Assert.NotEmpty(chatter);
        // Each line is compared with the one before it, of whatever kind: it must start no earlier
        // than that line's start plus its length. The small margin only absorbs rounding.
        for (var i = 1; i < radio.Count; i++)
        {
            var before = radio[i - 1];
            var length = VoiceLibrary.Shared.Get(before.Clip, new Log())!.Length;
            Assert.True(radio[i].Time >= before.Time + length - 1e-6, $"{radio[i].Clip} at {radio[i].Time:0.00} s speaks over {before.Clip} from {before.Time:0.00} s");
        }

        // On a quiet radio the loop speaks within every 14 seconds, and not again once the game is over.
        level.Host.Audio.Clear();
        level.RunAlive(29f);
        var quiet = level.RadioPlays();
        // With gaps of 14 s two lines fit into 29 s (14 + 14 = 28). With gaps of 10 s and a first
        // line near the start there are three, at about 0, 10 and 20 s, and the next would fall at
        // 30.
        Assert.InRange(quiet.Count, 2, 3);
        Assert.All(quiet.Zip(quiet.Skip(1)), pair => Assert.InRange(pair.Second.Time - pair.First.Time, 10.0 - 0.02, 14.0 + 0.02));
        GameManager.game_over = true;
        level.Host.Audio.Clear();
        // 30 s is more than two of the longest gaps, so a loop still running would be heard.
        // RunSeconds is used because RunAlive fails once the game is over.
        level.Host.RunSeconds(30f);
        Assert.Empty(level.RadioPlays());
    }

    /// <summary>
    /// Silence can come from four places: the game's sound level, the world's listener, the
    /// source's mute and the source's volume. Only the first leaves the chatter audible, since the
    /// loop does not go by the sound level; the other three act on the source or on everything
    /// heard.
    /// </summary>
    public enum Quiet { SoundLevel, Listener, Muted, SourceVolume }

    [Theory]
    [InlineData(Quiet.SoundLevel, true)]
    [InlineData(Quiet.Listener, false)]
    [InlineData(Quiet.Muted, false)]
    [InlineData(Quiet.SourceVolume, false)]
    public void With_the_sound_off_nothing_plays_and_no_words_show_but_the_chatter_keeps_the_sources_own_volume(Quiet how, bool chatterPlays)
    {
        using var level = new Level();
        var source = level.Player.audio_player!;
        switch (how)
        {
            case Quiet.SoundLevel: GameManager1.sound_volume = 0f; break;
            case Quiet.Listener: AudioListener.SetVolume(level.World, 0f); break;
            case Quiet.Muted: source.Mute = true; break;
            case Quiet.SourceVolume: source.Volume = 0f; break;
        }
        // Radio lines and battle sounds are mixed on purpose, because the check below looks at the
        // whole record of plays and not only at the radio.
        foreach (var message in new[]
                 {
                     nameof(interactive_sound_player.play_head_shot), nameof(interactive_sound_player.play_mission_accomplished),
                     nameof(interactive_sound_player.play_fire_sound), nameof(interactive_sound_player.barrel_shot_sound),
                     nameof(interactive_sound_player.play_enemy_die_sound), nameof(interactive_sound_player.play_success),
                 })
            level.Send(message);
        level.Host.RunFrames(1);
        Assert.Empty(level.Host.Audio.Played);
        Assert.False(level.Subtitle.Showing);

        // Just past the longest gap of 14 s and well short of two of the shortest, 20 s, so a
        // running loop speaks exactly once.
        level.Host.RunSeconds(14.1f);
        Assert.Equal(chatterPlays ? 1 : 0, level.RadioPlays().Count);
    }

    [Fact]
    public void The_first_wave_alarm_of_a_level_is_silent_and_the_second_plays()
    {
        using var level = new Level();
        // Starting the level spawned the route's first stop, which used up the silent alarm.
        Assert.False(level.Player.first_not_play);
        // The flag is set again so that the next wave alarm is the silent one. The spawn uses it
        // up, and the alarm sent afterwards is heard because the flag is down again.
        level.Player.first_not_play = true;
        level.World.FindObjectOfType<TKFGameController>()!.SpwanMyEnemies();
        level.Host.RunFrames(1);
        Assert.Empty(level.RadioPlays());
        level.Send(nameof(interactive_sound_player.play_wave_sound));
        level.Host.RunFrames(1);
        var wave = Assert.Single(level.RadioPlays());
        Assert.Contains(VoiceLines.IncomingWave, l => l.Key == wave.Clip);
    }

    [Fact]
    public void The_golden_shot_line_is_dropped_while_any_sound_of_the_player_still_plays_a_shot_included()
    {
        using var level = new Level();
        level.Send(nameof(interactive_sound_player.play_fire_sound));
        level.Send(nameof(interactive_sound_player.play_golden_shot));
        // Five seconds would bring out a line that was only waiting, so an empty radio shows that
        // the request was dropped. It also lets the shot end, which is why the same request
        // succeeds next, and it stays below the 10 s before chatter can speak.
        level.Host.RunSeconds(5f);
        Assert.Empty(level.RadioPlays());

        level.Send(nameof(interactive_sound_player.play_golden_shot));
        level.Host.RunFrames(1);
        Assert.Contains(VoiceLines.GoldenShot, l => l.Key == Assert.Single(level.RadioPlays()).Clip);
    }

    [Fact]
    public void A_queued_commander_line_waits_the_whole_length_of_the_one_before_from_the_request_and_plays_even_with_the_sound_off_by_then()
    {
        using var level = new Level();
        var openFire = Level.LengthOf(VoiceLines.OpenFire);
        level.Send(nameof(interactive_sound_player.play_open_fire));
        level.Host.RunSeconds(openFire / 2f);
        var asked = level.Now;
        level.Send(nameof(interactive_sound_player.play_try_again));
        Assert.True(level.Player.is_queued);
        // Turned off after the request was taken, to show that the sound level is not looked at
        // again when the queued line starts; the volumes checked below are still generic_vol.
        GameManager1.sound_volume = 0f;
        level.Host.RunSeconds(openFire + 0.2f);

        var radio = level.RadioPlays();
        Assert.Equal([VoiceLines.OpenFire.Key, VoiceLines.TryAgainSoldier.Key], radio.Select(p => p.Clip));
        // The wait counts from the request, not from the start of the first line. If that line
        // lasted 2 s and the request came at 1 s, the second would start at 3 s and not at 2 s,
        // leaving a second of silence between them.
        Assert.InRange(radio[1].Time - asked, openFire - 1e-3, openFire + 1.5 / 60);
        Assert.All(radio, p => Assert.Equal(level.Player.generic_vol, p.Volume, 3));
        Assert.False(level.Player.is_queued);
    }

    [Fact]
    public void Missing_clips_empty_lists_a_count_out_of_range_and_a_pitch_of_zero_play_nothing_and_throw_nothing()
    {
        using var level = new Level();
        var player = level.Player;
        player.mission_accom = [];
        player.wave_sounds = [];
        player.head_shot = null;
        // With the flag up, the wave alarm would be silent for that reason alone and the empty
        // list would not be tried.
        player.first_not_play = false;
        level.Send(nameof(interactive_sound_player.play_mission_accomplished));
        level.Send(nameof(interactive_sound_player.play_wave_sound));
        level.Send(nameof(interactive_sound_player.play_head_shot));
        level.Send(nameof(interactive_sound_player.play_mans_left), 7);
        level.Send(nameof(interactive_sound_player.play_kill_them_all));
        level.Send(nameof(interactive_sound_player.play_you_spotted));
        level.Host.RunFrames(1);
        Assert.Empty(level.Host.Audio.Played);
        // The refused count of 7 leaves a message in the log, so a wrong caller can be found
        // although nothing is heard.
        Assert.True(level.Game.Log.Contains(interactive_sound_player.MansLeftProblem));

        // At a pitch of 0 the line does not play, shows no words and leaves the radio free.
        player.audio_player!.Pitch = 0f;
        level.Send(nameof(interactive_sound_player.play_dont_waste_bulet));
        level.Host.RunFrames(1);
        Assert.Empty(level.Host.Audio.Played);
        Assert.False(level.Subtitle.Showing);
        // If the line refused at pitch 0 had taken the radio, the next one would have to wait and
        // would not be there after a single frame.
        player.audio_player.Pitch = 1f;
        level.Send(nameof(interactive_sound_player.play_mans_left), 3);
        level.Host.RunFrames(1);
        Assert.Equal(VoiceLines.MenLeft3.Key, Assert.Single(level.RadioPlays()).Clip);
    }

    [Fact]
    public void Battle_sounds_overlap_freely_at_their_scales_and_show_no_words()
    {
        using var level = new Level();
        level.Send(nameof(interactive_sound_player.heli_destroy_sound_func));
        level.Send(nameof(interactive_sound_player.barrel_shot_sound));
        level.Send(nameof(interactive_sound_player.play_enemy_die_sound));
        level.Send(nameof(interactive_sound_player.play_success));
        level.Host.RunFrames(1);
        var plays = level.Host.Audio.Played;
        Assert.Equal([SoundLibrary.ExplosionLarge, SoundLibrary.ExplosionSmall], plays.Take(2).Select(p => p.Clip));
        Assert.True(plays.Count == 4, string.Join(", ", plays));
        // The scale is recorded as given, above 1 and not cut down to it.
        Assert.Equal(3f, plays[0].Volume, 3);
        // One frame later all four voices still sound, so no battle sound stopped or replaced
        // another.
        Assert.Equal(4, plays.Count(p => level.Host.Audio.IsSounding(p.Voice)));
        Assert.False(level.Subtitle.Showing);
    }

    [Fact]
    public void With_subtitles_off_the_line_plays_and_no_words_show()
    {
        // The setting is stored before the scene loads, as a player's saved choice would be.
        using var level = new Level(setUp: s => s.SetInt(SettingsKeys.Subtitles, 0));
        level.Send(nameof(interactive_sound_player.play_head_shot));
        level.Host.RunFrames(1);
        Assert.Equal(1, level.PlaysOf(VoiceLines.Headshot.Key));
        Assert.False(level.Subtitle.Showing);
    }

    /// <summary>
    /// The sizes cover 4:3, 16:9, a very wide screen and an upright one, since both the canvas
    /// scale and the room beside the HUD change with the shape.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(2560, 1440)]
    [InlineData(2560, 1080)]
    [InlineData(600, 800)]
    public void The_subtitle_reads_on_screen_at_every_size_clear_of_the_hud_controls(int width, int height)
    {
        using var level = new Level();
        level.World.Screen.Resize(width, height);
        level.Host.RunFrames(1);
        // The longest line the radio says.
        level.Player.mission_accom = [VoiceLibrary.Shared.Get(VoiceLines.MissionAccomplished2, level.Game.Log)];
        level.Send(nameof(interactive_sound_player.play_mission_accomplished));
        level.Host.RunFrames(1);
        Assert.True(level.Subtitle.Showing);
        Assert.Equal(VoiceLines.MissionAccomplished2.Text, level.Subtitle.Text);

        var card = level.Subtitle.Card!;
        var rect = level.World.Ui.RectOf(card);
        Assert.True(UiCensus.Inside(rect, new ScreenRect(0, 0, width, height)), $"the card {UiCensus.Show(rect)} leaves the {width}x{height} screen");
        var scale = level.World.Ui.ScaleFor(level.World.Find(Subtitles.CanvasName)!.GetBehaviour<Canvas>()!);
        // The font size is in canvas units and the rectangles are in screen pixels, so every
        // length taken from the canvas is multiplied by the scale before they are compared.
        var pixels = Subtitles.FontSize * scale;
        Assert.True(pixels >= 16f, $"the words are {pixels:0.0} pixels high at {width}x{height}");
        // Two lines of the longest words fit the card, at a generous width per letter.
        var letters = (rect.Width - 20f * scale) / (0.6f * pixels);
        Assert.True(2 * letters >= VoiceLines.MissionAccomplished2.Text.Length, $"{letters:0} letters a line at {width}x{height}");
        // Two lines need 1.18 times the font height each: 47.2 pixels for 20-pixel words.
        Assert.True(rect.Height >= 2 * 1.18f * pixels);

        // The sets of markers and slots are empty, so no element is skipped by name and the
        // crosshair, if shown, counts as a control too. Hidden elements and full-screen tints are
        // still passed over by the census.
        var hud = UiCensus.Read(level.World, level.World.Find(TrackfireNames.GameCanvas)!, new HashSet<string>(), new HashSet<string>());
        foreach (var control in hud.Controls)
            Assert.False(UiCensus.Overlap(rect, control.Rect), $"the subtitle {UiCensus.Show(rect)} covers {control.Path} {UiCensus.Show(control.Rect)} at {width}x{height}");
    }

    [Fact]
    public void Playing_lines_and_sounds_allocates_nothing_once_warm()
    {
        using var level = new Level();
        var player = level.Player;
        void Burst()
        {
            // The methods are called directly and not through Send, so the cost of delivering a
            // message stays out of the measurement.
            player.play_fire_sound();
            player.play_head_shot();
            player.play_dont_waste_bulet();
            player.play_enemy_die_sound();
            level.Host.RunFrames(1);
        }
        // Lets buffers reach their working size and first-call work finish before anything is
        // counted.
        for (var i = 0; i < 200; i++) Burst();
        // The frames run outside the count: only the plays are measured, in the steady state the frames keep.
        var quietest = long.MaxValue;
        // The smallest of four spans decides. A single allocation, such as a list growing, spoils
        // one span and leaves the others at 0, while a play that allocates each time shows in all
        // four.
        for (var span = 0; span < 4; span++)
        {
            long bytes = 0;
            for (var i = 0; i < 50; i++)
            {
                // The counter covers this thread alone, so tests running beside this one do not
                // disturb it.
                var before = GC.GetAllocatedBytesForCurrentThread();
                player.play_fire_sound();
                player.play_head_shot();
                player.play_dont_waste_bulet();
                player.play_enemy_die_sound();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                level.Host.RunFrames(1);
            }
            quietest = Math.Min(quietest, bytes);
        }
        Assert.Equal(0, quietest);
    }
}
