using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// What kind of cover a firing position is: a low blocker a soldier crouches behind, or a pillar it steps out
/// from to a second point to fire.
/// </summary>
public sealed class target_properties : Behaviour
{
    /// <summary>The point a soldier steps out to from a pillar.</summary>
    public SceneObject? pillar_new_destination;
    public bool is_pillar;
    public bool is_blocker;

    public SceneObject? get_pillar_new_destination() => pillar_new_destination;
}
