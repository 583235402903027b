using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// The plain soldier the route spawns at a stop's slot until soldiers fight back: 100 health, takes "damage_is"
/// only while its stop is the one the player stands at, and at 0 retags itself "dead_soldier", counts the kill
/// and leaves its stop through the rail controller.
/// </summary>
public sealed class RouteSoldier : Behaviour
{
    public float health = 100f;
    public bool isDead;
    /// <summary>The stop that spawned it.</summary>
    public TKFWaypoint? stop;
    /// <summary>The child position of its slot it was given to walk to.</summary>
    public Vector3 destination;

    public void damage_is(float damage)
    {
        if (isDead || float.IsNaN(damage)) return;
        var controller = World.FindWithTag(GameTags.env)?.GetBehaviour<TKFGameController>();
        if (controller is null || controller.currentWaypoint != stop) return;
        health -= damage;
        if (health > 0f) return;
        isDead = true;
        Object.Tag = GameTags.dead_soldier;
        GameManager.soldier_killed++;
        controller.RemoveElementFromArray(Object, false);
        Destroy(Object);
    }
}
