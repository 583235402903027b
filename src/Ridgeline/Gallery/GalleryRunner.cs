using System.Diagnostics;
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Gallery;

/// <summary>Runs <c>ridgeline gallery</c>: the window, or with --time-library the headless build timing.</summary>
internal static class GalleryRunner
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        var log = new Log { Sink = line => (line.Level < LogLevel.Warning ? output : errors).WriteLine(line.ToString()) };
        var entries = GalleryCatalog.All();
        if (options.TimeLibrary) return TimeLibrary(entries, output, errors);

        if (Check(entries, options) is { } problem)
        {
            errors.WriteLine("ridgeline: " + problem);
            return HostStart.ExitBadCommandLine;
        }
        var setup = new GallerySetup(entries) { Entry = options.GalleryEntry, Clip = options.GalleryClip, Kit = options.GalleryKit };
        return HostStart.Run(new StartPlan
        {
            Options = options,
            Log = log,
            DefaultSeed = 1,
            Register = w => GalleryScene.Register(w, setup),
            Start = w => w.LoadSceneNow(GalleryScene.Name),
        });
    }

    /// <summary>What is wrong with the entry and clip asked for, in one sentence; null when nothing is.</summary>
    public static string? Check(IReadOnlyList<IGalleryEntry> entries, LaunchOptions options)
    {
        if (options.GalleryEntry is not { } name) return null;
        var index = GalleryCatalog.IndexOf(entries, name);
        if (index < 0)
            return entries.Count == 0
                ? $"there is no gallery entry {OutsideQuote.Quote(name)}: this build has none."
                : $"there is no gallery entry {OutsideQuote.Quote(name)}; the entries are: {string.Join(", ", entries.Select(e => e.Name))}.";
        if (options.GalleryClip is { } clip && !entries[index].Clips.Contains(clip))
            return entries[index].Clips.Count == 0
                ? $"gallery entry {OutsideQuote.Quote(name)} has no clips, so not {OutsideQuote.Quote(clip)}."
                : $"gallery entry {OutsideQuote.Quote(name)} has no clip {OutsideQuote.Quote(clip)}; its clips are: {string.Join(", ", entries[index].Clips)}.";
        return null;
    }

    /// <summary>Prints <see cref="LibraryTiming.Measure"/> against the budget; 1 when an entry failed to build.</summary>
    public static int TimeLibrary(IReadOnlyList<IGalleryEntry> entries, TextWriter output, TextWriter errors)
    {
        var timing = LibraryTiming.Measure(entries, errors);
#if DEBUG
        const string build = "Debug (use -c Release for numbers that count)";
#else
        const string build = "Release";
#endif
        var kinds = string.Join(", ", Enum.GetValues<GalleryKind>().Select(k => $"{k} {entries.Count(e => e.Kind == k)}"));
        output.WriteLine($"Ridgeline content library: {entries.Count} entries ({kinds}); {build}");
        timing.WriteRows(output);
        foreach (var (name, t) in timing.Slowest) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-32}{t,12:F2}"));
        foreach (var f in timing.Failed) errors.WriteLine("ridgeline: gallery entry " + f);
        return timing.Failed.Count == 0 ? 0 : 1;
    }
}
