namespace Ridgeline.Game;

/// <summary>The tutorial's texts and object names.</summary>
public static class TutorialNames
{
    /// <summary>The hint panel each waiting soldier raises.</summary>
    public const string ShootHint = "Tap FIRE to shoot the enemy";
    public const string ShootPanel = "shoot_panel_1";
    public const string Manager = "tut_manager";
    public const string StopHelpButton = "stop_help_button";
    public const string StopHelpLabel = "NO HINTS";
    public const string Marker = "enemy_hint";
}
