/*
 * Checks where layouts put their entries and how a scroll list answers drags, using real scene
 * objects in a headless host. Entries hang from the top left of their list, so y goes negative
 * downwards, and expected positions are those of the entry's pivot, not its corner. Layouts act
 * when entries arrive, leave or are copied in, while sizes changed later need a frame. The scroll
 * tests share ScrollFixture, which returns the host, the parts to inspect and the recorded drag
 * events and clicks.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

/// <summary>Layouts and scroll lists.</summary>
public class UiListTests
{
    [Fact]
    public void A_grid_places_entries_in_index_order_and_fits_its_height()
    {
        var host = Kit.Host();
        var world = host.World;
        var list = world.Box(world.Canvas(), "list", 0f, 0f, 340f, 100f);
        list.GetBehaviour<UiRect>()!.Pivot = new Vector2(0f, 1f);
        var grid = list.AddBehaviour(new UiGridLayout { CellSize = new Vector2(100f, 50f), Spacing = new Vector2(10f, 10f), Padding = UiPadding.All(5f), FitContent = true });
        var entries = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            var e = world.CreateObject("e" + i, list);
            e.AddBehaviour<UiRect>();
            entries.Add(e);
        }
        // 3 columns fit in 330 units of width; the entries are placed as they arrive.
        Assert.Equal(new Vector2(55f, -30f), entries[0].GetBehaviour<UiRect>()!.AnchoredPosition);
        Assert.Equal(new Vector2(275f, -30f), entries[2].GetBehaviour<UiRect>()!.AnchoredPosition);
        // Entry 4 is in column 1 of row 1: x = 5 + 110 + 50 = 165 and y = -(5 + 60 + 25) = -90,
        // where 110 and 60 are a cell plus its gap.
        Assert.Equal(new Vector2(165f, -90f), entries[4].GetBehaviour<UiRect>()!.AnchoredPosition);
        Assert.Equal(new Vector2(100f, 50f), entries[4].GetBehaviour<UiRect>()!.SizeDelta);
        Assert.Equal(120f, list.GetBehaviour<UiRect>()!.SizeDelta.Y); // two rows, a gap and the padding

        // An entry that goes away closes the gap.
        entries[1].SetActive(false);
        // Inactive entries take no cell, so entry 2 moves from column 2 to column 1 and its x
        // drops from 275 to 165, again without a frame.
        Assert.Equal(new Vector2(165f, -30f), entries[2].GetBehaviour<UiRect>()!.AnchoredPosition);
        Assert.NotNull(grid);
    }

    [Fact]
    public void Entries_copied_in_have_their_places_before_their_first_tick()
    {
        var host = Kit.Host();
        var world = host.World;
        var list = world.Box(world.Canvas(), "list", 0f, 0f, 300f, 600f);
        list.AddBehaviour(new UiVerticalLayout { Spacing = 10f, ChildAlignment = UiAlignment.UpperCenter });
        var template = world.CreateTemplate("entry");
        template.AddBehaviour<UiRect>().SizeDelta = new Vector2(200f, 40f);
        template.AddBehaviour<PositionReader>();
        var copies = new List<PositionReader>();
        for (var i = 0; i < 3; i++) copies.Add(world.Copy(template, list).GetBehaviour<PositionReader>()!);
        host.RunFrames(1);
        // Each entry is centred at half of 300, and its pivot lies 20 below its top edge. The next
        // one starts 40 + 10 lower, hence steps of 50.
        Assert.Equal([new Vector2(150f, -20f), new Vector2(150f, -70f), new Vector2(150f, -120f)], copies.Select(c => c.AtFirstTick));
    }

    /// <summary>
    /// Records the position as FirstTick sees it, so a layout that ran only after the entries'
    /// first tick would show up as a wrong value.
    /// </summary>
    private sealed class PositionReader : Behaviour
    {
        public Vector2 AtFirstTick;

        protected internal override void FirstTick() => AtFirstTick = GetBehaviour<UiRect>()!.AnchoredPosition;
    }

    /// <summary>
    /// The row has 190 - 80 = 110 units to spare across and 90 - 20 = 70 down. The middle case
    /// shifts by half of each, the last by all: a goes 25, 80, 135 and y goes -15, -50, -85.
    /// </summary>
    [Theory]
    [InlineData(UiAlignment.UpperLeft, 25f, 70f, -15f)]
    [InlineData(UiAlignment.MiddleCenter, 80f, 125f, -50f)]
    [InlineData(UiAlignment.LowerRight, 135f, 180f, -85f)]
    public void A_horizontal_row_aligns_its_block(UiAlignment alignment, float ax, float bx, float y)
    {
        var host = Kit.Host();
        var world = host.World;
        var row = world.Box(world.Canvas(), "row", 0f, 0f, 200f, 100f);
        row.AddBehaviour(new UiHorizontalLayout { Spacing = 10f, Padding = UiPadding.All(5f), ChildAlignment = alignment });
        var a = world.CreateObject("a", row).AddBehaviour<UiRect>();
        a.SizeDelta = new Vector2(40f, 20f);
        var b = world.CreateObject("b", row).AddBehaviour<UiRect>();
        b.SizeDelta = new Vector2(30f, 20f);
        host.RunFrames(1); // sizes set after the entries arrived are picked up in the next interface phase
        // A block of 80 (40, a gap of 10, 30) in 190 of free width; centre pivots.
        Assert.Equal(new Vector2(ax, y), a.AnchoredPosition);
        Assert.Equal(new Vector2(bx, y), b.AnchoredPosition);
    }

    /// <summary>A view of 200 x 200 at (100, 100) with a content of 200 x 1000 hanging from its top, ten buttons in a column.</summary>
    private static (HeadlessHost Host, UiScrollRect Scroll, UiRect Content, List<string> Events, Func<int> Clicks) ScrollFixture(bool inertia = false)
    {
        var host = Kit.Host();
        var world = host.World;
        var view = world.Box(world.Canvas(), "view", 100f, 100f, 200f, 200f);
        var scroll = view.AddBehaviour(new UiScrollRect { Vertical = true, Inertia = inertia });
        var content = world.CreateObject("content", view);
        var rect = content.AddBehaviour<UiRect>();
        // Anchored and pivoted at the view's top left, the content rests at y = 0, and a positive
        // y means it has been pushed up to show later rows.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(200f, 1000f);
        content.AddBehaviour(new UiVerticalLayout { StretchChildren = true });
        var clicks = 0;
        for (var i = 0; i < 10; i++)
        {
            var (b, _) = world.Button(content, "item" + i, 0f, 0f, 200f, 100f);
            b.OnClick.AddListener(() => clicks++);
        }
        scroll.Content = content;
        var events = new List<string>();
        scroll.OnBeginDrag.AddListener(() => events.Add("begin"));
        scroll.OnEndDrag.AddListener(() => events.Add("end"));
        // The click count goes out as a function because a plain int in the tuple would be fixed
        // at zero, before any tap.
        return (host, scroll, rect, events, () => clicks);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_and_a_dragged_button_is_not_clicked()
    {
        var (host, scroll, content, events, clicks) = ScrollFixture();
        // Scrolling must work while the game clock stands still.
        host.World.Time.TimeScale = 0f;
        host.Drag(new Vector2(200f, 150f), new Vector2(200f, 270f), frames: 6);
        // The finger went from 150 to 270, and the content follows it one to one. It started on a
        // button, but the drag took the press over, so no click follows.
        Assert.Equal(120f, content.AnchoredPosition.Y, 3);
        Assert.Equal(["begin", "end"], events);
        Assert.Equal(0, clicks());
        Assert.False(scroll.IsDragging);

        // A short tap stays a click.
        host.Tap(new Vector2(200f, 250f));
        Assert.Equal(1, clicks());
        // The event list is unchanged, so the tap did not count as a drag.
        Assert.Equal(["begin", "end"], events);
    }

    [Fact]
    public void A_clamped_list_never_leaves_a_gap_and_a_free_one_goes_where_it_is_pushed()
    {
        var (host, scroll, content, _, _) = ScrollFixture();
        host.Drag(new Vector2(200f, 250f), new Vector2(200f, 150f)); // pulled down past the top
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        // Five drags of 180 ask for 900 units, more than the 1000 - 200 = 800 the content can
        // travel, so the last one runs into the limit.
        host.Drag(new Vector2(200f, 110f), new Vector2(200f, 290f));
        host.Drag(new Vector2(200f, 110f), new Vector2(200f, 290f));
        host.Drag(new Vector2(200f, 110f), new Vector2(200f, 290f));
        host.Drag(new Vector2(200f, 110f), new Vector2(200f, 290f));
        host.Drag(new Vector2(200f, 110f), new Vector2(200f, 290f));
        Assert.Equal(800f, content.AnchoredPosition.Y, 3); // the bottom of the content at the bottom of the view

        scroll.Clamped = false;
        host.Drag(new Vector2(200f, 110f), new Vector2(200f, 290f));
        // Unclamped, the drag adds its full 180 to 800, even though that opens a gap below the
        // content.
        Assert.Equal(980f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void With_inertia_the_content_glides_on_and_stops()
    {
        var (host, scroll, content, _, _) = ScrollFixture(inertia: true);
        // Only three frames for 90 units, so the finger is still moving fast when it lifts and
        // leaves a speed to glide with.
        host.Drag(new Vector2(200f, 110f), new Vector2(200f, 200f), frames: 3);
        var released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0f);
        host.RunFrames(10);
        var later = content.AnchoredPosition.Y;
        Assert.True(later > released, $"The content stopped at {released} instead of gliding on.");
        host.RunSeconds(5f);
        // The speed must reach exactly zero and not merely become tiny, or the list would never
        // come to rest.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.True(content.AnchoredPosition.Y >= later);
        // Gliding is bound by the same 800 limit as dragging.
        Assert.True(content.AnchoredPosition.Y <= 800f);
    }
}
