using System.Collections;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The level's one player of radio lines and battle sounds, tagged "interactive_sound". Everything plays as a
/// one-shot on its own audio source. Battle sounds (shots, blasts, cries, stingers) overlap freely; radio lines go
/// through one <see cref="RadioChannel"/>, so the radio says one line at a time, and each shows as a subtitle while
/// it speaks. Every operation but the chatter loop is silent while the class-wide sound level is 0; nothing starts
/// while the source would play it at volume 0 (muted, volume 0 or the listener at 0). A missing clip or an empty
/// list plays nothing.
/// </summary>
public sealed class interactive_sound_player : Behaviour
{
    public const string MansLeftProblem = "check mans left array! there is a problem";
    /// <summary>Whole seconds of scaled time between two chatter lines, both ends included.</summary>
    public const int ChatterMin = 10;
    public const int ChatterMax = 14;

    public AudioSource? audio_player;
    public AudioClip?[] random_vocals = [];
    public AudioClip?[] mans_left = [];
    public AudioClip?[] dont_waste_bullet = [];
    public AudioClip?[] golden_bullet = [];
    public AudioClip? head_shot;
    public AudioClip?[] kill_them_all = [];
    public AudioClip? looser;
    public AudioClip?[] mission_accom = [];
    public AudioClip? open_fire;
    public AudioClip? random_military_sound;
    public AudioClip? request_air_support;
    public AudioClip? shoot_for_head;
    public AudioClip? try_again;
    public AudioClip? try_some_time;
    public AudioClip? under_heavy_fire;
    public AudioClip? you_are_notgood;
    public AudioClip? you_not_forjob;
    public AudioClip?[] generic_mission_fail = [];
    public AudioClip? spotted_sound;
    public AudioClip?[] wave_sounds = [];
    public AudioClip? fire_sound;
    public float generic_vol = 0.3f;
    public bool is_queued;
    public AudioClip? queued_clip;
    public AudioClip? current_clip;
    public AudioClip? barrel_blast;
    public AudioClip? fail_music;
    public AudioClip? success_music;
    public AudioClip?[] enemy_die_sound = [];
    public AudioClip? heli_destroy_sound;
    public bool first_not_play = true;
    /// <summary>Praise for kills in a row: three, five, and every tenth (see <see cref="KillStreakRules"/>).</summary>
    public AudioClip?[] kill_streak = [];
    /// <summary>Kills since the player's last miss.</summary>
    public int streak;

    /// <summary>Where the radio's words show; none, no subtitles.</summary>
    public SubtitleLabel? subtitles;

    private readonly RadioChannel _radio = new();

    /// <summary>
    /// The player's own draws (which line, when the chatter speaks, how loud a shot), seeded from the world's seed
    /// so a run replays exactly; kept apart from the world's source so that what the radio says, and whether the
    /// sound is on, never changes how the battle goes.
    /// </summary>
    private GameRandom _random = new(0);

    /// <summary>Mixed into the world's seed for the player's own draws.</summary>
    private const int SeedMix = 0x5A17;

    /// <summary>The radio's voice: who speaks, and who waits.</summary>
    public RadioChannel Radio => _radio;

    private static bool SoundOn => GameManager1.sound_volume > 0f;

    protected override void OnCreate()
    {
        Object.Tag = GameTags.interactive_sound;
        _random = new GameRandom(World.Random.Seed ^ SeedMix);
    }

    protected override void FirstTick()
    {
        if (!Exists(audio_player)) audio_player = GetBehaviour<AudioSource>();
        StartRoutine(play_random_sounds());
    }

    protected override void Tick()
    {
        if (_radio.WaitingCount == 0 || !Exists(audio_player)) return;
        var now = World.Time.RealNow;
        if (_radio.TryNext(now, out var clip, out var scale) && clip is not null) Say(clip, scale, now);
    }

    protected override void OnDeactivate()
    {
        _radio.Clear();
        if (Exists(subtitles)) subtitles.Hide();
    }

    // ------------------------------------------------------------------ the chatter loop

    /// <summary>Radio chatter every 10 to 14 seconds until the game is over; it does not ask the sound level.</summary>
    public IEnumerator play_random_sounds()
    {
        yield return Wait.Seconds(_random.Range(ChatterMin, ChatterMax));
        if (GameManager.game_over) yield break;
        Speak(Pick(random_vocals), 2f, RadioPriority.Chatter);
        StartRoutine(play_random_sounds());
    }

    public void random_vocals_sounds() => StartRoutine(play_random_sounds());

    // ------------------------------------------------------------------ radio lines

    public void play_mans_left(int no)
    {
        if (!SoundOn) return;
        var clip = no >= 0 && no < mans_left.Length ? mans_left[no] : null;
        if (clip is null)
        {
            Log.Info(MansLeftProblem);
            return;
        }
        Speak(clip, 2f, RadioPriority.Remark);
    }

    public void play_you_spotted() { }

    public void play_kill_them_all() { }

    public void play_mission_accomplished()
    {
        if (SoundOn) Speak(Pick(mission_accom), 2f, RadioPriority.Outcome);
    }

    public void play_generic_mission_fail()
    {
        if (SoundOn) Speak(Pick(generic_mission_fail), 2f, RadioPriority.Outcome);
    }

    public void play_request_air_support()
    {
        if (SoundOn) Speak(request_air_support, 1f, RadioPriority.Alert);
    }

    /// <summary>The wave alarm; the first of a level (the rail controller's first spawn or the first wave) is silent.</summary>
    public void play_wave_sound()
    {
        if (first_not_play)
        {
            first_not_play = false;
            return;
        }
        if (!Exists(audio_player)) audio_player = GetBehaviour<AudioSource>();
        var clip = Pick(wave_sounds);
        if (SoundOn) Speak(clip, 2f, RadioPriority.Alert);
    }

