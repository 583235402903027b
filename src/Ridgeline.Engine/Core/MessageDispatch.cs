using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Ridgeline.Engine;

/// <summary>
/// Finds and calls behaviour methods by name for named messages, delayed calls, routines started by name and
/// button bindings. A method takes no parameter or one; an int widens to a float parameter; a parameterless
/// method also accepts a message that carries an argument; a method that returns a routine body is started as
/// a timed routine on its behaviour.
/// </summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), Handlers> Cache = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>One method that can receive a message, with what a call needs found once.</summary>
    internal sealed class Handler
    {
        /// <summary>Calls the handler on a behaviour with its argument (ignored by a parameterless one); returns what it returns.</summary>
        public delegate object? Caller(Behaviour target, object? argument);

        private Caller? _caller;

        public Handler(MethodInfo method)
        {
            Method = method;
            var ps = method.GetParameters();
            if (ps.Length == 0) return;
            var p = ps[0];
            ParameterType = p.ParameterType;
            DefaultArgument = p.HasDefaultValue ? p.DefaultValue : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
        }

        public MethodInfo Method { get; }

        /// <summary>The type of the one parameter; null for a parameterless method.</summary>
        public Type? ParameterType { get; }

        /// <summary>What the parameter gets when the message carries no argument.</summary>
        public object? DefaultArgument { get; }

        // Made on first call, and a plain call from then on: no argument array, and nothing made at a later call
        // (reflection's own invoker builds its fast path at the second call, in the middle of play).
        public Caller Call => _caller ??= Compile(Method);

        private static Caller Compile(MethodInfo m)
        {
            var ps = m.GetParameters();
            var p = ps.Length == 1 ? ps[0].ParameterType : null;
            if (m.DeclaringType is not { } owner || owner.IsValueType || owner.ContainsGenericParameters || m.ReturnType.IsByRef
                || m.ReturnType.IsPointer || p is { IsByRef: true } || p is { IsPointer: true })
            {
                var invoker = MethodInvoker.Create(m);
                return p is null ? (t, _) => invoker.Invoke(t) : (t, a) => invoker.Invoke(t, a);
            }
            var method = new DynamicMethod("message_" + m.Name, typeof(object), [typeof(Behaviour), typeof(object)], typeof(MessageDispatch).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, owner);
            if (p is not null)
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(p.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, p);
            }
            il.Emit(m.IsVirtual ? OpCodes.Callvirt : OpCodes.Call, m);
            if (m.ReturnType == typeof(void)) il.Emit(OpCodes.Ldnull);
            else if (m.ReturnType.IsValueType) il.Emit(OpCodes.Box, m.ReturnType);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Caller>();
        }
    }

    /// <summary>The handlers of one name on one type, and their methods for callers that want those.</summary>
    private sealed class Handlers(Handler[] list)
    {
        public readonly Handler[] List = list;
        public readonly MethodInfo[] Methods = Array.ConvertAll(list, static h => h.Method);
    }

    private static readonly Handlers NoHandlers = new([]);

    /// <summary>Types whose handlers of every name are in <see cref="Cache"/>: a name not there has none.</summary>
    private static readonly ConcurrentDictionary<Type, bool> Prepared = new();

    private static Handlers For(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var known)) return known;
        if (Prepared.ContainsKey(type)) return NoHandlers;
        return Cache.GetOrAdd((type, name), static key =>
        {
            var found = new List<MethodInfo>();
            for (var t = key.Item1; t is not null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2 || !CanHandle(m)) continue;
                    if (!IsOverridden(found, m)) found.Add(m);
                }
            }
            return new Handlers(found.ConvertAll(static m => new Handler(m)).ToArray());
        });
    }

    // No message can carry a stack-only value (a span), so a method that takes one is no handler.
    private static bool CanHandle(MethodInfo m)
    {
        if (m.IsGenericMethodDefinition) return false;
        var ps = m.GetParameters();
        return ps.Length == 0 || (ps.Length == 1 && !ps[0].ParameterType.IsByRefLike);
    }

    // An override and the method it overrides are one handler: the most derived, met first, is kept.
    private static bool IsOverridden(List<MethodInfo> found, MethodInfo m)
    {
        var root = m.GetBaseDefinition();
        foreach (var f in found)
            if (f.GetBaseDefinition() == root) return true;
        return false;
    }

    /// <summary>
    /// Finds the handlers of every name a behaviour type has, once, on a worker thread: what a first message of a
    /// name would otherwise search for in the middle of play. A message that comes first finds its own as before.
    /// </summary>
    public static void PrepareInBackground(Type type)
    {
        if (Prepared.ContainsKey(type)) return;
        ThreadPool.UnsafeQueueUserWorkItem(static t =>
        {
            // Only a head start: whatever goes wrong here leaves the type to be searched name by name as before,
            // and nothing on a worker may take the process down.
            try
            {
                Prepare(t);
            }
            catch (Exception)
            {
            }
        }, type, preferLocal: false);
    }

    internal static void Prepare(Type type)
    {
        if (Prepared.ContainsKey(type)) return;
        var byName = new Dictionary<string, List<MethodInfo>>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (!CanHandle(m)) continue;
                if (!byName.TryGetValue(m.Name, out var list)) byName[m.Name] = list = new List<MethodInfo>();
                if (!IsOverridden(list, m)) list.Add(m);
            }
        }
        foreach (var (name, list) in byName) Cache.TryAdd((type, name), new Handlers(list.ConvertAll(static m => new Handler(m)).ToArray()));
        Prepared.TryAdd(type, true);
    }

    public static MethodInfo[] Candidates(Type type, string name) => For(type, name).Methods;

    /// <summary>The handlers of that name on the type, most derived first; found once per type and name.</summary>
    public static Handler[] HandlersOf(Type type, string name) => For(type, name).List;

    public static bool HasMethod(Type type, string name) => For(type, name).List.Length > 0;

    /// <summary>
    /// Chooses the overload that fits the argument and the converted argument list; null when none fits. An
    /// overload that takes the argument as it is wins over one that needs a widening (Hit(int) over Hit(float)
    /// for an int), and either wins over a parameterless one. It makes an argument list: frame paths use
    /// <see cref="Pick"/>, which chooses the same way without one.
    /// </summary>
    public static MethodInfo? Choose(MethodInfo[] candidates, bool hasArgument, object? argument, out object?[] args)
    {
        args = Array.Empty<object?>();
        MethodInfo? parameterless = null;
        MethodInfo? withDefault = null;
        MethodInfo? widened = null;
        object? widenedValue = null;
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { parameterless ??= m; continue; }
            var p = ps[0].ParameterType;
            if (!hasArgument) { withDefault ??= m; continue; }
            if (argument is not null && p.IsInstanceOfType(argument))
            {
                args = new[] { argument };
                return m;
            }
            if (widened is null && TryConvert(argument, p, out var converted))
            {
                widened = m;
                widenedValue = converted;
            }
        }
        if (widened is not null)
        {
            args = new[] { widenedValue };
            return widened;
        }
        if (parameterless is not null) return parameterless;
        if (withDefault is not null)
        {
            var p = withDefault.GetParameters()[0];
            args = new[] { p.HasDefaultValue ? p.DefaultValue : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null };
            return withDefault;
        }
        return null;
    }

    /// <summary>
    /// The same choice over handlers, without an argument list: <paramref name="value"/> is what the chosen
    /// handler's parameter gets (unused for a parameterless one).
    /// </summary>
    public static Handler? Pick(Handler[] handlers, bool hasArgument, object? argument, out object? value)
    {
        value = null;
        Handler? parameterless = null;
        Handler? withDefault = null;
        Handler? widened = null;
        object? widenedValue = null;
        for (var i = 0; i < handlers.Length; i++)
        {
            var h = handlers[i];
            var p = h.ParameterType;
            if (p is null) { parameterless ??= h; continue; }
            if (!hasArgument) { withDefault ??= h; continue; }
            if (argument is not null && p.IsInstanceOfType(argument))
            {
                value = argument;
                return h;
            }
            if (widened is null && TryConvert(argument, p, out var converted))
            {
                widened = h;
                widenedValue = converted;
            }
        }
        if (widened is not null)
        {
            value = widenedValue;
            return widened;
        }
        if (parameterless is not null) return parameterless;
        if (withDefault is not null)
        {
            value = withDefault.DefaultArgument;
            return withDefault;
        }
        return null;
    }

    private static bool TryConvert(object? value, Type target, out object? converted)
    {
        converted = value;
        if (value is null) return !target.IsValueType || Nullable.GetUnderlyingType(target) is not null;
        if (target.IsInstanceOfType(value)) return true;
        var t = Nullable.GetUnderlyingType(target) ?? target;
        switch (value)
        {
            case int i when t == typeof(float): converted = Boxed.Of((float)i); return true;
            case int i when t == typeof(double): converted = (double)i; return true;
            case int i when t == typeof(long): converted = (long)i; return true;
            case float f when t == typeof(double): converted = (double)f; return true;
            case long l when t == typeof(float): converted = (float)l; return true;
            case long l when t == typeof(double): converted = (double)l; return true;
            case SceneObject o when typeof(Behaviour).IsAssignableFrom(t):
                foreach (var b in o.Behaviours)
                    if (t.IsInstanceOfType(b)) { converted = b; return true; }
                return false;
        }
        return false;
    }

    /// <summary>Calls the method; a routine body it returns is started on the behaviour.</summary>
    public static void Call(Behaviour target, MethodInfo method, object?[] args)
    {
        object? result;
        try
        {
            result = method.Invoke(target, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            target.World.ReportException(target, method.Name, ex.InnerException);
            return;
        }
        if (result is IEnumerator routine) target.World.Scheduler.Start(target, routine, method.Name);
    }

    /// <summary>Calls the handler with the value <see cref="Pick"/> chose; allocates nothing of its own.</summary>
    public static void Call(Behaviour target, Handler handler, object? value)
    {
        object? result;
        try
        {
            // The call does not wrap what the method throws: every exception here is the handler's own.
            result = handler.Call(target, value);
        }
        catch (Exception ex)
        {
            target.World.ReportException(target, handler.Method.Name, ex);
            return;
        }
        if (result is IEnumerator routine) target.World.Scheduler.Start(target, routine, handler.Method.Name);
    }

    /// <summary>Calls a method by name on one behaviour; false when it has no method that fits.</summary>
    public static bool CallByName(Behaviour target, string name, bool hasArgument, object? argument)
    {
        var h = Pick(HandlersOf(target.GetType(), name), hasArgument, argument, out var value);
        if (h is null) return false;
        Call(target, h, value);
        return true;
    }
}
