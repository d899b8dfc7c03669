using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens.Popups;

/// <summary>"Menues/Tutorial_Msg": one of the cast speaks to the player, the words typed out beside the portrait.</summary>
public static class TutorialScreen
{
    public const string Path = "Menues/Tutorial_Msg";

    /// <summary>What the popup says when its opener gives it no message of its own.</summary>
    public const string DefaultMessage =
        "Stay near cover and keep moving. They are slow alone and deadly in a crowd, " +
        "so thin the pack before it reaches you. Aim for the head: it pays, and it saves bullets.";

    private static readonly Vector2 CardSize = new(1280, 640);

    public static GameObject Build(World world)
    {
        var canvas = ScreenParts.PopupCanvas(world, "Tutorial_Msg");
        var listener = canvas.GameObject.AddComponent<TutorialListner>();
        var card = ScreenParts.Card(canvas, "", CardSize);

        // The card's title strip is the title label; it shows once the popup opens.
        var title = card.Transform.Find("Title")!.GameObject.GetComponent<Text>()!;
        title.Place(Anchors.Top, new Vector2(180, 40), new Vector2(CardSize.X - 520, 80));
        title.GameObject.SetActive(false);
        listener.titleTxt = title;

        var frame = card.AddPanel("Portrait Frame", Palette.Night).Place(Anchors.TopLeft, new Vector2(60, 60), new Vector2(320, 400));
        frame.GameObject.AddComponent<RectMask>();
        listener.character = Portraits.Build(frame);

        var body = card.AddLabel("Message", DefaultMessage, 34f, TextAnchor.UpperLeft, Palette.Bone).Stretch(430, 140, 70, 170);
        body.Wrap = true;
        listener.msgTxt = body;

        // The listener binds both buttons itself when it opens.
        var close = ScreenParts.SecondaryButton(card, "Close", "CLOSE", static () => { })
            .Place(Anchors.BottomRight, new Vector2(-440, -60), new Vector2(320, 96));
        var next = card.AddButton("Next", "NEXT")
            .Place(Anchors.BottomRight, new Vector2(-70, -60), new Vector2(340, 96));
        ScreenParts.KeyHint(next, "Enter");
        canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, next);
        listener.closeBtn = close;
        listener.nextBtn = next;
        return canvas.GameObject;
    }
}
