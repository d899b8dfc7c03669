using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Kits.Platform;

/// <summary>
/// The desktop's share chooser: a card with the chooser's title, a preview of the message, and COPY
/// TEXT (Enter), E-MAIL and CANCEL (Escape). Copying shows a short "copied" line before the card
/// goes; the mail draft opens in the desktop's mail program. Times are unscaled, so a paused game
/// does not hold it open.
/// </summary>
public sealed class ShareChooser : Behaviour
{
    /// <summary>Above the game's popups, under the adverts.</summary>
    public const int SortOrder = 80;

    /// <summary>How long the "copied" line stays before the chooser closes.</summary>
    public const float CopiedNoticeSeconds = 1.5f;

    private static readonly Color CardColor = new(0.08f, 0.09f, 0.11f, 0.98f);
    private static readonly Color Accent = new(0.91f, 0.4f, 0.25f);
    private static readonly Color Quiet = new(0.19f, 0.22f, 0.27f);
    private static readonly Color Muted = new(0.55f, 0.58f, 0.64f);

    private string _subject = "";
    private string _text = "";
    private GameObject? _choices;
    private Text? _notice;
    private float _closeIn = -1f;

    /// <summary>The chooser's title as shown.</summary>
    public string Title { get; private set; } = "";

    internal static ShareChooser Open(World world, string title, string subject, string text)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Share Chooser", SortOrder);
        canvas.GameObject.AddComponent<Controls.ModalScreen>();
        var chooser = canvas.GameObject.AddComponent<ShareChooser>();
        chooser.Title = title;
        chooser._subject = subject;
        chooser._text = text;
        chooser.Build(canvas);
        return chooser;
    }

    /// <summary>Puts the subject and text on the clipboard, says so, and closes a moment later.</summary>
    public void Copy()
    {
        if (_closeIn >= 0f) return;
        World.Application.Clipboard.SetText(ShareBridge.ClipboardText(_subject, _text));
        _choices?.SetActive(false);
        if (_notice != null) _notice.Value = "Copied to the clipboard. Paste it wherever you like.";
        _closeIn = CopiedNoticeSeconds;
    }

    /// <summary>Opens a mail draft with the subject and text, and closes.</summary>
    public void Mail()
    {
        if (_closeIn >= 0f) return;
        World.Application.OpenURL(ShareBridge.MailAddress(_subject, _text));
        Close();
    }

    public void Cancel()
    {
        if (_closeIn >= 0f) return;
        Close();
    }

    protected override void Update()
    {
        if (_closeIn >= 0f)
        {
            _closeIn -= Time.UnscaledDeltaTime;
            if (_closeIn < 0f) Close();
            return;
        }
        if (!Controls.ModalScreen.HasKeyboard(GameObject)) return;
        var input = World.Input;
        if (input.ConsumeKeyDown(Key.Escape) || input.ConsumeGamepadButtonDown(GamepadButton.East)) Cancel();
        else if (input.ConsumeKeyDown(Key.Enter)) Copy();
    }

    private void Close()
    {
        _closeIn = 0f;
        Destroy(GameObject);
    }

    private void Build(Canvas canvas)
    {
        var dim = canvas.AddPanel("Dim", new Color(0.02f, 0.02f, 0.03f, 0.6f));
        dim.CornerRadius = 0f;
        dim.Outline = 0f;
        var card = canvas.AddPanel("Share Card", CardColor).Place(Anchors.Center, Vector2.Zero, new Vector2(1100, 640));
        card.Outline = 2f;
        card.OutlineColor = new Color(1f, 1f, 1f, 0.14f);
        var strip = card.AddImage("Accent", color: Accent).Place(Anchors.Top, Vector2.Zero, new Vector2(1060, 6));
        strip.RaycastTarget = false;
        card.AddLabel("Title", Title, 52f).Place(Anchors.Top, new Vector2(0, 30), new Vector2(1000, 76));

        var preview = card.AddPanel("Preview", new Color(0f, 0f, 0f, 0.35f)).Place(Anchors.Top, new Vector2(0, 124), new Vector2(960, 250));
        preview.RaycastTarget = false;
        preview.AddLabel("Subject", _subject, 32f, TextAnchor.UpperLeft).Stretch(28, 20, 28, 190);
        var body = preview.AddLabel("Text", _text, 26f, TextAnchor.UpperLeft, Muted).Stretch(28, 70, 28, 16);
        body.Wrap = true;

        _notice = card.AddLabel("Notice", "", 32f, color: new Color(0.5f, 0.9f, 0.55f)).Place(Anchors.Bottom, new Vector2(0, -110), new Vector2(1000, 50));

        var choices = card.AddUiObject("Choices");
        _choices = choices.GameObject;
        var copy = Lit(choices.AddButton("Copy Text", "COPY TEXT", Copy), Accent).Place(Anchors.Bottom, new Vector2(-330, -70), new Vector2(300, 100));
        copy.NavigationStart = true;
        Hint(copy, "Enter");
        Lit(choices.AddButton("E-mail", "E-MAIL", Mail), Quiet).Place(Anchors.Bottom, new Vector2(0, -70), new Vector2(300, 100));
        var cancel = Lit(choices.AddButton("Cancel", "CANCEL", Cancel), Quiet).Place(Anchors.Bottom, new Vector2(330, -70), new Vector2(300, 100));
        Hint(cancel, "Esc");
    }

    private static Button Lit(Button button, Color color)
    {
        button.GetComponent<Image>()!.Color = color;
        button.Colors = new ColorBlock(Color.White, new Color(1.2f, 1.2f, 1.2f), new Color(0.7f, 0.7f, 0.7f), new Color(0.55f, 0.55f, 0.55f, 0.55f));
        button.HighlightOutline = 3f;
        button.HighlightOutlineColor = new Color(1f, 0.77f, 0.42f);
        return button;
    }

    private static void Hint(Component button, string key) =>
        button.AddLabel("Key Hint", key, 22f, color: Muted).Place(Anchors.Bottom, new Vector2(0, 30), new Vector2(200, 28));
}
