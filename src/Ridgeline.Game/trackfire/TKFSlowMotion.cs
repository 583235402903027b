using System.Collections;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// A slow-motion pulse: the time scale eases to <see cref="targetSpeed"/>, holds for <see cref="endTime"/> real
/// seconds and eases back, ending at 1 once it is within 0.05 of it. It never touches a time scale of 0 (a pause
/// or the start freeze): it waits while the game is frozen, and so never undoes a pause.
/// </summary>
public sealed class TKFSlowMotion : Behaviour
{
    public const float Closeness = 0.05f;

    public float targetSpeed = 0.5f;
    /// <summary>Rate of approach, per real second.</summary>
    public float targetSpeedChange = 10f;
    /// <summary>Real seconds held at the target speed (frozen time does not count).</summary>
    public float endTime = 2f;
    public bool playOnEnabled = true;

    private bool _running;

    /// <summary>The pulse is under way.</summary>
    public bool IsRunning => _running;

    protected override void OnActivate()
    {
        if (playOnEnabled) StartSlowMotion();
    }

    protected override void OnDeactivate()
    {
        if (_running && Time.TimeScale != 0f) Time.TimeScale = 1f;
        _running = false;
    }

    public void StartSlowMotion()
    {
        StopRoutine(nameof(SlowMotion));
        StartRoutine(SlowMotion());
    }

    private IEnumerator SlowMotion()
    {
        _running = true;
        while (true)
        {
            var scale = Time.TimeScale;
            if (scale != 0f)
            {
                if (Math.Abs(scale - targetSpeed) <= Closeness) break;
                Time.TimeScale = TKFRules.ApproachTimeScale(scale, targetSpeed, Time.UnscaledDeltaTime, targetSpeedChange);
            }
            yield return null;
        }
        Time.TimeScale = targetSpeed;

        var held = 0f;
        while (held < endTime)
        {
            yield return null;
            if (Time.TimeScale != 0f) held += Time.UnscaledDeltaTime;
        }

        while (true)
        {
            var scale = Time.TimeScale;
            if (scale != 0f)
            {
                if (Math.Abs(scale - 1f) <= Closeness)
                {
                    Time.TimeScale = 1f;
                    break;
                }
                Time.TimeScale = TKFRules.ApproachTimeScale(scale, 1f, Time.UnscaledDeltaTime, targetSpeedChange);
            }
            yield return null;
        }
        _running = false;
    }
}
