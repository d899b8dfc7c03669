using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens.Results;

/// <summary>"Menues/WaveSuccess" and "Menues/WaveFail": the wave's figures, the payout, the ways on and the run's recap page.</summary>
public static class WaveResultScreens
{
    public const string SuccessPath = "Menues/WaveSuccess";
    public const string FailPath = "Menues/WaveFail";

    public static GameObject BuildSuccess(World world)
    {
        var (canvas, card) = ResultParts.AnimatedCard(world, "WaveSuccess", "WAVE CLEARED");
        var screen = canvas.GameObject.AddComponent<WaveSuccessListner>();
        Figures(card, screen, withBonus: true);

        var home = ResultParts.BottomButton(card, "Home", "HOME", screen.Press_Home, -300, primary: false, key: "Esc");
        var next = ResultParts.BottomButton(card, "Continue", "NEXT WAVE", screen.Press_Continue, 200, primary: true, key: "Enter", width: 440);
        var extract = ResultParts.BottomButton(card, "Extract", "TO EXTRACTION", screen.Press_Extract, 200, primary: false, key: "X", width: 440);
        var twice = ResultParts.AdvertButton(card, "WATCH AD: 2X CASH", screen.Press_2XReward);
        ResultParts.Nudge(next);
        screen.bigContinueBtn = next.GameObject;
        screen.extractBtn = extract.GameObject;
        screen.doubleRewardButton = twice.GameObject;
        next.GameObject.SetActive(false);
        extract.GameObject.SetActive(false);

        var keys = canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, next).Bind(Key.X, extract).Bind(Key.Escape, home);
        RecapPanel.Add(canvas, card, keys, startOnSum: false);
        return canvas.GameObject;
    }

    public static GameObject BuildFail(World world)
    {
        var (canvas, card) = ResultParts.AnimatedCard(world, "WaveFail", "YOU WERE OVERRUN", lost: true);
        var screen = canvas.GameObject.AddComponent<WaveFailListner>();
        Figures(card, screen, withBonus: false);

        var home = ResultParts.BottomButton(card, "Home", "HOME", screen.Press_Home, -370, primary: false, key: "Esc", width: 280);
        var store = ResultParts.BottomButton(card, "Weapon Store", "WEAPON STORE", screen.Press_WeaponStoreBtn, -60, primary: false, key: "W", width: 300);
        var retry = ResultParts.BottomButton(card, "Retry", "RETRY", screen.Press_Retry, 290, primary: true, key: "Enter", width: 360);
        var twice = ResultParts.AdvertButton(card, "WATCH AD: 2X CASH", screen.Press_2XReward);
        screen.bigContinueBtn = retry.GameObject;
        screen.doubleRewardButton = twice.GameObject;
        retry.GameObject.SetActive(false);

        var keys = canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, retry).Bind(Key.W, store).Bind(Key.Escape, home);
        RecapPanel.Add(canvas, card, keys, startOnSum: false);
        return canvas.GameObject;
    }

    private static void Figures(Component card, WaveResultListner screen, bool withBonus)
    {
        screen.killTxt = ResultParts.FigureRow(card, "ZOMBIES KILLED", 0);
        screen.headshotTxt = ResultParts.FigureRow(card, "HEADSHOTS", 1);
        screen.killRewardTxt = ResultParts.FigureRow(card, "KILL REWARD", 2);
        var bonus = ResultParts.FigureRow(card, withBonus ? "WAVE BONUS" : "WAVE BONUS (WAVE LOST)", 3);
        screen.waveBonusTxt = bonus;
        ResultParts.Divider(card, 4);
        screen.earningTxt = ResultParts.FigureRow(card, "TOTAL CASH", 4, total: true);
    }
}
