/*
 * Presses the main menu's Share button and follows the chooser through copying, mailing and
 * cancelling, reading back the clipboard, the opened addresses and the analytics events. The tests
 * turn on isProcessing: a press sets it, and it clears only once the chooser has closed and the
 * window has the focus. Until then another press opens no second chooser, which the bridge's
 * running count, ChoosersOpened, shows.
 */
using System.Text;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Game.Core;
using Morvane.Game.Services;
using Morvane.Kits.Platform;

namespace Morvane.Game.Tests.Frontend;

public class ShareTests
{
    private static NativeAndroidShareToParticularApp Share(MenuWorld menu) => menu.Panel<NativeAndroidShareToParticularApp>();

    private static ShareBridge Bridge(MenuWorld menu) => ShareBridge.Of(menu.World);

    private static string? Clipboard(MenuWorld menu) => ((MemoryClipboard)menu.World.Application.Clipboard).Text;

    [Fact]
    public void Two_quick_presses_send_two_events_and_open_one_chooser()
    {
        using var menu = new MenuWorld();

        menu.Click("Share");
        // The second press is still taken and reported as an event; only the opening of another
        // chooser is held back by the share in progress.
        menu.Click("Share");

        Assert.Equal(2, menu.DesignEvents().Count(e => e == "Pressed_Share"));
        Assert.Equal(1, Bridge(menu).ChoosersOpened);
        Assert.True(Share(menu).isProcessing);
        Assert.Equal("Share your high score", menu.World.FindObjectOfType<ShareChooser>()!.Title);
    }

    [Fact]
    public void The_message_and_what_the_clipboard_receives_are_exact_to_the_byte()
    {
        using var menu = new MenuWorld();
        var share = Share(menu);
        var text = "Hey! Checkout this Zombie game. Get it from the link below. \nCheers\n\n" + Constants.appLink;
        Assert.Equal("Morvane 3D", share.msgTitle);
        Assert.Equal(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(share.msgText));

        menu.Click("Share");
        menu.Click("Copy Text");

        // The copied text is the title, a blank line and the message. Comparing bytes also catches
        // a changed line ending or a lost space before the first line break.
        Assert.Equal(Encoding.UTF8.GetBytes("Morvane 3D\n\n" + text), Encoding.UTF8.GetBytes(Clipboard(menu)!));
        Assert.Empty(menu.World.Application.OpenedUrls);
    }

    [Fact]
    public void The_mail_draft_carries_subject_and_text_escaped_and_they_read_back_unchanged()
    {
        using var menu = new MenuWorld();
        var share = Share(menu);
        share.msgTitle = "Morvane 3D & friends?";
        // The text holds characters that have a meaning in an address, even a false body= and cc=
        // pair, so any left unescaped would cut the draft short or add fields to it.
        share.msgText = "line one\nbody=1&cc=someone@example.test #tag 100%";

        menu.Click("Share");
        menu.Click("E-mail");

        var address = Assert.Single(menu.World.Application.OpenedUrls);
        Assert.StartsWith("mailto:?subject=", address, StringComparison.Ordinal);
        Assert.DoesNotContain(' ', address);
        Assert.DoesNotContain('\n', address);
        // Two pieces mean that the only bare & is the one between subject and body.
        var query = address["mailto:?".Length..].Split('&');
        Assert.Equal(2, query.Length);
        Assert.Equal("subject=" + share.msgTitle, "subject=" + Uri.UnescapeDataString(query[0]["subject=".Length..]));
        Assert.Equal(share.msgText, Uri.UnescapeDataString(query[1]["body=".Length..]));
        Assert.False(Bridge(menu).IsChooserOpen);
    }

    [Fact]
    public void A_share_lasts_until_the_chooser_has_closed_and_the_window_has_the_focus_again()
    {
        using var menu = new MenuWorld();
        var share = Share(menu);
        menu.Click("Share");
        menu.World.NotifyFocus(false); // a mail program takes the focus
        menu.Tap(Key.Escape);

        Assert.False(Bridge(menu).IsChooserOpen);
        Assert.Null(menu.World.FindObjectOfType<Morvane.Game.UiInGame.SureListner>()); // Escape did not reach the menu's quit
        // The chooser is gone but the focus is not back, so the share goes on and the next press
        // opens nothing.
        Assert.True(share.isProcessing);
        menu.Click("Share");
        Assert.Equal(1, Bridge(menu).ChoosersOpened);

        menu.World.NotifyFocus(true);
        menu.Tick();
        Assert.False(share.isProcessing);
        menu.Click("Share");
        Assert.Equal(2, Bridge(menu).ChoosersOpened);
    }

    [Fact]
    public void The_copied_notice_closes_the_chooser_by_itself_even_while_time_stands_still()
    {
        using var menu = new MenuWorld();
        menu.Click("Share");
        // With scaled time stopped, the notice can run out only on unscaled time.
        menu.World.Time.TimeScale = 0f;
        menu.Tap(Key.Enter);
        Assert.NotNull(Clipboard(menu));
        Assert.True(Bridge(menu).IsChooserOpen);

        menu.RunFor(ShareChooser.CopiedNoticeSeconds + 0.1f);

        Assert.False(Bridge(menu).IsChooserOpen);
        Assert.False(Share(menu).isProcessing);
    }

    [Fact]
    public void Leaving_the_main_menu_mid_share_leaves_the_button_working()
    {
        using var menu = new MenuWorld();
        var share = Share(menu);
        menu.Click("Share");
        menu.World.NotifyFocus(false);
        menu.Click("Cancel");

        // Leaves the main panel and returns while the share still waits for the focus; a wait that
        // ended with the hidden panel would leave isProcessing set and the button dead.
        menu.Row.Show_NextUI();
        menu.Tick();
        menu.Row.Show_PrevUI();
        menu.World.NotifyFocus(true);
        menu.Tick();

        Assert.False(share.isProcessing);
        menu.Click("Share");
        Assert.Equal(2, Bridge(menu).ChoosersOpened);
    }
}
