namespace Ridgeline.Game;

/// <summary>
/// The named buttons of the player's actions, which the key table presses (see <see cref="GameControls"/>).
/// The rail weapon, the cover and the items keep the names the desktop's mouse buttons press as well.
/// </summary>
public static class ControlsNames
{
    public const string Fire = "fire";
    public const string RailFire = "Fire1";
    public const string Scope = "scope";
    public const string ZoomIn = "zoom_in";
    public const string ZoomOut = "zoom_out";
    public const string Reload = "reload";
    public const string Rocket = "rocket";
    public const string AirStrike = "air_strike";
    public const string MedKit = "med_kit";
    public const string Shield = "shield";
    public const string Cover = "Fire3";
    public const string UseItem = "UseItem";
    public const string NextItem = "NextItem";
    public const string Pause = "pause";

    /// <summary>The right stick's axes, -1 to 1 past the dead zone, up positive.</summary>
    public const string LookX = "Look X";
    public const string LookY = "Look Y";

    /// <summary>The buttons that move the menus' selection and click it (arrows, D-pad, Enter, pad A).</summary>
    public const string NavigateUp = "Up";
    public const string NavigateDown = "Down";
    public const string NavigateLeft = "Left";
    public const string NavigateRight = "Right";
    public const string Submit = "Submit";
}
