namespace Ridgeline.Engine.Tests;

/// <summary>
/// Measures what a piece of steady-state work allocates. The runtime may allocate once in a while of its own
/// accord (compiling a hot method again, say), so the work runs in several spans and the quietest counts: an
/// allocation of the code under test shows in every span.
/// </summary>
internal static class Allocations
{
    public static long Quietest(Action span, int spans = 4) => Quietest(static () => { }, span, spans);

    /// <summary>The same, with <paramref name="setUp"/> run before each span and left out of the count.</summary>
    public static long Quietest(Action setUp, Action span, int spans = 4)
    {
        var quietest = long.MaxValue;
        for (var i = 0; i < spans; i++)
        {
            setUp();
            var before = GC.GetAllocatedBytesForCurrentThread();
            span();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
