/*
 * Puts one screen at a time in front of the bot and ticks the game until the effect of the right
 * button shows. The effect is read from the open popups, the HUD, the in-level controller and the
 * wave tally, and for the popup cases also from the bot's log entry. The pause popup is the
 * opposite case: it has to outlast the time the bot is given.
 */
using Morvane.Game.Core;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Bot;

/// <summary>The bot gets on with playing: it presses the button a player would on every screen in its way, and only that one.</summary>
public class BotScreenTests
{
    [Theory]
    [InlineData("message")]
    [InlineData("wave lost")]
    [InlineData("wave won")]
    public void The_bot_presses_on_through_every_screen_in_its_way(string screen)
    {
        using var w = BotWorld.Quiet();
        var before = w.Gameplay;

        switch (screen)
        {
            case "message":
                Toolbox.GameManager.InstantiatePopup_Message("Congratulations!");
                Assert.True(w.RunUntil(() => !w.Popups.IsOpen<PopupMsgListner>(), 5f), "the bot should acknowledge the message");
                break;
            case "wave lost":
                Toolbox.GameManager.Instantiate_WaveFail();
                // Retry reloads the game scene: a new in-level controller.
                Assert.True(w.RunUntil(() => Toolbox.GameplayScript is { IsAlive: true } g && !ReferenceEquals(g, before), 15f), "the bot should retry");
                break;
            default:
                Toolbox.GameManager.Instantiate_WaveSuccess();
                Assert.True(w.RunUntil(() => !w.Popups.IsOpen<WaveSuccessListner>(), 10f), "the bot should continue");
                // Continue offers the next wave, which the bot then starts.
                Assert.True(w.RunUntil(() => w.Gameplay.tally.ToSpawn > 0, 15f), "the bot should start the next wave");
                break;
        }
        // A closed popup alone does not show who closed it; the log entry ties it to the bot.
        Assert.Contains(w.Popups.Spine.Log.Entries, e => e.Message.StartsWith("Bot pressed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_waves_briefing_is_read_then_acknowledged_and_the_wave_started()
    {
        // AsItComes leaves the start button in place, which the bot needs once the briefing is
        // gone.
        using var w = BotWorld.AsItComes(p =>
        {
            p.LastSelectedLevel = 0;
            p.GameMode[0].Wave[0] = 0;
        });
        var hud = Toolbox.HUDListner!;
        w.Tick(2);
        // The briefing must be seen open first, or the wait for it to close would pass at once.
        Assert.True(hud.tutorialObj!.ActiveSelf);

        Assert.True(w.RunUntil(() => !hud.tutorialObj.ActiveSelf, 3f), "the bot should press Ready");
        Assert.True(w.RunUntil(() => w.Gameplay.tally.ToSpawn > 0, 10f), "and then start the wave");
        Assert.True(w.Gameplay.tally.Wave == 1);
    }

    [Fact]
    public void The_pause_popup_is_left_alone_for_whoever_paused()
    {
        using var w = BotWorld.Quiet();
        Toolbox.GameManager.Instantiate_PauseMenu();

        w.RunFor(5f);

        Assert.True(w.Popups.IsOpen<PauseListner>());
        // Checked besides the popup, because a clock set running again would also undo the pause.
        Assert.Equal(0f, w.World.Time.TimeScale);
    }
}
