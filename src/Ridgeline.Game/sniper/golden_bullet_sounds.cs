using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The golden bullet's report, flight and impact, played by an audio source that stays where the shot was fired.
/// Silent while the scene's <see cref="bullet_manager.is_sound_on"/> is off; without a manager they play.
/// </summary>
public sealed class golden_bullet_sounds : Behaviour
{
    /// <summary>Scaled seconds the audio source lasts after the impact starts.</summary>
    public const float HitSeconds = 0.5f;

    public AudioClip? bullet_fire_sound;
    public AudioClip? bullet_moving_sound;
    public AudioClip? bullet_hit_sound;
    public AudioSource? audio_player;

    private static bool SoundOn => bullet_manager.Instance is not { } manager || manager.is_sound_on;

    protected override void FirstTick()
    {
        if (SoundOn && Exists(audio_player)) audio_player.Transform.SetParent(null, keepWorldPose: true);
    }

    public void play_fire_sound()
    {
        if (SoundOn && Exists(audio_player)) audio_player.PlayOneShot(bullet_fire_sound, 1f);
    }

    public void play_moving_sound()
    {
        if (SoundOn && Exists(audio_player)) audio_player.PlayOneShot(bullet_moving_sound);
    }

    public void play_hit_sound()
    {
        if (!SoundOn || !Exists(audio_player)) return;
        audio_player.Stop();
        audio_player.Clip = null;
        audio_player.Loop = false;
        audio_player.PlayOneShot(bullet_hit_sound);
        Destroy(audio_player.Object, HitSeconds);
    }
}
