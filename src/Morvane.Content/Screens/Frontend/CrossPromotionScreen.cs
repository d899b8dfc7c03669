using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Frontend;

/// <summary>
/// "Menues/CrossPromotion": the key art of another game of the studio, with SEE IT IN THE STORE
/// (Enter, or a click on the picture) and NOT NOW (Escape).
/// </summary>
public static class CrossPromotionScreen
{
    public const string Path = "Menues/CrossPromotion";

    public static GameObject Build(World world)
    {
        var (canvas, promotion, card) = ScreenParts.Popup<CrossPromotionListner>(world, "Cross Promotion", "FROM THE MAKERS OF MORVANE 3D", new Vector2(1420, 720));
        card.AddLabel("Subtitle", "Another game from our studio. Take a look?", 32f, color: Palette.Ash)
            .Place(Anchors.Top, new Vector2(0, 118), new Vector2(1200, 44));

        // The key art is 840x220; shown whole, at one and a half times its size.
        var frame = card.AddPanel("Picture Frame", Palette.Night).Place(Anchors.Top, new Vector2(0, 178), new Vector2(1276, 346));
        frame.Outline = 3f;
        frame.OutlineColor = Palette.Lamp with { A = 0.6f };
        var picture = frame.AddRawImage("Picture").Place(Anchors.Center, Vector2.Zero, new Vector2(1260, 330));
        promotion.promotionTexture = picture;
        var open = picture.GameObject.AddComponent<Button>();
        open.OnClick.AddListener(promotion.OnClickLink);
        open.Colors = new ColorBlock(Color.White, new Color(1.08f, 1.08f, 1.08f), new Color(0.85f, 0.85f, 0.85f), Color.White);
        open.Navigable = false;

        var close = MenuParts.Secondary(card, "Not Now", "NOT NOW", promotion.OnPress_Close).Place(Anchors.Bottom, new Vector2(-250, -64), new Vector2(380, 100));
        ScreenParts.KeyHint(close, "Esc");
        var store = MenuParts.Primary(card, "Open Store", "SEE IT IN THE STORE", promotion.OnClickLink).Place(Anchors.Bottom, new Vector2(250, -64), new Vector2(460, 100));
        store.GetComponentInChildren<Text>(true)!.FontSize = 34f;
        ScreenParts.EnterButton(canvas, store);

        canvas.GameObject.AddComponent<KeyShortcut>()
            .Bind(Key.Escape, close)
            .Bind(GamepadButton.East, close);
        return canvas.GameObject;
    }
}
