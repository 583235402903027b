using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>Where an interface element sits in its parent, in reference units (1280 x 720, y up).</summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Pinned at one anchor point with a fixed size; the pivot is the anchor.</summary>
    public static Place At(Vector2 anchor, float x, float y, float width, float height) => new(anchor, anchor, anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>
    /// The same rectangle as <see cref="At"/>, but turning and mirroring about its own centre, so an element that
    /// flips (the cover button) stays where it is.
    /// </summary>
    public static Place AtCentred(Vector2 anchor, float x, float y, float width, float height)
        => new(anchor, anchor, Center, new Vector2(x + (0.5f - anchor.X) * width, y + (0.5f - anchor.Y) * height), new Vector2(width, height));

    /// <summary>Fills the parent, inset by a margin.</summary>
    public static Place Fill(float margin = 0f) => new(Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-2 * margin, -2 * margin));

    /// <summary>Fills the parent, inset by its own margin on each side.</summary>
    public static Place Inset(float left, float right, float top, float bottom)
        => new(Vector2.Zero, Vector2.One, Center, new Vector2((left - right) / 2f, (bottom - top) / 2f), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>A column of a fixed width against the parent's left edge, the parent's full height.</summary>
    public static Place LeftColumn(float width) => new(Vector2.Zero, new Vector2(0f, 1f), Left, Vector2.Zero, new Vector2(width, 0f));

    /// <summary>A strip of a fixed height along the bottom edge, inset from the left and right edges.</summary>
    public static Place BottomStrip(float inset, float y, float height) => new(Vector2.Zero, new Vector2(1f, 0f), Bottom, new Vector2(0f, y), new Vector2(-2f * inset, height));

    public void ApplyTo(UiRect rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}
