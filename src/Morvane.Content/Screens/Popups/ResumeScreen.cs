/*
 * Builds the unfinished-wave popup and returns its root, with an empty message label stored on the
 * listener for its text. Both answers call the listener directly.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Popups;

/// <summary>"Menues/Resume": the wave a crash or a quit left unfinished, resumed (Enter) or discarded (Esc).</summary>
public static class ResumeScreen
{
    public const string Path = ResumeOffer.ScreenPath;

    public static GameObject Build(World world)
    {
        var (canvas, listener, card) = ScreenParts.Popup<ResumeOfferListner>(world, "Resume", "UNFINISHED WAVE", new Vector2(1000, 500));
        listener.message = ScreenParts.Message(card, "", 36f, top: 130, bottom: 170);
        listener.message.Color = Palette.Bone;
        ScreenParts.Answers(canvas, card, ("Discard", "DISCARD", listener.Press_Discard), ("Resume", "RESUME", listener.Press_Resume),
            offset: 200, y: -60, new Vector2(340, 96));
        // Found by the name passed to Answers above, so the two strings must change together.
        var discard = card.Transform.Find("Discard")!.GameObject.GetComponent<Button>()!;
        ScreenParts.KeyHint(discard, "Esc");
        // Expects a KeyShortcut already on the canvas and adds Escape to it, so it has to follow
        // Answers.
        canvas.GameObject.GetComponent<KeyShortcut>()!.Bind(Key.Escape, discard);
        return canvas.GameObject;
    }
}
