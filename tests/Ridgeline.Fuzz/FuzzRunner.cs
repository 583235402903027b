using System.Globalization;

namespace Ridgeline.Fuzz;

/// <summary>Runs targets one after another and prints a line per target: runs, escapes and time.</summary>
public static class FuzzRunner
{
    /// <summary>Runs every target (or the one named) and returns the reports; throws nothing for a fault of a parser.</summary>
    public static IReadOnlyList<FuzzReport> Run(IReadOnlyList<FuzzTarget> targets, int runs, ulong seed, TextWriter output, int threads = 0)
    {
        if (threads <= 0) threads = Environment.ProcessorCount;
        var reports = new List<FuzzReport>();
        var width = Math.Max(6, targets.Count == 0 ? 0 : targets.Max(t => t.Name.Length));
        output.WriteLine($"{"parser".PadRight(width)}  {"runs",9}  {"accepted",9}  {"escapes",7}  {"time",8}");
        foreach (var target in targets)
        {
            var report = target.Run(runs, seed, threads);
            reports.Add(report);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{report.Name.PadRight(width)}  {report.Runs,9:N0}  {report.Accepted,9:N0}  {report.Escapes,7:N0}  {report.Time.TotalSeconds,7:F1}s"));
            if (report.Escapes == 0) continue;
            output.WriteLine($"  first fault: {report.FirstFault}");
            output.WriteLine($"  smallest failing input: {report.Smallest?.ReplaceLineEndings("\n  ")}");
        }
        var escaped = reports.Sum(r => (long)r.Escapes);
        output.WriteLine(escaped == 0
            ? $"{reports.Count} parsers, {runs:N0} inputs each: nothing escaped"
            : $"{reports.Count} parsers, {runs:N0} inputs each: {escaped:N0} escapes");
        return reports;
    }
}
