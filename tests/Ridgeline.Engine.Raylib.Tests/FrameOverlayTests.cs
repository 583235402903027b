/*
 * Checks the figures behind the frame-time overlay without opening a window. The overlay tests
 * pass an OverlayFigures through the Text helper and compare the exact wording, units and cut-off.
 * The tally tests feed draws to a FrameTally and read them back as the FrameCounters that the
 * overlay prints.
 */
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Engine.Raylib.Tests;

public class FrameOverlayTests
{
    private static string Text(in OverlayFigures f, int room = OverlayText.Capacity)
    {
        // Write returns how many characters it put in the buffer; only those become the string, so
        // a smaller room shows where the text is cut.
        var buffer = new char[room];
        return new string(buffer, 0, OverlayText.Write(buffer, f));
    }

    [Fact]
    public void The_overlay_shows_frame_time_draws_triangles_objects_and_allocations()
    {
        // Totals are sums of world and ui: 312 + 45 = 357 draws, 182,340 + 1,204 = 183,544
        // triangles; 1536 / 1024 gives 1.5 KB.
        var text = Text(new OverlayFigures(4.26, 31.04, new FrameCounters(312, 182_340, 45, 1_204, 2), 1520, 1536));
        Assert.Equal(
            "frame 4.3 ms  worst 31.0 ms\n" +
            "draws 357  (world 312, ui 45)\n" +
            "triangles 183,544  views 2\n" +
            "objects 1,520\n" +
            "alloc 1.5 KB/s", text);
    }

    [Theory]
    [InlineData(0, "alloc 0 B/s")]
    [InlineData(1023.4, "alloc 1,023 B/s")]
    [InlineData(1024, "alloc 1.0 KB/s")]
    [InlineData(3.5 * 1024 * 1024, "alloc 3.5 MB/s")]
    [InlineData(-5, "alloc 0 B/s")]
    [InlineData(double.NaN, "alloc 0 B/s")]
    public void Bytes_a_second_read_in_the_unit_that_fits(double bytes, string expected)
        => Assert.EndsWith("\n" + expected, Text(new OverlayFigures(1, 1, default, 0, bytes)));

    [Fact]
    public void A_frame_time_not_yet_measured_shows_a_dash_and_a_small_buffer_is_cut_not_overrun()
    {
        Assert.StartsWith("frame - ms  worst 0.0 ms\n", Text(new OverlayFigures(double.NaN, 0, default, 0, 0)));
        Assert.Equal("frame 16", Text(new OverlayFigures(16.7, 0, default, 0, 0), room: 8));
        // Huge figures still fit the overlay's own buffer.
        var huge = Text(new OverlayFigures(1e300, double.MaxValue, new FrameCounters(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue), int.MaxValue, double.MaxValue));
        // This line comes after the other huge figures, so finding its number whole shows that
        // they left room for it.
        Assert.Contains("objects 2,147,483,647", huge);
    }

    [Theory]
    [InlineData("FIRE", 8)]
    [InlineData("TAP TO START", 20)]          // spaces draw nothing
    [InlineData("a\tb\r\nc", 6)]
    [InlineData("Zürich 5°", 16)]              // each multi-byte character is one glyph
    [InlineData("", 0)]
    public void Text_counts_two_triangles_a_visible_glyph(string text, int expected)
    {
        // The zero byte ends the text; if the count ran past it, every expected number would be
        // too high.
        var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0ignored after the end");
        Assert.Equal(expected, FrameTally.TextTriangles(bytes));
    }

    [Fact]
    public void The_tally_sums_a_frame_and_starts_again_at_zero()
    {
        var tally = new FrameTally();
        tally.World(12);
        tally.World(2);
        // The rounded rectangle is one ui draw of 42 triangles; with 12 + 2 from the world the
        // frame totals 3 draws and 56 triangles.
        tally.Ui(FrameTally.RoundedRectangleTriangles(8));
        tally.Views = 2;
        Assert.Equal(new FrameCounters(2, 14, 1, 42, 2), tally.Snapshot());
        Assert.Equal((3, 56), (tally.Snapshot().DrawCalls, tally.Snapshot().Triangles));
        tally.Reset();
        Assert.Equal(default, tally.Snapshot());
    }
}
