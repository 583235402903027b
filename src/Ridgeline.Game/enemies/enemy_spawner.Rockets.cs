namespace Ridgeline.Game;

public sealed partial class enemy_spawner
{
    /// <summary>The player's rocket allowance for the level: one per vehicle sent, plus the rockets saved.</summary>
    public static int max_rockets;
}
