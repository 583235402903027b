namespace Ridgeline.Game;

/// <summary>Named messages of the player's damage and health.</summary>
public static class PlayerDamageNames
{
    public const string make_damage = "make_damage";
    public const string kill_the_player = "kill_the_player";

    /// <summary>The layer of the player's own collider: enemy shots meet it, the player's rifle ray leaves it out.</summary>
    public const int PlayerLayer = 8;
}
