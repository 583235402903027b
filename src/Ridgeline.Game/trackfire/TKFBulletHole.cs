using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// A bullet-hole decal under an oriented root: a random spin about its own forward axis and a random size, then,
/// after <see cref="scaleOutDelay"/> seconds, it shrinks away and removes its root.
/// </summary>
public sealed class TKFBulletHole : Behaviour
{
    public Vector2 rotationRange = new(0f, 360f);
    public Vector2 scaleRange = new(0.9f, 1.1f);
    public float scaleOutDelay = 8f;
    public float scaleOutSpeed = 5f;

    /// <summary>Below this share of its size the decal counts as gone.</summary>
    public const float GoneScale = 0.01f;

    protected override void FirstTick()
    {
        Transform.LocalEulerAngles = new Vector3(0f, 0f, Random.Range(rotationRange.X, rotationRange.Y));
        Transform.LocalScale *= Random.Range(scaleRange.X, scaleRange.Y);
        StartRoutine(ScaleOut());
    }

    private IEnumerator ScaleOut()
    {
        yield return Wait.Seconds(scaleOutDelay);
        var start = Math.Max(Transform.LocalScale.X, 1e-6f);
        while (Transform.LocalScale.X > start * GoneScale)
        {
            Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, Vector3.Zero, Math.Clamp(scaleOutSpeed * Time.DeltaTime, 0f, 1f));
            yield return null;
        }
        // A shrunk decal is removed rather than living on at nothing; its root goes with its own timed removal.
        Transform.LocalScale = Vector3.Zero;
        Destroy(Object);
    }
}
