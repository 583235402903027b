using System.Diagnostics.CodeAnalysis;

namespace Ridgeline.Engine;

/// <summary>
/// Base of everything the world can destroy. A destroyed object stays a readable C# object, but reads as
/// missing through <see cref="Exists"/>: game code tests references with it, never with a bare null test.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been removed from the world.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the reference is set and the object has not been destroyed (so it is not null after a true answer).</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
