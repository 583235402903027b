using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Keeps the keyboard's and gamepad's menu navigation off while a level is played (the arrows and the D-pad aim
/// and zoom then), and on whenever play stops (the pause panel, the level's end) and once the level is left.
/// </summary>
public sealed class MenuNavigationGate : Behaviour
{
    protected override void Tick() => World.Ui.NavigationEnabled = !(InGameGUI.Mode == InGameGUI.Playing && !GameManager.game_over);

    protected override void OnDeactivate() => World.Ui.NavigationEnabled = true;
}
