using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Kits.Fps;

namespace Morvane.Game.UiInGame;

// Readouts beside the ones every HUD has: the wave being fought, the cash, and the hit marker's kill
// and headshot faces. Each binds to its one owner (the wave tally, the wallet) and rebuilds its text
// only when the number changes.
public sealed partial class HUDListner
{
    /// <summary>"WAVE 3" while the wave is fought; its plate hides between waves.</summary>
    public Text? waveTxt;
    public GameObject? wavePanel;

    /// <summary>The player's cash, following the wallet.</summary>
    public Text? cashTxt;

    private Wallet? _wallet;
    private int _shownWave = int.MinValue;
    private int _shownCash = int.MinValue;
    private int _seenKills;
    private int _seenHeadshots;

    /// <summary>The wave plate's text for <paramref name="wave"/> (1 for the first).</summary>
    public static string FormatWave(int wave) => "WAVE " + wave.ToString(CultureInfo.InvariantCulture);

    /// <summary>The cash as the HUD shows it: "$ 12,500".</summary>
    public static string FormatCash(int cash) => "$ " + cash.ToString("N0", CultureInfo.InvariantCulture);

    private void BindWallet()
    {
        if (!Toolbox.HasServices || ReferenceEquals(_wallet, Toolbox.DB.Wallet)) return;
        UnbindWallet();
        _wallet = Toolbox.DB.Wallet;
        _wallet.Changed += ShowCash;
        ShowCash(_wallet.Cash);
    }

    private void UnbindWallet()
    {
        if (_wallet == null) return;
        _wallet.Changed -= ShowCash;
        _wallet = null;
    }

    private void ShowCash(int cash)
    {
        if (cash == _shownCash || cashTxt == null) return;
        _shownCash = cash;
        cashTxt.Value = FormatCash(cash);
    }

    private void ShowWave(WaveTally tally)
    {
        var fought = !tally.IsOver && tally.Wave > 0;
        if (wavePanel != null && wavePanel.ActiveSelf != fought) wavePanel.SetActive(fought);
        if (!fought || tally.Wave == _shownWave || waveTxt == null) return;
        _shownWave = tally.Wave;
        waveTxt.Value = FormatWave(tally.Wave);
    }

    /// <summary>A kill or a headshot kill counted since the last change turns the hit marker into its face for it.</summary>
    private void MarkKills(WaveTally tally)
    {
        var headshot = tally.Headshots > _seenHeadshots;
        var kill = tally.Kills > _seenKills;
        _seenHeadshots = tally.Headshots;
        _seenKills = tally.Kills;
        if (!headshot && !kill) return;
        if (Toolbox.GameplayScript is not { IsAlive: true, playerFPSComponent: { IsAlive: true } body }) return;
        body.ShowHitMarker(headshot ? HitMarkerKind.Headshot : HitMarkerKind.Kill);
    }

    private void ForgetKills(WaveTally tally)
    {
        _seenKills = tally.Kills;
        _seenHeadshots = tally.Headshots;
    }
}
