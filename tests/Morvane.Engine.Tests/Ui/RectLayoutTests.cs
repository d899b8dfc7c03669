/*
 * Checks how the UI turns anchors, pivot, position and size into screen pixels, with y growing
 * downwards from the top left corner. The layout tests build a UiTestWorld of a given screen size,
 * set rectangles up under a canvas, run Ui.Layout directly instead of ticking frames, and only
 * then read ScreenRect. The canvas scale is checked separately through the static
 * Canvas.ComputeScale. Lengths are given in reference units and expected in pixels, so at 1280x720
 * they shrink by 2/3. AssertRect and VectorComparer absorb the float rounding.
 */
using System.Numerics;
using Morvane.Engine.Ui;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Ui;

public class RectLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width/1920 and height/1080, and SizeDelta is added to the span
    /// between the anchors. In the last row the anchor is (960, 540), so position 100 puts the
    /// pivot at x = 1060; pivot (1, 0) is the top right corner, so the left edge is 1060 - 200 =
    /// 860.
    /// </summary>
    [Theory]
    // screen w, h | anchorMin | anchorMax | pivot | position | size | expected x, y, w, h (screen pixels)
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 400f, 200f, 760f, 440f, 400f, 200f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 400f, 200f, 506.6667f, 293.3333f, 266.6667f, 133.3333f)]
    // Pinned 40 in from the top left corner, pivot at its own top left.
    [InlineData(1280, 720, 0f, 0f, 0f, 0f, 0f, 0f, 40f, 40f, 300f, 90f, 26.6667f, 26.6667f, 200f, 60f)]
    // Pinned to the bottom right corner: negative positions move left and up.
    [InlineData(1920, 1080, 1f, 1f, 1f, 1f, 1f, 1f, -40f, -40f, 300f, 90f, 1580f, 950f, 300f, 90f)]
    // Full stretch with 100 taken off each side, on an ultra-wide screen (scale stays 1, the canvas widens).
    [InlineData(2560, 1080, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -200f, -200f, 100f, 100f, 2360f, 880f)]
    // A bar across the top, 80 high, on a portrait screen (scale 1080/1920).
    [InlineData(1080, 1920, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 80f, 0f, 0f, 1080f, 45f)]
    // A pivot off centre moves the rectangle, not the point the position is measured to.
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 100f, 0f, 200f, 100f, 860f, 540f, 200f, 100f)]
    public void Rectangles_follow_anchors_pivot_and_canvas_scale(
        float screenW, float screenH, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var t = new UiTestWorld(screenW, screenH);
        var rect = t.Canvas().AddUiObject("Box");
        rect.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);

        // ScreenRect is read after this pass, which takes in the anchors, pivot, position and size
        // set above.
        t.Ui.Layout();

        AssertRect(new ScreenRect(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void Children_are_laid_out_inside_their_parent_and_scale_with_it()
    {
        var t = new UiTestWorld(1280, 720);
        var panel = t.Canvas().AddPanel("Panel").Place(Anchors.Center, Vector2.Zero, new Vector2(800, 600));
        var title = panel.AddLabel("Title", "PAUSED").Place(Anchors.Top, new Vector2(0, 30), new Vector2(600, 80));
        var inset = panel.AddUiObject("Body").Stretch(left: 20, top: 140, right: 20, bottom: 20);
        var zoomed = panel.AddUiObject("Zoomed").Place(Anchors.Center, Vector2.Zero, new Vector2(100, 100));
        zoomed.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var inZoomed = zoomed.AddUiObject("Inner").Place(Anchors.TopLeft, new Vector2(10, 10), new Vector2(20, 20));

        t.Ui.Layout();

        // Panel: 800x600 reference at 2/3 scale, centred: 533.3 x 400 from (373.3, 160).
        AssertRect(new ScreenRect(373.3333f, 160f, 533.3333f, 400f), panel.RectTransform.ScreenRect);
        // Hung by its top centre: 640 - 400 / 2 = 440 across, and 160 + 30 * 2/3 = 180 down.
        AssertRect(new ScreenRect(440f, 180f, 400f, 53.3333f), title.RectTransform.ScreenRect);
        // Stretch takes its margins off the panel: the left edge is 373.3 + 20 * 2/3, and the
        // height 400 - (140 + 20) * 2/3 = 293.3.
        AssertRect(new ScreenRect(386.6667f, 253.3333f, 506.6667f, 293.3333f), inset.ScreenRect);
        // Scaled about its centre (640, 360): 133.3 wide, 33.3 high; children use the scale too.
        AssertRect(new ScreenRect(573.3333f, 343.3333f, 133.3333f, 33.3333f), zoomed.ScreenRect);
        // The parent's LocalScale applies to offsets as well as sizes: 10 across becomes 10 * 2/3
        // * 2 = 13.3 pixels, 10 down becomes 10 * 2/3 * 0.5 = 3.3.
        AssertRect(new ScreenRect(586.6667f, 346.6667f, 26.6667f, 6.6667f), inZoomed.ScreenRect);
        // Size stays in reference units, so the 2/3 canvas scale must not show in it.
        Assert.Equal(new Vector2(800, 600), panel.RectTransform.Size, VectorComparer.Instance);
    }

    /// <summary>
    /// At 3840x1080 the width ratio is 2 and the height ratio 1. A match of 0 takes the width's, 1
    /// the height's, and 0.5 blends them as powers: 2^0.5 * 1^0.5 = 1.4142, where a plain average
    /// would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ShrinkToFit, 1920, 1080, 0.5f, 1f)]
    [InlineData(CanvasScaleMode.ShrinkToFit, 1280, 720, 0.5f, 0.6666667f)]
    [InlineData(CanvasScaleMode.ShrinkToFit, 3840, 1080, 0.5f, 1f)]
    [InlineData(CanvasScaleMode.ShrinkToFit, 1920, 1200, 0.5f, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 3840, 1080, 0.5f, 1.4142135f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 3840, 1080, 0f, 2f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 3840, 1080, 1f, 1f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1280, 720, 0.5f, 1f)]
    public void Canvas_scale_comes_from_the_reference_resolution(CanvasScaleMode mode, float w, float h, float match, float expected)
    {
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), Canvas.DefaultReferenceResolution, mode, match), 4);
    }

    [Fact]
    public void A_screen_position_puts_the_pivot_on_that_pixel()
    {
        var t = new UiTestWorld(1280, 720);
        var frame = t.Canvas().AddUiObject("Frame").Stretch(100, 100, 100, 100);
        var icon = frame.AddUiObject("Icon").Place(Anchors.BottomRight, Vector2.Zero, new Vector2(64, 64));
        // Set after Place, so that the centre is the point SetScreenPosition has to put on the
        // pixel.
        icon.Pivot = new Vector2(0.5f, 0.5f);
        t.Ui.Layout();

        // The target is in pixels but the icon hangs from the frame's bottom right corner, (1820,
        // 980) in reference units. Pixel (300, 200) is (450, 300) there, so the offset has to come
        // out as (-1370, -680).
        icon.SetScreenPosition(new Vector2(300, 200));
        t.Ui.Layout();

        Assert.Equal(new Vector2(300, 200), icon.ScreenPivot, VectorComparer.Instance);
        AssertRect(new ScreenRect(300 - 21.3333f, 200 - 21.3333f, 42.6667f, 42.6667f), icon.ScreenRect);
    }

    /// <summary>
    /// Allows 0.01 of a pixel per component, since the expected values are written to four
    /// decimals. A NaN in either rectangle fails, as its comparison is false.
    /// </summary>
    internal static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        var close = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}

internal sealed class VectorComparer : IEqualityComparer<Vector2>
{
    public static readonly VectorComparer Instance = new();

    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

    /// <summary>
    /// Equality within a distance is not transitive, so no hash that tells vectors apart could
    /// agree with Equals; a constant does.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
