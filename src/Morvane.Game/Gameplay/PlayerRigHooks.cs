/*
 * Connects the player rig's components to the game through their events. Awake finds the
 * components and subscribes; the handlers then run when the body, switcher, look controller or
 * input reader raises its event, passing saved preferences into the rig and reporting back to the
 * gameplay script, HUD and wave system. A component that is not found is skipped with its hooks,
 * and OnDestroy undoes the same subscriptions.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Game.Core;
using Morvane.Game.UiInGame;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay;

/// <summary>
/// The game's hooks inside the player rig: registration with the in-level controller, the loadout and
/// the look sensitivity from the save, the HUD's gun picture and sprint button, automatic fire, and the
/// player's death failing the wave. It sits on the rig's root and wires itself before the rig starts.
/// </summary>
public sealed class PlayerRigHooks : Behaviour
{
    private FpsPlayerBody? _body;
    private WeaponSwitcher? _switcher;
    private LookController? _look;
    private InputReader? _reader;

    protected override void Awake()
    {
        _body = GetComponent<FpsPlayerBody>();
        _look = GetComponent<LookController>();
        _reader = GetComponent<InputReader>();
        // The search includes inactive children, so a switcher that is switched off at this moment
        // still gets its hooks.
        _switcher = GameObject.GetComponentInChildren<WeaponSwitcher>(includeInactive: true);
        _body?.Started.AddListener(OnBodyStarted);
        _body?.Died.AddListener(OnDied);
        _switcher?.Starting.AddListener(OnSwitcherStarting);
        _switcher?.SwitchFinished.AddListener(OnSwitchFinished);
        _look?.Started.AddListener(OnLookStarted);
        _reader?.AfterRead.AddListener(OnInputRead);
    }

    protected override void OnDestroy()
    {
        _body?.Started.RemoveListener(OnBodyStarted);
        _body?.Died.RemoveListener(OnDied);
        _switcher?.Starting.RemoveListener(OnSwitcherStarting);
        _switcher?.SwitchFinished.RemoveListener(OnSwitchFinished);
        _look?.Started.RemoveListener(OnLookStarted);
        _reader?.AfterRead.RemoveListener(OnInputRead);
    }

    /// <summary>
    /// Yields null for a controller that is missing or no longer alive, so handlers need only one
    /// pattern test before using it.
    /// </summary>
    private static GameplayScript? Gameplay => Toolbox.GameplayScript is { IsAlive: true } gameplay ? gameplay : null;

    private static Prefs Prefs => Toolbox.DB.prefs;

    private void OnBodyStarted()
    {
        if (Gameplay is { } gameplay) gameplay.playerFPSComponent = _body;
    }

    /// <summary>
    /// Runs on the switcher's Starting event, and hands over the saved first slot before the
    /// loadout. The switcher cannot be null here, because the listener is added only when one was
    /// found.
    /// </summary>
    private void OnSwitcherStarting()
    {
        if (Gameplay is { } gameplay) gameplay.playerWeaponHandler = _switcher;
        var switcher = _switcher!;
        switcher.AutoShoot = Prefs.AutoShoot;
        switcher.FirstSlot = Prefs.LastSelectedPrimaryWeapon;
        switcher.SetLoadout(Prefs.LastSelectedPrimaryWeapon, Prefs.LastSelectedSecondayWeapon);
    }

    private void OnLookStarted() => _look!.Sensitivity = Prefs.AimSensitivity;

    private void OnSwitchFinished()
    {
        if (Toolbox.HUDListner is { IsAlive: true } hud) hud.UpdateGunImage();
    }

    /// <summary>
    /// Set after each read, so the HUD button's state replaces whatever SprintHeld held before.
    /// </summary>
    private void OnInputRead() => _reader!.SprintHeld = HUDListner.sprintHold;

    /// <summary>
    /// Without a live controller and a live wave system, the death fails no wave.
    /// </summary>
    private void OnDied()
    {
        if (Gameplay is { wavesSystem: { IsAlive: true } waves }) waves.WaveFailed();
    }

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Z) || _switcher == null) return;
        Debug.LogError(":");
        // SelectWeapon yields a routine, which is started on the switcher and not on this object.
        _switcher.StartCoroutine(_switcher.SelectWeapon(Prefs.LastSelectedPrimaryWeapon));
    }
}
