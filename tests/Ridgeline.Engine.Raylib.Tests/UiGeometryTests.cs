/*
 * Checks the arithmetic that places UI on screen, without opening a window. Engine rectangles have
 * their origin at the bottom left and Raylib's at the top left, so several tests pin the side from
 * which a rectangle or picture is measured or filled. The others cover radial sweeps, text
 * wrapping and alignment, font sizes, corner rounding and clipping, including how NaN and
 * out-of-range amounts are brought back into range.
 */
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Engine.Raylib.Tests;

public class UiGeometryTests
{
    /// <summary>
    /// The top edge is screen height - y - height: 720 - 0 - 50 = 670 for the first case.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 50f, 720f, 670f)]     // bottom-left corner of the screen
    [InlineData(0f, 670f, 100f, 50f, 720f, 0f)]     // top-left corner
    [InlineData(590f, 335f, 100f, 50f, 720f, 335f)] // centred
    public void Bottom_left_rectangles_become_top_left(float x, float y, float w, float h, float screenHeight, float expectedTop)
    {
        var r = UiGeometry.ToTopLeft(new ScreenRect(x, y, w, h), screenHeight);
        Assert.Equal(new TopLeftRect(x, expectedTop, w, h), r);
    }

    /// <summary>
    /// Amounts are clamped to 0..1 and NaN counts as 0. None and Radial leave the rectangle whole
    /// whatever the amount, since a radial fill cannot be expressed as a smaller rectangle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 10f, 20f, 25f, 40f)]
    [InlineData(FillMethod.Vertical, 0.5f, 10f, 20f, 100f, 20f)]
    [InlineData(FillMethod.Horizontal, 0f, 10f, 20f, 0f, 40f)]
    [InlineData(FillMethod.Horizontal, float.NaN, 10f, 20f, 0f, 40f)]
    [InlineData(FillMethod.Vertical, 3f, 10f, 20f, 100f, 40f)]
    [InlineData(FillMethod.None, 0.1f, 10f, 20f, 100f, 40f)]
    [InlineData(FillMethod.Radial, 0.1f, 10f, 20f, 100f, 40f)]
    public void Fills_grow_from_the_left_and_from_the_bottom(FillMethod method, float amount, float x, float y, float w, float h)
    {
        var full = new ScreenRect(10f, 20f, 100f, 40f);
        Assert.Equal(new ScreenRect(x, y, w, h), UiGeometry.Filled(full, method, amount));
    }

    [Fact]
    public void A_vertical_fill_keeps_its_bottom_edge_on_screen()
    {
        var full = new ScreenRect(0f, 100f, 50f, 200f);
        var shown = UiGeometry.ToTopLeft(UiGeometry.Filled(full, FillMethod.Vertical, 0.25f), 720f);
        var whole = UiGeometry.ToTopLeft(full, 720f);
        // The whole rectangle spans 420 to 620 from the top. A quarter of it is 50 high and starts
        // at 570, so it too must end at 620.
        Assert.Equal(whole.Y + whole.Height, shown.Y + shown.Height);
        Assert.Equal(50f, shown.Height);
    }

    /// <summary>
    /// Angles are in degrees with twelve o'clock at -90, and the end is -90 + 360 * amount: a
    /// quarter gives 0, which is three o'clock. The sweep is clamped to one full turn.
    /// </summary>
    [Theory]
    [InlineData(0f, -90f, -90f)]
    [InlineData(0.25f, -90f, 0f)]
    [InlineData(1f, -90f, 270f)]
    [InlineData(float.NaN, -90f, -90f)]
    [InlineData(-2f, -90f, -90f)]
    public void Radial_fill_sweeps_clockwise_from_twelve(float amount, float start, float end)
        => Assert.Equal((start, end), UiGeometry.RadialSweep(amount));

