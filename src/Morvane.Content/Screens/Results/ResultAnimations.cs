using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Ui;

namespace Morvane.Content.Screens.Results;

/// <summary>The opening moves of the result screens and the cash popup.</summary>
public static class ResultAnimations
{
    /// <summary>Seconds after opening at which a result screen's big continue button appears.</summary>
    public const float ContinueAfter = 1.1f;

    /// <summary>The card grows and fades in; at the end the screen's big continue button is switched on.</summary>
    public static AnimatorController OpenCard()
    {
        var clip = new AnimationClip("Open", ContinueAfter + 0.05f)
            .AddScale("Card", Interpolation.Smooth, (0f, new Vector3(0.86f)), (0.3f, new Vector3(1.02f)), (0.42f, Vector3.One))
            .AddFloat<CanvasGroup>("Card", nameof(CanvasGroup.Alpha), Interpolation.Smooth, (0f, 0f), (0.25f, 1f))
            .AddEvent(ContinueAfter, "EnableBigContinueBtn");
        var controller = new AnimatorController("Result Screen");
        controller.AddState("Open", clip);
        return controller;
    }

    /// <summary>The cash plate drops in from above the screen's top edge.</summary>
    public static AnimatorController DropIn(Vector2 rest)
    {
        var above = rest - new Vector2(0f, 220f);
        var clip = new AnimationClip("Drop In", 0.35f)
            .AddVector2<RectTransform>("Plate", nameof(RectTransform.AnchoredPosition), Interpolation.Smooth, (0f, above), (0.35f, rest));
        var controller = new AnimatorController("Cash Popup");
        controller.AddState("Drop In", clip);
        return controller;
    }
}
