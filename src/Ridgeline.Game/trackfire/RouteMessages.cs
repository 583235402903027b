/*
 * Holds names matched at run time, so a changed value still compiles but misses its target, plus
 * two warning texts.
 */
namespace Trackfire;

/// <summary>Named messages and log lines of the rail route.</summary>
public static class RouteMessages
{
    public const string MoveToWaypoint = "MoveToWaypoint";
    public const string Pickup = "Pickup";
    public const string GameOver = "GameOver";
    public const string play_wave_sound = "play_wave_sound";
    public const string damage_is = "damage_is";
    public const string StopHiding = "StopHiding";

    /// <summary>
    /// Looked up as a canvas child's name, not sent as a message.
    /// </summary>
    public const string ButtonHide = "ButtonHide";

    /// <summary>
    /// Logged at most once per controller, which keeps a flag for it.
    /// </summary>
    public const string NoEnemyTemplates = "TKFGameController: no enemy templates; the stop's slots stay empty";
    public const string NoCivilianTemplates = "TKFGameController: no civilian templates; the stop's civilians stay away";
}
