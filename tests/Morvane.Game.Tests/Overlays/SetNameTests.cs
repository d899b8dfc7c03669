/*
 * Checks the screen where the player enters a name: when its button is enabled and what Enter
 * does. Text goes in through the world's input, either a character per frame with Type, all in one
 * frame, or from a replay script. The rule under test is a minimum of three characters as the
 * player sees them, and both the button and the Enter key must keep to it.
 */
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Tests.Popups;
using Morvane.Game.UiFrontend;

namespace Morvane.Game.Tests.Overlays;

public class SetNameTests
{
    private static SetNameListner Open(PopupWorld w) => w.Open<SetNameListner>(Toolbox.GameManager.Instantiate_SetNameMenu);

    /// <summary>Types one character a frame, as a player at the keyboard does.</summary>
    private static void Type(PopupWorld w, string text)
    {
        foreach (var c in text)
        {
            w.World.Input.AddText(c);
            w.Tick();
        }
    }

    [Fact]
    public void Two_characters_keep_the_button_off_and_grey_the_third_turns_it_on_and_a_backspace_off_again()
    {
        using var w = PopupWorld.ServicesOnly();
        var screen = Open(w);
        var button = screen.btn!;
        var image = button.GetComponent<Image>()!;
        // The screen's stored colour is the reference: the button image must differ from it while
        // disabled and match it again when enabled.
        var authored = screen.defaultColor;
        Assert.False(button.Interactable);
        Assert.NotEqual(authored, image.Color);

        Type(w, "Jo"); // no click on the field first: it has the keyboard from the start
        Assert.Equal("Jo", screen.field!.Text);
        Assert.False(button.Interactable);
        Assert.NotEqual(authored, image.Color);

        Type(w, "e");
        Assert.True(button.Interactable);
        Assert.Equal(authored, image.Color);

        w.Tap(Key.Backspace);
        Assert.Equal("Jo", screen.field.Text);
        Assert.False(button.Interactable);
        Assert.NotEqual(authored, image.Color);
    }

    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("Zoë", true)]
    [InlineData("e\u0301e\u0301", false)] // two letters with combining accents are still two
    [InlineData("\U0001F9DF\U0001F9DF", false)] // two characters outside the basic plane, four code units
    [InlineData("\U0001F9DF\U0001F9DFx", true)]
    public void The_button_counts_characters_as_the_player_sees_them(string name, bool on)
    {
        // The count goes by visible characters, not by code units. An e followed by a combining
        // accent is two units but one character, so two of them make four units and still fall
        // short of three.
        using var w = PopupWorld.ServicesOnly();
        var screen = Open(w);
        // AddText takes one UTF-16 unit at a time, so a character outside the basic plane arrives
        // as two halves. The field must still hold the same text afterwards.
        foreach (var c in name) w.World.Input.AddText(c);
        w.Tick();
        Assert.Equal(name, screen.field!.Text);
        Assert.Equal(on, screen.btn!.Interactable);
    }

    [Fact]
    public void The_replay_scripts_type_line_fills_the_field_and_enter_confirms()
    {
        using var w = PopupWorld.ServicesOnly();
        var screen = Open(w);
        var start = w.World.Time.UnscaledTime;
        // The line is timed 0.1 seconds after the current unscaled time, so it falls due during
        // the loop and not before it.
        var player = new ReplayPlayer(ReplayScript.Parse($"{start + 0.1:0.###} type Rook\n"));
        for (var i = 0; i < 20; i++)
        {
            player.Apply(w.World);
            w.Tick();
        }
        Assert.Equal("Rook", screen.field!.Text);
        Assert.True(screen.btn!.Interactable);

        w.Tap(Key.Enter);
        w.Tap(Key.Enter); // the first may only end the edit
        Assert.False(w.IsOpen<SetNameListner>());
    }

    [Fact]
    public void Enter_does_nothing_while_the_name_is_too_short()
    {
        using var w = PopupWorld.ServicesOnly();
        Open(w);
        Type(w, "Al");
        // Enter is tapped twice here too. If the first tap merely ended the edit, the second would
        // still have to be refused.
        w.Tap(Key.Enter);
        w.Tap(Key.Enter);
        Assert.True(w.IsOpen<SetNameListner>());
    }
}
