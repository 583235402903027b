using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A soldier's idle behaviour (a patrol, a wander) that reacts when the sniper's shots alarm the level. The
/// soldier's damage behaviour passes "start_shooting" on to every one its soldier carries.
/// </summary>
public interface ISoldierAlarm
{
    /// <summary>The alarm; <paramref name="animator"/> is the soldier's state machine, if it has one.</summary>
    void TakeAlarm(Animator? animator);
}
