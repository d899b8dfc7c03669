using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Ui;

/// <summary>
/// Short ways to build screens in code. Each Add method makes a new child object of the given
/// component's object, styled by the world's <see cref="UiSystem.Theme"/>, and returns its main
/// component. Panels, labels and scroll views start stretched over their parent; controls start at a
/// sensible size in the parent's centre. Then <see cref="Place{T}"/>, <see cref="Stretch{T}"/> or
/// <see cref="Resize{T}"/> put them where they belong. Sizes and positions are reference pixels, y down.
/// </summary>
public static class UiBuilder
{
    /// <summary>A new root object with a canvas.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI object stretched over its parent, for grouping.</summary>
    public static RectTransform AddUiObject(this Component parent, string name) => NewChild(parent, name).Stretch();

    /// <summary>A flat rounded panel stretched over its parent; it catches the pointer, so clicks stop at it.</summary>
    public static Image AddPanel(this Component parent, string name, Color? color = null)
    {
        var theme = ThemeOf(parent);
        var image = NewChild(parent, name).GameObject.AddComponent<Image>();
        image.Color = color ?? theme.PanelColor;
        image.CornerRadius = theme.PanelCornerRadius;
        image.Outline = theme.PanelOutline;
        image.OutlineColor = theme.PanelOutlineColor;
        return image.Stretch();
    }

    /// <summary>An image at the sprite's own size (or 100x100, a flat rectangle, without one).</summary>
    public static Image AddImage(this Component parent, string name, Sprite? sprite = null, Color? color = null)
    {
        var image = NewChild(parent, name).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.SetNativeSize();
        return image;
    }

    public static RawImage AddRawImage(this Component parent, string name, Texture? texture = null)
    {
        var image = NewChild(parent, name).GameObject.AddComponent<RawImage>();
        image.Texture = texture;
        image.SetNativeSize();
        return image;
    }

    /// <summary>A label stretched over its parent, with the theme's text colour and shadow.</summary>
    public static Text AddLabel(this Component parent, string name, string text, float? fontSize = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var theme = ThemeOf(parent);
        var label = NewChild(parent, name).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize ?? theme.FontSize;
        label.Alignment = alignment;
        label.Color = color ?? theme.TextColor;
        label.ShadowOffset = theme.TextShadowOffset;
        label.ShadowColor = theme.TextShadowColor;
        return label.Stretch();
    }

    /// <summary>A rounded button with a centred label (its child "Label"), 360x96.</summary>
    public static Button AddButton(this Component parent, string name, string label, Action? onClick = null)
    {
        var theme = ThemeOf(parent);
        var obj = NewChild(parent, name).GameObject;
        var background = obj.AddComponent<Image>();
        background.Color = theme.ButtonColor;
        background.CornerRadius = theme.ButtonCornerRadius;
        var button = obj.AddComponent<Button>();
        button.AddLabel("Label", label, theme.ButtonFontSize, color: theme.ButtonTextColor);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button.Resize(360, 96);
    }

    /// <summary>A check box (child "Box" with "Check" inside) and a label to its right (child "Label"), 480x64.</summary>
    public static Toggle AddToggle(this Component parent, string name, string label, bool isOn = false)
    {
        var theme = ThemeOf(parent);
        var obj = NewChild(parent, name).GameObject;
        // The whole row catches the pointer, so a click on the label toggles too.
        obj.AddComponent<Image>().Color = Color.Clear;
        var toggle = obj.AddComponent<Toggle>();

        var box = toggle.AddImage("Box", color: theme.TrackColor).Place(Anchors.Left, Vector2.Zero, new Vector2(56, 56));
        box.CornerRadius = 10f;
        box.RaycastTarget = false;
        var check = box.AddImage("Check", color: theme.AccentColor).Stretch(11, 11, 11, 11);
        check.CornerRadius = 6f;
        check.RaycastTarget = false;
        toggle.AddLabel("Label", label, alignment: TextAnchor.MiddleLeft).Stretch(left: 76);

        toggle.TargetGraphic = box;
        toggle.CheckMark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle.Resize(480, 64);
    }

