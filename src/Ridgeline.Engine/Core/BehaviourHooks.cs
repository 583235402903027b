using System.Collections.Concurrent;
using System.Reflection;

namespace Ridgeline.Engine;

/// <summary>The tick methods a behaviour type overrides.</summary>
[Flags]
internal enum TickHooks : byte
{
    None = 0,
    Tick = 1,
    LateTick = 2,
    PhysicsTick = 4,
}

/// <summary>Which tick methods a behaviour type overrides, found once per type so the frame loop skips the rest.</summary>
internal static class BehaviourHooks
{
    private static readonly ConcurrentDictionary<Type, TickHooks> Cache = new();

    public static TickHooks For(Type type) => Cache.TryGetValue(type, out var hooks) ? hooks : FirstSeen(type);

    // A type's first behaviour: its hooks, and its message handlers found on a worker meanwhile, so that the first
    // message of each name it gets in play is no search through its methods.
    private static TickHooks FirstSeen(Type type)
    {
        var hooks = Cache.GetOrAdd(type, static t =>
            (Overrides(t, nameof(Behaviour.Tick)) ? TickHooks.Tick : TickHooks.None)
            | (Overrides(t, nameof(Behaviour.LateTick)) ? TickHooks.LateTick : TickHooks.None)
            | (Overrides(t, nameof(Behaviour.PhysicsTick)) ? TickHooks.PhysicsTick : TickHooks.None));
        MessageDispatch.PrepareInBackground(type);
        return hooks;
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
