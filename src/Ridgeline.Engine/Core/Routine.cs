using System.Collections;

namespace Ridgeline.Engine;

/// <summary>A running timed routine. It ends when its body ends, when it is stopped, or when its object is deactivated or destroyed.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body, string name, long sequence)
    {
        Owner = owner;
        Body = body;
        Name = name;
        Sequence = sequence;
    }

    public Behaviour Owner { get; }

    /// <summary>The routine's method name: the name that stop-by-name matches.</summary>
    public string Name { get; }

    internal IEnumerator Body { get; }

    internal long Sequence { get; }

    public bool IsDone { get; internal set; }

    // The current wait.
    internal object? Current;
    internal long WaitFrame;
    internal double WaitBeginScaled;
    internal double WaitBeginReal;

    public void Stop() => IsDone = true;

    public override string ToString() => $"{Name} on {Owner}";
}
