/*
 * Builds the name popup and returns its root object. The listener created with the popup does the
 * work: each edit of the field calls its CheckReq, and the button, by click or Enter, calls
 * Click_SetName. The listener is given the field and the button only at the end of Build, after
 * both handlers are attached.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Overlays;

/// <summary>"Menues/SetName": a name field, and a confirm button that waits for three characters.</summary>
public static class SetNameScreen
{
    public const string Path = "Menues/SetName";

    /// <summary>Longest name the field takes.</summary>
    public const int MaxLength = 16;

    private static readonly Vector2 CardSize = new(900, 560);

    public static GameObject Build(World world)
    {
        var (canvas, listener, card) = ScreenParts.Popup<SetNameListner>(world, "Set Name", "YOUR NAME", CardSize);
        card.AddLabel("Prompt", "What do the survivors call you?", 34f, color: Palette.Ash)
            .Place(Anchors.Top, new Vector2(0, 130), new Vector2(CardSize.X - 120, 50));

        var field = card.AddInputField("Name", "at least 3 characters", MaxLength)
            .Place(Anchors.Top, new Vector2(0, 210), new Vector2(640, 96));
        // The new text is dropped because CheckReq takes no argument; the listener has its own
        // reference to the field, set below.
        field.OnValueChanged.AddListener(_ => listener.CheckReq());
        field.NavigationStart = true;

        var confirm = card.AddButton("Set Name", "CONFIRM", listener.Click_SetName)
            .Place(Anchors.Bottom, new Vector2(0, -64), new Vector2(380, 100));
        ScreenParts.KeyHint(confirm, "Enter");
        canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, confirm);

        listener.field = field;
        listener.btn = confirm;
        return canvas.GameObject;
    }
}
