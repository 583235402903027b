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


    // Routines started by name.
    public const string make_kinematics = "make_kinematics";
}
