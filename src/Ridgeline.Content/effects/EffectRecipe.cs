using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// One emitter of an effect: its settings, where it sits on the effect's root (a local offset; +z is the
/// effect's forward axis), and a name for its child object.
/// </summary>
public sealed record EmitterLayer(string Name, Action<ParticleEmitter> Configure)
{
    public Vector3 Offset { get; init; }
}

/// <summary>
/// An effect as a stack of emitters fired together. One-shot effects remove themselves once every particle has
/// died; looping ones (fire, trails) emit until <see cref="EffectPresets.Stop"/>.
/// </summary>
public sealed class EffectRecipe
{
    public EffectRecipe(string name, bool looping, params EmitterLayer[] layers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (layers.Length == 0) throw new ArgumentException($"The effect \"{name}\" needs at least one emitter layer.", nameof(layers));
        Name = name;
        Looping = looping;
        Layers = layers;
    }

    public string Name { get; }

    public bool Looping { get; }

    public IReadOnlyList<EmitterLayer> Layers { get; }

    /// <summary>A fresh emitter for each layer with its settings, not yet on any object.</summary>
    public ParticleEmitter[] MakeEmitters()
    {
        var list = new ParticleEmitter[Layers.Count];
        for (var i = 0; i < list.Length; i++)
        {
            var e = new ParticleEmitter();
            Layers[i].Configure(e);
            list[i] = e;
        }
        return list;
    }

    public override string ToString() => Name;
}

/// <summary>
/// Sits on the root of a fired one-shot effect and removes it once every emitter under it has finished and its
/// last particle has died. An emitter removed on its own counts as finished.
/// </summary>
public sealed class EffectLifetime : Behaviour
{
    private ParticleEmitter[] _emitters = [];
    private bool _armed;

    /// <summary>The effect's own emitters, listed when it is built (so firing a copy looks nothing up).</summary>
    public ParticleEmitter[] Emitters { get; internal set; } = [];

    /// <summary>Watches these emitters from now on; they must have been played.</summary>
    public void Arm(ParticleEmitter[] emitters)
    {
        _emitters = emitters;
        _armed = true;
    }

    protected override void LateTick()
    {
        if (!_armed) return;
        for (var i = 0; i < _emitters.Length; i++)
            if (!_emitters[i].IsDestroyed && _emitters[i].IsAlive) return;
        _armed = false;
        World.Destroy(Object);
    }
}
