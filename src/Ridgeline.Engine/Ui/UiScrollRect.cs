using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A scroll list: its object is the view, <see cref="Content"/> (a child with a <see cref="UiRect"/>) is moved
/// by dragging a finger over the view. A press that moves further than <see cref="DragThreshold"/> pixels
/// becomes a drag (a button pressed under the finger is released without a click); the drag fires
/// <see cref="OnBeginDrag"/>, then moves the content with the finger, then fires <see cref="OnEndDrag"/> when the
/// finger lifts. With <see cref="Inertia"/> the content glides on and slows down; with <see cref="Clamped"/> it
/// never leaves a gap at the ends. The view is a pointer target itself and clips what is drawn of the content.
/// Drags and inertia run in real time, at any time scale.
/// </summary>
public sealed class UiScrollRect : Behaviour
{
    public SceneObject? Content;
    public bool Horizontal;
    public bool Vertical = true;
    public bool Inertia;
    /// <summary>The share of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.15f;
    /// <summary>Keeps the content covering the view (shorter content sits at the top, or the left).</summary>
    public bool Clamped = true;
    /// <summary>Clips the drawing of the content to the view.</summary>
    public bool ClipContent = true;
    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold = 10f;
    public UiEvent OnBeginDrag = new();
    public UiEvent OnEndDrag = new();
    /// <summary>Called whenever the content moves (by a drag, the glide or the clamp).</summary>
    public UiEvent OnScroll = new();

    /// <summary>The glide speed in screen pixels per second.</summary>
    public Vector2 Velocity { get; private set; }

    public bool IsDragging { get; private set; }

    // A copy of a list being dragged is not dragged by anyone.
    protected internal override void OnCreate()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnActivate() => World.Ui.Register(this);

    protected internal override void OnDeactivate()
    {
        World.Ui.Unregister(this);
        if (IsDragging) EndDrag();
        Velocity = Vector2.Zero;
    }

    /// <summary>The content and its rectangle, when the content exists and has one.</summary>
    private bool TryContent([NotNullWhen(true)] out SceneObject? content, [NotNullWhen(true)] out UiRect? rect)
    {
        content = Content;
        rect = Exists(content) ? content.GetBehaviour<UiRect>() : null;
        return Exists(rect);
    }

    /// <summary>Moves the content by screen pixels (only along the enabled axes), then clamps it.</summary>
    public void ScrollBy(Vector2 pixels)
    {
        if (!TryContent(out var content, out var rect)) return;
        if (!Horizontal) pixels.X = 0f;
        if (!Vertical) pixels.Y = 0f;
        var unit = World.Ui.PlacementOf(content.Parent ?? content).Unit;
        var before = rect.AnchoredPosition;
        if (pixels != Vector2.Zero)
            rect.AnchoredPosition += new Vector2(pixels.X / Math.Max(1e-6f, unit.X), pixels.Y / Math.Max(1e-6f, unit.Y));
        Clamp();
        if (rect.AnchoredPosition != before) OnScroll.Invoke(World);
    }

    /// <summary>Pulls the content back over the view when <see cref="Clamped"/> is on; stops the glide at an end.</summary>
    public void Clamp()
    {
        if (!Clamped || !TryContent(out var content, out var rect)) return;
        var ui = World.Ui;
        var view = ui.RectOf(Object);
        var area = ui.RectOf(content);
        var fix = new Vector2(
            Horizontal ? UiMath.ScrollCorrection(area.X, area.Width, view.X, view.Width, startAtMax: false) : 0f,
            Vertical ? UiMath.ScrollCorrection(area.Y, area.Height, view.Y, view.Height, startAtMax: true) : 0f);
        if (fix == Vector2.Zero) return;
        var unit = ui.PlacementOf(content.Parent ?? content).Unit;
        rect.AnchoredPosition += new Vector2(fix.X / Math.Max(1e-6f, unit.X), fix.Y / Math.Max(1e-6f, unit.Y));
        Velocity = new Vector2(fix.X != 0f ? 0f : Velocity.X, fix.Y != 0f ? 0f : Velocity.Y);
    }

    /// <summary>Stops a glide.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    internal void BeginDrag()
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
        OnBeginDrag.Invoke(World);
    }

    /// <summary>Moves the content by <paramref name="move"/>; the glide speed follows the finger's movement in this frame.</summary>
    internal void Drag(Vector2 move, Vector2 frameMove, float dt)
    {
        ScrollBy(move);
        if (dt > 0f)
        {
            var v = new Vector2(Horizontal ? frameMove.X : 0f, Vertical ? frameMove.Y : 0f) / dt;
            // Smoothed over about a tenth of a second, so one still frame before the lift does not kill the glide.
            Velocity = Vector2.Lerp(Velocity, v, Math.Min(1f, dt * 10f));
        }
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
        OnEndDrag.Invoke(World);
    }

    internal void Glide(float dt)
    {
        if (IsDragging || Velocity == Vector2.Zero || dt <= 0f) return;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
            return;
        }
        ScrollBy(Velocity * dt);
        Velocity = UiMath.Decelerate(Velocity, DecelerationRate, dt);
    }
}
