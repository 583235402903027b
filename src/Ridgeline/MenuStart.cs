using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline;

/// <summary>
/// Opens the menu at the panel the command line asked for once the menu has made its own first choice: the main
/// menu, or the level selection (at a mission when one is given). Then it goes away. It lives in the menu's scene.
/// </summary>
public sealed class MenuStart : Behaviour
{
    public bool levels;
    /// <summary>The mission from 1, or 0 for the menu's own choice.</summary>
    public int mission;

    public static void Attach(World world, bool levels, int? mission)
        => world.CreateObject("menu_start").AddBehaviour(new MenuStart { levels = levels, mission = mission ?? 0 });

    protected override void Tick()
    {
        var menu = World.FindObjectOfType<main_menu_1>();
        if (!Exists(menu)) return;
        menu.show_main_menu();
        if (levels)
        {
            menu.play_btn_presssed();
            if (mission > 0) menu.mission_btn_pressed(mission - 1);
        }
        Destroy(Object);
    }
}
