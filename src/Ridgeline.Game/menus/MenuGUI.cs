using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Keeps the pointer free in the menus: a level's mouse look may have locked it.</summary>
public sealed class MenuGUI : Behaviour
{
    /// <summary>The menu's logo picture (not drawn by this behaviour).</summary>
    public string? logo;

    protected override void Tick() => Input.PointerLocked = false;
}
