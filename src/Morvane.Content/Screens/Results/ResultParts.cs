using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Content.Screens.Results;

/// <summary>Pieces the four result screens share: the animated card, rows of figures and the button row.</summary>
internal static class ResultParts
{
    public static readonly Vector2 CardSize = new(1120, 860);

    /// <summary>A popup canvas whose card fades in; the animator lives on the root, beside the screen's listener.</summary>
    public static (Canvas Canvas, Image Card) AnimatedCard(World world, string name, string title)
    {
        var canvas = ScreenParts.PopupCanvas(world, name);
        var card = ScreenParts.Card(canvas, title, CardSize);
        card.Color = new Color(0.085f, 0.095f, 0.12f, 0.98f); // solid, so the game behind never muddles the figures
        card.GameObject.AddComponent<CanvasGroup>();
        canvas.GameObject.AddComponent<Animator>().Controller = ResultAnimations.OpenCard();
        return (canvas, card);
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

    /// <summary>A rewarded-advert button, tinted gold, above the bottom row.</summary>
    public static Button AdvertButton(Component card, string label, Action onClick)
    {
        var button = card.AddButton("Double Reward", label, onClick).Place(Anchors.Bottom, new Vector2(0, -210), new Vector2(420, 84));
        button.GetComponent<Image>()!.Color = new Color(0.78f, 0.58f, 0.16f);
        return button;
    }
}
