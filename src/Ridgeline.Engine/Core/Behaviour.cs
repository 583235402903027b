using System.Collections;
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A piece of game logic attached to a scene object. The world calls it at fixed moments:
/// <see cref="OnCreate"/> once, <see cref="OnActivate"/> and <see cref="OnDeactivate"/> as the object becomes
/// active or inactive in the hierarchy, <see cref="FirstTick"/> just before the first <see cref="Tick"/>,
/// <see cref="PhysicsTick"/> per physics step, <see cref="LateTick"/> after all frame ticks, and
/// <see cref="OnDestroyed"/> when it is removed. The frame order is written down in the engine's README.
/// </summary>
public abstract class Behaviour : EngineObject
{
    private bool _enabled = true;
    private SceneObject? _object;

    // Engine bookkeeping, reset on every copy.
    internal bool Created;
    internal bool Started;
    internal bool FirstTickQueued;
    internal bool ActivateCalled;
    internal bool Registered;

    /// <summary>The scene object this behaviour is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object yet; add it with SceneObject.AddBehaviour.");

    internal SceneObject? OwnerOrNull => _object;

    internal void Attach(SceneObject owner) => _object = owner;

    internal void CopyEnabledFrom(Behaviour source) => _enabled = source._enabled;

    internal void ResetForCopy(SceneObject owner)
    {
        _object = owner;
        Created = false;
        Started = false;
        FirstTickQueued = false;
        ActivateCalled = false;
        Registered = false;
        IsDestroyed = false;
    }

    public World World => Object.World;

    public Transform Transform => Object.Transform;

    /// <summary>Shorthands for the world's services.</summary>
    public GameTime Time => World.Time;

    public Log Log => World.Log;

    public GameRandom Random => World.Random;

    public StoredSettings Settings => World.Settings;

    public Input Input => World.Input;

    /// <summary>
    /// A disabled behaviour gets no ticks; its methods stay callable, it still receives named messages, and its
    /// timed routines and delayed calls keep running.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is not null) World.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _object is { ActiveInHierarchy: true } && !IsDestroyed;

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnActivate() { }

    protected internal virtual void FirstTick() { }

    protected internal virtual void Tick() { }

    protected internal virtual void PhysicsTick() { }

    protected internal virtual void LateTick() { }

    protected internal virtual void OnDeactivate() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// On a copy made ahead of need (<see cref="World.PrepareCopies"/>), before it is taken: an engine part sizes
    /// here what its first use would grow, so that use allocates nothing.
    /// </summary>
    internal virtual void OnCopyPrepared() { }

    // ----- timed routines and delayed calls -----

    /// <summary>
    /// Starts a timed routine on this behaviour. It runs at once up to its first wait. The routine is known by
    /// its method's name, so <see cref="StopRoutine"/> stops it by that name.
    /// </summary>
    public Routine? StartRoutine(IEnumerator body) => World.Scheduler.Start(this, body, null);

    /// <summary>Starts the routine method of that name (with at most one argument).</summary>
    public Routine? StartRoutine(string methodName, object? argument = null) => World.Scheduler.StartByName(this, methodName, argument);

    /// <summary>Stops every routine of this behaviour that runs under that name.</summary>
    public void StopRoutine(string methodName) => World.Scheduler.StopByName(this, methodName);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Scheduler.StopAll(this);

    /// <summary>Calls the method of that name on this behaviour after the given seconds of scaled time.</summary>
    public void Invoke(string methodName, float seconds) => World.Scheduler.Invoke(this, methodName, seconds);

    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvoke(this, methodName);

    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    // ----- shorthands used by almost every behaviour -----

    public SceneObject? FindWithTag(string tag) => World.FindWithTag(tag);

    public T? GetBehaviour<T>() where T : class => Object.GetBehaviour<T>();

    public bool Send(SceneObject? target, string message, object? argument = null, bool requireReceiver = true)
        => World.Send(target, message, argument, requireReceiver);

    /// <summary>The same with a number, carried in a shared box (see <see cref="Boxed"/>).</summary>
    public bool Send(SceneObject? target, string message, float argument, bool requireReceiver = true)
        => World.Send(target, message, Boxed.Of(argument), requireReceiver);

    /// <inheritdoc cref="Send(SceneObject?, string, float, bool)"/>
    public bool Send(SceneObject? target, string message, int argument, bool requireReceiver = true)
        => World.Send(target, message, Boxed.Of(argument), requireReceiver);

    public SceneObject Copy(SceneObject source, Vector3 position, Quaternion rotation, SceneObject? parent = null)
        => World.Copy(source, position, rotation, parent);

    public void Destroy(EngineObject? target, float delaySeconds = 0f) => World.Destroy(target, delaySeconds);

    public override string ToString() => $"{GetType().Name} on \"{_object?.Name}\"";
}
