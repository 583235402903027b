namespace Trackfire;

/// <summary>Named messages and log lines of the rail route.</summary>
public static class RouteMessages
{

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
