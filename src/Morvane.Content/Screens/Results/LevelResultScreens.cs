/*
 * Builds the two screens that end an area, won or lost. Each builder starts from
 * ResultParts.AnimatedCard, adds its listener to the canvas root, fills the card, and passes the
 * listener the objects it needs to reach later. Buttons come after the listener because their
 * clicks are bound to its methods, and the key shortcuts come after the buttons they press. Only
 * the won screen has stars, a reward figure and the recap page.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Presentation;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens.Results;

/// <summary>"Menues/LevelComplete" and "Menues/LevelFail".</summary>
public static class LevelResultScreens
{
    public const string CompletePath = "Menues/LevelComplete";
    public const string FailPath = "Menues/LevelFail";

    /// <summary>Star images on the level-complete card.</summary>
    public const int StarCount = 3;

    /// <summary>Seconds after opening at which the first star pops in, and between the stars.</summary>
    public const float StarPopAfter = 0.35f;
    public const float StarPopApart = 0.25f;

    public static GameObject BuildComplete(World world)
    {
        var (canvas, card) = ResultParts.AnimatedCard(world, "LevelComplete", "AREA COMPLETE");
        var screen = canvas.GameObject.AddComponent<LevelCompleteListner>();

        screen.star = new GameObject[StarCount];
        for (var i = 0; i < StarCount; i++)
        {
            // Centres the row for whatever StarCount is: three stars land at -190, 0 and 190,
            // which leaves 40 between slots 150 wide.
            var x = (i - (StarCount - 1) / 2f) * 190f;
            var slot = card.AddImage("Star Slot " + (i + 1), StarSprite.Get(), new Color(1f, 1f, 1f, 0.14f)).Place(Anchors.Top, new Vector2(x, 150), new Vector2(150, 150));
            slot.RaycastTarget = false;
            var lit = slot.AddImage("Star", StarSprite.Get(), Palette.Lamp).Stretch();
            lit.RaycastTarget = false;
            // The earned stars pop in one after another as the card settles.
            var pop = lit.GameObject.AddComponent<SizeAnimation>();
            pop.animationState = SizeAnimation.state.POPUP;
            pop.maxSize = 1f;
            pop.speed = 0.06f;
            // With three stars the delays are 0.35, 0.6 and 0.85 seconds, all ahead of
            // ResultAnimations.ContinueAfter at 1.1.
            pop.startDelay = StarPopAfter + i * StarPopApart;
            // The listener gets the lit star, not its slot, so the dim slot can stay visible
            // behind a star that is switched off.
            screen.star[i] = lit.GameObject;
        }
        card.AddLabel("Reward Caption", "AREA REWARD", 32f, color: Palette.Ash).Place(Anchors.Top, new Vector2(0, 330), new Vector2(600, 50));
        var reward = card.AddLabel("Reward", "0", 72f, color: Palette.Lamp).Place(Anchors.Top, new Vector2(0, 380), new Vector2(600, 90));
        reward.Outline = 1.5f;
        screen.rewardTxt = reward;

        // The three buttons span -510 to -230, -210 to 90 and 110 to 470, with gaps of 20, so
        // widening one means moving its neighbours.
        var home = ResultParts.BottomButton(card, "Home", "HOME", screen.Press_Home, -370, primary: false, key: "Esc", width: 280);
        var restart = ResultParts.BottomButton(card, "Restart", "PLAY AGAIN", screen.Press_Restart, -60, primary: false, key: "R", width: 300);
        var next = ResultParts.BottomButton(card, "Next", "NEXT AREA", screen.Press_Next, 290, primary: true, key: "Enter", width: 360);
        ResultParts.Nudge(next);
        var twice = ResultParts.AdvertButton(card, "WATCH AD: 2X REWARD", screen.Press_2XReward);
        screen.nextButton = next.GameObject;
        screen.doubleRewardButton = twice.GameObject;

        var keys = canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, next).Bind(Key.R, restart).Bind(Key.Escape, home);
        // Comes last so that the recap panel lies over the figures and the advert button; it ends
        // above the bottom row. It also binds Tab, Q and E on this same shortcut component.
        RecapPanel.Add(canvas, card, keys, startOnSum: true);
        return canvas.GameObject;
    }

    public static GameObject BuildFail(World world)
    {
        // The lost flag adds the red veil behind the card and the shake on the title.
        var (canvas, card) = ResultParts.AnimatedCard(world, "LevelFail", "AREA LOST", lost: true);
        var screen = canvas.GameObject.AddComponent<LevelFailListner>();
        var note = card.AddLabel("Message", "The dead took the area. Try it again, or watch an advert to open the next area.", 34f, color: Palette.Bone)
            .Place(Anchors.Top, new Vector2(0, 200), new Vector2(900, 160));
        note.Wrap = true;

        var home = ResultParts.BottomButton(card, "Home", "HOME", screen.Press_Home, -300, primary: false, key: "Esc");
        var restart = ResultParts.BottomButton(card, "Restart", "TRY AGAIN", screen.Press_Restart, 200, primary: true, key: "Enter", width: 440);
        var skip = ResultParts.AdvertButton(card, "WATCH AD: SKIP AREA", screen.Press_SkipLevel);
        screen.skipBtn = skip.GameObject;

        canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, restart).Bind(Key.Escape, home);
        return canvas.GameObject;
    }
}
