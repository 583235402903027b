using Ridgeline.Content;
using System.Diagnostics;
using System.Globalization;
using Ridgeline.Autoplay;
using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Bench;

/// <summary>
/// The bench of a real level: the autoplay bot plays it in a window without a frame cap, from the first frame
/// of play to the end panel (which shows a moment too), then again headless at a fixed 60 frames a second, and
/// one table gives frame times, the worst frame, bytes allocated per frame, draw calls and triangles per frame,
/// headless speed, peak memory and the time to the first frame, each against its budget.
/// </summary>
internal static class LevelBench
{
    public const double MedianBudgetMs = 8.3;
    public const double P99BudgetMs = 16.7;
    public const double WorstBudgetMs = 33;
    public const double HeadlessSpeedBudget = 300;
    public const double PeakMegabytesBudget = 250;
    public const double FirstFrameBudgetSeconds = 0.5;
    /// <summary>The first second of play warms up: its frames count for the median but not for the worst frame or the bytes.</summary>
    public const double WarmupSeconds = 1.0;
    /// <summary>Frames kept at most (a level the bot has not finished stops at the autoplay time limit well before).</summary>
    private const int Capacity = 1 << 18;
    private const int HeadlessFps = AutoplayRunner.PerfectFramesPerSecond;

    public static int Run(LaunchOptions options, TextWriter output)
    {
        var toMain = StartUpSeconds();
        // As the game does: tunes rendered once are read back from the data folder's cache.
        MusicLibrary.Cache = HostStart.MusicCache(options);
        var level = options.Level ?? 1;
        if (options.BenchBusiest)
        {
            var loads = BusiestLevel.MeasureShipped();
            var chosen = BusiestLevel.Choose(loads) ?? throw new InvalidOperationException("No shipped level was built; check the content folder next to the executable.");
            level = chosen.Level;
            var each = new List<string>();
            foreach (var l in loads) each.Add(string.Create(CultureInfo.InvariantCulture, $"{l.Level}: {l.Renderers}/{l.Objects}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench --level busiest: level {level}, with {chosen.Renderers} renderers and {chosen.Objects} live objects at its start (renderers/objects of each level: {string.Join(", ", each)})"));
            output.Flush();
            // Building every level fills the content caches and the heap: the level is measured in a fresh
            // process of its own, so its memory and its first frame are its own.
            if (RunFresh(level, options) is { } code) return code;
            output.WriteLine("(a fresh process could not be started: measured in this one, after building every level)");
        }

        Played? window = null;
        string? windowNote = null;
        if (!options.Headless)
        {
            window = PlayWindow(level, options);
            if (window is null) windowNote = "no display: window rows skipped (run under xvfb-run -a)";
        }
        var headless = PlayHeadless(level, options.BenchFrameLimit);
        // The peak of one play, before the second one adds its own garbage to the heap.
        var peak = PeakResident();
        // Played again in a fresh world of the same process: the code is compiled and the content built, so
        // the two speeds say how much of a play is start-up.
        var again = PlayHeadless(level, options.BenchFrameLimit);
        Print(output, level, options, toMain, window, windowNote, headless, again, peak);
        return 0;
    }

