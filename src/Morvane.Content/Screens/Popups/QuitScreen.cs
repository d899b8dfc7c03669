/*
 * Builds the quit question and returns its root. Both answers go to the listener on the canvas, NO
 * to OnPress_No and QUIT to OnPress_Yes. Enter is bound here to the QUIT button, so it takes the
 * same path as a click.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens.Popups;

/// <summary>"Menues/QuitMenu": leave the game, or go back to it.</summary>
public static class QuitScreen
{
    public const string Path = "Menues/QuitMenu";

    public const string Message = "Your progress is saved. The dead will still be here tomorrow.";

    public static GameObject Build(World world)
    {
        var canvas = ScreenParts.PopupCanvas(world, "QuitMenu");
        var listener = canvas.GameObject.AddComponent<QuitGameListner>();
        var card = ScreenParts.Card(canvas, "QUIT MORVANE 3D?", new Vector2(900, 460));

        // The insets leave 460 - 130 - 170 = 160 for the text. The buttons reach 60 + 96 = 156 up
        // from the bottom, so a taller button would run into it.
        var body = card.AddLabel("Message", Message, 34f, color: Palette.Bone).Stretch(70, 130, 70, 170);
        body.Wrap = true;

        // Escape is the listener's own back key, shown here on the button it stands for.
        var no = ScreenParts.SecondaryButton(card, "No", "NO", listener.OnPress_No)
            .Place(Anchors.Bottom, new Vector2(-190, -60), new Vector2(320, 96));
        ScreenParts.KeyHint(no, "Esc");
        var yes = card.AddButton("Yes", "QUIT", listener.OnPress_Yes)
            .Place(Anchors.Bottom, new Vector2(190, -60), new Vector2(320, 96));
        ScreenParts.KeyHint(yes, "Enter");
        canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, yes);
        return canvas.GameObject;
    }
}
