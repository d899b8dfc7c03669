/*
 * Checks which control the pointer reaches, what counts as a click, and how hovering, pressing and
 * disabling show. Overlap builds two buttons over the screen centre in a named arrangement and
 * records the clicks, so that tests can compare the name that got through. The rest build small
 * screens of their own and drive them with MoveTo, Press, Release and Click, or go past the
 * pointer with ClickControl and Invoke. The main rule is that the topmost object which catches the
 * pointer decides alone, even if it does nothing with the click.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Ui;

public class PointerTests
{
    /// <summary>
    /// Centre of the default 1920x1080 screen; it lies inside both buttons of Overlap.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>Two buttons over the screen centre, "Lower" first and "Upper" drawn over it.</summary>
    private sealed class Overlap
    {
        /// <summary>
        /// The layout names double as the test case names. One that matches no case, such as "later
        /// sibling", leaves Upper on the same canvas after Lower, so a misspelt name would quietly
        /// test that plain arrangement.
        /// </summary>
        public Overlap(string layout)
        {
            var lowerCanvas = T.Canvas("Lower canvas");
            Lower = lowerCanvas.AddButton("Lower", "lower", () => Clicked.Add("Lower")).Place(Anchors.Center, Vector2.Zero, new Vector2(400, 200));
            Canvas upperCanvas = lowerCanvas;
            switch (layout)
            {
                case "other canvas, higher sort order, made first":
                    // Starts again so that the upper canvas can be made first. This shows that the
                    // sort order decides, not the order of creation.
                    T.World.DestroyImmediate(lowerCanvas.GameObject);
                    upperCanvas = T.Canvas("Upper canvas", sortOrder: 5);
                    lowerCanvas = T.Canvas("Lower canvas", sortOrder: 0);
                    Lower = lowerCanvas.AddButton("Lower", "lower", () => Clicked.Add("Lower")).Place(Anchors.Center, Vector2.Zero, new Vector2(400, 200));
                    break;
                case "other canvas, same sort order, enabled later":
                    // Both canvases keep the same default sort order, so the later one lies on
                    // top.
                    upperCanvas = T.Canvas("Upper canvas");
                    break;
            }
            Component parent = layout == "child of the lower button" ? Lower : upperCanvas;
            if (layout is "inside a group that lets the pointer through" or "inside a group that is not interactable")
            {
                var group = parent.AddUiObject("Group").GameObject.AddComponent<CanvasGroup>();
                // Only one of the two flags is off in each case. Not blocking lets the click fall
                // through to Lower, while not interactable still catches it and swallows it.
                group.BlocksRaycasts = layout != "inside a group that lets the pointer through";
                group.Interactable = layout != "inside a group that is not interactable";
                parent = group;
            }
            // Covers 860 to 1160 across and 485 to 635 down, inside Lower's 760 to 1160 and 440 to
            // 640, which leaves a strip of Lower free on the left.
            Upper = parent.AddButton("Upper", "upper", () => Clicked.Add("Upper")).Place(Anchors.Center, new Vector2(50, 20), new Vector2(300, 150));
            // These cases change Upper itself, so they come after it is made.
            switch (layout)
            {
                case "not interactable": Upper.Interactable = false; break;
                case "inactive": Upper.GameObject.SetActive(false); break;
                case "button behaviour disabled": Upper.Enabled = false; break;
                case "graphic disabled": Upper.TargetGraphic!.Enabled = false; break;
                case "graphic not a raycast target": Upper.TargetGraphic!.RaycastTarget = false; break;
                case "plain panel on top":
                    // Takes Upper away so that only the panel stands between the pointer and
                    // Lower.
                    Upper.GameObject.SetActive(false);
                    upperCanvas.AddPanel("Blocker").Place(Anchors.Center, Vector2.Zero, new Vector2(200, 100));
                    break;
                case "invisible panel on top":
                    Upper.GameObject.SetActive(false);
                    upperCanvas.AddPanel("Blocker", Color.Clear).Place(Anchors.Center, Vector2.Zero, new Vector2(200, 100));
                    break;
                case "faded to nothing by its group":
                    // The group draws nothing at zero alpha but still catches the pointer, so
                    // Upper is expected to get the click.
                    Upper.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
                    break;
            }
        }

        public UiTestWorld T { get; } = new();
        public Button Lower { get; private set; }
        public Button Upper { get; }
        public List<string> Clicked { get; } = new();
    }

    /// <summary>
    /// The rows fall into three groups: Upper is on top and clicks, Upper does not catch the
    /// pointer and Lower clicks, or something on top catches the pointer without clicking and
    /// nobody does.
    /// </summary>
    [Theory]
    [InlineData("later sibling", "Upper")]
    [InlineData("child of the lower button", "Upper")]
    [InlineData("other canvas, higher sort order, made first", "Upper")]
    [InlineData("other canvas, same sort order, enabled later", "Upper")]
    [InlineData("faded to nothing by its group", "Upper")]
    [InlineData("inside a group that lets the pointer through", "Lower")]
    [InlineData("inactive", "Lower")]
    [InlineData("graphic disabled", "Lower")]
    [InlineData("graphic not a raycast target", "Lower")]
    [InlineData("not interactable", "")]
    [InlineData("inside a group that is not interactable", "")]
    [InlineData("button behaviour disabled", "")]
    [InlineData("plain panel on top", "")]
    [InlineData("invisible panel on top", "")]
    public void A_click_reaches_only_the_topmost_control(string layout, string expected)
    {
        var scene = new Overlap(layout);

        scene.T.Click(Centre);

        // Joining the names also catches a click that reached both buttons, and gives an empty
        // string when there was none.
        Assert.Equal(expected, string.Join(",", scene.Clicked));
    }

    [Theory]
    [InlineData("later sibling", "Upper")]
    [InlineData("inside a group that lets the pointer through", "Lower")]
    [InlineData("not interactable", "")]
    [InlineData("plain panel on top", "")]
    public void PressAt_follows_the_same_rules_as_the_mouse(string layout, string expected)
    {
        var scene = new Overlap(layout);

        var taken = scene.T.Ui.PressAt(Centre);

        Assert.Equal(expected, string.Join(",", scene.Clicked));
        // The result tells whether a control was pressed, so it is false over a plain panel even
        // though the panel blocks the button below.
        Assert.Equal(expected != "", taken);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_control_that_was_pressed()
    {
        var scene = new Overlap("later sibling");
        var t = scene.T;
        var onlyLower = new Vector2(960 - 180, 540); // inside Lower, left of Upper

        // Press on Upper with release on Lower, then the reverse. Neither may click either button.
        t.Press(Centre);
        t.Release(onlyLower);
        t.Press(onlyLower);
        t.MoveTo(Centre);
        t.Release(Centre);
        Assert.Empty(scene.Clicked);

        t.Press(Centre);
        // Leaving the button while holding does not cancel the press, as long as the pointer is
        // back over it at the release.
        t.MoveTo(onlyLower);
        t.MoveTo(Centre);
        t.Release(Centre);
        Assert.Equal(["Upper"], scene.Clicked);
    }

    [Fact]
    public void Hover_and_press_tint_the_control_and_a_disabled_control_shows_its_disabled_tint()
    {
        var t = new UiTestWorld();
        var button = t.Canvas().AddButton("B", "b").Place(Anchors.Center, Vector2.Zero, new Vector2(400, 200));
        var image = (Image)button.TargetGraphic!;
        image.Color = new Color(0.5f, 0.5f, 0.5f);
        // The tints are normal, highlighted, pressed and disabled, and multiply the image's own
        // colour: 0.5 x 1.2 = 0.6 on hover and 0.5 x 0.5 = 0.25 when pressed.
        button.Colors = new ColorBlock(Color.White, new Color(1.2f, 1.2f, 1.2f), new Color(0.5f, 0.5f, 0.5f), new Color(1, 1, 1, 0.25f));
        // Reads the first image command, the button's background, from the latest draw list.
        Color Drawn() => t.Ui.DrawList.Commands.First(c => c.Kind == UiDrawKind.Image).Color;

        t.MoveTo(new Vector2(10, 10));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Drawn());
        t.MoveTo(Centre);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f), Drawn(), ColorComparer.Instance);
        t.Press(Centre);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f), Drawn(), ColorComparer.Instance);
        t.MoveTo(new Vector2(10, 10)); // held but no longer over it
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Drawn());
        t.Release(new Vector2(10, 10));
        button.Interactable = false;
        t.MoveTo(Centre);
        // The pointer is over the button, but the disabled tint takes the place of the hover tint:
        // the colour stays 0.5 and only the alpha drops to 0.25.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.25f), Drawn(), ColorComparer.Instance);
    }

    [Fact]
    public void The_pointer_over_ui_flag_follows_what_catches_the_pointer()
    {
        var t = new UiTestWorld();
        var canvas = t.Canvas();
        canvas.AddPanel("Panel").Place(Anchors.TopLeft, Vector2.Zero, new Vector2(300, 300));
        canvas.AddLabel("Score", "1200").Place(Anchors.TopRight, Vector2.Zero, new Vector2(300, 100));

        t.MoveTo(new Vector2(100, 100));
        Assert.True(t.Ui.IsPointerOverUi);
        t.MoveTo(new Vector2(1800, 50)); // labels let the pointer through
        Assert.False(t.Ui.IsPointerOverUi);
        t.MoveTo(new Vector2(960, 540));
        Assert.False(t.Ui.IsPointerOverUi);

        // Capturing the cursor clears the flag even at the point over the panel where it was true
        // before.
        t.Input.CursorCaptured = true;
        t.MoveTo(new Vector2(100, 100));
        Assert.False(t.Ui.IsPointerOverUi);
    }

    [Fact]
    public void While_the_cursor_is_captured_the_mouse_clicks_nothing()
    {
        var scene = new Overlap("later sibling");
        scene.T.Input.CursorCaptured = true;

        scene.T.Click(Centre);

        Assert.Empty(scene.Clicked);
    }

    [Fact]
    public void A_control_is_found_by_name_on_the_topmost_screen_and_clicked_only_when_interactable()
    {
        var t = new UiTestWorld();
        var clicked = new List<string>();
        var menu = t.Canvas("Menu");
        menu.AddButton("Close", "x", () => clicked.Add("menu"));
        var popup = t.Canvas("Popup", sortOrder: 10);
        var close = popup.AddButton("Close", "x", () => clicked.Add("popup"));

        // Both canvases have a "Close"; the one with the higher sort order is found.
        Assert.Same(close, t.Ui.FindControl("Close"));
        Assert.True(t.Ui.ClickControl("Close"));
        close.Interactable = false;
        // The popup's greyed-out button still hides the menu's button of the same name, so nothing
        // is clicked. Only when the popup is inactive does the search reach the menu.
        Assert.False(t.Ui.ClickControl("Close"));
        popup.GameObject.SetActive(false);
        Assert.True(t.Ui.ClickControl("Close"));
        Assert.Null(t.Ui.FindControl("Missing"));
        Assert.False(t.Ui.ClickControl("Missing"));

        Assert.Equal(["popup", "menu"], clicked);
    }

    [Fact]
    public void The_controls_a_script_can_click_are_listed_topmost_screen_first_each_name_once()
    {
        var t = new UiTestWorld();
        var menu = t.Canvas("Menu");
        menu.AddButton("Play", "PLAY", () => { });
        menu.AddButton("Close", "x", () => { });
        menu.AddButton("Shop", "SHOP", () => { }).Interactable = false;
        menu.AddButton("Hidden", "?", () => { }).GameObject.SetActive(false);
        var popup = t.Canvas("Popup", sortOrder: 10);
        popup.AddButton("Close", "x", () => { });
        popup.AddButton("Install", "INSTALL", () => { });
        var names = new List<string>();

        t.Ui.ClickableControlNames(names);

        // The popup's names come first, and the menu's "Close" is not repeated. Shop cannot be
        // used and Hidden is inactive, so both are left out.
        Assert.Equal(["Close", "Install", "Play"], names);
    }

    [Fact]
    public void Invoke_clicks_like_the_pointer_and_refuses_when_not_interactable()
    {
        var t = new UiTestWorld();
        var count = 0;
        var button = t.Canvas().AddButton("B", "b", () => count++);

        Assert.True(button.Invoke());
        button.Interactable = false;
        Assert.False(button.Invoke());
        // Made interactable again so that the last refusal can only come from the inactive object.
        button.Interactable = true;
        button.GameObject.SetActive(false);
        Assert.False(button.Invoke());

        Assert.Equal(1, count);
    }

    [Fact]
    public void Pointer_events_report_the_hold_even_when_released_elsewhere()
    {
        var t = new UiTestWorld();
        var sprint = t.Canvas().AddImage("Sprint").Place(Anchors.Center, Vector2.Zero, new Vector2(200, 200));
        var events = sprint.GameObject.AddComponent<PointerEvents>();
        var held = false;
        var clicks = 0;
        events.PointerDown.AddListener(() => held = true);
        events.PointerUp.AddListener(() => held = false);
        events.Click.AddListener(() => clicks++);

        t.Press(Centre);
        Assert.True(held);
        t.MoveTo(new Vector2(10, 10));
        Assert.True(held);
        // The object that was pressed gets the pointer-up event wherever the release happens, so a
        // hold cannot get stuck. The click event still needs the release to be over it.
        t.Release(new Vector2(10, 10));
        Assert.False(held);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_pointer_keeps_working()
    {
        var scene = new Overlap("later sibling");
        // Added after the listener that records the name, so the name is stored before this one
        // throws.
        scene.Upper.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        scene.T.Click(Centre);
        // A second click shows that the exception did not leave the pointer stuck in a pressed
        // state.
        scene.T.Click(Centre);

        Assert.Equal(["Upper", "Upper"], scene.Clicked);
        Assert.True(scene.T.Log.Contains(Diagnostics.LogLevel.Error, "boom"));
    }
}

/// <summary>
/// Compares colours channel by channel with a tolerance of 1e-4, because multiplied tints such as
/// 0.5 x 1.2 need not come out as the exact float.
/// </summary>
internal sealed class ColorComparer : IEqualityComparer<Color>
{
    public static readonly ColorComparer Instance = new();

    public bool Equals(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 1e-4f && MathF.Abs(a.G - b.G) < 1e-4f && MathF.Abs(a.B - b.B) < 1e-4f && MathF.Abs(a.A - b.A) < 1e-4f;

    /// <summary>
    /// Colours that count as equal must share a hash, and with a tolerance no hash of the channels
    /// could promise that, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Color c) => 0;
}
