/*
 * Checks two popups: the general "are you sure" question, which runs whatever callbacks are
 * registered on the game manager, and the quit popup, which asks to quit by itself. AskToQuit
 * opens the question first and registers the quit callback afterwards. Registrations live on the
 * manager and not on the popup, so they outlast a popup that is answered with No. Tests that count
 * callbacks therefore set the list to null at the start.
 */
using Morvane.Engine.Input;
using Morvane.Game.Core;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Popups;

public class ConfirmationTests
{
    private const string QuitQuestion = "Are you sure you want to quit?";

    /// <summary>What the main menu's quit button does.</summary>
    private static SureListner AskToQuit(PopupWorld w) => w.Open<SureListner>(() =>
    {
        var manager = Toolbox.GameManager;
        manager.Instantiate_SureMenu(QuitQuestion);
        manager.sureMsgPositiveResponse += manager.OnQuitYes;
    });

    [Fact]
    public void No_then_yes_on_a_second_opening_runs_the_quit_twice_and_quits()
    {
        using var w = PopupWorld.ServicesOnly();
        var manager = Toolbox.GameManager;
        manager.sureMsgPositiveResponse = null;
        var sure = AskToQuit(w);
        Assert.Equal(QuitQuestion, sure.message!.Value);
        Assert.Equal("ARE YOU SURE?", sure.heading!.Value);

        w.Press(sure, "No");
        w.Tick();
        Assert.False(w.IsOpen<SureListner>());
        Assert.False(w.World.Application.QuitRequested);
        // Answering No closes the popup but leaves the registration in place, so the next
        // AskToQuit adds a second one.
        Assert.Single(manager.sureMsgPositiveResponse!.GetInvocationList());

        sure = AskToQuit(w);
        Assert.Equal(2, manager.sureMsgPositiveResponse!.GetInvocationList().Length);
        w.ClearSounds();
        // Both registrations run. Delegates are immutable, so a callback that removes itself does
        // not shorten the list already being invoked; two runs take away two entries and leave
        // null.
        w.Press(sure, "Yes");
        w.Tick();

        Assert.True(w.World.Application.QuitRequested);
        Assert.Null(manager.sureMsgPositiveResponse); // each run took its own registration away
        Assert.False(w.IsOpen<SureListner>());
        Assert.Equal([w.Sound.buttonPressYes!], w.Played());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Yes_runs_the_callbacks_in_the_order_they_were_registered(int count)
    {
        using var w = PopupWorld.ServicesOnly();
        var manager = Toolbox.GameManager;
        manager.sureMsgPositiveResponse = null;
        var ran = new List<int>();
        var sure = w.Open<SureListner>(() => manager.Instantiate_SureMenu("Spend 2000 on the shotgun?"));
        // With a count of 0 the list stays null, and Yes must still close the popup without
        // failing.
        for (var i = 0; i < count; i++)
        {
            // A copy for each pass. Capturing i itself would make all the callbacks add its final
            // value, giving 3, 3, 3 in place of 0, 1, 2.
            var n = i;
            manager.sureMsgPositiveResponse += () => ran.Add(n);
        }

        w.Tap(Key.Enter); // YES

        Assert.Equal(Enumerable.Range(0, count), ran);
        Assert.False(w.IsOpen<SureListner>());
        // No quit callback was registered, so Yes on this popup must not end the game.
        Assert.False(w.World.Application.QuitRequested);
    }

    [Fact]
    public void The_quit_popups_back_key_closes_it_with_the_back_sound()
    {
        using var w = PopupWorld.ServicesOnly();
        w.Open<QuitGameListner>(Toolbox.GameManager.Instantiate_QuitMenu);
        w.ClearSounds();

        w.Tap(Key.Escape);

        Assert.False(w.IsOpen<QuitGameListner>());
        // An exact list, so a second sound or the Yes sound would fail the test.
        Assert.Equal([w.Sound.back!], w.Played());
        Assert.False(w.World.Application.QuitRequested);
    }

    [Theory]
    [InlineData("Yes")]
    [InlineData("Enter")]
    public void The_quit_popups_yes_clicks_and_quits(string how)
    {
        using var w = PopupWorld.ServicesOnly();
        var quit = w.Open<QuitGameListner>(Toolbox.GameManager.Instantiate_QuitMenu);
        w.ClearSounds();

        // The key and the button must end the same way: a quit request and a single Yes sound.
        if (how == "Enter") w.Tap(Key.Enter);
        else w.Press(quit, "Yes");

        Assert.True(w.World.Application.QuitRequested);
        Assert.Equal([w.Sound.buttonPressYes!], w.Played());
    }
}
