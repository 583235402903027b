using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// Hovers its object from random point to random point inside a box around where it started. Between legs it
/// waits a random pause; a rail enemy that closes in on the player holds it by setting that pause.
/// </summary>
public sealed class TKFFlier : Behaviour
{
    /// <summary>A leg ends this close to its point.</summary>
    public const float ArrivalDistance = 0.5f;

    public Transform? thisTransform;
    /// <summary>The box's centre: an offset from the object's position, turned into a world position at the first tick.</summary>
    public Vector3 flyingAreaCenter;
    /// <summary>Full width, height and depth of the box.</summary>
    public Vector3 flyingAreaSize = new(2f, 2f, 2f);
    public bool isMoving;
    public Vector2 moveDelayRange = new(2f, 4f);
    /// <summary>Seconds left before the next leg; a striking enemy writes it to hold or release the flier.</summary>
    public float moveDelayCount;
    public float moveSpeed = 10f;

    private bool _started;

    public float DrawDelay() => Random.Range(moveDelayRange.X, moveDelayRange.Y);

    protected override void FirstTick()
    {
        _started = true;
        thisTransform = Transform;
        flyingAreaCenter += Transform.Position;
        StartRoutine(MoveToTarget(flyingAreaCenter));
    }

    protected override void OnActivate()
    {
        // A leg's routine ends with the object; a flier shown again picks its next leg afresh.
        if (_started) isMoving = false;
    }

    protected override void Tick()
    {
        // The pause counts down between legs only, so two legs never move the object at once.
        if (isMoving) return;
        moveDelayCount -= Time.DeltaTime;
        if (moveDelayCount > 0f) return;
        var half = flyingAreaSize * 0.5f;
        var target = flyingAreaCenter + new Vector3(Random.Range(-half.X, half.X), Random.Range(-half.Y, half.Y), Random.Range(-half.Z, half.Z));
        StartRoutine(MoveToTarget(target));
        moveDelayCount = DrawDelay();
    }

    /// <summary>One leg, by spherical steps about the world origin at the rate <see cref="moveSpeed"/>.</summary>
    public IEnumerator MoveToTarget(Vector3 moveTarget)
    {
        isMoving = true;
        while (Vector3.Distance(Transform.Position, moveTarget) > ArrivalDistance)
        {
            yield return null;
            Transform.Position = RouteRules.SlerpPosition(Transform.Position, moveTarget, Math.Clamp(moveSpeed * Time.DeltaTime, 0f, 1f));
        }
        isMoving = false;
    }
}
