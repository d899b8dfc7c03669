/*
 * Builds the review popup: a row of stars, a message and two buttons. ScreenParts.Popup supplies
 * the canvas, the ReviewListner and the card, and the buttons call that listener. A KeyShortcut on
 * the canvas presses the refusing button for Escape and the gamepad's east button.
 */
using System.Numerics;
using Morvane.Content.Screens.Results;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Overlays;

/// <summary>"Menues/Review": five stars and a request to rate the game, or not now.</summary>
public static class ReviewScreen
{
    public const string Path = "Menues/Review";

    private static readonly Vector2 CardSize = new(960, 620);

    public static GameObject Build(World world)
    {
        var (canvas, listener, card) = ScreenParts.Popup<ReviewListner>(world, "Review", "ENJOYING MORVANE?", CardSize);

        // Each star has a cell of 104 and is 96 wide, set 4 in: the last runs from 420 to 516 in a
        // row of 520. The stars are only a picture and take no clicks.
        var stars = card.AddUiObject("Stars").Place(Anchors.Top, new Vector2(0, 140), new Vector2(5 * 104, 96));
        for (var i = 0; i < 5; i++)
        {
            var star = stars.AddImage("Star " + (i + 1), StarSprite.Get(), Palette.Lamp)
                .Place(Anchors.Left, new Vector2(i * 104 + 4, 0), new Vector2(96, 96));
            star.RaycastTarget = false;
        }
        ScreenParts.Message(card, "Still holding the line? If the fight is worth it, a rating on the store page helps us keep it going.",
            34f, top: 260, bottom: 190);

        // Enter is left unbound: a player pressing on into the next wave should not land on the store page.
        var later = ScreenParts.SecondaryButton(card, "Close", "NOT NOW", listener.OnPress_Close)
            .Place(Anchors.Bottom, new Vector2(-200, -60), new Vector2(340, 96));
        ScreenParts.KeyHint(later, "Esc");
        // Navigation starts on the refusing button, so reaching the rating takes a deliberate
        // move.
        later.NavigationStart = true;
        card.AddButton("Rate", "RATE IT", listener.onPressReview)
            .Place(Anchors.Bottom, new Vector2(200, -60), new Vector2(340, 96));
        // Binding Escape already brings the east button along. The second Bind replaces that entry
        // instead of adding another, so a press still invokes the button once.
        canvas.GameObject.AddComponent<KeyShortcut>()
            .Bind(Key.Escape, later)
            .Bind(GamepadButton.East, later);
        return canvas.GameObject;
    }
}
