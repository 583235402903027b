using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Ridgeline.Engine;

/// <summary>Everything a world is made with; the hosts fill it.</summary>
public sealed class WorldOptions
{
    public Log? Log { get; init; }
    public StoredSettings? Settings { get; init; }
    /// <summary>Where the settings are saved at the end of every frame that changed a key; null keeps them in memory.</summary>
    public SettingsFile? SettingsFile { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public IPlatform? Platform { get; init; }
    public IAudioDevice? Audio { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Rethrow an exception of a behaviour instead of logging it and going on (tests use this).</summary>
    public bool RethrowExceptions { get; init; }
}

/// <summary>
/// The running game world: scenes, objects, behaviours and the services they use. A host creates one world and
/// calls <see cref="Step"/> once per frame. Frame order:
/// 1. input is sampled; 2. interface pointer events (button clicks; they work at time scale 0);
/// 3. physics steps for the scaled time gathered (none at time scale 0), contacts after each step;
/// 4. pending first ticks; 5. frame ticks; 6. due timed routines and delayed calls, in scheduling order;
/// 7. animation, clip players and agents advance; 8. late ticks; 9. end of frame: due delayed destroys, destroys,
/// a pending scene switch, settings saved if a key changed. The host draws after <see cref="Step"/>.
/// </summary>
public sealed class World
{
    private readonly Dictionary<string, Action<World>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _behaviours = new();
    // The behaviours of _behaviours that override each tick, in the same (joining) order, so a phase visits
    // only those that have something to do.
    private readonly List<Behaviour> _tickers = new();
    private readonly List<Behaviour> _lateTickers = new();
    private readonly List<Behaviour> _physicsTickers = new();
    private readonly List<Behaviour> _guiDrawers = new();
    private bool _behaviourDestroyed;
    private readonly List<Behaviour> _firstTicks = new();
    private readonly List<EngineObject> _pendingDestroys = new();
    private readonly CopyReuse _copyReuse = new();
    private bool _tearingDown;
    private long _listsSwept;
    private readonly List<(EngineObject Target, double Begin, long Frame, float Delay)> _delayedDestroys = new();
    private readonly List<SceneLoad> _asyncLoads = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly List<SceneObject> _walk = new();
    // The objects that Awaken and Deactivate go through, one list per level of nesting (a callback may activate
    // or deactivate another hierarchy while one is under way), kept so that neither allocates a list.
    private readonly List<List<SceneObject>> _objectLists = new();
    private int _objectListsInUse;
    private readonly Stack<List<Behaviour>> _behaviourSnapshots = new();
    private const int TeardownSpawnBudget = 10_000;
    private Scene? _buildTarget;
    private string? _pendingLoad;
    private int _exceptionCount;

    /// <summary>Bumped by every transform write that can move something in this world; caches of world poses compare it.</summary>
    internal long TransformChanges;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new Log();
        SettingsFile = options.SettingsFile;
        Settings = options.SettingsFile?.Settings ?? options.Settings ?? new StoredSettings();
        Random = new GameRandom(options.Seed);
        Platform = options.Platform ?? new HeadlessPlatform();
        Audio = options.Audio ?? new RecordingAudioDevice();
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        RethrowExceptions = options.RethrowExceptions;
        Time = new GameTime();
        Input = new Input();
        Scheduler = new Scheduler(this);
        Ui = new UiSystem(this);
        Render = new RenderSettings();
        ActiveScene = new Scene("(none)") { IsRunning = true };
        PersistentScene = new Scene("(kept across loads)", persistent: true) { IsRunning = true };
    }

    public Log Log { get; }
    public StoredSettings Settings { get; }
    public SettingsFile? SettingsFile { get; }
    public GameRandom Random { get; }
    public GameTime Time { get; }
    public Input Input { get; }
    public IPlatform Platform { get; }
    public IAudioDevice Audio { get; }
    public Screen Screen { get; }
    public Scheduler Scheduler { get; }
    public UiSystem Ui { get; }
    public RenderSettings Render { get; }
    public bool RethrowExceptions { get; set; }

    /// <summary>Exceptions thrown by behaviours and logged so far.</summary>
    public int ExceptionCount => _exceptionCount;

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop after the frame and saves the settings.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a new scene has replaced the old one and its objects were created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before a scene load tears down the old scene.</summary>
    public event Action<string>? SceneLoading;

    public void Quit()
    {
        QuitRequested = true;
        Platform.OnQuit();
    }

    /// <remarks>Safe to call from inside another system's hook: the new system joins the loop that is running.</remarks>
    public void AddSystem(IWorldSystem system) => _systems.Add(system ?? throw new ArgumentNullException(nameof(system)));

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    // ------------------------------------------------------------------ scenes

    /// <summary>Registers a scene by name; the builder creates its objects (in code) each time it loads.</summary>
    public void RegisterScene(string name, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!_sceneBuilders.TryAdd(name, build))
            throw new InvalidOperationException($"A scene named \"{name}\" is registered already; give each scene its own name.");
    }

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    public IEnumerable<string> SceneNames => _sceneBuilders.Keys;

