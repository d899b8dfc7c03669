/*
 * Builds the settings popup and returns its root, with a SettingsTabs component on the canvas that
 * switches between the two pages. Each page method lays its controls on the shared card and wires
 * them to the one listener; GamePage also stores its slider and toggles on that listener. Build
 * then hands each page to the tabs, which hide it, and shows the first page once the rest is in
 * place.
 */
using System.Numerics;
using Morvane.Content.Screens.Popups;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Overlays;

/// <summary>
/// "Menues/Settings": look sensitivity, auto-shoot, sound and music, on the GAME tab. The tab row is
/// there for more pages: add a tab and its page with <see cref="SettingsTabs.Add"/>.
/// </summary>
public static class SettingsScreen
{
    public const string Path = "Menues/Settings";

    private static readonly Vector2 CardSize = new(1040, 860);

    /// <summary>Where the tab pages sit on the card: under the tab row, above the close button.</summary>
    private const float PageTop = 210f;
    /// <summary>
    /// On the 860 high card this leaves a page of 860 - 210 - 170 = 480. The close button reaches
    /// 56 + 96 = 152 up from the card's bottom, so 18 stay free below the page.
    /// </summary>
    private const float PageBottom = 170f;

    public static GameObject Build(World world)
    {
        var (canvas, listener, card) = ScreenParts.Popup<SettingsListner>(world, "Settings", "SETTINGS", CardSize);

        var tabs = canvas.GameObject.AddComponent<SettingsTabs>();
        var row = card.AddUiObject("Tabs").Place(Anchors.Top, new Vector2(0, 124), new Vector2(CardSize.X - 120, 64));
        var underline = card.AddImage("Tab Rule", color: new Color(1f, 1f, 1f, 0.1f)).Place(Anchors.Top, new Vector2(0, 190), new Vector2(CardSize.X - 120, 2));
        underline.RaycastTarget = false;
        // Must be set before the first Add, which throws InvalidOperationException while the row
        // is null.
        tabs.row = row;
        tabs.Add("GAME", GamePage(card, listener));
        tabs.Add("DESKTOP", DesktopPage(card, listener));

        var close = ScreenParts.SecondaryButton(card, "Close", "CLOSE", listener.OnPress_Close)
            .Place(Anchors.Bottom, new Vector2(0, -56), new Vector2(340, 96));
        ScreenParts.KeyHint(close, "Esc");
        // All three bindings lead to the same button, so key, gamepad and click share the
        // listener's OnPress_Close.
        canvas.GameObject.AddComponent<KeyShortcut>()
            .Bind(Key.Escape, close)
            .Bind(Key.Tab, close) // Tab opened it from the HUD; Tab puts it away again
            .Bind(GamepadButton.East, close);
        // Add switches each page off, so without this call the card would open with no page
        // showing and Current still at -1. Index 0 is GAME, the first tab added.
        tabs.Show(0);
        return canvas.GameObject;
    }

    private static RectTransform GamePage(Image card, SettingsListner listener)
    {
        var page = card.AddUiObject("Game Page").Stretch(80, PageTop, 80, PageBottom);
        // The page is inset by 80 on both sides, so 1040 - 160 = 880 is its full width.
        var width = CardSize.X - 160;

        page.AddLabel("Sensitivity Label", "LOOK SENSITIVITY", 30f, TextAnchor.MiddleLeft, Palette.Bone)
            .Place(Anchors.TopLeft, new Vector2(0, 20), new Vector2(600, 48));
        var value = page.AddLabel("Sensitivity Value", "", 30f, TextAnchor.MiddleRight, Palette.Lamp)
            .Place(Anchors.TopRight, new Vector2(0, 20), new Vector2(200, 48));
        var slider = page.AddSlider("Sensitivity", PauseScreen.MinSensitivity, PauseScreen.MaxSensitivity)
            .Place(Anchors.Top, new Vector2(0, 78), new Vector2(width, 52));
        slider.NavigationStart = true;
        slider.OnValueChanged.AddListener(listener.OnSensitivityValChanged);
        // The value label starts empty. The readout compares the slider with the last number it
        // wrote, starting from NaN, which equals nothing, so its first LateUpdate fills the label
        // even if the slider never moves.
        var readout = slider.GameObject.AddComponent<SliderReadout>();
        readout.slider = slider;
        readout.label = value;

        // Rows are 64 high and start 90 apart (170, 260, 350), which leaves 26 between them; the
        // last ends at 414 of the page's 480.
        var autoShoot = Switch(page, "Auto Shoot", "AUTO SHOOT", "fires whenever the sights rest on a zombie", 170);
        autoShoot.OnValueChanged.AddListener(_ => listener.OnPress_AutoShoot());
        var sound = Switch(page, "Sound", "SOUND", "guns, zombies and buttons", 260);
        sound.OnValueChanged.AddListener(_ => listener.OnSoundToggle());
        var music = Switch(page, "Music", "MUSIC", "menu and wave music", 350);
        music.OnValueChanged.AddListener(_ => listener.OnMusicToggle());

        listener.sensitivitySlider = slider;
        listener.autoShootToggle = autoShoot;
        listener.audioToggle = sound;
        listener.musicToggle = music;
        return page;
    }

    // The desktop's own options live on a screen of their own; this page leads there.
    private static RectTransform DesktopPage(Image card, SettingsListner listener)
    {
        var page = card.AddUiObject("Desktop Page").Stretch(80, PageTop, 80, PageBottom);
        var about = page.AddLabel("Desktop Note",
            "Rebind the keys, mouse and gamepad, set the field of view, the display, the volumes, the crosshair, captions and colours.",
            30f, TextAnchor.UpperLeft, Palette.Bone).Place(Anchors.Top, new Vector2(0, 30), new Vector2(CardSize.X - 160, 160));
        about.Wrap = true;
        about.RaycastTarget = false;
        var open = ScreenParts.SecondaryButton(page, "Open Options", "OPEN OPTIONS", listener.OnPress_Options)
            .Place(Anchors.Top, new Vector2(0, 230), new Vector2(420, 96));
        // Both pages mark a starting control for navigation; only one page is active at a time.
        open.NavigationStart = true;
        return page;
    }

    // One row: the check box and its name on the left, a quiet note on the right.
    private static Toggle Switch(Component page, string name, string label, string note, float y)
    {
        // The toggle spans the whole 880 of the row, so the note, 520 wide at the right, lies over
        // it. The note is therefore no raycast target, or it would take clicks meant for the
        // toggle.
        var toggle = page.AddToggle(name, label).Place(Anchors.TopLeft, new Vector2(0, y), new Vector2(CardSize.X - 160, 64));
        page.AddLabel(name + " Note", note, 26f, TextAnchor.MiddleRight, Palette.Ash)
            .Place(Anchors.TopRight, new Vector2(0, y), new Vector2(520, 64))
            .RaycastTarget = false;
        return toggle;
    }
}
