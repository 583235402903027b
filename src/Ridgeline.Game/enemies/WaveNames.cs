namespace Ridgeline.Game;

/// <summary>Tags, messages and log lines of the wave battle: the spawner, its soldiers and paratroopers, helicopters and humvees.</summary>
public static class WaveNames
{
    // Tags.
    public const string humvee_spawn_pos = "humvee_spawn_pos";
    public const string humvee_end_pos = "humvee_end_pos";
    public const string heli_spawn_pos = "heli_spawn_pos";
    public const string heli_dest_pos = "heli_dest_pos";
    /// <summary>The ground a helicopter crashes on.</summary>
    public const string sand = "sand";
    public const string back_fan = "back_fan";
    public const string front_fan = "front_fan";
    /// <summary>A player projectile that hurts a wave soldier by touching it.</summary>
    public const string Bullet = "Bullet";

    // Messages.

    // Routines and delayed calls started by name.
    public const string start_shooting_paraTrooper = "start_shooting_paraTrooper";
    public const string make_heli = "make_heli";
    public const string make_humvee = "make_humvee";

    // Log lines.
    public const string LevelArrayProblem = "problem is with the level number and array in enemy_spawner";
    public const string NoHud = "enemy spawner::: issue in finding ingamegui script";
    public const string WaveSizeMissing = "maximum number of waves is not defined in aray";
    public const string DamageCalled = "damage is called ";
    public const string NoSoldierStarts = "enemy spawner::: no soldier start points; no soldier is sent";

    /// <summary>The line written once when a per-level array has no entry for the level and level 1's is used.</summary>
    public static string LevelFallback(int level) => "enemy spawner::: no wave entry for level " + level + "; level 1's is used";

    /// <summary>The line written when a vehicle has no points of that kind to go to.</summary>
    public static string NoPoints(string tag) => "no points tagged " + tag + "; no vehicle is sent there";
}
