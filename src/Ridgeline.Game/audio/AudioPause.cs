using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game;

/// <summary>
/// Keeps an audio source at the player's stored level, every frame, and publishes that level class-wide: the sound
/// level ("sound_value", <see cref="GameManager1.sound_volume"/>) or, with <see cref="isMusic"/>, the music level
/// ("music_value", <see cref="GameManager1.music_volume"/>), so a change in the settings is heard at once. A music
/// source also follows the kit's music switch (<see cref="TKFAudioControl.currentMusicVolume"/>) and ignores the
/// listener volume, which is the kit's sound switch. At a level of 0 the source is stopped, not left playing
/// silently; when the level comes back, a source that was stopped for it starts its clip again.
/// </summary>
public sealed class AudioPause : Behaviour
{
    public bool isMusic;
    public AudioSource? source;

    /// <summary>The source was stopped because its level went to 0.</summary>
    public bool silenced;

    protected override void OnCreate()
    {
        if (!Exists(source)) source = GetBehaviour<AudioSource>();
        if (isMusic && Exists(source)) source.IgnoreListenerVolume = true;
        Apply();
    }

    protected override void FirstTick() => Apply();

    protected override void Tick() => Apply();

    private void Apply()
    {
        float level;
        if (isMusic)
        {
            var stored = Settings.GetFloat(SettingsKeys.music_value);
            GameManager1.music_volume = stored;
            level = MusicRules.MusicLevel(stored, TKFAudioControl.currentMusicVolume);
        }
        else
        {
            var stored = Settings.GetFloat(SettingsKeys.sound_value);
            GameManager1.sound_volume = stored;
            level = MusicRules.AudioLevel(stored);
        }
        if (!Exists(source)) return;
        source.Volume = level;
        if (!MusicRules.Audible(source))
        {
            if (source.IsPlaying)
            {
                source.Stop();
                silenced = true;
            }
            // A loop that was not started because it would have been silent waits here for the level to come back.
            else if (source.Loop && source.Clip is not null)
            {
                silenced = true;
            }
        }
        else if (silenced)
        {
            silenced = false;
            if (source.Clip is not null && source.IsActiveAndEnabled) source.Play();
        }
    }
}
