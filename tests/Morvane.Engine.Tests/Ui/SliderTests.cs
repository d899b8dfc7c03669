/*
 * Checks how a slider maps pointer positions and assigned values to its value, and when it raises
 * OnValueChanged. Build makes the slider, records what it raises in a list and ticks once so that
 * the pointer has a laid-out track to hit. The track is 1000 pixels wide, so an offset from Left
 * divided by 1000 is the fraction of the range. Tests compare the whole list, which catches extra
 * events as well as missing ones.
 */
using System.Numerics;
using Morvane.Engine.Ui;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Ui;

public class SliderTests
{
    // A 1000-pixel slider from x = 460 to 1460 across the middle of a 1920x1080 screen.
    private const float Left = 460f;
    private const float Y = 540f;

    /// <summary>
    /// The listener is added after the slider has its starting value, so the list begins with the
    /// first later change.
    /// </summary>
    private static (UiTestWorld World, Slider Slider, List<float> Raised) Build(float min, float max, bool wholeNumbers, float value)
    {
        var t = new UiTestWorld();
        var slider = t.Canvas().AddSlider("Sensitivity", min, max, value, wholeNumbers).Place(Anchors.Center, Vector2.Zero, new Vector2(1000, 48));
        var raised = new List<float>();
        slider.OnValueChanged.AddListener(raised.Add);
        t.Tick();
        return (t, slider, raised);
    }

    [Fact]
    public void Dragging_raises_once_per_change_and_clamps_at_the_ends()
    {
        var (t, slider, raised) = Build(0f, 1f, wholeNumbers: false, value: 0.5f);

        t.Press(new Vector2(Left + 250, Y));
        // The slider is 48 high, so 30 below its middle is outside it; the press keeps hold of the
        // pointer, and only x counts.
        t.MoveTo(new Vector2(Left + 250, Y + 30)); // off the track vertically: same value
        t.MoveTo(new Vector2(Left + 900, Y));
        t.MoveTo(new Vector2(Left + 1400, Y));  // past the end
        t.MoveTo(new Vector2(Left + 1600, Y));  // further past: still the maximum
        t.MoveTo(new Vector2(Left - 300, Y));   // past the start
        t.Release(new Vector2(Left - 300, Y));

        // The moves to +30 down and to 1600, and the release, leave the value as it was and add
        // nothing.
        Assert.Equal([0.25f, 0.9f, 1f, 0f], raised);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void Whole_numbers_change_only_when_the_pointer_crosses_to_another_number()
    {
        var (t, slider, raised) = Build(0f, 10f, wholeNumbers: true, value: 0f);

        // Moves 10 pixels a frame while each number is 100 pixels apart. It starts at 0.2, which
        // rounds to the 0 already held, and ends at 3.8, which rounds to 4, so most frames raise
        // nothing.
        t.Drag(new Vector2(Left + 20, Y), new Vector2(Left + 380, Y), steps: 36);

        Assert.Equal([1f, 2f, 3f, 4f], raised);
        Assert.Equal(4f, slider.Value);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.5f, true)]
    [InlineData(0f, 1f, false, 1.5f, 1f, true)]
    [InlineData(0f, 1f, false, -2f, 0f, false)]  // already 0
    [InlineData(0f, 10f, true, 3.4f, 3f, true)]
    [InlineData(0f, 10f, true, 0.4f, 0f, false)] // rounds to the value it has
    [InlineData(5f, 1f, false, 9f, 5f, true)]     // ends given the wrong way round still clamp
    public void Setting_the_value_clamps_rounds_and_raises_only_on_change(float min, float max, bool whole, float set, float expected, bool raises)
    {
        var (_, slider, raised) = Build(0f, 10f, whole, 0f);
        slider.SetRange(min, max);
        // Starts from the lower end whichever way round the range was given: for 5 to 1 that is 1,
        // so setting 9 is a real change to 5.
        slider.SetValueWithoutNotify(MathF.Min(min, max));
        // Drops anything raised while the range was being set up, so only the assignment below is
        // judged.
        raised.Clear();

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        // Listeners get the clamped and rounded value, not the one assigned: setting 3.4 raises 3.
        Assert.Equal(raises ? [expected] : [], raised);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 0f, 0.25f, 1f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0f, 1f, 1f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 0.75f, 1f, 1f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 0f, 1f, 0.25f, 0.25f)]
    public void Fill_and_handle_show_the_value_in_each_direction(SliderDirection direction, float minX, float minY, float maxX, float maxY, float handleAt)
    {
        var (_, slider, _) = Build(0f, 100f, false, 0f);
        slider.Direction = direction;

        // A quarter of the range. No tick follows, so the setter itself must move the anchors.
        // With y growing downwards, BottomToTop fills from 0.75 to 1.
        slider.Value = 25f;

        Assert.Equal(new Vector2(minX, minY), slider.FillRect!.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), slider.FillRect.AnchorMax);
        var handle = slider.HandleRect!;
        var horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        Assert.Equal(handleAt, horizontal ? handle.AnchorMin.X : handle.AnchorMin.Y);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var (t, slider, raised) = Build(0f, 1f, false, 0.5f);
        slider.Interactable = false;

        t.Drag(new Vector2(Left + 100, Y), new Vector2(Left + 800, Y), steps: 5);
        // Tries the second way in as well: the drag goes through the mouse input, PressAt straight
        // to the UI.
        t.Ui.PressAt(new Vector2(Left + 100, Y));

        Assert.Empty(raised);
        Assert.Equal(0.5f, slider.Value);
    }

    [Fact]
    public void PressAt_sets_the_value_under_the_point()
    {
        var (t, slider, raised) = Build(0f, 1f, false, 0.5f);

        t.Ui.PressAt(new Vector2(Left + 750, Y));

        // 750 of 1000 pixels, read without a tick because PressAt acts at once.
        Assert.Equal(0.75f, slider.Value);
        Assert.Equal([0.75f], raised);
    }
}
