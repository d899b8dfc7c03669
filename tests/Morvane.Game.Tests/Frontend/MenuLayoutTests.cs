/*
 * Measures the four front-end panels at two window sizes and reports controls that leave the
 * screen, controls or lists that overlap, and text below a readable size. Shown brings up the
 * wanted panel at the wanted size, and the tests then read screen rectangles from the controls or
 * font sizes from the list of draw commands. Faults are gathered as text before the assertion, so
 * one run names everything wrong with a panel.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.Tests.Frontend;

/// <summary>
/// The panels as laid out on the screens players have: every control on screen and clear of the
/// others, and no text too small to read.
/// </summary>
public class MenuLayoutTests
{
    /// <summary>Smallest text, in screen pixels, that stays readable on a 1280x720 window.</summary>
    private const float SmallestText = 14f;

    /// <summary>
    /// Two sizes by four panels give eight cases; a row with more panels needs the bound of 4
    /// raised to be covered.
    /// </summary>
    public static TheoryData<int, int, int> Screens()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            for (var panel = 0; panel < 4; panel++) data.Add(w, h, panel);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_control_of_a_panel_is_on_screen_and_clear_of_the_others(int width, int height, int panel)
    {
        using var menu = Shown(width, height, panel);
        var screen = new ScreenRect(0, 0, width, height);
        var root = menu.Row.menuList[panel]!;
        var controls = Controls(root);
        var lists = root.GetComponentsInChildren<ScrollRect>().Where(s => s.IsActiveAndEnabled).ToList();

        // Guards against a panel that failed to show: with no controls the checks below would pass
        // without testing anything.
        Assert.NotEmpty(controls);
        var faults = new List<string>();
        foreach (var list in lists)
        {
            var r = list.RectTransform.ScreenRect;
            // Half a pixel of slack is allowed on the right and bottom, where rounding in the
            // scaling adds up; the left and top edges get none.
            if (r.X < 0 || r.Y < 0 || r.Right > screen.Right + 0.5f || r.Bottom > screen.Bottom + 0.5f) faults.Add($"list {list.Name} runs off the screen: {r}");
            foreach (var c in controls)
            {
                // Controls inside a list were left out when the controls were gathered, so what is
                // compared here are the buttons around the list's window.
                var overlap = r.Intersect(c.RectTransform.ScreenRect);
                if (overlap.Width > 0.5f && overlap.Height > 0.5f) faults.Add($"list {list.Name} and {c.Name} overlap");
            }
        }
        foreach (var c in controls)
        {
            var r = c.RectTransform.ScreenRect;
            if (r.X < 0 || r.Y < 0 || r.Right > screen.Right + 0.5f || r.Bottom > screen.Bottom + 0.5f) faults.Add($"{c.Name} runs off the screen: {r}");
        }
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                var a = controls[i];
                var b = controls[j];
                if (Inside(a, b) || Inside(b, a)) continue; // a cover over its card
                var overlap = a.RectTransform.ScreenRect.Intersect(b.RectTransform.ScreenRect);
                if (overlap.Width > 0.5f && overlap.Height > 0.5f) faults.Add($"{a.Name} and {b.Name} overlap");
            }
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_of_a_panel_is_too_small_to_read(int width, int height, int panel)
    {
        using var menu = Shown(width, height, panel);
        // The limit grows with the window: at a height of 1080 the scale is 1.5, so text has to
        // reach 21 pixels. Text with an alpha of 0.3 or less is taken as decoration and left out.
        var scale = height / 720f;

        var small = UiSystem.Of(menu.World).DrawList.Commands
            .Where(c => c.Kind == UiDrawKind.Text && c.Color.A > 0.3f && c.FontSize < SmallestText * scale - 0.01f)
            .Select(c => $"\"{c.Text}\" at {c.FontSize:0.#} px")
            .Distinct()
            .ToList();
        Assert.Empty(small);
    }

    private static MenuWorld Shown(int width, int height, int panel)
    {
        // Panel 3 is reached by opening the front end directly on the guns; the others are reached
        // by stepping forward from the main menu as many times as their index.
        var menu = new MenuWorld(toGuns: panel == 3);
        UiSystem.Of(menu.World).ScreenSize = new Vector2(width, height);
        for (var i = 0; i < panel && panel != 3; i++)
        {
            menu.Row.Show_NextUI();
        }
        // The size was changed after the world was built, so frames have to pass before rectangles
        // and draw commands match it.
        menu.Tick(2);
        Assert.Equal(panel, menu.Row.currentMenuNum);
        return menu;
    }

    /// <summary>The shown, interactable-or-not controls of a panel, leaving out those inside a scrolling list (they scroll behind its window).</summary>
    private static List<Selectable> Controls(GameObject panel) =>
        panel.GetComponentsInChildren<Selectable>()
            .Where(c => c.IsActiveAndEnabled && c.GetComponentInParent<ScrollRect>() == null)
            .ToList();

    private static bool Inside(Component inner, Component outer)
    {
        // Begins at the parent, so a control is not counted as inside itself, and climbs until it
        // meets the outer transform or runs out of parents.
        for (var t = inner.Transform.Parent; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, outer.Transform)) return true;
        }
        return false;
    }
}
