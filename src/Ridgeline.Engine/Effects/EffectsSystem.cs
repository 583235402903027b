namespace Ridgeline.Engine;

/// <summary>
/// Steps the world's visual effects in scaled time, after the frame's routines: camera shakes, renderer fades,
/// particle emitters, decals and tracers (at time scale 0 they all stand still). It also lists what the host
/// draws each frame. One per world: <see cref="Of"/> finds or makes it. Decals and tracers belong to the scene
/// they were placed in and go when another scene loads.
/// </summary>
public sealed class EffectsSystem : IWorldSystem
{
    // Room for the emitters of a busy level (every soldier, effect and prop that may burn at once), so a crowd
    // of them arriving in play grows nothing.
    private readonly Roster<ParticleEmitter> _emitters = new(512);
    private readonly Roster<CameraShake> _shakes = new();
    private readonly Roster<RendererFade> _fades = new();
    private readonly Roster<WorldBar> _bars = new();

    private EffectsSystem(World world)
    {
        World = world;
        // Effects draw from their own sequence, so adding a spark never changes what the game's random source gives next.
        Random = new GameRandom(unchecked(world.Random.Seed * 31 + 0x5EED));
    }

    /// <summary>The world's effects system, made and added on first use.</summary>
    public static EffectsSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetSystem<EffectsSystem>();
        if (system is null)
        {
            system = new EffectsSystem(world);
            world.AddSystem(system);
        }
        return system;
    }

    public World World { get; }

    /// <summary>The seeded source of the effects' own variation (particle directions, shake phases, decal spins).</summary>
    public GameRandom Random { get; }

    public DecalPool Decals { get; } = new();

    public TracerPool Tracers { get; } = new();

    /// <summary>Active, enabled emitters, in the order they started.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>Active, enabled world-space bars.</summary>
    public IReadOnlyList<WorldBar> Bars => _bars;

    internal void Join(ParticleEmitter e) => _emitters.Add(e);
    internal void Leave(ParticleEmitter e) => _emitters.Remove(e);
    internal void Join(CameraShake s) => _shakes.Add(s);
    internal void Leave(CameraShake s) => _shakes.Remove(s);
    internal void Join(RendererFade f) => _fades.Add(f);
    internal void Leave(RendererFade f) => _fades.Remove(f);
    internal void Join(WorldBar b) => _bars.Add(b);
    internal void Leave(WorldBar b) => _bars.Remove(b);

    void IWorldSystem.Advance(float deltaTime) => Advance(deltaTime);

    internal void Advance(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        _shakes.BeginWalk();
        for (var i = 0; i < _shakes.Count; i++) _shakes[i]?.Advance(dt);
        _shakes.EndWalk();
        _fades.BeginWalk();
        for (var i = 0; i < _fades.Count; i++) _fades[i]?.Advance(dt);
        _fades.EndWalk();
        _emitters.BeginWalk();
        for (var i = 0; i < _emitters.Count; i++) _emitters[i]?.Advance(dt, Random);
        _emitters.EndWalk();
        Decals.Advance(dt);
        Tracers.Advance(dt);
    }

    void IWorldSystem.SceneLoaded(Scene scene)
    {
        Decals.Clear();
        Tracers.Clear();
    }
}
