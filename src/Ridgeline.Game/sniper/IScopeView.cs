namespace Ridgeline.Game;

/// <summary>
/// Says whether the rifle's scope view is on. The kill camera asks the player rig (a behaviour on it or under
/// it) so that it can hand the scope back on when it returns; a rig without one counts as scope off.
/// </summary>
public interface IScopeView
{
    bool IsScopeOn { get; }
}
