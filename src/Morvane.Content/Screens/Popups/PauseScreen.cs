/*
 * Builds the pause popup and returns its root. The listener on the canvas receives everything the
 * player does here: the four buttons call its Press methods, and the slider and toggle report
 * their changes to it. The same slider and toggle are stored on the listener at the end. The
 * sensitivity limits are public because the settings screen builds its slider from them too.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Presentation;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens.Popups;

/// <summary>"Menues/Pause": resume, restart or go home, and the two play settings that matter mid-wave.</summary>
public static class PauseScreen
{
    public const string Path = "Menues/Pause";

    /// <summary>Degrees of turn per mouse pixel, from a slow sweep to a flick.</summary>
    public const float MinSensitivity = 0.02f;
    /// <summary>
    /// Changing either limit changes the range of both sensitivity sliders, here and on the
    /// settings screen.
    /// </summary>
    public const float MaxSensitivity = 0.5f;

    /// <summary>
    /// The lowest row, the auto-shoot toggle, starts at 610 and is 64 high, so it ends at 674 and
    /// leaves 46 of the 720.
    /// </summary>
    private static readonly Vector2 CardSize = new(1000, 720);

    public static GameObject Build(World world)
    {
        var canvas = ScreenParts.PopupCanvas(world, "Pause");
        var listener = canvas.GameObject.AddComponent<PauseListner>();
        var card = ScreenParts.Card(canvas, "PAUSED", CardSize);
        // The title breathes while the game stands still: the pulse steps by frames, not game time.
        var breathe = card.Transform.Find("Title")!.GameObject.AddComponent<SizeAnimation>();
        breathe.minSize = 0.96f;
        breathe.maxSize = 1.03f;
        breathe.speed = 0.0012f;

        // Escape is read by the listener itself; Enter is the keyboard's way to the main button.
        var resume = card.AddButton("Resume", "RESUME", listener.Press_Play)
            .Place(Anchors.Top, new Vector2(0, 150), new Vector2(560, 100));
        // This only shows the hint; no Escape binding is made in this method, while Enter is bound
        // to the same button further down.
        ScreenParts.KeyHint(resume, "Esc");
        resume.NavigationStart = true;
        // The three lesser buttons are 270 wide with centres at -290, 0 and 290, so 20 separates
        // neighbours and the row takes 850 of the card's 1000.
        ScreenParts.SecondaryButton(card, "Restart", "RESTART", listener.Press_Restart)
            .Place(Anchors.Top, new Vector2(-290, 300), new Vector2(270, 88));
        ScreenParts.SecondaryButton(card, "Home", "HOME", listener.Press_Home)
            .Place(Anchors.Top, new Vector2(0, 300), new Vector2(270, 88));
        ScreenParts.SecondaryButton(card, "Options", "OPTIONS", listener.Press_Options)
            .Place(Anchors.Top, new Vector2(290, 300), new Vector2(270, 88));
        canvas.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, resume);

        var rule = card.AddImage("Rule", color: new Color(1f, 1f, 1f, 0.1f)).Place(Anchors.Top, new Vector2(0, 430), new Vector2(CardSize.X - 120, 2));
        rule.RaycastTarget = false;

        card.AddLabel("Sensitivity Label", "LOOK SENSITIVITY", 30f, TextAnchor.MiddleLeft, Palette.Bone)
            .Place(Anchors.TopLeft, new Vector2(80, 462), new Vector2(600, 48));
        var value = card.AddLabel("Sensitivity Value", "", 30f, TextAnchor.MiddleRight, Palette.Lamp)
            .Place(Anchors.TopRight, new Vector2(-80, 462), new Vector2(200, 48));
        var slider = card.AddSlider("Sensitivity", MinSensitivity, MaxSensitivity)
            .Place(Anchors.Top, new Vector2(0, 520), new Vector2(CardSize.X - 160, 52));
        slider.OnValueChanged.AddListener(listener.OnSensitivityValChanged);
        // Follows the slider's value each frame instead of its change event, so the number is also
        // right when code sets the slider.
        var readout = slider.GameObject.AddComponent<SliderReadout>();
        readout.slider = slider;
        readout.label = value;

        var toggle = card.AddToggle("Auto Shoot", "AUTO SHOOT")
            .Place(Anchors.TopLeft, new Vector2(80, 610), new Vector2(CardSize.X - 160, 64));
        toggle.OnValueChanged.AddListener(_ => listener.OnPress_AutoShoot());
        card.AddLabel("Auto Shoot Note", "fires whenever the sights rest on a zombie", 26f, TextAnchor.MiddleRight, Palette.Ash)
            .Place(Anchors.TopRight, new Vector2(-80, 610), new Vector2(520, 64));

        listener.sensitivitySlider = slider;
        listener.autoShootToggle = toggle;
        return canvas.GameObject;
    }
}
