/*
 * Turns one frame of interface state into Raylib draw calls, in painter's order, so whatever is
 * drawn later covers what came before. Draw collects screen textures and placed items from the
 * world into reused lists, and DrawItems wraps each item in its own scissor and rotation before
 * handing it to the image, text or slider path. Labels and immediate-mode text meet in DrawTextIn,
 * which gets its lines from LayoutFor; that calls Build only when no layout matches the key. The
 * clip field holds good only while one item is drawn, and the measuring fields only while one
 * layout is built, so neither path may be re-entered or shared between threads.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Draws the interface over the 3D view: the screen textures, then the canvases (images that are plain,
/// rounded, round, filled, one of the built-in sprites or a picture; text labels; sliders), turned, mirrored and
/// clipped to their scroll views as placed, then what the immediate-mode pass recorded. Buttons show when they
/// are hovered, pressed or not interactable. Text layouts are made when a label's text or size changes and
/// reused after that; pictures are uploaded when first drawn.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const int LayoutCacheLimit = 2048;
    /// <summary>
    /// This list and the next are reused from frame to frame and are not cleared here, so the
    /// collect calls are relied on to replace their contents.
    /// </summary>
    private readonly List<UiDrawItem> _items = new();
    private readonly List<ScreenTexture> _screenTextures = new();
    // Laid-out texts of the immediate-mode pass, by text and size; a label keeps its own layout and rewrites it
    // in place when its text changes, so a counter that changes every frame allocates nothing.
    private readonly Dictionary<LayoutKey, TextLayout> _layouts = new();
    /// <summary>
    /// Holds its labels weakly, so a layout goes away with its label and nothing has to be removed
    /// by hand.
    /// </summary>
    private readonly ConditionalWeakTable<UiText, TextLayout> _labelLayouts = new();
    /// <summary>
    /// Scratch for Build: the next wrap overwrites it, so a layout copies what it needs and keeps
    /// no reference to it.
    /// </summary>
    private readonly List<TextRange> _lines = new();
    private readonly SpanMeasure _measure;
    private byte[] _measureBytes = new byte[256];
    /// <summary>
    /// This field and the two after it are hidden arguments of MeasureWithCurrentFont, as the
    /// delegate only takes the text. Build sets all three before it wraps.
    /// </summary>
    private Font _measureFont;
    private float _measurePixels;
    private float _measureSpacing;
    private readonly HashSet<string> _unknownSprites = new(StringComparer.Ordinal);
    private readonly FontCache _fonts;
    private readonly UiTextureCache _textures = new();
    private readonly Log _log;
    /// <summary>
    /// Draw calls here are paired with a Ui call that gives their triangles: 2 for a quad or a
    /// thick line, one per segment for a sector, two per segment for a ring. A new draw call needs
    /// its own count, or the tally drifts.
    /// </summary>
    private readonly FrameTally _tally;
    /// <summary>
    /// The current item's clip in top-left window pixels, or null for none. DrawItems sets and
    /// resets it for each item, and BeginClip and EndClip read it to nest a smaller clip inside.
    /// </summary>
    private TopLeftRect? _clip;

    public UiRenderer(Log log, FrameTally? tally = null)
    {
        _log = log;
        _tally = tally ?? new FrameTally();
        _fonts = new FontCache(log);
        _measure = MeasureWithCurrentFont;
    }

    /// <summary>Pictures on the GPU now (for tests of the upload rule).</summary>
    public int UploadedTextures => _textures.Count;

    public void Draw(World world, int screenWidth, int screenHeight, bool pointerInWindow)
    {
        // Comes before the first picture is fetched, as screen textures, images and immediate-mode
        // commands all share this one cache.
        _textures.BeginFrame();
        world.Ui.CollectScreenTextures(_screenTextures);
        for (var i = 0; i < _screenTextures.Count; i++) DrawScreenTexture(_screenTextures[i], screenHeight);

        world.Ui.CollectDrawItems(_items);
        if (_items.Count > 0) DrawItems(world, screenHeight, pointerInWindow);

        if (world.GetSystem<ImmediateGui>() is { } gui)
        {
            var commands = gui.Commands;
            for (var i = 0; i < commands.Count; i++) DrawCommand(commands[i]);
        }
    }

    private void DrawItems(World world, int screenHeight, bool pointerInWindow)
    {
        SceneObject? hovered = null;
        // The hit object may be a label or icon inside a button, so the walk goes up the parents
        // and stops at the nearest object that has a button.
        if (pointerInWindow)
            for (var o = world.Ui.HitTest(world.Input.PointerPosition); o is not null; o = o.Parent)
                if (o.GetBehaviour<UiButton>() is not null) { hovered = o; break; }
        // The keyboard's or gamepad's highlight is drawn lit, as under the pointer, and ringed.
        var highlighted = world.Ui.Highlighted;
        // A highlight replaces the pointer's button instead of joining it, so at most one button
        // is lit at a time.
        hovered = highlighted ?? hovered;

        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // An empty clip can show nothing. Skipping here, before the scissor or matrix is
            // touched, leaves no state to undo.
            if (item.Clip is { } clip && (clip.Width <= 0f || clip.Height <= 0f)) continue;
            _clip = item.Clip is { } c ? UiGeometry.ToTopLeft(c, screenHeight) : null;
            if (_clip is { } tl) Scissor(tl);
            // NaN also differs from zero, so the finite check is what keeps a bad angle from
            // spoiling the matrix; such an item is drawn upright.
            var turned = item.Rotation != 0f && float.IsFinite(item.Rotation);
            if (turned)
            {
                // The pivot is given from the bottom left and must be flipped like the rectangles:
                // on a 720 pixel high window, y 100 becomes 620.
                var pivot = new Vector2(item.Pivot.X, screenHeight - item.Pivot.Y);
                Rlgl.PushMatrix();
                // The last call acts on the vertices first: the pivot is moved to the origin, the
                // turn is made there, and the pivot is moved back. The scissor ignores this matrix
                // and stays upright.
                Rlgl.Translatef(pivot.X, pivot.Y, 0f);
                Rlgl.Rotatef(-item.Rotation, 0f, 0f, 1f); // counter-clockwise on screen, where y runs down
                Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
            }
            switch (item.Kind)
            {
                // The behaviour is looked up again for each item. If the object does not have it,
                // no case matches and nothing is drawn, but the matrix and scissor are still
                // restored below.
                case UiDrawKind.Image when item.Object.GetBehaviour<UiImage>() is { } image:
                    DrawImage(image, item, screenHeight, hovered);
                    if (item.Object == highlighted) DrawHighlight(item, screenHeight, world.Ui.HighlightColor);
                    break;
                case UiDrawKind.Text when item.Object.GetBehaviour<UiText>() is { } text:
                    DrawText(text, item, screenHeight);
                    break;
                case UiDrawKind.Slider when item.Object.GetBehaviour<UiSlider>() is { } slider:
                    DrawSlider(slider, item, screenHeight);
                    break;
            }
            if (turned) Rlgl.PopMatrix();
            if (_clip is not null)
            {
                Raylib.EndScissorMode();
                _clip = null;
            }
        }
    }

    // ------------------------------------------------------------------ images

    private void DrawImage(UiImage image, UiDrawItem item, int screenHeight, SceneObject? hovered)
    {
        var color = image.Color;
        // The tint must come before the alpha test and the byte conversion, since a button that is
        // not interactable also loses opacity.
        if (item.Object.GetBehaviour<UiButton>() is { } button) color = ButtonTint(color, button, item.Object == hovered);
        if (color.A <= 0.002f) return;
        var c = ColorBytes.ToRaylib(color);
        var full = UiGeometry.ToTopLeft(item.Rect, screenHeight);
        if (full.Width <= 0f || full.Height <= 0f) return;

        // A picture wins over a sprite, and a sprite over the fill and shape. A known sprite is
        // drawn whole whatever the fill method; an unknown one falls through to the code below.
        if (image.Texture is { } picture)
        {
            DrawPicture(picture, image, item, screenHeight, c);
            return;
        }
        if (image.Sprite is { } sprite && DrawSprite(sprite, full, c, item.Scale)) return;

        if (image.FillMethod == FillMethod.Radial)
        {
            if (image.ShownFill <= 0f) return;
            // The sweep starts at -90 degrees, the top: a fill of 0.25 gives -90 to 0, the quarter
            // from twelve to three o'clock.
            var (start, end) = UiGeometry.RadialSweep(image.ShownFill);
            var center = new Vector2(full.X + full.Width / 2f, full.Y + full.Height / 2f);
            if (image.Shape == ImageShape.Circle)
            {
                _tally.Ui(48);
                Raylib.DrawCircleSector(center, Math.Min(full.Width, full.Height) / 2f, start, end, 48, c);
                return;
            }
            // A pie wide enough to cover the corners, cut to the image.
            BeginClip(full);
            _tally.Ui(48);
            // The radius is half the diagonal: an 80 by 60 image gets 50, which just reaches its
            // corners.
            Raylib.DrawCircleSector(center, new Vector2(full.Width, full.Height).Length() / 2f, start, end, 48, c);
            EndClip();
            return;
        }

        if (image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            // The fill is cut before the flip to top-left, so a vertical one keeps its bottom
            // edge. With y 100, height 40 and half filled on a 720 pixel window, the top moves
            // from 580 to 600 and the bottom stays at 620.
            var shown = UiGeometry.ToTopLeft(UiGeometry.Filled(item.Rect, image.FillMethod, image.FillAmount), screenHeight);
            if (shown.Width < 0.5f || shown.Height < 0.5f) return;
            if (image.Shape == ImageShape.Rectangle)
            {
                _tally.Ui(2);
                Raylib.DrawRectangleRec(shown.ToRaylib(), c);
                return;
            }
            // The whole shape is drawn and the scissor hides the rest, so a half-filled circle is
            // a cut circle and not a squashed one.
            BeginClip(shown);
            DrawShape(image.Shape, full, c, item.Scale);
            EndClip();
            return;
        }
        DrawShape(image.Shape, full, c, item.Scale);
    }

    /// <summary>A ring just outside the highlighted button, three reference units thick.</summary>
    private void DrawHighlight(UiDrawItem item, int screenHeight, Color color)
    {
        var r = UiGeometry.ToTopLeft(item.Rect, screenHeight);
        if (r.Width <= 0f || r.Height <= 0f) return;
        var thick = Math.Max(2f, 3f * item.Scale);
        _tally.Ui(8);
        // Raylib draws these lines inwards from the rectangle given, so it is first grown by the
        // thickness on each side: at thickness 3, a 100 by 40 button gets a 106 by 46 frame and is
        // not covered itself.
        Raylib.DrawRectangleLinesEx(new Rectangle(r.X - thick, r.Y - thick, r.Width + 2f * thick, r.Height + 2f * thick), thick, ColorBytes.ToRaylib(color));
    }

    private void DrawShape(ImageShape shape, TopLeftRect r, RlColor c, float scale)
    {
        switch (shape)
        {
            case ImageShape.Rounded:
                // The cap at half the shorter side keeps opposite corners from overlapping. At
                // scale 1 a 100 by 40 box keeps radius 12, which Roundness turns into 2 * 12 / 40
                // = 0.6.
                var radius = Math.Min(12f * scale, Math.Min(r.Width, r.Height) / 2f);
                _tally.Ui(FrameTally.RoundedRectangleTriangles(8));
                Raylib.DrawRectangleRounded(r.ToRaylib(), UiGeometry.Roundness(r.Width, r.Height, radius), 8, c);
                break;
            case ImageShape.Circle:
                _tally.Ui(FrameTally.EllipseTriangles);
                // DrawEllipse takes a whole-pixel centre, so it is rounded rather than cut off;
                // the radii keep their fractions.
                Raylib.DrawEllipse((int)MathF.Round(r.X + r.Width / 2f), (int)MathF.Round(r.Y + r.Height / 2f), r.Width / 2f, r.Height / 2f, c);
                break;
            default:
                _tally.Ui(2);
                Raylib.DrawRectangleRec(r.ToRaylib(), c);
                break;
        }
    }

    /// <summary>
    /// The order of the tests is the rule: not interactable beats pressed, and pressed beats
    /// hovered. Only the first lowers alpha. Hover moves the colour 14% of the way to white at the
    /// same alpha, so a red of 0.5 becomes 0.57.
    /// </summary>
    private static Color ButtonTint(Color color, UiButton button, bool hovered)
    {
        if (!button.Interactable) return new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f, color.A * 0.6f);
        if (button.IsPressed) return new Color(color.R * 0.78f, color.G * 0.78f, color.B * 0.78f, color.A);
        if (hovered) return Color.Lerp(color, Color.White.WithAlpha(color.A), 0.14f);
        return color;
    }

    /// <summary>Clips to a rectangle inside the item's own clip (a scroll view's).</summary>
    private void BeginClip(TopLeftRect r) => Scissor(_clip is { } outer ? UiGeometry.Intersect(r, outer) : r);

    /// <summary>Back to the item's own clip, or none.</summary>
    private void EndClip()
    {
        // Raylib keeps a single scissor and starting one replaces the last, so the outer clip has
        // to be set again rather than popped.
        if (_clip is { } outer) Scissor(outer);
        else Raylib.EndScissorMode();
    }

    private static void Scissor(TopLeftRect r)
    {
        // Edges are rounded outwards so that a partly covered pixel is kept: x 10.4 with width 20
        // gives 10 to 31, a width of 21. Rounding the width alone could lose the last column.
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.X + r.Width);
        var y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>A picture over the image's rectangle (or fitted in it), filled from the left or the bottom, mirrored as placed.</summary>
    private void DrawPicture(UiTexture picture, UiImage image, UiDrawItem item, int screenHeight, RlColor tint)
    {
        var box = image.PreserveAspect ? UiMath.PreserveAspect(item.Rect, picture.Width, picture.Height) : item.Rect;
        // Other fill methods count as full here, so a radial picture is drawn whole as soon as its
        // shown fill is above zero; the next line handles zero.
        var fill = image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical ? image.ShownFill : 1f;
        if (image.FillMethod == FillMethod.Radial && image.ShownFill <= 0f) return;
        var shown = UiGeometry.Filled(box, image.FillMethod, fill);
        if (shown.Width < 0.5f || shown.Height < 0.5f) return;
        // The source is cut by the same share as the screen rectangle, so the picture is uncovered
        // and not squeezed. For a 64 pixel wide picture filled 0.25 from the left the source is x
        // 0, width 16; mirrored it is x 48, width -16.
        var source = UiGeometry.PictureSource(picture.Width, picture.Height, image.FillMethod, fill, item.FlipX, item.FlipY);
        // Fetched only after the early returns, so a picture that shows nothing is not requested
        // from the cache.
        var texture = _textures.Get(picture);
        _tally.Ui(2);
        // The rotation is zero because DrawItems has already put the turn into the matrix.
        Raylib.DrawTexturePro(texture, source, UiGeometry.ToTopLeft(shown, screenHeight).ToRaylib(), Vector2.Zero, 0f, tint);
    }

    private void DrawScreenTexture(ScreenTexture t, int screenHeight)
    {
        if (t.Color.A <= 0.002f || t.Area.Width <= 0f || t.Area.Height <= 0f) return;
        var c = ColorBytes.ToRaylib(t.Color);
        var r = UiGeometry.ToTopLeft(t.Area, screenHeight);
        if (t.Texture is { } picture)
        {
            _tally.Ui(2);
            Raylib.DrawTexturePro(_textures.Get(picture), new Rectangle(0f, 0f, picture.Width, picture.Height), r.ToRaylib(), Vector2.Zero, 0f, c);
            return;
        }
        // A screen texture carries no interface scale, so its sprite is drawn at 1. A name that is
        // not known leaves the plain rectangle below.
        if (t.Sprite is { } sprite && DrawSprite(sprite, r, c, 1f)) return;
        _tally.Ui(2);
        Raylib.DrawRectangleRec(r.ToRaylib(), c);
    }

    // ------------------------------------------------------------------ the immediate-mode pass

    private void DrawCommand(GuiCommand cmd)
    {
        var style = cmd.Style;
        // Command rectangles are used as they are, already measured from the top left, unlike the
        // items' rectangles. The size test comes before the matrix is pushed, so returning there
        // keeps the stack balanced.
        var r = new TopLeftRect(cmd.Rect.X, cmd.Rect.Y, cmd.Rect.Width, cmd.Rect.Height);
        if (r.Width <= 0f || r.Height <= 0f) return;
        var m = cmd.Matrix;
        var identity = m.IsIdentity;
        if (!identity)
        {
            Rlgl.PushMatrix();
            // Raylib takes its matrices the other way round from System.Numerics (column vectors).
            Rlgl.MultMatrixf(Matrix4x4.Transpose(new Matrix4x4(m)));
        }
        // A hover or active colour with zero alpha counts as not set, and the normal background is
        // used in its place.
        var background = cmd.State switch
        {
            GuiElementState.Active when style.ActiveBackground.A > 0f => style.ActiveBackground,
            GuiElementState.Hover when style.HoverBackground.A > 0f => style.HoverBackground,
            _ => style.Background,
        };
        // A background picture takes the place of the background colour. A texture command gets
        // neither, only its own picture.
        if (style.BackgroundTexture is { } back && cmd.Kind != GuiCommandKind.Texture)
        {
            _tally.Ui(2);
            Raylib.DrawTexturePro(_textures.Get(back), new Rectangle(0f, 0f, back.Width, back.Height), r.ToRaylib(), Vector2.Zero, 0f, ColorBytes.ToRaylib(cmd.Tint));
        }
        else if (background.A > 0.002f && cmd.Kind != GuiCommandKind.Texture)
        {
            _tally.Ui(2);
            Raylib.DrawRectangleRec(r.ToRaylib(), ColorBytes.ToRaylib(background * cmd.Tint));
        }

        if (cmd.Texture is { } picture)
        {
            // A texture command fills its rectangle, while a picture in another element is inset
            // on all sides: padding 4 in 100 by 30 leaves 92 by 22. The floor at zero covers
            // padding larger than the box.
            var pad = cmd.Kind == GuiCommandKind.Texture ? 0f : Math.Max(0f, style.Padding);
            var inner = new Rectangle(r.X + pad, r.Y + pad, Math.Max(0f, r.Width - 2f * pad), Math.Max(0f, r.Height - 2f * pad));
            _tally.Ui(2);
            Raylib.DrawTexturePro(_textures.Get(picture), new Rectangle(0f, 0f, picture.Width, picture.Height), inner, Vector2.Zero, 0f, ColorBytes.ToRaylib(cmd.Tint));
        }
        if (!string.IsNullOrEmpty(cmd.Text))
        {
            // Loaded at the size it shows on screen, drawn at the pass's own size under its matrix.
            var onScreen = style.FontSize * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
            var pad = Math.Max(0f, style.Padding);
            // Padding narrows the text only at the sides. The full height is kept, as DrawTextIn
            // centres the lines down it.
            var inner = new TopLeftRect(r.X + pad, r.Y, Math.Max(0f, r.Width - 2f * pad), r.Height);
            // The root of the determinant is the matrix's mean scale: scaling by 2 both ways gives
            // 4, so size 16 text loads its font at 32. The absolute value covers mirroring, which
            // makes the determinant negative. With no owner, the layout comes from the keyed
            // cache.
            DrawTextIn(cmd.Text, null, style.Bold, style.FontSize, onScreen, inner, style.Alignment, style.TextColor * cmd.Tint, shadow: false);
        }
        if (!identity) Rlgl.PopMatrix();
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
                // Distances are from the centre: at size 100 each arm runs from 50 to 12 pixels
                // out, leaving the gap around the dot.
                var gap = size * 0.12f;
                var arm = size * 0.5f;
                _tally.Ui(2);
                Raylib.DrawLineEx(center with { X = center.X - arm }, center with { X = center.X - gap }, line, c);
                _tally.Ui(2);
                Raylib.DrawLineEx(center with { X = center.X + gap }, center with { X = center.X + arm }, line, c);
                _tally.Ui(2);
                Raylib.DrawLineEx(center with { Y = center.Y - arm }, center with { Y = center.Y - gap }, line, c);
                _tally.Ui(2);
                Raylib.DrawLineEx(center with { Y = center.Y + gap }, center with { Y = center.Y + arm }, line, c);
                _tally.Ui(FrameTally.CircleTriangles);
                Raylib.DrawCircleV(center, line, c);
                return true;
            }
            case BuiltInSprites.Ring:
                _tally.Ui(2 * 48);
                // The thickness is taken inwards, so the outer edge touches the shorter side and
                // stays within the rectangle.
                Raylib.DrawRing(center, size / 2f - line, size / 2f, 0f, 360f, 48, c);
                return true;
            case BuiltInSprites.Vignette:
            {
                var edge = (int)MathF.Max(1f, size * 0.22f);
                // The same colour with zero alpha, so that the gradient changes only in opacity
                // and does not darken on its way in.
                var clear = c with { A = 0 };
                int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
                _tally.Ui(2);
                Raylib.DrawRectangleGradientV(x, y, w, edge, c, clear);
                _tally.Ui(2);
                Raylib.DrawRectangleGradientV(x, y + h - edge, w, edge, clear, c);
                _tally.Ui(2);
                Raylib.DrawRectangleGradientH(x, y, edge, h, c, clear);
                _tally.Ui(2);
                Raylib.DrawRectangleGradientH(x + w - edge, y, edge, h, clear, c);
                return true;
            }
            case BuiltInSprites.Bullet:
            {
                var w = r.Width * 0.42f;
                // The body takes the lower 70% and the ellipse is centred on its top edge. At
                // height 100 the body spans 30 to 100 and the ellipse 5 to 55, its lower half
                // lying over the body.
                var body = new Rectangle(center.X - w / 2f, r.Y + r.Height * 0.3f, w, r.Height * 0.7f);
                _tally.Ui(2);
                Raylib.DrawRectangleRec(body, c);
                _tally.Ui(FrameTally.EllipseTriangles);
                Raylib.DrawEllipse((int)center.X, (int)(r.Y + r.Height * 0.3f), w / 2f, r.Height * 0.25f, c);
                return true;
            }
            case BuiltInSprites.Plus:
            {
                var t = size * 0.22f;
                _tally.Ui(2);
                Raylib.DrawRectangleRec(new Rectangle(center.X - size / 2f, center.Y - t / 2f, size, t), c);
                _tally.Ui(2);
                Raylib.DrawRectangleRec(new Rectangle(center.X - t / 2f, center.Y - size / 2f, t, size), c);
                return true;
            }
            default:
                // Add returns true only the first time, so each unknown name is logged once per
                // renderer and not every frame.
                if (_unknownSprites.Add(sprite))
                    _log.Warning($"The desktop host has no sprite \"{sprite}\"; it draws the plain shape instead.");
                return false;
        }
    }

    // ------------------------------------------------------------------ sliders

    private void DrawSlider(UiSlider slider, UiDrawItem item, int screenHeight)
    {
        var r = UiGeometry.ToTopLeft(item.Rect, screenHeight);
        if (r.Width <= 0f || r.Height <= 0f) return;
        var dim = slider.Interactable ? 1f : 0.55f;
        var track = new Rectangle(r.X, r.Y + r.Height * 0.3f, r.Width, r.Height * 0.4f);
        _tally.Ui(FrameTally.RoundedRectangleTriangles(8));
        Raylib.DrawRectangleRounded(track, 1f, 8, ColorBytes.ToRaylib(slider.BackgroundColor * dim));
        var t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        // Clamp lets NaN through, so it is caught separately; a slider without a usable value is
        // drawn empty.
        if (float.IsNaN(t)) t = 0f;
        if (t > 0f)
        {
            _tally.Ui(FrameTally.RoundedRectangleTriangles(8));
            // The fill is never narrower than it is high, so its round ends keep their shape: on a
            // 200 by 20 track a value of 0.01 would give 2 pixels and is raised to 20.
            Raylib.DrawRectangleRounded(track with { Width = Math.Max(track.Height, track.Width * t) }, 1f, 8, ColorBytes.ToRaylib(slider.FillColor * dim));
        }
        var knob = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2f);
        _tally.Ui(FrameTally.CircleTriangles);
        Raylib.DrawCircleV(knob, r.Height * 0.45f, ColorBytes.ToRaylib(new Color(0.95f * dim, 0.95f * dim, 0.95f * dim)));
    }

    // ------------------------------------------------------------------ text

    private void DrawText(UiText text, UiDrawItem item, int screenHeight)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0.002f) return;
        var pixels = text.FontSize * item.Scale;
        if (!float.IsFinite(pixels) || pixels < 1f) return;
        DrawTextIn(text.Text, text, text.Bold, pixels, pixels, UiGeometry.ToTopLeft(item.Rect, screenHeight), text.Align, text.Color, shadow: true);
    }

    /// <summary>
    /// Text wrapped into a box and centred down it; <paramref name="loadPixels"/> is the size it shows at on
    /// screen. A label passes itself as <paramref name="owner"/> to keep its layout.
    /// </summary>
    private void DrawTextIn(string text, UiText? owner, bool bold, float size, float loadPixels, TopLeftRect r, TextAlign align, Color textColor, bool shadow)
    {
        if (textColor.A <= 0.002f || !float.IsFinite(size) || size < 1f) return;
        // A collapsed matrix gives a load size of zero, and a bad one may give NaN; the drawn size
        // is used then.
        var font = _fonts.Get(bold, float.IsFinite(loadPixels) && loadPixels > 0f ? loadPixels : size);
        // The same spacing goes to measuring and to drawing. If they differed, lines would break
        // and align by widths that are not the drawn ones.
        var spacing = _fonts.HasTrueType ? 0f : size / 10f;
        var layout = LayoutFor(owner, text, bold, size, r.Width, font, spacing);

        var lineHeight = size * 1.18f;
        var total = lineHeight * layout.Count;
        // Centres the block, then each line's text within its line height. At size 20, two lines
        // in a box 100 high take 47.2, so the first starts 26.4 + 1.8 = 28.2 below the top. Text
        // taller than the box spills equally above and below.
        var y = r.Y + (r.Height - total) / 2f + (lineHeight - size) / 2f;
        var color = ColorBytes.ToRaylib(textColor);
        // Only light text gets a shadow, judged by its weighted brightness. The shade's alpha is
        // 45% of the text's, so both fade together.
        var light = shadow && 0.3f * textColor.R + 0.59f * textColor.G + 0.11f * textColor.B > 0.5f;
        var shade = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f));
        var offset = Math.Max(1f, size / 30f);
        fixed (byte* bytes = layout.Bytes)
        {
            for (var i = 0; i < layout.Count; i++)
            {
                var x = UiGeometry.LineX(align, r.X, r.Width, layout.Widths[i]);
                // Whole pixels keep the glyphs on the pixel grid; rounding comes last so that the
                // error does not add up from line to line.
                var position = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
                var utf8 = (sbyte*)(bytes + layout.Starts[i]);
                var triangles = FrameTally.TextTriangles(new ReadOnlySpan<byte>(bytes + layout.Starts[i], layout.Bytes.Length - layout.Starts[i]));
                if (light)
                {
                    // The shadow is a second full pass of the line, so it is counted again, and it
                    // is drawn first to lie beneath the text.
                    _tally.Ui(triangles);
                    Raylib.DrawTextEx(font, utf8, position + new Vector2(0f, offset), size, spacing, shade);
                }
                _tally.Ui(triangles);
                Raylib.DrawTextEx(font, utf8, position, size, spacing, color);
            }
        }
    }

    private TextLayout LayoutFor(UiText? owner, string text, bool bold, float pixels, float width, Font font, float spacing)
    {
        // Sizes are compared in quarter pixels and widths in whole ones, so tiny changes do not
        // force a new layout: 16.1 and 16.0 both give 64, while 16.2 gives 65. The font's base
        // size is included because the stored widths were measured with that font.
        var key = new LayoutKey(text, bold, (int)MathF.Round(pixels * 4f), (int)MathF.Round(width), font.BaseSize);
        if (owner is not null)
        {
            if (!_labelLayouts.TryGetValue(owner, out var own))
            {
                own = new TextLayout();
                _labelLayouts.Add(owner, own);
            }
            // A new layout has a default key whose text is null, so it never equals a real key and
            // is always built on first use.
            if (!own.Key.Equals(key)) Build(own, key, text, pixels, width, font, spacing);
            return own;
        }
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        // At the limit the whole cache is dropped; texts still in use are laid out again when next
        // drawn.
        if (_layouts.Count >= LayoutCacheLimit) _layouts.Clear();
        layout = new TextLayout();
        Build(layout, key, text, pixels, width, font, spacing);
        _layouts[key] = layout;
        return layout;
    }

    /// <summary>Wraps the text and writes its lines, each ending in a zero byte, into the layout's own buffers.</summary>
    private void Build(TextLayout layout, LayoutKey key, string text, float pixels, float width, Font font, float spacing)
    {
        // Must be set before Wrap, which calls back into the measuring method through the
        // delegate.
        _measureFont = font;
        _measurePixels = pixels;
        _measureSpacing = spacing;
        UiGeometry.Wrap(text, width, _measure, _lines);
        var count = _lines.Count;
        var size = 0;
        for (var i = 0; i < count; i++) size += Encoding.UTF8.GetByteCount(text.AsSpan(_lines[i].Start, _lines[i].Length)) + 1;
        // Buffers only grow, and at least double, so a label whose text changes often soon stops
        // allocating.
        if (layout.Bytes.Length < size) layout.Bytes = new byte[Math.Max(size, layout.Bytes.Length * 2)];
        // Starts and Widths are always replaced together at one length, so this single test serves
        // both.
        if (layout.Starts.Length < count)
        {
            layout.Starts = new int[Math.Max(count, layout.Starts.Length * 2)];
            layout.Widths = new float[layout.Starts.Length];
        }
        var at = 0;
        for (var i = 0; i < count; i++)
        {
            var line = text.AsSpan(_lines[i].Start, _lines[i].Length);
            layout.Starts[i] = at;
            // For the lines "Hi" and "you" the starts are 0 and 3, and 7 bytes are used in all,
            // counting the two zero bytes.
            at += Encoding.UTF8.GetBytes(line, layout.Bytes.AsSpan(at));
            layout.Bytes[at++] = 0;
            layout.Widths[i] = MeasureWithCurrentFont(line);
        }
        // Reused arrays may be longer and hold old entries past this point, so readers must go by
        // Count and not by array length.
        layout.Count = count;
        layout.Key = key;
    }

    // Measures with the font of the layout being built, so one delegate made at start serves every layout.
    private float MeasureWithCurrentFont(ReadOnlySpan<char> text)
    {
        // An upper bound, which saves counting the bytes first; the one added is for the zero
        // byte.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_measureBytes.Length < needed) _measureBytes = new byte[Math.Max(needed, _measureBytes.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _measureBytes);
        // Raylib reads up to the zero byte, and the shared buffer may still hold the rest of a
        // longer text, so the end must be marked each time.
        _measureBytes[n] = 0;
        fixed (byte* p = _measureBytes) return Raylib.MeasureTextEx(_measureFont, (sbyte*)p, _measurePixels, _measureSpacing).X;
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }

    /// <summary>
    /// Compares by value, the text by its content, so equal strings from different frames find the
    /// same layout.
    /// </summary>
    private readonly record struct LayoutKey(string Text, bool Bold, int QuarterPixels, int Width, int FontSize);

    /// <summary>Lines of a text as zero-terminated UTF-8 in one buffer, with where each starts and how wide it is.</summary>
    private sealed class TextLayout
    {
        public LayoutKey Key;
        public byte[] Bytes = Array.Empty<byte>();
        public int[] Starts = Array.Empty<int>();
        public float[] Widths = Array.Empty<float>();
        public int Count;
    }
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
