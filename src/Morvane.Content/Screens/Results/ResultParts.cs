using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Presentation;

namespace Morvane.Content.Screens.Results;

/// <summary>Pieces the four result screens share: the animated card, rows of figures and the button row.</summary>
internal static class ResultParts
{
    public static readonly Vector2 CardSize = new(1120, 860);

    /// <summary>How far the title banner slides in from the left as a result card opens, in reference pixels.</summary>
    public const float TitleSlide = 420f;

    /// <summary>
    /// A popup canvas whose card fades in and whose title banner slides in from the left; the animator
    /// lives on the root, beside the screen's listener. A lost result also shakes its title and lets a
    /// red veil seep in behind the card.
    /// </summary>
    public static (Canvas Canvas, Image Card) AnimatedCard(World world, string name, string title, bool lost = false)
    {
        var canvas = ScreenParts.PopupCanvas(world, name);
        if (lost) RedVeil(canvas);
        var card = ScreenParts.Card(canvas, title, CardSize);
        card.Color = new Color(0.085f, 0.095f, 0.12f, 0.98f); // solid, so the game behind never muddles the figures
        card.GameObject.AddComponent<CanvasGroup>();
        canvas.GameObject.AddComponent<Animator>().Controller = ResultAnimations.OpenCard();

        var heading = card.Transform.Find("Title")!.GameObject.GetComponent<RectTransform>()!;
        heading.AnchoredPosition -= new Vector2(TitleSlide, 0f);
        var slide = heading.GameObject.AddComponent<TweenMovement>();
        slide.targetPos = new Vector3(TitleSlide, 0f, 0f);
        slide.speed = 0.14f;
        if (lost) heading.GameObject.AddComponent<ShakeAnimation>();
        return (canvas, card);
    }

    // A full-screen wash under the card that deepens from nothing to a dark red.
    private static void RedVeil(Canvas canvas)
    {
        var veil = canvas.AddPanel("Red Veil", new Color(0.5f, 0.02f, 0.02f, 0f));
        veil.CornerRadius = 0f;
        veil.Outline = 0f;
        veil.RaycastTarget = false;
        var fade = veil.GameObject.AddComponent<FadeColor>();
        fade.newCol = new Color(0.42f, 0.02f, 0.02f, 0.4f);
        fade.fadeTime = 1.6f;
    }

    /// <summary>A caption on the left and its figure on the right, one row of a table that starts below the title.</summary>
    public static Text FigureRow(Component card, string caption, int row, bool total = false)
    {
        var y = 150f + row * 74f + (total ? 22f : 0f);
        var size = total ? 50f : 38f;
        card.AddLabel(caption, caption, size * 0.8f, TextAnchor.MiddleLeft, total ? Palette.Bone : Palette.Ash)
            .Place(Anchors.Top, new Vector2(-150, y), new Vector2(560, 64));
        var figure = card.AddLabel(caption + " Value", "0", size, TextAnchor.MiddleRight, total ? Palette.Lamp : Palette.Bone)
            .Place(Anchors.Top, new Vector2(250, y), new Vector2(360, 64));
        if (total) figure.Outline = 1.5f;
        return figure;
    }

    /// <summary>A thin line across the card above the total.</summary>
    public static void Divider(Component card, int row)
    {
        var line = card.AddImage("Divider", color: new Color(1f, 1f, 1f, 0.16f))
            .Place(Anchors.Top, new Vector2(0, 140f + row * 74f), new Vector2(820, 3));
        line.RaycastTarget = false;
    }

    /// <summary>A button of the bottom row; x is its centre's offset from the card's centre.</summary>
    public static Button BottomButton(Component card, string name, string label, Action onClick, float x, bool primary, string? key = null, float width = 300f)
    {
        var button = primary ? card.AddButton(name, label, onClick) : ScreenParts.SecondaryButton(card, name, label, onClick);
        button.NavigationStart = primary; // where the arrow keys start
        button.Place(Anchors.Bottom, new Vector2(x, -78), new Vector2(width, 100));
        if (key != null) ScreenParts.KeyHint(button, key);
        return button;
    }

    /// <summary>A rewarded-advert button, tinted gold, above the bottom row, that pulses gently to be claimed.</summary>
    public static Button AdvertButton(Component card, string label, Action onClick)
    {
        var button = card.AddButton("Double Reward", label, onClick).Place(Anchors.Bottom, new Vector2(0, -210), new Vector2(420, 84));
        button.GetComponent<Image>()!.Color = new Color(0.78f, 0.58f, 0.16f);
        var pulse = button.GameObject.AddComponent<SizeAnimation>();
        pulse.minSize = 0.95f;
        pulse.maxSize = 1.04f;
        pulse.speed = 0.0025f;
        return button;
    }

    /// <summary>A chevron at the right end of a button that nudges a few times towards where the button leads, once it shows.</summary>
    public static void Nudge(Button button)
    {
        var chevron = button.AddLabel("Chevron", ">", 44f, TextAnchor.MiddleCenter, Palette.Night).Place(Anchors.Right, new Vector2(-42, 0), new Vector2(40, 60));
        chevron.RaycastTarget = false;
        var nudge = chevron.GameObject.AddComponent<TweenMovementInspectorButton>();
        nudge.targetPos = new Vector3(-26f, 0f, 0f);
        nudge.state = TweenMovementInspectorButton.State.LOOP;
        nudge.cycle = 5;
        nudge.speed = 0.25f;
        nudge.enableInStart = true;
        nudge.startDelay = 0.2f;
    }
}
