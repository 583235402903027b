using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A rectangle in screen pixels from the bottom left, y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}

/// <summary>
/// Where an interface element is on the screen: its rectangle before rotation (scaled, in bottom-left pixels),
/// the pivot it turns about, its rotation in degrees (counter-clockwise), the pixels one reference unit of its
/// children covers on each axis, and whether it is mirrored.
/// </summary>
public readonly record struct UiPlacement(ScreenRect Rect, Vector2 Pivot, float Rotation, Vector2 Unit, bool FlipX, bool FlipY)
{
    /// <summary>True when the screen point is inside the element, rotation included.</summary>
    public bool Contains(Vector2 point) => Rect.Contains(UiMath.Rotate(point, Pivot, -Rotation));
}

public enum UiDrawKind
{
    Image,
    Text,
    Slider,
}

/// <summary>
/// One thing the host draws for the interface, in drawing order: the rectangle (before rotation), the canvas
/// scale, the rotation about the pivot, the clip rectangle of an enclosing scroll list, and mirroring.
/// </summary>
public readonly record struct UiDrawItem(UiDrawKind Kind, ScreenRect Rect, SceneObject Object, float Scale, float Rotation = 0f, Vector2 Pivot = default, ScreenRect? Clip = null, bool FlipX = false, bool FlipY = false);

