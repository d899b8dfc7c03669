/*
 * Checks the settings screen in three respects: what it shows on opening, how its controls reach
 * the stored preferences and the running game, and how it holds and releases time. Open brings it
 * up through the game manager, while Click presses a named control and ticks once so the effect
 * can be read straight after. Preferences are read through Toolbox.DB, so a world has to exist
 * first. The pause tests rely on the screen's hold being separate from the manager's pause and
 * from bullet time.
 */
using Morvane.Engine.Audio;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Tests.Frontend;
using Morvane.Game.Tests.Popups;
using Morvane.Game.UiFrontend;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Overlays;

public class SettingsTests
{
    private static SettingsListner Open(PopupWorld w) => w.Open<SettingsListner>(Toolbox.GameManager.Instantiate_SettingsMenu);

    /// <summary>
    /// Returns whether the control could be clicked. The answer is kept from before the tick,
    /// because that tick may close the screen the control belongs to.
    /// </summary>
    private static bool Click(PopupWorld w, string control)
    {
        var clicked = UiSystem.Of(w.World).ClickControl(control);
        w.Tick();
        return clicked;
    }

    /// <summary>
    /// The four rows cover each pairing of sound and music, so a screen that mixed the two up would
    /// fail on the second or third.
    /// </summary>
    public static TheoryData<bool, bool, bool, float> StoredSettings => new()
    {
        { true, true, false, 0.1f },
        { false, true, true, 0.37f },
        { true, false, true, 0.02f },
        { false, false, false, 0.5f },
    };

    [Theory]
    [MemberData(nameof(StoredSettings))]
    public void Opening_shows_the_stored_values_and_changes_none_of_them(bool sound, bool music, bool autoShoot, float sensitivity)
    {
        using var w = PopupWorld.InGame(p =>
        {
            p.GameAudio = sound;
            p.GameMusic = music;
            p.AutoShoot = autoShoot;
            p.AimSensitivity = sensitivity;
        });
        var prefs = Toolbox.DB.prefs;

        var settings = Open(w);
        // Extra ticks give a change handler time to run. Setting a toggle to its stored value must
        // not be taken for a click and flip the preference.
        w.Tick(3);

        Assert.Equal(sound, settings.audioToggle!.IsOn);
        Assert.Equal(music, settings.musicToggle!.IsOn);
        Assert.Equal(autoShoot, settings.autoShootToggle!.IsOn);
        Assert.Equal(sensitivity, settings.sensitivitySlider!.Value);
        // Compared again after opening, since showing the right values would not prove that
        // nothing had been written.
        Assert.Equal((sound, music, autoShoot, sensitivity), (prefs.GameAudio, prefs.GameMusic, prefs.AutoShoot, prefs.AimSensitivity));
        Assert.Equal(!sound, w.World.Audio.IsMuted(AudioBus.Effects));
        Assert.Equal(!music, w.World.Audio.IsMuted(AudioBus.Music));
    }

    [Theory]
    [InlineData("Sound", 1)]
    [InlineData("Sound", 2)]
    [InlineData("Sound", 3)]
    [InlineData("Music", 1)]
    [InlineData("Music", 2)]
    [InlineData("Music", 5)]
    public void Each_click_on_sound_or_music_flips_the_setting_and_the_bus_exactly_once(string toggle, int clicks)
    {
        using var w = PopupWorld.InGame();
        var prefs = Toolbox.DB.prefs;
        var settings = Open(w);
        var control = toggle == "Sound" ? settings.audioToggle! : settings.musicToggle!;
        var bus = toggle == "Sound" ? AudioBus.Effects : AudioBus.Music;
        // A local function, so the preference is read afresh on each call, while before keeps the
        // starting value.
        bool Stored() => toggle == "Sound" ? prefs.GameAudio : prefs.GameMusic;
        var before = Stored();
        var other = toggle == "Sound" ? prefs.GameMusic : prefs.GameAudio;

        for (var i = 1; i <= clicks; i++)
        {
            Assert.True(Click(w, toggle));
            // Odd clicks give the opposite of the start and even ones the start again: five clicks
            // end flipped, two end where they began. Checking after every click catches a handler
            // that fires twice, which would cancel itself out.
            var expected = i % 2 == 1 ? !before : before;
            Assert.Equal(expected, Stored());
            Assert.Equal(expected, control.IsOn);
            Assert.Equal(!expected, w.World.Audio.IsMuted(bus));
        }
        // The setting that was not clicked must be untouched, which shows the two toggles are not
        // wired together.
        Assert.Equal(other, toggle == "Sound" ? prefs.GameMusic : prefs.GameAudio);
    }