    /// <summary>Loads a scene at once (hosts use it for the first scene, outside a frame).</summary>
    public void LoadSceneNow(string name)
    {
        if (!HasScene(name)) throw new InvalidOperationException($"No scene named \"{name}\" is registered; register it with RegisterScene first.");
        SwitchTo(Build(name));
    }

    /// <summary>Replaces the current scene at the end of this frame. An unknown name is logged and changes nothing.</summary>
    public bool LoadScene(string name)
    {
        if (!HasScene(name))
        {
            Log.Error($"Scene \"{name}\" couldn't be loaded because it is not registered.");
            return false;
        }
        _pendingLoad = name;
        return true;
    }

    public bool ReloadScene() => LoadScene(ActiveScene.Name);

    /// <summary>Loads a scene in the background with its activation held back; null (and a log line) for an unknown name.</summary>
    public SceneLoad? LoadSceneAsync(string name)
    {
        if (!HasScene(name))
        {
            Log.Error($"Scene \"{name}\" couldn't be loaded because it is not registered.");
            return null;
        }
        var op = new SceneLoad(name, Time);
        _asyncLoads.Add(op);
        return op;
    }

    private Scene Build(string name)
    {
        var scene = new Scene(name);
        var previous = _buildTarget;
        _buildTarget = scene;
        try
        {
            _sceneBuilders[name](this);
        }
        catch (Exception ex) when (!RethrowExceptions)
        {
            _exceptionCount++;
            Log.Error($"Scene \"{name}\" failed to build: {ex}");
        }
        finally
        {
            _buildTarget = previous;
        }
        return scene;
    }

    private void SwitchTo(Scene scene)
    {
        SceneLoading?.Invoke(scene.Name);
        var old = ActiveScene;
        // Teardown callbacks may create objects (an effect spawned on destroy): they go with the scene too, unless
        // kept across loads. Past a generous budget the old scene stops running, so what is created after that
        // never starts and the teardown ends even if every destroy spawns a new object.
        var budget = old.Roots.Count + TeardownSpawnBudget;
        // The old scene's copies are not kept for the next: it builds its own.
        _tearingDown = true;
        _copyReuse.Clear();
        _behavioursAhead = 0;
        _rootsAhead = 0;
        while (old.Roots.Count > 0)
        {
            if (--budget < 0) old.IsRunning = false;
            var last = old.Roots[^1];
            if (last.IsDestroyed) old.Roots.RemoveAt(old.Roots.Count - 1);
            else DestroyNow(last);
        }
        _tearingDown = false;
        old.IsRunning = false;
        // A destroy asked for during the teardown may target a kept object; it still happens at the end of a frame.
        _pendingDestroys.RemoveAll(static t => t.IsDestroyed);
        _delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
        // The templates of older builds go: their scenes no longer run.
        for (var i = _copiesAhead.Count - 1; i >= 0; i--)
        {
            var t = _copiesAhead[i];
            if (t.IsDestroyed || (t.AheadFor is not null && t.AheadFor != scene)) _copiesAhead.RemoveAt(i);
        }
        ActiveScene = scene;
        scene.IsRunning = true;
        foreach (var root in scene.Roots) SetSceneRecursive(root, scene);
        foreach (var root in scene.Roots) UpdateHierarchyFlags(root, true);
        Awaken(scene.Roots);
        KeepPending(scene);
        for (var i = 0; i < _systems.Count; i++) _systems[i].SceneLoaded(scene);
        SceneLoaded?.Invoke(scene);
    }

    // ------------------------------------------------------------------ objects

