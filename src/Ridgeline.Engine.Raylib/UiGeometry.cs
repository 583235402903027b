namespace Ridgeline.Engine.RaylibHost;

/// <summary>A rectangle in window pixels with the origin at the top left, y down, as Raylib draws.</summary>
internal readonly record struct TopLeftRect(float X, float Y, float Width, float Height)
{
    public Raylib_cs.Rectangle ToRaylib() => new(X, Y, Width, Height);
}

/// <summary>A stretch of a text: where it starts and how many characters it has.</summary>
internal readonly record struct TextRange(int Start, int Length);

/// <summary>The width in pixels of a piece of text.</summary>
internal delegate float SpanMeasure(ReadOnlySpan<char> text);

/// <summary>Interface geometry: the engine's bottom-left screen rectangles turned into Raylib's top-left ones, and fills.</summary>
internal static class UiGeometry
{
    public static TopLeftRect ToTopLeft(ScreenRect r, float screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    /// <summary>The part of an image a horizontal (from the left) or vertical (from the bottom) fill shows.</summary>
    public static ScreenRect Filled(ScreenRect r, FillMethod method, float amount)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal => r with { Width = r.Width * amount },
            FillMethod.Vertical => r with { Height = r.Height * amount },
            _ => r,
        };
    }

    /// <summary>
    /// The part of a picture (in its pixels, top row first) that a fill shows: the left share for a horizontal
    /// fill, the bottom share for a vertical one. A negative width or height mirrors it, as Raylib reads them.
    /// </summary>
    public static Raylib_cs.Rectangle PictureSource(int width, int height, FillMethod method, float amount, bool flipX, bool flipY)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        float x = 0f, y = 0f, w = width, h = height;
        if (method == FillMethod.Horizontal) w = width * amount;
        if (method == FillMethod.Vertical)
        {
            h = height * amount;
            y = height - h;
        }
        // Mirrored, the fill still grows from the left and the bottom of the screen, showing the other end of the picture.
        if (flipX)
        {
            x = width - x - w;
            w = -w;
        }
        if (flipY)
        {
            y = height - y - h;
            h = -h;
        }
        return new Raylib_cs.Rectangle(x, y, w, h);
    }

    /// <summary>The overlap of two window rectangles; empty when they do not meet.</summary>
    public static TopLeftRect Intersect(TopLeftRect a, TopLeftRect b)
    {
        var x0 = Math.Max(a.X, b.X);
        var y0 = Math.Max(a.Y, b.Y);
        var x1 = Math.Min(a.X + a.Width, b.X + b.Width);
        var y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 <= x0 || y1 <= y0 ? new TopLeftRect(x0, y0, 0f, 0f) : new TopLeftRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A radial fill as Raylib sector angles: from twelve o'clock, clockwise on screen.</summary>
    public static (float Start, float End) RadialSweep(float amount)
    {
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        return (-90f, -90f + 360f * amount);
    }

    /// <summary>Raylib's corner roundness (a share of the shorter side) for a corner radius in pixels.</summary>
    public static float Roundness(float width, float height, float radius)
    {
        var shorter = Math.Min(width, height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    /// <summary>Where a line of text starts inside a rectangle.</summary>
    public static float LineX(TextAlign align, float rectX, float rectWidth, float lineWidth) => align switch
    {
        TextAlign.Left => rectX,
        TextAlign.Right => rectX + rectWidth - lineWidth,
        _ => rectX + (rectWidth - lineWidth) * 0.5f,
    };

    /// <summary>
    /// Splits text into lines at newlines and, where a line is wider than <paramref name="maxWidth"/>, at spaces.
    /// A single word wider than the box stays whole.
    /// </summary>
    public static void Wrap(string text, float maxWidth, Func<string, float> measure, List<string> into)
    {
        var ranges = new List<TextRange>();
        Wrap(text, maxWidth, span => measure(span.ToString()), ranges);
        into.Clear();
        foreach (var r in ranges) into.Add(text.Substring(r.Start, r.Length));
    }

    /// <summary>
    /// The same split as pieces of the text, so that laying out a changed label makes no strings: a line is
    /// the stretch of its paragraph from its first word to its last, a carriage return before a newline is
    /// left out, and the spaces at a break belong to neither line.
    /// </summary>
    public static void Wrap(string text, float maxWidth, SpanMeasure measure, List<TextRange> into)
    {
        into.Clear();
        var from = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', from);
            var end = newline < 0 ? text.Length : newline;
            var paragraphEnd = newline > from && text[newline - 1] == '\r' ? end - 1 : end;
            WrapParagraph(text, from, paragraphEnd, maxWidth, measure, into);
            if (newline < 0) return;
            from = newline + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, SpanMeasure measure, List<TextRange> into)
    {
        if (maxWidth <= 0f || measure(text.AsSpan(start, end - start)) <= maxWidth)
        {
            into.Add(new TextRange(start, end - start));
            return;
        }
        // The line so far runs from lineStart to lineEnd; empty while lineEnd == lineStart.
        int lineStart = start, lineEnd = start;
        var wordStart = start;
        while (true)
        {
            var space = text.IndexOf(' ', wordStart, end - wordStart);
            var wordEnd = space < 0 ? end : space;
            if (lineEnd == lineStart)
            {
                lineStart = wordStart;
                lineEnd = wordEnd;
            }
            else if (measure(text.AsSpan(lineStart, wordEnd - lineStart)) > maxWidth)
            {
                into.Add(new TextRange(lineStart, lineEnd - lineStart));
                lineStart = wordStart;
                lineEnd = wordEnd;
            }
            else
            {
                lineEnd = wordEnd;
            }
            if (space < 0) break;
            wordStart = space + 1;
        }
        into.Add(new TextRange(lineStart, lineEnd - lineStart));
    }

    /// <summary>The pixel size a font is loaded at for a drawn size: exact when small, in steps of 4 when large.</summary>
    public static int FontLoadSize(float pixels)
    {
        if (!float.IsFinite(pixels) || pixels < 6f) return 6;
        if (pixels > 256f) return 256;
        return pixels <= 40f ? (int)MathF.Round(pixels) : (int)MathF.Round(pixels / 4f) * 4;
    }
}
