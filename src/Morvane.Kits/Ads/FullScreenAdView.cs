using System.Globalization;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Kits.Ads;

/// <summary>
/// What a full-screen house advert looks like: a dimmed screen that takes every click, a card with the
/// game's key art and pitch, an INSTALL button in the game's colour, a countdown that turns into a
/// close button, a progress line for the moving adverts, and for a rewarded video the reward status
/// and the "leave without your reward?" question. The control with the keyboard focus wears a ring
/// in the game's colour: the close control once it shows, "keep watching" in the question, never
/// INSTALL. It only draws; <see cref="FullScreenAd"/> decides.
/// </summary>
internal sealed class FullScreenAdView
{
    public const string CanvasName = "House Advert";
    public const string DimName = "Advert Dim";
    public const string InstallName = "Advert Install";
    public const string CloseName = "Advert Close";
    public const string KeepWatchingName = "Advert Keep Watching";
    public const string CloseAnywayName = "Advert Close Anyway";
    public const string FocusRingName = "Focus Ring";

    private static readonly Vector2 CardSize = new(1440, 800);
    private static readonly Vector2 ArtSize = new(1408, 442);
    private const float ArtInset = 16f;

    private static readonly Color Ink = Color.FromHex("#F2F4F7");
    private static readonly Color Muted = Color.FromHex("#8B95A3");
    private static readonly Color CardColor = Color.FromHex("#11151B");
    private static readonly Color PillColor = new(0.02f, 0.025f, 0.035f, 0.78f);

    private readonly Canvas _canvas;
    private readonly Image _art;
    private readonly Texture _artTexture;
    private readonly Image _progressFill;
    private readonly GameObject _progress;
    private readonly GameObject _countdown;
    private readonly Text _countdownText;
    private readonly Button _close;
    private readonly Text _closeText;
    private readonly GameObject _reward;
    private readonly Text _rewardText;
    private readonly GameObject _warning;
    private readonly Color _accent;
    private float _shownPan = -1f;

