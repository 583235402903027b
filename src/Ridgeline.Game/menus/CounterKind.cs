namespace Ridgeline.Game;

/// <summary>What a counter label shows. Rockets and shields are the shop's own additions after the first four.</summary>
public enum CounterKind
{
    coins = 0,
    stars = 1,
    medic = 2,
    airstrike = 3,
    rockets = 4,
    shields = 5,
}
