/*
 * Checks how arrow keys, gamepad and mouse movement steer the selected control and the focus ring
 * around it. Selection and ring are separate states: a control can be selected while no ring
 * shows, and Enter presses only while it does. Most tests use Grid, whose Tap and Pad send input
 * and run the ticks that make the UI react, and then read Selected, Pressed and Rings. When
 * nothing is selected yet, the first arrow press only picks the starting control, so many tests
 * begin with one extra tap.
 */
using System.Numerics;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Engine.Tests.Ui;

public class NavigationTests
{
    /// <summary>
    /// Buttons "A" "B" "C" in a row at y 200 and "D" "E" "F" in a row at y 500, 400 apart; "E" starts.
    /// Pressed names are recorded.
    /// </summary>
    private sealed class Grid
    {
        public Grid(UiTestWorld? t = null)
        {
            T = t ?? new UiTestWorld();
            // Parks the mouse away from the buttons, so that no hover mixes with the key input.
            T.Input.SetMousePosition(new Vector2(5, 5));
            var canvas = T.Canvas();
            string[] names = ["A", "B", "C", "D", "E", "F"];
            for (var i = 0; i < names.Length; i++)
            {
                // A separate variable for each pass, so that every button's click handler records
                // its own name.
                var name = names[i];
                var button = canvas.AddButton(name, name, () => Pressed.Add(name))
                    .Place(Anchors.TopLeft, new Vector2(200 + (i % 3) * 400, 200 + (i / 3) * 300), new Vector2(300, 100));
                Buttons[name] = button;
            }
            // Has to be set by the time the first arrow press looks for a starting control.
            Buttons["E"].NavigationStart = true;
            T.Tick();
        }

        public UiTestWorld T { get; }

        public Dictionary<string, Button> Buttons { get; } = new();

        public List<string> Pressed { get; } = new();

        /// <summary>
        /// Null while nothing is selected.
        /// </summary>
        public string? Selected => T.Ui.Selected?.GameObject.Name;

        public void Tap(Key key) => T.Tap(key);

        /// <summary>
        /// Button down and button up each get a tick of their own, so the UI sees a full press and
        /// the next call starts from a released button.
        /// </summary>
        public void Pad(GamepadButton button)
        {
            T.Input.SetGamepadButton(button, true);
            T.Tick();
            T.Input.SetGamepadButton(button, false);
            T.Tick();
        }
    }

    /// <summary>
    /// Counts the focus rings in the last draw list. A ring is an image with a fully transparent
    /// fill and an outline in the theme's focus colour, which tells it apart from ordinary outlined
    /// panels.
    /// </summary>
    private static int Rings(UiTestWorld t) =>
        t.Ui.DrawList.Commands.Count(c => c is { Kind: UiDrawKind.Image, Outline: > 0f } && c.Color.A == 0f && c.OutlineColor == t.Ui.Theme.FocusColor);

    [Theory]
    [InlineData("", "E")] // the first press only picks the starting control
    [InlineData("R", "F")]
    [InlineData("L L", "D")]
    [InlineData("U", "B")]
    [InlineData("U L", "A")]
    [InlineData("U R R", "C")] // nothing further right: the selection stays
    [InlineData("D D", "E")] // nothing below the bottom row
    public void Arrows_move_the_selection_to_the_nearest_control_that_way(string moves, string expected)
    {
        var grid = new Grid();
        grid.Tap(Key.Down); // shows the ring on the starting control
        // An empty move string yields no steps at all, which leaves the first row with just the
        // opening press.
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Any letter other than R, L or U counts as down.
            grid.Tap(move switch { "R" => Key.Right, "L" => Key.Left, "U" => Key.Up, _ => Key.Down });
        }