/// <summary>
/// Lays out the canvases, turns touches into button clicks, slider drags and scroll-list drags (at any time
/// scale), moves the keyboard's and gamepad's highlight among the buttons (<see cref="Navigate"/>), answers the
/// pointer-over-interface test and lists what the host draws. It runs in the interface phase of every frame,
/// right after input is sampled: layouts first, then the fingers, then the navigation buttons, then queued
/// clicks, then the scroll lists' glide.
/// </summary>
public sealed partial class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _registeredCanvases = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<ScreenTexture> _screenTextures = new();
    private readonly List<UiLayoutGroup> _layouts = new();
    private readonly List<UiLayoutGroup> _layoutScratch = new();
    private readonly List<UiScrollRect> _scrolls = new();
    private readonly List<UiScrollRect> _scrollScratch = new();
    private readonly Dictionary<int, Finger> _fingers = new();
    private readonly Stack<Finger> _spareFingers = new();
    private readonly List<UiButton> _queuedClicks = new();
    private readonly List<UiButton> _clickScratch = new();
    private readonly List<int> _scratch = new();

    internal UiSystem(World world) => _world = world;

    /// <summary>The control the last press went to (a button, a slider, or the element hit), or null.</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>How many pixels one reference unit of the canvas covers on the current screen.</summary>
    public float ScaleFor(Canvas canvas)
    {
        var sw = _world.Screen.Width / Math.Max(1f, canvas.ReferenceWidth);
        var sh = _world.Screen.Height / Math.Max(1f, canvas.ReferenceHeight);
        return MathF.Sqrt(sw * sh);
    }

    // ------------------------------------------------------------------ placement

    /// <summary>The screen rectangle of an interface element before rotation (the whole screen for a canvas).</summary>
    public ScreenRect RectOf(SceneObject obj) => PlacementOf(obj).Rect;

    /// <summary>Where an element is on the screen, with its rotation, scale and mirroring.</summary>
    public UiPlacement PlacementOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.GetBehaviour<Canvas>() is { } canvas) return RootPlacement(canvas);
        if (obj.Parent is null) return RootPlacement(DefaultCanvas);
        return Place(obj, PlacementOf(obj.Parent));
    }

    private static readonly Canvas DefaultCanvas = new();

    private UiPlacement RootPlacement(Canvas canvas)
    {
        var s = ScaleFor(canvas);
        var screen = new ScreenRect(0, 0, _world.Screen.Width, _world.Screen.Height);
        return new UiPlacement(screen, screen.Center, 0f, new Vector2(s, s), false, false);
    }

    /// <summary>An element's placement inside its parent's.</summary>
    private static UiPlacement Place(SceneObject obj, in UiPlacement parent)
    {
        var rect = obj.GetBehaviour<UiRect>();
        if (rect is null) return parent;
        var p = parent.Rect;
        var min = new Vector2(p.X + rect.AnchorMin.X * p.Width, p.Y + rect.AnchorMin.Y * p.Height);
        var max = new Vector2(p.X + rect.AnchorMax.X * p.Width, p.Y + rect.AnchorMax.Y * p.Height);
        var scale = rect.LocalScale;
        if (!float.IsFinite(scale.X)) scale.X = 1f;
        if (!float.IsFinite(scale.Y)) scale.Y = 1f;
        var absScale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var size = (max - min + rect.SizeDelta * parent.Unit) * absScale;
        size = new Vector2(Math.Max(0f, size.X), Math.Max(0f, size.Y));
        var anchorPoint = Vector2.Lerp(min, max, rect.Pivot);
        var pivot = anchorPoint + rect.AnchoredPosition * parent.Unit;
        // A mirrored element grows from its pivot the other way.
        var shape = new Vector2(scale.X < 0f ? 1f - rect.Pivot.X : rect.Pivot.X, scale.Y < 0f ? 1f - rect.Pivot.Y : rect.Pivot.Y);
        var lo = pivot - shape * size;
        if (parent.Rotation != 0f)
        {
            var turned = UiMath.Rotate(pivot, parent.Pivot, parent.Rotation);
            lo += turned - pivot;
            pivot = turned;
        }
        var rotation = parent.Rotation + (float.IsFinite(rect.LocalRotation) ? rect.LocalRotation : 0f);
        return new UiPlacement(new ScreenRect(lo.X, lo.Y, size.X, size.Y), pivot, rotation, parent.Unit * absScale,
            parent.FlipX ^ (scale.X < 0f), parent.FlipY ^ (scale.Y < 0f));
    }

    /// <summary>Moves an element so its pivot sits on a screen point.</summary>
    internal void MovePivotTo(UiRect rect, Vector2 screenPoint)
    {
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y)) return;
        var obj = rect.Object;
        var now = PlacementOf(obj);
        var parent = obj.Parent is null ? RootPlacement(DefaultCanvas) : PlacementOf(obj.Parent);
        var delta = UiMath.Rotate(screenPoint, now.Pivot, -parent.Rotation) - now.Pivot;
        rect.AnchoredPosition += new Vector2(delta.X / Math.Max(1e-6f, parent.Unit.X), delta.Y / Math.Max(1e-6f, parent.Unit.Y));
    }

    // ------------------------------------------------------------------ registration

    internal void Register(Canvas c)
    {
        if (!_registeredCanvases.Contains(c)) _registeredCanvases.Add(c);
    }

    internal void Unregister(Canvas c) => _registeredCanvases.Remove(c);

    internal void Register(ScreenTexture t)
    {
        if (!_screenTextures.Contains(t)) _screenTextures.Add(t);
    }

    internal void Unregister(ScreenTexture t) => _screenTextures.Remove(t);

    internal void Register(UiLayoutGroup g)
    {
        if (!_layouts.Contains(g)) _layouts.Add(g);
    }

    internal void Unregister(UiLayoutGroup g) => _layouts.Remove(g);

    internal void Register(UiScrollRect s)
    {
        if (!_scrolls.Contains(s)) _scrolls.Add(s);
    }

    internal void Unregister(UiScrollRect s) => _scrolls.Remove(s);

    /// <summary>The root canvases that show, lowest sort order first (stable: equal orders keep their order).</summary>
    private void CollectCanvases()
    {
        _canvases.Clear();
        foreach (var c in _registeredCanvases)
        {
            if (!c.IsActiveAndEnabled || c.Object.Parent is not null) continue;
            var i = _canvases.Count;
            _canvases.Add(c);
            while (i > 0 && _canvases[i - 1].SortOrder > c.SortOrder)
            {
                _canvases[i] = _canvases[i - 1];
                i--;
            }
            _canvases[i] = c;
        }
    }

    // ------------------------------------------------------------------ drawing lists

    /// <summary>Fills the list with what to draw, back to front.</summary>
    public void CollectDrawItems(List<UiDrawItem> into)
    {
        into.Clear();
        CollectCanvases();
        foreach (var c in _canvases)
        {
            var root = RootPlacement(c);
            Collect(c.Object, root, null, into, root.Unit.X);
        }
    }

    /// <summary>Fills the list with the screen textures that show, lowest depth first.</summary>
    public void CollectScreenTextures(List<ScreenTexture> into)
    {
        into.Clear();
        foreach (var t in _screenTextures)
        {
            if (!t.IsActiveAndEnabled) continue;
            var i = into.Count;
            into.Add(t);
            while (i > 0 && into[i - 1].Depth > t.Depth)
            {
                into[i] = into[i - 1];
                i--;
            }
            into[i] = t;
        }
    }

    private static void Collect(SceneObject obj, in UiPlacement self, ScreenRect? clip, List<UiDrawItem> into, float scale)
    {
        if (!obj.ActiveInHierarchy) return;
        var list = obj.BehaviourList;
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
            into.Add(new UiDrawItem(kind, self.Rect, obj, scale, self.Rotation, self.Pivot, clip, self.FlipX, self.FlipY));
        }
        var childClip = ClipFor(obj, self, clip);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!child.ActiveInHierarchy) continue;
            Collect(child, Place(child, self), childClip, into, scale);
        }
    }

    private static ScreenRect? ClipFor(SceneObject obj, in UiPlacement self, ScreenRect? clip)
    {
        if (obj.GetBehaviour<UiScrollRect>() is not { Enabled: true, ClipContent: true }) return clip;
        return clip is { } outer ? UiMath.Intersect(outer, self.Rect) : self.Rect;
    }

    // ------------------------------------------------------------------ hit tests

    /// <summary>The topmost pointer target under a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return null;
        CollectCanvases();
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var root = RootPlacement(_canvases[c]);
            var hit = HitIn(_canvases[c].Object, root, null, point);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static SceneObject? HitIn(SceneObject obj, in UiPlacement self, ScreenRect? clip, Vector2 point)
    {
        if (!obj.ActiveInHierarchy) return null;
        var childClip = ClipFor(obj, self, clip);
        var children = obj.Transform.ChildList;
        if (childClip is not { } cc || cc.Contains(point))
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i].Object;
                if (!child.ActiveInHierarchy) continue;
                var hit = HitIn(child, Place(child, self), childClip, point);
                if (hit is not null) return hit;
            }
        if (clip is { } c && !c.Contains(point)) return null;
        return IsPointerTarget(obj) && self.Contains(point) ? obj : null;
    }

    /// <summary>An element that takes the pointer: an image or a label marked as a target, a slider, a scroll list's view.</summary>
    private static bool IsPointerTarget(SceneObject obj)
    {
        var list = obj.BehaviourList;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.Enabled || b.IsDestroyed) continue;
            if (b is UiImage { RaycastTarget: true } or UiText { RaycastTarget: true } or UiSlider or UiScrollRect) return true;
        }
        return false;
    }

    /// <summary>True when a pointer target of the interface is under the point.</summary>
    public bool IsPointerOver(Vector2 point) => HitTest(point) is not null;

    /// <summary>True when the pointer (the mouse on the desktop) is over a pointer target.</summary>
    public bool IsPointerOver() => IsPointerOver(_world.Input.PointerPosition);

    /// <summary>True when the finger is on the screen this frame and over a pointer target.</summary>
    public bool IsPointerOver(int fingerId) => _world.Input.TryGetTouchOf(fingerId, out var t) && IsPointerOver(t.Position);

    /// <summary>True when any current touch is over a pointer target.</summary>
    public bool IsPointerOverAny()
    {
        var input = _world.Input;
        for (var i = 0; i < input.TouchCount; i++)
            if (IsPointerOver(input.GetTouch(i).Position)) return true;
        return false;
    }

    // ------------------------------------------------------------------ the interface phase

    /// <summary>Clicks the button in the next frame's interface phase, as a tap on it would.</summary>
    public void QueueClick(UiButton button) => _queuedClicks.Add(button ?? throw new ArgumentNullException(nameof(button)));

    /// <summary>Runs every active layout now (the interface phase does this each frame).</summary>
    public void ApplyLayouts()
    {
        _layoutScratch.Clear();
        _layoutScratch.AddRange(_layouts);
        foreach (var g in _layoutScratch) g.LayoutNow();
        _layoutScratch.Clear();
    }

    internal void ProcessPointer()
    {
        ApplyLayouts();
        var input = _world.Input;
        var dt = _world.Time.UnscaledDeltaTime;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(t);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    if (_fingers.TryGetValue(t.FingerId, out var held)) Move(held, t, dt);
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    if (_fingers.Remove(t.FingerId, out var lifted))
                    {
                        Lift(lifted, t);
                        Recycle(lifted);
                    }
                    break;
            }
        }

        // Fingers lifted without an Ended touch (the host lost them) let go without a click.
        _scratch.Clear();
        foreach (var (id, _) in _fingers)
            if (!input.TryGetTouchOf(id, out _)) _scratch.Add(id);
        foreach (var id in _scratch)
            if (_fingers.Remove(id, out var lost))
            {
                LetGo(lost);
                Recycle(lost);
            }

        // A held button that went away or was switched off is released.
        foreach (var (_, f) in _fingers)
            if (f.Button is { } b && (!b.IsActiveAndEnabled || !b.Interactable)) ReleaseButton(f);

        ProcessNavigation();

        if (_queuedClicks.Count > 0)
        {
            _clickScratch.Clear();
            _clickScratch.AddRange(_queuedClicks);
            _queuedClicks.Clear();
            foreach (var b in _clickScratch) Click(b);
            _clickScratch.Clear();
        }

        _scrollScratch.Clear();
        _scrollScratch.AddRange(_scrolls);
        foreach (var s in _scrollScratch)
            if (s.IsActiveAndEnabled) s.Glide(dt);
        _scrollScratch.Clear();
    }

    private void Press(Touch t)
    {
        var hit = HitTest(t.Position);
        if (hit is null) return;
        var f = _spareFingers.Count > 0 ? _spareFingers.Pop() : new Finger();
        f.Start = t.Position;
        _fingers[t.FingerId] = f;
        f.Id = t.FingerId;
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (f.Control is null)
            {
                if (o.GetBehaviour<UiButton>() is { } button)
                {
                    if (button.IsActiveAndEnabled && button.Interactable)
                    {
                        f.Button = button;
                        button.IsPressed = true;
                        button.PressedBy = t.FingerId;
                    }
                    f.Control = o;
                }
                else if (o.GetBehaviour<UiSlider>() is { } slider)
                {
                    f.Slider = slider;
                    f.Control = o;
                }
            }
            if (f.Scroll is null && f.Slider is null && o.GetBehaviour<UiScrollRect>() is { IsActiveAndEnabled: true } scroll) f.Scroll = scroll;
        }
        Selected = f.Control ?? hit;
        f.Button?.OnPress.Invoke(_world);
        if (f.Slider is { } s) DragSlider(s, t.Position);
        if (f.Scroll is { } sc) sc.StopMovement();
    }

    private void Move(Finger f, Touch t, float dt)
    {
        if (f.Slider is { } slider)
        {
            DragSlider(slider, t.Position);
            return;
        }
        if (f.Scroll is not { } scroll) return;
        if (!scroll.IsActiveAndEnabled)
        {
            f.Scroll = null;
            return;
        }
        if (!f.Dragging)
        {
            if (Vector2.Distance(t.Position, f.Start) <= Math.Max(0f, scroll.DragThreshold)) return;
            f.Dragging = true;
            ReleaseButton(f);
            scroll.BeginDrag();
            // The movement up to the threshold counts, so the content stays under the finger.
            scroll.Drag(t.Position - f.Start, t.DeltaPosition, dt);
            return;
        }
        scroll.Drag(t.DeltaPosition, t.DeltaPosition, dt);
    }

    private void Lift(Finger f, Touch t)
    {
        var button = f.Button;
        var wasPressed = button is not null && button.IsPressed;
        LetGo(f);
        if (!wasPressed || t.Phase != TouchPhase.Ended || f.Dragging) return;
        var over = HitTest(t.Position);
        for (var o = over; o is not null; o = o.Parent)
            if (o.GetBehaviour<UiButton>() is { } b)
            {
                if (b == button) Click(b);
                break;
            }
    }

    /// <summary>Ends what the finger held: the button's press, a scroll drag.</summary>
    private void LetGo(Finger f)
    {
        ReleaseButton(f);
        if (f.Dragging && f.Scroll is { } s && s.IsDragging) s.EndDrag();
        f.Dragging = false;
    }

    private void ReleaseButton(Finger f)
    {
        if (f.Button is not { } b) return;
        if (b.PressedBy == f.Id)
        {
            b.IsPressed = false;
            b.PressedBy = -1;
            f.Button = null;
            if (!b.IsDestroyed && b.OwnerOrNull is not null) b.OnRelease.Invoke(_world);
            return;
        }
        f.Button = null;
    }

    private void Recycle(Finger f)
    {
        f.Button = null;
        f.Slider = null;
        f.Scroll = null;
        f.Control = null;
        f.Dragging = false;
        _spareFingers.Push(f);
    }

    private void DragSlider(UiSlider slider, Vector2 point)
    {
        if (!slider.Interactable || !slider.IsActiveAndEnabled) return;
        var p = PlacementOf(slider.Object);
        var local = UiMath.Rotate(point, p.Pivot, -p.Rotation);
        slider.Value = UiMath.SliderValueAt(local.X, p.Rect, slider.MinValue, slider.MaxValue, slider.WholeNumbers);
    }

    /// <summary>Runs a button's click if it is active, enabled and interactable; false otherwise.</summary>
    public bool Click(UiButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.IsActiveAndEnabled || !button.Interactable) return false;
        button.OnClick.Invoke(_world);
        return true;
    }

    private sealed class Finger
    {
        public int Id;
        public Vector2 Start;
        public SceneObject? Control;
        public UiButton? Button;
        public UiSlider? Slider;
        public UiScrollRect? Scroll;
        public bool Dragging;
    }
}
