using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Where a block of children sits in its layout when it does not fill it.</summary>
public enum UiAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Space kept free inside a layout's edges, in reference units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float v) => new(v, v, v, v);
}

/// <summary>
/// Places the active children (those with a <see cref="UiRect"/>) of its object in index order. A child is
/// pinned to the layout's top-left corner, so its <see cref="UiRect.AnchoredPosition"/> reads as its offset
/// from there (x right, y up, so rows below the first have negative y). The layout runs when it is switched on,
/// when an entry appears or goes away under it, in every frame's interface phase, and when
/// <see cref="LayoutNow"/> is called; so entries have their places before anyone's first tick reads them.
/// </summary>
public abstract class UiLayoutGroup : Behaviour
{
    public UiPadding Padding;
    public UiAlignment ChildAlignment = UiAlignment.UpperLeft;
    /// <summary>Grows or shrinks the layout's own rectangle along its flow (height for vertical and grid, width for horizontal) to fit its children.</summary>
    public bool FitContent;

    private readonly List<UiRect> _children = new();

    protected internal override void OnActivate()
    {
        World.Ui.Register(this);
        LayoutNow();
    }

    protected internal override void OnDeactivate() => World.Ui.Unregister(this);

    /// <summary>Places the children now.</summary>
    public void LayoutNow()
    {
        if (!IsActiveAndEnabled) return;
        _children.Clear();
        foreach (var child in Transform.ChildList)
            if (child.Object.ActiveInHierarchy && child.Object.GetBehaviour<UiRect>() is { IsDestroyed: false, Enabled: true } r) _children.Add(r);

        var own = GetBehaviour<UiRect>();
        var placement = World.Ui.PlacementOf(Object);
        var unit = new Vector2(Math.Max(1e-6f, placement.Unit.X), Math.Max(1e-6f, placement.Unit.Y));
        var size = new Vector2(placement.Rect.Width, placement.Rect.Height) / unit;
        var needed = Arrange(_children, size);
        if (FitContent && own is not null)
        {
            // The rectangle's size in reference units is its anchored span plus its size delta.
            var span = size - own.SizeDelta;
            var fitted = own.SizeDelta;
            if (FitsHeight) fitted.Y = needed.Y - span.Y;
            else fitted.X = needed.X - span.X;
            if (fitted != own.SizeDelta)
            {
                own.SizeDelta = fitted;
                // Stretched children and the alignment depend on the new size.
                Arrange(_children, span + fitted);
            }
        }
        _children.Clear();
    }

    /// <summary>True when fitting the content changes the height (vertical flow), false for the width.</summary>
    private protected abstract bool FitsHeight { get; }

    /// <summary>Places the children in a container of the given size; returns the size the content needs (padding included).</summary>
    private protected abstract Vector2 Arrange(List<UiRect> children, Vector2 container);

    /// <summary>Pins a child to the top-left corner with its top-left corner at an offset (x right, y down).</summary>
    private protected static void Place(UiRect child, Vector2 topLeftOffset, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = UiLayoutMath.PivotPosition(topLeftOffset, size, child.Pivot);
    }

    private protected Vector2 AlignmentFractions => UiLayoutMath.Fractions(ChildAlignment);
}

/// <summary>Children in rows of equal cells, left to right and top to bottom.</summary>
public sealed class UiGridLayout : UiLayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    /// <summary>A fixed number of columns; 0 fits as many as the width allows.</summary>
    public int Columns;

    private protected override bool FitsHeight => true;

    private protected override Vector2 Arrange(List<UiRect> children, Vector2 container)
    {
        var inner = new Vector2(container.X - Padding.Left - Padding.Right, container.Y - Padding.Top - Padding.Bottom);
        var columns = UiLayoutMath.GridColumns(inner.X, CellSize.X, Spacing.X, Columns, children.Count);
        var rows = children.Count == 0 ? 0 : (children.Count + columns - 1) / columns;
        var block = new Vector2(UiLayoutMath.Run(columns, CellSize.X, Spacing.X), UiLayoutMath.Run(rows, CellSize.Y, Spacing.Y));
        var f = AlignmentFractions;
        var start = new Vector2(Padding.Left + (inner.X - block.X) * f.X, Padding.Top + (inner.Y - block.Y) * f.Y);
        for (var i = 0; i < children.Count; i++)
            Place(children[i], start + UiLayoutMath.GridCell(i, columns, CellSize, Spacing), CellSize);
        return new Vector2(block.X + Padding.Left + Padding.Right, block.Y + Padding.Top + Padding.Bottom);
    }
}

