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
/// INSTALL. It only draws; <see cref="FullScreenAd"/> decides. Built once and dressed for each advert
/// it shows (<see cref="Show"/>), so putting an advert up builds nothing.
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

    /// <summary>Steps the moving adverts' pan over their key art is cut into: far below a pixel of the screen.</summary>
    private const int PanSteps = 256;

    private readonly Canvas _canvas;
    private readonly Image _art;
    private readonly Text _studio;
    private readonly Image _card;
    private readonly Text _title;
    private readonly Text _pitch;
    private readonly Image _installBackground;
    private readonly Text _installLabel;
    private readonly Image _warningBox;
    private readonly Image _stayBackground;
    private readonly Text _stayLabel;
    private readonly List<Image> _rings = new();
    private readonly Dictionary<Texture, Sprite[]> _windows = new();
    private Texture _artTexture = null!;
    private readonly Image _progressFill;
    private readonly GameObject _progress;
    private readonly GameObject _countdown;
    private readonly Text _countdownText;
    private readonly Button _close;
    private readonly Text _closeText;
    private readonly GameObject _reward;
    private readonly Text _rewardText;
    private readonly GameObject _warning;
    private Color _accent = Color.White;
    private float _shownPan = -1f;
    private int _shownSeconds = -1;
    private bool _shownMoving;
    private int _shownRewardSeconds = -1;
    private Action? _install;
    private Action? _onClose;
    private Action? _keepWatching;
    private Action? _closeAnyway;

    /// <summary>Builds the overlay, hidden, under <paramref name="parent"/>.</summary>
    public FullScreenAdView(Transform parent)
    {
        var world = parent.World;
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
        _studio = _canvas.AddLabel("Advert Studio Line", "", 26f, TextAnchor.MiddleLeft, Muted)
            .Place(Anchors.Center, new Vector2(-CardSize.X / 2f + 450f, headerY), new Vector2(900, 44));
        _studio.ShadowOffset = Vector2.Zero;

        var card = _canvas.AddPanel("Advert Card", CardColor).Place(Anchors.Center, new Vector2(0, 20), CardSize);
        card.CornerRadius = 24f;
        card.Outline = 2f;
        _card = card;

        _art = card.AddImage("Advert Key Art").Place(Anchors.Top, new Vector2(0, ArtInset), ArtSize);
        _art.CornerRadius = 14f;
        _art.RaycastTarget = false;

        var title = card.AddLabel("Advert Title", "", 104f, TextAnchor.MiddleLeft, Ink)
            .Place(Anchors.TopLeft, new Vector2(64, ArtInset + ArtSize.Y - 150f), new Vector2(1100, 130));
        title.BestFit = true;
        title.MinFontSize = 48f;
        title.Outline = 2.5f;
        title.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        title.ShadowOffset = new Vector2(0, 6);
        _title = title;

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
        _progressFill = track.AddImage("Fill").Stretch();
        _progressFill.CornerRadius = 4f;
        _progressFill.FillMethod = FillMethod.Horizontal;
        _progressFill.RaycastTarget = false;

        // The pitch and INSTALL share the band under the key art, both centred in it.
        var band = CardSize.Y - ArtInset - ArtSize.Y;
        var bandMiddle = -band / 2f;
        var pitch = card.AddLabel("Advert Pitch", "", 36f, TextAnchor.MiddleLeft, Color.FromHex("#D5DBE3"))
            .Place(Anchors.BottomLeft, new Vector2(64, bandMiddle + 110f), new Vector2(880, 220));
        pitch.Wrap = true;
        pitch.BestFit = true;
        pitch.MinFontSize = 24f;
        pitch.ShadowOffset = Vector2.Zero;
        _pitch = pitch;

        var installButton = card.AddButton(InstallName, "INSTALL", () => _install?.Invoke()).Place(Anchors.BottomRight, new Vector2(-56, bandMiddle + 56f), new Vector2(380, 112));
        installButton.Navigable = false;
        _installBackground = installButton.GetComponent<Image>()!;
        _installBackground.CornerRadius = 18f;
        _installLabel = installButton.GetComponentInChildren<Text>()!;
        _installLabel.FontSize = 44f;
        _installLabel.ShadowOffset = Vector2.Zero;

        var closePlace = new Vector2(CardSize.X / 2f - 140f, headerY);
        var countdown = Pill(_canvas, "Advert Countdown", closePlace, new Vector2(280, 76), Anchors.Center);
        countdown.Outline = 2f;
        countdown.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        _countdown = countdown.GameObject;
        _countdownText = countdown.AddLabel("Label", "", 30f, color: Muted);
        _countdownText.ShadowOffset = Vector2.Zero;

        _close = _canvas.AddButton(CloseName, "CLOSE", () => _onClose?.Invoke()).Place(Anchors.Center, closePlace, new Vector2(280, 76));
        _close.Navigable = false;
        var closeBackground = _close.GetComponent<Image>()!;
        closeBackground.Color = Color.FromHex("#262D37");
        closeBackground.Outline = 2f;
        closeBackground.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        _closeText = _close.GetComponentInChildren<Text>()!;
        _closeText.FontSize = 34f;
        KeyHint(_close, "Esc", beside: true);
        FocusRing(_close);

        _warning = BuildWarning(_canvas, out _warningBox, out _stayBackground, out _stayLabel);
        _canvas.GameObject.SetActive(false);
    }

    public GameObject Root => _canvas.GameObject;

    /// <summary>False once the overlay's objects went (with the SDK's driver): build another then.</summary>
    public bool IsAlive => _canvas.IsAlive;

    /// <summary>Dresses the overlay for an advert of <paramref name="promotion"/> and puts it up under <paramref name="parent"/>.</summary>
    public void Show(Transform parent, HousePromotion promotion, Texture art, string studioLine,
        Action install, Action close, Action keepWatching, Action closeAnyway)
    {
        _install = install;
        _onClose = close;
        _keepWatching = keepWatching;
        _closeAnyway = closeAnyway;
        _accent = promotion.Accent;
        _artTexture = art;
        _shownPan = -1f;
        _shownSeconds = -1;
        _shownRewardSeconds = -1;
        _art.Sprite = ArtWindow(0.5f);
        _studio.Value = studioLine;
        _title.Value = promotion.Title.ToUpperInvariant();
        _pitch.Value = promotion.Pitch;
        _card.OutlineColor = _accent.WithAlpha(0.45f);
        _progressFill.Color = Color.Lerp(_accent, Color.White, 0.25f);
        _installBackground.Color = _accent;
        _installLabel.Color = ReadableOn(_accent);
        _warningBox.OutlineColor = _accent.WithAlpha(0.5f);
        _stayBackground.Color = _accent;
        _stayLabel.Color = ReadableOn(_accent);
        foreach (var ring in _rings) ring.OutlineColor = Color.Lerp(_accent, Color.White, 0.35f);
        _warning.SetActive(false);
        if (_canvas.Transform.Parent != parent) _canvas.Transform.SetParent(parent, worldPositionStays: false);
        _canvas.GameObject.SetActive(true);
    }

    /// <summary>Shows the state of <paramref name="session"/>: countdowns, buttons, progress and the warning.</summary>
    public void Refresh(FullScreenAdSession session)
    {
        var secondsLeft = (int)MathF.Ceiling(MathF.Max(0f, session.CloseAllowedAt - session.Elapsed) - 1e-4f);
        SetActive(_countdown, !session.CanClose && !session.PaysReward);
        // The figures change once a second; so does the text.
        if (!session.CanClose && !session.PaysReward && (Math.Max(1, secondsLeft) != _shownSeconds || session.IsMoving != _shownMoving))
        {
            _shownSeconds = Math.Max(1, secondsLeft);
            _shownMoving = session.IsMoving;
            var verb = session.IsMoving ? "Skip in" : "Close in";
            _countdownText.Value = string.Create(CultureInfo.InvariantCulture, $"{verb} {_shownSeconds}");
        }
        SetActive(_close.GameObject, session.CanClose && !session.WarningOpen);
        _closeText.Value = session.Format == AdFormat.VideoInterstitial && !session.Finished ? "SKIP" : "CLOSE";

        SetActive(_progress, session.IsMoving);
        _progressFill.FillAmount = session.Progress;

        SetActive(_reward, session.PaysReward);
        if (session.PaysReward)
        {
            var left = session.Finished ? 0 : Math.Max(1, (int)MathF.Ceiling(MathF.Max(0f, session.Remaining) - 1e-4f));
            if (left != _shownRewardSeconds)
            {
                _shownRewardSeconds = left;
                _rewardText.Value = session.Finished ? "Reward earned" : string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s");
            }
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

    /// <summary>Takes the overlay off the screen at once; it waits, hidden, for the next advert.</summary>
    public void Hide()
    {
        _install = _onClose = _keepWatching = _closeAnyway = null;
        if (_canvas.IsAlive) _canvas.GameObject.SetActive(false);
    }

    // The part of the key art shown at a pan from 0 to 1; the windows of each picture are cut once.
    private Sprite ArtWindow(float pan)
    {
        if (!_windows.TryGetValue(_artTexture, out var windows))
        {
            windows = new Sprite[PanSteps + 1];
            var share = KeyArt.ShownWidth / (float)KeyArt.Width;
            for (var i = 0; i <= PanSteps; i++)
            {
                var u0 = (1f - share) * i / PanSteps;
                windows[i] = new Sprite(_artTexture, u0, 0f, u0 + share, 1f);
            }
            _windows.Add(_artTexture, windows);
        }
        return windows[(int)MathF.Round(Math.Clamp(pan, 0f, 1f) * PanSteps)];
    }

    private GameObject BuildWarning(Canvas canvas, out Image box, out Image stayBackground, out Text stayLabel)
    {
        var shade = canvas.AddPanel("Advert Warning", new Color(0f, 0f, 0f, 0.6f));
        shade.CornerRadius = 0f;
        shade.Outline = 0f;
        box = shade.AddPanel("Box", Color.FromHex("#161B22")).Place(Anchors.Center, new Vector2(0, 20), new Vector2(980, 420));
        box.CornerRadius = 22f;
        box.AddLabel("Question", "Leave without your reward?", 50f, color: Ink).Place(Anchors.Top, new Vector2(0, 50), new Vector2(900, 70));
        var detail = box.AddLabel("Detail", "The reward is paid only when the video is watched to the end. It waits while you decide.",
            30f, color: Muted).Place(Anchors.Top, new Vector2(0, 130), new Vector2(820, 100));
        detail.Wrap = true;
        detail.ShadowOffset = Vector2.Zero;

        var stay = box.AddButton(KeepWatchingName, "KEEP WATCHING", () => _keepWatching?.Invoke()).Place(Anchors.Bottom, new Vector2(-215, -70), new Vector2(400, 100));
        stay.Navigable = false;
        stayBackground = stay.GetComponent<Image>()!;
        stayLabel = stay.GetComponentInChildren<Text>()!;
        stayLabel.ShadowOffset = Vector2.Zero;
        KeyHint(stay, "Enter / Esc");
        FocusRing(stay);

        var leave = box.AddButton(CloseAnywayName, "CLOSE ANYWAY", () => _closeAnyway?.Invoke()).Place(Anchors.Bottom, new Vector2(215, -70), new Vector2(400, 100));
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
        ring.RaycastTarget = false;
        _rings.Add(ring);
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
