using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The camera's interface and alert sounds, reached by named messages to the main camera from the menus, the HUD
/// and the enemies' guns. Every sound but the HUD's own click (<see cref="play_click_sound"/>) plays only while the
/// sound level (<see cref="GameManager1.sound_volume"/>) is above 0. A missing clip plays nothing.
/// </summary>
public sealed class play_fxx : Behaviour
{
    public AudioClip? click;
    public AudioClip? lock_sound;
    public AudioClip? air_strike_sound;
    public AudioClip? request_air_strike;
    public AudioClip? open_fire;
    public AudioClip? mission_accomplish;
    public AudioClip? under_heavy_fire;
    /// <summary>Kept for the scene; never played.</summary>
    public AudioClip? player_killed;
    public AudioClip? play_sound;
    public AudioSource? source;

    /// <summary>Fills the clips left unset with the content library's sounds and radio lines.</summary>
    public bool use_library_clips = true;

    public const float QuietScale = 0.3f;

    protected override void OnCreate()
    {
        if (!Exists(source)) source = GetBehaviour<AudioSource>() ?? Object.AddBehaviour<AudioSource>();
        if (!use_library_clips) return;
        click ??= SoundLibrary.Get(SoundLibrary.UiClick);
        lock_sound ??= SoundLibrary.Get(SoundLibrary.UiLock);
        air_strike_sound ??= SoundLibrary.Get(SoundLibrary.AirStrikeBombs);
        play_sound ??= SoundLibrary.Get(SoundLibrary.UiClick);
        var voices = VoiceLibrary.Shared;
        request_air_strike ??= voices.Get(VoiceLines.AirStrikeInbound, Log);
        open_fire ??= voices.Get(VoiceLines.OpenFire, Log);
        mission_accomplish ??= voices.Get(VoiceLines.MissionAccomplished1, Log);
        under_heavy_fire ??= voices.Get(VoiceLines.UnderHeavyFire, Log);
    }

    /// <summary>Menu and shop buttons.</summary>
    public void Click() => Gated(click, QuietScale);

    /// <summary>A locked level pressed.</summary>
    public void play_lock_sound() => Gated(lock_sound, 1f);

    public void play_btn_pressed() => Gated(play_sound, QuietScale);

    /// <summary>The HUD's and the level buttons' click: it sounds at any sound level.</summary>
    public void play_click_sound() => Play(click, 1f);

    /// <summary>Accepted; the scope's own sounds answer the zoom.</summary>
    public void zoom_pressed() { }

    /// <summary>Accepted; the scope's own sounds answer the slider.</summary>
    public void zoom_slider() { }

    public void play_air_strike_sound() => Gated(air_strike_sound, 1f);

    public void play_request_air_strike() => Gated(request_air_strike, 1f);

    public void play_open_fire_sound() => Gated(open_fire, 1f);

    public void play_mission_accomplish_sound() => Gated(mission_accomplish, 1f);

    public void play_under_heavy_fire() => Gated(under_heavy_fire, 1f);

    /// <summary>Accepted; the player's death has its own sounds.</summary>
    public void play_player_killed_sound() { }

    private void Gated(AudioClip? clip, float scale)
    {
        if (GameManager1.sound_volume > 0f) Play(clip, scale);
    }

    private void Play(AudioClip? clip, float scale)
    {
        if (clip is null || !Exists(source) || !MusicRules.Audible(source)) return;
        source.PlayOneShot(clip, scale);
    }
}
