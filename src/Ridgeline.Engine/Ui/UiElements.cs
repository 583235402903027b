using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A screen-space interface root. Its children are laid out in reference units scaled to the screen.</summary>
public sealed class Canvas : Behaviour
{
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 720f;
    /// <summary>Higher sort orders draw on top and take the pointer first.</summary>
    public int SortOrder;
}

/// <summary>
/// The rectangle of an interface element inside its parent's: anchors (0..1 of the parent), a pivot, an offset
/// of the pivot from the anchors and a size added to the anchored span, in reference units with y up.
/// An element without a rect fills its parent.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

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

/// <summary>A coloured (optionally sprite-named) rectangle with a fill amount.</summary>
public sealed class UiImage : Behaviour
{
    public Color Color = Color.White;
    /// <summary>A sprite name the host knows how to draw; null draws the plain shape.</summary>
    public string? Sprite;
    public ImageShape Shape = ImageShape.Rectangle;
    public FillMethod FillMethod = FillMethod.None;
    private float _fillAmount = 1f;
    /// <summary>Takes the pointer (blocks what is below and counts for the pointer-over-interface test).</summary>
    public bool RaycastTarget = true;

    /// <summary>Share of the image shown, 0 to 1 (NaN reads as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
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

/// <summary>A clickable element; it needs a pointer target (an image) on its object or a child to be hit.</summary>
public sealed class UiButton : Behaviour
{
    public bool Interactable = true;
    public UiEvent OnClick = new();
    /// <summary>True while a finger that went down on it is still held (hosts draw it pressed).</summary>
    public bool IsPressed { get; internal set; }
}

/// <summary>A horizontal slider: a value between a minimum and a maximum, set by dragging along it.</summary>
public sealed class UiSlider : Behaviour
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool Interactable = true;
    public Color BackgroundColor = new(0.1f, 0.1f, 0.1f, 0.7f);
    public Color FillColor = new(0.9f, 0.75f, 0.2f);
    public UiEvent OnValueChanged = new();
    private float _value;

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Sets the value without calling the change listeners.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    private void SetValue(float value, bool notify)
    {
        var v = float.IsNaN(value) ? MinValue : Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (v == _value) return;
        _value = v;
        if (notify && OwnerOrNull is not null) OnValueChanged.Invoke(World);
    }

    public float NormalizedValue => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
}
