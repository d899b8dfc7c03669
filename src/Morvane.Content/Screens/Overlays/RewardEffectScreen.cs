using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Presentation;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Screens.Overlays;

/// <summary>
/// "RewardEffect": a picture of a reward popping up in a burst of light over whatever is shown, for a
/// moment. It takes no clicks and no keys, and goes by itself.
/// </summary>
public static class RewardEffectScreen
{
    public const string Path = "RewardEffect";

    /// <summary>Seconds of game time the effect stays.</summary>
    public const float Seconds = 2.2f;

    public static GameObject Build(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Reward Effect", ScreenParts.PopupOrder + 5);
        var listener = canvas.GameObject.AddComponent<RewardListner>();
        canvas.GameObject.AddComponent<DestroyAfterTime>().time = Seconds;

        var group = canvas.AddUiObject("Burst").Place(Anchors.Center, new Vector2(0, -40), new Vector2(620, 620));
        group.GameObject.AddComponent<CanvasGroup>();
        canvas.GameObject.AddComponent<Animator>().Controller = Motion();

        var rays = group.AddImage("Rays", RewardSprites.Rays, Palette.Lamp with { A = 0.85f }).Place(Anchors.Center, Vector2.Zero, new Vector2(620, 620));
        rays.RaycastTarget = false;

        var pictures = RewardSprites.All;
        var img = group.AddImage("Picture", pictures[0]).Place(Anchors.Center, Vector2.Zero, new Vector2(RewardSprites.Size, RewardSprites.Size));
        img.RaycastTarget = false;
        var caption = group.AddLabel("Caption", "REWARD!", 72f, color: Palette.Lamp).Place(Anchors.Center, new Vector2(0, 210), new Vector2(600, 100));
        caption.Outline = 2.5f;
        caption.OutlineColor = new Color(0.3f, 0.12f, 0.02f, 0.95f);
        caption.RaycastTarget = false;

        listener.img = img;
        listener.rewardImages = [.. pictures];
        return canvas.GameObject;
    }

    // Pops up past its size and settles, the light swells slowly behind it, and it all fades at the end.
    private static AnimatorController Motion()
    {
        var clip = new AnimationClip("Reward", Seconds)
            .AddScale("Burst", Interpolation.Smooth, (0f, Vector3.Zero), (0.22f, new Vector3(1.12f)), (0.34f, Vector3.One))
            .AddScale("Burst/Rays", Interpolation.Smooth, (0f, new Vector3(0.8f)), (Seconds, new Vector3(1.1f)))
            .AddFloat<CanvasGroup>("Burst", nameof(CanvasGroup.Alpha), Interpolation.Smooth, (0f, 1f), (Seconds - 0.45f, 1f), (Seconds, 0f));
        var controller = new AnimatorController("Reward Effect");
        controller.AddState("Reward", clip);
        return controller;
    }
}
