/*
 * Feeds key and button changes to an InputState and checks what a frame reads. SetKey and
 * SetButton record changes, and Latch turns those gathered since the last call into the frame's
 * state, so it must run before the getters.
 */
using Morvane.Engine.Input;

namespace Morvane.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void A_tap_between_frames_reads_as_one_press_and_one_release()
    {
        var input = new InputState();
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.Escape, false);
        input.Latch();

        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKeyUp(Key.Escape));
        // A second Latch with no change in between starts a frame without edges, so the press and
        // release of the tap are gone.
        input.Latch();
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));
    }

    [Fact]
    public void Only_the_first_handler_consumes_a_key_press()
    {
        var input = new InputState();
        input.SetKey(Key.Escape, true);
        input.Latch();

        Assert.True(input.ConsumeKeyDown(Key.Escape));
        // Without another Latch this is still the same frame, so the second caller finds the press
        // already taken.
        Assert.False(input.ConsumeKeyDown(Key.Escape));
        input.Latch();
        Assert.False(input.ConsumeKeyDown(Key.Escape)); // held, not pressed again
    }

    [Fact]
    public void Virtual_buttons_report_down_once_while_held()
    {
        var input = new InputState();
        input.SetButton("Fire", true);
        input.Latch();
        Assert.True(input.GetButtonDown("Fire"));
        input.Latch();
        Assert.False(input.GetButtonDown("Fire"));
        Assert.True(input.GetButton("Fire"));
        input.SetButton("Fire", false);
        input.Latch();
        Assert.True(input.GetButtonUp("Fire"));
        Assert.False(input.GetButton("Fire"));
    }
}
