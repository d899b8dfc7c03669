using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Gameplay.Recap;

namespace Morvane.Game.UiInGame;

/// <summary>
/// The recap page of a result screen: hidden until its toggle is pressed, then the figures of one wave
/// of the run (kills by kind, accuracy per gun, damage taken by cause, cash by source, time, and the
/// fatal hit of a lost wave), paged through the run's waves. With more than one wave a first page adds
/// them all up. It opens on the last wave, or on the sum when <see cref="startOnSum"/> is set.
/// </summary>
public sealed class RecapPage : Behaviour
{
    public GameObject? page;
    public Text? heading;
    public Text? killTotal;
    public Text? gunTotal;
    public Text? damageTotal;
    public Text? cashTotal;
    public Text? killCaptions;
    public Text? killValues;
    public Text? gunCaptions;
    public Text? gunValues;
    public Text? damageCaptions;
    public Text? damageValues;
    public Text? cashCaptions;
    public Text? cashValues;
    public Text? fatalTxt;
    public Text? pageTxt;
    public Text? toggleLabel;
    public GameObject? previousBtn;
    public GameObject? nextBtn;
    public bool startOnSum;

    /// <summary>The label of the toggle while the page is hidden, and while it shows.</summary>
    public string showLabel = "RECAP";
    public string hideLabel = "RESULT";

    private readonly List<WaveRecord> _pages = new();
    private WaveRecorder? _recorder;

    public bool IsShown => page is { ActiveSelf: true };

    /// <summary>The page shown: 0 for the first (the sum, when there is one).</summary>
    public int PageIndex { get; private set; }

    public int PageCount => _pages.Count;

    /// <summary>The record the page shows, the sum of the run on its sum page.</summary>
    public WaveRecord? Shown => PageIndex >= 0 && PageIndex < _pages.Count ? _pages[PageIndex] : null;

    protected override void Awake()
    {
        page?.SetActive(false);
        SetLabel(toggleLabel, showLabel);
    }

    public void Press_Toggle()
    {
        Click();
        if (IsShown) Hide();
        else Show();
    }

    public void Press_Next()
    {
        if (!IsShown || PageIndex >= _pages.Count - 1) return;
        Click();
        ShowPage(PageIndex + 1);
    }

    public void Press_Previous()
    {
        if (!IsShown || PageIndex <= 0) return;
        Click();
        ShowPage(PageIndex - 1);
    }

    /// <summary>Gathers the run's waves as they are now and shows the page it opens on.</summary>
    public void Show()
    {
        _recorder = Toolbox.GameplayScript is { IsAlive: true, recorder: { IsAlive: true } recorder } ? recorder : null;
        _pages.Clear();
        var waves = _recorder?.Waves ?? [];
        var hasSum = waves.Count > 1;
        if (hasSum) _pages.Add(WaveRecord.Sum(waves, SecondsOf));
        _pages.AddRange(waves);
        page?.SetActive(true);
        SetLabel(toggleLabel, hideLabel);
        ShowPage(startOnSum || _pages.Count == 0 ? 0 : _pages.Count - 1);
    }

    public void Hide()
    {
        page?.SetActive(false);
        SetLabel(toggleLabel, showLabel);
    }

    private void ShowPage(int index)
    {
        PageIndex = Math.Clamp(index, 0, Math.Max(0, _pages.Count - 1));
        var hasSum = _pages.Count > 1 && _pages[0].Wave == 0;
        if (Shown is not { } wave)
        {
            SetLabel(heading, "NO WAVE PLAYED YET");
            Fill(default, default, default, default, "");
            SetLabel(pageTxt, "");
            previousBtn?.SetActive(false);
            nextBtn?.SetActive(false);
            return;
        }
        var sumOf = hasSum && PageIndex == 0 ? _pages.Count - 1 : 0;
        SetLabel(heading, RecapText.Heading(wave, sumOf > 0 ? wave.Seconds : SecondsOf(wave), sumOf));
        Fill(RecapText.Kills(wave), RecapText.Guns(wave), RecapText.Damage(wave), RecapText.Cash(wave), RecapText.Fatal(wave));
        SetLabel(pageTxt, (PageIndex + 1).ToString(CultureInfo.InvariantCulture) + " / " + _pages.Count.ToString(CultureInfo.InvariantCulture));
        previousBtn?.SetActive(PageIndex > 0);
        nextBtn?.SetActive(PageIndex < _pages.Count - 1);
    }

    private void Fill(RecapColumn kills, RecapColumn guns, RecapColumn damage, RecapColumn cash, string fatal)
    {
        SetLabel(killTotal, kills.Total);
        SetLabel(gunTotal, guns.Total);
        SetLabel(damageTotal, damage.Total);
        SetLabel(cashTotal, cash.Total);
        SetLabel(killCaptions, kills.Captions);
        SetLabel(killValues, kills.Values);
        SetLabel(gunCaptions, guns.Captions);
        SetLabel(gunValues, guns.Values);
        SetLabel(damageCaptions, damage.Captions);
        SetLabel(damageValues, damage.Values);
        SetLabel(cashCaptions, cash.Captions);
        SetLabel(cashValues, cash.Values);
        SetLabel(fatalTxt, fatal);
    }

    private float SecondsOf(WaveRecord wave) => _recorder?.SecondsOf(wave) ?? wave.Seconds;

    private static void SetLabel(Text? label, string? value)
    {
        if (label != null) label.Value = value ?? "";
    }

    private static void Click()
    {
        if (Toolbox.HasServices) Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
    }
}
