namespace Ridgeline.Game;

/// <summary>Messages, log lines and stock of the consumables (air strikes, medical kits, shields) and the explosive barrels.</summary>
public static class ItemNames
{
    /// <summary>An air strike's hit on a helicopter or humvee (int).</summary>
    public const string damage = "damage";

    // Voice lines.

    // Tags.

    /// <summary>Written when the jet finds no rig to fly over.</summary>
    public const string PlayerNotFound = "Player not found";

    /// <summary>What an air strike deals to every helicopter and humvee.</summary>
    public const int StrikeDamage = 1000;
    /// <summary>What a barrel deals to a soldier too far to die but near enough to be hurt.</summary>
    public const float BarrelDamage = 50f;

    // Written when a count is missing.
    public const int AirStrikeFallback = 1;
    public const int MedicPackFallback = 1;
    public const int ShieldFallback = 0;
    /// <summary>The shields a development build starts with, so the shield can be tried before the shop sells it.</summary>
    public const int DevelopmentShieldStock = 3;
}
