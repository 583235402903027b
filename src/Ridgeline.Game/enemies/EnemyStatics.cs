namespace Ridgeline.Game;

/// <summary>The enemies' class-wide values, set back to their launch values in one call.</summary>
public static class EnemyStatics
{
    public static void ResetAll()
    {
        enemy_damage.ResetStatics();
        tutorials.ResetStatics();
        enemy_spawner.ResetStatics();
        Civilian.ResetStatics();
    }
}
