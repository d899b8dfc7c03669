/*
 * Builds the gun selection panel under a canvas and returns the listener that runs it. Build first
 * creates the hidden panel and its PlayerObjSelectionListner; Lists, Details and Carried then add
 * controls and store references to them in that one listener, which is the state they share.
 * Clicks travel the other way, from tabs, tiles and buttons into the listener's OnPress methods.
 * Carried has to run before the key shortcuts are bound, because it returns the PLAY button they
 * need. OpenTabLook works by itself afterwards, colouring each tab from its Interactable state.
 */
using System.Numerics;
using Morvane.Content.Guns;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Frontend;

/// <summary>
/// The gun panel: the two tabs and their tiles on the left, the stand with the gun in the middle (the
/// armory backdrop behind the panel), the gun's name, price, stat bars and buy or select on the right,
/// the carried pair along the bottom and PLAY. Enter plays; Escape walks back.
/// </summary>
public static class GunPanel
{
    /// <summary>
    /// Shared by the gun list, the details column, the carried plate and PLAY, so changing it
    /// resizes both sides of the panel together.
    /// </summary>
    public const float ColumnWidth = 620f;
    public const float TileHeight = 116f;

    /// <summary>
    /// The panel is still inactive on return, since MenuParts.Panel switches it off and nothing
    /// here switches it on. The stand stays the caller's object; the listener only receives a
    /// reference to it.
    /// </summary>
    public static PlayerObjSelectionListner Build(Component canvas, Transform stand)
    {
        var panel = MenuParts.Panel(canvas, "Gun Selection");
        var listener = panel.GameObject.AddComponent<PlayerObjSelectionListner>();
        listener.totalSecondaryWeapons = GunCatalogue.TotalSecondaryWeapons;
        listener.objSpawnPoint = stand;
        listener.fillAnimationSpeed = 0.08f;
        Shades(panel);
        listener.goldTxt = MenuParts.Header(panel, "ARMORY", "Carry one primary and one secondary gun into play.", listener.OnPress_Back, listener.OnPress_Shop, out var back, out _);

        Lists(panel, listener);
        Details(panel, listener);
        var play = Carried(panel, listener);

        // Keys are bound to the buttons rather than to listener methods, so Enter and a click on
        // PLAY share one route, as do Escape, the gamepad's East button and BACK.
        panel.GameObject.AddComponent<KeyShortcut>()
            .Bind(Key.Enter, play)
            .Bind(Key.Escape, back)
            .Bind(GamepadButton.East, back);
        return listener;
    }

    /// <summary>
    /// With SizeDelta at zero each shade fills exactly the area between its anchors: the left 42%
    /// and the right 42% of the panel. The middle 16% stays clear for the gun; on a panel 1920 wide
    /// that is about x 806 to 1114.
    /// </summary>
    private static void Shades(Component panel)
    {
        var left = panel.AddImage("Left Shade", MenuSprites.FadeToLeft, Palette.Night with { A = 0.92f });
        left.RectTransform.SetAnchors(Vector2.Zero, new Vector2(0.42f, 1f));
        left.RectTransform.SizeDelta = Vector2.Zero;
        left.RaycastTarget = false;
        var right = panel.AddImage("Right Shade", MenuSprites.FadeToRight, Palette.Night with { A = 0.92f });
        right.RectTransform.SetAnchors(new Vector2(0.58f, 0f), Vector2.One);
        right.RectTransform.SizeDelta = Vector2.Zero;
        right.RaycastTarget = false;
    }