    /// <summary>
    /// A line may fill the width exactly, a word wider than the box stays in one piece, and a width
    /// of 0 turns wrapping off. Empty text still yields one empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80f, new[] { "one two", "three" })]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("first\nsecond line", 1000f, new[] { "first", "second line" })]
    [InlineData("unbreakableword and", 50f, new[] { "unbreakableword", "and" })]
    [InlineData("no box to fit", 0f, new[] { "no box to fit" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("one\r\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("one  two three", 80f, new[] { "one  two", "three" })] // a doubled space stays inside a line
    [InlineData(" lead on", 40f, new[] { "lead", "on" })]               // a space before the first word is dropped at a break
    public void Wrap_breaks_at_newlines_and_at_spaces_past_the_width(string text, float width, string[] expected)
    {
        var lines = new List<string>();
        // Measuring ten pixels per character keeps the cases independent of any font: "one two" is
        // 70 and fits in 80, while adding " three" makes 130.
        UiGeometry.Wrap(text, width, s => s.Length * 10f, lines);
        Assert.Equal(expected, lines);
    }

    /// <summary>
    /// Sizes stay within 6 to 256, with NaN taken as the smallest. Small sizes round to whole
    /// pixels but larger ones move in coarser steps: 113.4 shares the size loaded for 112.
    /// </summary>
    [Theory]
    [InlineData(22f, 22)]
    [InlineData(22.6f, 23)]
    [InlineData(112f, 112)]
    [InlineData(113.4f, 112)]
    [InlineData(2f, 6)]
    [InlineData(float.NaN, 6)]
    [InlineData(5000f, 256)]
    public void Font_sizes_are_loaded_in_bounded_steps(float pixels, int expected) => Assert.Equal(expected, UiGeometry.FontLoadSize(pixels));

    /// <summary>
    /// The free space is 200 - 60 = 140: centring adds half of it to the box's left edge at 100,
    /// right alignment adds all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, 100f)]
    [InlineData(TextAlign.Center, 170f)]
    [InlineData(TextAlign.Right, 240f)]
    public void Lines_align_inside_their_box(TextAlign align, float expected) => Assert.Equal(expected, UiGeometry.LineX(align, 100f, 200f, 60f));

    /// <summary>
    /// Raylib wants rounding as a share from 0 to 1, so the radius is doubled and divided by the
    /// shorter side. A side of 10 would give 24 / 10 and is capped at 1, and an empty side gives 0
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(200f, 70f, 12f, 24f / 70f)]
    [InlineData(200f, 10f, 12f, 1f)]
    [InlineData(0f, 10f, 12f, 0f)]
    public void Corner_roundness_is_a_share_of_the_shorter_side(float w, float h, float radius, float expected)
        => Assert.Equal(expected, UiGeometry.Roundness(w, h, radius), 4);

    /// <summary>
    /// A negative width or height tells Raylib to flip the source. The share is taken from the
    /// opposite side then, so that the fill on screen still grows from the left or the bottom.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, 1f, false, false, 0f, 0f, 40f, 20f)]
    [InlineData(FillMethod.Horizontal, 0.25f, false, false, 0f, 0f, 10f, 20f)]   // the left quarter
    [InlineData(FillMethod.Vertical, 0.25f, false, false, 0f, 15f, 40f, 5f)]     // the bottom rows (pictures run top row first)
    [InlineData(FillMethod.Horizontal, 0.25f, true, false, 30f, 0f, -10f, 20f)]  // mirrored: the right quarter, flipped
    [InlineData(FillMethod.Vertical, 0.25f, false, true, 0f, 0f, 40f, -5f)]      // upside down: the top rows, flipped
    [InlineData(FillMethod.Horizontal, 1.3f, false, false, 0f, 0f, 40f, 20f)]    // fills past 1 show the whole picture
    public void Picture_fills_pick_their_share_of_the_pixels(FillMethod method, float amount, bool flipX, bool flipY, float x, float y, float w, float h)
        => Assert.Equal(new Raylib_cs.Rectangle(x, y, w, h), UiGeometry.PictureSource(40, 20, method, amount, flipX, flipY));

    [Fact]
    public void Clips_inside_clips_overlap()
    {
        Assert.Equal(new TopLeftRect(5f, 5f, 5f, 5f), UiGeometry.Intersect(new TopLeftRect(0f, 0f, 10f, 10f), new TopLeftRect(5f, 5f, 20f, 20f)));
        // Rectangles that do not touch give a width of 0; plain subtraction of the edges would
        // give 1 - 5 = -4.
        Assert.Equal(0f, UiGeometry.Intersect(new TopLeftRect(0f, 0f, 1f, 1f), new TopLeftRect(5f, 5f, 1f, 1f)).Width);
    }
}
