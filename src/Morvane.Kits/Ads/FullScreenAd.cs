using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Kits.Ads;

/// <summary>
/// One full-screen advert from the moment the SDK accepts it: its rules, its overlay and the keyboard
/// and cursor while it is up. It tells the SDK when the player follows it to the store and when it has
/// gone (and whether it paid); the SDK turns those into events.
/// </summary>
internal sealed class FullScreenAd
{
    private readonly World _world;
    private readonly HousePromotion _promotion;
    private readonly AdSdkSettings _settings;
    private readonly Texture _art;
    private readonly Action<FullScreenAd> _clicked;
    private readonly Action<FullScreenAd, bool> _finished;
    private readonly ModalInputGuard _guard;
    private readonly Func<Transform, FullScreenAdView> _viewUnder;
    private FullScreenAdView? _view;

    /// <param name="viewUnder">The overlay to dress, under a parent: the SDK keeps one and hands it to each advert.</param>
    public FullScreenAd(World world, AdEvent ad, HousePromotion promotion, AdSdkSettings settings, Texture art,
        Action<FullScreenAd> clicked, Action<FullScreenAd, bool> finished, Func<Transform, FullScreenAdView> viewUnder)
    {
        _viewUnder = viewUnder;
        _world = world;
        Ad = ad;
        _promotion = promotion;
        _settings = settings;
        _art = art;
        _clicked = clicked;
        _finished = finished;
        _guard = new ModalInputGuard(world);
        Session = new FullScreenAdSession(ad.Format, settings);
    }

    public AdEvent Ad { get; }

    public FullScreenAdSession Session { get; }

    public bool IsOpen => _view != null;

    /// <summary>The name of the control the keyboard and gamepad press now; null while none may be (the countdown).</summary>
    public string? FocusedControl =>
        _view == null ? null
        : Session.WarningOpen ? FullScreenAdView.KeepWatchingName
        : Session.CanClose ? FullScreenAdView.CloseName
        : null;

    /// <summary>Puts the overlay up under <paramref name="parent"/> and takes the keyboard and cursor.</summary>
    public void Open(Transform parent)
    {
        if (_view != null || Session.IsClosed) return;
        _view = _viewUnder(parent);
        _view.Show(parent, _promotion, _art, _settings.StudioLine, Install, Close, KeepWatching, CloseAnyway);
        _guard.Engage();
        _view.Refresh(Session);
    }

    /// <summary>
    /// One frame of unscaled time: the advert runs on and answers the keys. The keyboard and the
    /// gamepad only ever reach the control that has the focus: nothing during the countdown, the close
    /// control once it shows (Escape closes, and so does activating it), and "keep watching" while the
    /// reward question is up. The install button is never the focus: only a click installs.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        if (_view == null) return;
        Session.Advance(unscaledDelta);
        var back = _guard.TakeBack();
        var activate = _guard.TakeActivate();
        if (Session.WarningOpen)
        {
            if (back || activate) KeepWatching();
        }
        else if (Session.CanClose && (back || activate))
        {
            Close();
        }
        _view?.Refresh(Session);
    }

    /// <summary>The SDK's object went: take everything down without telling anyone.</summary>
    public void Abandon()
    {
        _guard.Release();
        _view?.Hide();
        _view = null;
    }

    private void Install()
    {
        if (_view == null) return;
        _world.Application.OpenURL(_promotion.StoreAddress);
        _clicked(this);
    }

    private void Close()
    {
        if (_view == null) return;
        var outcome = Session.RequestClose();
        if (outcome == FullScreenAdSession.CloseOutcome.Closed) Finish();
        else _view.Refresh(Session);
    }

    private void KeepWatching()
    {
        if (_view == null) return;
        Session.KeepWatching();
        _view.Refresh(Session);
    }

    private void CloseAnyway()
    {
        if (_view == null || !Session.CloseAnyway()) return;
        Finish();
    }

    private void Finish()
    {
        _guard.Release();
        _view?.Hide();
        _view = null;
        _finished(this, Session.RewardEarned);
    }
}
