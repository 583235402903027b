using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Shakes the camera on its object once each time it is switched on, then switches itself off, so the next
/// switch-on shakes again. The shake is a view offset added when the host draws (<see cref="Camera.DrawPose"/>);
/// the transform is never written, so it does not fight behaviours that move the camera. It runs in scaled time
/// and fades out over <see cref="Duration"/>.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Seconds a shake lasts.</summary>
    public float Duration = 0.4f;
    /// <summary>The largest sideways and vertical offset, in units, at the start of a shake.</summary>
    public float Amplitude = 0.12f;
    /// <summary>The largest turn, in degrees, at the start of a shake.</summary>
    public float RotationAmplitude = 1.2f;
    /// <summary>How fast it shakes, in swings per second.</summary>
    public float Frequency = 18f;

    private float _elapsed;
    private Vector3 _phase;
    private EffectsSystem? _system;

    /// <summary>The current offset in the camera's own space (x right, y up, z forward).</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>The current turn, applied after the camera's rotation.</summary>
    public Quaternion RotationOffset { get; private set; } = Quaternion.Identity;

    /// <summary>Seconds into the current shake.</summary>
    public float Elapsed => _elapsed;

    protected internal override void OnActivate()
    {
        _system = EffectsSystem.Of(World);
        _system.Join(this);
        Begin();
    }

    protected internal override void OnDeactivate()
    {
        _system?.Leave(this);
        Offset = Vector3.Zero;
        RotationOffset = Quaternion.Identity;
    }

    protected internal override void OnDestroyed() => _system?.Leave(this);

    /// <summary>Starts a shake now: switches it on, or restarts the one under way.</summary>
    public void Shake()
    {
        if (!Enabled) Enabled = true;
        else if (IsActiveAndEnabled) Begin();
    }

    private void Begin()
    {
        _elapsed = 0f;
        var r = EffectsSystem.Of(World).Random;
        _phase = new Vector3(r.Range(0f, MathF.Tau), r.Range(0f, MathF.Tau), r.Range(0f, MathF.Tau));
        Offset = Vector3.Zero;
        RotationOffset = Quaternion.Identity;
    }

    internal void Advance(float dt)
    {
        _elapsed += dt;
        var strength = Strength(_elapsed, Duration);
        if (strength <= 0f)
        {
            Offset = Vector3.Zero;
            RotationOffset = Quaternion.Identity;
            Enabled = false;
            return;
        }
        var wave = Wave(_elapsed, Frequency, _phase);
        Offset = new Vector3(wave.X, wave.Y, 0f) * (Amplitude * strength);
        var turn = wave * (RotationAmplitude * strength);
        RotationOffset = Rotation.Euler(turn.Y, turn.X, turn.Z);
    }

    /// <summary>How strong the shake is after <paramref name="elapsed"/> seconds: 1 at the start, easing to 0 at the end.</summary>
    public static float Strength(float elapsed, float duration)
    {
        if (!(duration > 0f) || !(elapsed < duration)) return 0f;
        var k = 1f - Math.Max(0f, elapsed) / duration;
        return k * k;
    }

    /// <summary>A smooth, irregular swing on each axis in [-1, 1].</summary>
    internal static Vector3 Wave(float t, float frequency, Vector3 phase)
    {
        var w = MathF.Tau * (float.IsFinite(frequency) ? Math.Max(0f, frequency) : 0f) * t;
        return new Vector3(
            0.6f * MathF.Sin(w + phase.X) + 0.4f * MathF.Sin(1.73f * w + 2f * phase.Y),
            0.6f * MathF.Sin(1.21f * w + phase.Y) + 0.4f * MathF.Sin(2.11f * w + phase.Z),
            0.6f * MathF.Sin(0.87f * w + phase.Z) + 0.4f * MathF.Sin(1.37f * w + phase.X));
    }
}
