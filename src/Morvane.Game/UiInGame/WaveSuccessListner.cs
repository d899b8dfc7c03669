using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Services;

namespace Morvane.Game.UiInGame;

/// <summary>"Menues/WaveSuccess": pays the kills and the wave bonus, then offers the next wave.</summary>
public sealed class WaveSuccessListner : WaveResultListner
{
    /// <summary>Shown after the area's last wave when an extraction point waits for the player.</summary>
    public GameObject? extractBtn;

    /// <summary>500 per wave won in this area, counting the one just won.</summary>
    protected override int WaveBonus(WaveSystem? waves) => Constants.waveEarning * (waves?.currentWave ?? 0);

    protected override void Awake()
    {
        base.Awake();
        extractBtn?.SetActive(false);
    }

    /// <summary>True when the area has no wave after the one just won.</summary>
    public bool AreaFinished =>
        Gameplay?.wavesSystem is not { IsAlive: true } waves || waves.currentWave >= Constants.lvlWaves[Prefs.LastSelectedLevel];

    public void Press_Continue()
    {
        if (AreaFinished)
        {
            Press_Home();
            return;
        }
        Click();
        var gameplay = Gameplay!;
        var waves = gameplay.wavesSystem!;
        waves.EnableWaveBtnAfterTime();
        Toolbox.AdsManager.ShowAd(AdsManager.AdType.INTERSTITIAL);
        Refit(gameplay);
        if (!Prefs.AppRated && waves.currentWave % 3 == 0) Toolbox.GameManager.Instantiate_ReviewMenu();
        Destroy(GameObject);
    }

    /// <summary>Lets an extraction point offer its way out; only after the area's last wave.</summary>
    public void OfferExtraction()
    {
        if (AreaFinished) extractBtn?.SetActive(true);
    }

    /// <summary>Back into the area, refitted, to walk to the extraction point.</summary>
    public void Press_Extract()
    {
        Click();
        if (Gameplay is { } gameplay) Refit(gameplay);
        Destroy(GameObject);
    }

    private static void Refit(GameplayScript gameplay)
    {
        gameplay.playerFPSComponent?.Heal(1000f);
        var guns = gameplay.playerWeaponHandler;
        guns?.AddMagazines(5);
        guns?.RefillMagazines();
    }
}