        Assert.Equal(expected, grid.Selected);
        Assert.True(grid.T.Ui.ShowFocus);
        Assert.Equal(1, Rings(grid.T));
        Assert.Empty(grid.Pressed);
    }

    [Fact]
    public void Enter_presses_the_selection_only_while_the_ring_shows()
    {
        var grid = new Grid();
        // Selecting from code does not turn the ring on.
        grid.T.Ui.Select(grid.Buttons["A"]);

        // No ring: Enter is left to the screen's own bindings.
        grid.T.Input.SetKey(Key.Enter, true);
        grid.T.Tick();
        // Checked while the key is still held, in the tick that saw it go down.
        Assert.False(grid.T.Input.IsKeyDownConsumed(Key.Enter));
        grid.T.Input.SetKey(Key.Enter, false);
        grid.T.Tick();
        Assert.Empty(grid.Pressed);
        Assert.Equal(0, Rings(grid.T));

        // A is already selected, so this arrow moves at once to B as well as showing the ring.
        // Enter and Space then press B once each.
        grid.Tap(Key.Right);
        grid.Tap(Key.Enter);
        grid.Tap(Key.Space);
        Assert.Equal(["B", "B"], grid.Pressed);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_and_the_next_arrow_carries_on_from_the_same_control()
    {
        var grid = new Grid();
        // Picks the starting control E and does not step left from it.
        grid.Tap(Key.Left);
        Assert.Equal("E", grid.Selected);

        grid.T.MoveTo(new Vector2(40, 40));
        Assert.False(grid.T.Ui.ShowFocus);
        Assert.Equal(0, Rings(grid.T));
        grid.Tap(Key.Enter);
        Assert.Empty(grid.Pressed);

        // Goes straight from E to D: hiding the ring kept the selection, so no press is spent on
        // picking a start again.
        grid.Tap(Key.Left);
        Assert.Equal("D", grid.Selected);
    }

    [Fact]
    public void A_popup_on_top_takes_the_selection_and_the_controls_below_are_out_of_reach()
    {
        var grid = new Grid();
        grid.Tap(Key.Down);
        grid.Tap(Key.Right);
        Assert.Equal("F", grid.Selected);

        var popup = grid.T.Canvas("Popup", sortOrder: 50);
        var no = popup.AddButton("No", "NO", () => grid.Pressed.Add("No")).Place(Anchors.Center, new Vector2(-200, 0), new Vector2(300, 100));
        popup.AddButton("Yes", "YES", () => grid.Pressed.Add("Yes")).Place(Anchors.Center, new Vector2(200, 0), new Vector2(300, 100)).NavigationStart = true;
        grid.T.Tick();
        // The popup takes over on the next tick with its own starting control, although Yes was
        // added after No.
        Assert.Equal("Yes", grid.Selected);

        grid.Tap(Key.Left);
        // Nothing in the popup lies left of No, so the selection stays. D does lie further left on
        // the canvas below, at almost the same height, and would be reached if that canvas still
        // counted.
        grid.Tap(Key.Left);
        grid.Tap(Key.Enter);
        Assert.Equal(["No"], grid.Pressed);

        // Gone again: the keys come back to the screen below, at its starting control.
        grid.T.World.Destroy(popup.GameObject);
        grid.T.Tick(2);
        // F was selected before the popup opened, so this is a fresh start and not a return to the
        // earlier selection.
        Assert.Equal("E", grid.Selected);
        _ = no;
    }

    [Fact]
    public void A_hidden_panel_hands_the_ring_to_the_starting_control_of_the_one_now_shown()
    {
        var t = new UiTestWorld();
        var canvas = t.Canvas();
        var first = canvas.AddUiObject("First");
        var next = first.AddButton("Next", "NEXT").Place(Anchors.Center, Vector2.Zero, new Vector2(300, 100));
        var second = canvas.AddUiObject("Second");
        second.AddButton("Back", "BACK").Place(Anchors.Left, new Vector2(100, 0), new Vector2(300, 100));
        var play = second.AddButton("Play", "PLAY").Place(Anchors.Right, new Vector2(-100, 0), new Vector2(300, 100));
        play.NavigationStart = true;
        second.GameObject.SetActive(false);
        // The click hides the panel that holds the selected button and shows the other one, so the
        // selection loses its control in the middle of a press.
        next.OnClick.AddListener(() =>
        {
            first.GameObject.SetActive(false);
            second.GameObject.SetActive(true);
        });
        t.Tick();

        // Next is the only control showing, so this press picks it although it is not marked as a
        // start.
        t.Tap(Key.Down);
        t.Tap(Key.Enter);
        t.Tick();

        // Play wins over Back, which was added first, because it is the marked start. The ring
        // stays on throughout the switch.
        Assert.Same(play, t.Ui.Selected);
        Assert.Equal(1, Rings(t));
    }

    [Fact]
    public void The_gamepad_moves_with_the_pad_and_the_stick_and_its_button_presses_without_a_ring()
    {
        var grid = new Grid();
        grid.T.Ui.Select(grid.Buttons["A"]);
        // Unlike Enter, the South button presses the selected control with no ring showing.
        grid.Pad(GamepadButton.South);
        Assert.Equal(["A"], grid.Pressed);

        grid.Pad(GamepadButton.DpadDown);
        Assert.Equal("D", grid.Selected);
        // The stick is pushed for a single tick and then let go, which must give exactly one step,
        // from D to E.
        grid.T.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.9f);
        grid.T.Tick();
        grid.T.Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        grid.T.Tick();
        Assert.Equal("E", grid.Selected);
        grid.Pad(GamepadButton.South);
        Assert.Equal(["A", "E"], grid.Pressed);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        var t = new UiTestWorld();
        var canvas = t.Canvas();
        var row = new List<Button>();
        for (var i = 0; i < 8; i++) row.Add(canvas.AddButton($"B{i}", "").Place(Anchors.TopLeft, new Vector2(20 + i * 200, 400), new Vector2(150, 80)));
        row[0].NavigationStart = true;
        t.Tick();

        t.Input.SetKey(Key.Right, true);
        t.Tick(); // picks the start
        // Stops just short of the delay: the press that picked the start must not move on before
        // the pause is over.
        t.RunFor(UiSystem.NavigationRepeatDelay - 0.05f);
        Assert.Same(row[0], t.Ui.Selected);
        // Held for the pause and two and a half intervals in all: three steps.
        t.RunFor(0.05f + 2.5f * UiSystem.NavigationRepeatInterval);
        t.Input.SetKey(Key.Right, false);
        t.Tick();

        Assert.Same(row[3], t.Ui.Selected);
    }

    /// <summary>
    /// Button centres are 400 apart across and 300 apart down. From E, A and C are therefore 400
    /// sideways but only 300 up, outside 45 degrees of up, while C is inside 45 degrees of right.
    /// </summary>
    [Fact]
    public void Controls_that_are_greyed_out_or_left_out_of_navigation_are_skipped_and_steps_keep_within_45_degrees()
    {
        var grid = new Grid();
        grid.Buttons["F"].Interactable = false;
        grid.Buttons["B"].Navigable = false;
        grid.Tap(Key.Up);
        grid.Tap(Key.Up);
        Assert.Equal("E", grid.Selected); // B is out, and A and C lie more to the side than up
        grid.Tap(Key.Right);
        Assert.Equal("C", grid.Selected); // F is greyed out; C is up the row but within 45 degrees of right
        grid.Tap(Key.Left);
        // E is nearer to C in a straight line (500 against 800) and within 45 degrees of left, yet
        // A wins because it is level with C. Being in line counts for more than distance.
        Assert.Equal("A", grid.Selected);
    }

    [Fact]
    public void Selecting_a_row_out_of_view_scrolls_it_into_the_window()
    {
        var t = new UiTestWorld();
        var view = t.Canvas().AddScrollView("List").Place(Anchors.TopLeft, new Vector2(0, 100), new Vector2(600, 400));
        // Without gaps, each row starts 100 units after the one before, which keeps the scroll
        // sums below simple.
        view.Content!.GetComponent<VerticalLayoutGroup>()!.Spacing = 0f;
        var rows = new List<Button>();
        for (var i = 0; i < 10; i++) rows.Add(view.Content.AddButton($"Row {i}", "").Resize(0, 100));
        rows[0].NavigationStart = true;
        t.Tick();

        // Picks row 0; the five taps that follow move down to row 5.
        t.Tap(Key.Down);
        for (var i = 0; i < 5; i++) t.Tap(Key.Down);

        Assert.Same(rows[5], t.Ui.Selected);
        // Row 5 ends at 600, and with 16 more the window of 400 has to scroll by 216 to show it.
        Assert.Equal(5 * 100 + 100 + 16 - 400, view.Position.Y);
        for (var i = 0; i < 5; i++) t.Tap(Key.Up);
        // Moving back up to row 0 scrolls the list all the way to its start.
        Assert.Equal(0f, view.Position.Y);
    }

    [Fact]
    public void A_control_with_a_highlight_outline_shows_it_on_hover_and_under_the_ring()
    {
        var t = new UiTestWorld();
        var button = t.Canvas().AddButton("Go", "GO").Place(Anchors.Center, Vector2.Zero, new Vector2(300, 100));
        button.HighlightOutline = 3f;
        button.HighlightOutlineColor = Color.FromHex("#FFC46B");
        button.NavigationStart = true;
        var background = button.GetComponent<Image>()!;
        t.MoveTo(new Vector2(5, 5));

        // Matches an image drawn exactly on the button's background with the highlight width. The
        // 3 arrives unscaled because the default screen has scale 1.
        bool Lit() => t.Ui.DrawList.Commands.Any(c => c.Kind == UiDrawKind.Image && c.Rect == background.RectTransform.ScreenRect && c.Outline == 3f);

        Assert.False(Lit());
        t.MoveTo(new Vector2(960, 540));
        Assert.True(Lit());
        t.MoveTo(new Vector2(5, 5));
        // The mouse is off the button again, so from here only the ring can light the outline and
        // the highlighted tint.
        t.Tap(Key.Up);
        Assert.True(Lit());
        Assert.Equal(button.Colors.Highlighted, button.CurrentTint);
    }

    [Fact]
    public void A_new_scene_starts_without_the_ring_so_its_keys_go_to_its_own_bindings()
    {
        var t = new UiTestWorld();
        t.World.Scenes.Register(1, "Menu", w => UiBuilder.CreateCanvas(w, "Menu").AddButton("Play", "PLAY").NavigationStart = true);
        t.World.Scenes.Register(2, "Game", w => UiBuilder.CreateCanvas(w, "Game").AddButton("Pause", "II"));
        t.World.Scenes.LoadNow(1);
        t.Tick();
        // Turns the ring on in the first scene, so that the check after the second load proves it
        // was reset.
        t.Tap(Key.Down);
        Assert.True(t.Ui.ShowFocus);

        t.World.Scenes.LoadNow(2);
        t.Tick();
        t.Input.SetKey(Key.Enter, true);
        t.Tick();

        Assert.False(t.Ui.ShowFocus);
        // Pause is the only control in the new scene, and still nothing is selected until a
        // navigation key asks for it.
        Assert.Null(t.Ui.Selected);
        Assert.False(t.Input.IsKeyDownConsumed(Key.Enter));
    }

    [Fact]
    public void Left_and_right_step_a_selected_slider_and_up_and_down_leave_it()
    {
        var grid = new Grid();
        // The slider must share the grid's canvas, because navigation stays within the topmost
        // one. It lies straight below E, which ends at y 600.
        var canvas = grid.Buttons["E"].GetComponentInParent<Canvas>()!;
        var slider = canvas.AddSlider("Volume", 0f, 100f, 50f, wholeNumbers: true)
            .Place(Anchors.TopLeft, new Vector2(600, 700), new Vector2(300, 48));
        slider.KeyStep = 5f;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        grid.T.Tick();
        grid.Tap(Key.Down); // shows the ring on E
        grid.Tap(Key.Down); // E to the slider below it
        Assert.Equal("Volume", grid.Selected);

        grid.Tap(Key.Right);
        grid.Tap(Key.Right);
        grid.Tap(Key.Left);
        // From 50 in steps of 5, each tap reports one change. Left and right are used up by the
        // slider, so the selection does not move.
        Assert.Equal([55f, 60f, 55f], changes);
        Assert.Equal("Volume", grid.Selected);

        grid.Tap(Key.Up);
        Assert.Equal("E", grid.Selected);
    }
}
