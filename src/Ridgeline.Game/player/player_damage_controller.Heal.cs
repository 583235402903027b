namespace Ridgeline.Game;

// A health pack of the route: it takes some of the damage back, never below none. A dead player stays dead.
public sealed partial class player_damage_controller
{
    /// <summary>The "heal_damage" message: <paramref name="amount"/> of the damage so far is taken back.</summary>
    public void heal_damage(float amount)
    {
        if (is_player_dead || !(amount > 0f)) return;
        overall_damage = Math.Max(0f, overall_damage - amount);
        show_damage();
    }
}
