using System.Numerics;

namespace Ridgeline.Game;

/// <summary>What a barrel's blast does to a soldier at some distance.</summary>
public enum BarrelReach
{
    Untouched,
    Hurt,
    Dies,
}

/// <summary>The consumables' and barrels' rules, as small pure functions.</summary>
public static class ItemRules
{
    /// <summary>
    /// An item is spent only while one is left and play goes on: once the level has ended (the player died or won)
    /// nothing more is taken from the stored counts.
    /// </summary>
    public static bool CanSpend(int count, bool gameOver, bool playerDead) => count > 0 && !gameOver && !playerDead;

    /// <summary>A soldier closer than <paramref name="min"/> dies, one closer than <paramref name="max"/> is hurt, the rest are untouched.</summary>
    public static BarrelReach Reach(float distance, float min, float max)
        => distance < min ? BarrelReach.Dies : distance < max ? BarrelReach.Hurt : BarrelReach.Untouched;

    /// <summary>Where the jet is first put: 10 units short of the aim point and 2 below it.</summary>
    public static Vector3 JetSpawn(Vector3 aim) => new(aim.X - 10f, aim.Y - 2f, aim.Z);

    /// <summary>
    /// The jet's run over the rig: <paramref name="heading"/> (the world's forward as the jet's own frame reads it)
    /// is taken as a world direction; the run starts 50 units behind the rig and ends 150 beyond it.
    /// </summary>
    public static (Vector3 Start, Vector3 Final) JetRun(Vector3 rig, Vector3 heading) => (rig - 50f * heading, rig + 150f * heading);
}
