using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>The menu scene, first cut: the desert behind a slowly turning camera, and a side panel with the title and the levels.</summary>
public static class MenuScene
{
    public const string SidePanelName = "Shade";
    public const float SidePanelWidth = 560f;
    public const string LevelGridName = "levels";
    /// <summary>
    /// The empty slot at the foot of the side panel, kept for the button that quits the game: a button built in
    /// it with <see cref="Place.Fill"/> (or at <see cref="QuitSlot"/> in the side panel) fits the side panel.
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

        var menuObj = world.CreateObject("main_menu");
        var menu = menuObj.AddBehaviour<main_menu_1>();

        // The side panel runs the screen's full height at any shape; the level buttons sit in a grid under the
        // title, and the slot at its foot is kept for the button that quits the game.
        var canvas = UiFactory.Canvas(world, "Canvas");
        var main = UiFactory.Node(world, canvas, "main_menu_panel", Place.Fill());
        var side = UiFactory.Image(world, main, SidePanelName, Place.LeftColumn(SidePanelWidth), Palette.Dim).Object;
        UiFactory.Text(world, side, "Title", Place.At(Place.TopLeft, 60, -40, 440, 90), "RIDGELINE", 72f, Palette.Text, TextAlign.Left, bold: true);
        UiFactory.Text(world, side, "Mission", Place.At(Place.TopLeft, 60, -132, 440, 36), "MISSION 1  ·  DESERT OUTPOST", 22f, Palette.Accent, TextAlign.Left);
        UiFactory.Node(world, side, QuitSlotName, QuitSlot);

        var list = UiFactory.Node(world, side, "level_selection_panel", Place.At(Place.TopLeft, 60, -196, 440, 48));
        UiFactory.Text(world, list, "Heading", Place.At(Place.TopLeft, 0, 0, 440, 36), "SELECT LEVEL", 24f, Palette.TextMuted, TextAlign.Left);
        var grid = UiFactory.Node(world, list, LevelGridName, Place.At(Place.TopLeft, 0, -48, 440, 0));
        grid.AddBehaviour(new UiGridLayout { CellSize = new Vector2(214, 64), Spacing = new Vector2(12, 12), Columns = 2, FitContent = true });
        for (var level = 1; level <= EnvironmentBuilder.LevelCount; level++)
            UiFactory.Button(world, grid, "level_" + level, Place.At(Place.TopLeft, 0, 0, 214, 64), "LEVEL " + level, menu, nameof(main_menu_1.level_btn_pressed), level);

        var loading = LoadingPanel.Build(world, canvas);

        menu.main_menu_panel = main;
        menu.level_selection_panel = list;
        menu.loading_panel = loading;
    }
}
