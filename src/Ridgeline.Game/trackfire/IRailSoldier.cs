namespace Trackfire;

/// <summary>
/// What the rail shot needs of a soldier's damage behaviour on the soldier's root: whether the soldier belongs
/// to the stop the player stands at, whether it is already dead, and the damage itself.
/// </summary>
public interface IRailSoldier
{
    /// <summary>The soldier's own stop is the rail controller's current stop.</summary>
    bool IsAtCurrentStop { get; }

    /// <summary>Killed already (it may still be in the scene until the end of the frame).</summary>
    bool IsDead { get; }

    void damage_is(float damage);
}
