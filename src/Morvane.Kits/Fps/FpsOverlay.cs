using System.Collections;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Kits.Controls;

namespace Morvane.Kits.Fps;

/// <summary>Where an overlay text sits: anchor and pivot, position and size in reference pixels, and its alignment.</summary>
public readonly record struct OverlayPlace(Vector2 Anchor, Vector2 Position, Vector2 Size, TextAnchor Alignment)
{
    /// <summary>The kit's own place for the ammunition count: the bottom right corner.</summary>
    public static OverlayPlace BottomRightAmmo { get; } = new(Anchors.BottomRight, new Vector2(-60, -48), new Vector2(360, 60), TextAnchor.MiddleRight);
}

/// <summary>
/// The player body's screen overlay, on a canvas of its own: crosshair (opening with the spread,
/// gone down the sights), hit marker (a plain hit, a kill, a headshot), arcs at the screen's edge
/// pointing at whoever landed a hit, a red vignette that flashes with damage (stronger for harder
/// hits), the death fade, an ammunition readout and a short notice when the gun needs reloading. It
/// catches no pointer. Fades run in unscaled time so bullet time and pauses do not hold them up.
/// <para>The crosshair and the hit marker belong to play: they are hidden while any screen or popup
/// takes the player out of it (a <see cref="ModalScreen"/>) and while time stands still.</para>
/// <para>Screen-fader routines (<see cref="FadeIn"/>, <see cref="FadeOut"/>) cover the screen with
/// black; <see cref="StopFaders"/> ends them and uncovers it.</para>
/// </summary>
public sealed partial class FpsOverlay : Behaviour
{
    private FpsPlayerBody _body = null!;
    private Image _fader = null!;
    private Image _flash = null!;
    private Image _death = null!;
    private Text _ammo = null!;
    private Text _notice = null!;
    private float _flashLevel;
    private float _deathLevel;
    private int _shownLoaded = int.MinValue;
    private int _shownReserve = int.MinValue;
    private readonly Dictionary<long, string> _ammoTexts = new();
    private string _shownNotice = "";

    /// <summary>Strength of the damage flash right now, 0..1.</summary>
    public float FlashLevel => _flashLevel;

    /// <summary>How far the death fade has come, 0..1.</summary>
    public float DeathLevel => _deathLevel;

    /// <summary>True while play runs: no modal screen is open and time moves.</summary>
    public bool InPlay => !ModalScreen.AnyOpen(World) && Time.TimeScale > 0f;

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
        _flashLevel = MathF.Max(0f, _flashLevel - dt * 1.6f);
        var dead = _body is { IsAlive: true, IsDead: true };
        _deathLevel = MathF.Min(1f, _deathLevel + (dead ? dt / 1.5f : -dt * 4f));
        if (_deathLevel < 0f) _deathLevel = 0f;

        SetAlpha(_flash, MathF.Min(0.85f, _flashLevel));
        SetAlpha(_death, 0.7f * _deathLevel);
        var inPlay = InPlay;
        UpdateHitMarker(dt, inPlay);
        UpdateCrosshair(dead, inPlay);
        UpdateDamageArcs(dt, dead);
        UpdateAmmo(dead);
    }

    protected override void LateUpdate() => SoundHitMarker();

    private IEnumerator Fade(float from, float to, float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.UnscaledDeltaTime)
        {
            SetAlpha(_fader, float.Lerp(from, to, t / seconds));
            yield return null;
        }
        SetAlpha(_fader, to);
    }

    /// <summary>The ammo line for these counts, made once per pair seen, so a shot allocates no text.</summary>
    private string AmmoText(int loaded, int reserve)
    {
        var key = ((long)loaded << 32) | (uint)reserve;
        if (_ammoTexts.TryGetValue(key, out var text)) return text;
        // Bounded: a long game with many guns sees a few thousand pairs at most.
        if (_ammoTexts.Count >= 4096) _ammoTexts.Clear();
        text = $"{loaded}  /  {reserve}";
        _ammoTexts.Add(key, text);
        return text;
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
                _ammo.Value = AmmoText(_shownLoaded, _shownReserve);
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
        BuildDamageArcs(assets);
        BuildCrosshair();
        BuildHitMarker();

        var ammo = _body.AmmoReadout;
        _ammo = Canvas.AddLabel("Ammo", "", 44f, ammo.Alignment, new Color(0.95f, 0.93f, 0.88f)).Place(ammo.Anchor, ammo.Position, ammo.Size);
        _ammo.Outline = 2f;
        _ammo.OutlineColor = new Color(0.01f, 0.01f, 0.02f, 0.9f);
        _notice = Canvas.AddLabel("Notice", "", 30f, TextAnchor.MiddleCenter, new Color(1f, 0.85f, 0.55f)).Place(Anchors.Center, new Vector2(0, 90), new Vector2(600, 44));
        _notice.Outline = 2f;
        _notice.OutlineColor = new Color(0.01f, 0.01f, 0.02f, 0.9f);
        _notice.GameObject.SetActive(false);

        _fader = Flat(Canvas.AddImage("Fader", color: new Color(0f, 0f, 0f, 0f)).Stretch());
    }

    private static Image Flat(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }

    private static void SetAlpha(Image image, float alpha) => image.Color = image.Color with { A = alpha };
}
