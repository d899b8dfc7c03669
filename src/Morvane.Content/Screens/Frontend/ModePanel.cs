/*
 * Builds the panel where the player picks one of two modes, and ties it to the
 * ModeSelectionListner on the same object. Build makes the frame and header, has ModeCard draw
 * both cards and attach their press actions, then lays a cover with a button of its own over the
 * second card. The listener keeps the gold text and the cover in its fields, and is returned so
 * the caller can reach them. OnPress_Mode takes an index from 0, while OnPress_ModeLock takes the
 * number the player reads, so the second card is 1 to one and 2 to the other.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Frontend;

/// <summary>The mode panel: two cards side by side, the second under a lock until it has been earned.</summary>
public static class ModePanel
{
    /// <summary>
    /// Width and height of a card. The art and band in ModeCard follow the width, but the label
    /// offsets and sizes there are plain numbers and have to be changed along with it.
    /// </summary>
    public static readonly Vector2 CardSize = new(700, 600);

    /// <summary>The second mode's number as the lock message says it ("Mode 2 is Locked.").</summary>
    public const int SecondModeNumber = 2;

    public static ModeSelectionListner Build(Component canvas)
    {
        var panel = MenuParts.Panel(canvas, "Mode Selection");
        // Added before the header because the header's back button takes OnPress_Back from it.
        var listener = panel.GameObject.AddComponent<ModeSelectionListner>();
        MenuParts.Dim(panel, 0.45f);
        listener.goldTxt = MenuParts.Header(panel, "CHOOSE A MODE", "Each mode keeps its own progress through every area.", listener.OnPress_Back, null, out var back, out _);

        // Centres at -380 and 380 with cards 700 wide leave a gap of 60: the first card spans -730
        // to -30, the second 30 to 730.
        var first = ModeCard(panel, "Survival", -380, "SURVIVAL", "MODE 1", "Hold the docks and the checkpoint, wave after wave. Every wave won pays cash for guns and areas.",
            Palette.Ember, () => listener.OnPress_Mode(0));
        first.NavigationStart = true;
        var second = ModeCard(panel, "Hardline", 380, "HARDLINE", "MODE 2", "A second run through every area, with progress of its own. Opens once the last area of a mode is done.",
            new Color(0.36f, 0.55f, 0.78f), () => listener.OnPress_Mode(1));

        // The lock sits over the second card and takes its clicks until the mode is earned.
        var cover = second.AddImage("Mode 2 Lock", color: new Color(0.03f, 0.035f, 0.045f, 0.86f)).Stretch();
        cover.CornerRadius = 18f;
        var coverButton = MenuParts.Lively(cover.GameObject.AddComponent<Button>());
        coverButton.OnClick.AddListener(() => listener.OnPress_ModeLock(SecondModeNumber));
        var padlock = cover.AddImage("Padlock", MenuSprites.Lock, Palette.Bone).Place(Anchors.Center, new Vector2(0, -60), new Vector2(130, 130));
        // Kept out of raycasts so that a click on the padlock reaches the cover's button.
        padlock.RaycastTarget = false;
        cover.AddLabel("Locked", "LOCKED", 44f, color: Palette.Bone).Place(Anchors.Center, new Vector2(0, 50), new Vector2(600, 60));
        var note = cover.AddLabel("Unlock Note", "Complete the last area of a mode to open Hardline.", 30f, color: Palette.Ash).Place(Anchors.Center, new Vector2(0, 140), new Vector2(560, 90));
        note.Wrap = true;
        // One object holds the shade, padlock, texts and button, so deactivating it bares the
        // card's own button in one step. It is left active here, so the second mode starts out
        // locked.
        listener.mode2Lock = cover.GameObject;

        panel.GameObject.AddComponent<KeyShortcut>()
            .Bind(Key.Enter, first)
            .Bind(Key.Escape, back)
            .Bind(GamepadButton.East, back);
        return listener;
    }

    /// <summary>
    /// Makes one card and returns its button, which Build needs for the key bindings and as the
    /// parent of the cover. Offsets grow rightwards and downwards, so the card centre lies 70 below
    /// the panel's.
    /// </summary>
    private static Button ModeCard(Component panel, string name, float x, string title, string number, string description, Color accent, Action press)
    {
        var card = panel.AddPanel(name, MenuParts.CardColor).Place(Anchors.Center, new Vector2(x, 70), CardSize);
        var button = MenuParts.Lively(card.GameObject.AddComponent<Button>());
        button.OnClick.AddListener(press);

        var art = card.AddImage("Art", MenuSprites.FadeToBottom, accent with { A = 0.75f }).Place(Anchors.Top, new Vector2(0, 0), new Vector2(CardSize.X, 300));
        art.RaycastTarget = false;
        var band = card.AddImage("Band", color: accent).Place(Anchors.Top, new Vector2(0, 300), new Vector2(CardSize.X, 6));
        band.RaycastTarget = false;
        card.AddLabel("Number", number, 30f, TextAnchor.MiddleLeft, Palette.Bone).Place(Anchors.TopLeft, new Vector2(48, 36), new Vector2(300, 44));
        var heading = card.AddLabel("Name", title, 84f, TextAnchor.MiddleLeft, Palette.Bone).Place(Anchors.TopLeft, new Vector2(44, 190), new Vector2(620, 100));
        heading.Outline = 2f;
        var body = card.AddLabel("Description", description, 32f, TextAnchor.UpperLeft, Palette.Bone with { A = 0.85f }).Place(Anchors.TopLeft, new Vector2(48, 336), new Vector2(604, 150));
        body.Wrap = true;
        card.AddLabel("Choose", "CHOOSE  \u25B6", 32f, TextAnchor.MiddleRight, accent).Place(Anchors.BottomRight, new Vector2(-44, -36), new Vector2(400, 50));
        return button;
    }
}
