using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens.Popups;

/// <summary>"Menues/Popup-Msg": a short notice (a wave rule, an unlock, an advert that could not play) and OK.</summary>
public static class MessageScreen
{
    public const string Path = "Menues/Popup-Msg";

    public static GameObject Build(World world)
    {
        var (canvas, listener, card) = ScreenParts.Popup<PopupMsgListner>(world, "Popup-Msg", "NOTICE", new Vector2(900, 480));
        listener.msgTxt = ScreenParts.Message(card, "", 36f, top: 130, bottom: 170);
        ScreenParts.EnterButton(canvas, card.AddButton("Ok", "OK", listener.OnPress_Close)
            .Place(Anchors.Bottom, new Vector2(0, -60), new Vector2(360, 96)));

        // Kept for offers that unlock something on the spot; nothing shows it yet.
        var unlock = ScreenParts.SecondaryButton(card, "Unlock", "UNLOCK", listener.OnPress_UnlockMega)
            .Place(Anchors.Bottom, new Vector2(250, -60), new Vector2(300, 96));
        unlock.GameObject.SetActive(false);
        listener.unlockBtn = unlock.GameObject;
        return canvas.GameObject;
    }
}
