using Morvane.Game.Core;
using Morvane.Game.Gameplay;

namespace Morvane.Game.UiInGame;

/// <summary>"Menues/WaveFail": pays the kills of the lost wave; retry, weapon store or home.</summary>
public sealed class WaveFailListner : WaveResultListner
{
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
