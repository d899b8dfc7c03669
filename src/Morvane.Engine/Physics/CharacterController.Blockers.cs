using System.Numerics;
using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

// The blockers of posed bounds: upright capsules that are no bodies of the simulation, so the
// controller meets them here, worked out from where their objects stand now.
public sealed partial class CharacterController
{
    private readonly List<PosedBound> _blockers = new();

    /// <summary>
    /// The way out of every blocker the capsule centred on <paramref name="p"/> overlaps: sideways
    /// nudges from those on <see cref="NudgeLayers"/> are returned, the others push <paramref name="p"/>
    /// out sideways at once (and set <paramref name="pushed"/>).
    /// </summary>
    private Vector3 DepenetrateBlockers(PhysicsWorld physics, ref Vector3 p, float radius, float halfLength, ref bool pushed)
    {
        var nudge = Vector3.Zero;
        Gather(physics, p, new Vector3(radius, radius + halfLength, radius));
        foreach (var bound in _blockers)
        {
            if (!Meets(physics, bound)) continue;
            var (axis, bottom, top) = Axis(bound);
            var gap = Gap(p.Y - halfLength, p.Y + halfLength, bottom, top);
            var across = new Vector2(p.X - axis.X, p.Z - axis.Y);
            var reach = radius + bound.BlockerRadius;
            var distance = MathF.Sqrt(across.LengthSquared() + gap * gap);
            if (distance >= reach) continue;
            var side = across.LengthSquared() > 1e-12f ? Vector2.Normalize(across) : Vector2.UnitX;
            // Only the sideways part of the way out: a blocker never lifts or presses down.
            var flat = distance > 1e-6f ? across.Length() / distance : 1f;
            var push = side * ((reach - distance + 1e-4f) * flat);
            if (NudgeLayers.Contains(bound.BlockerLayer))
            {
                nudge += new Vector3(push.X, 0f, push.Y);
                continue;
            }
            p += new Vector3(push.X, 0f, push.Y);
            pushed = true;
        }
        _blockers.Clear();
        return nudge;
    }

    /// <summary>
    /// The first blocker a level sweep of the capsule from <paramref name="p"/> along the unit
    /// <paramref name="direction"/> meets within <paramref name="limit"/> metres, with the surface normal
    /// facing the capsule. Sweeps with a rise or fall in them, and firm-only sweeps past nudging blockers,
    /// meet none; nor does a sweep that starts inside one.
    /// </summary>
    private bool SweepBlockers(PhysicsWorld physics, Vector3 p, Vector3 direction, float radius, float halfLength, float limit, bool firmOnly,
        out float lambda, out Vector3 normal)
    {
        lambda = float.PositiveInfinity;
        normal = Vector3.Zero;
        if (MathF.Abs(direction.Y) > 1e-6f) return false;
        var way = new Vector2(direction.X, direction.Z);
        if (way.LengthSquared() < 1e-12f) return false;
        way = Vector2.Normalize(way);
        var end = p + direction * limit;
        Gather(physics, (p + end) * 0.5f, Vector3.Abs(end - p) * 0.5f + new Vector3(radius, radius + halfLength, radius));
        foreach (var bound in _blockers)
        {
            if (!Meets(physics, bound) || firmOnly && NudgeLayers.Contains(bound.BlockerLayer)) continue;
            var (axis, bottom, top) = Axis(bound);
            var gap = Gap(p.Y - halfLength, p.Y + halfLength, bottom, top);
            var reach = radius + bound.BlockerRadius;
            if (gap >= reach) continue;
            var ring = MathF.Sqrt(reach * reach - gap * gap);
            var from = new Vector2(p.X - axis.X, p.Z - axis.Y);
            var c = from.LengthSquared() - ring * ring;
            if (c <= 0f) continue;
            var b = Vector2.Dot(from, way);
            var disc = b * b - c;
            if (b >= 0f || disc < 0f) continue;
            var t = -b - MathF.Sqrt(disc);
            if (t < 0f || t > limit || t >= lambda) continue;
            lambda = t;
            var at = from + way * t;
            normal = new Vector3(at.X, 0f, at.Y) / ring;
        }
        _blockers.Clear();
        return !float.IsPositiveInfinity(lambda);
    }

    private void Gather(PhysicsWorld physics, Vector3 centre, Vector3 reach)
    {
        var margin = new Vector3(SkinWidth);
        var box = new JBoundingBox((centre - reach - margin).ToJ(), (centre + reach + margin).ToJ());
        physics.FindBlockers(in box, _blockers);
    }

    private bool Meets(PhysicsWorld physics, PosedBound bound) =>
        bound.GameObject != GameObject && physics.CollisionMatrix.Collides(GameObject.Layer, bound.BlockerLayer);

    /// <summary>A blocker's axis across the ground, and the heights of its straight part's ends.</summary>
    private static (Vector2 Axis, float Bottom, float Top) Axis(PosedBound bound)
    {
        var at = bound.Transform.Position;
        var r = bound.BlockerRadius;
        var bottom = at.Y + MathF.Min(r, bound.BlockerHeight * 0.5f);
        var top = at.Y + MathF.Max(bound.BlockerHeight - r, bound.BlockerHeight * 0.5f);
        return (new Vector2(at.X, at.Z), bottom, top);
    }

    /// <summary>The height between two upright segments, 0 where they overlap.</summary>
    private static float Gap(float lowA, float highA, float lowB, float highB) => MathF.Max(0f, MathF.Max(lowA - highB, lowB - highA));
}
