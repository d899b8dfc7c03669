using System.Globalization;
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Kits.Loading;

namespace Morvane.Content.Screens;

/// <summary>The loading screen the scene-loading kit shows: a title, a bar that fills, and a tip.</summary>
public static class LoadingScreen
{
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
        var view = canvas.GameObject.AddComponent<LoadingView>();
        canvas.GameObject.AddComponent<Kits.Controls.ModalScreen>();

        var title = canvas.AddLabel("Title", "MORVANE 3D", 96f).Place(Anchors.Center, new Vector2(0, -120), new Vector2(1200, 130));
        title.Outline = 2f;
        canvas.AddLabel("Status", "LOADING", 30f, color: Palette.Ash).Place(Anchors.Center, new Vector2(0, -20), new Vector2(600, 40));

        var track = canvas.AddImage("Track", color: new Color(0.17f, 0.2f, 0.24f)).Place(Anchors.Center, new Vector2(0, 50), new Vector2(900, 18));
        track.CornerRadius = 9f;
        var fill = track.AddImage("Fill", color: Palette.Ember).Stretch();
        fill.CornerRadius = 9f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        view.bar = fill;
        view.percent = canvas.AddLabel("Percent", "0%", 28f, color: Palette.Bone).Place(Anchors.Center, new Vector2(0, 100), new Vector2(300, 40));

        var tip = Tips[world.Random.Range(0, Tips.Length)];
        canvas.AddLabel("Tip", tip, 30f, color: Palette.Ash).Place(Anchors.Bottom, new Vector2(0, -90), new Vector2(1400, 50));
        return canvas.GameObject;
    }

    private sealed class LoadingView : Behaviour, ILoadingScreenView
    {
        public Image? bar;
        public Text? percent;
        private int _shownPercent = -1;

        public void SetProgress(float progress)
        {
            if (bar != null) bar.FillAmount = progress;
            var whole = (int)MathF.Round(progress * 100f);
            if (percent == null || whole == _shownPercent) return;
            _shownPercent = whole;
            percent.Value = whole.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