    public FullScreenAdView(Transform parent, HousePromotion promotion, Texture art, string studioLine,
        Action install, Action close, Action keepWatching, Action closeAnyway)
    {
        var world = parent.World;
        _accent = promotion.Accent;
        _artTexture = art;
        _canvas = UiBuilder.CreateCanvas(world, CanvasName, AdSdk.OverlaySortOrder);
        // The advert moves its own focus (ModalInputGuard); the menus' arrow-key selection never
        // reaches its buttons, nor the screens under it.
        _canvas.HoldsNavigation = true;
        _canvas.Transform.SetParent(parent, worldPositionStays: false);
        // Out of play while it is up: the cursor is free and the game's controls publish nothing.
        _canvas.GameObject.AddComponent<Controls.ModalScreen>();

        var dim = _canvas.AddPanel(DimName, new Color(0.012f, 0.014f, 0.02f, 0.9f));
        dim.CornerRadius = 0f;
        dim.Outline = 0f;

        var headerY = 20f - CardSize.Y / 2f - 60f;
        var studio = _canvas.AddLabel("Advert Studio Line", studioLine, 26f, TextAnchor.MiddleLeft, Muted)
            .Place(Anchors.Center, new Vector2(-CardSize.X / 2f + 450f, headerY), new Vector2(900, 44));
        studio.ShadowOffset = Vector2.Zero;

        var card = _canvas.AddPanel("Advert Card", CardColor).Place(Anchors.Center, new Vector2(0, 20), CardSize);
        card.CornerRadius = 24f;
        card.Outline = 2f;
        card.OutlineColor = _accent.WithAlpha(0.45f);

        _art = card.AddImage("Advert Key Art", ArtWindow(0.5f)).Place(Anchors.Top, new Vector2(0, ArtInset), ArtSize);
        _art.CornerRadius = 14f;
        _art.RaycastTarget = false;

        var title = card.AddLabel("Advert Title", promotion.Title.ToUpperInvariant(), 104f, TextAnchor.MiddleLeft, Ink)
            .Place(Anchors.TopLeft, new Vector2(64, ArtInset + ArtSize.Y - 150f), new Vector2(1100, 130));
        title.BestFit = true;
        title.MinFontSize = 48f;
        title.Outline = 2.5f;
        title.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        title.ShadowOffset = new Vector2(0, 6);

        var chip = Pill(card, "Advert Tag", new Vector2(ArtInset + 24f, ArtInset + 24f), new Vector2(76, 44), Anchors.TopLeft);
        chip.AddLabel("Label", "AD", 24f, color: Ink).ShadowOffset = Vector2.Zero;

        var rewardPill = Pill(card, "Advert Reward", new Vector2(-(ArtInset + 24f), ArtInset + 24f), new Vector2(360, 60), Anchors.TopRight);
        _reward = rewardPill.GameObject;
        _rewardText = rewardPill.AddLabel("Label", "", 28f, color: Ink);
        _rewardText.ShadowOffset = Vector2.Zero;

        var track = card.AddImage("Advert Progress", color: new Color(0f, 0f, 0f, 0.5f))
            .Place(Anchors.Top, new Vector2(0, ArtInset + ArtSize.Y - 8f), new Vector2(ArtSize.X - 28f, 8));
        track.CornerRadius = 4f;
        track.RaycastTarget = false;
        _progress = track.GameObject;
        _progressFill = track.AddImage("Fill", color: Color.Lerp(_accent, Color.White, 0.25f)).Stretch();
        _progressFill.CornerRadius = 4f;
        _progressFill.FillMethod = FillMethod.Horizontal;
        _progressFill.RaycastTarget = false;

        // The pitch and INSTALL share the band under the key art, both centred in it.
        var band = CardSize.Y - ArtInset - ArtSize.Y;
        var bandMiddle = -band / 2f;
        var pitch = card.AddLabel("Advert Pitch", promotion.Pitch, 36f, TextAnchor.MiddleLeft, Color.FromHex("#D5DBE3"))
            .Place(Anchors.BottomLeft, new Vector2(64, bandMiddle + 110f), new Vector2(880, 220));
        pitch.Wrap = true;
        pitch.BestFit = true;
        pitch.MinFontSize = 24f;
        pitch.ShadowOffset = Vector2.Zero;

        var installButton = card.AddButton(InstallName, "INSTALL", install).Place(Anchors.BottomRight, new Vector2(-56, bandMiddle + 56f), new Vector2(380, 112));
        installButton.Navigable = false;
        var installBackground = installButton.GetComponent<Image>()!;
        installBackground.Color = _accent;
        installBackground.CornerRadius = 18f;
        var installLabel = installButton.GetComponentInChildren<Text>()!;
        installLabel.FontSize = 44f;
        installLabel.Color = ReadableOn(_accent);
        installLabel.ShadowOffset = Vector2.Zero;

        var closePlace = new Vector2(CardSize.X / 2f - 140f, headerY);
        var countdown = Pill(_canvas, "Advert Countdown", closePlace, new Vector2(280, 76), Anchors.Center);
        countdown.Outline = 2f;
        countdown.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        _countdown = countdown.GameObject;
        _countdownText = countdown.AddLabel("Label", "", 30f, color: Muted);
        _countdownText.ShadowOffset = Vector2.Zero;

        _close = _canvas.AddButton(CloseName, "CLOSE", close).Place(Anchors.Center, closePlace, new Vector2(280, 76));
        _close.Navigable = false;
        var closeBackground = _close.GetComponent<Image>()!;
        closeBackground.Color = Color.FromHex("#262D37");
        closeBackground.Outline = 2f;
        closeBackground.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        _closeText = _close.GetComponentInChildren<Text>()!;
        _closeText.FontSize = 34f;
        KeyHint(_close, "Esc", beside: true);
        FocusRing(_close);

        _warning = BuildWarning(_canvas, keepWatching, closeAnyway);
    }

    public GameObject Root => _canvas.GameObject;

    /// <summary>Shows the state of <paramref name="session"/>: countdowns, buttons, progress and the warning.</summary>
    public void Refresh(FullScreenAdSession session)
    {
        var secondsLeft = (int)MathF.Ceiling(MathF.Max(0f, session.CloseAllowedAt - session.Elapsed) - 1e-4f);
        SetActive(_countdown, !session.CanClose && !session.PaysReward);
        if (!session.CanClose && !session.PaysReward)
        {
            var verb = session.IsMoving ? "Skip in" : "Close in";
            _countdownText.Value = string.Create(CultureInfo.InvariantCulture, $"{verb} {Math.Max(1, secondsLeft)}");
        }
        SetActive(_close.GameObject, session.CanClose && !session.WarningOpen);
        _closeText.Value = session.Format == AdFormat.VideoInterstitial && !session.Finished ? "SKIP" : "CLOSE";

        SetActive(_progress, session.IsMoving);
        _progressFill.FillAmount = session.Progress;

        SetActive(_reward, session.PaysReward);
        if (session.PaysReward)
        {
            var left = (int)MathF.Ceiling(MathF.Max(0f, session.Remaining) - 1e-4f);
            _rewardText.Value = session.Finished ? "Reward earned" : string.Create(CultureInfo.InvariantCulture, $"Reward in {Math.Max(1, left)} s");
            _rewardText.Color = session.Finished ? Color.Lerp(_accent, Color.White, 0.35f) : Ink;
        }

        // The moving adverts drift slowly across their key art; the still one sits in its middle.
        var pan = session.IsMoving ? session.Progress : 0.5f;
        if (MathF.Abs(pan - _shownPan) > 0.0005f)
        {
            _shownPan = pan;
            _art.Sprite = ArtWindow(pan);
        }

        SetActive(_warning, session.WarningOpen);
    }

