/*
 * Builds the area panel in two stages. Build makes the frame, header and sideways list, then calls
 * Card once for each entry of Areas and hands the list's content to the panel's listener. Card
 * lays out one area's picture, lock, progress and price, and gives the changeable parts to that
 * card's own handler, which also takes the click. An area's index in Areas has to agree with its
 * card's place in the list and with its entry in Constants.lvlWaves.
 */
using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Frontend;

/// <summary>
/// The area panel: a sideways list of area cards (child i of the list is area i), each with its
/// progress or its lock and price. The listener itself answers the back key.
/// </summary>
public static class AreaPanel
{
    /// <summary>
    /// The width sets the card, its sky, skyline and lock shade; the height sets only the scroll
    /// view. Text boxes inside the card have fixed sizes and don't follow a change here.
    /// </summary>
    public static readonly Vector2 CardSize = new(620, 640);

    /// <summary>What a card says about an area; the game's areas in order.</summary>
    public sealed record AreaCard(string Name, string Description, Atmosphere Look, Sprite Skyline);

    /// <summary>
    /// The position is the area's index, so a new area needs its wave count at the same index of
    /// Constants.lvlWaves, and swapping entries shows one area's words over another's wave count.
    /// </summary>
    public static IReadOnlyList<AreaCard> Areas { get; } =
    [
        new(Dockside.DisplayName, "A container yard on the harbour at night, under the cranes and the floodlights.", Dockside.Atmosphere, MenuSprites.Docks),
        new(FrostlineCheckpoint.DisplayName, "An army checkpoint on a snowbound mountain road, late on a winter afternoon.", FrostlineCheckpoint.Atmosphere, MenuSprites.Mountains),
    ];

