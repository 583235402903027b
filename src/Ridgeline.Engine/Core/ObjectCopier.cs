/*
 * Copies a scene object tree in passes that share one CopyMap: CopyObjects builds the new objects
 * and transforms, CopyBehaviours clones the behaviours onto them, and RemapFields then rewrites
 * the clones' reference fields. The order matters, because a field may point anywhere in the tree
 * and the map answers only for what has been entered. CopyValue decides whether a value is
 * remapped, copied or shared.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Ridgeline.Engine;

/// <summary>
/// Deep copy of an object hierarchy with its behaviours' fields. Lists and arrays are copied (so two copies
/// never share a list); scene objects, transforms and behaviours inside the hierarchy are remapped to the copy;
/// everything else (meshes, clips, strings) is shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    internal sealed class CopyMap : ICopyMap
    {
        /// <summary>
        /// Keyed by identity, so two source objects that compare equal still keep separate copies.
        /// </summary>
        public readonly Dictionary<object, object> Pairs = new(ReferenceEqualityComparer.Instance);

        public T Map<T>(T value) where T : class?
            => value is not null && Pairs.TryGetValue(value, out var mapped) ? (T)mapped : value;
    }

    /// <param name="keepMap">Keeps the map from the source's objects to the copy's on the copy, so that the copy can
    /// be made again from the source (always so for a template that reuses its copies).</param>
    public static SceneObject CopyHierarchy(World world, SceneObject source, bool keepMap = false)
    {
        if (source.IsDestroyed) throw new InvalidOperationException($"Cannot copy \"{source.Name}\": it is destroyed. Test it with Exists first.");
        var map = new CopyMap();
        var copy = CopyObjects(world, source, null, map);
        // Only the root's name changes: "Shot" becomes "Shot(Clone)", while its children keep
        // their names.
        copy.Name = source.Name + SceneObject.CloneSuffix;
        var behaviours = new List<(Behaviour Source, Behaviour Copy)>();
        CopyBehaviours(source, map, behaviours);
        // Waits until all behaviours are mapped; remapping earlier would leave a field that refers
        // to a later child's behaviour pointing into the source.
        foreach (var (_, b) in behaviours) RemapFields(b, map);
        if (keepMap || source is { IsTemplate: true, ReuseCopies: true })
        {
            // Kept for when this copy is destroyed and made again from the template.
            copy.CopiedFrom = source;
            copy.ReuseMap = map;
        }
        return copy;
    }

    private static SceneObject CopyObjects(World world, SceneObject source, SceneObject? parent, CopyMap map)
    {
        // With a null scene the copy counts as a template until it is given one.
        var copy = new SceneObject(world, source.Name, null)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            ActiveSelf = source.ActiveSelf,
        };
        // Local values are taken, so a source at local (1, 0, 0) under a moved parent gives a
        // parentless copy at (1, 0, 0).
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        parent?.Transform.AttachChild(copy.Transform);
        map.Pairs[source] = copy;
        map.Pairs[source.Transform] = copy.Transform;
        foreach (var child in source.Transform.ChildList)
            if (!child.Object.IsDestroyed) CopyObjects(world, child.Object, copy, map);
        return copy;
    }

    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Needs CopyObjects to have run, and must skip the same destroyed children, since the lookup
    /// throws for an unmapped object.
    /// </summary>
    private static void CopyBehaviours(SceneObject source, CopyMap map, List<(Behaviour, Behaviour)> into)
    {
        var target = (SceneObject)map.Pairs[source];
        foreach (var b in source.BehaviourList)
        {
            if (b.IsDestroyed) continue;
            // A memberwise clone runs no constructor and still shares the source's lists and
            // arrays until RemapFields replaces them.
            var clone = (Behaviour)CloneMethod.Invoke(b, null)!;
            clone.ResetForCopy(target);
            target.BehaviourList.Add(clone);
            map.Pairs[b] = clone;
            into.Add((b, clone));
        }
        foreach (var child in source.Transform.ChildList)
            if (!child.Object.IsDestroyed) CopyBehaviours(child.Object, map, into);
    }

    /// <summary>
    /// Walks up type by type because reflection does not return a base class's private fields from
    /// a derived type. Behaviour's own fields are left out, as are strings and value types, which
    /// the clone already holds; references inside a struct are not remapped.
    /// </summary>
    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(Behaviour); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                    list.Add(f);
        return list.ToArray();
    });

    private static void RemapFields(Behaviour b, CopyMap map)
    {
        foreach (var f in Fields(b.GetType()))
        {
            var value = f.GetValue(b);
            if (value is null) continue;
            var mapped = CopyValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(b, mapped);
        }
    }

    /// <summary>
    /// Copied lists and arrays are not entered in the map, so two fields that share one list get a
    /// list each.
    /// </summary>
    internal static object CopyValue(object value, CopyMap map)
    {
        switch (value)
        {
            case EngineObject or Transform:
                return map.Map(value);
            case ICopyable c:
                return c.CopyFor(map);
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Clone already finishes an array of value types such as int[]; reference elements
                // are still the source's and are copied one by one, nulls staying null.
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e) copy.SetValue(CopyValue(e, map), i);
                return copy;
            }
            // Matches exactly List<T>; a dictionary or a class derived from List<T> falls through
            // and is shared unless it is ICopyable.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is null ? null : CopyValue(e, map));
                return copy;
            }
            default:
                return value;
        }
    }
}
