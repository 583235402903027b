using System.Diagnostics;
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Gallery;

/// <summary>
/// What building the content library costs at start: every entry built once in a headless world while the
/// library's data is made on worker threads, as the game does when it starts (the tunes are timed apart,
/// since nothing waits for them).
/// </summary>
internal sealed class LibraryTiming
{
    /// <summary>Building every entry once at start must stay under this.</summary>
    public const double BudgetMs = 500;

    public double StartMs { get; private init; }
    public double MusicMs { get; private init; }
    public IReadOnlyList<(string Name, double Ms)> Slowest { get; private init; } = [];
    public IReadOnlyList<string> Failed { get; private init; } = [];

    public static LibraryTiming Measure(IReadOnlyList<IGalleryEntry> entries, TextWriter errors)
    {
        var log = new Log(keep: 1000) { Sink = line => { if (line.Level >= LogLevel.Warning) errors.WriteLine(line.ToString()); } };
        var world = new World(new WorldOptions { Log = log, Seed = 1, Platform = new HeadlessPlatform() });
        world.RegisterScene("library timing", _ => { });
        world.LoadSceneNow("library timing");

        var times = new List<(string Name, double Ms)>();
        var failed = new List<string>();
        var music = Stopwatch.StartNew();
        var warmup = ContentWarmup.StartInBackground();
        var tunes = MusicLibrary.RenderAllInBackground();
        var start = Stopwatch.StartNew();
        foreach (var entry in entries)
        {
            if (entry.Kind == GalleryKind.Music) continue;
            var t0 = Stopwatch.GetTimestamp();
            try
            {
                entry.Build(world);
            }
            catch (Exception ex)
            {
                failed.Add($"{entry.Name}: {ex.GetType().Name}: {ex.Message}");
            }
            times.Add((entry.Name, Stopwatch.GetElapsedTime(t0).TotalMilliseconds));
        }
        var startMs = start.Elapsed.TotalMilliseconds;
        warmup.Wait();
        tunes.Wait();
        foreach (var entry in entries)
        {
            if (entry.Kind != GalleryKind.Music) continue;
            try
            {
                entry.Build(world);
            }
            catch (Exception ex)
            {
                failed.Add($"{entry.Name}: {ex.GetType().Name}: {ex.Message}");
            }
        }
        return new LibraryTiming
        {
            StartMs = startMs,
            MusicMs = music.Elapsed.TotalMilliseconds,
            Slowest = [.. times.OrderByDescending(t => t.Ms).Take(5)],
            Failed = failed,
        };
    }

    /// <summary>The two rows the gallery and the benchmark print.</summary>
    public void WriteRows(TextWriter o)
    {
        var c = CultureInfo.InvariantCulture;
        o.WriteLine(string.Create(c, $"{"content library at start (ms)",-34}{StartMs,12:F1}{"",12}{"< " + BudgetMs,14}  {(StartMs < BudgetMs ? "ok" : "OVER")}"));
        o.WriteLine(string.Create(c, $"{"music, rendered alongside (ms)",-34}{MusicMs,12:F1}"));
    }
}
