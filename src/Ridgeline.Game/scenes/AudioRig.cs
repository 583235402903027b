using Ridgeline.Content;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The scenes' sound: the music object (tagged "ingame_music" in a level, "Music" in the menu) with its
/// tunes set rendering as the scene is built, the camera's interface sounds, and the kit's music and sound
/// switches.
/// </summary>
public static class AudioRig
{
    public const string LevelMusicName = "ingame_music";
    public const string MenuMusicName = "menu_music";
    public const string MusicSwitchName = "music_switch";
    public const string SoundSwitchName = "sound_switch";

    /// <summary>
    /// The level's music object, made first so that the HUD finds it; its mission's play, tense and end tunes
    /// come with <see cref="SetMission"/>, and the level starter picks the first track.
    /// </summary>
    public static ingame_music LevelMusic(World world)
    {
        var obj = world.CreateObject(LevelMusicName);
        obj.Tag = GameTags.ingame_music;
        var source = obj.AddBehaviour<AudioSource>();
        obj.AddBehaviour(new AudioPause { isMusic = true, source = source });
        return obj.AddBehaviour(new ingame_music { source = source });
    }

    /// <summary>Gives the level music its mission's tunes and starts rendering them (the start screen's first).</summary>
    public static void SetMission(ingame_music music, MissionKit kit)
    {
        music.tune1 = MusicRules.Tune(kit, MusicRules.PlayTrack);
        music.tune2 = MusicRules.Tune(kit, MusicRules.TenseTrack);
        music.tune3 = MusicRules.Tune(kit, MusicRules.EndTrack);
        MusicLibrary.RenderInBackground([music.tune2, music.tune1, music.tune3]);
    }

    /// <summary>The menu's theme, on the kit's music object (tagged "Music"), from the menu's first frame.</summary>
    public static ingame_music MenuMusic(World world)
    {
        var obj = world.CreateObject(MenuMusicName);
        obj.Tag = GameTags.Music;
        var source = obj.AddBehaviour<AudioSource>();
        obj.AddBehaviour(new AudioPause { isMusic = true, source = source });
        MusicLibrary.RenderInBackground([MusicLibrary.MenuTheme]);
        return obj.AddBehaviour(new ingame_music { source = source, tune1 = MusicLibrary.MenuTheme, start_track = MusicRules.PlayTrack });
    }

    /// <summary>The interface sounds on a camera.</summary>
    public static play_fxx InterfaceSounds(SceneObject camera)
    {
        var source = camera.GetBehaviour<AudioSource>() ?? camera.AddBehaviour<AudioSource>();
        return camera.AddBehaviour(new play_fxx { source = source });
    }

    /// <summary>The kit's two on/off buttons side by side in <paramref name="parent"/> at <paramref name="place"/>.</summary>
    public static void Switches(World world, SceneObject parent, Place place, float fontSize = 18f)
    {
        var row = UiFactory.Node(world, parent, "audio_switches", place);
        var width = (place.Size.X - 12f) / 2f;
        Switch(world, row, MusicSwitchName, Place.At(Place.TopLeft, 0, 0, width, place.Size.Y), TKFAudioControl.MusicOn, nameof(TKFAudioControl.ToggleMusic), fontSize);
        Switch(world, row, SoundSwitchName, Place.At(Place.TopRight, 0, 0, width, place.Size.Y), TKFAudioControl.SoundOn, nameof(TKFAudioControl.ToggleSound), fontSize);
    }

    private static void Switch(World world, SceneObject row, string name, Place place, string label, string method, float fontSize)
    {
        var obj = UiFactory.Node(world, row, name, place);
        obj.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        UiFactory.Text(world, obj, TKFAudioControl.TextChild, Place.Fill(), label, fontSize, Palette.Text, bold: true);
        // The switch reads its label on creation, so it comes after the label.
        var control = obj.AddBehaviour<TKFAudioControl>();
        obj.AddBehaviour<UiButton>().OnClick.Bind(control, method);
    }
}
