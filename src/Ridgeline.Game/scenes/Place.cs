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
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Pinned at one anchor point with a fixed size; the pivot is the anchor.</summary>
    public static Place At(Vector2 anchor, float x, float y, float width, float height) => new(anchor, anchor, anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Fills the parent, inset by a margin.</summary>
    public static Place Fill(float margin = 0f) => new(Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-2 * margin, -2 * margin));

    public void ApplyTo(UiRect rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}
