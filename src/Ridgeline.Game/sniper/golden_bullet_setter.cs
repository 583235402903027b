using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Clears the golden-bullet flag when a level starts, so a level left in the middle of a golden shot does not
/// keep the next one's enemies frozen.
/// </summary>
public sealed class golden_bullet_setter : Behaviour
{
    protected override void FirstTick() => golden_effect_controller.is_golden_bullet = false;
}
