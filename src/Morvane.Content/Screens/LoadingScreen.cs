/*
 * Builds the loading canvas in code and ties its parts to one bar image. Build hands the same fill
 * image to Loading, as its loadingBar, and to FillPercent, as its bar, so the image's FillAmount
 * is the state they share. FillPercent reads that amount back and writes the percentage label, so
 * code that moves the bar need not know about the text.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens;

/// <summary>
/// "Menues/Loading", and the loading screen the scene-loading kit shows: one template for both, a
/// title, a bar that fills, and a tip.
/// </summary>
public static class LoadingScreen
{
    public const string Path = "Menues/Loading";

    private static readonly string[] Tips =
    [
        "Headshots pay double.",
        "Reload behind cover, not in the open.",
        "Every wave you hold pays 500 more than the last.",
        "Collectables slow time for a moment. Use it.",
        "Runners come fast and die fast. Brutes do not.",
    ];

    public static GameObject Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Loading Screen", ScreenParts.LoadingOrder);
        var back = canvas.AddPanel("Backdrop", Palette.Night);
        back.CornerRadius = 0f;
        back.Outline = 0f;
        var loading = canvas.GameObject.AddComponent<Loading>();
        canvas.GameObject.AddComponent<Kits.Controls.ModalScreen>();

        var title = canvas.AddLabel("Title", "MORVANE 3D", 96f).Place(Anchors.Center, new Vector2(0, -120), new Vector2(1200, 130));
        title.Outline = 2f;
        canvas.AddLabel("Status", "LOADING", 30f, color: Palette.Ash).Place(Anchors.Center, new Vector2(0, -20), new Vector2(600, 40));

        var track = canvas.AddImage("Track", color: new Color(0.17f, 0.2f, 0.24f)).Place(Anchors.Center, new Vector2(0, 50), new Vector2(900, 18));
        track.CornerRadius = 9f;
        // The fill is stretched over the whole track and FillAmount decides how much of it is
        // drawn, so progress changes that one number and not the image's size.
        var fill = track.AddImage("Fill", color: Palette.Ember).Stretch();
        fill.CornerRadius = 9f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        loading.loadingBar = fill;
        var percent = canvas.GameObject.AddComponent<FillPercent>();
        percent.bar = fill;
        percent.label = canvas.AddLabel("Percent", "0%", 28f, color: Palette.Bone).Place(Anchors.Center, new Vector2(0, 100), new Vector2(300, 40));

        // The tip is drawn once per build, so it stays the same for as long as this canvas lives.
        var tip = Tips[world.Random.Range(0, Tips.Length)];
        canvas.AddLabel("Tip", tip, 30f, color: Palette.Ash).Place(Anchors.Bottom, new Vector2(0, -90), new Vector2(1400, 50));
        return canvas.GameObject;
    }

    /// <summary>Shows how full the bar is as a whole per cent, whoever fills it.</summary>
    private sealed class FillPercent : Behaviour
    {
        public Image? bar;
        public Text? label;
        /// <summary>
        /// No empty bar rounds to -1, so the first pass writes the label even at 0%.
        /// </summary>
        private int _shown = -1;

        protected override void LateUpdate()
        {
            // Build sets both fields after AddComponent has returned, so the component exists for
            // a while without them.
            if (bar == null || label == null) return;
            // Rounds to the nearest whole number, ties to even: 0.996 already reads 100%, and
            // 0.125 reads 12%. The label is rewritten only when this number changes, which saves
            // building a string on the other passes.
            var whole = (int)MathF.Round(bar.FillAmount * 100f);
            if (whole == _shown) return;
            _shown = whole;
            label.Value = whole.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
