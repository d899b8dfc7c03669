using System.Collections;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Kits.Fps;

/// <summary>
/// The player body's screen overlay, on a canvas of its own: crosshair (opening with the spread,
/// gone down the sights), hit marker, a red vignette that flashes with damage (stronger for harder
/// hits), the death fade, an ammunition readout and a short notice when the gun needs reloading. It
/// catches no pointer. Fades run in unscaled time so bullet time and pauses do not hold them up.
/// <para>Screen-fader routines (<see cref="FadeIn"/>, <see cref="FadeOut"/>) cover the screen with
/// black; <see cref="StopFaders"/> ends them and uncovers it.</para>
/// </summary>
public sealed class FpsOverlay : Behaviour
{
    private const float HitMarkerSeconds = 0.2f;

    // Up, down, left, right, in reference pixels (y down).
    private static readonly Vector2[] BarDirections = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    private FpsPlayerBody _body = null!;
    private Image _fader = null!;
    private Image _flash = null!;
    private Image _death = null!;
    private RectTransform _crosshair = null!;
    private readonly Image[] _crossBars = new Image[4];
    private Image _dot = null!;
    private RectTransform _hitMarker = null!;
    private readonly Image[] _hitBars = new Image[4];
    private Text _ammo = null!;
    private Text _notice = null!;
    private float _hitTimer;
    private float _flashLevel;
    private float _deathLevel;
    private int _shownLoaded = int.MinValue;
    private int _shownReserve = int.MinValue;
    private string _shownNotice = "";

    /// <summary>Strength of the damage flash right now, 0..1.</summary>
    public float FlashLevel => _flashLevel;

    /// <summary>True while the hit marker shows.</summary>
    public bool HitMarkerVisible => _hitTimer > 0f;

    /// <summary>How far the death fade has come, 0..1.</summary>
    public float DeathLevel => _deathLevel;

    public Canvas Canvas { get; private set; } = null!;

    internal static FpsOverlay Create(FpsPlayerBody body, int sortOrder)
    {
        var canvas = UiBuilder.CreateCanvas(body.World, "FPS Overlay", sortOrder);
        var overlay = canvas.GameObject.AddComponent<FpsOverlay>();
        overlay._body = body;
        overlay.Canvas = canvas;
        overlay.Build();
        return overlay;
    }

    /// <summary>Flashes the hit marker.</summary>
    public void ShowHitMarker() => _hitTimer = HitMarkerSeconds;

    /// <summary>A red flash for losing <paramref name="share"/> of the maximum hit points.</summary>
    public void FlashDamage(float share) => _flashLevel = MathF.Min(1f, MathF.Max(_flashLevel, 0.3f + 2.2f * share));

    /// <summary>A screen-fader routine: from black to clear over <paramref name="seconds"/> of unscaled time.</summary>
    public IEnumerator FadeIn(float seconds) => Fade(1f, 0f, seconds);

    /// <summary>A screen-fader routine: from clear to black.</summary>
    public IEnumerator FadeOut(float seconds) => Fade(_fader.Color.A, 1f, seconds);

    /// <summary>Stops every screen-fader routine and uncovers the screen.</summary>
    public void StopFaders()
    {
        StopAllCoroutines();
        SetAlpha(_fader, 0f);
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        _hitTimer = MathF.Max(0f, _hitTimer - dt);
        _flashLevel = MathF.Max(0f, _flashLevel - dt * 1.6f);
        var dead = _body is { IsAlive: true, IsDead: true };
        _deathLevel = MathF.Min(1f, _deathLevel + (dead ? dt / 1.5f : -dt * 4f));
        if (_deathLevel < 0f) _deathLevel = 0f;

        SetAlpha(_flash, MathF.Min(0.85f, _flashLevel));
        SetAlpha(_death, 0.7f * _deathLevel);
        UpdateHitMarker();
        UpdateCrosshair(dead);
        UpdateAmmo(dead);
    }

