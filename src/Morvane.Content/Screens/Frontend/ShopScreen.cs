/*
 * Builds the shop popup: a canvas carrying a ShopListner, an offer showing the cash reward, and
 * two buttons that call the listener. The listener is added first because the buttons take its
 * methods. Build returns the canvas object, which is the whole popup.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Frontend;

/// <summary>"Menues/Shop": the overlay that offers free cash for watching a rewarded advert.</summary>
public static class ShopScreen
{
    public const string Path = "Menues/Shop";

    public static GameObject Build(World world)
    {
        var canvas = ScreenParts.PopupCanvas(world, "Shop");
        var shop = canvas.GameObject.AddComponent<ShopListner>();
        var card = ScreenParts.Card(canvas, "SHOP", new Vector2(1000, 640));

        var offer = card.AddPanel("Offer", new Color(0.12f, 0.1f, 0.06f, 0.95f)).Place(Anchors.Top, new Vector2(0, 140), new Vector2(860, 260));
        offer.RaycastTarget = false;
        offer.OutlineColor = MenuParts.AdvertGold;
        var coin = offer.AddImage("Coin", MenuSprites.Coin).Place(Anchors.Left, new Vector2(44, 0), new Vector2(150, 150));
        coin.RaycastTarget = false;
        var sign = coin.AddLabel("Sign", "$", 84f, color: new Color(0.45f, 0.27f, 0.05f));
        sign.ShadowOffset = Vector2.Zero;
        offer.AddLabel("Caption", "FREE CASH", 34f, TextAnchor.UpperLeft, Palette.Ash).Place(Anchors.TopLeft, new Vector2(240, 40), new Vector2(560, 44));
        // The figure comes from the constant when the popup is built, so a changed reward shows
        // here without an edit. A reward of 250 would read "+250", with the invariant culture
        // keeping the format the same on any machine.
        var amount = offer.AddLabel("Amount", "+" + Constants.freeCoin_CashReward.ToString(CultureInfo.InvariantCulture), 96f, TextAnchor.MiddleLeft, Palette.Lamp)
            .Place(Anchors.TopLeft, new Vector2(236, 80), new Vector2(560, 110));
        amount.Outline = 2f;
        offer.AddLabel("Note", "Watch a short video advert to the end.", 30f, TextAnchor.UpperLeft, Palette.Bone).Place(Anchors.TopLeft, new Vector2(240, 196), new Vector2(580, 44));

        // Close spans -400 to -60 about the card's centre and the advert button -20 to 400, a gap
        // of 40 with the pair centred as a whole.
        var close = MenuParts.Secondary(card, "Close", "CLOSE", shop.OnPress_Close).Place(Anchors.Bottom, new Vector2(-230, -70), new Vector2(340, 100));
        ScreenParts.KeyHint(close, "Esc");
        var watch = MenuParts.Advert(card, "Watch Ad", "WATCH AD", shop.OnPress_FreeCoins).Place(Anchors.Bottom, new Vector2(190, -70), new Vector2(420, 100));
        watch.NavigationStart = true;
        ScreenParts.KeyHint(watch, "Enter");

        // The keys press the buttons themselves, so they take the same path as a click. The hint
        // texts above are set separately and must be changed together with these bindings.
        canvas.GameObject.AddComponent<KeyShortcut>()
            .Bind(Key.Enter, watch)
            .Bind(Key.Escape, close)
            .Bind(GamepadButton.East, close);
        return canvas.GameObject;
    }
}
