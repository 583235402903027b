using System.Diagnostics;
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;
using Ridgeline.Gallery;

namespace Ridgeline.Bench;

/// <summary>
/// Runs the benchmark scene headless and in the window (and, when asked, the straight-through baseline) and
/// prints one table: frame times, bytes allocated per frame in the steady state, headless speed against real time.
/// </summary>
internal static class BenchRunner
{
    private const float FrameTime = 1f / 60f;
    private const int Warmup = 180;
    // Headless frames are short: 180 of them end before the runtime has optimised the hot code, so the
    // headless warm-up also lasts this long.
    private const double HeadlessWarmupSeconds = 2.0;

    public const double WindowBudgetMs = 16.7;
    public const double BaselineRatioBudget = 1.25;
    public const double HeadlessSpeedBudget = 1000;

    public static int Run(int frames, bool headlessOnly, bool baseline, TextWriter output)
    {
        var headless = MeasureHeadless(frames);
        Measured? window = null;
        Measured? straight = null;
        string? windowNote = null;
        if (!headlessOnly)
        {
            window = MeasureWindow(frames);
            if (window is null) windowNote = "no display: window rows skipped (run under xvfb-run -a)";
            else if (baseline) straight = MeasureBaseline(frames);
        }
        Print(output, frames, headless, window, straight, windowNote);
        LibraryTiming.Measure(GalleryCatalog.All(), Console.Error).WriteRows(output);
        return 0;
    }

    private static World NewWorld(Log log) => new(new WorldOptions { Log = log, Seed = 1, Platform = new HeadlessPlatform() });

    private static Log QuietLog() => new(keep: 200) { Sink = line => { if (line.Level >= LogLevel.Warning) Console.Error.WriteLine(line.ToString()); } };

    private static Measured MeasureHeadless(int frames)
    {
        var world = NewWorld(QuietLog());
        BenchScene.Register(world);
        world.LoadSceneNow(BenchScene.Name);
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < Warmup || warm.Elapsed.TotalSeconds < HeadlessWarmupSeconds; i++) world.Step(FrameTime);

        var times = new double[frames];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Step(FrameTime);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new Measured(times, bytes / (double)frames, frames * FrameTime / Math.Max(wall, 1e-9));
    }

    private static Measured? MeasureWindow(int frames)
    {
        var world = NewWorld(QuietLog());
        BenchScene.Register(world);
        var times = new double[frames];
        var count = 0;
        long last = 0, bytesAtStart = 0, bytesAtEnd = 0;
        var code = DesktopHost.Run(world, new DesktopOptions
        {
            Title = Product.WindowTitle,
            Uncapped = true,
            FrameLimit = Warmup + frames + 1,
            FrameDone = () =>
            {
                var now = Stopwatch.GetTimestamp();
                var index = count - Warmup - 1;
                if (index == -1) bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                if (index >= 0 && index < frames)
                {
                    times[index] = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                    if (index == frames - 1) bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
                }
                last = now;
                count++;
            },
        }, w => w.LoadSceneNow(BenchScene.Name));
        if (code == DesktopHost.ExitNoDisplay || count < Warmup + frames + 1) return null;
        return new Measured(times, (bytesAtEnd - bytesAtStart) / (double)frames, 0);
    }

    private static Measured? MeasureBaseline(int frames)
    {
        // The same meshes where the scene has them after the warm-up, drawn with nothing of the engine around them.
        var world = NewWorld(QuietLog());
        BenchScene.Register(world);
        world.LoadSceneNow(BenchScene.Name);
        for (var i = 0; i < Warmup; i++) world.Step(FrameTime);
        var items = new List<BaselineItem>();
        foreach (var b in world.Behaviours)
            if (b is MeshRenderer { IsActiveAndEnabled: true, Mesh: { } mesh } r)
                items.Add(new BaselineItem(mesh, r.Transform.LocalToWorld, r.Color));
        var camera = world.FindWithTag("MainCamera")!;
        var times = BaselineDraw.Run(Product.Name + " baseline", items, camera.Transform.Position, camera.Transform.Forward, 60f, 1280, 720, Warmup, frames);
        return times is null ? null : new Measured(times, 0, 0);
    }

    private static void Print(TextWriter o, int frames, Measured headless, Measured? window, Measured? baseline, string? windowNote)
    {
#if DEBUG
        const string build = "Debug (use -c Release for numbers that count)";
#else
        const string build = "Release";
#endif
        var c = CultureInfo.InvariantCulture;
        o.WriteLine($"Ridgeline benchmark: {BenchScene.Figures} animated figures, {BenchScene.Colliders} colliders, {BenchScene.RaysPerFrame} rays a frame, {BenchScene.BurstsPerSecond} particle bursts a second, HUD canvas; {frames} measured frames after {Warmup} (headless: after {HeadlessWarmupSeconds:F0} s); {build}");
        o.WriteLine();
        o.WriteLine($"{"measure",-34}{"median",12}{"p99",12}{"budget",14}  verdict");
        Row(o, "headless step (ms)", headless.MedianMs, headless.P99Ms, "", "");
        o.WriteLine(string.Create(c, $"{"headless speed (x real time)",-34}{headless.Speed,12:F0}{"",12}{">= " + HeadlessSpeedBudget,14}  {Verdict(headless.Speed >= HeadlessSpeedBudget)}"));
        o.WriteLine(string.Create(c, $"{"headless bytes allocated / frame",-34}{headless.BytesPerFrame,12:F1}{"",12}{"0",14}  {Verdict(headless.BytesPerFrame < 1)}"));
        if (window is not null)
        {
            Row(o, "window frame (ms)", window.MedianMs, window.P99Ms, "<= " + WindowBudgetMs.ToString(c), Verdict(window.MedianMs <= WindowBudgetMs));
            o.WriteLine(string.Create(c, $"{"window bytes allocated / frame",-34}{window.BytesPerFrame,12:F1}{"",12}{"0",14}  {Verdict(window.BytesPerFrame < 1)}"));
        }
        if (baseline is not null && window is not null)
        {
            Row(o, "baseline frame, Raylib only (ms)", baseline.MedianMs, baseline.P99Ms, "", "");
            var ratio = window.MedianMs / Math.Max(baseline.MedianMs, 1e-9);
            o.WriteLine(string.Create(c, $"{"engine / baseline (median)",-34}{ratio,12:F2}{"",12}{"<= " + BaselineRatioBudget,14}  {Verdict(ratio <= BaselineRatioBudget)}"));
        }
        if (windowNote is not null) o.WriteLine(windowNote);
    }

    private static void Row(TextWriter o, string name, double median, double p99, string budget, string verdict)
        => o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-34}{median,12:F3}{p99,12:F3}{budget,14}  {verdict}"));

    private static string Verdict(bool ok) => ok ? "ok" : "OVER";

    private sealed class Measured(double[] seconds, double bytesPerFrame, double speed)
    {
        public double BytesPerFrame { get; } = bytesPerFrame;
        public double Speed { get; } = speed;
        public double MedianMs { get; } = Percentile(seconds, 0.5) * 1000;
        public double P99Ms { get; } = Percentile(seconds, 0.99) * 1000;

        private static double Percentile(double[] values, double p)
        {
            if (values.Length == 0) return 0;
            var sorted = (double[])values.Clone();
            Array.Sort(sorted);
            return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        }
    }
}
