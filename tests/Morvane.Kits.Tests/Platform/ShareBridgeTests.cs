/*
 * Checks which share requests the bridge accepts and that it shows one chooser at a time. Send
 * builds the wrapped intent, and the tests compare what startActivity returns with the bridge's
 * state after a tick.
 */
using Morvane.Kits.Platform;
using Morvane.Testing;

namespace Morvane.Kits.Tests.Platform;

public class ShareBridgeTests
{
    private static ShareChooserRequest Send(string? action = ShareIntent.ACTION_SEND, string type = "text/plain")
    {
        var intent = new ShareIntent().setType(type).putExtra(ShareIntent.EXTRA_SUBJECT, "S").putExtra(ShareIntent.EXTRA_TEXT, "T");
        // A null action leaves the intent with none set, which is the case the bridge must refuse.
        if (action != null) intent.setAction(action);
        return ShareIntent.createChooser(intent, "Title");
    }

    [Theory]
    [InlineData(ShareIntent.ACTION_SEND, "text/plain", true)]
    [InlineData(null, "text/plain", false)]
    [InlineData("android.intent.action.VIEW", "text/plain", false)]
    [InlineData(ShareIntent.ACTION_SEND, "image/png", false)]
    public void Only_a_plain_text_send_opens_the_chooser(string? action, string type, bool opens)
    {
        using var headless = new HeadlessWorld();
        var bridge = ShareBridge.Of(headless.World);

        Assert.Equal(opens, bridge.startActivity(Send(action, type)));
        headless.Tick();

        Assert.Equal(opens, bridge.IsChooserOpen);
    }

    [Fact]
    public void A_second_share_while_the_chooser_is_open_opens_nothing_and_one_after_it_closes_does()
    {
        using var headless = new HeadlessWorld();
        var bridge = ShareBridge.Of(headless.World);
        Assert.True(bridge.startActivity(Send()));
        Assert.False(bridge.startActivity(Send()));

        // Cancelling and then running a frame closes the chooser, which frees the bridge for the
        // next request.
        headless.World.FindObjectOfType<ShareChooser>()!.Cancel();
        headless.Tick();

        Assert.False(bridge.IsChooserOpen);
        Assert.True(bridge.startActivity(Send()));
        // Three requests were made, but the refused one isn't counted.
        Assert.Equal(2, bridge.ChoosersOpened);
    }
}
