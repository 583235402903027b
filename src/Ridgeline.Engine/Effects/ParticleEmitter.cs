using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>How the host draws each particle.</summary>
public enum ParticleShape
{
    /// <summary>A soft round quad that faces the camera (smoke, blood, flashes).</summary>
    Quad,
    /// <summary>A small cube (debris, sparks that should read from every side).</summary>
    Cube,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>This particle's own size factor (1 when the emitter has no size jitter).</summary>
    public float SizeScale;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float Life => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Emits particles from its object: a burst when it starts playing, then (optionally) a steady rate for a
/// duration. Particles fly from the object's position in a cone around its forward axis, fall with gravity, slow
/// with drag, and change colour and size over their life. The simulation runs in scaled time (it stands still
/// at time scale 0) and allocates nothing once its pool has grown to the emitter's needs. With
/// <see cref="DestroyWhenDone"/> the object is removed once emission has ended and the last particle has died.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    /// <summary>Particles emitted at once when it starts playing.</summary>
    public int Burst = 20;
    /// <summary>Particles per second while playing; 0 for a burst only.</summary>
    public float Rate;
    /// <summary>Seconds the rate keeps emitting; 0 or less emits until <see cref="Stop"/>.</summary>
    public float Duration;
    public bool PlayOnActivate = true;
    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles = 512;

    public float Lifetime = 1f;
    /// <summary>Each particle lives up to this fraction (0 to 1) shorter than <see cref="Lifetime"/>.</summary>
    public float LifetimeJitter;
    public float Speed = 5f;
    /// <summary>Each particle starts up to this fraction (0 to 1) slower than <see cref="Speed"/>.</summary>
    public float SpeedJitter;
    /// <summary>Half-angle in degrees of the cone around the forward axis; 180 sends particles every way.</summary>
    public float Spread = 30f;
    /// <summary>Particles start anywhere within this radius of the object's position.</summary>
    public float EmitRadius;
    /// <summary>Downward acceleration in units per second squared (9.81 is earth's pull).</summary>
    public float Gravity;
    /// <summary>Fraction of its velocity a particle loses per second.</summary>
    public float Drag;

    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float StartSize = 0.3f;
    public float EndSize = 0.1f;
    /// <summary>Each particle's size is up to this fraction (0 to 1) smaller.</summary>
    public float SizeJitter;
    public ParticleShape Shape = ParticleShape.Quad;
    /// <summary>Drawn with the scene's fog, so distant effects sink into the haze like everything else.</summary>
    public bool Fogged = true;
    /// <summary>Removes the object once it has played, emission has ended and the last particle has died.</summary>
    public bool DestroyWhenDone;

    [OwnBuffer] private Particle[]? _particles;
    private int _count;
    private bool _playing;
    private int _pendingBurst;
    private double _playTime;
    private long _emitted;
    private bool _destroyAsked;
    private bool _started;
    private EffectsSystem? _system;

    /// <summary>True while it emits (the burst is pending or the rate still runs).</summary>
    public bool IsPlaying => _playing;

    public int ParticleCount => _count;

    /// <summary>Playing or with particles still alive.</summary>
    public bool IsAlive => _playing || _pendingBurst > 0 || _count > 0;

    /// <summary>The live particles, for the host to draw.</summary>
    public ReadOnlySpan<Particle> Particles => _particles is null ? default : _particles.AsSpan(0, _count);

    protected internal override void OnCreate()
    {
        // A copy of a running emitter starts empty.
        _count = 0;
        _playing = false;
        _pendingBurst = 0;
        _destroyAsked = false;
        _started = false;
    }

    protected internal override void OnActivate()
    {
        _system = EffectsSystem.Of(World);
        _system.Join(this);
        if (PlayOnActivate) Play();
    }

    protected internal override void OnDeactivate() => _system?.Leave(this);

    protected internal override void OnDestroyed() => _system?.Leave(this);

    /// <summary>Starts again: clears the live particles, queues the burst and restarts the rate.</summary>
    public void Play()
    {
        _count = 0;
        _playTime = 0;
        _emitted = 0;
        _pendingBurst = Math.Max(0, Burst);
        _playing = _pendingBurst > 0 || Rate > 0f;
        _destroyAsked = false;
        _started = true;
        EnsureCapacity(PlayCapacity());
    }

    /// <summary>A copy made ahead holds the particles of its first play already, and the world has the system it joins.</summary>
    internal override void OnCopyPrepared()
    {
        EnsureCapacity(PlayCapacity());
        EffectsSystem.Of(World);
    }

