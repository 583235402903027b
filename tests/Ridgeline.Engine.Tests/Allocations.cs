namespace Ridgeline.Engine.Tests;

/// <summary>
/// Measures what a piece of steady-state work allocates. The runtime may allocate once in a while of its own
/// accord (compiling a hot method again, say), so the work runs in several spans and the quietest counts: an
/// allocation of the code under test shows in every span.
/// </summary>
internal static class Allocations
{
    public static long Quietest(Action span, int spans = 4)
    {
        var quietest = long.MaxValue;
        for (var i = 0; i < spans; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            span();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return quietest;
    }
}
