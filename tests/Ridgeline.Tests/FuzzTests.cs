/*
 * Tests the fuzzing code and, through it, the parsers listed in FuzzCommand.Targets, each of which
 * gets a short seeded run. Two planted targets, one reading out of range and one throwing
 * BrokenPromise, show that faults are counted, described and shrunk. The other tests follow the
 * command itself: CommandLine.TryParse turns the words into options, and FuzzCommand.Run turns
 * options into a report and an exit code.
 */
using CsCheck;
using Ridgeline.Fuzz;

namespace Ridgeline.Tests;

public class FuzzTests
{
    /// <summary>
    /// Rows are taken from the target list itself, so a newly added parser is tested without a
    /// change here. Only the name is passed, which keeps the row readable in test results.
    /// </summary>
    public static TheoryData<string> Parsers()
    {
        var names = new TheoryData<string>();
        foreach (var t in FuzzCommand.Targets) names.Add(t.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Parsers))]
    public void A_short_run_of_each_parser_lets_nothing_escape_and_reaches_past_its_first_check(string name)
    {
        // Single also fails when two targets share a name.
        var target = FuzzCommand.Targets.Single(t => t.Name == name);
        var report = target.Run(2000, seed: 7, threads: 4);
        Assert.True(report.Escapes == 0, $"{report.Escapes} escapes; first: {report.FirstFault}\n{report.Smallest}");
        // The run count is a total shared by the four threads, not a count for each.
        Assert.Equal(2000, report.Runs);
        // Inputs that all fail the first check would test only that check.
        Assert.True(report.Accepted > 0, $"none of the inputs was taken by {name}");
    }

    /// <summary>A parser that reads past the end of a text holding a 'q' after its first character.</summary>
    private static readonly FuzzTarget Faulty = FuzzTarget.Of("faulty", "a planted fault", Gen.String[Gen.Char["abq"], 0, 40], text =>
    {
        var q = text.IndexOf('q', StringComparison.Ordinal);
        // For "aq" the length is 2 and q is 1, so index 3 is read and throws. A text without a 'q'
        // gives -1 and one starting with it gives 0, and both pass.
        if (q > 0) _ = text[text.Length + q];
        // Texts of four or more characters count as accepted, so a run has both outcomes for the
        // comparison of two runs to check.
        return text.Length > 3;
    }, FuzzCatalog.Quote);

    /// <summary>A parser whose answer contradicts itself for texts of five "b"s.</summary>
    private static readonly FuzzTarget Contradicting = FuzzTarget.Of("contradicting", "a planted broken promise", Gen.String[Gen.Char["ab"], 0, 12], text =>
        text.Contains("bbbbb", StringComparison.Ordinal) ? throw new BrokenPromise("taken without a result") : true, FuzzCatalog.Quote);

    [Fact]
    public void An_escape_is_counted_and_shrunk_to_a_small_input_and_the_same_seed_finds_the_same()
    {
        var report = Faulty.Run(3000, seed: 5, threads: 3);
        // The range demands some failures and some passes, as a target that failed on everything
        // would say little about counting.
        Assert.InRange(report.Escapes, 1, 2999);
        Assert.StartsWith("IndexOutOfRangeException", report.FirstFault);
        Assert.Contains("IndexOutOfRangeException", report.Smallest);
        // The shown input includes its quotes, so "aq" counts as four characters against the limit
        // of eight.
        var shrunk = report.Smallest!.Split("input: ")[1].Trim();
        Assert.True(shrunk.Length <= 8, $"the smallest input shown is {shrunk}"); // "aq" or "bq" in quotes, or close
        Assert.Contains("q", shrunk);

        // One thread instead of three must give the same counts and the same first fault, so the
        // result may depend on the seed but not on how the work is divided.
        var again = Faulty.Run(3000, seed: 5, threads: 1);
        Assert.Equal((report.Escapes, report.Accepted, report.FirstFault), (again.Escapes, again.Accepted, again.FirstFault));

        var broken = Contradicting.Run(2000, seed: 1, threads: 2);
        Assert.True(broken.Escapes > 0);
        Assert.Equal("BrokenPromise: taken without a result", broken.FirstFault);
    }

    /// <summary>
    /// The first row pins the defaults: 100,000 runs, with parser and seed left null. The second
    /// shows that -3 is read as a value although it starts with a dash.
    /// </summary>
    [Theory]
    [InlineData("fuzz", 100_000, null, null)]
    [InlineData("fuzz --runs 50 --parser level-file --seed -3", 50, "level-file", -3)]
    [InlineData("fuzz --seed 9 --runs 1", 1, null, 9)]
    public void The_fuzz_command_reads_its_options(string line, int runs, string? parser, int? seed)
    {
        Assert.True(CommandLine.TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal((LaunchCommand.Fuzz, runs, parser, seed), (o.Command, o.FuzzRuns, o.FuzzParser, o.Seed));
    }

    /// <summary>
    /// Messages are matched by their beginning, so a row may give just the first words. In
    /// "--parser --runs 5" the next option is not taken as the parser's name.
    /// </summary>
    [Theory]
    [InlineData("fuzz --runs 0", "--runs takes a whole number of 1 or more")]
    [InlineData("fuzz --runs 1e5", "--runs takes a whole number")]
    [InlineData("fuzz --runs", "--runs needs a value")]
    [InlineData("fuzz --parser --runs 5", "--parser needs a value")]
    [InlineData("fuzz --seed x", "--seed takes a whole number, not \"x\"")]
    [InlineData("fuzz --level 3", "fuzz takes only --runs N, --parser NAME and --seed S")]
    [InlineData("fuzz level-file", "fuzz takes only")]
    public void A_bad_fuzz_option_is_one_clear_sentence(string line, string message)
    {
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out var error));
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void The_command_exits_0_when_nothing_escaped_1_when_something_did_and_2_for_an_unknown_parser()
    {
        var options = new LaunchOptions { Command = LaunchCommand.Fuzz, FuzzRuns = 300 };
        var output = new StringWriter();
        Assert.Equal(0, FuzzCommand.Run(options with { FuzzParser = "price-label" }, output, TextWriter.Null));
        // The time in the last column is left open because it differs between runs.
        Assert.Matches(@"price-label\s+300\s+\d+\s+0\s+\d+\.\ds", output.ToString());
        Assert.Contains("1 parsers, 300 inputs each: nothing escaped", output.ToString());

        output = new StringWriter();
        // The list passed last is used in place of the built-in targets, which is how the planted
        // fault gets into the command.
        Assert.Equal(FuzzCommand.ExitEscaped, FuzzCommand.Run(options with { FuzzRuns = 2000 }, output, TextWriter.Null, [FuzzCommand.CommandLineTarget, Faulty]));
        Assert.Contains("first fault: IndexOutOfRangeException", output.ToString());
        Assert.Contains("smallest failing input:", output.ToString());

        output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(HostStart.ExitBadCommandLine, FuzzCommand.Run(options with { FuzzParser = "nope" }, output, errors));
        // The names are expected in the order of the target list, so a target put before or
        // between these two breaks this check.
        Assert.Contains("no parser called \"nope\"; the parsers are language-xml, level-file", errors.ToString());
        Assert.Equal("", output.ToString());
    }
}
