/*
 * Builds the corner plate that shows a cash figure and its change. ResultContent registers Build
 * under Path, and Build returns the root of a new canvas. The plate, coin and two labels are laid
 * out first, then the labels go to a CashPopupListner on the root, with the drop-in animator
 * beside it. The texts set here are only starting values.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Presentation;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens.Results;

/// <summary>"Menues/Popup-Cash": a plate in the top right corner that counts the cash; it never takes a click.</summary>
public static class CashPopupScreen
{
    public const string Path = "Menues/Popup-Cash";

    /// <summary>
    /// Used for the layout and as the end of the drop. Since y counts downwards, the drop starts at
    /// 36 - 220 = -184, which puts a plate 150 high wholly above the edge.
    /// </summary>
    private static readonly Vector2 Rest = new(-40, 36);

    public static GameObject Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Popup-Cash", ScreenParts.PopupOrder + 5);
        var popup = canvas.GameObject.AddComponent<CashPopupListner>();
        var plate = canvas.AddPanel("Plate", new Color(0.05f, 0.06f, 0.08f, 0.9f)).Place(Anchors.TopRight, Rest, new Vector2(480, 150));
        plate.RaycastTarget = false;
        plate.Outline = 2f;
        plate.OutlineColor = Palette.Lamp;
        plate.AddLabel("Caption", "CASH", 26f, TextAnchor.UpperLeft, Palette.Ash).Place(Anchors.TopLeft, new Vector2(64, 14), new Vector2(200, 34));
        // A gold coin spinning beside the caption while the figure counts.
        var coin = plate.AddImage("Coin", CoinSprites.Frames[0]).Place(Anchors.TopLeft, new Vector2(28, 14), new Vector2(CoinSprites.Size, CoinSprites.Size));
        coin.RaycastTarget = false;
        var spin = coin.GameObject.AddComponent<UIImageAnimation>();
        spin.img = CoinSprites.Frames;
        spin.delay = 0.07f;
        var cash = plate.AddLabel("Cash", "0", 64f, TextAnchor.MiddleLeft, Palette.Bone).Place(Anchors.BottomLeft, new Vector2(28, -12), new Vector2(280, 84));
        cash.Outline = 1.5f;
        var diff = plate.AddLabel("Change", "+ 0", 40f, TextAnchor.MiddleRight, Palette.Lamp).Place(Anchors.BottomRight, new Vector2(-28, -20), new Vector2(200, 60));
        popup.cashTxt = cash;
        popup.diffTxt = diff;
        // The clip finds its target by the name "Plate", so renaming the panel means changing
        // ResultAnimations.DropIn too.
        canvas.GameObject.AddComponent<Animator>().Controller = ResultAnimations.DropIn(Rest);
        return canvas.GameObject;
    }
}