    /// <summary>A horizontal slider: children "Track" (with "Fill") and "Handle", 480x48.</summary>
    public static Slider AddSlider(this Component parent, string name, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false)
    {
        var theme = ThemeOf(parent);
        var obj = NewChild(parent, name).GameObject;
        obj.AddComponent<Image>().Color = Color.Clear;
        var slider = obj.AddComponent<Slider>();

        var track = slider.AddImage("Track", color: theme.TrackColor);
        track.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        track.RectTransform.SizeDelta = new Vector2(0f, 12f);
        track.CornerRadius = 6f;
        track.RaycastTarget = false;
        var fill = track.AddImage("Fill", color: theme.AccentColor);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.CornerRadius = 6f;
        fill.RaycastTarget = false;
        var handle = slider.AddImage("Handle", color: theme.HandleColor);
        handle.RectTransform.SizeDelta = new Vector2(40f, -8f);
        handle.CornerRadius = 20f;
        handle.RaycastTarget = false;

        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.WholeNumbers = wholeNumbers;
        slider.SetRange(min, max);
        slider.SetValueWithoutNotify(value);
        return slider.Resize(480, 48);
    }

    /// <summary>A text field: children "Text Area" (clipping) with "Placeholder" and "Text" (with "Caret"), 520x80.</summary>
    public static InputField AddInputField(this Component parent, string name, string placeholder = "", int characterLimit = 0)
    {
        var theme = ThemeOf(parent);
        var obj = NewChild(parent, name).GameObject;
        var background = obj.AddComponent<Image>();
        background.Color = theme.FieldColor;
        background.CornerRadius = 10f;
        background.Outline = 2f;
        background.OutlineColor = theme.FieldOutlineColor;
        var field = obj.AddComponent<InputField>();

        var area = field.AddUiObject("Text Area").Stretch(20, 0, 20, 0);
        area.GameObject.AddComponent<RectMask>();
        var hint = area.AddLabel("Placeholder", placeholder, alignment: TextAnchor.MiddleLeft, color: theme.MutedTextColor);
        hint.ShadowOffset = Vector2.Zero;
        var text = area.AddLabel("Text", "", alignment: TextAnchor.MiddleLeft);
        var caret = text.AddImage("Caret", color: theme.TextColor);
        caret.RaycastTarget = false;
        caret.Enabled = false;

        field.CharacterLimit = characterLimit;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.Caret = caret;
        return field.Resize(520, 80);
    }

    /// <summary>
    /// A scroll view stretched over its parent, with a child "Content". For one direction the content
    /// stacks its children (a <see cref="VerticalLayoutGroup"/> or <see cref="HorizontalLayoutGroup"/>
    /// that sizes the content to them); give each child its length along the stack with
    /// <see cref="Resize{T}"/>. For both directions, size the content yourself.
    /// </summary>
    public static ScrollRect AddScrollView(this Component parent, string name, bool vertical = true, bool horizontal = false)
    {
        var obj = NewChild(parent, name).GameObject;
        // A clear background, so the wheel and drags work over gaps between the items.
        obj.AddComponent<Image>().Color = Color.Clear;
        var scroll = obj.AddComponent<ScrollRect>();
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;

        var content = NewChild(scroll, "Content");
        if (vertical && !horizontal)
        {
            content.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
            content.SizeDelta = Vector2.Zero;
            var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
            stack.Spacing = 12f;
            stack.ResizeToContent = true;
        }
        else if (horizontal && !vertical)
        {
            content.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
            content.SizeDelta = Vector2.Zero;
            var stack = content.GameObject.AddComponent<HorizontalLayoutGroup>();
            stack.Spacing = 12f;
            stack.ResizeToContent = true;
        }
        else
        {
            content.SetAnchors(Vector2.Zero, Vector2.Zero);
        }
        scroll.Content = content;
        return scroll.Stretch();
    }

    /// <summary>
    /// Pins the object to one point of its parent: <paramref name="anchor"/> (see <see cref="Anchors"/>)
    /// is both the parent's point and the object's own pivot, moved by <paramref name="position"/>, with
    /// the given size. Place(Anchors.BottomRight, new(-40, -40), new(200, 80)) sits 40 pixels in from the
    /// bottom right corner.
    /// </summary>
    public static T Place<T>(this T component, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        var rect = RectTransform.For(component.GameObject);
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return component;
    }

    /// <summary>Fills the parent, less the given insets.</summary>
    public static T Stretch<T>(this T component, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) where T : Component
    {
        var rect = RectTransform.For(component.GameObject);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        rect.AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return component;
    }

    /// <summary>Sets the size delta (the size, for an object pinned to one point).</summary>
    public static T Resize<T>(this T component, float width, float height) where T : Component
    {
        RectTransform.For(component.GameObject).SizeDelta = new Vector2(width, height);
        return component;
    }

    private static RectTransform NewChild(Component parent, string name)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        return obj.AddComponent<RectTransform>();
    }

    private static UiTheme ThemeOf(Component c) => UiSystem.Of(c.World).Theme;
}
