/*
 * Assembles the in-level HUD on one canvas and hands the parts that change to the components that
 * drive them. Build adds the HUDListner and a root object, then calls a method for each area,
 * which places its widgets under the root and stores the live ones in the listener or in
 * HudReadouts. The listener must come first because buttons take its methods, and HudReadouts must
 * exist before health and gun are built. Several parts start inactive and stay hidden until
 * activated through those fields. Offsets grow rightwards and downwards from the anchor, so right
 * and bottom anchors take negative ones to move inwards.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Options;
using Morvane.Game.UiInGame;
using Morvane.Kits.Controls;

namespace Morvane.Content.Screens;

/// <summary>
/// The in-level HUD: countdown and start button top centre (the wave being fought in their place
/// during a wave), zombies left top right, the cash beside the pause and settings buttons top left,
/// the wave banner in the middle, the headshot badge on the right, and health with the gun card and
/// its ammunition bottom left, clear of the gun held on the right. The sprint, camera and gear
/// buttons sit at the right side.
/// <para>Everything stays readable on the snow area's brightest ground and under the yard's lamps:
/// the plates are dark and nearly opaque, every text has a dark outline, and each key hint sits on a
/// small dark plate of its own.</para>
/// </summary>
public static class HudScreen
{
    /// <summary>Where the gun card sits, so the rig can put its ammunition count inside it (reference pixels, bottom-left anchor).</summary>
    public static readonly Vector2 GunCardPosition = new(28, -136);

    /// <summary>
    /// As wide as the health plate below it. That plate covers 28 to 124 from the bottom of the
    /// screen and this card 136 to 256, which leaves 12 between them, so a taller health plate
    /// means moving the card too.
    /// </summary>
    public static readonly Vector2 GunCardSize = new(430, 120);

    /// <summary>
    /// Shared by Plate and the key hints; the headshot plate replaces it with red.
    /// </summary>
    private static readonly Color PlateColor = new(0.04f, 0.05f, 0.07f, 0.78f);
    private static readonly Color TextEdge = new(0.01f, 0.01f, 0.02f, 0.9f);

    public static HUDListner Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "HUD", sortOrder: 10);
        var hud = canvas.GameObject.AddComponent<HUDListner>();
        // The visible parts hang under this object while the behaviours sit on the canvas object,
        // so deactivating uiParent hides the HUD without stopping HudReadouts, HudKeys or
        // HudCaptions.
        var root = canvas.AddUiObject("UI");
        hud.uiParent = root.GameObject;

        var countdown = BuildCountdown(root, hud);
        BuildWave(root, hud);
        BuildCash(root, hud);
        BuildEnemies(root, hud);
        BuildBanner(root, hud);
        BuildHeadshot(root, hud);
        BuildSideButtons(root, hud);
        var readouts = canvas.GameObject.AddComponent<HudReadouts>();
        readouts.hud = hud;
        readouts.countdownPanel = countdown;
        BuildHealth(root, readouts);
        BuildGun(root, hud, readouts);
        hud.tutorialObj = TutorialPanel.Build(root, hud);
        // HudKeys does nothing while its hud is null, so the keys work only once this is set.
        canvas.GameObject.AddComponent<HudKeys>().hud = hud;
        var captions = canvas.GameObject.AddComponent<HudCaptions>();
        // Starts empty for HudCaptions to fill. It is 1200 wide, so it is kept out of raycasts
        // lest it catch clicks across the lower middle of the screen.
        captions.captionTxt = root.AddLabel("Caption", "", 34f, TextAnchor.MiddleCenter, Palette.Bone)
            .Place(Anchors.Bottom, new Vector2(0, -230), new Vector2(1200, 56));
        captions.captionTxt.Outline = 2.5f;
        captions.captionTxt.RaycastTarget = false;
        return hud;
    }

    /// <summary>
    /// Makes the dark backing of a readout. It ignores the pointer, so a readout does not block
    /// what lies beneath it.
    /// </summary>
    private static Image Plate(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var plate = parent.AddPanel(name, PlateColor).Place(anchor, position, size);
        plate.RaycastTarget = false;
        return plate;
    }

    /// <summary>A HUD text with the dark outline that keeps it readable over snow and lamps.</summary>
    private static Text Label(Component parent, string name, string text, float size, TextAnchor alignment, Color color)
    {
        var label = parent.AddLabel(name, text, size, alignment, color);
        // Large text gets the thicker edge, with 40 itself counted as large: the countdown's 58
        // and the cash value's 40 get 2, the 26 caption gets 1.5.
        label.Outline = size >= 40f ? 2f : 1.5f;
        label.OutlineColor = TextEdge;
        return label;
    }

    /// <summary>The key that presses <paramref name="button"/>, on a small dark plate under it.</summary>
    private static void KeyHint(Component button, string key, string pad = "", ControlAction? action = null)
    {
        // Sizes the plate to the text, as 22 of padding and 13 a character: "Esc" gives 61 and
        // "Enter" 87. The plate is 28 tall with its lower edge 31 below the button, so it hangs 3
        // clear of it.
        var width = 22f + 13f * key.Length;
        var plate = button.AddImage("Key Plate", color: PlateColor).Place(Anchors.Bottom, new Vector2(0, 31), new Vector2(width, 28));
        plate.CornerRadius = 7f;
        plate.RaycastTarget = false;
        var label = Label(plate, "Key Hint", key, 21f, TextAnchor.MiddleCenter, Palette.Bone);
        label.RaycastTarget = false;
        // The hint follows the bindings and the device in use.
        var prompt = plate.GameObject.AddComponent<BindingPrompt>();
        prompt.label = label;
        prompt.plate = plate.RectTransform;
        prompt.keyboard = key;
        prompt.pad = pad;
        // Null for keys that HudKeys reads directly, such as Escape for pause. Sprint passes its
        // action because HudKeys reads it through the bindings, which the player can change.
        prompt.action = action;
    }

    /// <summary>
    /// Takes the same spot at the top centre as the countdown, so the two must not be active
    /// together; both start inactive.
    /// </summary>
    private static void BuildWave(Component root, HUDListner hud)
    {
        var panel = Plate(root, "Wave", Anchors.Top, new Vector2(0, 24), new Vector2(300, 76));
        hud.waveTxt = Label(panel, "Number", "WAVE 1", 44f, TextAnchor.MiddleCenter, Palette.Bone);
        hud.wavePanel = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Third in the top left row, after pause at 28 to 124 and settings at 140 to 236. Starting at
    /// 252 keeps the same gap of 16, so a wider button there means moving this plate.
    /// </summary>
    private static void BuildCash(Component root, HUDListner hud)
    {
        var panel = Plate(root, "Cash", Anchors.TopLeft, new Vector2(252, 24), new Vector2(300, 96));
        Label(panel, "Caption", "CASH", 24f, TextAnchor.UpperLeft, Palette.Ash).Place(Anchors.TopLeft, new Vector2(20, 10), new Vector2(260, 30));
        hud.cashTxt = Label(panel, "Value", "$ 0", 40f, TextAnchor.LowerLeft, Palette.Lamp).Place(Anchors.BottomLeft, new Vector2(20, -8), new Vector2(270, 52));
    }

    /// <summary>
    /// Builds the countdown with the start and store buttons below it, and returns the panel
    /// because HudReadouts, which also needs it, is not created until later.
    /// </summary>
    private static GameObject BuildCountdown(Component root, HUDListner hud)
    {
        var panel = Plate(root, "Countdown", Anchors.Top, new Vector2(0, 24), new Vector2(420, 120));
        Label(panel, "Caption", "NEXT WAVE IN", 26f, TextAnchor.MiddleCenter, Palette.Ash).Place(Anchors.Top, new Vector2(0, 12), new Vector2(400, 34));
        var time = Label(panel, "Time", "00 : 15", 58f, TextAnchor.MiddleCenter, Palette.Bone).Place(Anchors.Bottom, new Vector2(0, -10), new Vector2(400, 70));
        hud.timeTxt = time;

        // The button is a child of the root and not of the countdown panel, as is the store
        // button, so each of the three is shown and hidden on its own.
        var start = root.AddButton("Start Wave", "START WAVE", hud.Press_StartWave).Place(Anchors.Top, new Vector2(0, 164), new Vector2(360, 92));
        KeyHint(start, "Enter", "Start");
        // HudKeys also checks that this object is active, so Enter starts no wave while the button
        // is hidden.
        hud.startWaveBtn = start.GameObject;
        start.GameObject.SetActive(false);

        // The start button ends at 256 and its key plate at 287, so 290 is just below the hint.
        var store = ScreenParts.SecondaryButton(root, "Weapon Store", "WEAPON STORE", hud.Press_WeaponStoreBtn)
            .Place(Anchors.Top, new Vector2(0, 290), new Vector2(360, 80));
        hud.weaponStoreBtn = store.GameObject;
        store.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void BuildEnemies(Component root, HUDListner hud)
    {
        // Used both to place the panel and as the end of its slide. The clips write the anchored
        // position, so a different value there would pull the panel away from where it was placed.
        var rest = new Vector2(-28, 24);
        var panel = Plate(root, "Enemies", Anchors.TopRight, rest, new Vector2(300, 120));
        Label(panel, "Caption", "ZOMBIES LEFT", 26f, TextAnchor.MiddleCenter, Palette.Ash).Place(Anchors.Top, new Vector2(0, 12), new Vector2(280, 34));
        var count = Label(panel, "Count", "0", 62f, TextAnchor.MiddleCenter, Palette.Ember).Place(Anchors.Bottom, new Vector2(0, -8), new Vector2(280, 72));
        hud.enemiesTxt = count;
        // The animator sits on the panel it moves, which starts inactive, so the panel has to be
        // activated for the slide to be seen.
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = HudAnimations.EnemiesPanel(rest);
        hud.enemiesAnim = animator;
        panel.GameObject.SetActive(false);
    }

    private static void BuildBanner(Component root, HUDListner hud)
    {
        var banner = root.AddUiObject("Wave Banner").Place(Anchors.Center, new Vector2(0, -170), new Vector2(900, 170));
        // The banner's clip animates the alpha of this group, so it must be on the same object as
        // the animator. Blocking is off so that the banner does not stop clicks in the middle of
        // the screen.
        banner.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var strip = banner.AddImage("Strip", color: new Color(0.55f, 0.1f, 0.06f, 0.55f)).Stretch(0, 30, 0, 30);
        strip.RaycastTarget = false;
        var text = banner.AddLabel("Wave Number", "WAVE 1", 110f, color: Palette.Bone);
        text.Outline = 3f;
        text.OutlineColor = new Color(0.2f, 0.03f, 0.02f, 0.9f);
        hud.waveNumberTxt = text;
        // This controller has no trigger: activating waveStartObj is what sets the banner going,
        // which is why the object is left inactive below.
        banner.GameObject.AddComponent<Animator>().Controller = HudAnimations.WaveBanner();
        hud.waveStartObj = banner.GameObject;
        banner.GameObject.SetActive(false);
    }

    private static void BuildHeadshot(Component root, HUDListner hud)
    {
        var badge = root.AddUiObject("Headshot Badge").Place(Anchors.Right, new Vector2(-60, -120), new Vector2(300, 110));
        // Hidden by alpha and not by deactivation, so the animator stays live to receive the
        // "Headshot" trigger. Its clips fade this same group.
        badge.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var plate = Plate(badge, "Plate", Anchors.Center, Vector2.Zero, new Vector2(300, 110));
        plate.Color = new Color(0.45f, 0.06f, 0.04f, 0.75f);
        Label(plate, "Caption", "HEADSHOT", 34f, TextAnchor.MiddleCenter, Palette.Bone).Place(Anchors.Top, new Vector2(0, 10), new Vector2(280, 44));
        var count = Label(plate, "Count", "0X", 44f, TextAnchor.MiddleCenter, Palette.Lamp).Place(Anchors.Bottom, new Vector2(0, -8), new Vector2(280, 50));
        hud.headshotValTxt = count;
        var animator = badge.GameObject.AddComponent<Animator>();
        animator.Controller = HudAnimations.HeadshotBadge();
        hud.headShotAnim = animator;
    }

    private static void BuildSideButtons(Component root, HUDListner hud)
    {
        var pause = ScreenParts.SecondaryButton(root, "Pause", "II", hud.Press_Pause).Place(Anchors.TopLeft, new Vector2(28, 24), new Vector2(96, 96));
        KeyHint(pause, "Esc", "Start");
        var settings = ScreenParts.SecondaryButton(root, "Settings", "SET", hud.Press_Settings).Place(Anchors.TopLeft, new Vector2(140, 24), new Vector2(96, 96));
        KeyHint(settings, "Tab");

        // The click does nothing because sprint is held, not toggled: pointer down starts it and
        // pointer up ends it. HudKeys calls the same two methods for the sprint binding.
        var sprint = ScreenParts.SecondaryButton(root, "Sprint", "SPRINT", () => { }).Place(Anchors.Right, new Vector2(-40, 90), new Vector2(180, 80));
        var hold = sprint.GameObject.AddComponent<PointerEvents>();
        hold.PointerDown.AddListener(hud.ActivateSprint);
        hold.PointerUp.AddListener(hud.DeactivateSprint);
        KeyHint(sprint, "Shift", action: ControlAction.Sprint);
        ScreenParts.SecondaryButton(root, "Camera", "VIEW", hud.Press_Camera).Place(Anchors.Right, new Vector2(-40, 200), new Vector2(180, 70));

        var gear = ScreenParts.SecondaryButton(root, "Gear", "", hud.OnPress_ToggleGear).Place(Anchors.Right, new Vector2(-40, 300), new Vector2(180, 70));
        var face = gear.AddImage("Face", HudSprites.GearFace(forward: true)).Place(Anchors.Center, Vector2.Zero, new Vector2(48, 48));
        face.RaycastTarget = false;
        hud.accelBtn = face;
        // The order matters to code that picks by index: 0 is the face drawn with forward false, 1
        // with forward true. The button starts out showing the forward one.
        hud.accelImages = [HudSprites.GearFace(forward: false), HudSprites.GearFace(forward: true)];

        // The buttons are found by the names given above, so this must run after they are made,
        // and renaming one without changing the list throws here. Pause and settings are left out
        // and so are not touched by this component.
        var touchOnly = root.GameObject.AddComponent<TouchOnlyButtons>();
        foreach (var name in new[] { "Sprint", "Camera", "Gear" })
            touchOnly.groups.Add(root.Transform.Find(name)!.GameObject.AddComponent<CanvasGroup>());
    }

    private static void BuildHealth(Component root, HudReadouts readouts)
    {
        var panel = Plate(root, "Health", Anchors.BottomLeft, new Vector2(28, -28), new Vector2(430, 96));
        Label(panel, "Caption", "HEALTH", 24f, TextAnchor.UpperLeft, Palette.Ash).Place(Anchors.TopLeft, new Vector2(24, 12), new Vector2(200, 30));
        readouts.healthValue = Label(panel, "Value", "100", 34f, TextAnchor.UpperRight, Palette.Bone).Place(Anchors.TopRight, new Vector2(-24, 6), new Vector2(200, 40));
        // The width of 382 is the plate's 430 less 24 on either side, in line with the caption and
        // value above.
        var track = panel.AddImage("Track", color: new Color(0.17f, 0.2f, 0.24f)).Place(Anchors.Bottom, new Vector2(0, -18), new Vector2(382, 20));
        track.CornerRadius = 10f;
        track.RaycastTarget = false;
        var fill = track.AddImage("Fill", color: new Color(0.33f, 0.78f, 0.42f)).Stretch();
        fill.CornerRadius = 10f;
        // The fill covers the whole track and is cut horizontally, so health is shown by changing
        // the filled share and not the size of the image.
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        readouts.healthFill = fill;
    }

    private static void BuildGun(Component root, HUDListner hud, HudReadouts readouts)
    {
        // Above the health, on the left: the gun in hand fills the lower right of the view.
        var panel = Plate(root, "Gun", Anchors.BottomLeft, GunCardPosition, GunCardSize);
        // The icon takes 6 to 84 from the top of the card and the name 86 to 114, so a taller icon
        // would run into the name. It ends 194 from the left, leaving the rest for the ammunition
        // count.
        var icon = panel.AddImage("Gun Icon").Place(Anchors.TopLeft, new Vector2(14, 6), new Vector2(180, 78));
        // Gun pictures of different shapes fit the same box without being stretched.
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        hud.gunImg = icon;
        // The ammunition count is the rig's own overlay, drawn over the right part of this plate.
        readouts.gunName = Label(panel, "Name", "", 22f, TextAnchor.MiddleLeft, Palette.Ash).Place(Anchors.BottomLeft, new Vector2(18, -6), new Vector2(400, 28));
    }
}
