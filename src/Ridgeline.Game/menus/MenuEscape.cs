using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Escape in the menu goes back one panel.</summary>
public sealed class MenuEscape : Behaviour
{
    /// <summary>The button the desktop host feeds for Escape.</summary>
    public const string CancelButton = "Cancel";

    public main_menu_1? menu;

    protected override void Tick()
    {
        if (Input.GetButtonDown(CancelButton) && Exists(menu)) menu.back_pressed();
    }
}