    /// <summary>Seconds from the process's start to here: the runtime's own start-up, counted into the first frame.</summary>
    private static double StartUpSeconds()
    {
        try
        {
            return Math.Max(0, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }

    private static Played? PlayWindow(int level, LaunchOptions options)
    {
        var log = AutoplayRunner.QuietLog();
        var opened = Stopwatch.GetTimestamp();
        var world = AutoplayRunner.NewWorld(1, log, HostStart.Platform(headless: false, developmentBuild: false), RaylibAudioDevice.Create(log));
        var played = new Played(Capacity);
        AutoplayPilot? pilot = null;
        double? endedAt = null;
        long last = 0;
        // What the bot itself allocates, and the time it takes to choose its moves, are not the game's: they are
        // left out of the bytes and the frame times.
        long botBytes = 0;
        long botTicks = 0;
        var code = DesktopHost.Run(world, HostStart.Window(options) with
        {
            Fullscreen = false,
            Uncapped = true,
            ScriptedInput = true,
            FrameStart = () =>
            {
                if (pilot is not { } p) return;
                if (!p.Finished && p.GameSeconds < AutoplayRunner.GameSecondsLimit)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    var began = Stopwatch.GetTimestamp();
                    p.BeforeFrame();
                    botTicks += Stopwatch.GetTimestamp() - began;
                    botBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
                else
                {
                    endedAt ??= world.Time.RealNow;
                    if (world.Time.RealNow - endedAt.Value >= AutoplayRunner.PanelSeconds) world.Quit();
                }
            },
            FrameDone = () =>
            {
                var now = Stopwatch.GetTimestamp();
                if (played.FirstFrameSeconds < 0) played.FirstFrameSeconds = Stopwatch.GetElapsedTime(opened, now).TotalSeconds;
                if (pilot is { Started: true } && last != 0)
                {
                    played.Add(Stopwatch.GetElapsedTime(last, now - botTicks).TotalSeconds, DesktopHost.LastFrame, GC.GetAllocatedBytesForCurrentThread() - botBytes);
                    if (played.Full || (options.BenchFrameLimit is { } limit && played.Count >= limit)) world.Quit();
                }
                last = now;
                botTicks = 0;
            },
        }, w => pilot = new AutoplayPilot(w, level));
        if (code == DesktopHost.ExitNoDisplay) return null;
        played.Result = pilot?.Result();
        return played;
    }

    private static Played PlayHeadless(int level, int? frameLimit)
    {
        var opened = Stopwatch.GetTimestamp();
        // Headless, the game plays on the device it has without a sound card: one that keeps nothing. (The
        // recording device of tests keeps every play, and its growing record would be counted as the game's bytes.)
        var world = AutoplayRunner.NewWorld(1, AutoplayRunner.QuietLog(), HostStart.Platform(headless: true, developmentBuild: false), new SilentAudioDevice());
        var pilot = new AutoplayPilot(world, level);
        // Headless frames are game time, not real time: the warm-up is the first second of game frames.
        var played = new Played(Capacity) { WarmupFrameCount = (int)(WarmupSeconds * HeadlessFps) };
        const float frameTime = 1f / HeadlessFps;
        var panelFrames = (int)(AutoplayRunner.PanelSeconds * HeadlessFps);
        var maxFrames = (int)(AutoplayRunner.GameSecondsLimit * HeadlessFps) * 3;
        var last = Stopwatch.GetTimestamp();
        long botBytes = 0;
        for (var i = 0; i < maxFrames && !played.Full; i++)
        {
            long botTicks = 0;
            if (!pilot.Finished && pilot.GameSeconds < AutoplayRunner.GameSecondsLimit)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var began = Stopwatch.GetTimestamp();
                pilot.BeforeFrame();
                botTicks = Stopwatch.GetTimestamp() - began;
                botBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            else if (panelFrames-- <= 0) break;
            world.Step(frameTime);
            var now = Stopwatch.GetTimestamp();
            if (played.FirstFrameSeconds < 0) played.FirstFrameSeconds = Stopwatch.GetElapsedTime(opened, now).TotalSeconds;
            if (pilot.Started)
            {
                played.Add(Stopwatch.GetElapsedTime(last, now - botTicks).TotalSeconds, default, GC.GetAllocatedBytesForCurrentThread() - botBytes);
                if (frameLimit is { } limit && played.Count >= limit) break;
            }
            last = now;
        }
        played.Result = pilot.Result();
        return played;
    }

    private static void Print(TextWriter o, int level, LaunchOptions options, double toMain, Played? window, string? windowNote, Played headless, Played again, (double Megabytes, string How) peak)
    {
#if DEBUG
        const string build = "Debug (use -c Release for numbers that count)";
#else
        const string build = "Release";
#endif
        var c = CultureInfo.InvariantCulture;
        o.WriteLine($"Ridgeline level benchmark: level {level}; played by the autoplay bot from the first frame of play to the end panel; {build}");
        if (window?.Result is { } wr) o.WriteLine(string.Create(c, $"window {options.Width}x{options.Height}, uncapped, {(options.NoMultisample ? "no MSAA" : "MSAA 4x")}: {Outcome(wr, window, options)} in {wr.GameSeconds:F1} game s, {window.Count} frames measured"));
        if (headless.Result is { } hr) o.WriteLine(string.Create(c, $"headless, {HeadlessFps} fps fixed: {Outcome(hr, headless, options)} in {hr.GameSeconds:F1} game s, {headless.Count} frames measured; then played again in a fresh world"));
        o.WriteLine($"the first {WarmupSeconds:F0} s of play warms up: it is left out of the worst frame and the bytes; the bot's own time and bytes are left out of every row");
        o.WriteLine();
        o.WriteLine($"{"measure",-38}{"median",12}{"p99 / max",12}{"budget",12}  verdict");
        if (window is not null)
        {
            var times = window.FrameMs();
            var median = Stats.Percentile(times, 0.5);
            var p99 = Stats.Percentile(times, 0.99);
            var worst = window.WorstAfterWarmupMs();
            Line(o, "window frame (ms)", median, p99, "<= " + MedianBudgetMs.ToString(c), median <= MedianBudgetMs, "F2");
            Line(o, "window frame p99 (ms)", p99, double.NaN, "<= " + P99BudgetMs.ToString(c), p99 <= P99BudgetMs, "F2");
            Line(o, "window worst frame after 1 s (ms)", worst, double.NaN, "<= " + WorstBudgetMs.ToString(c), worst <= WorstBudgetMs, "F2");
            // The same frames by how many views they drew (the scope's view adds one): where the cost of a view shows.
            for (var views = 1; views <= 4; views++)
            {
                var split = window.FrameMsWithViews(views, out var share);
                if (split.Length == 0) continue;
                o.WriteLine(string.Create(c, $"{$"  frames of {views} view{(views == 1 ? "" : "s")} ({share:P0})",-38}{Stats.Percentile(split, 0.5),12:F2}{Stats.Percentile(split, 0.99),12:F2}{"-",12}"));
            }
            var bytes = window.BytesPerFrameAfterWarmup();
            Line(o, "window bytes allocated / frame", bytes, double.NaN, "0", bytes < 1, "F1");
            Counter(o, "world draw calls / frame", window.Counter(static f => f.WorldDrawCalls));
            Counter(o, "world triangles / frame", window.Counter(static f => f.WorldTriangles));
            Counter(o, "interface draws / frame", window.Counter(static f => f.UiDraws));
            Counter(o, "interface triangles / frame", window.Counter(static f => f.UiTriangles));
            Counter(o, "views drawn / frame", window.Counter(static f => f.Views));
            Line(o, "first frame after launch (s)", toMain + window.FirstFrameSeconds, double.NaN, "<= " + FirstFrameBudgetSeconds.ToString(c), toMain + window.FirstFrameSeconds <= FirstFrameBudgetSeconds, "F2");
        }
        else
        {
            o.WriteLine(windowNote ?? "--headless: window rows left out; draw calls and triangles are counted only in the window");
        }
        var speed = headless.Speed();
        Line(o, "headless speed, first play (x real time)", speed, double.NaN, ">= " + HeadlessSpeedBudget.ToString(c), speed >= HeadlessSpeedBudget, "F0");
        var againSpeed = again.Speed();
        Line(o, "headless speed, played again (x)", againSpeed, double.NaN, ">= " + HeadlessSpeedBudget.ToString(c), againSpeed >= HeadlessSpeedBudget, "F0");
        var hb = headless.BytesPerFrameAfterWarmup();
        Line(o, "headless bytes / frame, first play", hb, double.NaN, "0", hb < 1, "F1");
        var ab = again.BytesPerFrameAfterWarmup();
        Line(o, "headless bytes / frame, played again", ab, double.NaN, "0", ab < 1, "F1");
        if (window is null)
            Line(o, "first frame after launch, headless (s)", toMain + headless.FirstFrameSeconds, double.NaN, "<= " + FirstFrameBudgetSeconds.ToString(c), toMain + headless.FirstFrameSeconds <= FirstFrameBudgetSeconds, "F2");
        Line(o, $"peak resident memory (MB, {peak.How})", peak.Megabytes, double.NaN, "<= " + PeakMegabytesBudget.ToString(c), peak.Megabytes <= PeakMegabytesBudget, "F0");
    }

    private static string Outcome(AutoplayResult result, Played played, LaunchOptions options)
        => !result.Won && options.BenchFrameLimit is { } limit && played.Count >= limit ? $"stopped by --frames {limit} (not ended)" : result.Outcome;

    private static void Line(TextWriter o, string name, double value, double second, string budget, bool ok, string format)
    {
        var c = CultureInfo.InvariantCulture;
        var b = double.IsNaN(second) ? "" : second.ToString(format, c);
        o.WriteLine($"{name,-38}{value.ToString(format, c),12}{b,12}{budget,12}  {(ok ? "ok" : "OVER")}");
    }

    private static void Counter(TextWriter o, string name, int[] values)
    {
        var c = CultureInfo.InvariantCulture;
        var median = Stats.Percentile(values, 0.5);
        var max = values.Length == 0 ? 0 : values.Max();
        o.WriteLine($"{name,-38}{median.ToString("F0", c),12}{max.ToString(c),12}{"-",12}");
    }

    /// <summary>Runs this same program as "bench --level N" with the same window and frame options; null when it cannot start.</summary>
    private static int? RunFresh(int level, LaunchOptions options)
    {
        var path = Environment.ProcessPath;
        if (string.IsNullOrEmpty(path)) return null;
        var start = new ProcessStartInfo(path) { UseShellExecute = false };
        // Started as "dotnet ridgeline.dll", the program is the first argument.
        if (Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        foreach (var a in (string[])["bench", "--level", level.ToString(CultureInfo.InvariantCulture), "--window", $"{options.Width}x{options.Height}"])
            start.ArgumentList.Add(a);
        if (options.Headless) start.ArgumentList.Add("--headless");
        if (options.NoMultisample) start.ArgumentList.Add("--no-msaa");
        if (options.BenchFrameLimit is { } limit)
        {
            start.ArgumentList.Add("--frames");
            start.ArgumentList.Add(limit.ToString(CultureInfo.InvariantCulture));
        }
        try
        {
            using var child = Process.Start(start);
            if (child is null) return null;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>The peak resident set: VmHWM of /proc/self/status on Linux; elsewhere the working set now, which is less.</summary>
    private static (double Megabytes, string How) PeakResident()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                    var digits = line.AsSpan(6).Trim();
                    if (digits.EndsWith("kB")) digits = digits[..^2].Trim();
                    if (long.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb)) return (kb / 1024.0, "VmHWM");
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return (Environment.WorkingSet / (1024.0 * 1024.0), "working set now, not the peak");
    }

    /// <summary>What a run recorded, frame by frame, into arrays made before it started (so recording allocates nothing).</summary>
    private sealed class Played(int capacity)
    {
        private readonly double[] _seconds = new double[capacity];
        private readonly long[] _bytes = new long[capacity];
        private readonly FrameCounters[] _counters = new FrameCounters[capacity];

        public int Count { get; private set; }
        public bool Full => Count >= _seconds.Length;
        public double FirstFrameSeconds { get; set; } = -1;
        public AutoplayResult? Result { get; set; }
        /// <summary>When set, the warm-up is this many frames instead of the first second of real time.</summary>
        public int? WarmupFrameCount { get; init; }

        public void Add(double seconds, FrameCounters counters, long bytesSoFar)
        {
            if (Full) return;
            _seconds[Count] = seconds;
            _counters[Count] = counters;
            _bytes[Count] = bytesSoFar;
            Count++;
        }

        public double WallSeconds()
        {
            var sum = 0.0;
            for (var i = 0; i < Count; i++) sum += _seconds[i];
            return sum;
        }

        /// <summary>Game frames of 1/60 s run per wall second.</summary>
        public double Speed() => Count * (1.0 / HeadlessFps) / Math.Max(WallSeconds(), 1e-9);

        public double[] FrameMs()
        {
            var ms = new double[Count];
            for (var i = 0; i < Count; i++) ms[i] = _seconds[i] * 1000;
            return ms;
        }

        /// <summary>The first frame that ends after the warm-up: as many frames as the first second of real time took.</summary>
        private int WarmupFrames()
        {
            if (WarmupFrameCount is { } n) return Math.Min(n, Count);
            var sum = 0.0;
            for (var i = 0; i < Count; i++)
            {
                sum += _seconds[i];
                if (sum >= WarmupSeconds) return i + 1;
            }
            return Count;
        }

        public double[] FrameMsWithViews(int views, out double share)
        {
            var n = 0;
            for (var i = 0; i < Count; i++) if (_counters[i].Views == views) n++;
            var ms = new double[n];
            n = 0;
            for (var i = 0; i < Count; i++) if (_counters[i].Views == views) ms[n++] = _seconds[i] * 1000;
            share = Count == 0 ? 0 : n / (double)Count;
            return ms;
        }

        public double WorstAfterWarmupMs()
        {
            var worst = 0.0;
            for (var i = WarmupFrames(); i < Count; i++) worst = Math.Max(worst, _seconds[i] * 1000);
            return worst;
        }

        public double BytesPerFrameAfterWarmup()
        {
            var from = WarmupFrames();
            if (Count - from < 2) return double.NaN;
            return (_bytes[Count - 1] - _bytes[from]) / (double)(Count - 1 - from);
        }

        public int[] Counter(Func<FrameCounters, int> pick)
        {
            var values = new int[Count];
            for (var i = 0; i < Count; i++) values[i] = pick(_counters[i]);
            return values;
        }
    }
}
