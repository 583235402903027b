using System.Collections.Concurrent;
using System.Reflection;

namespace Ridgeline.Engine;

/// <summary>Which tick methods a behaviour type overrides, found once per type so the frame loop skips the rest.</summary>
internal sealed class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public bool Tick { get; private init; }
    public bool LateTick { get; private init; }
    public bool PhysicsTick { get; private init; }

    public static BehaviourHooks For(Type type) => Cache.GetOrAdd(type, static t => new BehaviourHooks
    {
        Tick = Overrides(t, nameof(Behaviour.Tick)),
        LateTick = Overrides(t, nameof(Behaviour.LateTick)),
        PhysicsTick = Overrides(t, nameof(Behaviour.PhysicsTick)),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
