using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>
/// A turret that sweeps its head to and fro and fires a ray query every <see cref="Interval"/> seconds: the shot
/// is drawn as a tracer from the muzzle to what it hit, and the hit leaves a decal on the surface.
/// </summary>
internal sealed class Scanner : Behaviour
{
    public Transform? Head;
    public float Interval = 0.16f;
    public float SweepDegrees = 17f;
    /// <summary>The middle of the sweep, in degrees of yaw.</summary>
    public float AimYaw = 18f;
    public float SweepSpeed = 0.7f;
    public float Range = 60f;
    public Color TracerColor = new(1f, 0.85f, 0.35f);
    public Color DecalColor = new(0.12f, 0.07f, 0.05f, 0.9f);

    private float _next;

    public int Shots { get; private set; }
    public int Hits { get; private set; }
    public bool HasHit { get; private set; }
    /// <summary>Where the last shot hit (valid while <see cref="HasHit"/>).</summary>
    public Vector3 LastHit { get; private set; }

    protected override void Tick()
    {
        if (Head is null) return;
        var t = (float)Time.Now;
        var yaw = AimYaw + SweepDegrees * MathF.Sin(t * SweepSpeed);
        var pitch = 2.5f + 2f * MathF.Sin(t * SweepSpeed * 2.3f);
        Head.LocalRotation = Rotation.Euler(pitch, yaw, 0f);
        if (Time.Now < _next) return;
        _next = t + Interval;

        var muzzle = Head.TransformPoint(new Vector3(0f, 0f, 1.05f));
        var direction = Head.Forward;
        var effects = EffectsSystem.Of(World);
        Shots++;
        if (PhysicsWorld.Of(World).Raycast(muzzle, direction, out var hit, Range))
        {
            Hits++;
            HasHit = true;
            LastHit = hit.Point;
            effects.Tracers.Add(muzzle, hit.Point, TracerColor, width: 0.13f, seconds: 0.3f);
            effects.Decals.Add(hit.Point, hit.Normal, World.Random.Range(0.35f, 0.6f), DecalColor, lifetime: 9f, fadeSeconds: 2f, spinDegrees: World.Random.Range(0f, 360f));
        }
        else
        {
            HasHit = false;
            effects.Tracers.Add(muzzle, muzzle + direction * Range, TracerColor, width: 0.13f, seconds: 0.3f);
        }
    }
}
