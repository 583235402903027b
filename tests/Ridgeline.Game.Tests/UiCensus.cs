using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>One control of a layer: where it is on the screen, and the path that names it in a failure.</summary>
public readonly record struct UiControl(string Path, ScreenRect Rect);

/// <summary>
/// Reads the laid-out interface as a player meets it, one layer at a time, and says where its controls meet.
///
/// The rule:
/// - A layer is looked at alone: the HUD's canvas while the level is played, or one full-screen panel (start,
///   pause, shop, end, prompt, loading) while it shows, since nothing under its shade can be reached then.
/// - A control is an element that draws or takes the pointer, together with everything it holds: a label on its
///   button, an icon and a count on a tile, the rounds in the chamber box are one control, with the element's
///   own rectangle (turned and mirrored as it is drawn).
/// - An element that draws nothing (a panel node, a row, a column) is no control: what it holds is looked at
///   child by child. A slot kept empty for a button still to come is a control, so nothing takes its room.
/// - An element with a button is one control. Any other element that draws and holds a button or a slider is a
///   card: it must lie on the screen, and what it holds is looked at child by child (the zoom card's label and
///   slider, the pause card's buttons).
/// - A row, column or grid placed by a layout (the rail magazine's rounds, the HUD's column of hint and marks,
///   the menu's level buttons) is one control with the layout's rectangle, since its layout keeps its entries
///   apart; what it shows must lie inside that rectangle.
/// - Markers that follow a point of the world or of the aim (the crosshair, the target circle, the casualty cross,
///   which rides on its mark), the hurt flash and the damage tint and scratches take no room of their own and are
///   left out; a full-screen image that takes no pointer is a tint over everything and is left out too.
/// - Every control and card lies on the screen, and no two controls of a layer overlap; edges may touch.
/// </summary>
public static class UiCensus
{
    /// <summary>Half a pixel: rectangles that only touch, or overlap by a rounding, do not meet.</summary>
    public const float Tolerance = 0.5f;

    public sealed class Layer
    {
        public readonly List<UiControl> Controls = new();
        public readonly List<UiControl> Cards = new();
        /// <summary>What a layout shows outside its own rectangle.</summary>
        public readonly List<UiControl> Strays = new();
    }

    /// <summary>The controls under <paramref name="root"/> (the root itself left out), markers skipped.</summary>
    public static Layer Read(World world, SceneObject root, IReadOnlySet<string> markers, IReadOnlySet<string> slots)
    {
        var layer = new Layer();
        for (var i = 0; i < root.ChildCount; i++) Visit(world, root.GetChild(i), root.Name, markers, slots, layer);
        return layer;
    }

    private static void Visit(World world, SceneObject obj, string parentPath, IReadOnlySet<string> markers, IReadOnlySet<string> slots, Layer layer)
    {
        if (!obj.ActiveInHierarchy || markers.Contains(obj.Name)) return;
        var path = parentPath + "/" + obj.Name;
        var rect = BoundsOf(world.Ui.PlacementOf(obj));
        if (slots.Contains(obj.Name))
        {
            layer.Controls.Add(new UiControl(path, rect));
            return;
        }
        if (obj.GetBehaviour<UiLayoutGroup>() is { Enabled: true })
        {
            layer.Controls.Add(new UiControl(path, rect));
            for (var i = 0; i < obj.ChildCount; i++) Entries(world, obj.GetChild(i), path, rect, markers, layer);
            return;
        }
        var draws = Draws(obj);
        if (draws && IsFullScreen(world, rect) && !TakesPointer(obj)) return;
        if (HasButton(obj) || (draws && !HoldsControl(obj)))
        {
            layer.Controls.Add(new UiControl(path, rect));
            return;
        }
        if (draws) layer.Cards.Add(new UiControl(path, rect));
        for (var i = 0; i < obj.ChildCount; i++) Visit(world, obj.GetChild(i), path, markers, slots, layer);
    }

    /// <summary>A layout's entry, and what it holds, drawn inside the layout's rectangle.</summary>
    private static void Entries(World world, SceneObject obj, string parentPath, ScreenRect layout, IReadOnlySet<string> markers, Layer layer)
    {
        if (!obj.ActiveInHierarchy || markers.Contains(obj.Name)) return;
        var path = parentPath + "/" + obj.Name;
        var rect = BoundsOf(world.Ui.PlacementOf(obj));
        if (Draws(obj) && !Inside(rect, layout)) layer.Strays.Add(new UiControl(path, rect));
        for (var i = 0; i < obj.ChildCount; i++) Entries(world, obj.GetChild(i), path, layout, markers, layer);
    }

