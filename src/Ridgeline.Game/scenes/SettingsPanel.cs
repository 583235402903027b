using Ridgeline.Content;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The menu's settings panel, hidden until the menu's SETTINGS button shows it: on the left the look sensitivity,
/// the sound and music sliders with their levels, the kit's music and sound switches with their on/off lamps and
/// the subtitles switch; on the right the desktop's DISPLAY / MOUSE settings (window size, full screen, vsync,
/// frame cap, mouse look, invert vertical look), which the desktop host applies as soon as they are stored. A press
/// clicks through the camera's interface sounds (BACK clicks through the menu). A dim
/// backdrop over the whole screen takes the clicks meant for anything under it; BACK returns to the main menu, or
/// in a level to the pause card, whose ALL SETTINGS button opens the same panel.
/// The card is 1000 x 620 reference units, inside what the canvas shows at 800 x 600 (1108 x 831), 1280 x 720
/// and 2560 x 1440 (1280 x 720); in a window that shows less (a portrait one) it shrinks to fit.
/// </summary>
public static class SettingsPanel
{
    public const string PanelName = "setting_menu_panel";
    public const string CardName = "Card";
    public const string BackButton = "settings_back_button";
    public const string ControlsButton = "settings_controls_button";
    /// <summary>The pause card's button that opens the panel in a level.</summary>
    public const string AllSettingsButton = "all_settings_button";
    public const string SensitivitySlider = "settings_sensitivity_slider";
    public const string SoundSlider = "sound_slider";
    public const string MusicSlider = "music_slider";
    public const string MusicSwitch = "settings_music_switch";
    public const string SoundSwitch = "settings_sound_switch";
    public const string SubtitlesButton = "subtitles_button";
    public const string WindowSizeButton = "window_size_button";
    public const string FullScreenButton = "full_screen_button";
    public const string VSyncButton = "vsync_button";
    public const string FrameCapButton = "frame_cap_button";
    public const string MouseLookButton = "settings_mouse_look_button";
    public const string InvertLookButton = "invert_look_button";
    public const string SmoothEdgesButton = "smooth_edges_button";
    /// <summary>The lamp of a music or sound switch: a filled dot when on (the plain shape), a ring when off.</summary>
    public const string LampOff = "ring";
    public const string? LampOn = null;

    public const float CardWidth = 1000f;
    public const float CardHeight = 620f;
    public const float ColumnWidth = 440f;
    private const float ColumnTop = -96f;
    private const float RowHeight = 48f;
    private const float RowStep = 56f;

    /// <summary>Builds the panel on <paramref name="canvas"/>, hidden, with its back button calling <paramref name="menu"/>.</summary>
    public static SceneObject Build(World world, SceneObject canvas, main_menu_1 menu)
        => Build(world, canvas, menu, nameof(main_menu_1.back_of_setting_pressed));

    /// <summary>
    /// The same panel for a level's pause: an ALL SETTINGS button at <paramref name="place"/> in the pause card's
    /// settings column opens it in the card's stead, and BACK (or the end of the pause) brings the card back.
    /// Returns the panel.
    /// </summary>
    public static SceneObject BuildForPause(World world, SceneObject canvas, SceneObject pauseCard, SceneObject settingsColumn, Place place)
    {
        var link = world.CreateObject("pause_settings_link").AddBehaviour(new PauseSettingsLink { pauseCard = pauseCard });
        var panel = Build(world, canvas, link, nameof(PauseSettingsLink.back));
        link.panel = panel;
        var open = UiFactory.Button(world, settingsColumn, AllSettingsButton, place, "ALL SETTINGS", link, nameof(PauseSettingsLink.open), color: Palette.PanelLight, fontSize: 20f, translated: true);
        open.Object.GetBehaviourInChildren<UiText>(includeInactive: true)!.Color = Palette.Text;
        if (InterfaceSounds(world) is { } sounds)
        {
            open.OnClick.Bind(sounds, nameof(play_fxx.Click));
            panel.Find(CardName + "/" + BackButton)?.GetBehaviour<UiButton>()?.OnClick.Bind(sounds, nameof(play_fxx.Click));
        }
        return panel;
    }

