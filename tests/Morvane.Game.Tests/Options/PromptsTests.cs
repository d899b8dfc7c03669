/*
 * Checks the wording of the controls briefing, which is built from a set of bindings and a flag
 * that picks keyboard or pad names.
 */
using Morvane.Engine.Input;
using Morvane.Game.Options;
using Morvane.Kits.Controls;

namespace Morvane.Game.Tests.Options;

public class PromptsTests
{
    [Fact]
    public void The_briefing_of_the_default_bindings_reads_as_it_always_has()
    {
        // The whole text is compared, so line breaks and the order of the actions count too.
        Assert.Equal(
            "Move with W A S D and look with the mouse.\n" +
            "Left button fires, right button aims, R reloads.\n" +
            "Q or the wheel swaps guns, V strikes, Shift sprints.",
            ControlsBriefing.Describe(new ControlBindings(), gamepad: false));
    }

    [Fact]
    public void The_briefing_names_rebound_keys_and_the_pad_buttons_on_the_pad()
    {
        var bindings = new ControlBindings();
        bindings.Bind(ControlAction.MoveForward, BindingSlot.Primary, InputBinding.Of(Key.Z));
        bindings.Bind(ControlAction.MoveLeft, BindingSlot.Primary, InputBinding.Of(Key.Q)); // Q leaves next-gun
        // With the secondary slot emptied, "Q or the wheel" has to shrink to one key name.
        bindings.Bind(ControlAction.NextWeapon, BindingSlot.Secondary, InputBinding.None);

        var keys = ControlsBriefing.Describe(bindings, gamepad: false);
        Assert.StartsWith("Move with Z Q S D and look", keys);
        Assert.Contains("A swaps guns,", keys); // the swap took Q's old place, A; no wheel any more
        // The keyboard changes leave the pad names alone: the same bindings give X, RT and LT once
        // the flag is set.
        Assert.Contains("X reloads", ControlsBriefing.Describe(bindings, gamepad: true));
        Assert.Contains("RT fires, LT aims", ControlsBriefing.Describe(bindings, gamepad: true));
    }
}