    /// <summary>
    /// Offsets from a top anchor count downwards here. The tabs take the first 76 units of the
    /// column, the lists start at 96 and are 554 high, which ends exactly at the column's 650. Each
    /// tab is 620 / 2 - 6 = 304 wide, leaving a gap of 12 between them.
    /// </summary>
    private static void Lists(Component panel, PlayerObjSelectionListner listener)
    {
        var column = panel.AddUiObject("Guns").Place(Anchors.TopLeft, new Vector2(48, 200), new Vector2(ColumnWidth, 650));
        var primaryTab = MenuParts.Secondary(column, "Primary Tab", "PRIMARY", () => listener.OnPress_Type(true))
            .Place(Anchors.TopLeft, Vector2.Zero, new Vector2(ColumnWidth / 2f - 6f, 76));
        var secondaryTab = MenuParts.Secondary(column, "Secondary Tab", "SECONDARY", () => listener.OnPress_Type(false))
            .Place(Anchors.TopRight, Vector2.Zero, new Vector2(ColumnWidth / 2f - 6f, 76));
        // The open tab is the one that cannot be pressed: show it lit rather than greyed.
        foreach (var tab in new[] { primaryTab, secondaryTab })
        {
            tab.Colors = tab.Colors with { Disabled = new Color(1f, 1f, 1f) };
            // OpenTabLook uses this same colour for a closed tab, so the two values must change
            // together or a tab will shift colour at its first update.
            tab.GetComponent<Image>()!.Color = new Color(0.19f, 0.22f, 0.27f);
            tab.GameObject.AddComponent<OpenTabLook>().tab = tab;
        }
        listener.primaryBtn = primaryTab;
        listener.secondaryBtn = secondaryTab;

        // Both lists occupy the same rectangle and both are left active here. The listener gets
        // each list's object, to show or hide it, separately from the content transform that holds
        // its tiles.
        listener.primaryGunsObj = TileList(column, "Primary Guns", GunCatalogue.Primary, listener, out var primaryContent);
        listener.secondaryGunsObj = TileList(column, "Secondary Guns", GunCatalogue.Secondary, listener, out var secondaryContent);
        listener.primaryGunsContent = primaryContent;
        listener.secondaryGunsContent = secondaryContent;
    }

    private static GameObject TileList(Component column, string name, IReadOnlyList<GunProfile> guns, PlayerObjSelectionListner listener, out Transform content)
    {
        var view = column.AddScrollView(name).Place(Anchors.TopLeft, new Vector2(0, 96), new Vector2(ColumnWidth, 554));
        // One scroll unit moves one row: the tile height of 116 plus the 10 of spacing set below,
        // 126 in all. Keep the two tens equal, or scrolling will drift away from the tile edges.
        view.ScrollSensitivity = TileHeight + 10f;
        var stack = view.Content!.GetComponent<VerticalLayoutGroup>()!;
        stack.Spacing = 10f;
        // Tiles are added in catalogue order, so a tile's place under the content follows the
        // gun's index in the list. An empty list gives a view without tiles.
        for (var i = 0; i < guns.Count; i++) Tile(view.Content, guns[i], listener);
        content = view.Content.Transform;
        return view.GameObject;
    }

    private static void Tile(Component content, GunProfile gun, PlayerObjSelectionListner listener)
    {
        var tile = content.AddPanel(gun.Name, MenuParts.CardColor).Resize(0, TileHeight);
        tile.CornerRadius = 14f;
        var handler = tile.GameObject.AddComponent<PlayerObjBtnHandler>();
        var button = MenuParts.Lively(tile.GameObject.AddComponent<Button>());
        // The listener is told which gun was pressed by the tile's transform, not by an index or a
        // GunProfile. The handler component sits on that same object.
        button.OnClick.AddListener(() => listener.OnPress_PlayerObjBtn(tile.Transform));

        // The overlay covers the whole tile, so it must not take raycasts or it would block the
        // button beneath. The ember edge is its child, which lets the handler switch both through
        // the single lookedAt object.
        var looked = tile.AddImage("Looked At", color: new Color(1f, 1f, 1f, 0.07f)).Stretch();
        looked.CornerRadius = 14f;
        looked.RaycastTarget = false;
        // 116 - 28 leaves a strip 88 high, with 14 free above and below to match the tile's corner
        // radius.
        var edge = looked.AddImage("Edge", color: Palette.Ember).Place(Anchors.Left, new Vector2(0, 0), new Vector2(6, TileHeight - 28f));
        edge.CornerRadius = 3f;
        edge.RaycastTarget = false;
        handler.lookedAt = looked.GameObject;

        // The icon is shown at its own size; the frame scales it down to fit the tile.
        var frame = tile.AddUiObject("Icon Frame").Place(Anchors.Left, new Vector2(22, 0), new Vector2(GunIcons.WidthOf(GunKind.Primary), GunIcons.Height));
        frame.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        var icon = frame.AddImage("Icon").Place(Anchors.Center, Vector2.Zero, new Vector2(100, 100));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        handler.img = icon;

        var label = tile.AddLabel("Name", gun.Name, 32f, TextAnchor.MiddleLeft, Palette.Bone).Place(Anchors.TopLeft, new Vector2(240, 16), new Vector2(360, 44));
        label.BestFit = true;
        label.MinFontSize = 22f;
        handler.name = label;
        handler.priceTxt = tile.AddLabel("Price", "", 28f, TextAnchor.MiddleLeft, Palette.Ash).Place(Anchors.BottomLeft, new Vector2(240, -14), new Vector2(200, 38));

        var owned = tile.AddLabel("Owned", "\u2713", 34f, TextAnchor.MiddleRight, new Color(0.45f, 0.8f, 0.5f)).Place(Anchors.TopRight, new Vector2(-20, 12), new Vector2(60, 44));
        handler.purchased = owned.GameObject;
        handler.canBuy = Chip(tile, "Can Buy", "CAN BUY", new Color(0.27f, 0.55f, 0.3f));
        handler.carried = Chip(tile, "Carried", "EQUIPPED", Palette.Ember);
        // The three ownership marks start hidden and are left to the handler's references. CAN BUY
        // and EQUIPPED share one spot in the bottom right corner, so only one of them can be read
        // at a time; the tick sits above them and can appear beside either.
        handler.purchased.SetActive(false);
        handler.canBuy.SetActive(false);
        handler.carried.SetActive(false);
    }

