namespace Ridgeline.Game;

/// <summary>Tags, messages, animation parameters and state names of the enemy soldiers, their guns and bullets.</summary>
public static class EnemyNames
{
    // Tags.
    public const string enemy_effect_controller = "enemy_effect_controller";

    // The soldier's animation state machine.
    public const string run = "run";
    public const string dive = "dive";
    public const string prone = "prone";
    public const string start_shoot = "start_shoot";

    // The soldier's states (the clip driver plays a clip for each).
    public const string IdleState = "idle";
    public const string RunState = "run";
    public const string DiveState = "dive";
    public const string ProneState = "prone";
    public const string ShootState = "shoot";

    // The targeting circle's states.
    public const string circle_rotating = "circle_rotating";
    public const string circle_blinking = "circle_blinking";

    /// <summary>The dying state whose start switches off a collider.</summary>
    public const string Dying = "Dying";

    // Messages.
    public const string play_under_heavy_fire = "play_under_heavy_fire";

    // The tutorial's steps, called on the object tagged "Tutorials".
    public const string start_tutorial = "start_tutorial";
    public const string shoot_tutorial_2 = "shoot_tutorial_2";
    public const string shoot_tutorial_3 = "shoot_tutorial_3";
    public const string shoot_tutorial_4 = "shoot_tutorial_4";
    public const string complete_tut_end = "complete_tut_end";
    public const string close_panel = "close_panel";

    // Routines started by name.
    public const string make_kinematics = "make_kinematics";
}
