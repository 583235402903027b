using System.Collections;

namespace Ridgeline.Engine;

/// <summary>
/// Timed routines and delayed calls of one world, run in scheduling order once per frame after the frame
/// ticks. Both stop when their object is deactivated or destroyed, not when the behaviour is only disabled.
/// </summary>
public sealed class Scheduler
{
    private readonly World _world;
    /// <summary>
    /// Holds Routine and DelayedCall objects mixed. New ones go at the end, so list position is the
    /// running order.
    /// </summary>
    private readonly List<object> _entries = new();
    private long _sequence;

    internal Scheduler(World world) => _world = world;

    private sealed class DelayedCall
    {
        public required Behaviour Owner;
        public required string Method;
        public required float Delay;
        public required double Begin;
        /// <summary>
        /// The frame of scheduling; the call waits for a later one, however short its delay.
        /// </summary>
        public required long Frame;
        public bool Done;
    }

    /// <summary>Routines and delayed calls still pending (for tests and the debug overlay).</summary>
    public int PendingCount
    {
        // Finished entries can linger until the next clean-up, so the flags are counted rather
        // than the list length.
        get
        {
            var n = 0;
            foreach (var e in _entries)
                if (!IsDone(e)) n++;
            return n;
        }
    }

    /// <summary>
    /// Returns null, with a warning, when the owner cannot run routines. A returned routine may
    /// already be done, since the body's first stretch runs before this returns.
    /// </summary>
    internal Routine? Start(Behaviour owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body, nameof(body));
        name ??= RoutineName(body);
        if (owner.IsDestroyed || owner.OwnerOrNull is not { ActiveInHierarchy: true } obj)
        {
            _world.Log.Warning($"Routine \"{name}\" was not started: \"{owner.OwnerOrNull?.Name}\" is inactive.");
            return null;
        }
        var routine = new Routine(owner, body, name, ++_sequence);
        // Added before the first step, so routines that the body starts while stepping are placed
        // after it.
        _entries.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// A null argument counts as no argument when the overload is chosen. A missing method or one
    /// that does not return an IEnumerator is logged and gives null.
    /// </summary>
    internal Routine? StartByName(Behaviour owner, string name, object? argument)
    {
        var candidates = MessageDispatch.Candidates(owner.GetType(), name);
        var m = MessageDispatch.Choose(candidates, argument is not null, argument, out var args);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            _world.Log.Error($"{owner.GetType().Name} has no routine named \"{name}\" that takes that argument.");
            return null;
        }
        IEnumerator? body;
        try
        {
            body = (IEnumerator?)m.Invoke(owner, args);
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps what the method threw; the inner exception is the one worth
            // reporting.
            _world.ReportException(owner, name, ex.InnerException);
            return null;
        }
        // Passes on the requested name, so StopByName matches it even if the method hands back a
        // body made elsewhere.
        return body is null ? null : Start(owner, body, name);
    }

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var e in _entries)
            if (e is Routine r && r.Owner == owner && r.Name == name) r.IsDone = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var e in _entries)
            if (e is Routine r && r.Owner == owner) r.IsDone = true;
    }

    internal void Invoke(Behaviour owner, string method, float seconds)
    {
        if (!MessageDispatch.HasMethod(owner.GetType(), method))
        {
            _world.Log.Error($"Delayed call \"{method}\" was not scheduled: {owner.GetType().Name} has no such method.");
            return;
        }
        if (owner.OwnerOrNull is not { ActiveInHierarchy: true })
        {
            _world.Log.Warning($"Delayed call \"{method}\" was not scheduled: \"{owner.OwnerOrNull?.Name}\" is inactive.");
            return;
        }
        // NaN would fail the "no delay" test in RunDue, so it is stored as 0 and runs in the next
        // frame. Begin is on the scaled clock, the one ScaledWait uses.
        _entries.Add(new DelayedCall
        {
            Owner = owner,
            Method = method,
            Delay = float.IsNaN(seconds) ? 0f : seconds,
            Begin = _world.Time.Now,
            Frame = _world.Time.FrameCount,
        });
        ++_sequence;
    }

    /// <summary>
    /// A null method cancels all of the owner's delayed calls.
    /// </summary>
    internal void CancelInvoke(Behaviour owner, string? method)
    {
        foreach (var e in _entries)
            if (e is DelayedCall c && c.Owner == owner && (method is null || c.Method == method)) c.Done = true;
    }

    /// <summary>
    /// Already false while the delayed method itself runs, unless another call to it is pending.
    /// </summary>
    internal bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var e in _entries)
            if (e is DelayedCall { Done: false } c && c.Owner == owner && c.Method == method) return true;
        return false;
    }

    /// <summary>Stops the routines and delayed calls of every behaviour on the object.</summary>
    internal void CancelFor(SceneObject obj)
    {
        foreach (var e in _entries)
        {
            switch (e)
            {
                case Routine r when r.Owner.OwnerOrNull == obj: r.IsDone = true; break;
                case DelayedCall c when c.Owner.OwnerOrNull == obj: c.Done = true; break;
            }
        }
    }

    internal void CancelFor(Behaviour owner)
    {
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    /// <summary>Runs what is due this frame, in scheduling order.</summary>
    internal void RunDue()
    {
        var frame = _world.Time.FrameCount;
        var sawDone = false;
        var waitsOnRoutine = false;
        for (var i = 0; i < _entries.Count; i++)
        {
            switch (_entries[i])
            {
                case Routine r:
                    if (r.IsDone) { sawDone = true; break; }
                    if (r.Owner.IsDestroyed) { r.IsDone = true; sawDone = true; break; }
                    if (IsWaitOver(r, frame)) Step(r);
                    if (r.IsDone) sawDone = true;
                    else if (r.Current is Routine) waitsOnRoutine = true;
                    break;
                case DelayedCall c:
                    if (c.Done) { sawDone = true; break; }
                    if (c.Owner.IsDestroyed) { c.Done = true; sawDone = true; break; }
                    if (frame > c.Frame && (c.Delay <= 0f || GameTime.Covers(_world.Time.Now - c.Begin, c.Delay)))
                    {
                        c.Done = true;
                        sawDone = true;
                        if (!MessageDispatch.CallByName(c.Owner, c.Method, false, null))
                            _world.Log.Error($"Delayed call \"{c.Method}\" found no method on {c.Owner.GetType().Name}.");
                    }
                    break;
            }
        }
        // A routine waiting on one that ended later in this pass resumes in this frame as well. Each step
        // sets its wait frame to this frame, so every routine resumes at most once and the loop ends. Only a
        // routine that waits on another can resume here, so without one the passes are skipped.
        if (waitsOnRoutine)
        {
            bool resumed;
            do
            {
                resumed = false;
                for (var i = 0; i < _entries.Count; i++)
                {
                    if (_entries[i] is Routine { IsDone: false, Current: Routine { IsDone: true } } r && frame > r.WaitFrame && !r.Owner.IsDestroyed)
                    {
                        Step(r);
                        resumed = true;
                    }
                }
            } while (resumed);
            sawDone = true;
        }
        // An entry that ends after the pass looked at it (stopped by a later one) goes at the next frame's pass.
        if (sawDone) RemoveDone();
    }

    /// <summary>
    /// Drops the entries that ended. A routine that was stopped while it waited is disposed as it goes, so the
    /// finally blocks around its wait run (a download it waited for is aborted there, say).
    /// </summary>
    private void RemoveDone()
    {
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!IsDone(e))
            {
                _entries[kept++] = e;
                continue;
            }
            if (e is Routine { Body: IDisposable body } r)
            {
                try
                {
                    body.Dispose();
                }
                catch (Exception ex)
                {
                    _world.ReportException(r.Owner, r.Name, ex);
                }
            }
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private static bool IsDone(object e) => e switch
    {
        Routine r => r.IsDone,
        DelayedCall c => c.Done,
        _ => true,
    };

    private bool IsWaitOver(Routine r, long frame)
    {
        // Holds for every kind of wait, so a condition that is already true still costs one frame.
        if (frame <= r.WaitFrame) return false;
        switch (r.Current)
        {
            case null: return true;
            case Wait.ScaledWait s: return s.Duration <= 0f || GameTime.Covers(_world.Time.Now - r.WaitBeginScaled, s.Duration);
            case Wait.RealWait w: return w.Duration <= 0f || GameTime.Covers(_world.Time.RealNow - r.WaitBeginReal, w.Duration);
            case Wait.ConditionWait c:
                try
                {
                    return c.Condition();
                }
                catch (Exception ex)
                {
                    // A condition that throws ends the routine; otherwise it would throw again
                    // each frame.
                    r.IsDone = true;
                    _world.ReportException(r.Owner, r.Name, ex);
                    return false;
                }
            // A stopped routine counts as done too, so its waiter goes on.
            case Routine other: return other.IsDone;
            // Any other yielded object waits one frame, just as null does.
            default: return true;
        }
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            r.IsDone = true;
            _world.ReportException(r.Owner, r.Name, ex);
            return;
        }
        // The body may have stopped itself or lost its object during MoveNext; what it yielded is
        // then ignored, and a nested body is not started.
        if (!more || r.IsDone)
        {
            r.IsDone = true;
            return;
        }
        var current = r.Body.Current;
        // A nested body becomes an entry of its own, under its own name, and the outer routine
        // waits on it. If Start refuses it, current is null and the outer one resumes next frame.
        if (current is IEnumerator nested) current = Start(r.Owner, nested, null);
        r.Current = current;
        // Set after any nested start, and both clocks are noted whichever wait was yielded.
        r.WaitFrame = _world.Time.FrameCount;
        r.WaitBeginScaled = _world.Time.Now;
        r.WaitBeginReal = _world.Time.RealNow;
    }

    /// <summary>
    /// The source method name of a compiler-made routine body: "&lt;MoveToWaypoint&gt;d__12" gives "MoveToWaypoint",
    /// and a local function's "&lt;&lt;Run&gt;g__Sweep|3_0&gt;d" gives "Sweep".
    /// </summary>
    internal static string RoutineName(IEnumerator body)
    {
        var n = body.GetType().Name;
        // Tested first, because the plain rule below would turn "<<Run>g__Sweep|3_0>d" into
        // "<Run". Here the marker is at 5, the name starts at 9 and the bar is at 14, giving
        // "Sweep".
        var local = n.IndexOf(">g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            var start = local + 4;
            var bar = n.IndexOf('|', start);
            if (bar > start) return n.Substring(start, bar - start);
        }
        if (n.Length > 1 && n[0] == '<')
        {
            var close = n.IndexOf('>');
            if (close > 1) return n.Substring(1, close - 1);
        }
        // A hand-written enumerator class goes by its type name.
        return n;
    }

    /// <summary>
    /// Drops entries without setting their done flags, so a Routine still held elsewhere keeps the
    /// IsDone it had.
    /// </summary>
    internal void Clear() => _entries.Clear();
}
