using Morvane.Game.Core;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// Ties a panel's cash label to the wallet: the label is redrawn whenever the cash changes (a counting
/// popup landing, a reward), and the tie is undone when the panel goes, so the long-lived wallet keeps
/// no dead panel alive.
/// </summary>
internal sealed class CashBinding
{
    private readonly Action<int> _handler;
    private Wallet? _wallet;

    public CashBinding(Action refresh) => _handler = _ => refresh();

    public void Bind()
    {
        if (_wallet != null || !Toolbox.HasServices) return;
        _wallet = Toolbox.DB.Wallet;
        _wallet.Changed += _handler;
    }

    public void Unbind()
    {
        if (_wallet != null) _wallet.Changed -= _handler;
        _wallet = null;
    }
}
