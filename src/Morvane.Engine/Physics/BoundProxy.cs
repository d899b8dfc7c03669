using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

/// <summary>
/// A <see cref="PosedBound"/>'s box in the physics world's tree of bounds, and the exact tests of its
/// zones at their current poses. The tree holds the box grown by <see cref="Margin"/>, so a body that
/// walks about moves it in the tree only now and then. Ray and sweep tests keep the zone they met in
/// <see cref="Met"/> for the query that asked.
/// </summary>
internal sealed class BoundProxy : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    /// <summary>How far the bound may move before its place in the tree is brought up to date.</summary>
    public const float Margin = 0.5f;

    private readonly PhysicsWorld _physics;
    private JBoundingBox _box;
    private JBoundingBox _grown;

    public BoundProxy(PhysicsWorld physics, PosedBound bound)
    {
        _physics = physics;
        Bound = bound;
        Measure();
        _grown = Grow(_box);
    }

    public PosedBound Bound { get; }

    /// <summary>The physics world the proxy was made for.</summary>
    public PhysicsWorld Physics => _physics;

    /// <summary>The zone the last ray or sweep test of this bound met, or null.</summary>
    public Collider? Met { get; private set; }

    /// <summary>The bound's transform version when the box was last measured.</summary>
    public int MeasuredVersion;

    public int NodePtr { get; set; }

    int Jitter2.DataStructures.IPartitionedSetIndex.SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => _grown;

    /// <summary>Measures the box again; true if it left the grown box, which the tree must then be told.</summary>
    public bool Refresh()
    {
        Measure();
        if (JBoundingBox.Contains(in _grown, in _box)) return false;
        _grown = Grow(_box);
        return true;
    }

    /// <summary>Resizes the grown box to the box as it stands now.</summary>
    public void Regrow()
    {
        Measure();
        _grown = Grow(_box);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.PositiveInfinity;
        Met = null;
        var zones = Bound.Zones;
        for (var i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            if (!_physics.AcceptsZone(zone) || !RayMeets(zone, origin, direction, out var n, out var l)) continue;
            if (l >= lambda) continue;
            lambda = l;
            normal = n;
            Met = zone;
        }
        return Met != null;
    }

    /// <summary>Whether a ray meets <paramref name="zone"/> from outside it, and where.</summary>
    public static bool RayMeets(Collider zone, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var primitive = zone.PosedShape(out var position, out var orientation);
        if (!NarrowPhase.RayCast(primitive, in orientation, in position, in origin, in direction, out lambda, out normal)) return false;
        // A ray that starts inside a zone does not report it, as with every other collider.
        return !(lambda <= 0f && normal.LengthSquared() < 1e-12f);
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector direction,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = float.PositiveInfinity;
        Met = null;
        var zones = Bound.Zones;
        var still = JVector.Zero;
        for (var i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            if (!_physics.AcceptsZone(zone)) continue;
            var primitive = zone.PosedShape(out var zonePosition, out var zoneOrientation);
            if (!NarrowPhase.Sweep(in support, in primitive, in orientation, in zoneOrientation, in position, in zonePosition, in direction, in still,
                out var a, out var b, out var n, out var l)) continue;
            if (l <= 0f && n.LengthSquared() < 1e-12f) continue;
            if (l >= lambda) continue;
            (pointA, pointB, normal, lambda) = (a, b, n, l);
            Met = zone;
        }
        return Met != null;
    }

    /// <summary>Adds to <paramref name="results"/> every accepted zone that overlaps the query shape.</summary>
    public void Overlaps<T>(in T support, in JQuaternion orientation, in JVector position, List<Collider> results) where T : ISupportMappable
    {
        var zones = Bound.Zones;
        for (var i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            if (_physics.AcceptsZone(zone) && Overlap(zone, support, orientation, position)) results.Add(zone);
        }
    }

    public static bool Overlap<T>(Collider zone, in T support, in JQuaternion orientation, in JVector position) where T : ISupportMappable
    {
        var primitive = zone.PosedShape(out var zonePosition, out var zoneOrientation);
        return NarrowPhase.Overlap(in support, in primitive, in orientation, in zoneOrientation, in position, in zonePosition);
    }

    private void Measure()
    {
        var at = Bound.Transform.Position;
        var min = new Vector3(at.X - Bound.Reach, at.Y - Bound.Below, at.Z - Bound.Reach);
        var max = new Vector3(at.X + Bound.Reach, at.Y + Bound.Height, at.Z + Bound.Reach);
        _box = new JBoundingBox(min.ToJ(), max.ToJ());
    }

    private static JBoundingBox Grow(JBoundingBox box)
    {
        var margin = new JVector(Margin, Margin, Margin);
        return new JBoundingBox(box.Min - margin, box.Max + margin);
    }
}
