/*
 * Drives the consent popup and the plain message popup through real button presses and key taps.
 * Each test opens the popup in a fresh PopupWorld, clears the recorded sounds, acts, then checks
 * that the popup is gone or still there and which clicks were heard. The sounds are cleared after
 * opening so that the lists compared later hold only what the presses caused.
 */
using Morvane.Engine.Input;
using Morvane.Game.Core;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Popups;

public class MessageTests
{
    [Fact]
    public void The_privacy_policy_opens_every_time_and_the_consent_stays_until_agreed()
    {
        using var w = PopupWorld.ServicesOnly();
        var consent = w.Open<PopupMsgListner>(Toolbox.GameManager.Instantiate_Consent);
        var opened = w.World.Application.OpenedUrls;
        opened.Clear();
        w.ClearSounds();

        w.Press(consent, "Privacy Policy");
        w.Tick();
        w.Press(consent, "Privacy Policy");
        w.Tick();

        Assert.Equal(2, opened.Count);
        Assert.Equal(new Uri(Constants.privacyPolicy).AbsoluteUri, opened[0]);
        Assert.Equal(opened[0], opened[1]);
        Assert.True(w.IsOpen<PopupMsgListner>());
        Assert.Equal([w.Sound.buttonPressYes!, w.Sound.buttonPressYes!], w.Played());

        // The world's save has FirstRun false, so it is raised here; otherwise the later check
        // would pass even if agreeing wrote nothing.
        Toolbox.DB.prefs.FirstRun = true;
        w.ClearSounds();
        w.Tap(Key.Enter); // I AGREE
        Assert.False(w.IsOpen<PopupMsgListner>());
        Assert.False(Toolbox.DB.prefs.FirstRun);
        Assert.Equal([w.Sound.buttonPressYes!], w.Played()); // one press, one click, though agreeing also closes
        // Agreeing only starts the move to the menu; the scene changes during the next 1.5
        // seconds.
        Assert.NotEqual(Constants.sceneIndex_Menu, w.Spine.ActiveScene);
        w.RunFor(1.5f);
        Assert.Equal(Constants.sceneIndex_Menu, w.Spine.ActiveScene);
    }

    [Theory]
    [InlineData("Ok")]
    [InlineData("Enter")]
    [InlineData("Unlock")]
    public void A_message_shows_its_text_and_closes_with_a_click(string how)
    {
        using var w = PopupWorld.InGame();
        var popup = w.Open<PopupMsgListner>(() => Toolbox.GameManager.InstantiatePopup_Message("Area 2 unlocked!"));
        Assert.Equal("Area 2 unlocked!", popup.msgTxt!.Value);
        Assert.False(popup.unlockBtn!.ActiveSelf);
        w.ClearSounds();

        if (how == "Enter") w.Tap(Key.Enter);
        else
        {
            // The unlock button starts hidden, so only the "Unlock" case shows it before pressing.
            popup.unlockBtn.SetActive(how == "Unlock");
            w.Press(popup, how);
            w.Tick();
        }

        Assert.False(w.IsOpen<PopupMsgListner>());
        Assert.Equal([w.Sound.buttonPressYes!], w.Played());
        Assert.Equal(1f, w.TimeScale); // a notice never holds up play
    }
}
