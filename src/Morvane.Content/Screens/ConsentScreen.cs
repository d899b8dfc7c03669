/*
 * Builds the consent popup from the shared ScreenParts: Popup supplies the canvas, its listener
 * and the card, Message fills the card, and Answers ties both buttons to the listener. Neither
 * button closes the popup here; what follows a press is left to the listener.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens;

/// <summary>"Menues/Consent": asked once, at the very first start.</summary>
public static class ConsentScreen
{
    public const string Path = "Menues/Consent";

    /// <summary>
    /// The last sentence quotes the label of the Agree button below, so change the two together.
    /// </summary>
    public const string Message =
        "Morvane 3D keeps your progress in a save file on this computer and writes a small local log of " +
        "play events (waves started, won and lost, buttons pressed) to help us balance the game. " +
        "Nothing is sent anywhere without a network, and no personal details are collected.\n\n" +
        "Read the privacy policy for the details. By choosing I AGREE you accept it.";

    public static GameObject Build(World world)
    {
        var (canvas, listener, card) = ScreenParts.Popup<PopupMsgListner>(world, "Consent", "BEFORE YOU PLAY", new Vector2(1080, 640));
        listener.msgTxt = ScreenParts.Message(card, Message, 32f, top: 150, bottom: 200, TextAnchor.UpperLeft);
        ScreenParts.Answers(canvas, card,
            ("Privacy Policy", "PRIVACY POLICY", listener.OnPress_PrivacyPolicy), ("Agree", "I AGREE", listener.OnPress_AgreeOfConsent),
            offset: 220, y: -70, new Vector2(380, 96));
        return canvas.GameObject;
    }
}
