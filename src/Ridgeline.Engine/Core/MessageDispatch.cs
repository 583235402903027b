using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ridgeline.Engine;

/// <summary>
/// Finds and calls behaviour methods by name for named messages, delayed calls, routines started by name and
/// button bindings. A method takes no parameter or one; an int widens to a float parameter; a parameterless
/// method also accepts a message that carries an argument; a method that returns a routine body is started as
/// a timed routine on its behaviour.
/// </summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo[] Candidates(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var found = new List<MethodInfo>();
        for (var t = key.Item1; t is not null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                // An override and the method it overrides are one handler: keep the most derived.
                if (found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                found.Add(m);
            }
        }
        return found.ToArray();
    });

    public static bool HasMethod(Type type, string name) => Candidates(type, name).Length > 0;

    /// <summary>
    /// Chooses the overload that fits the argument and the converted argument list; null when none fits. An
    /// overload that takes the argument as it is wins over one that needs a widening (Hit(int) over Hit(float)
    /// for an int), and either wins over a parameterless one.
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

    private static bool TryConvert(object? value, Type target, out object? converted)
    {
        converted = value;
        if (value is null) return !target.IsValueType || Nullable.GetUnderlyingType(target) is not null;
        if (target.IsInstanceOfType(value)) return true;
        var t = Nullable.GetUnderlyingType(target) ?? target;
        switch (value)
        {
            case int i when t == typeof(float): converted = (float)i; return true;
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

    /// <summary>Calls a method by name on one behaviour; false when it has no method that fits.</summary>
    public static bool CallByName(Behaviour target, string name, bool hasArgument, object? argument)
    {
        var m = Choose(Candidates(target.GetType(), name), hasArgument, argument, out var args);
        if (m is null) return false;
        Call(target, m, args);
        return true;
    }
}
