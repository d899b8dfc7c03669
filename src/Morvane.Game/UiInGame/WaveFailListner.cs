using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Gameplay.Replay;

namespace Morvane.Game.UiInGame;

/// <summary>"Menues/WaveFail": pays the kills of the lost wave; retry, weapon store or home.</summary>
public sealed class WaveFailListner : WaveResultListner
{
    /// <summary>The replay button on the card; hidden when there is nothing recorded.</summary>
    public GameObject? replayBtn;

    /// <summary>The bar shown over the game while the replay plays: what the controls do and the way back.</summary>
    public GameObject? replayBar;

    private DeathReplay? _replay;

    protected override void Start()
    {
        replayBar?.SetActive(false);
        replayBtn?.SetActive(DeathReplay.CanPlay(Gameplay?.replayRecorder));
    }

    /// <summary>Starts the replay of the last seconds before death, or ends the one playing.</summary>
    public void Press_Replay()
    {
        Click();
        if (_replay is { IsAlive: true, IsPlaying: true } playing)
        {
            playing.End();
            return;
        }
        if (Gameplay is not { deathReplay: { IsAlive: true } replay, replayRecorder: { } recorder }) return;
        _replay = replay;
        replay.Ended.AddListener(OnReplayEnded);
        // The bar must be on before the replay hides everything else, so it stays up.
        replayBar?.SetActive(true);
        if (replay.Begin(recorder, GameObject)) HideCard(true);
        else OnReplayEnded();
    }

    private void OnReplayEnded()
    {
        _replay?.Ended.RemoveListener(OnReplayEnded);
        replayBar?.SetActive(false);
        HideCard(false);
    }

    // Everything on the screen but the replay bar goes while the replay plays.
    private readonly List<GameObject> _hiddenParts = new();

    private void HideCard(bool hide)
    {
        if (!hide)
        {
            foreach (var part in _hiddenParts)
            {
                if (part.IsAlive) part.SetActive(true);
            }
            _hiddenParts.Clear();
            return;
        }
        foreach (var child in Transform.Children)
        {
            var part = child.GameObject;
            if (part == replayBar || !part.ActiveSelf) continue;
            _hiddenParts.Add(part);
        }
        foreach (var part in _hiddenParts) part.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_replay is { IsAlive: true, IsPlaying: true } playing) playing.End();
        base.OnDestroy();
    }

    /// <summary>A lost wave earns no wave bonus.</summary>
    protected override int WaveBonus(WaveSystem? waves) => 0;

    public void Press_Retry()
    {
        Click();
        ReloadGame();
    }

    public void Press_WeaponStoreBtn()
    {
        Click();
        Toolbox.GameManager.directShowPlayerObjMenu = true;
        GoHome();
    }
}
