using System.Collections;

namespace Ridgeline.Engine.Tests;

/// <summary>An ordered record of what behaviours saw, shared by every recorder (and every copy of one).</summary>
internal sealed class Journal
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    /// <summary>The lines with that prefix, in order.</summary>
    public List<string> Starting(string prefix) => _lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public int IndexOf(string line)
    {
        var i = _lines.IndexOf(line);
        Assert.True(i >= 0, $"\"{line}\" was never written; the journal holds: {string.Join(", ", _lines)}");
        return i;
    }

    public override string ToString() => string.Join(", ", _lines);
}

/// <summary>Writes every lifecycle callback to a journal as "label.callback".</summary>
internal class Recorder : Behaviour
{
    public Journal? Journal;
    public string Label = "r";
    /// <summary>Ticks write only when this is set, so journals of long runs stay short.</summary>
    public bool RecordTicks = true;
    public Action<Recorder>? OnCreateDo;
    public Action<Recorder>? OnActivateDo;
    public Action<Recorder>? TickDo;

    protected void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void OnCreate() { Note("create"); OnCreateDo?.Invoke(this); }
    protected internal override void OnActivate() { Note("activate"); OnActivateDo?.Invoke(this); }
    protected internal override void FirstTick() { Note("first"); }
    protected internal override void Tick() { if (RecordTicks) Note("tick"); TickDo?.Invoke(this); }
    protected internal override void PhysicsTick() { if (RecordTicks) Note("physics"); }
    protected internal override void LateTick() { if (RecordTicks) Note("late"); }
    protected internal override void OnDeactivate() => Note("deactivate");
    protected internal override void OnDestroyed() => Note("destroyed");
}

/// <summary>A behaviour that runs what a test hands it, for routines and delayed calls.</summary>
internal sealed class Runner : Behaviour
{
    public Journal? Journal;
    public void Note(string line) => Journal?.Add(line);

    public void Mark() => Journal?.Add($"mark@{Time.FrameCount}");

    public void Mark2() => Journal?.Add($"mark2@{Time.FrameCount}");

    public IEnumerator Ticker()
    {
        while (true)
        {
            Journal?.Add($"ticker@{Time.FrameCount}");
            yield return null;
        }
    }

    public IEnumerator Stepper(float seconds)
    {
        Journal?.Add($"stepper.start@{Time.FrameCount}");
        yield return Wait.Seconds(seconds);
        Journal?.Add($"stepper.end@{Time.FrameCount}");
    }
}

internal static class Kit
{
    public static HeadlessHost Host(float frameTime = 1f / 60f, bool rethrow = true)
        => new(new HeadlessOptions { FrameTime = frameTime, RethrowExceptions = rethrow });

    /// <summary>An object with a recorder in the running scene.</summary>
    public static Recorder Record(this World world, Journal journal, string label, SceneObject? parent = null)
    {
        var obj = world.CreateObject(label, parent);
        var r = new Recorder { Journal = journal, Label = label };
        obj.AddBehaviour(r);
        return r;
    }

    public static Runner Runner(this World world, Journal? journal = null, string name = "runner")
        => world.CreateObject(name).AddBehaviour(new Runner { Journal = journal });

    public static long Frame(this HeadlessHost host) => host.World.Time.FrameCount;

    public static List<string> Errors(this Log log) => log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
}
