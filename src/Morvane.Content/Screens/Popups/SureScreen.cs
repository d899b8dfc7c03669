using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens.Popups;

/// <summary>"Menues/Sure": a question the opener asks, answered YES or NO.</summary>
public static class SureScreen
{
    public const string Path = "Menues/Sure";

    public static GameObject Build(World world)
    {
        var canvas = ScreenParts.PopupCanvas(world, "Sure");
        var listener = canvas.GameObject.AddComponent<SureListner>();
        var card = ScreenParts.Card(canvas, "ARE YOU SURE?", new Vector2(900, 460));
        listener.heading = card.Transform.Find("Title")?.GameObject.GetComponent<Text>();

        var body = card.AddLabel("Message", "", 36f).Stretch(70, 130, 70, 170);
        body.Wrap = true;
        listener.message = body;

        var no = ScreenParts.SecondaryButton(card, "No", "NO", listener.Press_NoButton)
            .Place(Anchors.Bottom, new Vector2(-190, -60), new Vector2(320, 96));
        var yes = card.AddButton("Yes", "YES", listener.Press_YesButton)
            .Place(Anchors.Bottom, new Vector2(190, -60), new Vector2(320, 96));
        ScreenParts.KeyHint(yes, "Enter");
        yes.NavigationStart = true;
        ScreenParts.KeyHint(no, "Esc");
        canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, yes).Bind(Key.Escape, no);
        return canvas.GameObject;
    }
}
