using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A rectangle in screen pixels from the bottom left, y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}

public enum UiDrawKind
{
    Image,
    Text,
    Slider,
}

/// <summary>One thing the host draws for the interface, in drawing order.</summary>
public readonly record struct UiDrawItem(UiDrawKind Kind, ScreenRect Rect, SceneObject Object, float Scale);

/// <summary>
/// Lays out the canvases, turns touches into button clicks and slider drags (at any time scale), answers
/// the pointer-over-interface test and lists what the host draws.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<int, SceneObject> _pressedBy = new();
    private readonly List<UiButton> _queuedClicks = new();
    private readonly List<int> _scratch = new();

    internal UiSystem(World world) => _world = world;

    /// <summary>How many pixels one reference unit of the canvas covers on the current screen.</summary>
    public float ScaleFor(Canvas canvas)
    {
        var sw = _world.Screen.Width / Math.Max(1f, canvas.ReferenceWidth);
        var sh = _world.Screen.Height / Math.Max(1f, canvas.ReferenceHeight);
        return MathF.Sqrt(sw * sh);
    }

    /// <summary>The screen rectangle of an interface element (the whole screen for a canvas).</summary>
    public ScreenRect RectOf(SceneObject obj)
    {
        var canvas = obj.GetBehaviour<Canvas>();
        if (canvas is not null || obj.Parent is null)
            return new ScreenRect(0, 0, _world.Screen.Width, _world.Screen.Height);
        var parent = RectOf(obj.Parent);
        var rect = obj.GetBehaviour<UiRect>();
        if (rect is null) return parent;
        var scale = ScaleFor(obj.Root.GetBehaviour<Canvas>() ?? DefaultCanvas);
        var min = new Vector2(parent.X + rect.AnchorMin.X * parent.Width, parent.Y + rect.AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + rect.AnchorMax.X * parent.Width, parent.Y + rect.AnchorMax.Y * parent.Height);
        var size = max - min + rect.SizeDelta * scale;
        var anchorPoint = Vector2.Lerp(min, max, rect.Pivot);
        var pivotPos = anchorPoint + rect.AnchoredPosition * scale;
        var lo = pivotPos - rect.Pivot * size;
        return new ScreenRect(lo.X, lo.Y, Math.Max(0f, size.X), Math.Max(0f, size.Y));
    }

    private static readonly Canvas DefaultCanvas = new();

    private void CollectCanvases()
    {
        _canvases.Clear();
        foreach (var b in _world.Behaviours)
            if (b is Canvas c && c.IsActiveAndEnabled && c.Object.Parent is null) _canvases.Add(c);
        _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    /// <summary>Fills the list with what to draw, back to front.</summary>
    public void CollectDrawItems(List<UiDrawItem> into)
    {
        into.Clear();
        CollectCanvases();
        foreach (var c in _canvases)
        {
            var scale = ScaleFor(c);
            Collect(c.Object, into, scale);
        }
    }

    private void Collect(SceneObject obj, List<UiDrawItem> into, float scale)
    {
        if (!obj.ActiveInHierarchy) return;
        var list = obj.BehaviourList;
        ScreenRect? rect = null;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed || !b.Enabled) continue;
            var kind = b switch
            {
                UiImage => UiDrawKind.Image,
                UiText => UiDrawKind.Text,
                UiSlider => UiDrawKind.Slider,
                _ => (UiDrawKind)(-1),
            };
            if ((int)kind < 0) continue;
            rect ??= RectOf(obj);
            into.Add(new UiDrawItem(kind, rect.Value, obj, scale));
        }
        foreach (var child in obj.Transform.ChildList) Collect(child.Object, into, scale);
    }

    /// <summary>The topmost pointer target under a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        CollectCanvases();
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var hit = HitIn(_canvases[c].Object, point);
            if (hit is not null) return hit;
        }
        return null;
    }

    private SceneObject? HitIn(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveInHierarchy) return null;
        var children = obj.Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i].Object, point);
            if (hit is not null) return hit;
        }
        var target = false;
        foreach (var b in obj.BehaviourList)
            if (b.Enabled && !b.IsDestroyed && (b is UiImage { RaycastTarget: true } || b is UiText { RaycastTarget: true } || b is UiSlider))
                target = true;
        return target && RectOf(obj).Contains(point) ? obj : null;
    }

    /// <summary>True when a pointer target of the interface is under the point.</summary>
    public bool IsPointerOver(Vector2 point) => HitTest(point) is not null;

    /// <summary>True when any current touch is over a pointer target.</summary>
    public bool IsPointerOverAny()
    {
        var input = _world.Input;
        for (var i = 0; i < input.TouchCount; i++)
            if (IsPointerOver(input.GetTouch(i).Position)) return true;
        return false;
    }

    /// <summary>Clicks the button in the next frame's interface phase, as a tap on it would.</summary>
    public void QueueClick(UiButton button) => _queuedClicks.Add(button);

    internal void ProcessPointer()
    {
        var input = _world.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                {
                    var hit = HitTest(t.Position);
                    var control = hit is null ? null : ControlOf(hit);
                    if (control is not null)
                    {
                        _pressedBy[t.FingerId] = control;
                        if (control.GetBehaviour<UiButton>() is { } b) b.IsPressed = true;
                        DragSlider(control, t.Position);
                    }
                    break;
                }
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (_pressedBy.TryGetValue(t.FingerId, out var held)) DragSlider(held, t.Position);
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    if (_pressedBy.Remove(t.FingerId, out var pressed))
                    {
                        var button = pressed.GetBehaviour<UiButton>();
                        if (button is not null) button.IsPressed = false;
                        var over = HitTest(t.Position);
                        if (button is not null && t.Phase == TouchPhase.Ended && over is not null && ControlOf(over) == pressed) Click(button);
                    }
                    break;
            }
        }
        // Fingers lifted without an Ended touch (the host lost them).
        _scratch.Clear();
        foreach (var id in _pressedBy.Keys)
        {
            var seen = false;
            for (var i = 0; i < input.TouchCount; i++)
                if (input.GetTouch(i).FingerId == id) seen = true;
            if (!seen) _scratch.Add(id);
        }
        foreach (var id in _scratch)
            if (_pressedBy.Remove(id, out var o) && o.GetBehaviour<UiButton>() is { } b) b.IsPressed = false;

        if (_queuedClicks.Count > 0)
        {
            var clicks = _queuedClicks.ToArray();
            _queuedClicks.Clear();
            foreach (var b in clicks) Click(b);
        }
    }

    private static SceneObject? ControlOf(SceneObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
            if (o.GetBehaviour<UiButton>() is not null || o.GetBehaviour<UiSlider>() is not null) return o;
        return null;
    }

    private void DragSlider(SceneObject control, Vector2 point)
    {
        var slider = control.GetBehaviour<UiSlider>();
        if (slider is null || !slider.Interactable || !slider.IsActiveAndEnabled) return;
        var r = RectOf(control);
        var t = r.Width <= 0 ? 0f : Math.Clamp((point.X - r.X) / r.Width, 0f, 1f);
        slider.Value = slider.MinValue + t * (slider.MaxValue - slider.MinValue);
    }

    /// <summary>Runs a button's click if it is active, enabled and interactable; false otherwise.</summary>
    public bool Click(UiButton button)
    {
        if (!button.IsActiveAndEnabled || !button.Interactable) return false;
        button.OnClick.Invoke(_world);
        return true;
    }
}
