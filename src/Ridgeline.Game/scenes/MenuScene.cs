using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>The menu scene, first cut: the desert behind a slowly turning camera, the title and the level list.</summary>
public static class MenuScene
{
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

        var canvas = UiFactory.Canvas(world, "Canvas");
        var main = UiFactory.Node(world, canvas, "main_menu_panel", Place.Fill());
        UiFactory.Image(world, main, "Shade", Place.At(Place.TopLeft, 0, 0, 560, 720), Palette.Dim);
        UiFactory.Text(world, main, "Title", Place.At(Place.TopLeft, 60, -70, 480, 100), "RIDGELINE", 72f, Palette.Text, TextAlign.Left, bold: true);
        UiFactory.Text(world, main, "Mission", Place.At(Place.TopLeft, 60, -160, 480, 40), "MISSION 1  ·  DESERT OUTPOST", 22f, Palette.Accent, TextAlign.Left);

        var list = UiFactory.Node(world, canvas, "level_selection_panel", Place.At(Place.TopLeft, 60, -230, 440, 420));
        UiFactory.Text(world, list, "Heading", Place.At(Place.TopLeft, 0, 0, 440, 40), "SELECT LEVEL", 24f, Palette.TextMuted, TextAlign.Left);
        for (var level = 1; level <= EnvironmentBuilder.LevelCount; level++)
            UiFactory.Button(world, list, "level_" + level, Place.At(Place.TopLeft, 0, -60 - (level - 1) * 88, 360, 72), "LEVEL " + level, menu, nameof(main_menu_1.level_btn_pressed), level);

        var loading = LoadingPanel.Build(world, canvas);
        SaveNotice.Build(world, canvas);

        menu.main_menu_panel = main;
        menu.level_selection_panel = list;
        menu.loading_panel = loading;
    }
}