    private static GameObject Chip(Component tile, string name, string text, Color colour)
    {
        var chip = tile.AddImage(name, color: colour).Place(Anchors.BottomRight, new Vector2(-18, -16), new Vector2(150, 38));
        // Half the height of 38, which rounds the ends into a full pill.
        chip.CornerRadius = 19f;
        chip.RaycastTarget = false;
        var label = chip.AddLabel("Label", text, 22f, color: Color.White);
        label.ShadowOffset = Vector2.Zero;
        return chip.GameObject;
    }

    private static void Details(Component panel, PlayerObjSelectionListner listener)
    {
        var column = panel.AddUiObject("Details").Place(Anchors.TopRight, new Vector2(-48, 200), new Vector2(ColumnWidth, 640));
        var name = column.AddLabel("Gun Name", "", 60f, TextAnchor.MiddleLeft, Palette.Bone).Place(Anchors.TopLeft, Vector2.Zero, new Vector2(ColumnWidth, 76));
        name.Outline = 1.5f;
        name.BestFit = true;
        name.MinFontSize = 36f;
        listener.nameTxt = name;

        var price = column.AddUiObject("Price").Place(Anchors.TopLeft, new Vector2(0, 84), new Vector2(ColumnWidth, 64));
        var coin = price.AddImage("Coin", MenuSprites.Coin).Place(Anchors.Left, Vector2.Zero, new Vector2(48, 48));
        coin.RaycastTarget = false;
        listener.priceCostTxt = price.AddLabel("Amount", "", 48f, TextAnchor.MiddleLeft, Palette.Lamp).Place(Anchors.Left, new Vector2(62, 0), new Vector2(400, 64));
        listener.priceObj = price.GameObject;

        // Both arrays follow the order of GunStats.BarNames: index i is the same stat in specs, in
        // specsDetails and in the caption. Reordering the names reorders what the listener must
        // write to each slot.
        var bars = new Image[GunStats.BarNames.Count];
        var texts = new Text[GunStats.BarNames.Count];
        for (var i = 0; i < bars.Length; i++)
        {
            // Rows are 84 apart, at 172, 256, 340 and so on, with the bar 46 below its caption.
            // The buttons below begin at 640 - 100 = 540; a fourth row ends at 424 + 46 + 16 = 486
            // and fits, while a fifth would end at 570 and run into them.
            var y = 172f + i * 84f;
            column.AddLabel(GunStats.BarNames[i], GunStats.BarNames[i].ToUpperInvariant(), 28f, TextAnchor.MiddleLeft, Palette.Ash)
                .Place(Anchors.TopLeft, new Vector2(0, y), new Vector2(360, 40));
            texts[i] = column.AddLabel(GunStats.BarNames[i] + " Value", "", 30f, TextAnchor.MiddleRight, Palette.Bone)
                .Place(Anchors.TopRight, new Vector2(0, y), new Vector2(260, 40));
            bars[i] = MenuParts.Bar(column, GunStats.BarNames[i] + " Bar", Anchors.TopLeft, new Vector2(0, y + 46f), new Vector2(ColumnWidth, 16), Palette.Ember);
            bars[i].FillAmount = 0f;
        }
        listener.specs = bars;
        listener.specsDetails = texts;

        // BUY and Select are placed on the same rectangle, so the listener receives both objects
        // in order to show one at a time. The green replaces the gold that MenuParts.Advert
        // applies.
        var buy = MenuParts.Advert(column, "Buy", "BUY", listener.OnPress_Unlock).Place(Anchors.BottomLeft, new Vector2(0, 0), new Vector2(ColumnWidth, 100));
        buy.GetComponent<Image>()!.Color = new Color(0.27f, 0.55f, 0.3f);
        listener.unlockBtn = buy.GameObject;
        var select = MenuParts.Secondary(column, "Select", "Select", listener.OnPress_Select).Place(Anchors.BottomLeft, new Vector2(0, 0), new Vector2(ColumnWidth, 100));
        select.Colors = select.Colors with { Disabled = new Color(1f, 1f, 1f, 0.7f) };
        listener.selectBtn = select.GameObject;
        // The listener holds the Button and its label as well as the object. The label search
        // passes true to include inactive objects, because the panel is switched off while it is
        // being built.
        listener.selectBtnComp = select;
        listener.selectBtnTxt = select.GetComponentInChildren<Text>(true);
    }

