/*
 * Reads the words after "fuzz" into launch options, then runs the chosen fuzz targets and turns
 * their reports into an exit code. TryParse checks only the form of each option; Run later matches
 * the parser name against the target list and hands the survivors to FuzzRunner. The command
 * line's own target feeds generated word arrays to CommandLine.TryParse and throws BrokenPromise
 * when its result contradicts itself. Words has to stay declared above CommandLineTarget, because
 * static fields initialise in textual order and the target's generator reads the array.
 */
using System.Globalization;
using CsCheck;
using Ridgeline.Engine;
using Ridgeline.Fuzz;

namespace Ridgeline;

/// <summary>
/// Runs <c>ridgeline fuzz</c>: the game's parsers and the command line's own reader, fed generated inputs. The
/// exit code is 0 when nothing escaped and 1 otherwise.
/// </summary>
internal static class FuzzCommand
{
    public const int ExitEscaped = 1;

    /// <summary>Every target the command feeds: the game's, and the command line.</summary>
    public static IReadOnlyList<FuzzTarget> Targets => [.. FuzzCatalog.Game, CommandLineTarget];

    /// <summary>"fuzz [--runs N] [--parser NAME] [--seed S]"; the parser name is checked when the command runs.</summary>
    public static bool TryParse(IReadOnlyList<string> args, LaunchOptions start, out LaunchOptions options, out string error)
    {
        options = start;
        error = "";
        // Starts at 1 because args[0] is the command word itself.
        for (var i = 1; i < args.Count; i++)
        {
            var a = args[i];
            var value = i + 1 < args.Count ? args[i + 1] : null;
            if (a is "--help" or "-h")
            {
                // Reading goes on after help, so a bad word later in the line is still refused.
                options = options with { Help = true };
                continue;
            }
            if (a is not ("--runs" or "--parser" or "--seed"))
            {
                error = $"fuzz takes only --runs N, --parser NAME and --seed S, not {OutsideQuote.Quote(a)}.";
                return false;
            }
            // A following "--" word counts as the next option, so "--runs --seed 5" reports that
            // --runs has no value. A single dash passes, which lets "--seed -1" through.
            if (value is null || value.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{a} needs a value.";
                return false;
            }
            // Steps over the value so that the loop doesn't read it as an option.
            i++;
            switch (a)
            {
                // NumberStyles.None refuses signs and spaces; "0" parses but fails the guard, and
                // "2147483648" overflows int, so both fall to the default case.
                case "--runs" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var runs) && runs >= 1:
                    options = options with { FuzzRuns = runs };
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    options = options with { Seed = seed };
                    break;
                // Trim only tests for a blank name; the name is stored as typed.
                case "--parser" when value.Trim().Length > 0:
                    options = options with { FuzzParser = value };
                    break;
                default:
                    // Reached when a known option's guard fails, since unknown options were
                    // refused above.
                    error = a == "--parser" ? "--parser needs a name." : $"{a} takes a whole number{(a == "--runs" ? " of 1 or more" : "")}, not {OutsideQuote.Quote(value)}.";
                    return false;
            }
        }
        return true;
    }

    public static int Run(LaunchOptions options, TextWriter output, TextWriter errors) => Run(options, output, errors, Targets);

    internal static int Run(LaunchOptions options, TextWriter output, TextWriter errors, IReadOnlyList<FuzzTarget> all)
    {
        var targets = all;
        if (options.FuzzParser is { } name)
        {
            // The match is exact and case-sensitive.
            targets = [.. targets.Where(t => t.Name == name)];
            if (targets.Count == 0)
            {
                errors.WriteLine($"ridgeline: no parser called {OutsideQuote.Quote(name)}; the parsers are {string.Join(", ", all.Select(t => t.Name))}.");
                return HostStart.ExitBadCommandLine;
            }
        }
        // Without a seed the run uses 1. Going through uint keeps a negative seed within 32 bits:
        // -1 becomes 4294967295 instead of being sign-extended to 64 bits.
        var reports = FuzzRunner.Run(targets, options.FuzzRuns, (ulong)(uint)(options.Seed ?? 1), output);
        return reports.Any(r => r.Escapes > 0) ? ExitEscaped : 0;
    }

    // ------------------------------------------------------------------ the command line itself

    private static readonly string[] Words =
    [
        "bench", "gallery", "showcase", "autoplay", "check-levels", "fuzz", "--help", "--data-dir", "--window", "--fullscreen", "--no-msaa",
        "--level", "--menu", "--mission", "--autostart", "--win", "--scope", "--skip-to", "--seed", "--seeds", "--screenshot", "--after",
        "--headless", "--frames", "--dev", "--verbose", "--baseline", "--entry", "--clip", "--kit", "--time-library", "--watch", "--human",
        "--fps", "--runs", "--parser", "all", "busiest", "levels", "main", "snow", "1", "0", "-1", "10", "2147483648", "1280x720", "0x0",
        "99999x1", "1-10", "10-1", "0-99999", "-", "x", "", " ", "NaN", "1e9", "--", "-h",
    ];

    /// <summary>The command line's reader: words it knows in any order, and stray text.</summary>
    public static readonly FuzzTarget CommandLineTarget = FuzzTarget.Of("command-line",
        "the command line: known options and values in any order, and stray words",
        Gen.Frequency((4, Gen.OneOf(Words)), (1, Gen.String[0, 12])).Array[0, 8],
        args =>
        {
            // Accepting and refusing are both valid outcomes; a refusal must also carry a reason.
            if (CommandLine.TryParse(args, out var options, out var error))
            {
                if (options is null) throw new BrokenPromise("the command line was read but no options came back");
                return true;
            }
            if (error.Length == 0) throw new BrokenPromise("a refused command line came back without a reason");
            return false;
        },
        args => string.Join(" ", args.Select(FuzzCatalog.Quote)));
}
