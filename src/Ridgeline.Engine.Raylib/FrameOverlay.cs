using System.Diagnostics;
using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// The frame-time overlay F3 turns on and off, in play and in the menus: a small dark box at the top left with
/// the frame time (smoothed, and the worst of the last second), the draw calls and triangles of the last frame,
/// the live objects and the bytes allocated a second. Its text is rewritten four times a second into buffers
/// it keeps, so showing it allocates nothing.
/// </summary>
internal sealed unsafe class FrameOverlay
{
    public const KeyboardKey ToggleKey = KeyboardKey.F3;
    private const double RefreshSeconds = 0.25;
    private const int FontSize = 20;
    private const int Margin = 6;
    private const int Padding = 6;
    private const int LineSpacing = 4;

    private readonly char[] _chars = new char[OverlayText.Capacity];
    // The lines as zero-terminated ASCII, one after another.
    private readonly byte[] _bytes = new byte[OverlayText.Capacity + 8];
    private readonly int[] _lineStarts = new int[8];
    private int _lineCount;
    private int _boxWidth;

    private double _smoothedMs = double.NaN;
    private double _worstThisSecond;
    private double _worstShown;
    private long _secondStartedAt;
    private long _refreshedAt;
    private long _bytesAtSecond;
    private double _bytesPerSecond;

    public bool Shown { get; set; }

    /// <summary>Takes in one frame's time; call every frame, shown or not, so the figures are ready when it is turned on.</summary>
    public void Record(double frameSeconds, long now)
    {
        var ms = frameSeconds * 1000.0;
        if (!double.IsFinite(ms) || ms < 0) return;
        _smoothedMs = double.IsNaN(_smoothedMs) ? ms : _smoothedMs + (ms - _smoothedMs) * 0.1;
        if (ms > _worstThisSecond) _worstThisSecond = ms;
        if (_secondStartedAt == 0)
        {
            _secondStartedAt = now;
            _bytesAtSecond = GC.GetTotalAllocatedBytes(false);
            return;
        }
        var elapsed = Stopwatch.GetElapsedTime(_secondStartedAt, now).TotalSeconds;
        if (elapsed < 1.0) return;
        var bytes = GC.GetTotalAllocatedBytes(false);
        _bytesPerSecond = (bytes - _bytesAtSecond) / elapsed;
        _bytesAtSecond = bytes;
        _worstShown = _worstThisSecond;
        _worstThisSecond = 0;
        _secondStartedAt = now;
    }

    public void Draw(World world, in FrameCounters counters, long now)
    {
        if (!Shown) return;
        if (_lineCount == 0 || Stopwatch.GetElapsedTime(_refreshedAt, now).TotalSeconds >= RefreshSeconds)
        {
            _refreshedAt = now;
            var figures = new OverlayFigures(_smoothedMs, Math.Max(_worstShown, _worstThisSecond), counters, LiveObjects.Count(world), _bytesPerSecond);
            Encode(OverlayText.Write(_chars, figures));
        }
        var lineHeight = FontSize + LineSpacing;
        var height = Padding * 2 + _lineCount * lineHeight - LineSpacing;
        Raylib.DrawRectangle(Margin, Margin, _boxWidth + Padding * 2, height, new Raylib_cs.Color(0, 0, 0, 200));
        fixed (byte* b = _bytes)
            for (var i = 0; i < _lineCount; i++)
                Raylib.DrawText((sbyte*)(b + _lineStarts[i]), Margin + Padding, Margin + Padding + i * lineHeight, FontSize, new Raylib_cs.Color(235, 235, 235, 255));
    }

    /// <summary>Splits the text into zero-terminated lines and measures the widest.</summary>
    private void Encode(int length)
    {
        _lineCount = 0;
        _boxWidth = 0;
        var at = 0;
        var start = 0;
        for (var i = 0; i <= length && _lineCount < _lineStarts.Length && at < _bytes.Length - 1; i++)
        {
            if (i < length && _chars[i] != '\n')
            {
                var ch = _chars[i];
                _bytes[at++] = ch < 128 ? (byte)ch : (byte)'?';
                continue;
            }
            _bytes[at++] = 0;
            _lineStarts[_lineCount++] = start;
            fixed (byte* b = _bytes) _boxWidth = Math.Max(_boxWidth, Raylib.MeasureText((sbyte*)(b + start), FontSize));
            start = at;
        }
    }
}

/// <summary>Counts the active objects of the running scene and the kept ones, walking the hierarchy without allocating.</summary>
public static class LiveObjects
{
    public static int Count(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return CountRoots(world.ActiveScene.RootObjects) + (world.PersistentScene == world.ActiveScene ? 0 : CountRoots(world.PersistentScene.RootObjects));
    }

    private static int CountRoots(IReadOnlyList<SceneObject> roots)
    {
        var n = 0;
        for (var i = 0; i < roots.Count; i++) n += CountTree(roots[i].Transform);
        return n;
    }

    private static int CountTree(Transform t)
    {
        if (!t.Object.ActiveInHierarchy) return 0;
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }
}
