using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Draws the interface over the 3D view: images (plain, rounded, round, with fills, or one of the built-in
/// sprites), text labels and sliders. Buttons show when they are hovered, pressed or not interactable.
/// Text layouts are made when a label's text or size changes and reused after that.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const int LayoutCacheLimit = 2048;
    private readonly List<UiDrawItem> _items = new();
    private readonly Dictionary<LayoutKey, TextLayout> _layouts = new();
    private readonly List<string> _lines = new();
    private readonly HashSet<string> _unknownSprites = new(StringComparer.Ordinal);
    private readonly FontCache _fonts;
    private readonly Log _log;

    public UiRenderer(Log log)
    {
        _log = log;
        _fonts = new FontCache(log);
    }

    public void Draw(World world, int screenWidth, int screenHeight, bool pointerInWindow)
    {
        world.Ui.CollectDrawItems(_items);
        if (_items.Count == 0) return;
        SceneObject? hovered = null;
        if (pointerInWindow)
            for (var o = world.Ui.HitTest(world.Input.PointerPosition); o is not null; o = o.Parent)
                if (o.GetBehaviour<UiButton>() is not null) { hovered = o; break; }

        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            switch (item.Kind)
            {
                case UiDrawKind.Image when item.Object.GetBehaviour<UiImage>() is { } image:
                    DrawImage(image, item, screenHeight, hovered);
                    break;
                case UiDrawKind.Text when item.Object.GetBehaviour<UiText>() is { } text:
                    DrawText(text, item, screenHeight);
                    break;
                case UiDrawKind.Slider when item.Object.GetBehaviour<UiSlider>() is { } slider:
                    DrawSlider(slider, item, screenHeight);
                    break;
            }
        }
    }

    // ------------------------------------------------------------------ images

    private void DrawImage(UiImage image, UiDrawItem item, int screenHeight, SceneObject? hovered)
    {
        var color = image.Color;
        if (item.Object.GetBehaviour<UiButton>() is { } button) color = ButtonTint(color, button, item.Object == hovered);
        if (color.A <= 0.002f) return;
        var c = ColorBytes.ToRaylib(color);
        var full = UiGeometry.ToTopLeft(item.Rect, screenHeight);
        if (full.Width <= 0f || full.Height <= 0f) return;

        if (image.Sprite is { } sprite && DrawSprite(sprite, full, c, item.Scale)) return;

        if (image.FillMethod == FillMethod.Radial)
        {
            if (image.FillAmount <= 0f) return;
            var (start, end) = UiGeometry.RadialSweep(image.FillAmount);
            var center = new Vector2(full.X + full.Width / 2f, full.Y + full.Height / 2f);
            if (image.Shape == ImageShape.Circle)
            {
                Raylib.DrawCircleSector(center, Math.Min(full.Width, full.Height) / 2f, start, end, 48, c);
                return;
            }
            // A pie wide enough to cover the corners, cut to the image.
            BeginClip(full);
            Raylib.DrawCircleSector(center, new Vector2(full.Width, full.Height).Length() / 2f, start, end, 48, c);
            Raylib.EndScissorMode();
            return;
        }

        if (image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var shown = UiGeometry.ToTopLeft(UiGeometry.Filled(item.Rect, image.FillMethod, image.FillAmount), screenHeight);
            if (shown.Width < 0.5f || shown.Height < 0.5f) return;
            if (image.Shape == ImageShape.Rectangle)
            {
                Raylib.DrawRectangleRec(shown.ToRaylib(), c);
                return;
            }
            BeginClip(shown);
            DrawShape(image.Shape, full, c, item.Scale);
            Raylib.EndScissorMode();
            return;
        }
        DrawShape(image.Shape, full, c, item.Scale);
    }

    private static void DrawShape(ImageShape shape, TopLeftRect r, RlColor c, float scale)
    {
        switch (shape)
        {
            case ImageShape.Rounded:
                var radius = Math.Min(12f * scale, Math.Min(r.Width, r.Height) / 2f);
                Raylib.DrawRectangleRounded(r.ToRaylib(), UiGeometry.Roundness(r.Width, r.Height, radius), 8, c);
                break;
            case ImageShape.Circle:
                Raylib.DrawEllipse((int)MathF.Round(r.X + r.Width / 2f), (int)MathF.Round(r.Y + r.Height / 2f), r.Width / 2f, r.Height / 2f, c);
                break;
            default:
                Raylib.DrawRectangleRec(r.ToRaylib(), c);
                break;
        }
    }

    private static Color ButtonTint(Color color, UiButton button, bool hovered)
    {
        if (!button.Interactable) return new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, color.A * 0.6f);
        if (button.IsPressed) return new Color(color.R * 0.78f, color.G * 0.78f, color.B * 0.78f, color.A);
        if (hovered) return Color.Lerp(color, Color.White.WithAlpha(color.A), 0.14f);
        return color;
    }

    private static void BeginClip(TopLeftRect r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.X + r.Width);
        var y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The sprites the host draws itself; false for a name it does not know (the plain shape is drawn).</summary>
    private bool DrawSprite(string sprite, TopLeftRect r, RlColor c, float scale)
    {
        var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var size = Math.Min(r.Width, r.Height);
        var line = Math.Max(1.5f, 2f * scale);
        switch (sprite)
        {
            case BuiltInSprites.Crosshair:
            {
                var gap = size * 0.12f;
                var arm = size * 0.5f;
                Raylib.DrawLineEx(center with { X = center.X - arm }, center with { X = center.X - gap }, line, c);
                Raylib.DrawLineEx(center with { X = center.X + gap }, center with { X = center.X + arm }, line, c);
                Raylib.DrawLineEx(center with { Y = center.Y - arm }, center with { Y = center.Y - gap }, line, c);
                Raylib.DrawLineEx(center with { Y = center.Y + gap }, center with { Y = center.Y + arm }, line, c);
                Raylib.DrawCircleV(center, line, c);
                return true;
            }
            case BuiltInSprites.Ring:
                Raylib.DrawRing(center, size / 2f - line, size / 2f, 0f, 360f, 48, c);
                return true;
            case BuiltInSprites.Vignette:
            {
                var edge = (int)MathF.Max(1f, size * 0.22f);
                var clear = c with { A = 0 };
                int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
                Raylib.DrawRectangleGradientV(x, y, w, edge, c, clear);
                Raylib.DrawRectangleGradientV(x, y + h - edge, w, edge, clear, c);
                Raylib.DrawRectangleGradientH(x, y, edge, h, c, clear);
                Raylib.DrawRectangleGradientH(x + w - edge, y, edge, h, clear, c);
                return true;
            }
            case BuiltInSprites.Bullet:
            {
                var w = r.Width * 0.42f;
                var body = new Rectangle(center.X - w / 2f, r.Y + r.Height * 0.3f, w, r.Height * 0.7f);
                Raylib.DrawRectangleRec(body, c);
                Raylib.DrawEllipse((int)center.X, (int)(r.Y + r.Height * 0.3f), w / 2f, r.Height * 0.25f, c);
                return true;
            }
            case BuiltInSprites.Plus:
            {
                var t = size * 0.22f;
                Raylib.DrawRectangleRec(new Rectangle(center.X - size / 2f, center.Y - t / 2f, size, t), c);
                Raylib.DrawRectangleRec(new Rectangle(center.X - t / 2f, center.Y - size / 2f, t, size), c);
                return true;
            }
            default:
                if (_unknownSprites.Add(sprite))
                    _log.Warning($"The desktop host has no sprite \"{sprite}\"; it draws the plain shape instead.");
                return false;
        }
    }

    // ------------------------------------------------------------------ sliders

    private static void DrawSlider(UiSlider slider, UiDrawItem item, int screenHeight)
    {
        var r = UiGeometry.ToTopLeft(item.Rect, screenHeight);
        if (r.Width <= 0f || r.Height <= 0f) return;
        var dim = slider.Interactable ? 1f : 0.55f;
        var track = new Rectangle(r.X, r.Y + r.Height * 0.3f, r.Width, r.Height * 0.4f);
        Raylib.DrawRectangleRounded(track, 1f, 8, ColorBytes.ToRaylib(slider.BackgroundColor * dim));
        var t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        if (float.IsNaN(t)) t = 0f;
        if (t > 0f) Raylib.DrawRectangleRounded(track with { Width = Math.Max(track.Height, track.Width * t) }, 1f, 8, ColorBytes.ToRaylib(slider.FillColor * dim));
        var knob = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2f);
        Raylib.DrawCircleV(knob, r.Height * 0.45f, ColorBytes.ToRaylib(new Color(0.95f * dim, 0.95f * dim, 0.95f * dim)));
    }

    // ------------------------------------------------------------------ text

    private void DrawText(UiText text, UiDrawItem item, int screenHeight)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0.002f) return;
        var pixels = text.FontSize * item.Scale;
        if (!float.IsFinite(pixels) || pixels < 1f) return;
        var font = _fonts.Get(text.Bold, pixels);
        var spacing = _fonts.HasTrueType ? 0f : pixels / 10f;
        var r = UiGeometry.ToTopLeft(item.Rect, screenHeight);
        var layout = LayoutFor(text.Text, text.Bold, pixels, r.Width, font, spacing);

        var lineHeight = pixels * 1.18f;
        var total = lineHeight * layout.Lines.Length;
        var y = r.Y + (r.Height - total) / 2f + (lineHeight - pixels) / 2f;
        var color = ColorBytes.ToRaylib(text.Color);
        var light = 0.3f * text.Color.R + 0.59f * text.Color.G + 0.11f * text.Color.B > 0.5f;
        var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f));
        var offset = Math.Max(1f, pixels / 30f);
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var x = UiGeometry.LineX(text.Align, r.X, r.Width, layout.Widths[i]);
            var position = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
            fixed (byte* utf8 = layout.Lines[i])
            {
                if (light) Raylib.DrawTextEx(font, (sbyte*)utf8, position + new Vector2(0f, offset), pixels, spacing, shadow);
                Raylib.DrawTextEx(font, (sbyte*)utf8, position, pixels, spacing, color);
            }
        }
    }

    private TextLayout LayoutFor(string text, bool bold, float pixels, float width, Font font, float spacing)
    {
        var key = new LayoutKey(text, bold, (int)MathF.Round(pixels * 4f), (int)MathF.Round(width));
        return _layouts.TryGetValue(key, out var layout) ? layout : MakeLayout(key, text, pixels, width, font, spacing);
    }

    // Kept apart from the look-up so the measuring closure is only allocated when a layout is made.
    private TextLayout MakeLayout(LayoutKey key, string text, float pixels, float width, Font font, float spacing)
    {
        if (_layouts.Count >= LayoutCacheLimit) _layouts.Clear();
        UiGeometry.Wrap(text, width, s => Measure(font, s, pixels, spacing), _lines);
        var lines = new byte[_lines.Count][];
        var widths = new float[_lines.Count];
        for (var i = 0; i < _lines.Count; i++)
        {
            lines[i] = Utf8(_lines[i]);
            widths[i] = Measure(font, _lines[i], pixels, spacing);
        }
        var layout = new TextLayout(lines, widths);
        _layouts[key] = layout;
        return layout;
    }

    private static float Measure(Font font, string s, float pixels, float spacing)
    {
        var bytes = Utf8(s);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, pixels, spacing).X;
    }

    private static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    public void Dispose() => _fonts.Dispose();

    private readonly record struct LayoutKey(string Text, bool Bold, int QuarterPixels, int Width);

    private sealed record TextLayout(byte[][] Lines, float[] Widths);
}

/// <summary>Sprite names the desktop host draws itself, for <see cref="UiImage.Sprite"/>.</summary>
public static class BuiltInSprites
{
    /// <summary>Four short arms with a gap and a centre dot.</summary>
    public const string Crosshair = "crosshair";
    /// <summary>A thin circle.</summary>
    public const string Ring = "ring";
    /// <summary>The colour at the edges, fading to nothing inwards (a hurt flash over the whole screen).</summary>
    public const string Vignette = "vignette";
    /// <summary>An upright cartridge.</summary>
    public const string Bullet = "bullet";
    /// <summary>A plus sign.</summary>
    public const string Plus = "plus";
}
