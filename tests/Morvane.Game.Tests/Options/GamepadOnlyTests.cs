/*
 * Works the consent, options, pause and settings screens with gamepad buttons and checks which of
 * them are open afterwards. Pad does the pressing, and the tests then look the screens up in the
 * running world. Each test starts a world of its own, either a SpineWorld taken through its
 * start-up or a PopupWorld already in play.
 */
using Morvane.Engine.Input;
using Morvane.Game.Core;
using Morvane.Game.Options;
using Morvane.Game.Tests.Spine;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Options;

/// <summary>A player with nothing but a gamepad: no key and no pointer is ever used here.</summary>
public class GamepadOnlyTests
{
    /// <summary>
    /// Holds the button for one tick and lets it go for another. The release tick is what makes a
    /// second press of the same button count as new, as with the two right shoulder presses in a
    /// row.
    /// </summary>
    private static void Pad(SpineWorld spine, GamepadButton button)
    {
        spine.World.Input.SetGamepadButton(button, true);
        spine.Tick();
        spine.World.Input.SetGamepadButton(button, false);
        spine.Tick();
    }

    [Fact]
    public void A_pad_alone_agrees_to_the_consent_and_reaches_the_front_end()
    {
        using var spine = new SpineWorld();
        spine.World.Input.GamepadConnected = true;
        spine.Start();
        spine.RunFor(5f);
        Assert.NotNull(spine.World.FindObjectOfType<PopupMsgListner>());

        Pad(spine, GamepadButton.South);
        spine.RunFor(1.5f);

        Assert.Null(spine.World.FindObjectOfType<PopupMsgListner>());
        Assert.Equal(1, spine.ActiveScene);
    }

    [Fact]
    public void The_options_move_their_tabs_on_the_shoulders_and_close_on_east()
    {
        using var spine = new SpineWorld();
        var prefs = SpineWorld.Template();
        // The save is written before Start, so that start-up already finds FirstRun switched off.
        prefs.FirstRun = false;
        spine.WriteSave(prefs);
        spine.World.Input.GamepadConnected = true;
        spine.Start();
        spine.RunFor(2.5f);
        Toolbox.GameManager.Instantiate_OptionsMenu();
        spine.Tick();
        // Keeps the reference, because IsAlive is read from it after the screen has closed.
        var options = spine.World.FindObjectOfType<OptionsListner>()!;

        Pad(spine, GamepadButton.RightShoulder);
        Pad(spine, GamepadButton.RightShoulder);
        // Tabs are counted from zero, and two steps to the right from the first reach index 2.
        Assert.Equal(2, options.ShownTab);
        Pad(spine, GamepadButton.LeftShoulder);
        Assert.Equal(1, options.ShownTab);

        Pad(spine, GamepadButton.East);
        Assert.False(options.IsAlive);
    }

    [Fact]
    public void In_play_start_pauses_and_east_resumes()
    {
        using var w = Popups.PopupWorld.InGame();
        w.World.Input.GamepadConnected = true;
        w.RunFor(0.5f);

        Pad(w.Spine, GamepadButton.Start);
        Assert.True(w.IsOpen<PauseListner>());
        Pad(w.Spine, GamepadButton.East);
        Assert.False(w.IsOpen<PauseListner>());
        Assert.Equal(1f, w.TimeScale);
    }

    [Fact]
    public void The_settings_desktop_tab_opens_the_options_over_it_and_closing_them_goes_back_to_the_settings()
    {
        using var w = Popups.PopupWorld.InGame();
        w.RunFor(0.5f);
        var settings = w.Open<UiFrontend.SettingsListner>(Toolbox.GameManager.Instantiate_SettingsMenu);

        w.Press(settings, "DESKTOP Tab");
        w.Press(settings, "Open Options");
        w.Tick();
        Assert.True(w.IsOpen<OptionsListner>());

        // A single press may close only the screen on top; the settings beneath must not react to
        // it as well.
        Pad(w.Spine, GamepadButton.East);
        Assert.False(w.IsOpen<OptionsListner>());
        Assert.True(w.IsOpen<UiFrontend.SettingsListner>());
        Assert.Equal(0f, w.TimeScale); // the settings still hold the wave
    }
}
