using System.Numerics;

namespace Ridgeline.Game.Levels;

/// <summary>The kinds of the rail kit's own enemies a stop may hold.</summary>
public enum RailEnemyKind
{
    /// <summary>A guard on foot who walks a loop of path points and fires at the player.</summary>
    Guard,
    /// <summary>A drone that hovers in a box, fires, and now and then closes in to ram the player.</summary>
    Drone,
}

/// <summary>
/// One of the rail kit's own enemies at a stop: placed with the level, hidden until the stop's turn comes, and
/// holding the stop until it dies.
/// </summary>
public sealed class RailEnemyData
{
    public RailEnemyKind Kind;
    public Vector3 Position;
    public float Yaw;
    /// <summary>A guard's loop: the points it walks, in order, back to the first.</summary>
    public List<Vector3> Path = new();
    /// <summary>A drone's flying box: full width, height and depth around where it starts.</summary>
    public Vector3 Box = new(6f, 2f, 4f);
    /// <summary>Health it loses shots from; 0 takes the kind's own.</summary>
    public int Health;
    /// <summary>True: there from the start of the level; false (the default): shown when its stop's turn comes.</summary>
    public bool Spawned;
}
