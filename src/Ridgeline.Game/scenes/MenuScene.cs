using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The menu scene, first cut: the desert behind a slowly turning camera, and a side panel with the title, the
/// levels and the quit button, with the exit question and the rate panel it may lead to.
/// </summary>
public static class MenuScene
{
    public const string ExitButton = "exit_button";
    public const string ExitYesButton = "exit_rate_yes_button";
    public const string ExitNoButton = "exit_rate_no_button";
    public const string RateButton = "menu_rate_button";
    public const string QuitButton = "menu_quit_button";
    public const string SettingsButton = "menu_settings_button";
    public const string SidePanelName = "Shade";
    public const float SidePanelWidth = 560f;
    public const string LevelGridName = "levels";
    /// <summary>
    /// The slot at the foot of the side panel that holds the button that quits the game: a button built in it
    /// with <see cref="Place.Fill"/> (or at <see cref="QuitSlot"/> in the side panel) fits the side panel.
    /// </summary>
    public const string QuitSlotName = "quit_slot";
    public static readonly Place QuitSlot = Place.At(Place.BottomLeft, 60, 40, 300, 60);

    public static void Build(World world)
    {
        EnvironmentBuilder.Build(world, 1, asTemplate: false);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = GameTags.MainCamera;
        camera.Transform.LocalPosition = new Vector3(0f, 9f, -6f);
        camera.AddBehaviour(new Camera { FieldOfView = 50f, FarClip = 1500f });
        camera.AddBehaviour(new MenuCameraPan { Pivot = new Vector3(0f, 2f, 60f) });
        AudioRig.InterfaceSounds(camera);
        AudioRig.MenuMusic(world);

        var menuObj = world.CreateObject("main_menu");
        var menu = menuObj.AddBehaviour<main_menu_1>();

        // The side panel runs the screen's full height at any shape; the level buttons sit in a grid under the
        // title, and the slot at its foot is kept for the button that quits the game.
        var canvas = UiFactory.Canvas(world, "Canvas");
        var main = UiFactory.Node(world, canvas, "main_menu_panel", Place.Fill());
        var side = UiFactory.Image(world, main, SidePanelName, Place.LeftColumn(SidePanelWidth), Palette.Dim).Object;
        UiFactory.Text(world, side, "Title", Place.At(Place.TopLeft, 60, -40, 440, 90), "RIDGELINE", 72f, Palette.Text, TextAlign.Left, bold: true);
        UiFactory.Text(world, side, "Mission", Place.At(Place.TopLeft, 60, -132, 440, 36), "MISSION 1  ·  DESERT OUTPOST", 22f, Palette.Accent, TextAlign.Left);
        var quitSlot = UiFactory.Node(world, side, QuitSlotName, QuitSlot);
        SecondaryButton(world, quitSlot, ExitButton, Place.Fill(), "QUIT", menu, nameof(main_menu_1.exit));

        var list = UiFactory.Node(world, side, "level_selection_panel", Place.At(Place.TopLeft, 60, -196, 440, 48));
        UiFactory.Text(world, list, "Heading", Place.At(Place.TopLeft, 0, 0, 440, 36), "SELECT LEVEL", 24f, Palette.TextMuted, TextAlign.Left);
        var grid = UiFactory.Node(world, list, LevelGridName, Place.At(Place.TopLeft, 0, -48, 440, 0));
        grid.AddBehaviour(new UiGridLayout { CellSize = new Vector2(138, 56), Spacing = new Vector2(13, 12), Columns = 3, FitContent = true });
        for (var level = 1; level <= EnvironmentBuilder.LevelCount; level++)
            UiFactory.Button(world, grid, "level_" + level, Place.At(Place.TopLeft, 0, 0, 138, 56), "LEVEL " + level, menu, nameof(main_menu_1.level_btn_pressed), level, fontSize: 24f);

        var ask = Prompt(world, canvas, "want_to_rate", "ENJOYING THE GAME?", "Would you rate it before you go?", out var askCard);
        UiFactory.Button(world, askCard, ExitYesButton, Place.At(Place.Bottom, 96, 26, 168, 60), "YES", menu, nameof(main_menu_1.yes_or_no), 1, fontSize: 26f);
        SecondaryButton(world, askCard, ExitNoButton, Place.At(Place.Bottom, -96, 26, 168, 60), "NO", menu, nameof(main_menu_1.yes_or_no), 0);
        var rate = Prompt(world, canvas, "rate_us_panel", "RATE THE GAME", "A rating helps other players find it.", out var rateCard);
        UiFactory.Button(world, rateCard, RateButton, Place.At(Place.Bottom, 96, 26, 168, 60), "RATE", menu, nameof(main_menu_1.rate_us_btn_pressed), fontSize: 26f);
        SecondaryButton(world, rateCard, QuitButton, Place.At(Place.Bottom, -96, 26, 168, 60), "QUIT", menu, nameof(main_menu_1.close_main_menu_pressed));

        AudioRig.Switches(world, main, Place.At(Place.TopRight, -30, -30, 300, 52));
        SecondaryButton(world, main, SettingsButton, Place.At(Place.TopRight, -30, -94, 300, 52), "SETTINGS", menu, nameof(main_menu_1.setting_btn_pressed));

        menu.setting_menu_panel = SettingsPanel.Build(world, canvas, menu);
        var loading = LoadingPanel.Build(world, canvas);
        SaveNotice.Build(world, canvas);

        menu.main_menu_panel = main;
        menu.level_selection_panel = list;
        menu.loading_panel = loading;
        menu.want_to_rate = ask;
        menu.rate_us_panel = rate;
    }

    /// <summary>A hidden full-screen shade with a small card: a title and a line of text, the buttons added by the caller.</summary>
    private static SceneObject Prompt(World world, SceneObject canvas, string name, string title, string body, out SceneObject card)
    {
        var shade = UiFactory.Image(world, canvas, name, Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        card = UiFactory.Image(world, shade, "Card", Place.At(Place.Center, 0, 0, 480, 230), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, 480, 6), Palette.Accent);
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -24, 440, 44), title, 30f, Palette.Text, bold: true);
        UiFactory.Text(world, card, "Body", Place.At(Place.Top, 0, -78, 440, 40), body, 21f, Palette.TextMuted);
        shade.SetActive(false);
        return shade;
    }

    /// <summary>A dark button with a light label.</summary>
    private static void SecondaryButton(World world, SceneObject parent, string name, Place place, string label, Behaviour target, string method, object? argument = null)
    {
        var obj = UiFactory.Node(world, parent, name, place);
        obj.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        obj.AddBehaviour<UiButton>().OnClick.Bind(target, method, argument);
        UiFactory.Text(world, obj, "Text", Place.Fill(), label, 26f, Palette.Text, bold: true);
    }
}
