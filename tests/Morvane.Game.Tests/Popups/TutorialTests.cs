/*
 * Checks the tutorial popup: how its text types out, which character stands beside it, and what
 * its Next, Close and Enter do. Typing is timed in multiples of TutorialListner.TypeDelay, so the
 * expected lengths follow that constant. Some tests use the services alone, where there is no
 * gameplay controller and no HUD, to show that the popup works without them.
 */
using Morvane.Game.Core;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Popups;

public class TutorialTests
{
    /// <summary>
    /// The typing test counts on exactly 20 characters and splits them into 9 and 11 delays.
    /// </summary>
    private const string Twenty = "Hold the gate, Hale!";

    [Fact]
    public void The_message_types_out_in_scaled_time_under_the_fixed_title()
    {
        Assert.Equal(20, Twenty.Length);
        using var w = PopupWorld.InGame();
        var tutorial = w.Open<TutorialListner>(() => Toolbox.GameManager.InstantiatePopup_Tutorial(Twenty, 2));

        Assert.Equal("Welcome to Solvanne 2020.", tutorial.titleTxt!.Value);
        Assert.True(tutorial.titleTxt.GameObject.ActiveSelf);
        Assert.Equal(Twenty, tutorial.story);
        // Index 2 shows the third character while the first one stays visible.
        Assert.Equal([true, false, true], tutorial.character.Select(c => c.ActiveSelf));
        Assert.True(tutorial.nextBtn!.GameObject.ActiveSelf);

        w.RunFor(9 * TutorialListner.TypeDelay);
        var typed = tutorial.msgTxt!.Value;
        // Nine delays give about nine characters; the range allows for the frame spent opening and
        // for rounding to whole frames.
        Assert.InRange(typed.Length, 8, 12);
        Assert.StartsWith(typed, Twenty);

        w.World.Time.TimeScale = 0f; // paused: the typewriter waits
        w.RunFor(2f);
        Assert.Equal(typed, tutorial.msgTxt.Value);
        w.World.Time.TimeScale = 1f;

        w.RunFor((20 - 9) * TutorialListner.TypeDelay);
        Assert.Equal(Twenty, tutorial.msgTxt.Value);
        // One more second shows that typing stops at the end and neither repeats nor adds text.
        w.RunFor(1f);
        Assert.Equal(Twenty, tutorial.msgTxt.Value);
        Assert.Equal("Welcome to Solvanne 2020.", tutorial.titleTxt.Value);
    }

    [Fact]
    public void Opened_without_a_message_it_types_the_template_text_with_the_first_character()
    {
        using var w = PopupWorld.ServicesOnly();
        var tutorial = w.Open<TutorialListner>(Toolbox.GameManager.InstantiatePopup_Tutorial);
        var story = tutorial.story;
        Assert.NotEmpty(story);
        Assert.Equal([true, false, false], tutorial.character.Select(c => c.ActiveSelf));

        w.RunFor(story.Length * TutorialListner.TypeDelay + 0.1f);
        Assert.Equal(story, tutorial.msgTxt!.Value);
    }

    [Theory]
    [InlineData(true, "Close", false, true)]
    [InlineData(true, "Next", true, false)]
    [InlineData(false, "Close", false, false)]
    [InlineData(false, "Next", true, false)]
    public void Next_clicks_and_close_brings_the_hud_back_where_there_is_one(bool inGame, string button, bool clicks, bool hudShown)
    {
        using var w = inGame ? PopupWorld.InGame() : PopupWorld.ServicesOnly();
        // The HUD is hidden first so that a visible HUD can only come from the button; with the
        // services alone there is no controller, and the call is skipped.
        Toolbox.GameplayScript?.DisableHud();
        var tutorial = w.Open<TutorialListner>(() => Toolbox.GameManager.InstantiatePopup_Tutorial("Reload before they close in.", 0));
        w.ClearSounds();

        w.Press(tutorial, button);
        w.Tick();

        Assert.False(w.IsOpen<TutorialListner>());
        Assert.Equal(clicks ? [w.Sound.buttonPressYes!] : [], w.Played());
        if (inGame) Assert.Equal(hudShown, Toolbox.HUDListner!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_next_button_leaves_only_close()
    {
        using var w = PopupWorld.ServicesOnly();
        var tutorial = w.Open<TutorialListner>(() => Toolbox.GameManager.InstantiatePopup_Tutorial("Last one.", 1));

        tutorial.NextButtonStatus(false);
        w.Tap(Engine.Input.Key.Enter); // Enter stands for NEXT, which is hidden now

        Assert.False(tutorial.nextBtn!.GameObject.ActiveSelf);
        Assert.True(w.IsOpen<TutorialListner>());
        // Showing the button again makes Enter work, so the key follows the button's current
        // state.
        tutorial.NextButtonStatus(true);
        w.Tap(Engine.Input.Key.Enter);
        Assert.False(w.IsOpen<TutorialListner>());
    }
}
