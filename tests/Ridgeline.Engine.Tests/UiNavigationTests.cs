using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class UiNavigationTests
{
    private static readonly UiNavigationButtons Names = new("Up", "Down", "Left", "Right", "Submit");

    private static void Press(HeadlessHost host, string button)
    {
        host.Button(button, true);
        host.RunFrames(1);
        host.Button(button, false);
        host.RunFrames(1);
    }

    /// <summary>
    /// A 2 x 2 grid of buttons (a b over c d) and a wide one under them (e), plus a hidden and a switched-off one
    /// between, which the highlight skips.
    /// </summary>
    private static (HeadlessHost Host, Dictionary<string, (UiButton Button, Func<int> Clicks)> Buttons) Grid()
    {
        var host = Kit.Host();
        var w = host.World;
        w.Ui.NavigationButtons = Names;
        var canvas = w.Canvas();
        var b = new Dictionary<string, (UiButton, Func<int>)>
        {
            ["a"] = w.Button(canvas, "a", 100, 500),
            ["b"] = w.Button(canvas, "b", 400, 520), // a little higher than a: still a's row neighbour
            ["c"] = w.Button(canvas, "c", 100, 300),
            ["d"] = w.Button(canvas, "d", 400, 300),
            ["e"] = w.Button(canvas, "e", 100, 100, w: 400),
            ["hidden"] = w.Button(canvas, "hidden", 250, 400),
            ["off"] = w.Button(canvas, "off", 250, 200),
        };
        b["hidden"].Item1.Object.SetActive(false);
        b["off"].Item1.Interactable = false;
        host.RunFrames(1);
        return (host, b);
    }

    [Fact]
    public void The_arrows_move_the_highlight_to_the_neighbour_in_their_direction_and_submit_clicks_it()
    {
        var (host, buttons) = Grid();
        var ui = host.World.Ui;
        Assert.Null(ui.Highlighted);

        // The first press highlights the button nearest the top-left corner, whatever its direction.
        Press(host, "Down");
        Assert.Equal("a", ui.Highlighted?.Name);
        var path = new List<string>();
        foreach (var step in new[] { "Left", "Down", "Right", "Down", "Up", "Up", "Up", "Right", "Right" })
        {
            Press(host, step);
            path.Add(ui.Highlighted!.Name);
        }
        // Nothing lies beyond the edges: the highlight stays (at a on the left, at b on the right).
        Assert.Equal(["a", "c", "d", "e", "c", "a", "a", "b", "b"], path);

        Press(host, "Submit");
        Assert.Equal(1, buttons["b"].Clicks());
        Assert.Equal(0, buttons["a"].Clicks() + buttons["c"].Clicks() + buttons["off"].Clicks());
    }

    [Fact]
    public void A_modal_over_the_buttons_keeps_the_highlight_among_its_own_and_the_pointer_or_a_switch_takes_it_away()
    {
        var (host, buttons) = Grid();
        var w = host.World;
        var ui = w.Ui;
        Press(host, "Right");
        Press(host, "Right");
        Assert.Equal("b", ui.Highlighted?.Name);

        // A panel on top: a backdrop over the whole screen with two buttons of its own.
        var modal = w.Box(w.Find("canvas")!, "modal", 0, 0, 1280, 720);
        modal.Target();
        var yes = w.Button(modal, "yes", 300, 300);
        var no = w.Button(modal, "no", 700, 300);
        host.RunFrames(1);
        Assert.Null(ui.Highlighted); // b is covered now
        Press(host, "Up");
        Assert.Equal("yes", ui.Highlighted?.Name);
        Press(host, "Right");
        Assert.Equal("no", ui.Highlighted?.Name);
        Press(host, "Up"); // a and b lie above, under the backdrop
        Assert.Equal("no", ui.Highlighted?.Name);
        Press(host, "Submit");
        Assert.Equal((0, 1, 0), (yes.Clicks(), no.Clicks(), buttons["b"].Clicks()));

        // The pointer takes over: the highlight goes; switched off, navigation moves nothing.
        host.Tap(new Vector2(10f, 10f));
        Assert.Null(ui.Highlighted);
        Press(host, "Left");
        Assert.NotNull(ui.Highlighted);
        ui.NavigationEnabled = false;
        Press(host, "Left");
        Press(host, "Submit");
        Assert.Null(ui.Highlighted);
        Assert.Equal((0, 1), (yes.Clicks(), no.Clicks()));
    }

    [Theory]
    [InlineData(1f, 0f, 1)]    // right: the one in the row beats the nearer one on a slant
    [InlineData(0f, -1f, 3)]   // down: straight below
    [InlineData(-1f, 0f, -1)]  // left: nothing there
    [InlineData(0f, 1f, 2)]    // up: the slanted one is the only one ahead
    public void The_rule_prefers_the_row_or_column_over_a_nearer_slant(float dx, float dy, int expected)
    {
        Vector2[] centres = [new(0, 0), new(300, 0), new(120, 90), new(0, -200)];
        Assert.Equal(expected, UiNavigation.Next(centres[0], new Vector2(dx, dy), centres, self: 0));
    }
}
