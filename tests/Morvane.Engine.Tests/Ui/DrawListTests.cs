/*
 * Checks the draw commands the UI builds for a frame: their order, colours, fills, text copies,
 * rectangles and memory cost. A test builds its own UiTestWorld, adds canvases and controls, ticks
 * so that the changes reach the list, then reads Ui.DrawList.Commands or DrawnTexts. Sizes are
 * given in 1920x1080 reference units, so a 1280x720 world multiplies them by 2/3 and the default
 * world leaves them as they are. The last test compares allocation counts before and after a long
 * run of frames.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Ui;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other, so tests that share
/// this name take turns.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class DrawListTests
{
    /// <summary>
    /// Removes the shadow because a shadow is a text command of its own, which would list the
    /// label's string twice in DrawnTexts. The string doubles as the object's name.
    /// </summary>
    private static Text Label(Component parent, string text)
    {
        var label = parent.AddLabel(text, text);
        label.ShadowOffset = Vector2.Zero;
        return label;
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_objects_depth_first_skipping_hidden_ones()
    {
        var t = new UiTestWorld();
        var popup = t.Canvas("Popup", sortOrder: 10);
        var hud = t.Canvas("Hud", sortOrder: 0);
        Label(popup, "popup");
        var panel = Label(hud, "panel");
        Label(Label(panel, "panel.a"), "panel.a.1");
        Label(panel, "panel.b");
        Label(panel, "hidden").GameObject.SetActive(false);
        Label(panel, "disabled").Enabled = false;
        Label(hud, "after panel");
        // An object without any UI component of its own still passes drawing on to the label below
        // it, in its place among the siblings.
        var plain = t.World.CreateObject("Plain group", hud.Transform);
        Label(plain.Transform, "in plain group");
        // Shares sort order 0 with Hud and is made after it, so it draws after Hud. Popup is made
        // first but has order 10, so it comes last.
        var overlay = t.Canvas("Overlay", sortOrder: 0);
        Label(overlay, "overlay");

        t.Tick();

        Assert.Equal(["panel", "panel.a", "panel.a.1", "panel.b", "after panel", "in plain group", "overlay", "popup"], t.DrawnTexts());

        // At -1 Popup falls below Hud's 0 and moves to the front of the list. The second tick is
        // what rebuilds the list with both changes.
        popup.SortOrder = -1;
        overlay.GameObject.SetActive(false);
        t.Tick();
        Assert.Equal(["popup", "panel", "panel.a", "panel.a.1", "panel.b", "after panel", "in plain group"], t.DrawnTexts());
    }

    [Fact]
    public void Group_alphas_multiply_and_a_group_at_zero_draws_nothing()
    {
        var t = new UiTestWorld();
        var outer = t.Canvas().AddPanel("Outer", new Color(1, 1, 1, 0.8f));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = outer.AddPanel("Inner", Color.White);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;

        t.Tick();
        var alphas = t.Ui.DrawList.Commands.Select(c => c.Color.A).ToList();
        // Outer is its own 0.8 times its group's 0.5, which is 0.4. Inner is 1 times 0.5 times
        // 0.5, which is 0.25.
        Assert.Equal([0.4f, 0.25f], alphas);
        // Dividing by the theme's outline alpha leaves just the group factor. Outer gives 0.5 and
        // not 0.4, so a panel's own alpha does not fade its outline.
        Assert.Equal([0.5f, 0.25f], t.Ui.DrawList.Commands.Select(c => c.OutlineColor.A / UiSystem.Of(t.World).Theme.PanelOutlineColor.A));

        // Cuts Inner off from the outer group, so only its own 0.5 counts. Outer stays at 0.4.
        innerGroup.IgnoreParentGroups = true;
        t.Tick();
        Assert.Equal([0.4f, 0.5f], t.Ui.DrawList.Commands.Select(c => c.Color.A));

        innerGroup.Alpha = 0f;
        t.Tick();
        // The remaining command is Outer's: a group at zero drops its commands instead of sending
        // transparent ones.
        Assert.Single(t.Ui.DrawList.Commands);
    }

    /// <summary>
    /// The last two rows go out of range: 1.5 is clamped to 1 and -1 to 0. Even at 0 the image
    /// still sends its command, as the Single check below requires.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, 1, true, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.6f, 0, true, 0.6f)]
    [InlineData(FillMethod.Radial360, 0.75f, 2, false, 0.75f)]
    [InlineData(FillMethod.Radial360, 1.5f, 0, true, 1f)]
    [InlineData(FillMethod.Horizontal, -1f, 0, true, 0f)]
    public void Filled_images_carry_their_fill_in_screen_pixels(FillMethod method, float amount, int origin, bool clockwise, float expectedAmount)
    {
        var t = new UiTestWorld(1280, 720);
        var bar = t.Canvas().AddImage("Health").Place(Anchors.TopLeft, new Vector2(30, 30), new Vector2(600, 60));
        bar.FillMethod = method;
        bar.FillAmount = amount;
        bar.FillOrigin = origin;
        bar.FillClockwise = clockwise;
        bar.CornerRadius = 12f;
        bar.Outline = 3f;

        t.Tick();

        var c = Assert.Single(t.Ui.DrawList.Commands);
        Assert.Equal(UiDrawKind.Image, c.Kind);
        Assert.Equal(method, c.Fill);
        Assert.Equal(expectedAmount, c.FillAmount);
        Assert.Equal(origin, c.FillOrigin);
        Assert.Equal(clockwise, c.FillClockwise);
        // At the 2/3 scale, position 30 becomes 20 and 600x60 becomes 400x40. The corner radius
        // goes from 12 to 8 and the outline from 3 to 2 in the same way.
        RectLayoutTests.AssertRect(new ScreenRect(20, 20, 400, 40), c.Rect);
        Assert.Equal(8f, c.CornerRadius, 3);
        Assert.Equal(2f, c.Outline, 3);
    }

    [Fact]
    public void An_unfilled_image_draws_whole_whatever_its_fill_amount()
    {
        var t = new UiTestWorld();
        var icon = t.Canvas().AddImage("Icon");
        // FillMethod keeps its default, None, so the command must report a full 1 and ignore this
        // 0.2.
        icon.FillAmount = 0.2f;

        t.Tick();

        var c = Assert.Single(t.Ui.DrawList.Commands);
        Assert.Equal(FillMethod.None, c.Fill);
        Assert.Equal(1f, c.FillAmount);
    }

    [Fact]
    public void Text_scales_with_the_canvas_and_draws_its_shadow_and_outline_underneath()
    {
        var t = new UiTestWorld(1280, 720);
        var label = t.Canvas().AddLabel("Wave", "WAVE 3", 60f);
        label.Color = Color.Yellow;
        label.ShadowOffset = new Vector2(0, 6);
        label.Outline = 3f;

        t.Tick();

        var commands = t.Ui.DrawList.Commands;
        // One shadow, eight outline copies and the text itself, in that order, so that each later
        // copy covers the earlier ones.
        Assert.Equal(10, commands.Count);
        // 60 reference units times 2/3 gives 40 pixels.
        Assert.All(commands, c => Assert.Equal(40f, c.FontSize, 3));
        Assert.All(commands, c => Assert.Equal("WAVE 3", c.Text));
        Assert.Equal(4f, commands[0].Rect.Y - commands[^1].Rect.Y, 3); // shadow first, 6 reference pixels down
        // Commands 1 to 8 are the outline copies. Each must lie 3 x 2/3 = 2 pixels from the text,
        // which is the last command; the directions are not checked.
        for (var i = 1; i <= 8; i++)
        {
            var offset = new Vector2(commands[i].Rect.X - commands[^1].Rect.X, commands[i].Rect.Y - commands[^1].Rect.Y);
            Assert.Equal(2f, offset.Length(), 3);
            Assert.Equal(label.OutlineColor, commands[i].Color);
        }
        Assert.Equal(Color.Yellow, commands[^1].Color);
    }

    [Fact]
    public void Best_fit_shrinks_long_text_to_its_rectangle()
    {
        var t = new UiTestWorld();
        var label = t.Canvas().AddLabel("Name", "A VERY LONG PLAYER NAME INDEED", 60f).Place(Anchors.Center, Vector2.Zero, new Vector2(400, 80));
        label.BestFit = true;
        label.MinFontSize = 12f;

        t.Tick();

        var measured = t.Ui.TextMeasurer.Measure(label.Value, label.DrawnFontSize);
        // The upper bound of 59 proves that the size really dropped from the requested 60, and 12
        // is the minimum set above.
        Assert.InRange(label.DrawnFontSize, 12f, 59f);
        Assert.True(measured.X <= 400f);
        // One size larger must overflow the 400 width, so the fit may not shrink the text further
        // than it has to.
        Assert.True(t.Ui.TextMeasurer.Measure(label.Value, label.DrawnFontSize + 1).X > 400f);
    }

    [Fact]
    public void A_raw_image_passes_its_texture_region_and_rotation()
    {
        var t = new UiTestWorld();
        var texture = new Texture("gun", 256, 128);
        var raw = t.Canvas().AddRawImage("Gun", texture);
        raw.UvRect = new UvRect(0.5f, 0f, 0.5f, 1f);
        raw.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        t.Tick();

        var c = Assert.Single(t.Ui.DrawList.Commands);
        Assert.Same(texture, c.Texture);
        Assert.Equal(new UvRect(0.5f, 0f, 0.5f, 1f), c.Uv);
        Assert.Equal(90f, c.Rotation, 3);
        // The rectangle is the texture's full 256x128 around the screen centre: 960 - 128 = 832
        // and 540 - 64 = 476. Neither the texture region nor the quarter turn changes it; the
        // rotation travels separately in the command.
        RectLayoutTests.AssertRect(new ScreenRect(832, 476, 256, 128), c.Rect);
    }

    [Fact]
    public void Without_canvases_the_draw_list_is_empty()
    {
        var t = new UiTestWorld();
        var canvas = t.Canvas();
        canvas.AddPanel("Panel");
        t.Tick();
        // Shows that the list was filled before, so that the empty list at the end can only come
        // from destroying the canvas.
        Assert.NotEmpty(t.Ui.DrawList.Commands);

        t.World.Destroy(canvas.GameObject);
        t.Tick(2);

        Assert.Empty(t.Ui.DrawList.Commands);
    }

    [Fact]
    public void A_steady_screen_lays_out_points_and_draws_without_allocating()
    {
        var t = new UiTestWorld(1280, 720);
        var panel = t.Canvas().AddPanel("Pause").Place(Anchors.Center, Vector2.Zero, new Vector2(800, 600));
        panel.AddLabel("Title", "PAUSED", 60).Place(Anchors.Top, new Vector2(0, 30), new Vector2(600, 80)).Outline = 2;
        panel.AddButton("Resume", "RESUME").Place(Anchors.Bottom, new Vector2(0, -40), new Vector2(320, 90));
        panel.AddSlider("Sensitivity", 0, 1, 0.5f).Place(Anchors.Center, Vector2.Zero, new Vector2(500, 40));
        panel.AddToggle("Auto shoot", "Auto shoot").Place(Anchors.Center, new Vector2(0, 80), new Vector2(480, 64));
        var list = t.Canvas("Shop", 5).AddScrollView("Guns").Place(Anchors.Left, Vector2.Zero, new Vector2(400, 600));
        // Twenty rows of 90 make at least 1800 units of content in a window of 600, so the wheel
        // has something to scroll.
        for (var i = 0; i < 20; i++) list.Content!.AddButton($"Gun {i}", $"Gun {i}").Resize(0, 90);
        var frame = 0;
        void Frame()
        {
            frame++;
            // Multiplication and remainder run left to right, so x sweeps 100 to 999 and y sweeps
            // 150 to 549, passing over the controls.
            t.Input.SetMousePosition(new Vector2(100 + frame * 7 % 900, 150 + frame * 3 % 400));
            // Acts on each tenth frame: down on 20, 40 and so on, up on 10, 30 and so on, which
            // makes every hold ten frames long.
            if (frame % 10 == 0) t.Input.SetMouseButton(Input.MouseButton.Left, frame % 20 == 0);
            if (frame % 7 == 0) t.Input.AddWheel(-1f);
            t.Tick();
        }
        // Warm-up: what is allocated once, such as growing buffers or first use of a code path,
        // has to happen before the counter is read.
        for (var i = 0; i < 120; i++) Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame();

        // The counter is read while the arguments are evaluated, so nothing that the assertion
        // itself allocates is included. It covers this thread only.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