/// <summary>Children stacked in a line, each keeping its own size (or stretched across the line).</summary>
public abstract class UiStackLayout : UiLayoutGroup
{
    public float Spacing;
    /// <summary>Stretches every child across the layout (its width in a vertical layout, its height in a horizontal one).</summary>
    public bool StretchChildren;

    private protected abstract bool Vertical { get; }

    private protected override bool FitsHeight => Vertical;

    private protected override Vector2 Arrange(List<UiRect> children, Vector2 container)
    {
        var inner = new Vector2(container.X - Padding.Left - Padding.Right, container.Y - Padding.Top - Padding.Bottom);
        var main = Vertical ? 1 : 0;
        var total = 0f;
        var across = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = Size(children[i], inner);
            total += main == 1 ? s.Y : s.X;
            across = Math.Max(across, main == 1 ? s.X : s.Y);
        }
        if (children.Count > 1) total += Spacing * (children.Count - 1);
        var f = AlignmentFractions;
        var along = main == 1 ? Padding.Top + (inner.Y - total) * f.Y : Padding.Left + (inner.X - total) * f.X;
        for (var i = 0; i < children.Count; i++)
        {
            var s = Size(children[i], inner);
            var offset = main == 1
                ? new Vector2(Padding.Left + (inner.X - s.X) * f.X, along)
                : new Vector2(along, Padding.Top + (inner.Y - s.Y) * f.Y);
            Place(children[i], offset, s);
            along += (main == 1 ? s.Y : s.X) + Spacing;
        }
        return main == 1
            ? new Vector2(across + Padding.Left + Padding.Right, total + Padding.Top + Padding.Bottom)
            : new Vector2(total + Padding.Left + Padding.Right, across + Padding.Top + Padding.Bottom);
    }

    private Vector2 Size(UiRect child, Vector2 inner)
    {
        // A child stretched by its own anchors has no fixed size; the layout takes its size delta as it.
        var s = new Vector2(Math.Abs(child.SizeDelta.X), Math.Abs(child.SizeDelta.Y));
        if (StretchChildren)
        {
            if (Vertical) s.X = Math.Max(0f, inner.X);
            else s.Y = Math.Max(0f, inner.Y);
        }
        return s;
    }
}

/// <summary>Children from the top down.</summary>
public sealed class UiVerticalLayout : UiStackLayout
{
    private protected override bool Vertical => true;
}

/// <summary>Children from the left to the right.</summary>
public sealed class UiHorizontalLayout : UiStackLayout
{
    private protected override bool Vertical => false;
}

/// <summary>The layouts' arithmetic, in reference units with offsets from the top-left corner, x right and y down.</summary>
public static class UiLayoutMath
{
    /// <summary>How many columns a grid has: the fixed count, else as many cells as fit the width (at least one), never more than the entries.</summary>
    public static int GridColumns(float innerWidth, float cellWidth, float spacing, int fixedColumns, int count)
    {
        int columns;
        if (fixedColumns > 0) columns = fixedColumns;
        else if (cellWidth + spacing <= 0f || !float.IsFinite(innerWidth)) columns = 1;
        else columns = Math.Max(1, (int)MathF.Floor((innerWidth + spacing + 1e-3f) / (cellWidth + spacing)));
        return Math.Max(1, count > 0 ? Math.Min(columns, count) : columns);
    }

    /// <summary>The top-left offset of the cell of an entry.</summary>
    public static Vector2 GridCell(int index, int columns, Vector2 cell, Vector2 spacing)
    {
        columns = Math.Max(1, columns);
        return new Vector2(index % columns * (cell.X + spacing.X), index / columns * (cell.Y + spacing.Y));
    }

    /// <summary>The length of n items of one size with spacing between them.</summary>
    public static float Run(int n, float size, float spacing) => n <= 0 ? 0f : n * size + (n - 1) * spacing;

    /// <summary>The anchored position (y up) of a child pinned top-left whose top-left corner sits at the offset (y down).</summary>
    public static Vector2 PivotPosition(Vector2 topLeftOffset, Vector2 size, Vector2 pivot)
        => new(topLeftOffset.X + pivot.X * size.X, -(topLeftOffset.Y + (1f - pivot.Y) * size.Y));

    /// <summary>The share of the free space before the block, across (x) and down (y).</summary>
    public static Vector2 Fractions(UiAlignment a)
    {
        var i = (int)a;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }
}
