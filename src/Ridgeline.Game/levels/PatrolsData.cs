using System.Numerics;

namespace Ridgeline.Game.Levels;

/// <summary>The soldier an enemy slot spawns: the plain route soldier, or one of the two patrolling ones.</summary>
public enum PatrolKind
{
    /// <summary>The plain route soldier, unseen until its turn.</summary>
    None,
    /// <summary>Patrols, then fires from cover at the firing positions (it shoots no bullets).</summary>
    Cover,
    /// <summary>Patrols, then reacts and attacks as the route soldier does.</summary>
    Attack,
}

/// <summary>The points the level's patrolling soldiers share: wander points, and firing positions for the cover soldiers.</summary>
public sealed class PatrolsData
{
    public List<Vector3> Wander = new();
    public List<FiringPositionData> Firing = new();
}

/// <summary>A firing position: behind a blocker (crouching), or at a pillar with the point the soldier steps out to.</summary>
public sealed class FiringPositionData
{
    public Vector3 Position;
    public bool Blocker;
    public bool Pillar;
    /// <summary>A pillar's step-out point; null when the file gives none.</summary>
    public Vector3? StepOut;
}
