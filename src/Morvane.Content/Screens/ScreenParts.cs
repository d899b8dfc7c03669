using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Content.Screens;

/// <summary>Pieces every popup shares: a canvas that dims the game behind it and a centred card.</summary>
public static class ScreenParts
{
    /// <summary>Sort orders: HUD under popups, popups under the loading screen.</summary>
    public const int PopupOrder = 50;
    public const int LoadingOrder = 100;

    /// <summary>A full-screen canvas with a dimmed backdrop that swallows clicks meant for what lies behind.</summary>
    public static Canvas PopupCanvas(World world, string name, int sortOrder = PopupOrder)
    {
        var canvas = UiBuilder.CreateCanvas(world, name, sortOrder);
        canvas.GameObject.AddComponent<Kits.Controls.ModalScreen>();
        var dim = canvas.AddPanel("Dim", new Color(0.02f, 0.02f, 0.03f, 0.72f));
        dim.CornerRadius = 0f;
        dim.Outline = 0f;
        return canvas;
    }

    /// <summary>A popup's canvas with its listener on it, and its card.</summary>
    public static (Canvas Canvas, T Listener, Image Card) Popup<T>(World world, string name, string title, Vector2 cardSize)
        where T : Component, new()
    {
        var canvas = PopupCanvas(world, name);
        var listener = canvas.GameObject.AddComponent<T>();
        var card = Card(canvas, title, cardSize);
        return (canvas, listener, card);
    }

    /// <summary>A centred card with a title strip along its top.</summary>
    public static Image Card(Component parent, string title, Vector2 size)
    {
        var card = parent.AddPanel("Card").Place(Anchors.Center, Vector2.Zero, size);
        var strip = card.AddImage("Accent", color: Palette.Ember).Place(Anchors.Top, new Vector2(0, 0), new Vector2(size.X - 36f, 6f));
        strip.CornerRadius = 3f;
        strip.RaycastTarget = false;
        var heading = card.AddLabel("Title", title, 54f).Place(Anchors.Top, new Vector2(0, 34), new Vector2(size.X - 80f, 80f));
        heading.Outline = 1.5f;
        return card;
    }

    /// <summary>A quieter button for secondary actions.</summary>
    public static Button SecondaryButton(Component parent, string name, string label, Action onClick)
    {
        var button = parent.AddButton(name, label, onClick);
        var background = button.GetComponent<Image>()!;
        background.Color = new Color(0.19f, 0.22f, 0.27f);
        background.Outline = 2f;
        background.OutlineColor = new Color(1f, 1f, 1f, 0.14f);
        return button;
    }

    /// <summary>A key hint drawn under a button, such as "Enter" or "Esc".</summary>
    public static Text KeyHint(Component button, string key)
    {
        var hint = button.AddLabel("Key Hint", key, 22f, color: Palette.Ash).Place(Anchors.Bottom, new Vector2(0, 30), new Vector2(200, 28));
        // On the gamepad the south button presses the selection (the screen's main button to begin
        // with) and the east button goes back.
        var pad = key switch
        {
            "Enter" => "A",
            "Esc" => "B",
            _ => "",
        };
        if (pad.Length > 0)
        {
            var prompt = hint.GameObject.AddComponent<Game.Options.BindingPrompt>();
            prompt.label = hint;
            prompt.keyboard = key;
            prompt.pad = pad;
        }
        return hint;
    }

    /// <summary>The card's message, "Message": a wrapped label between the title and the buttons, 70 in from either side.</summary>
    public static Text Message(Image card, string text, float fontSize, float top, float bottom,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var body = card.AddLabel("Message", text, fontSize, alignment).Stretch(70, top, 70, bottom);
        body.Wrap = true;
        return body;
    }

    /// <summary>Makes <paramref name="button"/> the one Enter presses on this popup (and where its arrow keys start), with its key hint under it.</summary>
    public static Button EnterButton(Canvas popup, Button button)
    {
        KeyHint(button, "Enter");
        button.NavigationStart = true; // where the arrow keys start, too
        popup.GameObject.AddComponent<KeyShortcut>().Bind(Key.Enter, button);
        return button;
    }

    /// <summary>
    /// Two answers side by side along the card's bottom edge, <paramref name="offset"/> either side of
    /// the middle at height <paramref name="y"/> (as <see cref="UiBuilder.Place{T}"/> takes it): the
    /// quieter one on the left, the one Enter presses on the right (returned).
    /// </summary>
    public static Button Answers(Canvas popup, Image card, (string Name, string Label, Action OnClick) left,
        (string Name, string Label, Action OnClick) right, float offset, float y, Vector2 size)
    {
        SecondaryButton(card, left.Name, left.Label, left.OnClick).Place(Anchors.Bottom, new Vector2(-offset, y), size);
        var primary = card.AddButton(right.Name, right.Label, right.OnClick).Place(Anchors.Bottom, new Vector2(offset, y), size);
        return EnterButton(popup, primary);
    }
}
