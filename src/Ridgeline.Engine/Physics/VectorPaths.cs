namespace Ridgeline.Engine;

/// <summary>
/// Where the physics takes the processor's vector instructions. Each such place keeps a plain path beside the fast
/// one that gives the same answer to the bit, for processors without them; <see cref="Off"/> switches the fast
/// ones off, so tests run the plain paths on a machine that has the instructions.
/// <para>
/// The code with a choice to make is generic over the paths it takes (<see cref="HardwarePaths"/> or
/// <see cref="PlainPaths"/>) and is entered through a method that reads <see cref="Off"/> once per query, so each
/// choice is compiled as a constant and the fast path is the same code as with no switch at all. A choice is
/// written as a type test, <c>typeof(TPaths) == typeof(HardwarePaths) &amp;&amp; Sse.IsSupported</c>, right where it is
/// made: the compiler settles it with nothing to inline, whereas a helper or a getter per choice would use up the
/// inlining that the ray loops depend on (the walk then runs markedly slower).
/// </para>
/// </summary>
internal static class VectorPaths
{
    /// <summary>
    /// True to take the plain paths everywhere; false (the default) to use the instructions wherever the processor
    /// has them. It is one switch for the whole process: a test that turns it on must not run beside other tests.
    /// </summary>
    public static bool Off;
}

/// <summary>A choice of paths, fixed when the code generic over it is compiled.</summary>
internal interface IVectorPaths;

/// <summary>The instructions wherever the processor has them.</summary>
internal readonly struct HardwarePaths : IVectorPaths;

/// <summary>The plain paths, as on a processor without the instructions.</summary>
internal readonly struct PlainPaths : IVectorPaths;
