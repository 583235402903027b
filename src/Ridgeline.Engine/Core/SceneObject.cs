using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// An object of the running scene (or of a template): a name, a tag, a layer, an active flag, a transform
/// with parent and children, and the behaviours attached to it.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Behaviour> _behaviours = new();
    private string _name;
    private string _tag = UntaggedTag;
    private int _layer;

    /// <summary>The tag every new object starts with.</summary>
    public const string UntaggedTag = "Untagged";

    internal SceneObject(World world, string name, Scene? scene)
    {
        World = world;
        _name = name ?? throw new ArgumentNullException(nameof(name), "Give every scene object a name.");
        Scene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null for template objects, which never run.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value), "A scene object's name cannot be null; use an empty string.");
    }

    /// <summary>The tag; a search by tag sees a change at once.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = value ?? throw new ArgumentNullException(nameof(value), $"A tag cannot be null; use \"{UntaggedTag}\".");
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} is outside 0..31.");
            _layer = value;
        }
    }

    /// <summary>This object's own active flag.</summary>
    public bool ActiveSelf { get; internal set; } = true;

    /// <summary>Active itself, all its ancestors active, and part of a running scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Carried over to every later scene.</summary>
    public bool KeepsAcrossLoads => Scene is { IsPersistent: true };

    internal bool PendingDestroy { get; set; }

    private bool _reuseCopies;

    /// <summary>
    /// Set on a template whose copies nobody keeps a reference to once they are destroyed (a shot, an effect):
    /// the world keeps each destroyed copy and makes the next copy from it instead of new objects, so copying
    /// allocates nothing after the first few. A destroyed copy must not be used again by game code, since it may
    /// come back as a later copy.
    /// </summary>
    public bool ReuseCopies
    {
        get => _reuseCopies;
        set
        {
            if (!IsTemplate)
                throw new InvalidOperationException($"\"{Name}\" is not a template: only a template's copies can be kept for reuse; set ReuseCopies on the object made with CreateTemplate.");
            _reuseCopies = value;
        }
    }

    private int _copiesAhead;

    /// <summary>
    /// Set on a template that play copies: how many copies a level makes ahead while it starts (see
    /// <see cref="World.TemplatesWithCopiesAhead"/>), so the first copies asked for in play are not made then. For
    /// a reusing template, the most that are alive at once; otherwise how many a level uses. 0 (the default) for none.
    /// Set while a scene is built, it holds for that scene; set outside a build, for every scene.
    /// </summary>
    public int CopiesAhead
    {
        get => _copiesAhead;
        set
        {
            if (!IsTemplate)
                throw new InvalidOperationException($"\"{Name}\" is not a template: only a template's copies can be made ahead; set CopiesAhead on the object made with CreateTemplate.");
            if (value is < 0 or > World.MostCopiesAhead)
                throw new ArgumentOutOfRangeException(nameof(value), $"Make 0 to {World.MostCopiesAhead} copies ahead, not {value}.");
            _copiesAhead = value;
            if (value > 0) World.AddCopiesAhead(this);
        }
    }

    /// <summary>The scene whose build set <see cref="CopiesAhead"/> (null when it was set outside a build).</summary>
    internal Scene? AheadFor { get; set; }

    internal const string CloneSuffix = "(Clone)";

    private static bool IsCloneName(string name, string of)
        => name.Length == of.Length + CloneSuffix.Length && name.StartsWith(of, StringComparison.Ordinal) && name.EndsWith(CloneSuffix, StringComparison.Ordinal);

    /// <summary>On the root of a copy of a reusing template (or one prepared ahead): the template, and the map from its objects to the copy's.</summary>
    internal SceneObject? CopiedFrom { get; set; }

    internal ObjectCopier.CopyMap? ReuseMap { get; set; }

    internal long KeptAtFrame { get; set; }

    /// <summary>A kept copy's own state made as a fresh copy of <paramref name="source"/> has it.</summary>
    internal void ResetForReuse(SceneObject source, bool isRoot)
    {
        IsDestroyed = false;
        PendingDestroy = false;
        ActiveInHierarchy = false;
        Scene = null;
        if (!isRoot) _name = source.Name;
        else if (!IsCloneName(_name, source.Name)) _name = source.Name + CloneSuffix;
        _tag = source.Tag;
        _layer = source.Layer;
        ActiveSelf = source.ActiveSelf;
        Transform.LocalPosition = source.Transform.LocalPosition;
        Transform.LocalRotation = source.Transform.LocalRotation;
        Transform.LocalScale = source.Transform.LocalScale;
    }

    internal int RootIndex => Scene?.Roots.IndexOf(this) ?? -1;

    public SceneObject? Parent => Transform.Parent?.Object;

    public SceneObject Root => Transform.Root.Object;

    public int ChildCount => Transform.ChildCount;

    public SceneObject GetChild(int index) => Transform.GetChild(index).Object;

    /// <summary>A descendant by name or relative path ("a/b/c"), or null.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Object;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    internal List<Behaviour> BehaviourList => _behaviours;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void SetActive(bool active) => World.SetActive(this, active);

    public T AddBehaviour<T>() where T : Behaviour, new() => World.AddBehaviour(this, new T());

    public T AddBehaviour<T>(T behaviour) where T : Behaviour => World.AddBehaviour(this, behaviour);

    /// <summary>The first behaviour of type T on this object, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (!b.IsDestroyed && b is T t) return t;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour is not null;
    }

    public List<T> GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
            if (!b.IsDestroyed && b is T t) list.Add(t);
        return list;
    }

    /// <summary>On this object or the nearest ancestor that has one.</summary>
    public T? GetBehaviourInParents<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var b = o.GetBehaviour<T>();
            if (b is not null) return b;
        }
        return null;
    }

    /// <summary>On this object or the first descendant (depth first) that has one.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetBehaviour<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            if (!includeInactive && !child.Object.ActiveSelf) continue;
            var b = child.Object.GetBehaviourInChildren<T>(includeInactive);
            if (b is not null) return b;
        }
        return null;
    }

    /// <summary>Every behaviour of type T on this object and its descendants, depth first (the same active rules as the single look-up).</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return list;
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The same, added to <paramref name="into"/> (which the caller clears), for a look-up that allocates nothing.</summary>
    public void GetBehavioursInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveSelf) return;
        foreach (var b in _behaviours)
            if (!b.IsDestroyed && b is T t) list.Add(t);
        foreach (var child in Transform.ChildList)
            child.Object.CollectInChildren(list, includeInactive);
    }

    public override string ToString() => _name;
}
