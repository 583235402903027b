namespace Ridgeline.Engine;

/// <summary>
/// The world's clocks. The frame time is fixed at the start of a frame: a change of <see cref="TimeScale"/>
/// takes effect from the next frame. At time scale 0 the scaled frame time is 0, while frame ticks still run.
/// </summary>
public sealed class GameTime
{
    public const float MinimumPhysicsStep = 0.001f;
    public const float MaximumTimeScale = 100f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (capped at <see cref="MaximumDeltaTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started; runs across scene loads.</summary>
    public double Now { get; private set; }

    public float Time => (float)Now;

    /// <summary>Real seconds since the world started.</summary>
    public double RealNow { get; private set; }

    public float RealTime => (float)RealNow;

    /// <summary>Frames stepped since the world started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The time scale the current frame runs with.</summary>
    public float FrameTimeScale { get; private set; } = 1f;

    /// <summary>Global multiplier of game time, clamped to [0, 100]. Not reset by scene loads.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaximumTimeScale);
    }

    /// <summary>Physics step in scaled seconds, clamped to a small positive minimum.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsNaN(value) ? MinimumPhysicsStep : Math.Max(MinimumPhysicsStep, value);
    }

    /// <summary>The longest real frame the clocks accept; longer frames are cut to it.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = float.IsNaN(value) ? 1f / 3f : Math.Clamp(value, 0.001f, 10f);
    }

    private int _maximumPhysicsSteps = 8;

    /// <summary>Most physics steps one frame may run (1 to 100), so that a tiny step can never hang a frame.</summary>
    public int MaximumPhysicsStepsPerFrame
    {
        get => _maximumPhysicsSteps;
        set => _maximumPhysicsSteps = Math.Clamp(value, 1, 100);
    }

    /// <summary>
    /// True once <paramref name="elapsed"/> seconds cover a wait of <paramref name="duration"/>. The tolerance
    /// grows with the wait, so float frame times that sum a hair short (50 steps of 1/50 s) never add a frame.
    /// </summary>
    internal static bool Covers(double elapsed, float duration)
        => elapsed >= duration - 1e-6 * Math.Max(1.0, duration);

    internal double PhysicsAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = Math.Min(realDelta, _maximumDeltaTime);
        FrameTimeScale = _timeScale;
        DeltaTime = UnscaledDeltaTime * FrameTimeScale;
        Now += DeltaTime;
        RealNow += realDelta;
    }
}
