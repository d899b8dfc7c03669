using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Core;
using Morvane.Kits.Ads;

namespace Morvane.Content.Screens;

/// <summary>
/// The "progress cannot be saved" plate: a small dark card at the bottom centre, between the HUD's
/// health bar and its gun plate, with an ember rule along its top. It sits under the service object,
/// so it outlives every scene, and draws over everything, even an advert, as it takes no clicks.
/// </summary>
public static class SaveNoticeScreen
{
    public const int SortOrder = AdSdk.OverlaySortOrder + 100;

    public static SaveProblemNotice Build(World world, GameObject services)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Save Notice", SortOrder);
        canvas.Transform.SetParent(services.Transform, worldPositionStays: false);
        var notice = canvas.GameObject.AddComponent<SaveProblemNotice>();

        var plate = canvas.AddPanel("Plate", new Color(0.07f, 0.08f, 0.1f, 0.92f)).Place(Anchors.Bottom, new Vector2(0, -34), new Vector2(560, 138));
        // The pointer passes through the whole plate to whatever lies underneath.
        var group = plate.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var rule = plate.AddImage("Accent", color: Palette.Ember).Place(Anchors.Top, Vector2.Zero, new Vector2(524, 5));
        rule.CornerRadius = 2.5f;
        var title = plate.AddLabel("Title", SaveProblemNotice.Title, 30f, color: Palette.Ember).Place(Anchors.Top, new Vector2(0, 16), new Vector2(520, 40));
        title.Outline = 1f;
        var message = plate.AddLabel("Message", "", 23f, color: Palette.Bone).Stretch(24, 58, 24, 12);
        message.Wrap = true;

        notice.plate = plate.GameObject;
        notice.msgTxt = message;
        notice.group = group;
        plate.GameObject.SetActive(false);
        return notice;
    }
}
