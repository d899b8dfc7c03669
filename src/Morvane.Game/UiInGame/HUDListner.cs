using System.Globalization;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Kits.Controls;

namespace Morvane.Game.UiInGame;

/// <summary>
/// The in-level overlay: wave countdown, zombies left, wave banner, headshot badge, the gun in hand,
/// and the start-wave, pause, settings, weapon-store, sprint and camera buttons; beside them the wave
/// being fought, the cash and the hit marker's kill faces. It owns no rules; the wave system, the
/// in-level controller and enemy health call into it, and its counters follow the wave tally and the
/// wallet.
/// </summary>
public sealed partial class HUDListner : Behaviour
{
    public Text? timeTxt;
    public Text? enemiesTxt;
    public Image? gunImg;
    public GameObject? uiParent;
    public GameObject? startWaveBtn;
    public GameObject? weaponStoreBtn;
    public GameObject? tutorialObj;
    public Image? accelBtn;
    public Sprite? primaryGunImage;
    public Sprite? secondaryGunImage;
    public Sprite?[] accelImages = new Sprite?[2];
    public float accelDirection = 1f;
    public bool startTime;
    public float tempTime;
    public GameObject? waveStartObj;
    public Text? waveNumberTxt;
    public Animator? headShotAnim;
    public Text? headshotValTxt;
    public Animator? enemiesAnim;

    /// <summary>True while the on-screen sprint button is held; kept across scene loads, one per world.</summary>
    public static bool sprintHold
    {
        get => World.Current?.FindSystem<SprintButton>()?.held ?? false;
        set
        {
            if (World.Current is { } world) world.GetSystem(static _ => new SprintButton()).held = value;
        }
    }

    private sealed class SprintButton
    {
        public bool held;
    }

    // The countdown text only changes when the whole second does, so it is rebuilt only then.
    private int _shownSeconds = int.MinValue;

    // The wave's numbers, which the zombie counter follows; texts are rebuilt only when they change.
    private WaveTally? _tally;
    private int _shownToKill = int.MinValue;

    public bool StartTime { get => startTime; set => startTime = value; }

    public float TempTime { get => tempTime; set => tempTime = value; }

    public GameObject? StartWaveBtn { get => startWaveBtn; set => startWaveBtn = value; }

    protected override void Awake()
    {
        if (!Toolbox.HasServices) return;
        primaryGunImage = Toolbox.GameManager.primaryGunImg;
        secondaryGunImage = Toolbox.GameManager.secondaryGunImg;
        if (gunImg != null) gunImg.Sprite = primaryGunImage;
    }

    protected override void OnEnable()
    {
        Toolbox.Set_HudListner(this);
        BindTally();
        BindWallet();
    }

    // The in-level controller may wake after the HUD, so binding is tried again on the first frame.
    protected override void Start()
    {
        BindTally();
        BindWallet();
    }

    protected override void OnDisable()
    {
        UnbindTally();
        UnbindWallet();
    }

    private void BindTally()
    {
        if (Toolbox.GameplayScript is not { IsAlive: true } gameplay || ReferenceEquals(_tally, gameplay.tally)) return;
        UnbindTally();
        _tally = gameplay.tally;
        _tally.Cleared += OnTallyCleared;
        _tally.Changed += OnTallyChanged;
        ForgetKills(_tally);
        ShowWave(_tally);
    }

    private void UnbindTally()
    {
        if (_tally == null) return;
        _tally.Cleared -= OnTallyCleared;
        _tally.Changed -= OnTallyChanged;
        _tally = null;
    }

    private void OnTallyCleared(WaveTally tally)
    {
        _shownToKill = int.MinValue;
        _shownWave = int.MinValue;
        ForgetKills(tally);
    }

    // While a wave is fought the counter shows the zombies still to kill; after it the panel stays
    // hidden. A scene without waves keeps its counters to itself.
    private void OnTallyChanged(WaveTally tally)
    {
        MarkKills(tally);
        ShowWave(tally);
        if (tally.IsOver || tally.ToKill == _shownToKill) return;
        if (Toolbox.GameplayScript is not { IsAlive: true, wavesSystem: { IsAlive: true } }) return;
        _shownToKill = tally.ToKill;
        UpdateEnemiesTxt(tally.ToKill);
    }

