/*
 * Builds the locked-area popup on a canvas of its own and routes its button, keys and gamepad to
 * the listener's Press_CloseButton.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Ui;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Frontend;

/// <summary>"Menues/LevelLocked": a notice that an area is still locked, with one button that closes it.</summary>
public static class LevelLockedScreen
{
    public const string Path = "Menues/LevelLocked";

    public static GameObject Build(World world)
    {
        // The listener has to exist before the OK button is made, because the button takes its
        // close method as the click action.
        var canvas = ScreenParts.PopupCanvas(world, "LevelLocked");
        var popup = canvas.GameObject.AddComponent<LevelLockedListner>();
        var card = ScreenParts.Card(canvas, "AREA LOCKED", new Vector2(900, 520));
        var padlock = card.AddImage("Padlock", MenuSprites.Lock, Palette.Bone).Place(Anchors.Top, new Vector2(0, 130), new Vector2(110, 110));
        padlock.RaycastTarget = false;
        var body = card.AddLabel("Message", "Finish the area before it, or unlock this one with cash on the area screen.", 34f)
            .Place(Anchors.Top, new Vector2(0, 260), new Vector2(760, 100));
        // The sentence is too long for one line at this size, so it wraps inside the 760 wide box.
        body.Wrap = true;
        var ok = MenuParts.Primary(card, "Close", "OK", popup.Press_CloseButton).Place(Anchors.Bottom, new Vector2(0, -60), new Vector2(360, 96));
        ok.NavigationStart = true;
        ScreenParts.KeyHint(ok, "Enter");
        // All three inputs press the same button; this popup has no second choice.
        canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, ok).Bind(Key.Escape, ok).Bind(GamepadButton.East, ok);
        return canvas.GameObject;
    }
}
