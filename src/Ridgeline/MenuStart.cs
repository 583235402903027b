using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline;

/// <summary>
/// Opens the menu at the panel the command line asked for once the menu has made its own first choice: the main
/// menu, the level selection (at a mission when one is given), or one of the panels the main menu opens. Then it
/// goes away. It lives in the menu's scene.
/// </summary>
public sealed class MenuStart : Behaviour
{
    /// <summary>The panels --menu can open, by the name it takes.</summary>
    public static readonly string[] Panels = ["main", "levels", "weapons", "shop", "settings", "controls", "language"];

    public string panel = "main";
    /// <summary>The mission from 1, or 0 for the menu's own choice.</summary>
    public int mission;

    public static void Attach(World world, string panel, int? mission)
        => world.CreateObject("menu_start").AddBehaviour(new MenuStart { panel = panel, mission = mission ?? 0 });

    protected override void Tick()
    {
        var menu = World.FindObjectOfType<main_menu_1>();
        if (!Exists(menu)) return;
        menu.show_main_menu();
        switch (panel)
        {
            case "levels":
                menu.play_btn_presssed();
                if (mission > 0) menu.mission_btn_pressed(mission - 1);
                break;
            case "weapons": menu.weapon_shop_pressed(); break;
            case "shop": menu.open_store_panel(); break;
            case "settings": menu.setting_btn_pressed(); break;
            case "language": menu.language_change(); break;
            case "controls":
                if (Exists(menu.controls_panel) && menu.controls_panel.GetBehaviour<ControlsRebinder>() is { } rebinder) rebinder.open();
                break;
        }
        Destroy(Object);
    }
}
