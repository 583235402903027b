using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// Walks its object along a loop of path points: after a random pause it heads for the next point in a straight
/// line, turned to face it, and after the last point goes on to the first.
/// </summary>
public sealed class TKFEnemyPath : Behaviour
{
    /// <summary>A leg ends this close to its point.</summary>
    public const float ArrivalDistance = 0.5f;

    public Transform? thisTransform;
    public List<SceneObject?> pathPoints = new();
    /// <summary>The point last headed for.</summary>
    public int currentPathPoint;
    public float moveSpeed = 10f;
    /// <summary>Only for drawing the path (the last point joined to the first); the walk always goes round.</summary>
    public bool loopPath = true;
    public Vector2 moveDelayRange = new(2f, 4f);
    public float moveDelayCount;
    public bool isMoving;

    protected override void FirstTick() => thisTransform = Transform;

    protected override void OnActivate()
    {
        // A leg's routine ends with the object; a walker shown again starts its next leg afresh.
        isMoving = false;
    }

    protected override void Tick()
    {
        if (pathPoints.Count == 0 || isMoving) return;
        moveDelayCount -= Time.DeltaTime;
        if (moveDelayCount > 0f) return;
        currentPathPoint = TKFRules.NextPathPoint(currentPathPoint, pathPoints.Count);
        var point = pathPoints[currentPathPoint];
        // A point that is gone is passed over: the next leg heads for the one after it.
        if (!Exists(point)) return;
        var target = point.Transform.Position;
        StartRoutine(MoveToTarget(target));
        Transform.LookAt(target);
        moveDelayCount = Random.Range(moveDelayRange.X, moveDelayRange.Y);
    }

    /// <summary>One leg: straight towards the point at <see cref="moveSpeed"/>, never past it.</summary>
    public IEnumerator MoveToTarget(Vector3 moveTarget)
    {
        isMoving = true;
        while (Vector3.Distance(Transform.Position, moveTarget) > ArrivalDistance)
        {
            yield return null;
            Transform.Position = TKFRules.MoveTowards(Transform.Position, moveTarget, moveSpeed * Time.DeltaTime);
        }
        isMoving = false;
    }
}
