/*
 * Drives a text field through simulated clicks, typing and keys, and checks its text, its events,
 * its focus and its caret. Each test makes a NameScreen, which records the change and end-of-edit
 * events in lists. The field takes typing only while it has the focus, so tests click FieldPoint
 * before they type.
 */
using System.Numerics;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Ui;

public class InputFieldTests
{
    /// <summary>
    /// Centre of the default 1920x1080 screen, where NameScreen places its field.
    /// </summary>
    private static readonly Vector2 FieldPoint = new(960, 540);

    private sealed class NameScreen
    {
        /// <summary>
        /// The property initialisers run before this body, so the world and both lists already
        /// exist here. A limit of 0 means no limit.
        /// </summary>
        public NameScreen(int limit = 0)
        {
            var canvas = T.Canvas();
            Field = canvas.AddInputField("Name", "Your name", limit).Place(Anchors.Center, Vector2.Zero, new Vector2(520, 80));
            // Gives the tests something other than the field to click: it covers the point (100,
            // 100).
            canvas.AddPanel("Elsewhere").Place(Anchors.TopLeft, Vector2.Zero, new Vector2(200, 200));
            Field.OnValueChanged.AddListener(Changes.Add);
            Field.OnEndEdit.AddListener(Ends.Add);
        }

        public UiTestWorld T { get; } = new();
        public InputField Field { get; }
        public List<string> Changes { get; } = new();
        public List<string> Ends { get; } = new();
    }

    [Fact]
    public void Typing_goes_into_the_field_only_after_a_click_and_Enter_ends_the_edit_once()
    {
        var s = new NameScreen();
        s.T.Type("ignored");
        Assert.Equal("", s.Field.Text);

        s.T.Click(FieldPoint);
        Assert.True(s.Field.IsFocused);
        Assert.True(s.T.Ui.IsEditingText);
        s.T.Type("Ana");
        s.T.Type("\tx\n"); // control characters are dropped
        s.T.Tap(Key.Backspace);
        s.T.Tap(Key.Enter);
        s.T.Type("after");

        Assert.Equal("Ana", s.Field.Text);
        // The tab and the newline add no entry of their own. Only the x gets through, and
        // Backspace then takes it away again.
        Assert.Equal(["Ana", "Anax", "Ana"], s.Changes);
        Assert.Equal(["Ana"], s.Ends);
        Assert.False(s.Field.IsFocused);
        Assert.Equal("Ana", s.Field.TextComponent!.Value);
        Assert.False(s.Field.Placeholder!.Enabled);
    }

    /// <summary>
    /// The last row shows that an accented letter counts as one character: "héllo" fills a limit of
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(3, "abcdef", "abc")]
    [InlineData(0, "abcdef", "abcdef")]
    [InlineData(5, "héllo wörld", "héllo")]
    public void The_character_limit_cuts_typing(int limit, string typed, string expected)
    {
        var s = new NameScreen(limit);
        s.T.Click(FieldPoint);

        s.T.Type(typed);

        Assert.Equal(expected, s.Field.Text);
    }

    [Fact]
    public void A_click_elsewhere_or_hiding_the_field_ends_the_edit()
    {
        var s = new NameScreen();
        s.T.Click(FieldPoint);
        s.T.Type("Bo");
        s.T.Click(new Vector2(100, 100));
        Assert.Equal(["Bo"], s.Ends);

        // The text "Bo" survives the first edit, so ending the second one by hiding the field
        // reports the same value again. The tick lets the UI notice the hidden field.
        s.T.Click(FieldPoint);
        s.Field.GameObject.SetActive(false);
        s.T.Tick();
        Assert.Equal(["Bo", "Bo"], s.Ends);
        Assert.Null(s.T.Ui.Focused);
    }

    [Fact]
    public void Backspace_on_an_empty_field_changes_nothing_and_a_held_backspace_repeats()
    {
        var s = new NameScreen();
        s.T.Click(FieldPoint);
        s.T.Tap(Key.Backspace);
        Assert.Empty(s.Changes);

        s.T.Type("abcdefghijklmnop");
        s.T.Input.SetKey(Key.Backspace, true);
        s.T.Tick(60); // one second: one at once, then every 0.05 s after half a second
        s.T.Input.SetKey(Key.Backspace, false);
        s.T.Tick();

        // One deletion at once and about 0.5 / 0.05 = 10 repeats make 11. The range allows one
        // more or less, so 4 to 6 of the 16 letters remain.
        Assert.InRange(s.Field.Text.Length, 16 - 12, 16 - 10);
    }

    [Fact]
    public void The_caret_blinks_in_unscaled_time_while_the_game_is_paused()
    {
        var s = new NameScreen();
        s.T.World.Time.TimeScale = 0f;
        s.T.Click(FieldPoint);
        var caret = s.Field.Caret!;

        var seen = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            seen.Add(caret.Enabled);
            s.T.Tick(15); // a quarter of a second
        }

        // Each sample is read before its quarter-second wait, so the first shows the caret right
        // after the click. Two samples on and two off mean half a second for each state, even with
        // the time scale at 0.
        Assert.Equal([true, true, false, false, true, true, false, false], seen);
        s.T.Tap(Key.Enter);
        Assert.False(caret.Enabled);
    }

    [Fact]
    public void The_caret_sits_at_the_end_of_the_text()
    {
        var s = new NameScreen();
        s.T.Click(FieldPoint);
        s.T.Type("Zed");
        s.T.Tick();

        var text = s.Field.TextComponent!;
        var width = s.T.Ui.TextMeasurer.Measure("Zed", text.FontSize).X;
        // The width measured at FontSize can be added directly because the default world draws at
        // scale 1.
        Assert.Equal(text.RectTransform.ScreenRect.X + width, s.Field.Caret!.RectTransform.ScreenRect.X, 2);
    }
}
