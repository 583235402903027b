using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The plain golden bullet's flight. <see cref="is_golden_bullet"/> is true while a golden bullet runs; enemy
/// movement, enemy fire, birds and the rifle pause while it is set.
/// </summary>
public sealed class golden_effect_controller : Behaviour
{
    public static bool is_golden_bullet;

    public static void ResetStatics() => is_golden_bullet = false;
}
