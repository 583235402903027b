namespace Ridgeline.Game;

/// <summary>Log lines, texts and the gear's price of the item shop.</summary>
public static class ShopNames
{
    /// <summary>A counter label of a kind it does not know.</summary>
    public const string SelectYourType = "select your type";
    /// <summary>A buy button that carries no pack.</summary>
    public const string NoPack = "The item shop's buy button has no pack to sell";
    /// <summary>A tab or page number the shop has no page for.</summary>
    public const string NoSuchPage = "The item shop has no page {0}";

    /// <summary>The tabs: medical kits, air strikes, rockets, and the gear (shields and armour).</summary>
    public const int MedicTab = 0;
    public const int AirStrikeTab = 1;
    public const int RocketTab = 2;
    public const int GearTab = 3;

    /// <summary>The armour the shop sells (type 0), once, and what it costs.</summary>
    public const int ArmourType = 0;
    public const int ArmourPrice = 200;
    public const string ArmourOwned = "OWNED";

    /// <summary>What the not-enough-coins panel says: the price and the coins the player has.</summary>
    public const string Shortfall = "That costs {0} coins; you have {1}.";
}