    /// <summary>Creates an object in the scene being built, the running scene, or under the parent (a template part if the parent is one).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = parent is not null ? parent.Scene : _buildTarget ?? ActiveScene;
        if (parent is not null && parent.IsDestroyed)
            throw new InvalidOperationException($"Cannot create \"{name}\" under \"{parent.Name}\", which is destroyed; test it with Exists first.");
        var obj = new SceneObject(this, name, scene);
        if (parent is not null) parent.Transform.AttachChild(obj.Transform);
        else scene?.Roots.Add(obj);
        obj.ActiveInHierarchy = scene is { IsRunning: true } && (parent is null || parent.ActiveInHierarchy);
        return obj;
    }

    /// <summary>Creates the root of an object template: a hierarchy that never runs and is copied with <see cref="Copy(SceneObject, Vector3, Quaternion, SceneObject?)"/>.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, null);

    /// <summary>The most copies a template may ask to have made ahead.</summary>
    public const int MostCopiesAhead = 1000;

    // Templates that asked for copies made ahead: those asked while the scene being built or running was built,
    // and those asked outside any build (which stay for every scene).
    private readonly List<SceneObject> _copiesAhead = new();

    // Behaviours of the copies made ahead for the running scene: the frame's lists keep room for them all, so
    // taking the copies in play grows no list.
    private int _behavioursAhead;
    private int _rootsAhead;

    internal void MakeRoomFor(SceneObject copy)
    {
        _behavioursAhead += CountBehaviours(copy);
        _rootsAhead++;
        ActiveScene.Roots.EnsureCapacity(ActiveScene.Roots.Count + _rootsAhead);
        _behaviours.EnsureCapacity(_behaviours.Count + _behavioursAhead);
        _tickers.EnsureCapacity(_tickers.Count + _behavioursAhead);
        _lateTickers.EnsureCapacity(_lateTickers.Count + _behavioursAhead);
        _physicsTickers.EnsureCapacity(_physicsTickers.Count + _behavioursAhead);
        _firstTicks.EnsureCapacity(_behavioursAhead);
    }

    private static int CountBehaviours(SceneObject obj)
    {
        var n = obj.BehaviourList.Count;
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) n += CountBehaviours(children[i].Object);
        return n;
    }

    internal void AddCopiesAhead(SceneObject template)
    {
        template.AheadFor = _buildTarget;
        if (!_copiesAhead.Contains(template)) _copiesAhead.Add(template);
    }

    /// <summary>
    /// Adds the templates of the running scene (and those made outside a scene's build) that want copies made
    /// ahead (<see cref="SceneObject.CopiesAhead"/>), in the order they asked, for a starter to prepare with
    /// <see cref="PrepareCopies"/>.
    /// </summary>
    public void TemplatesWithCopiesAhead(List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (var i = 0; i < _copiesAhead.Count; i++)
        {
            var t = _copiesAhead[i];
            if (t.IsDestroyed || t.CopiesAhead == 0) continue;
            if (t.AheadFor is null || t.AheadFor == ActiveScene) into.Add(t);
        }
    }

    /// <summary>Joins a behaviour to the frame; the first immediate-mode drawer brings the interface pass with it.</summary>
    private void Register(Behaviour behaviour)
    {
        _behaviours.Add(behaviour);
        var hooks = BehaviourHooks.For(behaviour.GetType());
        if ((hooks & TickHooks.Tick) != 0) _tickers.Add(behaviour);
        if ((hooks & TickHooks.LateTick) != 0) _lateTickers.Add(behaviour);
        if ((hooks & TickHooks.PhysicsTick) != 0) _physicsTickers.Add(behaviour);
        if (behaviour is IGuiDrawer)
        {
            _guiDrawers.Add(behaviour);
            if (GetSystem<ImmediateGui>() is null) ImmediateGui.Of(this);
        }
    }

    internal T AddBehaviour<T>(SceneObject obj, T behaviour) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (obj.IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to \"{obj.Name}\", which is destroyed.");
        if (behaviour.OwnerOrNull is not null) throw new InvalidOperationException($"{typeof(T).Name} is attached to \"{behaviour.OwnerOrNull.Name}\" already; create a new one.");
        behaviour.Attach(obj);
        obj.BehaviourList.Add(behaviour);
        if (obj.Scene is { IsRunning: true })
        {
            behaviour.Registered = true;
            Register(behaviour);
            if (obj.ActiveInHierarchy)
            {
                CallCreate(behaviour);
                if (obj.ActiveInHierarchy && behaviour.Enabled) CallActivate(behaviour);
            }
        }
        return behaviour;
    }

    internal void SetActive(SceneObject obj, bool active)
    {
        if (obj.IsDestroyed || obj.ActiveSelf == active) return;
        obj.ActiveSelf = active;
        var running = obj.Scene is { IsRunning: true };
        var parentActive = obj.Parent is null ? running : obj.Parent.ActiveInHierarchy;
        if (active)
        {
            if (!parentActive) return;
            UpdateHierarchyFlags(obj, true);
            _walk.Clear();
            _walk.Add(obj);
            Awaken(_walk);
        }
        else if (obj.ActiveInHierarchy)
        {
            Deactivate(obj);
        }
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        var obj = b.OwnerOrNull;
        if (obj is null || !obj.ActiveInHierarchy || b.IsDestroyed) return;
        if (b.Enabled)
        {
            if (!b.Created) CallCreate(b);
            if (obj.ActiveInHierarchy && b.Enabled && !b.ActivateCalled) CallActivate(b);
        }
        else if (b.ActivateCalled)
        {
            b.ActivateCalled = false;
            Guarded(b, Phase.Deactivate);
        }
    }

    internal void Reparent(SceneObject obj, SceneObject? parent)
    {
        if (obj.IsDestroyed)
            throw new InvalidOperationException($"Cannot move \"{obj.Name}\": it is destroyed; test it with Exists first.");
        if (parent is { IsDestroyed: true })
            throw new InvalidOperationException($"Cannot move \"{obj.Name}\" under \"{parent.Name}\", which is destroyed; test it with Exists first.");
        if (parent is not null && parent.IsTemplate != obj.IsTemplate)
            throw new InvalidOperationException($"Cannot move \"{obj.Name}\" between a template and a scene; copy the template with World.Copy instead.");
        var wasActive = obj.ActiveInHierarchy;
        if (obj.Transform.Parent is { } oldParent) oldParent.DetachChild(obj.Transform);
        else obj.Scene?.Roots.Remove(obj);
        if (parent is not null)
        {
            parent.Transform.AttachChild(obj.Transform);
            if (obj.Scene != parent.Scene) SetSceneRecursive(obj, parent.Scene);
        }
        else
        {
            obj.Scene?.Roots.Add(obj);
        }
        var nowActive = obj.ActiveSelf && obj.Scene is { IsRunning: true } && (parent is null || parent.ActiveInHierarchy);
        if (nowActive && !wasActive)
        {
            UpdateHierarchyFlags(obj, true);
            _walk.Clear();
            _walk.Add(obj);
            Awaken(_walk);
        }
        else if (!nowActive && wasActive)
        {
            Deactivate(obj);
        }
    }

    /// <summary>
    /// Carries the object's whole hierarchy (from its root) over to every later scene. Keeping an object that is
    /// kept already changes nothing. An object of a scene that is still being built or staged by a background
    /// load moves over when that scene is switched in, after its objects were created and activated, so it
    /// starts exactly like the rest of its scene.
    /// </summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsTemplate) throw new InvalidOperationException($"\"{obj.Name}\" is a template; copy it into the scene before keeping it across loads.");
        if (obj.IsDestroyed) throw new InvalidOperationException($"\"{obj.Name}\" is destroyed and cannot be kept across loads; test it with Exists first.");
        var root = obj.Root;
        var scene = root.Scene!;
        if (scene.IsPersistent) return;
        if (!scene.IsRunning)
        {
            if (!scene.KeepWhenRunning.Contains(obj)) scene.KeepWhenRunning.Add(obj);
            return;
        }
        MoveToPersistent(root);
    }

    private void MoveToPersistent(SceneObject root)
    {
        root.Scene?.Roots.Remove(root);
        PersistentScene.Roots.Add(root);
        SetSceneRecursive(root, PersistentScene);
    }

    /// <summary>Moves the objects kept while the scene was being built; the scene runs and its objects are awake.</summary>
    private void KeepPending(Scene scene)
    {
        foreach (var obj in scene.KeepWhenRunning)
        {
            // Look again: the object may have been destroyed, reparented or kept another way since.
            if (obj.IsDestroyed) continue;
            var root = obj.Root;
            if (root.Scene == scene) MoveToPersistent(root);
        }
        scene.KeepWhenRunning.Clear();
    }

    private static void SetSceneRecursive(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.ChildList) SetSceneRecursive(child.Object, scene);
    }

    private static void UpdateHierarchyFlags(SceneObject obj, bool parentActive)
    {
        obj.ActiveInHierarchy = parentActive && obj.ActiveSelf && !obj.IsDestroyed && obj.Scene is { IsRunning: true };
        foreach (var child in obj.Transform.ChildList) UpdateHierarchyFlags(child.Object, obj.ActiveInHierarchy);
    }

    /// <summary>Creation for every behaviour of the newly active objects, then activation, then first ticks queued.</summary>
    private void Awaken(List<SceneObject> roots)
    {
        var objects = RentObjectList();
        try
        {
            // A list, not an interface, so the walk allocates no enumerator.
            foreach (var root in roots) CollectActive(root, objects);
            foreach (var obj in objects)
            {
                var list = obj.BehaviourList;
                for (var i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    if (!b.Registered) { b.Registered = true; Register(b); }
                    if (!b.Created && !b.IsDestroyed && obj.ActiveInHierarchy) CallCreate(b);
                }
            }
            foreach (var obj in objects)
            {
                var list = obj.BehaviourList;
                for (var i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    if (!obj.ActiveInHierarchy) break;
                    if (b.Created && b.Enabled && !b.ActivateCalled && !b.IsDestroyed) CallActivate(b);
                }
            }
        }
        finally
        {
            ReturnObjectList(objects);
        }
    }

    /// <summary>An empty list of objects for this level of nesting; hand it back with <see cref="ReturnObjectList"/>, innermost first.</summary>
    private List<SceneObject> RentObjectList()
    {
        if (_objectListsInUse == _objectLists.Count) _objectLists.Add(new List<SceneObject>());
        return _objectLists[_objectListsInUse++];
    }

    /// <summary>An empty list of behaviours (a snapshot to walk while callbacks change the real list); hand it back with <see cref="ReturnBehaviourList"/>.</summary>
    private List<Behaviour> RentBehaviourList() => _behaviourSnapshots.Count > 0 ? _behaviourSnapshots.Pop() : new List<Behaviour>();

    private void ReturnBehaviourList(List<Behaviour> list)
    {
        list.Clear();
        _behaviourSnapshots.Push(list);
    }

    private void ReturnObjectList(List<SceneObject> list)
    {
        // Emptied, so a kept list holds no destroyed object alive.
        list.Clear();
        _objectListsInUse--;
    }

    private static void CollectActive(SceneObject obj, List<SceneObject> into)
    {
        if (!obj.ActiveInHierarchy) return;
        into.Add(obj);
        foreach (var child in obj.Transform.ChildList) CollectActive(child.Object, into);
    }

    private void CallCreate(Behaviour b)
    {
        b.Created = true;
        if (!b.Registered) { b.Registered = true; Register(b); }
        Guarded(b, Phase.Create);
    }

    private void CallActivate(Behaviour b)
    {
        b.ActivateCalled = true;
        Guarded(b, Phase.Activate);
        if (!b.Started && !b.FirstTickQueued && !b.IsDestroyed)
        {
            b.FirstTickQueued = true;
            _firstTicks.Add(b);
        }
    }

    private void Deactivate(SceneObject obj)
    {
        var objects = RentObjectList();
        var behaviours = RentBehaviourList();
        try
        {
            CollectActive(obj, objects);
            UpdateHierarchyFlags(obj, false);
            foreach (var o in objects)
            {
                Scheduler.CancelFor(o);
                behaviours.Clear();
                behaviours.AddRange(o.BehaviourList);
                foreach (var b in behaviours)
                {
                    if (!b.ActivateCalled) continue;
                    b.ActivateCalled = false;
                    Guarded(b, Phase.Deactivate);
                }
            }
        }
        finally
        {
            ReturnBehaviourList(behaviours);
            ReturnObjectList(objects);
        }
    }

    // ------------------------------------------------------------------ copies

    /// <summary>
    /// Copies a template or a live object into the scene: the hierarchy, its behaviours and their fields.
    /// References inside the copied hierarchy point into the copy; references outside stay. The copy is named
    /// after the source plus "(Clone)" and gets its creation and activation during the call.
    /// </summary>
    public SceneObject Copy(SceneObject source, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = MakeCopy(source);
        PlaceCopy(copy, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        StartCopy(copy);
        return copy;
    }

    /// <summary>Copies keeping the source's local pose, under the parent (or at the root).</summary>
    public SceneObject Copy(SceneObject source, SceneObject? parent = null)
    {
        var copy = MakeCopy(source);
        PlaceCopy(copy, parent);
        StartCopy(copy);
        return copy;
    }

    private SceneObject MakeCopy(SceneObject source)
    {
        if (source.IsTemplate && !source.IsDestroyed && _copyReuse.Take(source, _listsSwept) is { } kept) return kept;
        return ObjectCopier.CopyHierarchy(this, source);
    }

    /// <summary>
    /// Makes copies of a template now (while a level starts, say) so that the copies asked for later, in play,
    /// are taken from these instead of being made then: afterwards at least <paramref name="count"/> wait. The
    /// template may change meanwhile; a copy taken is made as it is then.
    /// </summary>
    public void PrepareCopies(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate || template.IsDestroyed)
            throw new InvalidOperationException($"\"{template.Name}\" is not a template; prepare copies of an object made with CreateTemplate.");
        if (count is < 0 or > 100_000)
            throw new ArgumentOutOfRangeException(nameof(count), $"Prepare 0 to 100000 copies, not {count}.");
        _copyReuse.Prepare(this, template, count);
    }

    /// <summary>How many copies of a template wait to be taken: destroyed ones of a reusing template, and prepared ones (for tests).</summary>
    public int KeptCopies(SceneObject template) => _copyReuse.KeptCount(template);

    private void PlaceCopy(SceneObject copy, SceneObject? parent)
    {
        if (parent is not null && parent.IsDestroyed)
            throw new InvalidOperationException($"Cannot copy \"{copy.Name}\" under \"{parent.Name}\", which is destroyed; test it with Exists first.");
        var scene = parent is not null ? parent.Scene : _buildTarget ?? ActiveScene;
        SetSceneRecursive(copy, scene);
        if (parent is not null) parent.Transform.AttachChild(copy.Transform);
        else scene?.Roots.Add(copy);
    }

    private void StartCopy(SceneObject copy)
    {
        if (copy.Scene is not { IsRunning: true }) return;
        UpdateHierarchyFlags(copy, copy.Parent?.ActiveInHierarchy ?? true);
        if (!copy.ActiveInHierarchy) return;
        _walk.Clear();
        _walk.Add(copy);
        Awaken(_walk);
    }

    // ------------------------------------------------------------------ destroy

    /// <summary>Destroys an object (with its hierarchy) or a behaviour at the end of the frame, or after a delay in scaled seconds.</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, Time.Now, Time.FrameCount, delaySeconds));
            return;
        }
        if (target is SceneObject o)
        {
            if (o.PendingDestroy) return;
            o.PendingDestroy = true;
        }
        _pendingDestroys.Add(target);
    }

    /// <summary>Destroys at once, running the deactivation and destroy callbacks. Prefer <see cref="Destroy"/> inside a frame.</summary>
    public void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case { IsDestroyed: true }: return;
            case Behaviour b: DestroyBehaviour(b); return;
            case SceneObject o:
                if (o.ActiveInHierarchy) Deactivate(o);
                DestroyTree(o);
                if (o.Transform.Parent is { } p) p.DetachChild(o.Transform);
                else o.Scene?.Roots.Remove(o);
                if (o.CopiedFrom is not null && !_tearingDown) _copyReuse.Keep(o, _listsSwept);
                return;
        }
    }

    private void DestroyTree(SceneObject o)
    {
        // Children before their parent; the hierarchy and each object's behaviours as they were when the destroy
        // began, whatever the destroy callbacks add or remove (kept lists, so a destroy allocates nothing).
        var objects = RentObjectList();
        var behaviours = RentBehaviourList();
        try
        {
            CollectChildrenFirst(o, objects);
            foreach (var obj in objects)
            {
                behaviours.Clear();
                behaviours.AddRange(obj.BehaviourList);
                foreach (var b in behaviours)
                {
                    if (b.IsDestroyed) continue;
                    if (b.Created) Guarded(b, Phase.Destroyed);
                    b.IsDestroyed = true;
                    _behaviourDestroyed = true;
                }
                Scheduler.CancelFor(obj);
                obj.IsDestroyed = true;
            }
        }
        finally
        {
            ReturnBehaviourList(behaviours);
            ReturnObjectList(objects);
        }
    }

    private static void CollectChildrenFirst(SceneObject obj, List<SceneObject> into)
    {
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) CollectChildrenFirst(children[i].Object, into);
        into.Add(obj);
    }

    private void DestroyBehaviour(Behaviour b)
    {
        if (b.ActivateCalled)
        {
            b.ActivateCalled = false;
            Guarded(b, Phase.Deactivate);
        }
        if (b.Created) Guarded(b, Phase.Destroyed);
        Scheduler.CancelFor(b);
        b.IsDestroyed = true;
        _behaviourDestroyed = true;
        b.OwnerOrNull?.BehaviourList.Remove(b);
    }

    // ------------------------------------------------------------------ look-ups

    /// <summary>The first active object with the tag, in hierarchy order (running scene first, then kept objects), or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in ActiveScene.Roots)
        {
            var f = FindTagIn(root, tag);
            if (f is not null) return f;
        }
        foreach (var root in PersistentScene.Roots)
        {
            var f = FindTagIn(root, tag);
            if (f is not null) return f;
        }
        return null;
    }

    private static SceneObject? FindTagIn(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.CompareTag(tag)) return obj;
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var f = FindTagIn(children[i].Object, tag);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Fills the list (cleared first) with every active object with the tag; no allocation.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        foreach (var root in ActiveScene.Roots) CollectTag(root, tag, into);
        foreach (var root in PersistentScene.Roots) CollectTag(root, tag, into);
    }

    public int CountWithTag(string tag)
    {
        var n = 0;
        foreach (var root in ActiveScene.Roots) n += CountTag(root, tag);
        foreach (var root in PersistentScene.Roots) n += CountTag(root, tag);
        return n;
    }

    private static int CountTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return 0;
        var n = obj.CompareTag(tag) ? 1 : 0;
        foreach (var child in obj.Transform.ChildList) n += CountTag(child.Object, tag);
        return n;
    }

    private static void CollectTag(SceneObject obj, string tag, List<SceneObject> into)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.CompareTag(tag)) into.Add(obj);
        foreach (var child in obj.Transform.ChildList) CollectTag(child.Object, tag, into);
    }

    /// <summary>The first active object of that name, in hierarchy order, or null.</summary>
    public SceneObject? Find(string name)
    {
        var match = new NameMatch(name);
        return FirstActive(ref match);
    }

    /// <summary>The first behaviour of the type on an active object, in hierarchy order, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var match = new TypeMatch<T>();
        FirstActive(ref match);
        return match.Found;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var obj in EnumerateActive())
            foreach (var b in obj.BehaviourList)
                if (!b.IsDestroyed && b is T t) list.Add(t);
        return list;
    }

    /// <summary>Every active object of the running scene and then of the kept objects, in hierarchy order.</summary>
    public IEnumerable<SceneObject> EnumerateActive()
    {
        var stack = new Stack<SceneObject>();
        foreach (var scene in new[] { ActiveScene, PersistentScene })
        {
            for (var r = scene.Roots.Count - 1; r >= 0; r--) stack.Push(scene.Roots[r]);
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (!o.ActiveInHierarchy) continue;
                yield return o;
                var children = o.Transform.ChildList;
                for (var i = children.Count - 1; i >= 0; i--) stack.Push(children[i].Object);
            }
        }
    }

    /// <summary>Every enabled camera on an active object, lowest depth first (drawn first).</summary>
    public void GetCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var b in _behaviours)
            if (b is Camera c && c.IsActiveAndEnabled) into.Add(c);
        into.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>The first enabled camera on an active object with the tag.</summary>
    public Camera? FindCamera(string tag)
    {
        var match = new CameraMatch(tag);
        FirstActive(ref match);
        return match.Found;
    }

    // The finders walk the active objects in hierarchy order without the iterator's allocations: one stack kept
    // for the walk (a walk started inside another, which no finder does, gets a stack of its own).
    private readonly Stack<SceneObject> _findStack = new();
    private bool _finding;

    private interface IActiveMatch
    {
        bool Matches(SceneObject obj);
    }

    private readonly struct NameMatch(string name) : IActiveMatch
    {
        public bool Matches(SceneObject obj) => obj.Name == name;
    }

    private struct TypeMatch<T> : IActiveMatch where T : class
    {
        public T? Found;

        public bool Matches(SceneObject obj) => (Found = obj.GetBehaviour<T>()) is not null;
    }

    private struct CameraMatch(string tag) : IActiveMatch
    {
        public Camera? Found;

        public bool Matches(SceneObject obj)
        {
            if (!obj.CompareTag(tag)) return false;
            foreach (var b in obj.BehaviourList)
                if (b is Camera { Enabled: true, IsDestroyed: false } c)
                {
                    Found = c;
                    return true;
                }
            return false;
        }
    }

    /// <summary>The first active object, in the order of <see cref="EnumerateActive"/>, that the match takes.</summary>
    private SceneObject? FirstActive<TMatch>(ref TMatch match) where TMatch : struct, IActiveMatch
    {
        var nested = _finding;
        var stack = nested ? new Stack<SceneObject>() : _findStack;
        _finding = true;
        try
        {
            return FirstActiveIn(ActiveScene, stack, ref match) ?? FirstActiveIn(PersistentScene, stack, ref match);
        }
        finally
        {
            stack.Clear();
            if (!nested) _finding = false;
        }
    }

    private static SceneObject? FirstActiveIn<TMatch>(Scene scene, Stack<SceneObject> stack, ref TMatch match) where TMatch : struct, IActiveMatch
    {
        stack.Clear();
        for (var r = scene.Roots.Count - 1; r >= 0; r--) stack.Push(scene.Roots[r]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.ActiveInHierarchy) continue;
            if (match.Matches(o)) return o;
            var children = o.Transform.ChildList;
            for (var i = children.Count - 1; i >= 0; i--) stack.Push(children[i].Object);
        }
        return null;
    }

    /// <summary>All registered behaviours (for hosts that draw or play them).</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>The registered behaviours that draw in the immediate-mode pass, in the order they joined.</summary>
    internal IReadOnlyList<Behaviour> GuiDrawers => _guiDrawers;

    // ------------------------------------------------------------------ messages

    /// <summary>
    /// Calls the method named <paramref name="message"/> on every behaviour of the target (enabled or not).
    /// An inactive or missing target counts as no receiver. A missing required receiver writes one error line.
    /// Returns true when at least one behaviour received it.
    /// </summary>
    public bool Send(SceneObject? target, string message, object? argument = null, bool requireReceiver = true)
    {
        var misfit = false;
        var received = target is not null && !target.IsDestroyed && target.ActiveInHierarchy && Dispatch(target, message, argument, ref misfit);
        if (!received && requireReceiver) ReportNoReceiver(target, message, argument, misfit);
        return received;
    }

    /// <summary>The same with a number, carried in a shared box (see <see cref="Boxed"/>).</summary>
    public bool Send(SceneObject? target, string message, float argument, bool requireReceiver = true)
        => Send(target, message, Boxed.Of(argument), requireReceiver);

    /// <inheritdoc cref="Send(SceneObject?, string, float, bool)"/>
    public bool Send(SceneObject? target, string message, int argument, bool requireReceiver = true)
        => Send(target, message, Boxed.Of(argument), requireReceiver);

    /// <summary>The same, for the target and then each of its ancestors.</summary>
    public bool SendUpwards(SceneObject? target, string message, object? argument = null, bool requireReceiver = true)
    {
        var received = false;
        var misfit = false;
        if (target is not null && !target.IsDestroyed && target.ActiveInHierarchy)
            for (var o = target; o is not null; o = o.Parent)
                received |= Dispatch(o, message, argument, ref misfit);
        if (!received && requireReceiver) ReportNoReceiver(target, message, argument, misfit);
        return received;
    }

    private void ReportNoReceiver(SceneObject? target, string message, object? argument, bool misfit)
        => Log.Error(target is null
            ? $"Message \"{message}\" has no receiver: the target is missing."
            : misfit
                ? $"Message \"{message}\" sent to \"{target.Name}\" has no receiver: no {message} there takes a {argument?.GetType().Name}."
                : $"Message \"{message}\" sent to \"{target.Name}\" has no receiver.");

    /// <summary>Calls the handlers on one object; <paramref name="misfit"/> is set when a handler exists but none takes the argument.</summary>
    private static bool Dispatch(SceneObject obj, string message, object? argument, ref bool misfit)
    {
        var received = false;
        var list = obj.BehaviourList;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed) continue;
            var handlers = MessageDispatch.HandlersOf(b.GetType(), message);
            if (handlers.Length == 0) continue;
            var h = MessageDispatch.Pick(handlers, argument is not null, argument, out var value);
            if (h is null)
            {
                misfit = true;
                continue;
            }
            received = true;
            MessageDispatch.Call(b, h, value);
        }
        return received;
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>Runs one frame of the given real seconds.</summary>
    public void Step(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        Ui.ProcessPointer();
        RunPhysics();
        RunFirstTicks();
        RunTicks(_tickers, Phase.Tick);
        Scheduler.RunDue();
        var dt = Time.DeltaTime;
        for (var i = 0; i < _systems.Count; i++) _systems[i].Advance(dt);
        RunTicks(_lateTickers, Phase.LateTick);
        for (var i = 0; i < _systems.Count; i++) _systems[i].AfterLateTicks();
        EndOfFrame();
    }

    private void RunPhysics()
    {
        if (Time.DeltaTime <= 0f) return;
        Time.PhysicsAccumulator += Time.DeltaTime;
        var step = Time.FixedDeltaTime;
        var steps = 0;
        while (Time.PhysicsAccumulator + 1e-7 >= step)
        {
            if (steps >= Time.MaximumPhysicsStepsPerFrame)
            {
                Time.PhysicsAccumulator = 0;
                break;
            }
            for (var i = 0; i < _systems.Count; i++) _systems[i].PhysicsStep(step);
            RunTicks(_physicsTickers, Phase.PhysicsTick);
            for (var i = 0; i < _systems.Count; i++) _systems[i].AfterPhysicsStep(step);
            Time.PhysicsAccumulator -= step;
            steps++;
        }
    }

    private void RunFirstTicks()
    {
        for (var i = 0; i < _firstTicks.Count; i++)
        {
            var b = _firstTicks[i];
            b.FirstTickQueued = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Guarded(b, Phase.FirstTick);
        }
        _firstTicks.Clear();
    }

    /// <summary>
    /// Ticks the behaviours of one phase's list. Behaviours that join during the phase are appended past the
    /// count taken here, so they wait for the next phase; nothing is removed from the list before the end of the frame.
    /// </summary>
    private void RunTicks(List<Behaviour> list, Phase phase)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.Enabled || b.IsDestroyed || b.OwnerOrNull is not { ActiveInHierarchy: true }) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Tick: b.Tick(); break;
                    case Phase.LateTick: b.LateTick(); break;
                    default: b.PhysicsTick(); break;
                }
            }
            catch (Exception ex)
            {
                ReportException(b, phase.ToString(), ex);
            }
        }
    }

    private void EndOfFrame()
    {
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var d = _delayedDestroys[i];
            if (Time.FrameCount > d.Frame && GameTime.Covers(Time.Now - d.Begin, d.Delay))
            {
                Destroy(d.Target);
                _delayedDestroys.RemoveAt(i--);
            }
        }
        for (var i = 0; i < _pendingDestroys.Count; i++) DestroyNow(_pendingDestroys[i]);
        _pendingDestroys.Clear();
        if (_delayedDestroys.Count > 0) _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);

        RunSceneLoads();
        if (_behaviourDestroyed)
        {
            _behaviourDestroyed = false;
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _tickers.RemoveAll(static b => b.IsDestroyed);
            _lateTickers.RemoveAll(static b => b.IsDestroyed);
            _physicsTickers.RemoveAll(static b => b.IsDestroyed);
            _guiDrawers.RemoveAll(static b => b.IsDestroyed);
        }
        // Destroyed behaviours are out of the world's lists from here on, so a kept copy may come back.
        _listsSwept++;
        SettingsFile?.SaveIfDirty();
    }

    private void RunSceneLoads()
    {
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            _asyncLoads.Clear();
            SwitchTo(Build(name));
            return;
        }
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            if (op.Staged is null)
            {
                op.Staged = Build(op.SceneName);
                op.Progress = 0.9f;
                return;
            }
            if (op.AllowActivation && Time.FrameCount > op.AllowedAtFrame)
            {
                _asyncLoads.RemoveAt(i);
                SwitchTo(op.Staged);
                op.Progress = 1f;
                op.IsDone = true;
                return;
            }
        }
    }

    // ------------------------------------------------------------------ calling behaviours safely

    internal enum Phase { Create, Activate, FirstTick, Tick, PhysicsTick, LateTick, Deactivate, Destroyed }

    private void Guarded(Behaviour b, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Create: b.OnCreate(); break;
                case Phase.Activate: b.OnActivate(); break;
                case Phase.FirstTick: b.FirstTick(); break;
                case Phase.Tick: b.Tick(); break;
                case Phase.PhysicsTick: b.PhysicsTick(); break;
                case Phase.LateTick: b.LateTick(); break;
                case Phase.Deactivate: b.OnDeactivate(); break;
                case Phase.Destroyed: b.OnDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            ReportException(b, phase.ToString(), ex);
        }
    }

    /// <summary>Logs an exception of a behaviour with its type and object names, and goes on (or rethrows when asked to).</summary>
    internal void ReportException(Behaviour b, string where, Exception ex)
    {
        _exceptionCount++;
        Log.Error($"{b.GetType().Name} on \"{b.OwnerOrNull?.Name}\" failed in {where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        if (RethrowExceptions) ExceptionDispatchInfo.Throw(ex);
    }
}
