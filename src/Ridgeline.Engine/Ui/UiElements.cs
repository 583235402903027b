using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A screen-space interface root. Its children are laid out in reference units scaled to the screen.</summary>
public sealed class Canvas : Behaviour
{
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 720f;
    /// <summary>Higher sort orders draw on top and take the pointer first.</summary>
    public int SortOrder;

    protected internal override void OnActivate() => World.Ui.Register(this);

    protected internal override void OnDeactivate() => World.Ui.Unregister(this);
}

/// <summary>
/// The rectangle of an interface element inside its parent's: anchors (0..1 of the parent), a pivot, an offset
/// of the pivot from the anchors and a size added to the anchored span, in reference units with y up.
/// A local scale (negative mirrors) and a rotation in degrees (counter-clockwise on screen) apply about the
/// pivot and carry over to the children. An element without a rect fills its parent.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);
    public Vector2 LocalScale = Vector2.One;
    public float LocalRotation;

    /// <summary>Anchored at one point of the parent, with a fixed size.</summary>
    public UiRect At(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretched over the part of the parent between the anchors, inset by a margin.</summary>
    public UiRect Stretch(Vector2 anchorMin, Vector2 anchorMax, float margin = 0f)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    public UiRect Fill(float margin = 0f) => Stretch(Vector2.Zero, Vector2.One, margin);

    /// <summary>The element's place on the screen now (see <see cref="UiSystem.PlacementOf"/>).</summary>
    public ScreenRect ScreenRect => World.Ui.RectOf(Object);

    /// <summary>Moves the element so its pivot sits on a screen point (bottom-left pixels), as a crosshair follows the aim.</summary>
    public void SetScreenPosition(Vector2 screenPoint) => World.Ui.MovePivotTo(this, screenPoint);

    // An entry that appears or goes away in a layout is placed at once, so readers see its place in the same frame.
    protected internal override void OnActivate() => LayoutParent();

    protected internal override void OnDeactivate() => LayoutParent();

    private void LayoutParent()
    {
        if (Object.Parent?.GetBehaviour<UiLayoutGroup>() is { IsActiveAndEnabled: true } group) group.LayoutNow();
    }
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

public enum ImageShape
{
    Rectangle,
    Rounded,
    Circle,
}

/// <summary>
/// A coloured rectangle: plain, a sprite the host knows by name, or a picture (<see cref="Texture"/>), with an
/// optional fill. The fill amount is kept exactly as set (a bar may be told 1.3 or -0.2); it is clamped to
/// 0..1 only when the image is drawn.
/// </summary>
public sealed class UiImage : Behaviour
{
    public Color Color = Color.White;
    /// <summary>A sprite name the host knows how to draw; null draws the plain shape.</summary>
    public string? Sprite;
    /// <summary>A picture to show (a downloaded banner, say); it wins over the sprite and the shape.</summary>
    public UiTexture? Texture;
    /// <summary>Shows the picture whole at its own aspect ratio, centred, instead of stretched over the rectangle.</summary>
    public bool PreserveAspect;
    public ImageShape Shape = ImageShape.Rectangle;
    public FillMethod FillMethod = FillMethod.None;
    private float _fillAmount = 1f;
    /// <summary>Takes the pointer (blocks what is below and counts for the pointer-over-interface test).</summary>
    public bool RaycastTarget = true;

    /// <summary>Share of the image shown, as set; not a number is kept as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The share actually drawn: the fill amount clamped to 0..1.</summary>
    public float ShownFill => UiMath.Clamp01(_fillAmount);
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label.</summary>
public sealed class UiText : Behaviour
{
    public string Text = "";
    public float FontSize = 28f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    public bool RaycastTarget;
}

/// <summary>
/// A clickable element; it needs a pointer target (an image) on its object or a child to be hit. A click is a
/// press and a release inside it by the same finger; it works at any time scale. Hidden, disabled or
/// non-interactable buttons take no presses and no clicks.
/// </summary>
public sealed class UiButton : Behaviour
{
    public bool Interactable = true;
    public UiEvent OnClick = new();
    /// <summary>Called when a finger goes down on the button.</summary>
    public UiEvent OnPress = new();
    /// <summary>Called when that finger lifts, inside the button or not, or the press is given up to a scroll drag.</summary>
    public UiEvent OnRelease = new();

    /// <summary>True while a finger that went down on it is still held (hosts draw it pressed).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The finger holding the button down, or -1.</summary>
    public int PressedBy { get; internal set; } = -1;

    // A copy of a held button is not held by anyone.
    protected internal override void OnCreate()
    {
        IsPressed = false;
        PressedBy = -1;
    }
}

/// <summary>
/// A horizontal slider: a value between a minimum and a maximum, set by dragging along it. The change event
/// fires only when the value really changes; a value set from inside one of its own listeners is kept but does
/// not call the listeners again.
/// </summary>
public sealed class UiSlider : Behaviour
{
    public float MinValue;
    public float MaxValue = 1f;
    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers;
    public bool Interactable = true;
    public Color BackgroundColor = new(0.1f, 0.1f, 0.1f, 0.7f);
    public Color FillColor = new(0.9f, 0.75f, 0.2f);
    public UiEvent OnValueChanged = new();
    private float _value;
    private bool _notifying;

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Sets the value without calling the change listeners.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    private void SetValue(float value, bool notify)
    {
        var v = UiMath.SliderValue(value, MinValue, MaxValue, WholeNumbers);
        if (v == _value) return;
        _value = v;
        if (!notify || _notifying || OwnerOrNull is null) return;
        _notifying = true;
        try
        {
            OnValueChanged.Invoke(World);
        }
        finally
        {
            _notifying = false;
        }
    }

    /// <summary>Where the value sits between the ends, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : UiMath.Clamp01((_value - MinValue) / (MaxValue - MinValue));
        set => Value = MinValue + UiMath.Clamp01(value) * (MaxValue - MinValue);
    }
}
