/*
 * Builds a yes-or-no popup and returns its root. The listener gets the heading and message labels,
 * so one screen can serve different questions, and it receives both answers.
 */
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
        var (canvas, listener, card) = ScreenParts.Popup<SureListner>(world, "Sure", "ARE YOU SURE?", new Vector2(900, 460));
        // A missing title leaves the heading null instead of failing here, unlike the No button
        // below, which must exist.
        listener.heading = card.Transform.Find("Title")?.GameObject.GetComponent<Text>();
        listener.message = ScreenParts.Message(card, "", 36f, top: 130, bottom: 170);
        ScreenParts.Answers(canvas, card, ("No", "NO", listener.Press_NoButton), ("Yes", "YES", listener.Press_YesButton),
            offset: 190, y: -60, new Vector2(320, 96));
        // Escape is the answer no.
        var no = card.Transform.Find("No")!.GameObject.GetComponent<Button>()!;
        ScreenParts.KeyHint(no, "Esc");
        // Extends the canvas's existing KeyShortcut, so it must stay after Answers.
        canvas.GameObject.GetComponent<KeyShortcut>()!.Bind(Key.Escape, no);
        return canvas.GameObject;
    }
}
