using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// Gives an ammunition pickup of the level its weapon: entry <see cref="weapon"/> of the player's list, taken when
/// the pickup shows (by then the player has set up its weapons, the default one included).
/// </summary>
public sealed class LevelPickupWeapon : Behaviour
{
    public int weapon;
    public TKFPickup? pickup;

    protected override void OnActivate()
    {
        if (!Exists(pickup)) return;
        var player = World.FindWithTag(GameTags.Player)?.GetBehaviour<TKFPlayer>();
        if (!Exists(player) || weapon < 0 || weapon >= player.weapons.Count) return;
        pickup.weaponPickup = player.weapons[weapon];
    }
}
