using System.Numerics;

namespace Ridgeline.Engine;

public sealed partial class UiSystem
{
    private readonly List<UiButton> _navButtons = new();
    private readonly List<Vector2> _navCentres = new();

    /// <summary>
    /// The buttons that move the highlight (the arrows and a gamepad's D-pad on the desktop) and click the
    /// highlighted button; null: no keyboard or gamepad navigation.
    /// </summary>
    public UiNavigationButtons? NavigationButtons { get; set; }

    /// <summary>Off while the game wants those buttons for itself (in play); the highlight goes away.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>
    /// The button the keyboard or gamepad has highlighted, which the host draws marked; null until a navigation
    /// button is pressed, and again once the pointer presses, the button can no longer be reached (hidden,
    /// switched off, covered by a panel over it) or navigation is off.
    /// </summary>
    public SceneObject? Highlighted { get; private set; }

    /// <summary>The colour the host marks the highlighted button with.</summary>
    public Color HighlightColor { get; set; } = new(1f, 0.85f, 0.3f);

    /// <summary>
    /// Moves the highlight one step in a direction (screen y up) among the buttons that can be clicked where they
    /// are: active, enabled and interactable, and the topmost thing under their centre, so a modal panel's
    /// backdrop hides every button below it. With nothing highlighted it goes to the button nearest the top-left corner. The
    /// highlighted button is <see cref="Selected"/> too. True when the highlight moved or appeared.
    /// </summary>
    public bool Navigate(Vector2 direction)
    {
        CollectNavigable();
        var at = Highlighted is { } h ? IndexOfNavigable(h) : -1;
        var next = at < 0 ? UiNavigation.First(_navCentres, new Vector2(0f, _world.Screen.Height)) : UiNavigation.Next(_navCentres[at], direction, _navCentres, at);
        var moved = next >= 0 && next != at;
        if (moved)
        {
            Highlighted = _navButtons[next].Object;
            Selected = Highlighted;
        }
        _navButtons.Clear();
        _navCentres.Clear();
        return moved;
    }

    /// <summary>Clicks the highlighted button, if it can still be clicked; true when it was.</summary>
    public bool ClickHighlighted()
    {
        if (Highlighted is not { } h || h.IsDestroyed || !IsNavigable(h)) return false;
        return h.GetBehaviour<UiButton>() is { } b && Click(b);
    }

    /// <summary>Forgets the highlight.</summary>
    public void ClearHighlight() => Highlighted = null;

    /// <summary>The interface phase's share: the pointer takes over, the buttons move the highlight or click.</summary>
    private void ProcessNavigation()
    {
        var input = _world.Input;
        if (Highlighted is { } h && (h.IsDestroyed || !IsNavigable(h))) Highlighted = null;
        if (NavigationButtons is not { } names || !NavigationEnabled)
        {
            Highlighted = null;
            return;
        }
        for (var i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) Highlighted = null;
        if (input.GetButtonDown(names.Up)) Navigate(new Vector2(0f, 1f));
        if (input.GetButtonDown(names.Down)) Navigate(new Vector2(0f, -1f));
        if (input.GetButtonDown(names.Left)) Navigate(new Vector2(-1f, 0f));
        if (input.GetButtonDown(names.Right)) Navigate(new Vector2(1f, 0f));
        if (input.GetButtonDown(names.Submit)) ClickHighlighted();
    }

    private int IndexOfNavigable(SceneObject obj)
    {
        for (var i = 0; i < _navButtons.Count; i++)
            if (_navButtons[i].Object == obj) return i;
        return -1;
    }

    private void CollectNavigable()
    {
        _navButtons.Clear();
        _navCentres.Clear();
        CollectCanvases();
        foreach (var c in _canvases) CollectButtons(c.Object);
        for (var i = _navButtons.Count - 1; i >= 0; i--)
            if (!IsNavigable(_navButtons[i].Object))
            {
                _navButtons.RemoveAt(i);
                _navCentres.RemoveAt(i);
            }
    }

    private void CollectButtons(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetBehaviour<UiButton>() is { } b)
        {
            _navButtons.Add(b);
            _navCentres.Add(PlacementOf(obj).Rect.Center);
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) CollectButtons(children[i].Object);
    }

    /// <summary>A button that a click at its centre would reach: shown, switched on and not covered.</summary>
    private bool IsNavigable(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.GetBehaviour<UiButton>() is not { } b || !b.IsActiveAndEnabled || !b.Interactable) return false;
        var p = PlacementOf(obj);
        if (p.Rect.Width <= 0f || p.Rect.Height <= 0f) return false;
        for (var o = HitTest(UiMath.Rotate(p.Rect.Center, p.Pivot, p.Rotation)); o is not null; o = o.Parent)
            if (o == obj) return true;
        return false;
    }
}