    private static SceneObject Build(World world, SceneObject canvas, Behaviour backTarget, string backMethod)
    {
        // Every button of the panel clicks through the camera's interface sounds, as the menu's own do.
        var sounds = InterfaceSounds(world);
        var panel = UiFactory.Image(world, canvas, PanelName, Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        var card = UiFactory.Image(world, panel, CardName, Place.At(Place.Center, 0, 0, CardWidth, CardHeight), Palette.Panel, ImageShape.Rounded).Object;
        // A portrait or narrow window shows less than the card's width: there it shrinks to fit.
        card.AddBehaviour<CardFit>();
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, CardWidth, 6), Palette.Accent);
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -24, 600, 48), "SETTINGS", 36f, Palette.Text, bold: true, translated: true);

        var game = UiFactory.Node(world, card, "game", Place.At(Place.TopLeft, 40, ColumnTop, ColumnWidth, 400));
        Heading(world, game, "SOUND AND LOOK");
        var sensitivity = Slider(world, game, "look_sensitivity", SensitivitySlider, "LOOK SENSITIVITY", -36f, out var sensitivityValue);
        var sensitivityKeeper = sensitivity.Object.AddBehaviour(new sensitivity_value { sen_slider = sensitivity, value_label = sensitivityValue });
        sensitivity.OnValueChanged.Bind(sensitivityKeeper, nameof(sensitivity_value.on_slider_change));
        var sound = Slider(world, game, "sound_volume", SoundSlider, "SOUND", -112f, out var soundValue);
        var soundKeeper = sound.Object.AddBehaviour(new sound_senstivity_value { sen_slider = sound, value_label = soundValue });
        sound.OnValueChanged.Bind(soundKeeper, nameof(sound_senstivity_value.on_slider_change));
        var music = Slider(world, game, "music_volume", MusicSlider, "MUSIC", -188f, out var musicValue);
        var musicKeeper = music.Object.AddBehaviour(new music_senstivity_value { sen_slider = music, value_label = musicValue });
        music.OnValueChanged.Bind(musicKeeper, nameof(music_senstivity_value.on_slider_change));
        var half = (ColumnWidth - 12f) / 2f;
        AudioSwitch(world, game, MusicSwitch, Place.At(Place.TopLeft, 0, -264, half, RowHeight), isMusic: true);
        AudioSwitch(world, game, SoundSwitch, Place.At(Place.TopRight, 0, -264, half, RowHeight), isMusic: false);
        Switch(world, game, SubtitlesButton, -328f, "SUBTITLES", SettingsKeys.Subtitles, onWhenMissing: true);

        var display = UiFactory.Node(world, card, "display", Place.At(Place.TopRight, -40, ColumnTop, ColumnWidth, 420));
        Heading(world, display, "DISPLAY / MOUSE");
        Choice(world, display, WindowSizeButton, -36f, "WINDOW", SettingChoiceKind.WindowSize);
        Switch(world, display, FullScreenButton, -36f - RowStep, "FULL SCREEN", SettingsKeys.full_screen, onWhenMissing: false);
        Switch(world, display, VSyncButton, -36f - 2 * RowStep, "VSYNC", SettingsKeys.vsync, onWhenMissing: true);
        Choice(world, display, FrameCapButton, -36f - 3 * RowStep, "FRAME CAP", SettingChoiceKind.FrameCap);
        Switch(world, display, MouseLookButton, -36f - 4 * RowStep, "MOUSE LOOK", SettingsKeys.mouse_look, onWhenMissing: false);
        Switch(world, display, InvertLookButton, -36f - 5 * RowStep, "INVERT LOOK", SettingsKeys.invert_look, onWhenMissing: false);
        // The window's samples are chosen as it opens: a change shows at the next start.
        Switch(world, display, SmoothEdgesButton, -36f - 6 * RowStep, "SMOOTH EDGES", SettingsKeys.smooth_edges, onWhenMissing: true);

        var back = UiFactory.Button(world, card, BackButton, Place.At(Place.Bottom, 0, 28, 240, 60), "BACK", backTarget, backMethod, fontSize: 28f, translated: true);
        if (EngineObject.Exists(sounds))
            foreach (var button in panel.GetBehavioursInChildren<UiButton>(includeInactive: true))
                if (button != back) button.OnClick.Bind(sounds, nameof(play_fxx.Click));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The key rebinding panel's button, at the card's bottom left beside BACK: the controls open over the settings.</summary>
    public static UiButton AddControlsButton(World world, SceneObject panel, ControlsRebinder rebinder)
    {
        var card = panel.Find(CardName)!;
        var button = UiFactory.Button(world, card, ControlsButton, Place.At(Place.BottomLeft, 40, 28, 240, 60), "CONTROLS", rebinder, nameof(ControlsRebinder.open), color: Palette.PanelLight, fontSize: 26f, translated: true);
        button.Object.GetBehaviourInChildren<UiText>(includeInactive: true)!.Color = Palette.Text;
        if (InterfaceSounds(world) is { } sounds) button.OnClick.Bind(sounds, nameof(play_fxx.Click));
        return button;
    }

    private static play_fxx? InterfaceSounds(World world) => world.FindCamera(GameTags.MainCamera)?.Object.GetBehaviour<play_fxx>();

    private static void Heading(World world, SceneObject column, string text)
        => UiFactory.Text(world, column, "Heading", Place.At(Place.TopLeft, 0, 0, ColumnWidth, 24), text, 18f, Palette.TextMuted, TextAlign.Left, bold: true, translated: true);

    /// <summary>A caption and its value above a slider from 0 to 1; returns the slider.</summary>
    private static UiSlider Slider(World world, SceneObject column, string name, string sliderName, string caption, float y, out UiText value)
    {
        var row = UiFactory.Node(world, column, name, Place.At(Place.TopLeft, 0, y, ColumnWidth, 60));
        UiFactory.Text(world, row, "Label", Place.At(Place.TopLeft, 0, 0, 300, 28), caption, 18f, Palette.Text, TextAlign.Left, bold: true, translated: true);
        value = UiFactory.Text(world, row, "Value", Place.At(Place.TopRight, 0, 0, 120, 28), "", 20f, Palette.Accent, TextAlign.Right, bold: true);
        var obj = UiFactory.Node(world, row, sliderName, Place.At(Place.TopLeft, 0, -34, ColumnWidth, 24));
        return obj.AddBehaviour(new UiSlider { MinValue = 0f, MaxValue = 1f, BackgroundColor = Palette.BarBack, FillColor = Palette.Accent });
    }

    /// <summary>A dark button whose label a setting behaviour writes.</summary>
    private static UiText DarkButton(World world, SceneObject column, string name, float y, Behaviour target, string method)
    {
        var button = UiFactory.Button(world, column, name, Place.At(Place.TopLeft, 0, y, ColumnWidth, RowHeight), "", target, method, color: Palette.PanelLight, fontSize: 20f);
        var label = button.Object.GetBehaviourInChildren<UiText>(includeInactive: true)!;
        label.Color = Palette.Text;
        return label;
    }

    private static void Switch(World world, SceneObject column, string name, float y, string caption, string key, bool onWhenMissing)
    {
        var holder = UiFactory.Node(world, column, name + "_option", Place.At(Place.TopLeft, 0, y, ColumnWidth, RowHeight));
        var setting = holder.AddBehaviour(new SettingSwitch { key = key, caption = caption, onWhenMissing = onWhenMissing });
        setting.label = DarkButton(world, holder, name, 0f, setting, nameof(SettingSwitch.toggle));
    }

    private static void Choice(World world, SceneObject column, string name, float y, string caption, SettingChoiceKind kind)
    {
        var holder = UiFactory.Node(world, column, name + "_option", Place.At(Place.TopLeft, 0, y, ColumnWidth, RowHeight));
        var choice = holder.AddBehaviour(new SettingChoice { kind = kind, caption = caption });
        choice.label = DarkButton(world, holder, name, 0f, choice, nameof(SettingChoice.next));
    }

    /// <summary>
    /// The kit's music or sound switch with its lamp: a press switches (and stores "yes" or "no" under "Music" or
    /// "Sound"), then the lamp shows what was stored.
    /// </summary>
    private static void AudioSwitch(World world, SceneObject column, string name, Place place, bool isMusic)
    {
        var obj = UiFactory.Node(world, column, name, place);
        obj.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        UiFactory.Text(world, obj, TKFAudioControl.TextChild, Place.Inset(40, 8, 0, 0), isMusic ? TKFAudioControl.MusicOn : TKFAudioControl.SoundOn, 20f, Palette.Text, bold: true);
        // The switch reads its label on creation, so it comes after the label.
        var control = obj.AddBehaviour<TKFAudioControl>();
        var on = isMusic ? TKFAudioControl.currentMusicVolume > 0f : TKFAudioControl.currentSoundVolume > 0f;
        var lamp = UiFactory.Image(world, obj, "lamp", Place.At(Place.Left, 18, 0, 18, 18), Palette.Accent, ImageShape.Circle);
        lamp.Sprite = on ? LampOn : LampOff;
        var icon = lamp.Object.AddBehaviour(new sprite_switch { is_music = isMusic, image_1 = LampOff, image_2 = LampOn });
        var button = obj.AddBehaviour<UiButton>();
        button.OnClick.Bind(control, isMusic ? nameof(TKFAudioControl.ToggleMusic) : nameof(TKFAudioControl.ToggleSound));
        button.OnClick.Bind(icon, isMusic ? nameof(sprite_switch.sprite_swap) : nameof(sprite_switch.sprite_swap2));
    }
}
