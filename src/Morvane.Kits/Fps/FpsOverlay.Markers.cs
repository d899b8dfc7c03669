using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Kits.Fps;

/// <summary>What a hit did, for the hit marker: each kind outranks the one before it.</summary>
public enum HitMarkerKind
{
    Hit,
    Kill,
    Headshot,
}

/// <summary>How the player wants the crosshair: its size (1 is the game's own), colour and centre dot.</summary>
public readonly record struct CrosshairStyle(float Scale, Color Color, bool Dot)
{
    public static CrosshairStyle Default => new(1f, new Color(1f, 1f, 1f, 0.95f), true);
}

/// <summary>The hit marker's colour for each kind of hit.</summary>
public readonly record struct HitMarkerColours(Color Hit, Color Kill, Color Headshot)
{
    public static HitMarkerColours Default => new(Color.White, new Color(1f, 0.3f, 0.22f), new Color(1f, 0.8f, 0.25f));
}

// The crosshair and the hit marker. Both are light strokes with a dark edge, so they read on snow and
// under lamps alike. The marker shows the strongest kind asked for while it is up (a kill outranks
// the plain hit of the same shot), and one sound a frame, for the strongest kind of that frame.
public sealed partial class FpsOverlay
{
    // Up, down, left, right, in reference pixels (y down).
    private static readonly Vector2[] BarDirections = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    private static readonly Color CrosshairEdge = new(0.02f, 0.02f, 0.03f, 0.9f);

    private RectTransform _crosshair = null!;
    private readonly Image[] _crossBars = new Image[4];
    private Image _dot = null!;
    private RectTransform _hitMarker = null!;
    private readonly Image[] _hitBars = new Image[4];
    private readonly Image[] _hitEdges = new Image[4];
    private float _hitTimer;
    private HitMarkerKind _hitKind;
    private HitMarkerKind? _soundThisFrame;

    /// <summary>The crosshair's size, colour and dot; set at any time.</summary>
    public CrosshairStyle CrosshairStyle { get; set; } = CrosshairStyle.Default;

    /// <summary>The hit marker's colours; set at any time.</summary>
    public HitMarkerColours HitMarkerColours { get; set; } = HitMarkerColours.Default;

    /// <summary>True while the hit marker shows.</summary>
    public bool HitMarkerVisible => _hitTimer > 0f && InPlay;

    /// <summary>The kind the hit marker shows (meaningful while it is visible).</summary>
    public HitMarkerKind HitMarkerShown => _hitKind;

    /// <summary>True while the crosshair shows.</summary>
    public bool CrosshairVisible => _crosshair.GameObject.ActiveInHierarchy;

    /// <summary>Flashes the hit marker; a stronger kind than the one showing takes over, a weaker one only keeps it up.</summary>
    public void ShowHitMarker(HitMarkerKind kind = HitMarkerKind.Hit)
    {
        if (_hitTimer <= 0f || kind >= _hitKind) _hitKind = kind;
        _hitTimer = MathF.Max(_hitTimer, MarkerSeconds(_hitKind));
        if (_soundThisFrame is not { } asked || kind > asked) _soundThisFrame = kind;
    }

    private static float MarkerSeconds(HitMarkerKind kind) => kind switch
    {
        HitMarkerKind.Hit => 0.2f,
        HitMarkerKind.Kill => 0.45f,
        _ => 0.55f,
    };

    private Color MarkerColor(HitMarkerKind kind) => kind switch
    {
        HitMarkerKind.Hit => HitMarkerColours.Hit,
        HitMarkerKind.Kill => HitMarkerColours.Kill,
        _ => HitMarkerColours.Headshot,
    };

    private void SoundHitMarker()
    {
        if (_soundThisFrame is not { } kind) return;
        _soundThisFrame = null;
        _body?.PlayHitMarkerSound(kind);
    }