    protected override void Update()
    {
        if (!startTime) return;
        tempTime -= Time.DeltaTime;
        var s = (int)Math.Round(tempTime, MidpointRounding.ToEven);
        if (s != _shownSeconds && timeTxt != null)
        {
            _shownSeconds = s;
            timeTxt.Value = FormatCountdown(tempTime);
        }
        if (tempTime <= 0f) Press_StartWave();
    }

    /// <summary>The countdown as the HUD shows it: the remainder rounded half to even, as "MM : SS".</summary>
    public static string FormatCountdown(float seconds)
    {
        var s = (int)Math.Round(seconds, MidpointRounding.ToEven);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2} : {1:D2}", s / 60, s % 60);
    }

    public void StartTimeOfWave(float seconds)
    {
        startTime = true;
        tempTime = seconds;
        _shownSeconds = int.MinValue;
    }

    public void ShowTutorialHandling() => tutorialObj?.SetActive(true);

    public void StartWaveHandling(int waveNumber)
    {
        if (waveNumberTxt != null) waveNumberTxt.Value = "WAVE " + waveNumber.ToString(CultureInfo.InvariantCulture);
        enemiesAnim?.SetTrigger("ShowEnemies");
        if (waveStartObj == null) return;
        waveStartObj.SetActive(true);
        waveStartObj.GetComponent<Animator>()?.RestartToDefault();
    }

    public void UpdateEnemiesTxt(int enemies)
    {
        enemiesAnim?.GameObject.SetActive(true);
        if (enemiesTxt != null) enemiesTxt.Value = enemies.ToString(CultureInfo.InvariantCulture);
    }

    public void DisableEnemies() => enemiesAnim?.GameObject.SetActive(false);

    public void ShowHeadshotAnimation()
    {
        headShotAnim?.SetTrigger("Headshot");
        if (headshotValTxt != null && Toolbox.GameplayScript is { IsAlive: true } gameplay)
        {
            headshotValTxt.Value = gameplay.waveHeadshot.ToString(CultureInfo.InvariantCulture) + "X";
        }
        Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.headshot);
    }

    /// <summary>Shows the primary gun's icon when the gun in hand is the chosen primary, else the secondary's.</summary>
    public void UpdateGunImage()
    {
        if (gunImg == null || Toolbox.GameplayScript is not { IsAlive: true, playerWeaponHandler: { } switcher }) return;
        gunImg.Sprite = switcher.CurrentSlot == Toolbox.DB.prefs.LastSelectedPrimaryWeapon ? primaryGunImage : secondaryGunImage;
    }

    public void DisableHUD()
    {
        startTime = false;
        uiParent?.SetActive(false);
    }

    public void Press_StartWave()
    {
        Click();
        startTime = false;
        if (Toolbox.GameplayScript is { IsAlive: true, wavesSystem: { IsAlive: true } waves }) waves.StartWave();
        startWaveBtn?.SetActive(false);
        weaponStoreBtn?.SetActive(false);
    }

    public void Press_Pause()
    {
        Click();
        Toolbox.GameManager.Instantiate_PauseMenu();
    }

    /// <summary>
    /// Losing the window's focus in play opens the pause popup (when the player wants that), which
    /// stops the countdown and the wave and lets the cursor go, as pressing Escape would.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || uiParent is not { ActiveInHierarchy: true }) return;
        if (ModalScreen.AnyOpen(World) || !Options.OptionsStore.Of(World).Current.PauseOnFocusLoss) return;
        Toolbox.GameManager.Instantiate_PauseMenu();
    }

    public void Press_Settings()
    {
        Click();
        Toolbox.GameManager.Instantiate_SettingsMenu();
    }

    public void Press_WeaponStoreBtn()
    {
        Click();
        Toolbox.GameManager.directShowPlayerObjMenu = true;
        Toolbox.GameManager.LoadScene(Constants.sceneIndex_Menu, true, 0);
    }

    public void Press_Camera() => Click();

    public void OnPress_ToggleGear()
    {
        var d = accelDirection;
        accelDirection = -d;
        if (accelBtn != null) accelBtn.Sprite = d >= 0f ? accelImages[1] : accelImages[0];
    }

    public void ActivateSprint() => sprintHold = true;

    public void DeactivateSprint() => sprintHold = false;

    private static void Click() => Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
}
