/*
 * Builds the main menu panel and returns its MainMenuListner, which receives the backdrop object,
 * the cash label and the free-cash button. The panel comes hidden from MenuParts.Panel and is not
 * shown here. Shades and Title add decoration first, then Build adds the cash plate, the offer,
 * the action column and the row of links. Presses go to the listener's OnPress methods, except
 * sharing, which goes to a component added to the same panel. The shortcuts are bound last, since
 * they need the finished PLAY and QUIT buttons.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.Services;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Frontend;

/// <summary>
/// The main menu over its backdrop: the title on the left, the cash and the free-cash offer top right,
/// PLAY and the shop, daily reward and settings down the right, the store links, share and quit along
/// the bottom. Enter plays; Escape asks to quit.
/// </summary>
public static class MainMenuPanel
{
    public static MainMenuListner Build(Component canvas, GameObject env)
    {
        var panel = MenuParts.Panel(canvas, "Main Menu");
        var menu = panel.GameObject.AddComponent<MainMenuListner>();
        menu.env = env;

        Shades(panel);
        Title(panel);
        menu.goldTxt = MenuParts.CashPlate(panel);

        // Lines up with the cash plate, which has the same width and right margin and ends at 40 +
        // 100 = 140, leaving a gap of 16.
        var free = MenuParts.Advert(panel, "Free Cash", "FREE CASH", menu.OnPress_FreeCash).Place(Anchors.TopRight, new Vector2(-40, 156), new Vector2(400, 84));
        // The button's own label is moved to the left half to make room for the amount and the
        // note on the right. Passing true finds it although the panel is inactive.
        free.GetComponentInChildren<Text>(true)!.Place(Anchors.Left, new Vector2(28, 0), new Vector2(200, 84)).Alignment = TextAnchor.MiddleLeft;
        free.AddLabel("Amount", "+" + Constants.freeCoin_CashReward.ToString(System.Globalization.CultureInfo.InvariantCulture), 34f, TextAnchor.MiddleRight, Color.White).Place(Anchors.Right, new Vector2(-28, -10), new Vector2(160, 44));
        free.AddLabel("Note", "WATCH AN AD", 22f, TextAnchor.MiddleRight, new Color(1f, 0.95f, 0.85f, 0.85f)).Place(Anchors.Right, new Vector2(-28, 22), new Vector2(200, 26));
        menu.freeCashBtn = free;

        var column = panel.AddUiObject("Actions").Place(Anchors.Right, new Vector2(-80, 90), new Vector2(520, 560));
        var play = MenuParts.Primary(column, "Play", "PLAY", menu.OnPress_Next).Place(Anchors.Top, Vector2.Zero, new Vector2(520, 132));
        play.GetComponentInChildren<Text>(true)!.FontSize = 60f;
        play.NavigationStart = true;
        ScreenParts.KeyHint(play, "Enter");
        var shop = MenuParts.Secondary(column, "Shop", "SHOP", menu.OnPress_Shop).Place(Anchors.Top, new Vector2(0, 196), new Vector2(520, 92));
        var daily = MenuParts.Secondary(column, "Daily Reward", "DAILY REWARD", menu.OnPress_DailyRewards).Place(Anchors.Top, new Vector2(0, 304), new Vector2(520, 92));
        // Settings and Options share one row: two buttons of 254 in a column of 520 leave 12
        // between them.
        var settings = MenuParts.Secondary(column, "Settings", "SETTINGS", menu.OnPress_Settings).Place(Anchors.TopLeft, new Vector2(0, 412), new Vector2(254, 92));
        var options = MenuParts.Secondary(column, "Options", "OPTIONS", menu.OnPress_Options).Place(Anchors.TopRight, new Vector2(0, 412), new Vector2(254, 92));
        _ = (shop, daily, settings, options);

        var links = panel.AddUiObject("Links").Place(Anchors.BottomLeft, new Vector2(80, -64), new Vector2(1100, 76));
        // Running left edge of the next link, captured and advanced by the local function below,
        // so the order of the calls is the order on screen.
        var x = 0f;
        Button Link(string name, string label, Action press, float width)
        {
            var button = MenuParts.Secondary(links, name, label, press).Place(Anchors.Left, new Vector2(x, 0), new Vector2(width, 76));
            button.GetComponentInChildren<Text>(true)!.FontSize = 28f;
            // Links land at 0, 240 and 520. The next starts at 730, which is Quit when there is no
            // social link; with one, Quit moves on to 1010.
            x += width + 20f;
            return button;
        }
        Link("Rate Us", "RATE US", menu.OnPress_RateUs, 220);
        Link("More Games", "MORE GAMES", menu.OnPress_MoreGames, 260);
        Link("Share", "SHARE", panel.GameObject.AddComponent<NativeAndroidShareToParticularApp>().ShareText, 190);
        // The social page has a button only when its link is set.
        if (!string.IsNullOrWhiteSpace(Constants.fb)) Link("Social", "COMMUNITY", menu.OnPress_Fb, 260);
        var quit = Link("Quit", "QUIT", menu.OnPress_Quit, 180);
        ScreenParts.KeyHint(quit, "Esc");

        // Escape presses the QUIT button, so it runs OnPress_Quit just as a click does.
        panel.GameObject.AddComponent<KeyShortcut>()
            .Bind(Key.Enter, play)
            .Bind(Key.Escape, quit)
            .Bind(GamepadButton.East, quit);
        return menu;
    }

    /// <summary>
    /// Zero SizeDelta makes each shade match its anchors: the left half, and the right side from
    /// 55% on. Neither takes raycasts, so they cannot swallow clicks meant for the buttons.
    /// </summary>
    private static void Shades(Component panel)
    {
        var left = panel.AddImage("Left Shade", MenuSprites.FadeToLeft, Palette.Night with { A = 0.78f });
        left.RectTransform.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        left.RectTransform.SizeDelta = Vector2.Zero;
        left.RaycastTarget = false;
        var right = panel.AddImage("Right Shade", MenuSprites.FadeToRight, Palette.Night with { A = 0.72f });
        right.RectTransform.SetAnchors(new Vector2(0.55f, 0f), Vector2.One);
        right.RectTransform.SizeDelta = Vector2.Zero;
        right.RaycastTarget = false;
    }

    /// <summary>
    /// Stacked from the top: the title ends at 70 + 160 = 230, the rule runs from 236 to 242 and
    /// the tagline starts at 258. Moving one means moving the others.
    /// </summary>
    private static void Title(Component panel)
    {
        var title = panel.AddLabel("Game Title", "MORVANE 3D", 128f, TextAnchor.MiddleLeft, Palette.Bone).Place(Anchors.TopLeft, new Vector2(84, 70), new Vector2(1100, 160));
        title.Outline = 3f;
        title.OutlineColor = new Color(0.25f, 0.05f, 0.03f, 0.9f);
        title.ShadowOffset = new Vector2(0, 6);
        var rule = panel.AddImage("Title Rule", color: Palette.Ember).Place(Anchors.TopLeft, new Vector2(90, 236), new Vector2(360, 6));
        rule.RaycastTarget = false;
        panel.AddLabel("Tagline", "HOLD THE LINE. WAVE AFTER WAVE.", 36f, TextAnchor.MiddleLeft, Palette.Ash).Place(Anchors.TopLeft, new Vector2(90, 258), new Vector2(1000, 54));
    }
}