    public static LevelSelectionMenuListner Build(Component canvas)
    {
        var panel = MenuParts.Panel(canvas, "Area Selection");
        var listener = panel.GameObject.AddComponent<LevelSelectionMenuListner>();
        MenuParts.Dim(panel, 0.45f);
        listener.goldTxt = MenuParts.Header(panel, "CHOOSE AN AREA", "Every area is fought wave by wave; the last wave opens the next area.", listener.Press_BackButton, listener.OnPress_Shop, out _, out _);

        // Two cards need 2 × 620 + 40 = 1280, so the view is just that wide and the pair sits
        // centred. Three would need 1940, more than the 1760 limit, and the row would have to
        // scroll. The 40 here must match the Spacing set below.
        var width = Areas.Count * CardSize.X + (Areas.Count - 1) * 40f;
        var view = panel.AddScrollView("Areas", vertical: false, horizontal: true)
            .Place(Anchors.Center, new Vector2(0, 60), new Vector2(MathF.Min(1760f, width), CardSize.Y));
        view.Content!.GetComponent<HorizontalLayoutGroup>()!.Spacing = 40f;
        // Holds the card of area 0, where keyboard navigation starts and which Enter presses.
        // Areas must have at least one entry, or this stays null and the build throws after the
        // loop.
        Button? first = null;
        for (var i = 0; i < Areas.Count; i++)
        {
            var card = Card(view.Content, i, Areas[i]);
            first ??= card;
        }
        // Card passes its handler no area index, so the order of children under this content is
        // what ties a card to its area. Anything else put among the cards would shift the ones
        // after it.
        listener.scrollContent = view.Content.Transform;
        // The listener answers the back key itself; Enter takes the first area.
        first!.NavigationStart = true;
        panel.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, first);
        return listener;
    }

    private static Button Card(Component content, int area, AreaCard info)
    {
        // Players see areas counted from one: index 0 becomes "1", used in both the object's name
        // and the label.
        var number = (area + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var card = content.AddPanel("Area " + number, MenuParts.CardColor).Resize(CardSize.X, 0);
        var handler = card.GameObject.AddComponent<LevelSelectionLevelBtnHandler>();
        // The whole card is the button, so its pictures are set to take no pointer hits.
        var button = MenuParts.Lively(card.GameObject.AddComponent<Button>());
        button.OnClick.AddListener(handler.Press_LevelButton);

        // The area's own sky, top to horizon, as its picture.
        var sky = card.AddImage("Sky", color: info.Look.SkyTop).Place(Anchors.Top, Vector2.Zero, new Vector2(CardSize.X, 300));
        sky.CornerRadius = 18f;
        sky.RaycastTarget = false;
        var glow = sky.AddImage("Horizon", MenuSprites.FadeToBottom, info.Look.SkyHorizon).Stretch(0, 60, 0, 0);
        glow.RaycastTarget = false;
        // Tinted halfway between the area's lower sky colour and the night colour, so one
        // silhouette sprite suits each area's light. It fills the lower half of the 300-high
        // picture and is added after the glow to stand in front of it.
        var skyline = sky.AddImage("Skyline", info.Skyline, Color.Lerp(info.Look.SkyBottom, Palette.Night, 0.5f)).Place(Anchors.Bottom, Vector2.Zero, new Vector2(CardSize.X, 150));
        skyline.RaycastTarget = false;

        // The lock over the picture, under the card's words.
        var shut = card.AddImage("Lock", color: new Color(0f, 0f, 0f, 0.55f)).Place(Anchors.Top, Vector2.Zero, new Vector2(CardSize.X, 300));
        shut.CornerRadius = 18f;
        shut.RaycastTarget = false;
        var padlock = shut.AddImage("Padlock", MenuSprites.Lock, Palette.Bone).Place(Anchors.TopRight, new Vector2(-36, 30), new Vector2(84, 84));
        padlock.RaycastTarget = false;
        // The padlock is a child of the shade, so switching this one object shows or hides both.
        handler.lockObj = shut.GameObject;
        card.AddLabel("Number", "AREA " + number, 30f, TextAnchor.MiddleLeft, Palette.Bone).Place(Anchors.TopLeft, new Vector2(40, 30), new Vector2(300, 44));
        var name = card.AddLabel("Name", info.Name.ToUpperInvariant(), 60f, TextAnchor.MiddleLeft, Palette.Bone).Place(Anchors.TopLeft, new Vector2(38, 200), new Vector2(560, 80));
        name.Outline = 2f;
        // Area names differ in length; fitting the text keeps a long one inside the 560 by 80 box.
        name.BestFit = true;
        var about = card.AddLabel("Description", info.Description, 28f, TextAnchor.UpperLeft, Palette.Ash).Place(Anchors.TopLeft, new Vector2(40, 322), new Vector2(540, 90));
        about.Wrap = true;

        // Progress, shown while the area is open.
        var stats = card.AddUiObject("Stats").Place(Anchors.Bottom, new Vector2(0, -40), new Vector2(540, 170));
        stats.AddLabel("Caption", "WAVE", 28f, TextAnchor.UpperLeft, Palette.Ash).Place(Anchors.TopLeft, Vector2.Zero, new Vector2(200, 36));
        var wave = stats.AddLabel("Wave", "1", 72f, TextAnchor.MiddleLeft, Palette.Lamp).Place(Anchors.TopLeft, new Vector2(0, 34), new Vector2(200, 86));
        wave.Outline = 1.5f;
        // Written once at build time and not given to the handler, unlike the current wave. An
        // area without an entry in lvlWaves makes the build throw here.
        var waves = Constants.lvlWaves[area].ToString(System.Globalization.CultureInfo.InvariantCulture);
        stats.AddLabel("Of", "OF " + waves, 30f, TextAnchor.MiddleRight, Palette.Ash).Place(Anchors.TopRight, new Vector2(0, 60), new Vector2(240, 44));
        var bar = MenuParts.Bar(stats, "Progress", Anchors.Bottom, new Vector2(0, -6), new Vector2(540, 18), Palette.Ember);
        handler.waveTxt = wave;
        handler.progress = bar;
        handler.statsObj = stats.GameObject;

        // The price, shown while the area is locked.
        var cost = card.AddUiObject("Cost").Place(Anchors.Bottom, new Vector2(0, -40), new Vector2(540, 170));
        cost.AddLabel("Caption", "UNLOCK FOR", 28f, TextAnchor.UpperLeft, Palette.Ash).Place(Anchors.TopLeft, Vector2.Zero, new Vector2(300, 36));
        var coin = cost.AddImage("Coin", MenuSprites.Coin).Place(Anchors.TopLeft, new Vector2(0, 58), new Vector2(56, 56));
        coin.RaycastTarget = false;
        var price = cost.AddLabel("Price", "0", 64f, TextAnchor.MiddleLeft, Palette.Lamp).Place(Anchors.TopLeft, new Vector2(72, 44), new Vector2(420, 84));
        price.Outline = 1.5f;
        cost.AddLabel("Note", "Or finish the area before it.", 26f, TextAnchor.LowerLeft, Palette.Ash).Place(Anchors.BottomLeft, Vector2.Zero, new Vector2(540, 34));
        // Cost takes the same 540 by 170 space at the card's foot as Stats, so the two would
        // overlap if both were shown.
        handler.costObj = cost.GameObject;
        handler.unlockCostTxt = price;

        return button;
    }
}
