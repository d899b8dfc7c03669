using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Presentation;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens.Popups;

/// <summary>"Menues/Popup-Msg": a short notice (a wave rule, an unlock, an advert that could not play) and OK.</summary>
public static class MessageScreen
{
    public const string Path = "Menues/Popup-Msg";

    public static GameObject Build(World world)
    {
        var canvas = ScreenParts.PopupCanvas(world, "Popup-Msg");
        var listener = canvas.GameObject.AddComponent<PopupMsgListner>();
        var card = ScreenParts.Card(canvas, "NOTICE", new Vector2(900, 480));
        // A rule under the title that draws itself across as the notice opens.
        var rule = card.AddImage("Rule", color: new Color(1f, 1f, 1f, 0.35f)).Place(Anchors.Top, new Vector2(0, 118), new Vector2(520, 3));
        rule.RaycastTarget = false;
        rule.FillMethod = FillMethod.Horizontal;
        rule.FillAmount = 0f;
        rule.GameObject.AddComponent<FillSpriteInTime>().fillSpeed = 0.035f;

        var body = card.AddLabel("Message", "", 36f).Stretch(70, 130, 70, 170);
        body.Wrap = true;
        listener.msgTxt = body;

        var ok = card.AddButton("Ok", "OK", listener.OnPress_Close)
            .Place(Anchors.Bottom, new Vector2(0, -60), new Vector2(360, 96));
        ScreenParts.KeyHint(ok, "Enter");
        canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, ok);

        // Kept for offers that unlock something on the spot; nothing shows it yet.
        var unlock = ScreenParts.SecondaryButton(card, "Unlock", "UNLOCK", listener.OnPress_UnlockMega)
            .Place(Anchors.Bottom, new Vector2(250, -60), new Vector2(300, 96));
        unlock.GameObject.SetActive(false);
        listener.unlockBtn = unlock.GameObject;
        return canvas.GameObject;
    }
}
