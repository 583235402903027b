using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// A stop on the rail route. The controller carries the player here, spawns the stop's soldiers and civilians
/// at its slots, and leaves once they are dealt with. Two or more next stops make a fork.
/// </summary>
public sealed class TKFWaypoint : Behaviour
{
    public const float DefaultMoveSpeed = 10f;
    public const float DefaultTurnSpeed = 100f;

    /// <summary>The following stops: the first is the normal next stop; two or more make a fork.</summary>
    public List<TKFWaypoint?> nextWaypoint = new() { null };
    /// <summary>While moving away from here, face the direction of travel instead of the next stop's rotation.</summary>
    public bool lookAtWaypoint;
    /// <summary>Enemy slots (each with child positions); after spawning, each entry is the live enemy.</summary>
    public List<SceneObject?> enemies = new();
    /// <summary>Civilian slots; replaced by the live civilians the same way.</summary>
    public List<SceneObject?> civilians = new();
    public bool waitForEnemies = true;
    /// <summary>When true the free look of the aim is off at this stop.</summary>
    public bool lookAtEnemies = true;
    public float freeLook;
    /// <summary>The cover object the player hides behind at this stop, if any.</summary>
    public SceneObject? hidingObject;
    /// <summary>Items made visible when the player arrives.</summary>
    public List<SceneObject?> pickups = new();
    /// <summary>Seconds to wait before leaving.</summary>
    public float moveDelay;
    /// <summary>Travel speed in units per second; grows by <see cref="moveAcceleration"/> on every frame of a departure.</summary>
    public float moveSpeed = DefaultMoveSpeed;
    public float moveAcceleration;
    /// <summary>Turning speed in degrees per second.</summary>
    public float turnSpeed = DefaultTurnSpeed;
    /// <summary>Clips played on the player when leaving and arriving; empty for none.</summary>
    public string startAnimation = "";
    public string endAnimation = "";
    /// <summary>A canvas template copied into the scene on arrival.</summary>
    public SceneObject? messageScreen;
    /// <summary>Named messages sent to the environment root on arrival.</summary>
    public List<string> specialFunctions = new();

    /// <summary>
    /// The enemy slots have been turned into live enemies. A spawned stop is never spawned again, even while its
    /// enemies still live, so the controller always moves on to the next stop that still has slots.
    /// </summary>
    public bool enemiesSpawned;
    /// <summary>The civilian slots have been turned into live civilians.</summary>
    public bool civiliansSpawned;

    /// <summary>The first next stop, if any.</summary>
    public TKFWaypoint? FirstNext => nextWaypoint.Count > 0 ? nextWaypoint[0] : null;

    /// <summary>Two or more next stops.</summary>
    public bool IsFork => nextWaypoint.Count >= 2;

    protected override void OnCreate()
    {
        // A stop may carry a camera to preview its view while authoring; it never renders in play.
        foreach (var b in Object.Behaviours)
            if (b is Camera camera) camera.Enabled = false;
    }
}