    public void play_dont_waste_bulet()
    {
        if (SoundOn) Speak(Pick(dont_waste_bullet), 2f, RadioPriority.Remark);
    }

    /// <summary>Praise for a golden-bullet kill, dropped while this player sounds anything at all (a shot included).</summary>
    public void play_golden_shot()
    {
        if (!SoundOn || !Exists(audio_player) || audio_player.IsPlaying) return;
        Speak(Pick(golden_bullet), 2f, RadioPriority.Remark);
    }

    public void play_head_shot()
    {
        if (SoundOn) Speak(head_shot, 1f, RadioPriority.Remark);
    }

    public void play_kill_em_all()
    {
        if (SoundOn) Speak(Pick(kill_them_all), 2f, RadioPriority.Remark);
    }

    public void play_under_heavyfire()
    {
        if (!SoundOn) return;
        generic_player(you_not_forjob);
        Speak(under_heavy_fire, 1f, RadioPriority.Alert);
    }

    public void play_spotted_sound()
    {
        if (!SoundOn) return;
        generic_player(spotted_sound);
        Speak(spotted_sound, 1f, RadioPriority.Alert);
    }

    public void play_open_fire() => generic_player(open_fire);

    public void play_youare_notforjob() => generic_player(you_not_forjob);

    public void play_youare_notgood() => generic_player(you_are_notgood);

    public void play_shoot_for_head() => generic_player(shoot_for_head);

    public void play_try_again() => generic_player(try_again);

    public void try_some_othertime() => generic_player(try_some_time);

    /// <summary>
    /// The commander's queue: while a line it started still sounds, the next one waits the whole length of that
    /// line from now (then plays, whatever the sound level is by then); otherwise it plays at once. The queue holds
    /// one line; the radio itself still says one line at a time.
    /// </summary>
    public void generic_player(AudioClip? sound_name)
    {
        if (!SoundOn || sound_name is null) return;
        if (current_clip is not null && Exists(audio_player) && audio_player.IsPlaying && !is_queued)
        {
            is_queued = true;
            queued_clip = sound_name;
            StartRoutine(play_queued(current_clip.Length));
            return;
        }
        current_clip = sound_name;
        Speak(sound_name, generic_vol, RadioPriority.Remark);
    }

    public IEnumerator play_queued(float time_to_wait)
    {
        yield return Wait.Seconds(time_to_wait);
        is_queued = false;
        current_clip = queued_clip;
        Speak(queued_clip, generic_vol, RadioPriority.Remark);
    }

    // ------------------------------------------------------------------ battle sounds

    /// <summary>A soldier's death cry; the kill also counts towards the streak the radio praises.</summary>
    public void play_enemy_die_sound()
    {
        streak++;
        if (!SoundOn) return;
        Effect(Pick(enemy_die_sound), 2f);
        var line = KillStreakRules.LineFor(streak);
        if (line >= 0 && line < kill_streak.Length) Speak(kill_streak[line], 2f, RadioPriority.Remark);
    }

    /// <summary>The player's round missed (or hit a bystander): the kill streak starts again.</summary>
    public void BreakStreak() => streak = 0;

    public void play_fail()
    {
        if (SoundOn) Effect(fail_music, 1f);
    }

    public void play_success()
    {
        if (SoundOn) Effect(success_music, 1f);
    }

    public void play_looser()
    {
        if (SoundOn) Effect(looser, 1f);
    }

    public void play_random_military_sound()
    {
        if (SoundOn) Effect(random_military_sound, 1f);
    }

    public void barrel_shot_sound()
    {
        if (SoundOn) Effect(barrel_blast, 1f);
    }

    public void play_fire_sound()
    {
        if (SoundOn) Effect(fire_sound, _random.Range(0.5f, 1f));
    }

    public void heli_destroy_sound_func()
    {
        if (SoundOn) Effect(heli_destroy_sound, 3f);
    }

    // ------------------------------------------------------------------ playing

    /// <summary>One clip of the list, any of them alike; null for an empty list.</summary>
    private AudioClip? Pick(AudioClip?[] clips) => clips.Length == 0 ? null : clips[_random.Range(0, clips.Length - 1)];

    /// <summary>Asks the radio for a line: said now when it is quiet, else waiting its turn (or dropped).</summary>
    private void Speak(AudioClip? clip, float scale, RadioPriority priority)
    {
        if (clip is null || !Audible()) return;
        var now = World.Time.RealNow;
        if (_radio.Request(clip, scale, priority, now) == RadioDecision.SayNow) Say(clip, scale, now);
    }

    private void Say(AudioClip clip, float scale, double now)
    {
        if (!Audible()) return;
        audio_player!.PlayOneShot(clip, scale);
        var seconds = SoundRules.Seconds(clip.Length, audio_player.Pitch);
        _radio.Started(now, seconds);
        if (Exists(subtitles) && SoundRules.SubtitleOf(clip.Name) is { } words) subtitles.Show(words, seconds);
    }

    private void Effect(AudioClip? clip, float scale)
    {
        if (clip is not null && Audible()) audio_player!.PlayOneShot(clip, scale);
    }

    /// <summary>The source would be heard: it exists, is on, not muted, and neither it nor the listener is at 0.</summary>
    private bool Audible()
    {
        if (!Exists(audio_player) || !audio_player.IsActiveAndEnabled || audio_player.Mute || audio_player.Volume <= 0f) return false;
        return audio_player.IgnoreListenerVolume || AudioListener.GetVolume(World) > 0f;
    }
}
