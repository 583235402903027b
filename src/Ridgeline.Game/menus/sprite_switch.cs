using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The on or off icon of the settings' music or sound switch: <see cref="image_2"/> while the stored "Music" (or,
/// for the sound icon, "Sound") is "yes", <see cref="image_1"/> when it is "no". On the first tick any other value
/// (a missing one too) leaves the icon as it was built; after a press anything but "yes" shows "off". The switch
/// itself (<see cref="Trackfire.TKFAudioControl"/>) writes the stored string before the icon is swapped.
/// </summary>
public sealed class sprite_switch : Behaviour
{
    /// <summary>True for the music icon, false for the sound icon.</summary>
    public bool is_music;
    /// <summary>The sprite shown for "off".</summary>
    public string? image_1;
    /// <summary>The sprite shown for "on".</summary>
    public string? image_2;
    /// <summary>The image of this object, found on the first tick.</summary>
    public UiImage? image_com;
    /// <summary>Not used.</summary>
    public UiImage? spriteRenderer;

    protected override void FirstTick()
    {
        image_com = GetBehaviour<UiImage>();
        var stored = Settings.GetString(is_music ? SettingsKeys.Music : SettingsKeys.Sound);
        if (stored == AudioSwitchRules.YesNo(true)) Show(image_2);
        else if (stored == AudioSwitchRules.YesNo(false)) Show(image_1);
    }

    /// <summary>The music icon after a press: "on" when the stored "Music" is "yes", else "off".</summary>
    public void sprite_swap() => Show(Settings.GetString(SettingsKeys.Music) == AudioSwitchRules.YesNo(true) ? image_2 : image_1);

    /// <summary>The sound icon after a press: "on" when the stored "Sound" is "yes", else "off".</summary>
    public void sprite_swap2() => Show(Settings.GetString(SettingsKeys.Sound) == AudioSwitchRules.YesNo(true) ? image_2 : image_1);

    private void Show(string? sprite)
    {
        if (!Exists(image_com)) image_com = GetBehaviour<UiImage>();
        if (Exists(image_com)) image_com.Sprite = sprite;
    }
}