    private IEnumerator Fade(float from, float to, float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.UnscaledDeltaTime)
        {
            SetAlpha(_fader, float.Lerp(from, to, t / seconds));
            yield return null;
        }
        SetAlpha(_fader, to);
    }

    private void UpdateHitMarker()
    {
        var visible = _hitTimer > 0f;
        _hitMarker.GameObject.SetActive(visible);
        if (!visible) return;
        var k = _hitTimer / HitMarkerSeconds;
        var spread = 14f + 6f * k;
        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.PI / 4f + i * MathF.PI / 2f;
            var rect = _hitBars[i].RectTransform;
            rect.AnchoredPosition = new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * spread;
            SetAlpha(_hitBars[i], MathF.Min(1f, k * 2f));
        }
    }

    private void UpdateCrosshair(bool dead)
    {
        var gun = _body?.Switcher?.CurrentGun;
        var show = !dead && gun != null && gun.AimAmount < 0.5f && gun.Lowered < 0.5f;
        _crosshair.GameObject.SetActive(show);
        if (!show) return;
        var melee = gun!.MeleeOnly;
        var gap = 6f + gun.CurrentSpread * 7f;
        for (var i = 0; i < 4; i++)
        {
            _crossBars[i].GameObject.SetActive(!melee);
            _crossBars[i].RectTransform.AnchoredPosition = BarDirections[i] * (gap + 8f);
        }
        _dot.GameObject.SetActive(true);
    }

    private void UpdateAmmo(bool dead)
    {
        var gun = _body?.Switcher?.CurrentGun;
        var showAmmo = !dead && gun is { MeleeOnly: false };
        _ammo.GameObject.SetActive(showAmmo);
        var notice = "";
        if (showAmmo)
        {
            if (gun!.LoadedAmmo != _shownLoaded || gun.ReserveAmmo != _shownReserve)
            {
                _shownLoaded = gun.LoadedAmmo;
                _shownReserve = gun.ReserveAmmo;
                _ammo.Value = $"{_shownLoaded}  /  {_shownReserve}";
            }
            if (gun.IsReloading) notice = "RELOADING";
            else if (gun.LoadedAmmo == 0) notice = gun.ReserveAmmo > 0 ? "RELOAD  [R]" : "NO AMMO";
        }
        if (notice != _shownNotice)
        {
            _shownNotice = notice;
            _notice.Value = notice;
        }
        _notice.GameObject.SetActive(notice.Length > 0);
    }

    private void Build()
    {
        var assets = FpsAssets.Of(World);
        _death = Flat(Canvas.AddImage("Death Fade", color: new Color(0.16f, 0.01f, 0.01f, 0f)).Stretch());
        _flash = Flat(Canvas.AddImage("Damage Flash", assets.Vignette, new Color(0.75f, 0.02f, 0.02f, 0f)).Stretch());

        _crosshair = Canvas.AddUiObject("Crosshair");
        _crosshair.SetAnchors(Anchors.Center, Anchors.Center);
        _crosshair.SizeDelta = new Vector2(120, 120);
        for (var i = 0; i < 4; i++)
        {
            var vertical = i < 2;
            _crossBars[i] = Bar(_crosshair, $"Bar {i}", vertical ? new Vector2(5, 18) : new Vector2(18, 5), new Color(1f, 1f, 1f, 0.9f));
        }
        _dot = Bar(_crosshair, "Dot", new Vector2(6, 6), new Color(1f, 1f, 1f, 0.95f));

        _hitMarker = Canvas.AddUiObject("Hit Marker");
        _hitMarker.SetAnchors(Anchors.Center, Anchors.Center);
        _hitMarker.SizeDelta = new Vector2(80, 80);
        for (var i = 0; i < 4; i++)
        {
            _hitBars[i] = Bar(_hitMarker, $"Stroke {i}", new Vector2(5, 20), Color.White);
            // Each stroke points away from the centre, so the four make an X.
            _hitBars[i].Transform.LocalEulerAngles = new Vector3(0f, 0f, -45f - 90f * i);
        }
        _hitMarker.GameObject.SetActive(false);

        _ammo = Canvas.AddLabel("Ammo", "", 44f, TextAnchor.MiddleRight, new Color(0.95f, 0.93f, 0.88f)).Place(Anchors.BottomRight, new Vector2(-60, -48), new Vector2(360, 60));
        _ammo.Outline = 1.5f;
        _notice = Canvas.AddLabel("Notice", "", 30f, TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.55f)).Place(Anchors.Center, new Vector2(0, 90), new Vector2(600, 44));
        _notice.Outline = 1.5f;
        _notice.GameObject.SetActive(false);

        _fader = Flat(Canvas.AddImage("Fader", color: new Color(0f, 0f, 0f, 0f)).Stretch());
    }

    private static Image Bar(Component parent, string name, Vector2 size, Color color)
    {
        var bar = Flat(parent.AddImage(name, color: color).Place(Anchors.Center, Vector2.Zero, size));
        bar.CornerRadius = 1.5f;
        bar.Outline = 1f;
        bar.OutlineColor = new Color(0f, 0f, 0f, 0.55f);
        return bar;
    }

    private static Image Flat(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }

    private static void SetAlpha(Image image, float alpha) => image.Color = image.Color with { A = alpha };
}
