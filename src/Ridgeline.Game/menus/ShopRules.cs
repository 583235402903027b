namespace Ridgeline.Game;

/// <summary>What one buy of a pack does to the coins and the item count: paid in full, or refused and nothing changes.</summary>
public static class ShopRules
{
    /// <summary>The outcome of a buy: whether it went through, and the coins and the count afterwards.</summary>
    public readonly record struct Purchase(bool Bought, int Coins, int Count);

    /// <summary>
    /// Buys <paramref name="packSize"/> items for <paramref name="price"/> coins. Too few coins, or a pack that is no
    /// pack (no items, or a negative price), refuse and leave both as they were; the count stops at int.MaxValue.
    /// </summary>
    public static Purchase Buy(int coins, int count, int packSize, int price)
    {
        if (packSize <= 0 || price < 0 || coins < price) return new Purchase(false, coins, count);
        return new Purchase(true, coins - price, StoredCount.Add(count, packSize));
    }
}
