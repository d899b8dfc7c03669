using Morvane.Engine.Core;

namespace Morvane.Game.UiInGame;

/// <summary>The counting cash popup. Its count and payout come with the result screens.</summary>
public sealed class CashPopupListner : Behaviour
{
    public int StartCash { get; private set; }
    public int Diff { get; private set; }
    public bool IsAdd { get; private set; }

    public void SetValues(int _cash, int _diff, bool _isAdd)
    {
        StartCash = _cash;
        Diff = _diff;
        IsAdd = _isAdd;
    }
}