    private int PlayCapacity() => Math.Max(0, Burst) + (int)MathF.Ceiling(Math.Max(0f, Rate) * Math.Max(0f, Lifetime)) + 1;

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _pendingBurst = 0;
        if (clear) _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles at the next step, whether or not it is playing.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        _pendingBurst += count;
        _started = true;
    }

    /// <summary>The colour of a particle at a point of its life (0 birth, 1 death).</summary>
    public Color ColorAt(float life) => Color.Lerp(StartColor, EndColor, float.IsNaN(life) ? 1f : life);

    /// <summary>The size of a particle at a point of its life, before its own size factor.</summary>
    public float SizeAt(float life)
    {
        var t = float.IsNaN(life) ? 1f : Math.Clamp(life, 0f, 1f);
        return Math.Max(0f, StartSize + (EndSize - StartSize) * t);
    }

    internal void Advance(float dt, GameRandom random)
    {
        if (dt > 0f) Simulate(dt);
        if (_playing && Rate > 0f && dt > 0f)
        {
            _playTime += dt;
            var running = Duration > 0f ? Math.Min(_playTime, Duration) : _playTime;
            // Counted from the start, so frame times that sum a hair short never lose a particle.
            var due = (long)(Rate * running + 1e-3);
            var n = (int)Math.Min(int.MaxValue, due - _emitted);
            _emitted = due;
            Spawn(n, random);
            if (Duration > 0f && _playTime >= Duration) _playing = false;
        }
        if (_pendingBurst > 0)
        {
            var n = _pendingBurst;
            _pendingBurst = 0;
            Spawn(n, random);
            if (!(Rate > 0f)) _playing = false;
        }
        // An emitter that waits to be played is not done yet.
        if (DestroyWhenDone && _started && !_destroyAsked && !IsAlive)
        {
            _destroyAsked = true;
            World.Destroy(Object);
        }
    }

    private void Simulate(float dt)
    {
        var p = _particles;
        if (p is null) return;
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (var i = 0; i < _count; i++)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                // Order does not matter when drawing; the last one takes the slot.
                p[i] = p[--_count];
                i--;
                continue;
            }
            q.Velocity = (q.Velocity + fall) * keep;
            q.Position += q.Velocity * dt;
        }
    }

    private void Spawn(int n, GameRandom random)
    {
        if (n <= 0) return;
        var cap = Math.Max(0, MaxParticles);
        n = Math.Min(n, cap - _count);
        if (n <= 0) return;
        EnsureCapacity(_count + n);
        var t = Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        var cosSpread = MathF.Cos(Math.Clamp(float.IsFinite(Spread) ? Spread : 0f, 0f, 180f) * MathF.PI / 180f);
        var life = float.IsFinite(Lifetime) ? Math.Max(0f, Lifetime) : 0f;
        for (var k = 0; k < n; k++)
        {
            var local = ConeDirection(cosSpread, random.Value, random.Value);
            var speed = Speed * (1f - Jitter(SpeedJitter) * random.Value);
            ref var q = ref _particles![_count++];
            q.Position = origin + (EmitRadius > 0f ? InBall(random) * EmitRadius : Vector3.Zero);
            q.Velocity = Vector3.Transform(local, rotation) * speed;
            q.Age = 0f;
            q.Lifetime = life * (1f - Jitter(LifetimeJitter) * random.Value);
            q.SizeScale = 1f - Jitter(SizeJitter) * random.Value;
        }
    }

    private static float Jitter(float fraction) => float.IsFinite(fraction) ? Math.Clamp(fraction, 0f, 1f) : 0f;

    /// <summary>A unit direction in the cone around +z whose half-angle has the given cosine, uniform over its cap.</summary>
    internal static Vector3 ConeDirection(float cosHalfAngle, float u, float v)
    {
        var cos = 1f - u * (1f - cosHalfAngle);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = v * MathF.Tau;
        return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }

    private static Vector3 InBall(GameRandom random)
    {
        var d = ConeDirection(-1f, random.Value, random.Value);
        return d * MathF.Cbrt(random.Value);
    }

    private void EnsureCapacity(int needed)
    {
        needed = Math.Min(needed, Math.Max(0, MaxParticles));
        if (_particles is not null && _particles.Length >= needed) return;
        var size = Math.Max(needed, Math.Max(16, (_particles?.Length ?? 0) * 2));
        size = Math.Min(size, Math.Max(needed, Math.Max(0, MaxParticles)));
        var grown = new Particle[size];
        if (_particles is not null) Array.Copy(_particles, grown, _count);
        _particles = grown;
    }
}
