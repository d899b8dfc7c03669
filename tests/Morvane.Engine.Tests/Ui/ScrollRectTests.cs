/*
 * Checks clipping, wheel, click and drag behaviour of a scroll view, mostly on the ten-row list
 * that GunList builds. Its screen is 1920x1080, where the canvas scale is 1, so reference units
 * and pixels are the same numbers. A point at screen height y lies y - 100 + Position.Y into the
 * content, which is how the expected rows are found. Input and position changes take effect
 * through a tick, so the tests tick, or call a mouse helper that does, before reading results.
 */
using System.Numerics;
using Morvane.Engine.Ui;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Ui;

public class ScrollRectTests
{
    /// <summary>A 400-high window at (0, 100) holding ten 100-high buttons: content 1000, so it scrolls 600.</summary>
    private sealed class GunList
    {
        public GunList()
        {
            T.Ui.Theme.TextShadowOffset = Vector2.Zero; // one text command per row
            var canvas = T.Canvas();
            View = canvas.AddScrollView("Guns").Place(Anchors.TopLeft, new Vector2(0, 100), new Vector2(600, 400));
            View.ScrollSensitivity = 50f;
            var stack = View.Content!.GetComponent<VerticalLayoutGroup>()!;
            stack.Spacing = 0f;
            for (var i = 0; i < 10; i++)
            {
                // The lambda captures a copy made in each pass; capturing i itself would make
                // every button add 10.
                var index = i;
                View.Content.AddButton($"Gun {i}", $"gun {i}", () => Clicked.Add(index)).Resize(0, 100);
            }
            // Lays out the rows and fills the draw list, so a test can read both straight away.
            T.Tick();
        }

        public UiTestWorld T { get; } = new();
        public ScrollRect View { get; }
        public List<int> Clicked { get; } = new();
    }

    [Fact]
    public void Content_is_clipped_to_the_window_and_rows_outside_it_are_not_drawn()
    {
        var list = new GunList();
        var window = list.View.RectTransform.ScreenRect;

        var rows = list.T.Ui.DrawList.Commands.Where(c => c.Kind == UiDrawKind.Text).ToList();

        // Row 4 starts exactly at the window's bottom edge, 100 + 400 = 500, and already counts as
        // outside.
        Assert.Equal(["gun 0", "gun 1", "gun 2", "gun 3"], rows.Select(c => c.Text));
        Assert.All(rows, c => Assert.Equal(window, c.Clip));
        Assert.Equal(new Vector2(0, 600), list.View.MaxPosition);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_stops_at_both_ends()
    {
        var list = new GunList();
        var t = list.T;
        t.Input.SetMousePosition(new Vector2(300, 300));

        // A negative wheel moves towards the end: 3 * 50 = 150. The window then shows content 150
        // to 550, which cuts rows 1 and 5 in half, so five rows are drawn.
        t.Input.AddWheel(-3f);
        t.Tick();
        Assert.Equal(150f, list.View.Position.Y);
        Assert.Equal(["gun 1", "gun 2", "gun 3", "gun 4", "gun 5"], t.DrawnTexts().Where(s => s.StartsWith("gun")));

        t.Input.AddWheel(-100f);
        t.Tick();
        Assert.Equal(600f, list.View.Position.Y);
        Assert.Equal(1f, list.View.NormalizedPosition.Y);

        t.Input.AddWheel(100f);
        t.Tick();
        Assert.Equal(0f, list.View.Position.Y);
    }

    [Fact]
    public void Clicks_land_on_the_row_under_the_pointer_and_never_on_a_clipped_row()
    {
        var list = new GunList();
        var t = list.T;

        t.Click(new Vector2(300, 520)); // below the window, where row 4 lies unseen
        list.View.Position = new Vector2(0, 250);
        t.Tick();
        t.Click(new Vector2(300, 150)); // 50 into the window: 300 into the content

        // One list covers both clicks: the first must add nothing, and the second falls on 300,
        // the top edge of row 3, which belongs to row 3 and not to row 2.
        Assert.Equal([3], list.Clicked);
    }

    [Fact]
    public void Dragging_a_row_scrolls_the_list_instead_of_clicking_it()
    {
        var list = new GunList();
        var t = list.T;

        t.Drag(new Vector2(300, 450), new Vector2(300, 250), steps: 10);

        Assert.Empty(list.Clicked);
        // The content follows the pointer's full 200 pixels, including the part moved before the
        // press turned into a drag.
        Assert.Equal(200f, list.View.Position.Y, 2);
    }

    [Fact]
    public void A_small_wobble_while_pressing_still_clicks()
    {
        var list = new GunList();
        var t = list.T;

        t.Press(new Vector2(300, 150));
        // 3 across and 4 down is 5 pixels, still too short to count as a drag.
        t.MoveTo(new Vector2(303, 154));
        t.Release(new Vector2(303, 154));

        Assert.Equal([0], list.Clicked);
        Assert.Equal(0f, list.View.Position.Y);
    }

    [Fact]
    public void A_position_set_before_the_first_frame_is_kept_and_clamped_then()
    {
        var t = new UiTestWorld();
        var view = t.Canvas().AddScrollView("Log").Place(Anchors.TopLeft, Vector2.Zero, new Vector2(600, 400));
        for (var i = 0; i < 5; i++) view.Content!.AddLabel($"Line {i}", $"line {i}").Resize(0, 100);
        // No layout has run yet, so the content's height is not known and the limit can only be
        // applied in the tick.
        view.Position = new Vector2(0, 10_000);

        t.Tick();

        // Five rows of 100 and four gaps of the default spacing 12 make 548, less the 400 window.
        Assert.Equal(new Vector2(0, 100 + 4 * 12), view.Position);
    }
}
