/*
 * Checks where vertical and horizontal layout groups put their children. The tests call Ui.Layout
 * directly instead of ticking, then compare the screen rectangles; at the default screen size
 * these equal the reference units.
 */
using System.Numerics;
using Morvane.Engine.Ui;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Ui;

public class LayoutGroupTests
{
    [Fact]
    public void A_vertical_stack_keeps_padding_and_spacing_and_skips_hidden_children()
    {
        var t = new UiTestWorld();
        var column = t.Canvas().AddUiObject("Column").Place(Anchors.TopLeft, new Vector2(100, 100), new Vector2(500, 0));
        var stack = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, top, right, bottom. A therefore starts at 100 + 10 across and 100 +
        // 20 down, and is 500 - 10 - 30 = 460 wide.
        stack.Padding = new UiPadding(10, 20, 30, 40);
        stack.Spacing = 5;
        stack.ResizeToContent = true;
        var a = column.AddUiObject("A").Resize(0, 50);
        var hidden = column.AddUiObject("Hidden").Resize(0, 999);
        // An inactive child takes neither its 999 height nor a gap, so B starts at 120 + 50 + 5 =
        // 175.
        hidden.GameObject.SetActive(false);
        var b = column.AddUiObject("B").Resize(0, 70);

        t.Ui.Layout();

        RectLayoutTests.AssertRect(new ScreenRect(110, 120, 460, 50), a.ScreenRect);
        RectLayoutTests.AssertRect(new ScreenRect(110, 175, 460, 70), b.ScreenRect);
        Assert.Equal(20 + 50 + 5 + 70 + 40, column.Size.Y, 3);
    }

    /// <summary>
    /// The children need 100 + 20 + 160 = 280 of 600 across and 40 of 100 down. That leaves 320 and
    /// 60 to share out: none, half or all of it goes before them.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 160f, 30f)]
    [InlineData(TextAnchor.LowerRight, 320f, 60f)]
    public void A_horizontal_stack_is_placed_by_its_alignment(TextAnchor alignment, float dx, float dy)
    {
        var t = new UiTestWorld();
        var row = t.Canvas().AddUiObject("Row").Place(Anchors.TopLeft, Vector2.Zero, new Vector2(600, 100));
        var stack = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        stack.Spacing = 20;
        stack.StretchChildren = false;
        stack.ChildAlignment = alignment;
        var a = row.AddUiObject("A").Resize(100, 40);
        var b = row.AddUiObject("B").Resize(160, 40);

        t.Ui.Layout();

        RectLayoutTests.AssertRect(new ScreenRect(dx, dy, 100, 40), a.ScreenRect);
        RectLayoutTests.AssertRect(new ScreenRect(dx + 120, dy, 160, 40), b.ScreenRect);
    }
}