    /// <summary>Takes the overlay off the screen at once; the objects go at the end of the frame.</summary>
    public void Dispose()
    {
        if (!_canvas.IsAlive) return;
        _canvas.GameObject.SetActive(false);
        _canvas.World.Destroy(_canvas.GameObject);
    }

    private Sprite ArtWindow(float pan)
    {
        var share = KeyArt.ShownWidth / (float)KeyArt.Width;
        var u0 = (1f - share) * Math.Clamp(pan, 0f, 1f);
        return new Sprite(_artTexture, u0, 0f, u0 + share, 1f);
    }

    private GameObject BuildWarning(Canvas canvas, Action keepWatching, Action closeAnyway)
    {
        var shade = canvas.AddPanel("Advert Warning", new Color(0f, 0f, 0f, 0.6f));
        shade.CornerRadius = 0f;
        shade.Outline = 0f;
        var box = shade.AddPanel("Box", Color.FromHex("#161B22")).Place(Anchors.Center, new Vector2(0, 20), new Vector2(980, 420));
        box.CornerRadius = 22f;
        box.OutlineColor = _accent.WithAlpha(0.5f);
        box.AddLabel("Question", "Leave without your reward?", 50f, color: Ink).Place(Anchors.Top, new Vector2(0, 50), new Vector2(900, 70));
        var detail = box.AddLabel("Detail", "The reward is paid only when the video is watched to the end. It waits while you decide.",
            30f, color: Muted).Place(Anchors.Top, new Vector2(0, 130), new Vector2(820, 100));
        detail.Wrap = true;
        detail.ShadowOffset = Vector2.Zero;

        var stay = box.AddButton(KeepWatchingName, "KEEP WATCHING", keepWatching).Place(Anchors.Bottom, new Vector2(-215, -70), new Vector2(400, 100));
        stay.Navigable = false;
        stay.GetComponent<Image>()!.Color = _accent;
        var stayLabel = stay.GetComponentInChildren<Text>()!;
        stayLabel.Color = ReadableOn(_accent);
        stayLabel.ShadowOffset = Vector2.Zero;
        KeyHint(stay, "Enter / Esc");
        FocusRing(stay);

        var leave = box.AddButton(CloseAnywayName, "CLOSE ANYWAY", closeAnyway).Place(Anchors.Bottom, new Vector2(215, -70), new Vector2(400, 100));
        leave.Navigable = false;
        var leaveBackground = leave.GetComponent<Image>()!;
        leaveBackground.Color = Color.FromHex("#262D37");
        leaveBackground.Outline = 2f;
        leaveBackground.OutlineColor = new Color(1f, 1f, 1f, 0.2f);

        shade.GameObject.SetActive(false);
        return shade.GameObject;
    }

    /// <summary>A ring just outside <paramref name="control"/>, showing it has the keyboard focus.</summary>
    private GameObject FocusRing(Component control)
    {
        var ring = control.AddImage(FocusRingName, color: Color.Clear).Stretch(-7, -7, -7, -7);
        ring.CornerRadius = 24f;
        ring.Outline = 3f;
        ring.OutlineColor = Color.Lerp(_accent, Color.White, 0.35f);
        ring.RaycastTarget = false;
        return ring.GameObject;
    }

    private static Image Pill(Component parent, string name, Vector2 position, Vector2 size, Vector2 anchor)
    {
        var pill = parent.AddPanel(name, PillColor).Place(anchor, position, size);
        pill.CornerRadius = size.Y / 2f;
        pill.Outline = 0f;
        pill.RaycastTarget = false;
        return pill;
    }

    /// <summary>The key that presses <paramref name="button"/>, in small print under it or to its left.</summary>
    private static void KeyHint(Component button, string key, bool beside = false)
    {
        var hint = button.AddLabel("Key Hint", key, 22f, beside ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter, Muted);
        hint.ShadowOffset = Vector2.Zero;
        var rect = hint.RectTransform;
        if (beside)
        {
            rect.SetAnchors(Anchors.Left, Anchors.Left);
            rect.Pivot = Anchors.Right;
            rect.AnchoredPosition = new Vector2(-16, 0);
            rect.SizeDelta = new Vector2(120, 28);
        }
        else
        {
            hint.Place(Anchors.Bottom, new Vector2(0, 30), new Vector2(240, 28));
        }
    }

    /// <summary>Dark text on light colours, white on dark ones.</summary>
    internal static Color ReadableOn(Color background)
    {
        var luminance = 0.2126f * background.R + 0.7152f * background.G + 0.0722f * background.B;
        return luminance > 0.5f ? Color.FromHex("#111418") : Color.White;
    }

    private static void SetActive(GameObject obj, bool active)
    {
        if (obj.ActiveSelf != active) obj.SetActive(active);
    }
}
