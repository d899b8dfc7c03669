using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens.Results;

/// <summary>
/// The recap page on a result card: a toggle in the card's top right corner (Tab), and a panel over
/// the card's figures with three columns (kills; damage taken; accuracy over cash), the fatal hit
/// under them, and arrows (Q and E) through the run's waves. The bottom row of buttons stays in reach.
/// </summary>
internal static class RecapPanel
{
    private const float Top = 118f;
    private const float Bottom = 190f;
    private const float ColumnWidth = 340f;
    private const float ColumnApart = 366f;

    public static RecapPage Add(Canvas canvas, Image card, KeyShortcut keys, bool startOnSum)
    {
        var recap = canvas.GameObject.AddComponent<RecapPage>();
        recap.startOnSum = startOnSum;

        var panel = card.AddPanel("Recap", new Color(0.085f, 0.095f, 0.12f, 1f)).Stretch(24, Top, 24, Bottom);
        panel.Outline = 0f;
        recap.page = panel.GameObject;
        recap.heading = panel.AddLabel("Recap Heading", "", 38f, color: Palette.Lamp).Place(Anchors.Top, new Vector2(0, 8), new Vector2(760, 56));
        recap.heading.Outline = 1f;

        // Kills and damage can name every kind of zombie, so theirs are the tall columns.
        (recap.killTotal, recap.killCaptions, recap.killValues) = Box(panel, "KILLS", new Vector2(-ColumnApart, 70), 410f);
        (recap.damageTotal, recap.damageCaptions, recap.damageValues) = Box(panel, "DAMAGE TAKEN", new Vector2(0, 70), 410f);
        (recap.gunTotal, recap.gunCaptions, recap.gunValues) = Box(panel, "ACCURACY", new Vector2(ColumnApart, 70), 198f);
        (recap.cashTotal, recap.cashCaptions, recap.cashValues) = Box(panel, "CASH", new Vector2(ColumnApart, 282), 198f);

        recap.fatalTxt = panel.AddLabel("Fatal Hit", "", 30f, color: Palette.Ember).Place(Anchors.Bottom, new Vector2(0, -6), new Vector2(1040, 50));

        var previous = ScreenParts.SecondaryButton(panel, "Previous Wave", "<", recap.Press_Previous).Place(Anchors.TopLeft, new Vector2(22, 8), new Vector2(84, 56));
        var next = ScreenParts.SecondaryButton(panel, "Next Wave", ">", recap.Press_Next).Place(Anchors.TopRight, new Vector2(-22, 8), new Vector2(84, 56));
        recap.previousBtn = previous.GameObject;
        recap.nextBtn = next.GameObject;
        recap.pageTxt = panel.AddLabel("Recap Page", "", 22f, color: Palette.Ash).Place(Anchors.TopRight, new Vector2(-118, 20), new Vector2(110, 32));

        var toggle = ScreenParts.SecondaryButton(card, "Recap Toggle", recap.showLabel, recap.Press_Toggle).Place(Anchors.TopRight, new Vector2(-26, 26), new Vector2(170, 58));
        toggle.GetComponentInChildren<Text>()!.FontSize = 26f;
        recap.toggleLabel = toggle.GetComponentInChildren<Text>();
        var hint = card.AddLabel("Recap Key", "Tab", 20f, color: Palette.Ash).Place(Anchors.TopRight, new Vector2(-26, 86), new Vector2(170, 24));
        hint.RaycastTarget = false;

        keys.Bind(Key.Tab, toggle).Bind(Key.Q, previous).Bind(Key.E, next);
        return recap;
    }

    // A box of the page: its title with its total on the right, then captions down the left and their figures down the right.
    private static (Text Total, Text Captions, Text Values) Box(Component panel, string title, Vector2 at, float height)
    {
        var box = panel.AddPanel(title + " Box", new Color(1f, 1f, 1f, 0.045f)).Place(Anchors.Top, at, new Vector2(ColumnWidth, height));
        box.Outline = 0f;
        box.RaycastTarget = false;
        var caption = box.AddLabel(title + " Title", title, 25f, TextAnchor.MiddleLeft, Palette.Ember).Place(Anchors.TopLeft, new Vector2(18, 8), new Vector2(190, 36));
        var total = box.AddLabel(title + " Total", "", 25f, TextAnchor.MiddleRight, Palette.Lamp).Place(Anchors.TopRight, new Vector2(-18, 8), new Vector2(200, 36));
        var captions = box.AddLabel(title + " Captions", "", 25f, TextAnchor.UpperLeft, Palette.Bone).Stretch(18, 54, 130, 4);
        var values = box.AddLabel(title + " Values", "", 25f, TextAnchor.UpperRight, Palette.Bone).Stretch(150, 54, 18, 4);
        foreach (var label in new[] { caption, total, captions, values }) label.RaycastTarget = false;
        return (total, captions, values);
    }
}