    private void UpdateHitMarker(float dt, bool inPlay)
    {
        _hitTimer = MathF.Max(0f, _hitTimer - dt);
        var visible = _hitTimer > 0f && inPlay;
        if (_hitMarker.GameObject.ActiveSelf != visible) _hitMarker.GameObject.SetActive(visible);
        if (!visible) return;
        var k = _hitTimer / MarkerSeconds(_hitKind);
        var big = _hitKind == HitMarkerKind.Hit ? 0f : 1f;
        var spread = 14f + 6f * k + 6f * big;
        var color = MarkerColor(_hitKind);
        for (var i = 0; i < 4; i++)
        {
            var angle = MathF.PI / 4f + i * MathF.PI / 2f;
            var place = new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * spread;
            var size = new Vector2(5f + 2f * big, 20f + 10f * big);
            var alpha = MathF.Min(1f, k * 2f);
            var rect = _hitBars[i].RectTransform;
            rect.AnchoredPosition = place;
            rect.SizeDelta = size;
            _hitBars[i].Color = color with { A = alpha };
            // Turned strokes carry no outline of their own: a dark stroke a little larger sits behind each.
            var edge = _hitEdges[i].RectTransform;
            edge.AnchoredPosition = place;
            edge.SizeDelta = size + new Vector2(4f, 4f);
            _hitEdges[i].Color = CrosshairEdge with { A = CrosshairEdge.A * alpha };
        }
    }

    private void UpdateCrosshair(bool dead, bool inPlay)
    {
        var gun = _body?.Switcher?.CurrentGun;
        var show = inPlay && !dead && gun != null && gun.AimAmount < 0.5f && gun.Lowered < 0.5f;
        if (_crosshair.GameObject.ActiveSelf != show) _crosshair.GameObject.SetActive(show);
        if (!show) return;
        var melee = gun!.MeleeOnly;
        var style = CrosshairStyle;
        var scale = Math.Clamp(style.Scale, 0.25f, 4f);
        var gap = (6f + gun.CurrentSpread * 7f) * scale;
        for (var i = 0; i < 4; i++)
        {
            var bar = _crossBars[i];
            bar.GameObject.SetActive(!melee);
            bar.RectTransform.AnchoredPosition = BarDirections[i] * (gap + 9f * scale);
            bar.RectTransform.SizeDelta = (i < 2 ? new Vector2(7, 22) : new Vector2(22, 7)) * scale;
            bar.Color = style.Color;
        }
        // A melee weapon shows only the dot: it is the one mark left to aim the swing with.
        _dot.GameObject.SetActive(style.Dot || melee);
        _dot.RectTransform.SizeDelta = new Vector2(7, 7) * scale;
        _dot.Color = style.Color with { A = 1f };
    }

    private void BuildCrosshair()
    {
        _crosshair = Canvas.AddUiObject("Crosshair");
        _crosshair.SetAnchors(Anchors.Center, Anchors.Center);
        _crosshair.SizeDelta = new Vector2(120, 120);
        for (var i = 0; i < 4; i++)
        {
            var vertical = i < 2;
            _crossBars[i] = Stroke(_crosshair, $"Bar {i}", vertical ? new Vector2(7, 22) : new Vector2(22, 7), new Color(1f, 1f, 1f, 0.95f));
        }
        _dot = Stroke(_crosshair, "Dot", new Vector2(7, 7), Color.White);
    }

    private void BuildHitMarker()
    {
        _hitMarker = Canvas.AddUiObject("Hit Marker");
        _hitMarker.SetAnchors(Anchors.Center, Anchors.Center);
        _hitMarker.SizeDelta = new Vector2(100, 100);
        for (var i = 0; i < 4; i++)
        {
            _hitEdges[i] = Flat(_hitMarker.AddImage($"Edge {i}", color: CrosshairEdge).Place(Anchors.Center, Vector2.Zero, new Vector2(9, 24)));
            _hitBars[i] = Flat(_hitMarker.AddImage($"Stroke {i}", color: Color.White).Place(Anchors.Center, Vector2.Zero, new Vector2(5, 20)));
            // Each stroke points away from the centre, so the four make an X.
            var turn = new Vector3(0f, 0f, -45f - 90f * i);
            _hitEdges[i].Transform.LocalEulerAngles = turn;
            _hitBars[i].Transform.LocalEulerAngles = turn;
        }
        _hitMarker.GameObject.SetActive(false);
    }

    /// <summary>A light stroke with a dark edge all round.</summary>
    private static Image Stroke(Component parent, string name, Vector2 size, Color color)
    {
        var bar = Flat(parent.AddImage(name, color: color).Place(Anchors.Center, Vector2.Zero, size));
        bar.CornerRadius = 1.5f;
        bar.Outline = 2f;
        bar.OutlineColor = CrosshairEdge;
        return bar;
    }
}
