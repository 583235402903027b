using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Ridgeline.Engine;

/// <summary>
/// Copies of a template whose <see cref="SceneObject.ReuseCopies"/> is set are kept when they are destroyed and
/// made again from the template at the next copy: the same objects and behaviours get the template's fields once
/// more (lists and arrays refilled in place), so a shot or an effect copied many times a second allocates nothing
/// once the first few are made. A kept copy comes back only once the end of the frame of its destroy has swept
/// destroyed behaviours out of the world's lists, and only while it still has the template's shape (no child or
/// behaviour added, removed or moved away).
/// </summary>
internal sealed class CopyReuse
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _kept = new(ReferenceEqualityComparer.Instance);

    /// <summary>Keeps a destroyed copy of a reusing template, when it still has the template's shape.</summary>
    public void Keep(SceneObject copy, long sweep)
    {
        if (copy.CopiedFrom is not { ReuseCopies: true, IsDestroyed: false } template || copy.ReuseMap is null) return;
        if (!SameShape(template, copy)) return;
        copy.KeptAtFrame = sweep;
        if (!_kept.TryGetValue(template, out var stack)) _kept[template] = stack = new Stack<SceneObject>();
        stack.Push(copy);
    }

    /// <summary>Makes copies of the template ahead of need, until <paramref name="count"/> wait to be taken.</summary>
    public void Prepare(World world, SceneObject template, int count)
    {
        if (!_kept.TryGetValue(template, out var stack)) _kept[template] = stack = new Stack<SceneObject>(count);
        while (stack.Count < count)
        {
            var copy = ObjectCopier.CopyHierarchy(world, template, keepMap: true);
            copy.KeptAtFrame = -1;
            Prepared(copy);
            world.MakeRoomFor(copy);
            stack.Push(copy);
        }
    }

    /// <summary>A kept or prepared copy of the template made new from it, or null when none is ready.</summary>
    public SceneObject? Take(SceneObject template, long sweep)
    {
        if (!_kept.TryGetValue(template, out var stack) || stack.Count == 0) return null;
        if (stack.Peek().KeptAtFrame >= sweep) return null;
        var copy = stack.Pop();
        Refill(template, copy, copy.ReuseMap!, isRoot: true);
        return copy;
    }

    public void Clear() => _kept.Clear();

    private static void Prepared(SceneObject copy)
    {
        var behaviours = copy.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++) behaviours[i].OnCopyPrepared();
        var children = copy.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Prepared(children[i].Object);
    }

    public int KeptCount(SceneObject template) => _kept.TryGetValue(template, out var s) ? s.Count : 0;

    private static bool SameShape(SceneObject template, SceneObject copy)
    {
        var tb = template.BehaviourList;
        var cb = copy.BehaviourList;
        var live = 0;
        for (var i = 0; i < tb.Count; i++) if (!tb[i].IsDestroyed) live++;
        if (live != cb.Count) return false;
        for (int i = 0, j = 0; i < tb.Count; i++)
        {
            if (tb[i].IsDestroyed) continue;
            if (cb[j++].GetType() != tb[i].GetType()) return false;
        }
        var tc = template.Transform.ChildList;
        var cc = copy.Transform.ChildList;
        var children = 0;
        for (var i = 0; i < tc.Count; i++) if (!tc[i].Object.IsDestroyed) children++;
        if (children != cc.Count) return false;
        for (int i = 0, j = 0; i < tc.Count; i++)
        {
            if (tc[i].Object.IsDestroyed) continue;
            if (!SameShape(tc[i].Object, cc[j++].Object)) return false;
        }
        return true;
    }

    private static void Refill(SceneObject source, SceneObject copy, ObjectCopier.CopyMap map, bool isRoot)
    {
        copy.ResetForReuse(source, isRoot);
        var sb = source.BehaviourList;
        var cb = copy.BehaviourList;
        for (int i = 0, j = 0; i < sb.Count; i++)
        {
            if (sb[i].IsDestroyed) continue;
            var b = cb[j++];
            FieldCopier.For(b.GetType())(sb[i], b, map);
            b.CopyEnabledFrom(sb[i]);
            b.ResetForCopy(copy);
        }
        var sc = source.Transform.ChildList;
        var cc = copy.Transform.ChildList;
        for (int i = 0, j = 0; i < sc.Count; i++)
        {
            if (sc[i].Object.IsDestroyed) continue;
            Refill(sc[i].Object, cc[j++].Object, map, isRoot: false);
        }
    }

    /// <summary>
    /// Copies every field a behaviour type declares from the template's behaviour to a kept one, as a fresh copy
    /// would have them: values as they are, references into the copied hierarchy mapped to the copy, lists and
    /// arrays refilled in the kept behaviour's own (when it still has one of the right kind).
    /// </summary>
    private static class FieldCopier
    {
        public delegate void Copy(Behaviour source, Behaviour target, ObjectCopier.CopyMap map);

        private static readonly ConcurrentDictionary<Type, Copy> Cache = new();
        private static readonly MethodInfo RefillValueMethod = typeof(FieldCopier).GetMethod(nameof(RefillValue), BindingFlags.NonPublic | BindingFlags.Static)!;

        public static Copy For(Type type) => Cache.GetOrAdd(type, static t => Build(t));

        private static Copy Build(Type type)
        {
            var method = new DynamicMethod("refill_" + type.Name, null, [typeof(Behaviour), typeof(Behaviour), typeof(ObjectCopier.CopyMap)], typeof(CopyReuse).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            for (var c = type; c is not null && c != typeof(Behaviour); c = c.BaseType)
                foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A buffer the behaviour sizes for itself stays as it is.
                    if (f.IsDefined(typeof(OwnBufferAttribute), inherit: false)) continue;
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Castclass, c);
                    if (f.FieldType.IsValueType || f.FieldType == typeof(string))
                    {
                        il.Emit(OpCodes.Ldarg_0);
                        il.Emit(OpCodes.Castclass, c);
                        il.Emit(OpCodes.Ldfld, f);
                    }
                    else
                    {
                        // target.f = (T)RefillValue(source.f, target.f, map)
                        il.Emit(OpCodes.Ldarg_0);
                        il.Emit(OpCodes.Castclass, c);
                        il.Emit(OpCodes.Ldfld, f);
                        il.Emit(OpCodes.Ldarg_1);
                        il.Emit(OpCodes.Castclass, c);
                        il.Emit(OpCodes.Ldfld, f);
                        il.Emit(OpCodes.Ldarg_2);
                        il.Emit(OpCodes.Call, RefillValueMethod);
                        il.Emit(OpCodes.Castclass, f.FieldType);
                    }
                    il.Emit(OpCodes.Stfld, f);
                }
            il.Emit(OpCodes.Ret);
            return (Copy)method.CreateDelegate(typeof(Copy));
        }

        private static object? RefillValue(object? source, object? kept, ObjectCopier.CopyMap map)
        {
            switch (source)
            {
                case null:
                    return null;
                case EngineObject or Transform:
                    return map.Map(source);
                case Array array when kept is Array old && !ReferenceEquals(old, array) && old.GetType() == array.GetType() && old.Length == array.Length:
                    if (array.GetType().GetElementType()!.IsValueType) Array.Copy(array, old, array.Length);
                    else
                    {
                        var from = (object?[])array;
                        var into = (object?[])old;
                        for (var i = 0; i < from.Length; i++) into[i] = from[i] is { } e ? ObjectCopier.CopyValue(e, map) : null;
                    }
                    return old;
                case IList list when kept is IList old && !ReferenceEquals(old, list) && old.GetType() == list.GetType()
                                     && list.GetType().IsGenericType && list.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    ListRefill.For(list.GetType())(list, old, map);
                    return old;
                case IRefillable when kept is IRefillable old && !ReferenceEquals(old, source) && old.GetType() == source.GetType() && old.RefillFrom(source, map):
                    return old;
                default:
                    return ObjectCopier.CopyValue(source, map);
            }
        }
    }

    /// <summary>Refills a kept list from the template's: values copied straight across, references mapped.</summary>
    private static class ListRefill
    {
        public delegate void Refill(IList source, IList kept, ObjectCopier.CopyMap map);

        private static readonly ConcurrentDictionary<Type, Refill> Cache = new();

        public static Refill For(Type listType) => Cache.GetOrAdd(listType, static t =>
        {
            var element = t.GetGenericArguments()[0];
            var name = element.IsValueType ? nameof(Values) : nameof(References);
            var m = typeof(ListRefill).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;
            if (element.IsValueType) m = m.MakeGenericMethod(element);
            return m.CreateDelegate<Refill>();
        });

        private static void Values<T>(IList source, IList kept, ObjectCopier.CopyMap map) where T : struct
        {
            var into = (List<T>)kept;
            into.Clear();
            into.AddRange((List<T>)source);
        }

        private static void References(IList source, IList kept, ObjectCopier.CopyMap map)
        {
            kept.Clear();
            for (var i = 0; i < source.Count; i++) kept.Add(source[i] is { } e ? ObjectCopier.CopyValue(e, map) : null);
        }
    }
}