    /// <summary>The carried pair along the bottom and the PLAY button; returns PLAY.</summary>
    private static Button Carried(Component panel, PlayerObjSelectionListner listener)
    {
        var plate = MenuParts.Card(panel, "Carried", Anchors.BottomLeft, new Vector2(48, -48), new Vector2(ColumnWidth, 170));
        plate.AddLabel("Caption", "CARRIED INTO PLAY", 24f, TextAnchor.UpperLeft, Palette.Ash).Place(Anchors.TopLeft, new Vector2(28, 14), new Vector2(560, 30));
        var primary = plate.AddImage("Primary Icon").Place(Anchors.BottomLeft, new Vector2(30, -14), new Vector2(300, 110));
        primary.PreserveAspect = true;
        primary.RaycastTarget = false;
        var secondary = plate.AddImage("Secondary Icon").Place(Anchors.BottomRight, new Vector2(-30, -14), new Vector2(220, 110));
        secondary.PreserveAspect = true;
        secondary.RaycastTarget = false;
        listener.primaryGunImg = primary;
        listener.secondaryGunImg = secondary;

        // The hint only names the key; the Enter binding itself is made in Build from the button
        // returned here.
        var play = MenuParts.Primary(panel, "Play", "PLAY  \u25B6", listener.OnPress_Play).Place(Anchors.BottomRight, new Vector2(-48, -78), new Vector2(ColumnWidth, 120));
        play.GetComponentInChildren<Text>(true)!.FontSize = 52f;
        play.NavigationStart = true;
        ScreenParts.KeyHint(play, "Enter");
        return play;
    }

    /// <summary>Keeps the open tab's button looking chosen: ember while it cannot be pressed, plain otherwise.</summary>
    private sealed class OpenTabLook : Behaviour
    {
        public Button? tab;
        private Image? _background;
        /// <summary>
        /// Null until the first update, so the first comparison always differs and the background
        /// gets its colour even if the tab starts closed.
        /// </summary>
        private bool? _open;

        protected override void Awake() => _background = GetComponent<Image>();

        protected override void LateUpdate()
        {
            // The tab is assigned only after AddComponent has returned, so it can still be null
            // here.
            if (tab == null || _background == null) return;
            // The state is polled, not notified: a tab with Interactable false counts as open and
            // turns ember. The colour is written only when that state changes.
            var open = !tab.Interactable;
            if (open == _open) return;
            _open = open;
            _background.Color = open ? Palette.Ember : new Color(0.19f, 0.22f, 0.27f);
        }
    }
}
