using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens;

/// <summary>
/// The in-level HUD: countdown and start button top centre, zombies left top right, the wave banner in
/// the middle, the headshot badge on the right, health bottom left, the gun and its ammunition bottom
/// right, and the pause, settings, sprint, camera and gear buttons at the sides.
/// </summary>
public static class HudScreen
{
    public static HUDListner Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "HUD", sortOrder: 10);
        var hud = canvas.GameObject.AddComponent<HUDListner>();
        var root = canvas.AddUiObject("UI");
        hud.uiParent = root.GameObject;

        var countdown = BuildCountdown(root, hud);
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
        canvas.GameObject.AddComponent<HudKeys>().hud = hud;
        return hud;
    }

    private static Image Plate(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var plate = parent.AddPanel(name, new Color(0.05f, 0.06f, 0.08f, 0.62f)).Place(anchor, position, size);
        plate.RaycastTarget = false;
        return plate;
    }

    private static GameObject BuildCountdown(Component root, HUDListner hud)
    {
        var panel = Plate(root, "Countdown", Anchors.Top, new Vector2(0, 24), new Vector2(420, 120));
        panel.AddLabel("Caption", "NEXT WAVE IN", 26f, color: Palette.Ash).Place(Anchors.Top, new Vector2(0, 12), new Vector2(400, 34));
        var time = panel.AddLabel("Time", "00 : 15", 58f, color: Palette.Bone).Place(Anchors.Bottom, new Vector2(0, -10), new Vector2(400, 70));
        time.Outline = 1.5f;
        hud.timeTxt = time;

        var start = root.AddButton("Start Wave", "START WAVE", hud.Press_StartWave).Place(Anchors.Top, new Vector2(0, 164), new Vector2(360, 92));
        ScreenParts.KeyHint(start, "Enter");
        hud.startWaveBtn = start.GameObject;
        start.GameObject.SetActive(false);

        var store = ScreenParts.SecondaryButton(root, "Weapon Store", "WEAPON STORE", hud.Press_WeaponStoreBtn)
            .Place(Anchors.Top, new Vector2(0, 290), new Vector2(360, 80));
        hud.weaponStoreBtn = store.GameObject;
        store.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void BuildEnemies(Component root, HUDListner hud)
    {
        var rest = new Vector2(-28, 24);
        var panel = Plate(root, "Enemies", Anchors.TopRight, rest, new Vector2(300, 120));
        panel.AddLabel("Caption", "ZOMBIES LEFT", 26f, color: Palette.Ash).Place(Anchors.Top, new Vector2(0, 12), new Vector2(280, 34));
        var count = panel.AddLabel("Count", "0", 62f, color: Palette.Ember).Place(Anchors.Bottom, new Vector2(0, -8), new Vector2(280, 72));
        count.Outline = 1.5f;
        hud.enemiesTxt = count;
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = HudAnimations.EnemiesPanel(rest);
        hud.enemiesAnim = animator;
        panel.GameObject.SetActive(false);
    }

    private static void BuildBanner(Component root, HUDListner hud)
    {
        var banner = root.AddUiObject("Wave Banner").Place(Anchors.Center, new Vector2(0, -170), new Vector2(900, 170));
        banner.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var strip = banner.AddImage("Strip", color: new Color(0.55f, 0.1f, 0.06f, 0.55f)).Stretch(0, 30, 0, 30);
        strip.RaycastTarget = false;
        var text = banner.AddLabel("Wave Number", "WAVE 1", 110f, color: Palette.Bone);
        text.Outline = 3f;
        text.OutlineColor = new Color(0.2f, 0.03f, 0.02f, 0.9f);
        hud.waveNumberTxt = text;
        banner.GameObject.AddComponent<Animator>().Controller = HudAnimations.WaveBanner();
        hud.waveStartObj = banner.GameObject;
        banner.GameObject.SetActive(false);
    }

    private static void BuildHeadshot(Component root, HUDListner hud)
    {
        var badge = root.AddUiObject("Headshot Badge").Place(Anchors.Right, new Vector2(-60, -120), new Vector2(300, 110));
        badge.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var plate = Plate(badge, "Plate", Anchors.Center, Vector2.Zero, new Vector2(300, 110));
        plate.Color = new Color(0.45f, 0.06f, 0.04f, 0.75f);
        plate.AddLabel("Caption", "HEADSHOT", 34f, color: Palette.Bone).Place(Anchors.Top, new Vector2(0, 10), new Vector2(280, 44));
        var count = plate.AddLabel("Count", "0X", 44f, color: Palette.Lamp).Place(Anchors.Bottom, new Vector2(0, -8), new Vector2(280, 50));
        hud.headshotValTxt = count;
        var animator = badge.GameObject.AddComponent<Animator>();
        animator.Controller = HudAnimations.HeadshotBadge();
        hud.headShotAnim = animator;
    }

    private static void BuildSideButtons(Component root, HUDListner hud)
    {
        var pause = ScreenParts.SecondaryButton(root, "Pause", "II", hud.Press_Pause).Place(Anchors.TopLeft, new Vector2(28, 24), new Vector2(96, 96));
        ScreenParts.KeyHint(pause, "Esc");
        var settings = ScreenParts.SecondaryButton(root, "Settings", "SET", hud.Press_Settings).Place(Anchors.TopLeft, new Vector2(140, 24), new Vector2(96, 96));
        ScreenParts.KeyHint(settings, "Tab");

        var sprint = ScreenParts.SecondaryButton(root, "Sprint", "SPRINT", () => { }).Place(Anchors.Right, new Vector2(-40, 90), new Vector2(180, 80));
        var hold = sprint.GameObject.AddComponent<PointerEvents>();
        hold.PointerDown.AddListener(hud.ActivateSprint);
        hold.PointerUp.AddListener(hud.DeactivateSprint);
        ScreenParts.KeyHint(sprint, "Shift");
        ScreenParts.SecondaryButton(root, "Camera", "VIEW", hud.Press_Camera).Place(Anchors.Right, new Vector2(-40, 200), new Vector2(180, 70));

        var gear = ScreenParts.SecondaryButton(root, "Gear", "", hud.OnPress_ToggleGear).Place(Anchors.Right, new Vector2(-40, 300), new Vector2(180, 70));
        var face = gear.AddImage("Face", HudSprites.GearFace(forward: true)).Place(Anchors.Center, Vector2.Zero, new Vector2(48, 48));
        face.RaycastTarget = false;
        hud.accelBtn = face;
        hud.accelImages = [HudSprites.GearFace(forward: false), HudSprites.GearFace(forward: true)];
    }

    private static void BuildHealth(Component root, HudReadouts readouts)
    {
        var panel = Plate(root, "Health", Anchors.BottomLeft, new Vector2(28, -28), new Vector2(430, 96));
        panel.AddLabel("Caption", "HEALTH", 24f, TextAnchor.UpperLeft, Palette.Ash).Place(Anchors.TopLeft, new Vector2(24, 12), new Vector2(200, 30));
        readouts.healthValue = panel.AddLabel("Value", "100", 34f, TextAnchor.UpperRight, Palette.Bone).Place(Anchors.TopRight, new Vector2(-24, 6), new Vector2(200, 40));
        var track = panel.AddImage("Track", color: new Color(0.17f, 0.2f, 0.24f)).Place(Anchors.Bottom, new Vector2(0, -18), new Vector2(382, 20));
        track.CornerRadius = 10f;
        track.RaycastTarget = false;
        var fill = track.AddImage("Fill", color: new Color(0.33f, 0.78f, 0.42f)).Stretch();
        fill.CornerRadius = 10f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        readouts.healthFill = fill;
    }

    private static void BuildGun(Component root, HUDListner hud, HudReadouts readouts)
    {
        var panel = Plate(root, "Gun", Anchors.BottomRight, new Vector2(-28, -28), new Vector2(620, 160));
        var icon = panel.AddImage("Gun Icon").Place(Anchors.TopLeft, new Vector2(18, 10), new Vector2(220, 110));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        hud.gunImg = icon;
        // The ammunition count is the rig's own overlay, drawn over the right half of this plate.
        readouts.gunName = panel.AddLabel("Name", "", 24f, TextAnchor.MiddleLeft, Palette.Ash).Place(Anchors.BottomLeft, new Vector2(22, -8), new Vector2(420, 30));
    }
}