    /// <summary>Every pair of controls that overlap, and every control or card that leaves the screen, as sentences.</summary>
    public static List<string> Problems(World world, Layer layer, string where)
    {
        var problems = new List<string>();
        var screen = new ScreenRect(0, 0, world.Screen.Width, world.Screen.Height);
        foreach (var c in layer.Controls.Concat(layer.Cards))
            if (!Inside(c.Rect, screen)) problems.Add($"{where}: {c.Path} {Show(c.Rect)} leaves the screen");
        foreach (var c in layer.Strays) problems.Add($"{where}: {c.Path} {Show(c.Rect)} lies outside its layout");
        for (var i = 0; i < layer.Controls.Count; i++)
            for (var j = i + 1; j < layer.Controls.Count; j++)
                if (Overlap(layer.Controls[i].Rect, layer.Controls[j].Rect))
                    problems.Add($"{where}: {layer.Controls[i].Path} {Show(layer.Controls[i].Rect)} overlaps {layer.Controls[j].Path} {Show(layer.Controls[j].Rect)}");
        return problems;
    }

    public static bool Overlap(ScreenRect a, ScreenRect b)
        => Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > Tolerance
           && Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > Tolerance;

    public static bool Inside(ScreenRect r, ScreenRect screen)
        => r.X >= screen.X - Tolerance && r.Y >= screen.Y - Tolerance
           && r.X + r.Width <= screen.X + screen.Width + Tolerance && r.Y + r.Height <= screen.Y + screen.Height + Tolerance;

    public static string Show(ScreenRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    /// <summary>The upright rectangle around an element as it is drawn, turned about its pivot.</summary>
    public static ScreenRect BoundsOf(UiPlacement p)
    {
        if (p.Rotation % 360f == 0f) return p.Rect;
        var r = p.Rect;
        var turn = p.Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in new[] { (r.X, r.Y), (r.X + r.Width, r.Y), (r.X, r.Y + r.Height), (r.X + r.Width, r.Y + r.Height) })
        {
            var dx = x - p.Pivot.X;
            var dy = y - p.Pivot.Y;
            var tx = p.Pivot.X + dx * cos - dy * sin;
            var ty = p.Pivot.Y + dx * sin + dy * cos;
            minX = Math.Min(minX, tx);
            minY = Math.Min(minY, ty);
            maxX = Math.Max(maxX, tx);
            maxY = Math.Max(maxY, ty);
        }
        return new ScreenRect(minX, minY, maxX - minX, maxY - minY);
    }

    private static bool IsFullScreen(World world, ScreenRect r)
        => r.X <= Tolerance && r.Y <= Tolerance && r.Width >= world.Screen.Width - Tolerance && r.Height >= world.Screen.Height - Tolerance;

    /// <summary>The element draws something of its own: a visible image, a label with text, a slider.</summary>
    public static bool Draws(SceneObject obj)
    {
        foreach (var b in obj.Behaviours)
        {
            if (!b.Enabled) continue;
            switch (b)
            {
                case UiImage image when image.Color.A > 0.01f:
                case UiText text when text.Color.A > 0.01f && !string.IsNullOrEmpty(text.Text):
                case UiSlider:
                    return true;
            }
        }
        return false;
    }

    private static bool TakesPointer(SceneObject obj)
        => obj.GetBehaviour<UiImage>() is { Enabled: true, RaycastTarget: true } || obj.GetBehaviour<UiText>() is { Enabled: true, RaycastTarget: true };

    private static bool HasButton(SceneObject obj) => obj.GetBehaviour<UiButton>() is { Enabled: true };

    /// <summary>A button or a slider somewhere under the element, shown.</summary>
    private static bool HoldsControl(SceneObject obj)
    {
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (!child.ActiveInHierarchy) continue;
            if (HasButton(child) || child.GetBehaviour<UiSlider>() is { Enabled: true } || HoldsControl(child)) return true;
        }
        return false;
    }
}
