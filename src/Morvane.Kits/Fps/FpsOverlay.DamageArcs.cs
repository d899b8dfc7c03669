using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Kits.Fps;

/// <summary>One arc of the damage indicator: which way the hit came from, as the player faces now, and how strongly it shows.</summary>
/// <param name="Bearing">Degrees clockwise from straight ahead: 0 in front, 90 to the right, -90 to the left, ±180 behind.</param>
/// <param name="Alpha">0 (gone) to 1.</param>
public readonly record struct DamageArc(float Bearing, float Alpha);

// The damage indicator: for every hit that has a place it came from, an arc on an ellipse near the
// screen's edge, turned to point at that place and following it as the player turns, held for a
// moment and then fading over about a second. A few arcs are kept; a new hit takes the arc of the
// same attacker, else the faintest.
public sealed partial class FpsOverlay
{
    private const int ArcCount = 4;
    private const float ArcHoldSeconds = 0.25f;
    private const float ArcFadeSeconds = 0.85f;

    // Half-axes of the ellipse the arcs sit on, in reference pixels (1920 x 1080).
    private static readonly Vector2 ArcEllipse = new(800f, 410f);

    private readonly Image[] _arcs = new Image[ArcCount];
    private readonly Vector3[] _arcFrom = new Vector3[ArcCount];
    private readonly Transform?[] _arcAttacker = new Transform?[ArcCount];
    private readonly float[] _arcAge = new float[ArcCount];
    private readonly float[] _arcStrength = new float[ArcCount];
    private readonly DamageArc[] _arcState = new DamageArc[ArcCount];

    /// <summary>The arcs showing now, strongest first is not promised; gone arcs have an alpha of 0.</summary>
    public ReadOnlySpan<DamageArc> DamageArcs => _arcState;

    /// <summary>
    /// Points an arc at <paramref name="from"/> (where the hit came from); it follows
    /// <paramref name="attacker"/> while that lives. <paramref name="share"/> of the maximum hit
    /// points lost makes it bolder.
    /// </summary>
    public void ShowDamageFrom(Vector3 from, Transform? attacker, float share)
    {
        var slot = 0;
        var faintest = float.MaxValue;
        for (var i = 0; i < ArcCount; i++)
        {
            if (attacker != null && ReferenceEquals(_arcAttacker[i], attacker) && _arcState[i].Alpha > 0f)
            {
                slot = i;
                break;
            }
            if (_arcState[i].Alpha < faintest)
            {
                faintest = _arcState[i].Alpha;
                slot = i;
            }
        }
        _arcFrom[slot] = from;
        _arcAttacker[slot] = attacker;
        _arcAge[slot] = 0f;
        _arcStrength[slot] = Math.Clamp(0.65f + 3f * share, 0.65f, 1f);
        _arcState[slot] = new DamageArc(BearingOf(from), _arcStrength[slot]);
        Place(slot);
    }

    /// <summary>Degrees clockwise from where the body faces to <paramref name="point"/>, in the ground plane.</summary>
    public float BearingOf(Vector3 point)
    {
        var body = _body.Transform;
        var local = Vector3.Transform(point - body.Position, Quaternion.Inverse(body.Rotation));
        if (local.X * local.X + local.Z * local.Z < 1e-8f) return 0f;
        return MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
    }

    private void UpdateDamageArcs(float dt, bool dead)
    {
        for (var i = 0; i < ArcCount; i++)
        {
            if (_arcState[i].Alpha <= 0f) continue;
            _arcAge[i] += dt;
            if (_arcAttacker[i] is { } attacker)
            {
                if (attacker.IsAlive) _arcFrom[i] = attacker.Position;
                else _arcAttacker[i] = null;
            }
            var fade = Math.Clamp((_arcAge[i] - ArcHoldSeconds) / ArcFadeSeconds, 0f, 1f);
            var alpha = dead ? 0f : _arcStrength[i] * (1f - fade * fade);
            _arcState[i] = new DamageArc(BearingOf(_arcFrom[i]), alpha);
            Place(i);
        }
    }

    private void Place(int i)
    {
        var arc = _arcs[i];
        var state = _arcState[i];
        var visible = state.Alpha > 0f;
        if (arc.GameObject.ActiveSelf != visible) arc.GameObject.SetActive(visible);
        if (!visible) return;
        var radians = state.Bearing * MathF.PI / 180f;
        // Up the screen is negative y here; the arc's bulge faces outwards, towards the attacker.
        arc.RectTransform.AnchoredPosition = new Vector2(MathF.Sin(radians) * ArcEllipse.X, -MathF.Cos(radians) * ArcEllipse.Y);
        arc.Transform.LocalEulerAngles = new Vector3(0f, 0f, -state.Bearing);
        arc.Color = arc.Color with { A = state.Alpha };
    }

    private void BuildDamageArcs(FpsAssets assets)
    {
        for (var i = 0; i < ArcCount; i++)
        {
            var arc = Flat(Canvas.AddImage($"Damage Arc {i}", assets.DamageArc, new Color(0.95f, 0.12f, 0.08f, 0f))
                .Place(Anchors.Center, Vector2.Zero, new Vector2(400, 80)));
            arc.GameObject.SetActive(false);
            _arcs[i] = arc;
        }
    }
}
