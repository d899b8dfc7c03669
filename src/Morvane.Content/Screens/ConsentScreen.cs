using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens;

/// <summary>"Menues/Consent": asked once, at the very first start.</summary>
public static class ConsentScreen
{
    public const string Path = "Menues/Consent";

    public const string Message =
        "Morvane 3D keeps your progress in a save file on this computer and writes a small local log of " +
        "play events (waves started, won and lost, buttons pressed) to help us balance the game. " +
        "Nothing is sent anywhere without a network, and no personal details are collected.\n\n" +
        "Read the privacy policy for the details. By choosing I AGREE you accept it.";

    public static GameObject Build(World world)
    {
        var canvas = ScreenParts.PopupCanvas(world, "Consent");
        var listener = canvas.GameObject.AddComponent<PopupMsgListner>();
        var card = ScreenParts.Card(canvas, "BEFORE YOU PLAY", new Vector2(1080, 640));

        var body = card.AddLabel("Message", Message, 32f, TextAnchor.UpperLeft).Stretch(70, 150, 70, 200);
        body.Wrap = true;
        listener.msgTxt = body;

        var policy = ScreenParts.SecondaryButton(card, "Privacy Policy", "PRIVACY POLICY", listener.OnPress_PrivacyPolicy)
            .Place(Anchors.Bottom, new Vector2(-220, -70), new Vector2(380, 96));
        var agree = card.AddButton("Agree", "I AGREE", listener.OnPress_AgreeOfConsent)
            .Place(Anchors.Bottom, new Vector2(220, -70), new Vector2(380, 96));
        ScreenParts.KeyHint(agree, "Enter");
        agree.NavigationStart = true;
        canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, agree);
        _ = policy;
        return canvas.GameObject;
    }
}
