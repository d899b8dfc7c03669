/*
 * Builds the first-wave briefing under a given root and hands it back hidden, so the caller
 * decides when to activate it. A ControlsBriefing component is given the body label and the
 * closing text, while the ready button, by click or Enter, hides the panel and enables the wave
 * button.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens;

/// <summary>The first wave's briefing: the controls, and a button that offers the wave.</summary>
public static class TutorialPanel
{
    // The controls come from the bindings (and change with the device in use); this follows them.
    private const string Closing =
        "\n\nZombies come from the edges of the yard. Hold your ground,\n" +
        "aim for the head, and every wave you survive pays.";

    public static GameObject Build(Component root, HUDListner hud)
    {
        var panel = root.AddPanel("Tutorial").Place(Anchors.Center, new Vector2(0, 40), new Vector2(980, 560));
        var strip = panel.AddImage("Accent", color: Palette.Ember).Place(Anchors.Top, Vector2.Zero, new Vector2(940, 6));
        strip.RaycastTarget = false;
        panel.AddLabel("Title", "FIRST NIGHT", 56f).Place(Anchors.Top, new Vector2(0, 30), new Vector2(900, 80));
        // The insets run left, top, right, bottom. The title ends 30 + 80 = 110 down and the
        // button reaches 40 + 96 = 136 up, so 130 and 150 clear both.
        var body = panel.AddLabel("Body", "", 32f, TextAnchor.UpperLeft, Palette.Bone).Stretch(60, 130, 60, 150);
        body.Wrap = true;
        var briefing = panel.GameObject.AddComponent<Game.Options.ControlsBriefing>();
        briefing.body = body;
        briefing.closing = Closing;
        var ready = panel.AddButton("Ready", "I'M READY", () =>
        {
            Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.buttonPressYes);
            panel.GameObject.SetActive(false);
            // The panel is already hidden here, so a null or dead gameplay script or wave system
            // only skips enabling the wave button.
            if (Toolbox.GameplayScript is { IsAlive: true, wavesSystem: { IsAlive: true } waves }) waves.EnableWaveBtn();
        }).Place(Anchors.Bottom, new Vector2(0, -40), new Vector2(380, 96));
        ScreenParts.KeyHint(ready, "Enter");
        // Bound on the panel itself, the object the button hides, not on the canvas as EnterButton
        // does.
        panel.GameObject.AddComponent<KeyShortcut>().Bind(Engine.Input.Key.Enter, ready);
        panel.GameObject.AddComponent<Kits.Controls.ModalScreen>();
        panel.GameObject.SetActive(false);
        _ = hud;
        return panel.GameObject;
    }
}
