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

/// <summary>
/// "Menues/DailyReward": a row of seven day tiles, each with its day, a coin and its cash; a green
/// tick over the days already claimed, the day due now lit in gold. CLAIM (Enter) while a reward is
/// due, CLOSE (Enter or Escape) otherwise; in the corner a link to one of the studio's other games.
/// </summary>
public static class DailyRewardScreen
{
    public const string Path = "Menues/DailyReward";

    /// <summary>The tile of a day that is neither due nor claimed.</summary>
    public static readonly Color TileColor = new(0.15f, 0.17f, 0.21f);

    /// <summary>The tile of the day that can be claimed now.</summary>
    public static readonly Color DueColor = MenuParts.AdvertGold;

    /// <summary>The tick over a claimed day; until then the tick is not drawn at all.</summary>
    public static readonly Color ClaimedColor = new(0.36f, 0.86f, 0.42f, 0.95f);

    private static readonly Lazy<Sprite> TickSprite = new(DrawTick);

    private const float TileWidth = 176f;
    private const float TileGap = 20f;

    public static GameObject Build(World world)
    {
        var (canvas, daily, card) = ScreenParts.Popup<DailyRewardListner>(world, "Daily Reward", "DAILY REWARD", new Vector2(1500, 700));
        daily.rewardBtnColor = DueColor;
        daily.recievedBtnColor = ClaimedColor;
        card.AddLabel("Subtitle", "Come back every day: the cash grows each day of the week.", 32f, color: Palette.Ash)
            .Place(Anchors.Top, new Vector2(0, 118), new Vector2(1300, 44));

        var row = card.AddUiObject("Days").Place(Anchors.Top, new Vector2(0, 190), new Vector2(7 * TileWidth + 6 * TileGap, 280));
        daily.buttonsParent = row.Transform;
        for (var i = 0; i < Constants.dailyReward.Length; i++) Day(row, i);

        var claim = MenuParts.Primary(card, "Claim", "CLAIM", daily.RewardPlayer).Place(Anchors.Bottom, new Vector2(0, -70), new Vector2(420, 104));
        claim.GetComponent<Image>()!.Color = DueColor;
        ScreenParts.KeyHint(claim, "Enter");
        claim.NavigationStart = true;
        var close = MenuParts.Secondary(card, "Close", "CLOSE", daily.OnPress_Close).Place(Anchors.Bottom, new Vector2(0, -70), new Vector2(360, 100));
        ScreenParts.KeyHint(close, "Esc");
        close.NavigationStart = true;
        // A link to one of the studio's other games, out of the way in the corner.
        var house = Kits.Ads.HousePromotion.Defaults[0];
        CrossPromoListner? promo = null;
        var link = MenuParts.Secondary(card, "Also From Us", "ALSO FROM US: " + house.Title.ToUpperInvariant() + "  \u25B6", () => promo?.OnPress_Link())
            .Place(Anchors.BottomLeft, new Vector2(36, -30), new Vector2(400, 56));
        link.GetComponentInChildren<Text>(true)!.FontSize = 22f;
        link.Navigable = false;
        promo = link.GameObject.AddComponent<CrossPromoListner>();
        promo.appLink = house.StoreAddress;
        daily.claimBtn = claim.GameObject;
        daily.closeBtn = close.GameObject;

        canvas.GameObject.AddComponent<KeyShortcut>()
            .Bind(Key.Enter, claim)
            .Bind(Key.Enter, close)
            .Bind(Key.Escape, close)
            .Bind(GamepadButton.South, claim)
            .Bind(GamepadButton.East, close);
        return canvas.GameObject;
    }

    /// <summary>One day's tile: a button that only displays, so the day's image takes the due tint.</summary>
    private static void Day(Component row, int index)
    {
        var x = index * (TileWidth + TileGap);
        var tile = row.AddPanel("Day " + (index + 1).ToString(CultureInfo.InvariantCulture), TileColor).Place(Anchors.TopLeft, new Vector2(x, 0), new Vector2(TileWidth, 280));
        tile.Outline = 2f;
        tile.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        // Switched off on opening; without its own tints it would grey the tiles out.
        var button = tile.GameObject.AddComponent<Button>();
        button.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);
        button.Navigable = false;
        var day = tile.GameObject.AddComponent<DailyRewardBtnListner>();

        tile.AddLabel("Day", "DAY " + (index + 1).ToString(CultureInfo.InvariantCulture), 30f, color: Palette.Bone).Place(Anchors.Top, new Vector2(0, 18), new Vector2(TileWidth, 40));
        var coin = tile.AddImage("Coin", MenuSprites.Coin).Place(Anchors.Top, new Vector2(0, 78), new Vector2(96, 96));
        coin.RaycastTarget = false;
        var sign = coin.AddLabel("Sign", "$", 54f, color: new Color(0.45f, 0.27f, 0.05f));
        sign.ShadowOffset = Vector2.Zero;
        var amount = tile.AddLabel("Amount", "0", 40f, color: Palette.Lamp).Place(Anchors.Bottom, new Vector2(0, -26), new Vector2(TileWidth - 16f, 52));
        amount.BestFit = true;
        amount.MinFontSize = 24f;
        amount.Outline = 1.5f;
        day.rewardTxt = amount;

        var tick = tile.AddImage("Claimed", TickSprite.Value, Color.Clear).Place(Anchors.Top, new Vector2(0, 60), new Vector2(132, 132));
        tick.RaycastTarget = false;
        day.recivedObj = tick;
    }

    /// <summary>A white tick in a ring, on a clear ground, to be tinted.</summary>
    private static Sprite DrawTick()
    {
        const int size = 96;
        var texture = new Texture("Claimed Tick", size, size);
        var a = new Vector2(26f, 50f);
        var b = new Vector2(42f, 66f);
        var c = new Vector2(72f, 32f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var ring = MathF.Abs(Vector2.Distance(p, new Vector2(48f, 48f)) - 42f);
                var stroke = MathF.Min(Segment(p, a, b), Segment(p, b, c));
                var alpha = MathF.Max(Math.Clamp(4.5f - ring, 0f, 1f), Math.Clamp(7.5f - stroke, 0f, 1f));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        return new Sprite(texture);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
