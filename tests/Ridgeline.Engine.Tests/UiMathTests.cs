/*
 * Checks the pure arithmetic behind sliders, scroll views, grids, pictures and clips, with no host
 * or scene. Inputs go straight into static functions of UiMath, UiLayoutMath and UiClip, and
 * results are compared with values worked out by hand, so a failure here points at a formula and
 * not at event or frame handling. Tables hold the ordinary case next to the edges, such as NaN,
 * reversed ends, empty sizes and times beyond the last key.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class UiMathTests
{
    /// <summary>
    /// NaN falls to the minimum, so a bad input cannot spread into the slider. The ends may be
    /// given in either order. Snapping must not leave the range: 0.7 would round to 1, which is
    /// above 0.9, so 0.7 is kept.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, false, 0.5f)]
    [InlineData(1.3f, 0f, 1f, false, 1f)]
    [InlineData(-2f, 0f, 1f, false, 0f)]
    [InlineData(float.NaN, 2f, 5f, false, 2f)]
    [InlineData(3f, 5f, 0f, false, 3f)]       // ends the other way round
    [InlineData(2.5f, 0f, 10f, true, 3f)]     // halves round away from zero
    [InlineData(2.4f, 0f, 10f, true, 2f)]
    [InlineData(0.6f, 0.5f, 1.5f, true, 1f)]
    [InlineData(0.7f, 0.5f, 0.9f, true, 0.7f)] // no whole number between the ends: the clamped value stands
    public void Slider_values_are_clamped_and_snapped(float value, float min, float max, bool whole, float expected)
        => Assert.Equal(expected, UiMath.SliderValue(value, min, max, whole), 5);

    /// <summary>
    /// The bar runs from x = 100 to 200, so 150 is halfway and gives 5 of 10. Positions off either
    /// end give the nearest end, which lets a finger slide past the bar.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 10f, false, 0f)]
    [InlineData(150f, 0f, 10f, false, 5f)]
    [InlineData(300f, 0f, 10f, false, 10f)]
    [InlineData(50f, 0f, 10f, false, 0f)]
    [InlineData(174f, 0f, 10f, true, 7f)] // 7.4 rounded
    public void A_pointer_along_a_slider_gives_its_value(float x, float min, float max, bool whole, float expected)
        => Assert.Equal(expected, UiMath.SliderValueAt(x, new ScreenRect(100f, 0f, 100f, 20f), min, max, whole), 4);

    /// <summary>
    /// The larger side decides the scale. A 200 x 100 picture keeps its size in the 200 box and
    /// leaves (200 - 100) / 2 = 50 on each side, while a 1 x 1 picture is enlarged to fill it.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 0f, 50f, 200f, 100f)]  // wide picture in a square: bars above and below
    [InlineData(100f, 200f, 50f, 0f, 100f, 200f)]  // tall picture: bars at the sides
    [InlineData(1f, 1f, 0f, 0f, 200f, 200f)]
    [InlineData(0f, 10f, 0f, 0f, 200f, 200f)]      // no picture size: the box
    public void Preserving_the_aspect_fits_the_picture_inside_centred(float pw, float ph, float x, float y, float w, float h)
        => Assert.Equal(new ScreenRect(x, y, w, h), UiMath.PreserveAspect(new ScreenRect(0f, 0f, 200f, 200f), pw, ph));

    /// <summary>
    /// The result is the distance to add to the content's position. At -450 with a length of 500
    /// the content ends at 50, so it must move by 50 to reach the view's end at 100. With
    /// startAtMax, short content is lined up with the far end: 30 + 50 = 80 needs 20 more.
    /// </summary>
    [Theory]
    [InlineData(0f, 500f, 0f, 100f, false, 0f)]     // content covers the view
    [InlineData(10f, 500f, 0f, 100f, false, -10f)]  // a gap at the start is closed
    [InlineData(-450f, 500f, 0f, 100f, false, 50f)] // a gap at the end is closed
    [InlineData(30f, 50f, 0f, 100f, false, -30f)]   // short content sits at the start
    [InlineData(30f, 50f, 0f, 100f, true, 20f)]     // ... or at the top
    [InlineData(-400f, 500f, 0f, 100f, true, 0f)]
    public void Scroll_content_is_pulled_back_over_the_view(float contentMin, float length, float viewMin, float viewLength, bool startAtMax, float expected)
        => Assert.Equal(expected, UiMath.ScrollCorrection(contentMin, length, viewMin, viewLength, startAtMax));

    [Fact]
    public void A_glide_slows_by_the_rate_per_second_and_stops()
    {
        // The rate is the share of speed left after one second, so 1000 becomes 150.
        var v = UiMath.Decelerate(new Vector2(1000f, 0f), 0.15f, 1f);
        Assert.Equal(150f, v.X, 2);
        // One short step alone would barely slow 0.5, so the zero shows a cut-off for small
        // speeds. Without it the speed would shrink for ever.
        Assert.Equal(Vector2.Zero, UiMath.Decelerate(new Vector2(0.5f, 0f), 0.15f, 0.016f));
        // No time passed means no slowing.
        Assert.Equal(new Vector2(10f, 0f), UiMath.Decelerate(new Vector2(10f, 0f), 0.15f, 0f));
    }

    /// <summary>
    /// The gap counts only between cells, so n columns need n cells and n - 1 gaps: 4 x 100 + 3 x
    /// 10 = 430.
    /// </summary>
    [Theory]
    [InlineData(400f, 100f, 0f, 0, 10, 4)]
    [InlineData(390f, 100f, 0f, 0, 10, 3)]
    [InlineData(430f, 100f, 10f, 0, 10, 4)]  // four cells and three gaps fit exactly
    [InlineData(50f, 100f, 0f, 0, 10, 1)]    // at least one
    [InlineData(400f, 100f, 0f, 0, 2, 2)]    // never more than the entries
    [InlineData(400f, 100f, 0f, 3, 10, 3)]   // a fixed count
    public void Grid_columns(float width, float cell, float spacing, int fixedColumns, int count, int expected)
        => Assert.Equal(expected, UiLayoutMath.GridColumns(width, cell, spacing, fixedColumns, count));

    /// <summary>
    /// With 3 columns, index 7 is column 1 of row 2, and a step is the cell plus its gap: x = 1 x
    /// 110 and y = 2 x 60. Here y grows downwards.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(2, 220f, 0f)]
    [InlineData(3, 0f, 60f)]
    [InlineData(7, 110f, 120f)]
    public void Grid_cells_run_in_rows(int index, float x, float y)
        => Assert.Equal(new Vector2(x, y), UiLayoutMath.GridCell(index, 3, new Vector2(100f, 50f), new Vector2(10f, 10f)));

    /// <summary>
    /// The child's corner is at zero and its size is 20 x 40. Pivot y counts from the bottom while
    /// positions go negative downwards, so a pivot y of 0 lies the full 40 below the corner.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 10f, -20f)] // a centred pivot sits half a size in
    [InlineData(0f, 1f, 0f, 0f)]       // a top-left pivot sits on the corner
    [InlineData(1f, 0f, 20f, -40f)]
    public void A_pinned_child_is_placed_by_its_pivot(float px, float py, float ex, float ey)
        => Assert.Equal(new Vector2(ex, ey), UiLayoutMath.PivotPosition(Vector2.Zero, new Vector2(20f, 40f), new Vector2(px, py)));

    /// <summary>
    /// The y share counts from the top, so upper alignments give 0 and lower ones 1, the opposite
    /// of pivot y.
    /// </summary>
    [Theory]
    [InlineData(UiAlignment.UpperLeft, 0f, 0f)]
    [InlineData(UiAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(UiAlignment.LowerRight, 1f, 1f)]
    [InlineData(UiAlignment.UpperRight, 1f, 0f)]
    public void Alignment_shares_of_the_free_space(UiAlignment a, float x, float y) => Assert.Equal(new Vector2(x, y), UiLayoutMath.Fractions(a));

    [Fact]
    public void Rotation_and_overlap()
    {
        // The point lies one unit to the right of the centre, and a positive quarter turn puts it
        // one unit above, at (1, 2).
        var p = UiMath.Rotate(new Vector2(2f, 1f), new Vector2(1f, 1f), 90f);
        Assert.Equal(1f, p.X, 5);
        Assert.Equal(2f, p.Y, 5);
        Assert.Equal(new ScreenRect(5f, 5f, 5f, 5f), UiMath.Intersect(new ScreenRect(0f, 0f, 10f, 10f), new ScreenRect(5f, 5f, 10f, 10f)));
        // Rectangles that do not touch must give a width of zero, not a negative one.
        Assert.Equal(0f, UiMath.Intersect(new ScreenRect(0f, 0f, 1f, 1f), new ScreenRect(5f, 5f, 1f, 1f)).Width);
    }

    /// <summary>
    /// At 1.25 of a 1 s clip, Once stops at the end, Loop starts over at 0.25 and PingPong is on
    /// its way back at 2 - 1.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, UiWrap.Once, 0.25f)]
    [InlineData(1.5f, 1f, UiWrap.Once, 1f)]
    [InlineData(1.25f, 1f, UiWrap.Loop, 0.25f)]
    [InlineData(1.25f, 1f, UiWrap.PingPong, 0.75f)]
    [InlineData(-1f, 1f, UiWrap.Loop, 0f)]
    [InlineData(float.NaN, 1f, UiWrap.Once, 0f)]
    public void Clip_time_wraps(float time, float length, UiWrap wrap, float expected) => Assert.Equal(expected, UiClip.WrapTime(time, length, wrap), 5);

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]  // between the second and third keys, which hold 10
    [InlineData(3f, 4f)]
    public void Clip_keys_are_sampled_linearly_and_held_beyond_the_ends(float time, float expected)
    {
        // Keys are in time order and unevenly spaced, so the share has to come from the two
        // neighbouring keys. Time 3 is past the last key at 2.5 and holds its value of 4. A key
        // made from a single number is read back through X.
        UiKey[] keys = [UiKey.Of(0f, 0f), UiKey.Of(1f, 10f), UiKey.Of(2f, 10f), UiKey.Of(2.5f, 4f)];
        Assert.Equal(expected, UiClip.Sample(keys, time).X, 4);
    }
}
