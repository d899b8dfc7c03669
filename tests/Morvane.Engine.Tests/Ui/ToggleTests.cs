/*
 * Checks that a toggle raises OnValueChanged once for each real change, whether it is set from
 * code or clicked, and that its check mark agrees with its state. The main test plays a short
 * script of steps against one toggle and compares the recorded events with the expected text.
 */
using System.Numerics;
using Morvane.Engine.Ui;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Ui;

public class ToggleTests
{
    [Theory]
    // Steps: "+" sets on, "-" sets off, "c" clicks, "q+" / "q-" set without notifying.
    [InlineData(false, "+ + -", "on,off")]
    [InlineData(true, "+ +", "")]
    [InlineData(false, "c c c", "on,off,on")]
    [InlineData(false, "q+ + c", "off")]
    [InlineData(true, "q- q- + -", "on,off")]
    public void Raises_once_per_real_change(bool start, string steps, string expected)
    {
        var t = new UiTestWorld();
        var toggle = t.Canvas().AddToggle("Auto shoot", "Auto shoot", start).Place(Anchors.Center, Vector2.Zero, new Vector2(480, 64));
        var raised = new List<string>();
        // Recorded as words so that the joined list compares with the row's text; no events join
        // to an empty string.
        toggle.OnValueChanged.AddListener(on => raised.Add(on ? "on" : "off"));

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "+": toggle.IsOn = true; break;
                case "-": toggle.IsOn = false; break;
                // The centre of the screen, where the toggle was placed.
                case "c": t.Click(new Vector2(960, 540)); break;
                case "q+": toggle.SetIsOnWithoutNotify(true); break;
                case "q-": toggle.SetIsOnWithoutNotify(false); break;
            }
        }

        Assert.Equal(expected, string.Join(",", raised));
        // Holds without a tick after a set from code, so the setter updates the mark itself.
        Assert.Equal(toggle.IsOn, toggle.CheckMark!.Enabled);
    }

    [Fact]
    public void A_click_on_the_label_flips_it_too()
    {
        var t = new UiTestWorld();
        var toggle = t.Canvas().AddToggle("Music", "Music").Place(Anchors.TopLeft, Vector2.Zero, new Vector2(480, 64));

        t.Click(new Vector2(400, 32)); // well right of the box, over the label

        Assert.True(toggle.IsOn);
    }
}
