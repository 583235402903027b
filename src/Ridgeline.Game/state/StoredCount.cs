namespace Ridgeline.Game;

/// <summary>
/// How the game adds to a stored count (coins, items, unlocked levels): the sum stops at <see cref="int.MaxValue"/>
/// and at 0, so a count never wraps round, and a payment or a purchase never takes it below nothing.
/// </summary>
public static class StoredCount
{
    /// <summary><paramref name="count"/> plus <paramref name="amount"/> (which may be negative), held between 0 and int.MaxValue.</summary>
    public static int Add(int count, int amount) => (int)Math.Clamp((long)count + amount, 0L, int.MaxValue);
}