    [Fact]
    public void Sensitivity_and_auto_shoot_reach_the_stored_values_and_the_rig_in_play_at_once()
    {
        using var w = PopupWorld.InGame(p =>
        {
            p.AimSensitivity = 0.1f;
            p.AutoShoot = false;
        });
        var gameplay = Toolbox.GameplayScript!;
        var prefs = Toolbox.DB.prefs;
        var settings = Open(w);

        // The slider is set by value and auto shoot by a real click. No tick is needed between the
        // two, as both results are read after the click's own tick.
        settings.sensitivitySlider!.Value = 0.3f;
        Assert.True(Click(w, "Auto Shoot"));

        Assert.Equal(0.3f, prefs.AimSensitivity);
        // Both the stored value and the live look are checked, because a change that was merely
        // saved would not be felt until a later game.
        Assert.Equal(0.3f, gameplay.mouseLook!.Sensitivity);
        Assert.True(prefs.AutoShoot);
        Assert.True(gameplay.playerObj!.Switcher!.AutoShoot);
    }

    [Theory]
    [InlineData("SET button", "Close button")]
    [InlineData("SET button", "Escape")]
    [InlineData("Tab", "Tab")]
    [InlineData("Tab", "Escape")]
    public void Opened_from_the_hud_mid_wave_the_game_stands_still_until_it_closes(string open, string close)
    {
        using var w = PopupWorld.InGame();
        w.RunFor(3f);
        var hud = Toolbox.HUDListner!;
        hud.Press_StartWave();
        w.RunFor(4f); // zombies are out and coming
        var time = w.World.Time;
        var tally = Toolbox.GameplayScript!.tally;
        // Noted once the wave is under way. If zombies or weapons went on acting behind the
        // screen, this count could change.
        var toKill = tally.ToKill;
        Assert.True(toKill > 0);

        if (open == "Tab") w.Tap(Key.Tab);
        else Assert.True(Click(w, "Settings"));
        Assert.True(w.IsOpen<SettingsListner>());
        Assert.Equal(0f, w.TimeScale);
        var clock = time.Time;
        w.RunFor(10f);
        // Ten seconds of ticking must add nothing to the scaled clock.
        Assert.Equal(clock, time.Time);
        Assert.Equal(toKill, tally.ToKill);
        Assert.False(w.IsOpen<PauseListner>()); // Escape and Tab went to the settings, not to the HUD

        // Cleared so that the back sound found below can come only from closing.
        w.ClearSounds();
        if (close == "Close button") Assert.True(Click(w, "Close"));
        else w.Tap(close == "Tab" ? Key.Tab : Key.Escape);

        Assert.False(w.IsOpen<SettingsListner>());
        Assert.False(w.IsOpen<PauseListner>());
        Assert.Contains(w.Sound.back!, w.Played());
        Assert.Equal(1f, w.TimeScale);
        // Shows that time really moves again: one second of ticking should add about one second to
        // the clock. A time scale of 1 alone would not prove it.
        var resumed = time.Time;
        w.RunFor(1f);
        Assert.InRange(time.Time - resumed, 0.9, 1.1);
    }

    [Fact]
    public void Closing_in_bullet_time_gives_back_the_bullet_time_and_a_pause_held_by_an_advert_stays()
    {
        using var w = PopupWorld.InGame();
        w.RunFor(1f);
        Toolbox.GameplayScript!.StartSlomoEffect(3f);
        w.Tick();
        Open(w);
        // Three things now act on time: the bullet time, the settings screen and this pause.
        // Closing the screen leaves 0 because of the pause, and lifting the pause gives 0.3, not
        // 1.
        Toolbox.GameManager.PauseGame_Status(true); // an advert over the screen

        Click(w, "Close");
        Assert.Equal(0f, w.TimeScale);
        Toolbox.GameManager.PauseGame_Status(false);
        Assert.Equal(0.3f, w.TimeScale);
    }

    [Fact]
    public void A_scene_load_that_takes_the_screen_away_lets_play_run()
    {
        using var w = PopupWorld.InGame();
        Open(w);
        // The scene is replaced without the screen's Close being pressed, so the hold on time has
        // to be released when the screen is taken away.
        w.World.Scenes.LoadNow(Constants.sceneIndex_Menu);
        Assert.False(w.IsOpen<SettingsListner>());
        Assert.Equal(1f, w.TimeScale);
    }

    [Fact]
    public void Over_the_main_menu_it_opens_without_pausing_and_escape_closes_it_not_the_menu()
    {
        using var menu = new MenuWorld();
        menu.Click("Settings");
        var settings = menu.World.FindObjectOfType<SettingsListner>();
        Assert.NotNull(settings);
        // Over the menu the screen leaves time running, unlike over a game.
        Assert.False(menu.World.Time.IsPaused);

        Assert.True(UiSystem.Of(menu.World).ClickControl("Music"));
        menu.Tick();
        // A click still changes the preference here, where no game is in play.
        Assert.False(menu.Prefs.GameMusic);

        menu.Tap(Key.Escape);
        Assert.Null(menu.World.FindObjectOfType<SettingsListner>());
        Assert.Null(menu.World.FindObjectOfType<SureListner>()); // the quit question did not come up
    }
}
