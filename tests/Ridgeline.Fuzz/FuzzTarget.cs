using System.Diagnostics;
using CsCheck;

namespace Ridgeline.Fuzz;

/// <summary>
/// One parser under fuzzing: its name, the inputs it is fed and the call that feeds one and tells whether the parser
/// took the input as valid. The parser must return
/// whatever the input; an exception that escapes it (an index out of range included) is a fault, and so is a
/// <see cref="BrokenPromise"/> the call throws when the parser's answer contradicts itself.
/// </summary>
public abstract class FuzzTarget
{
    protected FuzzTarget(string name, string checks)
    {
        Name = name;
        Checks = checks;
    }

    /// <summary>The name the fuzz command takes with --parser.</summary>
    public string Name { get; }

    /// <summary>What is fed and what is checked, in a few words.</summary>
    public string Checks { get; }

    /// <summary>Feeds <paramref name="runs"/> inputs, on <paramref name="threads"/> threads, and shrinks the first fault found.</summary>
    public abstract FuzzReport Run(int runs, ulong seed, int threads);

    /// <summary>The entry for one parser: a name, a generator and a call.</summary>
    public static FuzzTarget Of<T>(string name, string checks, Gen<T> inputs, Func<T, bool> call, Func<T, string> show)
        => new Typed<T>(name, checks, inputs, call, show);

    private sealed class Typed<T>(string name, string checks, Gen<T> inputs, Func<T, bool> call, Func<T, string> show) : FuzzTarget(name, checks)
    {
        public override FuzzReport Run(int runs, ulong seed, int threads)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(runs);
            threads = Math.Clamp(threads, 1, Math.Max(1, runs));
            var clock = Stopwatch.StartNew();
            var escapes = 0;
            var accepted = 0;
            var firstRun = long.MaxValue;
            string? firstSeed = null;
            Exception? firstFault = null;
            var gate = new Lock();
            var perThread = (runs + threads - 1) / threads;
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                var end = Math.Min(runs, (t + 1) * perThread);
                for (var i = t * perThread; i < end; i++)
                {
                    // Each input has its own generator state, so a fault is replayed from its seed alone.
                    var pcg = new PCG(1, Mix(seed, (ulong)i));
                    var seedText = pcg.ToString();
                    var input = inputs.Generate(pcg, null, out _);
                    var fault = Feed(input, out var taken);
                    if (taken) Interlocked.Increment(ref accepted);
                    if (fault is null) continue;
                    lock (gate)
                    {
                        escapes++;
                        if (i < firstRun)
                        {
                            firstRun = i;
                            firstSeed = seedText;
                            firstFault = fault;
                        }
                    }
                }
            });
            var fed = clock.Elapsed;
            string? smallest = null;
            if (firstSeed is not null) smallest = Shrink(firstSeed, Math.Max(1000, Math.Min(runs, 20000)));
            return new FuzzReport(Name, runs, accepted, escapes, fed, firstFault is null ? null : Describe(firstFault), smallest);
        }

        private Exception? Feed(T input, out bool accepted)
        {
            accepted = false;
            try
            {
                accepted = call(input);
                return null;
            }
            catch (Exception ex)
            {
                return ex;
            }
        }

        /// <summary>
        /// Replays the fault from its seed and lets the generator look for smaller inputs that fail too; the
        /// smallest one found is printed with the fault it raised.
        /// </summary>
        private string Shrink(string seedText, int tries)
        {
            try
            {
                inputs.Sample(input => Feed(input, out _) is null, writeLine: null, seed: seedText, iter: tries, threads: 1,
                    print: input => $"{Describe(Feed(input, out _))}\n  input: {show(input)}");
                return "(the fault did not come again when replayed)";
            }
            catch (CsCheckException ex)
            {
                return ex.Message;
            }
        }
    }

    private static string Describe(Exception? ex)
        => ex is null ? "(no fault)" : $"{ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}";

    private static ulong Mix(ulong seed, ulong run)
    {
        // splitmix64 of the pair: neighbouring runs get unrelated states.
        var z = seed + 0x9E3779B97F4A7C15UL * (run + 1);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>
/// What one target's run gave: how many inputs, how many the parser took as valid (how deep the inputs reach), how
/// many escaped as faults, how long feeding took.
/// </summary>
public sealed record FuzzReport(string Name, int Runs, int Accepted, int Escapes, TimeSpan Time, string? FirstFault, string? Smallest);

/// <summary>Thrown by a target's call when the parser's answer contradicts itself (a success without a result, say).</summary>
public sealed class BrokenPromise(string message) : Exception(message);
