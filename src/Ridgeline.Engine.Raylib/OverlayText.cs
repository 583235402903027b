using System.Globalization;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>What the frame-time overlay shows.</summary>
public readonly record struct OverlayFigures(
    double FrameMs,
    double WorstMs,
    FrameCounters Counters,
    int LiveObjects,
    double BytesPerSecond);

/// <summary>
/// The overlay's text, written into a buffer the caller keeps, so showing it allocates nothing: five lines of
/// plain ASCII (frame time and the worst of the last second, draw calls, triangles, live objects, bytes
/// allocated a second).
/// </summary>
public static class OverlayText
{
    /// <summary>Enough room for the longest text the overlay writes.</summary>
    public const int Capacity = 256;

    /// <summary>Writes the text into <paramref name="into"/> and returns its length; what does not fit is cut off.</summary>
    public static int Write(Span<char> into, in OverlayFigures f)
    {
        var at = 0;
        var c = f.Counters;
        Put(into, ref at, "frame ");
        Fixed(into, ref at, f.FrameMs);
        Put(into, ref at, " ms  worst ");
        Fixed(into, ref at, f.WorstMs);
        Put(into, ref at, " ms\ndraws ");
        Whole(into, ref at, c.DrawCalls);
        Put(into, ref at, "  (world ");
        Whole(into, ref at, c.WorldDrawCalls);
        Put(into, ref at, ", ui ");
        Whole(into, ref at, c.UiDraws);
        Put(into, ref at, ")\ntriangles ");
        Whole(into, ref at, c.Triangles);
        Put(into, ref at, "  views ");
        Whole(into, ref at, c.Views);
        Put(into, ref at, "\nobjects ");
        Whole(into, ref at, f.LiveObjects);
        Put(into, ref at, "\nalloc ");
        Bytes(into, ref at, f.BytesPerSecond);
        Put(into, ref at, "/s");
        return at;
    }

    private static void Put(Span<char> into, ref int at, ReadOnlySpan<char> text)
    {
        var n = Math.Min(text.Length, into.Length - at);
        text[..n].CopyTo(into[at..]);
        at += n;
    }

    private static void Whole(Span<char> into, ref int at, long value)
    {
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var n, "N0", CultureInfo.InvariantCulture);
        Put(into, ref at, digits[..n]);
    }

    /// <summary>One decimal; a dash for a figure that is not a number.</summary>
    private static void Fixed(Span<char> into, ref int at, double value)
    {
        if (!double.IsFinite(value))
        {
            Put(into, ref at, "-");
            return;
        }
        Span<char> digits = stackalloc char[48];
        if (value.TryFormat(digits, out var n, "0.0", CultureInfo.InvariantCulture)) Put(into, ref at, digits[..n]);
        else Put(into, ref at, "-");
    }

    /// <summary>Bytes as B, KB or MB (1024 each), one decimal above bytes.</summary>
    private static void Bytes(Span<char> into, ref int at, double bytes)
    {
        if (!double.IsFinite(bytes) || bytes < 0) bytes = 0;
        if (bytes < 1024)
        {
            Whole(into, ref at, (long)Math.Round(bytes));
            Put(into, ref at, " B");
        }
        else if (bytes < 1024 * 1024)
        {
            Fixed(into, ref at, bytes / 1024);
            Put(into, ref at, " KB");
        }
        else
        {
            Fixed(into, ref at, bytes / (1024 * 1024));
            Put(into, ref at, " MB");
        }
    }
}
