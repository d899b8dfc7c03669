/*
 * Builds a test panel whose buttons call a TestAdListner on the same canvas. The listener is added
 * first, because the labels read its adType and the buttons bind to its methods. Row stacks the
 * full-width buttons by moving a shared y downward, while the kind buttons sit in their own
 * two-column grid.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;
using Morvane.Game.Services;

namespace Morvane.Content.Screens;

/// <summary>
/// "Debug/AdTest": the developer's panel for the ad controller, a column down the left edge that
/// leaves the game playable beside it. The kind buttons stand in for a drop-down; their order is
/// the drop-down's (banner, interstitial, rewarded, native).
/// </summary>
public static class AdDebugPanel
{
    public const string Path = "Debug/AdTest";

    /// <summary>
    /// A name's position here is the number passed to OnChangeAdType, so reordering the names
    /// changes which kind a button picks.
    /// </summary>
    private static readonly string[] Kinds = ["BANNER", "INTERSTITIAL", "REWARDED", "NATIVE"];

    public static GameObject Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Ad Test Panel", ScreenParts.PopupOrder - 1);
        var listener = canvas.GameObject.AddComponent<TestAdListner>();
        var panel = canvas.AddPanel("Panel").Place(Anchors.Left, new Vector2(30, 0), new Vector2(440, 900));
        panel.AddLabel("Title", "ADS", 40f).Place(Anchors.Top, new Vector2(0, 20), new Vector2(400, 60));

        var kind = panel.AddLabel("Kind", "Kind: " + listener.adType, 28f).Place(Anchors.Top, new Vector2(0, 170), new Vector2(400, 40));
        for (var i = 0; i < Kinds.Length; i++)
        {
            // A for loop has one variable for all its passes, so without this copy every button
            // would pass 4, its value after the loop.
            var index = i;
            panel.AddButton("Kind " + Kinds[i], Kinds[i], () =>
                {
                    listener.OnChangeAdType(index);
                    kind.Value = "Kind: " + listener.adType;
                })
                .Place(Anchors.TopLeft, new Vector2(20 + (i % 2) * 205, 220 + (i / 2) * 70), new Vector2(195, 60));
        }

        var y = 90f;
        Row(panel, "Initialise", "INITIALISE", listener.OnPress_Initialzie, ref y);
        // Starts again below the kind grid, whose second row ends at 290 + 60 = 350; the next
        // button's top is at 370 + 30 = 400.
        y = 370f;
        Row(panel, "Request", "REQUEST AD", listener.OnPress_RequestAd, ref y);
        Row(panel, "Show", "SHOW AD", listener.OnPress_ShowAd, ref y);
        Row(panel, "Destroy Banner", "HIDE BANNER", listener.OnPress_DestroyBanner, ref y);

        var minutes = panel.AddInputField("Minutes", "minutes", 4).Place(Anchors.Top, new Vector2(0, y + 30), new Vector2(400, 64));
        listener.minField = minutes;
        y += 100f;
        Row(panel, "Notification", "NOTIFY IN MINUTES", listener.OnPress_Notification, ref y);
        // Destroys the canvas object, and the listener on it goes too.
        Row(panel, "Close", "CLOSE", () => Component.Destroy(canvas.GameObject), ref y);
        return canvas.GameObject;
    }

    private static void Row(Component panel, string name, string label, Action press, ref float y)
    {
        panel.AddButton(name, label, press).Place(Anchors.Top, new Vector2(0, y + 30), new Vector2(400, 64));
        y += 80f;
    }
}
