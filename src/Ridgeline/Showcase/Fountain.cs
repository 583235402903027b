using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>
/// Fires the particle emitter on its object every <see cref="Period"/> seconds: a burst with a bang, a blast that
/// throws the physics bodies near it, and on every <see cref="ShakeEvery"/>th burst a camera shake. Between
/// bursts the emitter's steady rate keeps embers rising.
/// </summary>
internal sealed class Fountain : Behaviour
{
    public float Period = 1.5f;
    public float FirstAfter = 0.3f;
    public int ShakeEvery = 3;
    public float BlastForce = 7f;
    public float BlastRadius = 11f;
    public CameraShake? Shake;
    public RigidBody[] Bodies = [];

    private ParticleEmitter? _emitter;
    private float _next;

    public int Bursts { get; private set; }

    /// <summary>Seconds until the next shake, for the HUD.</summary>
    public float NextShakeIn => Math.Max(0f, _next - (float)Time.Now) + Period * ((ShakeEvery - 1 - Bursts % ShakeEvery + ShakeEvery) % ShakeEvery);

    protected override void OnCreate() => _emitter = Object.GetBehaviour<ParticleEmitter>();

    protected override void FirstTick() => _next = (float)Time.Now + FirstAfter;

    protected override void Tick()
    {
        if (Time.Now < _next) return;
        _next += Period;
        Bursts++;
        if (Exists(_emitter)) _emitter.Play();
        ShowcaseAudio.Of(World).PlayBang();
        var centre = Transform.Position;
        foreach (var body in Bodies)
            if (body.IsInWorld) body.AddExplosionForce(BlastForce, centre, BlastRadius, 1.5f, ForceMode.VelocityChange);
        if (Bursts % ShakeEvery == 0 && Exists(Shake)) Shake.Shake();
    }
}
