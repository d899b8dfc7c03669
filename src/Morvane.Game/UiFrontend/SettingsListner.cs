using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The settings screen, opened over the main menu and over the HUD: look sensitivity, auto-shoot, and
/// the sound and music switches. Opened in play it stands the game still, as the pause popup does,
/// until it closes. It saves nothing itself; the values go out with the next save.
/// </summary>
/// <remarks>
/// The template binds the slider to <see cref="OnSensitivityValChanged"/> and the toggles to the
/// other handlers through their change events, which fire once per real change. The music and sound
/// handlers flip the stored value, so showing the saved values on opening must not fire them.
/// </remarks>
public sealed class SettingsListner : Behaviour
{
    public Slider? sensitivitySlider;
    public Toggle? autoShootToggle;
    public Toggle? audioToggle;
    public Toggle? musicToggle;

    protected override void Awake()
    {
        var prefs = Toolbox.DB.prefs;
        sensitivitySlider?.SetValueWithoutNotify(prefs.AimSensitivity);
        autoShootToggle?.SetIsOnWithoutNotify(prefs.AutoShoot);
        audioToggle?.SetIsOnWithoutNotify(prefs.GameAudio);
        musicToggle?.SetIsOnWithoutNotify(prefs.GameMusic);
        // Only play stands still; the front end has nothing running behind the screen to hold.
        if (Toolbox.GameplayScript is { IsAlive: true }) Time.Pause(this);
    }

    public void OnSensitivityValChanged(float _val)
    {
        Toolbox.DB.prefs.AimSensitivity = _val;
        // In play the rig took the value when the scene started; hand it the new one now.
        if (Toolbox.GameplayScript is { IsAlive: true, mouseLook: { } look }) look.Sensitivity = _val;
    }

    public void OnPress_AutoShoot()
    {
        var prefs = Toolbox.DB.prefs;
        if (autoShootToggle != null) prefs.AutoShoot = autoShootToggle.IsOn;
        if (Toolbox.GameplayScript is { IsAlive: true, playerObj.Switcher: { } switcher }) switcher.AutoShoot = prefs.AutoShoot;
    }

    public void OnMusicToggle()
    {
        var prefs = Toolbox.DB.prefs;
        prefs.GameMusic = !prefs.GameMusic;
        Toolbox.Soundmanager.UpdateMusicStatus();
    }

    public void OnSoundToggle()
    {
        var prefs = Toolbox.DB.prefs;
        prefs.GameAudio = !prefs.GameAudio;
        Toolbox.Soundmanager.UpdateAudioStatus();
    }

    /// <summary>The desktop options (controls, look, display, audio, comfort) open over these settings.</summary>
    public void OnPress_Options()
    {
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
        Toolbox.GameManager.Instantiate_OptionsMenu();
    }

    public void OnPress_Close()
    {
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.back);
        Destroy(GameObject);
    }

    // However the screen goes (its close button, or a scene load), play runs on.
    protected override void OnDestroy() => Time.Resume(this);
}
