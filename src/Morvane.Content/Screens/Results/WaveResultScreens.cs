/*
 * Builds the two screens that close a wave, cleared or lost. Both take an animated card from
 * ResultParts, put their listener on the canvas root and share Figures for the table of results.
 * The buttons call the listener's methods, and the listener receives the objects it has to show,
 * hide or fill. The shortcuts are bound once the buttons exist, and the recap page goes on last,
 * over the figures, using the same shortcut component. The lost screen also gets a replay button
 * and a bar for leaving the replay.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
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
        // Takes exactly the same place as the continue button, so the two must not be shown
        // together.
        var extract = ResultParts.BottomButton(card, "Extract", "TO EXTRACTION", screen.Press_Extract, 200, primary: false, key: "X", width: 440);
        var twice = ResultParts.AdvertButton(card, "WATCH AD: 2X CASH", screen.Press_2XReward);
        ResultParts.Nudge(next);
        screen.bigContinueBtn = next.GameObject;
        screen.extractBtn = extract.GameObject;
        screen.doubleRewardButton = twice.GameObject;
        // Both ways on start hidden. The opening clip raises EnableBigContinueBtn after 1.1
        // seconds, while an open ExtractionPoint calls OfferExtraction on this screen at each
        // update for as long as it finds it.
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

        // Three buttons have to fit here, so the widths are 280, 300 and 360, with gaps of 20
        // between them.
        var home = ResultParts.BottomButton(card, "Home", "HOME", screen.Press_Home, -370, primary: false, key: "Esc", width: 280);
        var store = ResultParts.BottomButton(card, "Weapon Store", "WEAPON STORE", screen.Press_WeaponStoreBtn, -60, primary: false, key: "W", width: 300);
        var retry = ResultParts.BottomButton(card, "Retry", "RETRY", screen.Press_Retry, 290, primary: true, key: "Enter", width: 360);
        var twice = ResultParts.AdvertButton(card, "WATCH AD: 2X CASH", screen.Press_2XReward);
        // Retry takes the role the continue button has on the cleared screen, so the event in the
        // shared opening clip is meant for it here.
        screen.bigContinueBtn = retry.GameObject;
        screen.doubleRewardButton = twice.GameObject;
        retry.GameObject.SetActive(false);

        // Stands in the advert button's row: it spans -520 to -250 and the advert -210 to 210. The
        // recap panel covers both while it is open.
        var replay = ScreenParts.SecondaryButton(card, "Watch Replay", "WATCH REPLAY", screen.Press_Replay).Place(Anchors.Bottom, new Vector2(-385, -210), new Vector2(270, 84));
        replay.GetComponentInChildren<Text>()!.FontSize = 28f;
        ScreenParts.KeyHint(replay, "R");
        screen.replayBtn = replay.GameObject;
        var end = ReplayBar(canvas, screen);

        // R is bound to both the card's replay button and the bar's end button. Both call
        // Press_Replay, so that one method has to handle starting and leaving the replay.
        var keys = canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, retry).Bind(Key.W, store).Bind(Key.Escape, home)
            .Bind(Key.R, replay).Bind(Key.R, end);
        RecapPanel.Add(canvas, card, keys, startOnSum: false);
        return canvas.GameObject;
    }

    // The strip along the bottom while the replay plays: how to turn the view, and the way back.
    private static Button ReplayBar(Canvas canvas, WaveFailListner screen)
    {
        // A child of the canvas rather than the card, so it does not depend on the card being
        // shown. Along its 1500 width the caption ends at 550, the help runs from 560 to 1120 and
        // the button starts at 1176.
        var bar = canvas.AddPanel("Replay Bar", new Color(0.085f, 0.095f, 0.12f, 0.86f)).Place(Anchors.Bottom, new Vector2(0, -36), new Vector2(1500, 104));
        bar.Outline = 0f;
        var caption = bar.AddLabel("Replay Caption", "REPLAY: THE LAST SECONDS", 34f, TextAnchor.MiddleLeft, Palette.Ember).Place(Anchors.Left, new Vector2(30, 0), new Vector2(520, 60));
        caption.RaycastTarget = false;
        var help = bar.AddLabel("Replay Help", "DRAG OR ARROWS TO TURN   WHEEL TO ZOOM", 24f, TextAnchor.MiddleLeft, Palette.Ash).Place(Anchors.Left, new Vector2(560, 0), new Vector2(560, 60));
        help.RaycastTarget = false;
        var end = ScreenParts.SecondaryButton(bar, "End Replay", "END REPLAY", screen.Press_Replay).Place(Anchors.Right, new Vector2(-24, 0), new Vector2(300, 76));
        end.GetComponentInChildren<Text>()!.FontSize = 28f;
        ScreenParts.KeyHint(end, "Esc");
        screen.replayBar = bar.GameObject;
        return end;
    }

    /// <summary>
    /// Fills the fields of the base listener, so both screens can use it. Rows 0 to 3 start at 150,
    /// 224, 298 and 372 below the card's top, and each figure reads "0" until the listener writes
    /// to it.
    /// </summary>
    private static void Figures(Component card, WaveResultListner screen, bool withBonus)
    {
        screen.killTxt = ResultParts.FigureRow(card, "ZOMBIES KILLED", 0);
        screen.headshotTxt = ResultParts.FigureRow(card, "HEADSHOTS", 1);
        screen.killRewardTxt = ResultParts.FigureRow(card, "KILL REWARD", 2);
        // A lost wave keeps this row and changes only its caption, so waveBonusTxt is set on both
        // screens.
        var bonus = ResultParts.FigureRow(card, withBonus ? "WAVE BONUS" : "WAVE BONUS (WAVE LOST)", 3);
        screen.waveBonusTxt = bonus;
        // Takes the total's row number: the line falls at 436, where row 3 ends, and the total
        // starts at 468 thanks to its extra 22.
        ResultParts.Divider(card, 4);
        screen.earningTxt = ResultParts.FigureRow(card, "TOTAL CASH", 4, total: true);
    }
}
