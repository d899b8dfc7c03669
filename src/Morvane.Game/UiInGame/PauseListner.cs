using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.Core;

namespace Morvane.Game.UiInGame;

/// <summary>
/// The pause popup of the game scene. While it exists the time scale is 0, so the countdown, timed
/// calls and routines in scaled time stand still; the music keeps playing. However it goes (resume,
/// restart, home, or a scene load destroying it) it hands back the sound and lets go of its pause,
/// so play runs on exactly as it ran before: at full speed, or in the bullet time that was running,
/// for what was left of it. Restart and home end any bullet time first, so the next scene starts at
/// full speed.
/// </summary>
/// <remarks>
/// Opened only from the HUD, so the settings handlers expect the in-level controller of the game
/// scene. The template binds the slider to <see cref="OnSensitivityValChanged"/> and the toggle to
/// <see cref="OnPress_AutoShoot"/>, and its buttons to the Press_ operations.
/// </remarks>
public sealed class PauseListner : Behaviour
{
    public Slider? sensitivitySlider;
    public Toggle? autoShootToggle;

    protected override void Awake()
    {
        var prefs = Toolbox.DB.prefs;
        // Showing the saved settings is not a change of them: no handler runs.
        sensitivitySlider?.SetValueWithoutNotify(prefs.AimSensitivity);
        autoShootToggle?.SetIsOnWithoutNotify(prefs.AutoShoot);
        Time.Pause(this);
    }

    protected override void Update()
    {
        // Consumed, so the HUD's own Escape (pause) never sees the press that resumes.
        // A screen opened over the pause (the options) takes its own Escape.
        if (Kits.Controls.ModalScreen.Newest(World) is { } top && top.GameObject != GameObject) return;
        if (World.Input.ConsumeKeyDown(Key.Escape) || World.Input.ConsumeGamepadButtonDown(GamepadButton.East)) Press_Play();
    }

    public void Press_Play()
    {
        Click();
        if (Toolbox.GameplayScript is { IsAlive: true } gameplay) gameplay.EnableHud();
        Destroy(GameObject);
    }

    public void Press_Restart()
    {
        Click();
        EndSlowMotion();
        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Game, true, 0);
        Destroy(GameObject);
    }

    public void Press_Home()
    {
        Click();
        EndSlowMotion();
        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Menu, true, 0);
        Destroy(GameObject);
    }

    /// <summary>The desktop options open over the pause; play stays paused under both.</summary>
    public void Press_Options()
    {
        Click();
        Toolbox.GameManager.Instantiate_OptionsMenu();
    }

    public void OnPress_AutoShoot()
    {
        var prefs = Toolbox.DB.prefs;
        if (autoShootToggle != null) prefs.AutoShoot = autoShootToggle.IsOn;
        if (Toolbox.GameplayScript is { IsAlive: true, playerObj.Switcher: { } switcher }) switcher.AutoShoot = prefs.AutoShoot;
    }

    public void OnSensitivityValChanged(float value)
    {
        if (Toolbox.GameplayScript is { IsAlive: true, mouseLook: { } look }) look.Sensitivity = value;
        Toolbox.DB.prefs.AimSensitivity = value;
    }

    protected override void OnDestroy()
    {
        // The services outlive every scene; they are missing only when the whole world is torn down.
        if (Toolbox.HasServices) Toolbox.Soundmanager.UnPause_All();
        Time.Resume(this);
    }

    // Leaving the scene: the bullet time of this scene's player has no business in the next one.
    private static void EndSlowMotion()
    {
        if (Toolbox.GameplayScript is { IsAlive: true } gameplay && (gameplay.playerFPSComponent ?? gameplay.playerObj) is { IsAlive: true } body)
        {
            body.EndBulletTime();
        }
    }

    private static void Click() => Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
}
