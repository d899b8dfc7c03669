using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Options;
using Morvane.Kits.Fps;

namespace Morvane.Game.UiInGame;

/// <summary>
/// Captions, when the player asks for them: a line of text for the sounds that warn of danger (a
/// zombie striking from behind, a wave beginning), so the warning does not depend on hearing it.
/// </summary>
public sealed class HudCaptions : Behaviour
{
    public const float Seconds = 2.5f;

    public Text? captionTxt;

    private FpsPlayerBody? _body;
    private WaveTally? _tally;
    private int _wave = -1;
    private float _left;
    private string _shown = "";

    public string Shown => _left > 0f ? _shown : "";

    protected override void Update()
    {
        Attach();
        if (_left > 0f)
        {
            _left -= Time.UnscaledDeltaTime;
            if (_left <= 0f) Show("");
        }
    }

    protected override void OnDestroy()
    {
        _body?.WarnedFromBehind.RemoveListener(OnBehind);
        if (_tally != null) _tally.Changed -= OnTally;
    }

    private void Attach()
    {
        if (Toolbox.GameplayScript is not { IsAlive: true } gameplay) return;
        if (!ReferenceEquals(_body, gameplay.playerFPSComponent) && gameplay.playerFPSComponent is { } body)
        {
            _body?.WarnedFromBehind.RemoveListener(OnBehind);
            _body = body;
            _body.WarnedFromBehind.AddListener(OnBehind);
        }
        if (!ReferenceEquals(_tally, gameplay.tally))
        {
            if (_tally != null) _tally.Changed -= OnTally;
            _tally = gameplay.tally;
            _tally.Changed += OnTally;
        }
    }

    private void OnBehind() => Caption("[ZOMBIE ATTACKING FROM BEHIND]");

    private void OnTally(WaveTally tally)
    {
        if (tally.IsOver)
        {
            _wave = -1; // a retried wave of the same number is announced again
            return;
        }
        if (tally.Wave == _wave) return;
        _wave = tally.Wave;
        Caption("[WAVE " + tally.Wave.ToString(CultureInfo.InvariantCulture) + " BEGINS]");
    }

    private void Caption(string text)
    {
        if (!OptionsStore.Of(World).Current.Captions) return;
        _left = Seconds;
        Show(text);
    }

    private void Show(string text)
    {
        _shown = text;
        if (captionTxt != null) captionTxt.Value = text;
    }
}
