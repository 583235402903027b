using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// The kit's music and sound switches, on their on/off buttons: the music switch is the volume of the source on
/// the object tagged "Music" (and, through <see cref="AudioPause"/>, of every music source), stored as
/// "MusicVolume"; the sound switch is the listener volume, stored as "SoundVolume". Both act at once. A button's
/// child "Text" shows "MUSIC:ON"/"MUSIC:OFF" or "SOUND:ON"/"SOUND:OFF". Each switch also stores "yes" or "no"
/// under "Music" or "Sound", which the settings' icons show. A scene without a "Music" object skips that part.
/// </summary>
public sealed class TKFAudioControl : Behaviour
{
    public const string MusicOn = "MUSIC:ON";
    public const string MusicOff = "MUSIC:OFF";
    public const string SoundOn = "SOUND:ON";
    public const string SoundOff = "SOUND:OFF";
    public const string TextChild = "Text";

    public static float currentSoundVolume = 1f;
    public static float currentMusicVolume = 1f;

    public static void ResetStatics()
    {
        currentSoundVolume = 1f;
        currentMusicVolume = 1f;
    }

    protected override void OnCreate()
    {
        var music = MusicSource();
        if (Exists(music)) music.IgnoreListenerVolume = true;
        currentMusicVolume = Settings.GetFloat(SettingsKeys.MusicVolume, currentMusicVolume);
        if (Exists(music)) music.Volume = currentMusicVolume;
        currentSoundVolume = Settings.GetFloat(SettingsKeys.SoundVolume, currentSoundVolume);
        AudioListener.SetVolume(World, currentSoundVolume);

        ShowState();
    }

    // Another switch of the same kind (the settings panel's and the menu's) may have been pressed while this one
    // was hidden: it shows the state again when it comes back.
    protected override void OnActivate() => ShowState();

    private void ShowState()
    {
        var label = Label();
        if (!Exists(label)) return;
        if (label.Text.Contains("MUSIC", StringComparison.Ordinal)) label.Text = currentMusicVolume > 0f ? MusicOn : MusicOff;
        else if (label.Text.Contains("SOUND", StringComparison.Ordinal)) label.Text = currentSoundVolume > 0f ? SoundOn : SoundOff;
    }

    /// <summary>Music on (1) unless it is exactly 1, then off (0).</summary>
    public void ToggleMusic()
    {
        currentMusicVolume = AudioSwitchRules.Toggled(currentMusicVolume);
        var on = currentMusicVolume > 0f;
        if (Label() is { } label) label.Text = on ? MusicOn : MusicOff;
        var music = MusicSource();
        if (Exists(music)) music.Volume = currentMusicVolume;
        Settings.SetFloat(SettingsKeys.MusicVolume, currentMusicVolume);
        Settings.SetString(SettingsKeys.Music, AudioSwitchRules.YesNo(on));
    }

    /// <summary>Sound on (1) unless it is exactly 1, then off (0).</summary>
    public void ToggleSound()
    {
        currentSoundVolume = AudioSwitchRules.Toggled(currentSoundVolume);
        var on = currentSoundVolume > 0f;
        if (Label() is { } label) label.Text = on ? SoundOn : SoundOff;
        AudioListener.SetVolume(World, currentSoundVolume);
        Settings.SetFloat(SettingsKeys.SoundVolume, currentSoundVolume);
        Settings.SetString(SettingsKeys.Sound, AudioSwitchRules.YesNo(on));
    }

    private AudioSource? MusicSource() => World.FindWithTag(GameTags.Music)?.GetBehaviour<AudioSource>();

    private UiText? Label() => Object.Find(TextChild)?.GetBehaviour<UiText>();
}
