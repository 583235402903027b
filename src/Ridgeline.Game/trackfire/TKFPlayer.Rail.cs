using Ridgeline.Game;

namespace Trackfire;

// The rail kit's enemies hurt the player through its health; on a rig whose player damage keeps the health that
// ends the level, the same hit is passed on to it as damage, so a rail enemy's hit is no mere flash.
public sealed partial class TKFPlayer
{
    /// <summary>A rail enemy's hit (its shot or its strike) of <paramref name="damage"/> health, from <paramref name="from"/>.</summary>
    public void RailHurt(int damage, System.Numerics.Vector3 from)
    {
        if (damage <= 0 || isDead) return;
        ChangeHealth(-damage);
        if (!healthKeptByPlayerDamage) return;
        Send(Object, nameof(player_damage_controller.make_damage), damage * TKFRules.PlayerDamagePerHeart, requireReceiver: false);
        // The screen's edge shows where the hit came from, as for a soldier's bullet.
        Send(Object, nameof(HitArcs.ShowHit), from, requireReceiver: false);
    }

    // A health gain (a health pack used) on such a rig takes the same share off the player's damage.
    private void RailHeal(int gain)
        => Send(Object, nameof(player_damage_controller.heal_damage), gain * TKFRules.PlayerDamagePerHeart, requireReceiver: false);
}
