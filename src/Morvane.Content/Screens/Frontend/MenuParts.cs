using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Content.Screens.Frontend;

/// <summary>
/// Pieces the front-end panels share, in the look of the HUD and the result screens: the header with
/// back button, title, shop button and cash plate; buttons that light up under the pointer and the
/// selection ring; and the shades that keep text readable over the 3D backdrops.
/// </summary>
internal static class MenuParts
{
    /// <summary>The colour of everything paid for by watching an advert, as on the result screens.</summary>
    public static readonly Color AdvertGold = new(0.78f, 0.58f, 0.16f);

    /// <summary>Dark blue-black cards over the backdrops.</summary>
    public static readonly Color CardColor = new(0.07f, 0.08f, 0.1f, 0.9f);

    public const float HeaderHeight = 190f;

    /// <summary>A full-screen panel of the row, hidden until the row shows it.</summary>
    public static RectTransform Panel(Component canvas, string name)
    {
        var panel = canvas.AddUiObject(name);
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Brighter under the pointer and the selection ring, darker while held, with a warm outline when lit.</summary>
    public static T Lively<T>(T control) where T : Selectable
    {
        control.Colors = new ColorBlock(Color.White, new Color(1.2f, 1.2f, 1.2f), new Color(0.7f, 0.7f, 0.7f), new Color(0.55f, 0.55f, 0.55f, 0.55f));
        control.HighlightOutline = 3f;
        control.HighlightOutlineColor = Palette.Lamp;
        return control;
    }

    public static Button Primary(Component parent, string name, string label, Action onClick) => Lively(parent.AddButton(name, label, onClick));

    public static Button Secondary(Component parent, string name, string label, Action onClick) =>
        Lively(ScreenParts.SecondaryButton(parent, name, label, onClick));

    /// <summary>A gold button for an offer paid by an advert.</summary>
    public static Button Advert(Component parent, string name, string label, Action onClick)
    {
        var button = Primary(parent, name, label, onClick);
        button.GetComponent<Image>()!.Color = AdvertGold;
        return button;
    }

    /// <summary>A key hint beside a button, to its right, for buttons at the screen's left edge.</summary>
    public static Text HintBeside(Component button, string key)
    {
        var size = button.GetComponent<RectTransform>()!.SizeDelta;
        return button.AddLabel("Key Hint", key, 24f, TextAnchor.MiddleLeft, Palette.Ash).Place(Anchors.Left, new Vector2(size.X + 16f, 0), new Vector2(120, 34));
    }

    /// <summary>
    /// The top of a panel: a back button with its key, the title and a line under it on the left; the
    /// shop button and the cash plate on the right. Returns the cash plate's amount label.
    /// </summary>
    public static Text Header(Component panel, string title, string subtitle, Action back, Action? shop, out Button backButton, out Button? shopButton)
    {
        var shade = panel.AddImage("Top Shade", MenuSprites.FadeToTop, Palette.Night with { A = 0.9f });
        shade.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        shade.RectTransform.Pivot = new Vector2(0.5f, 0f);
        shade.RectTransform.AnchoredPosition = Vector2.Zero;
        shade.RectTransform.SizeDelta = new Vector2(0, 260);
        shade.RaycastTarget = false;

        backButton = Secondary(panel, "Back", "\u25C0  BACK", back).Place(Anchors.TopLeft, new Vector2(48, 48), new Vector2(220, 84));
        HintBeside(backButton, "Esc");

        var heading = panel.AddLabel("Title", title, 64f, TextAnchor.MiddleLeft, Palette.Bone).Place(Anchors.TopLeft, new Vector2(360, 34), new Vector2(900, 80));
        heading.Outline = 1.5f;
        panel.AddLabel("Subtitle", subtitle, 30f, TextAnchor.MiddleLeft, Palette.Ash).Place(Anchors.TopLeft, new Vector2(362, 112), new Vector2(900, 44));
        var rule = panel.AddImage("Title Rule", color: Palette.Ember).Place(Anchors.TopLeft, new Vector2(362, 162), new Vector2(120, 5));
        rule.RaycastTarget = false;

        shopButton = shop == null ? null : Secondary(panel, "Shop", "SHOP", shop).Place(Anchors.TopRight, new Vector2(-540, 48), new Vector2(200, 84));
        return CashPlate(panel);
    }

    /// <summary>The player's cash in the top right corner, under where a counting cash popup drops in.</summary>
    public static Text CashPlate(Component panel)
    {
        var plate = panel.AddPanel("Cash Plate", new Color(0.05f, 0.06f, 0.08f, 0.82f)).Place(Anchors.TopRight, new Vector2(-40, 40), new Vector2(400, 100));
        plate.RaycastTarget = false;
        plate.Outline = 2f;
        plate.OutlineColor = Palette.Lamp with { A = 0.55f };
        var coin = plate.AddImage("Coin", MenuSprites.Coin).Place(Anchors.Left, new Vector2(22, 0), new Vector2(60, 60));
        coin.RaycastTarget = false;
        var dollar = coin.AddLabel("Sign", "$", 34f, color: new Color(0.45f, 0.27f, 0.05f));
        dollar.ShadowOffset = Vector2.Zero;
        plate.AddLabel("Caption", "CASH", 22f, TextAnchor.UpperLeft, Palette.Ash).Place(Anchors.TopLeft, new Vector2(100, 12), new Vector2(200, 28));
        var amount = plate.AddLabel("Amount", "0", 46f, TextAnchor.MiddleLeft, Palette.Bone).Place(Anchors.BottomLeft, new Vector2(100, -6), new Vector2(280, 60));
        amount.BestFit = true;
        amount.MinFontSize = 28f;
        return amount;
    }

    /// <summary>A dark shade over the whole backdrop, so the cards on top read clearly.</summary>
    public static void Dim(Component panel, float alpha)
    {
        var dim = panel.AddImage("Dim", color: Palette.Night with { A = alpha }).Stretch();
        dim.RaycastTarget = false;
    }

    /// <summary>A card for content: the dark rounded panel with a thin light edge.</summary>
    public static Image Card(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = parent.AddPanel(name, CardColor).Place(anchor, position, size);
        card.RaycastTarget = false;
        return card;
    }

    /// <summary>A bar track with a horizontal fill inside; returns the fill.</summary>
    public static Image Bar(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = parent.AddImage(name, color: new Color(0.17f, 0.2f, 0.24f)).Place(anchor, position, size);
        track.CornerRadius = size.Y / 2f;
        track.RaycastTarget = false;
        var bar = track.AddImage("Fill", color: fill).Stretch();
        bar.CornerRadius = size.Y / 2f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        return bar;
    }
}
