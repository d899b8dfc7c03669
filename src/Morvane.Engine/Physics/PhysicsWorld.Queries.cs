using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Physics;

// Queries see every collider in the world at once, scenery, rigid bodies and character controllers
// alike, filtered by a layer mask and a trigger rule; the layer collision matrix does not apply to them.
// Directions need not be normalised; distances are metres along the normalised direction. Rays and
// sweeps starting inside a collider do not report it.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly SphereShape _querySphere = new(1f);
    private readonly BoxShape _queryBox = new(1f);
    private readonly List<Collider> _scratchZones = new();
    private int _queryMask;
    private bool _queryTriggers;

    private static readonly Comparison<RaycastHit> ByDistance = (a, b) => a.Distance.CompareTo(b.Distance);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, maxDistance, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, layerMask, QueryTriggerInteraction.UseGlobal, out hit);

    /// <summary>The nearest collider on <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!BeginRay(direction, maxDistance, layerMask, triggers, out var unit)) return false;
        var tree = _native.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance)) found = tree.RayCast(origin.ToJ(), unit.ToJ(), _rayPre, _rayPost, out proxy, out normal, out lambda);
        else found = tree.RayCast(origin.ToJ(), unit.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        var limit = found ? lambda : maxDistance;
        if (_bounds.Count > 0 && RayCastBounds(origin.ToJ(), unit.ToJ(), limit, out var bound, out var zoneNormal, out var zoneLambda))
        {
            hit = new RaycastHit(bound.Met!, origin + unit * zoneLambda, SafeNormal(zoneNormal.ToNumerics(), -unit), zoneLambda);
            return true;
        }
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + unit * lambda, SafeNormal(normal.ToNumerics(), -unit), lambda);
        return true;
    }

    /// <summary>
    /// Every collider the ray meets within <paramref name="maxDistance"/>, nearest first, into
    /// <paramref name="results"/> (cleared first). Returns how many.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggers, List<RaycastHit> results)
    {
        results.Clear();
        if (!BeginRay(direction, maxDistance, layerMask, triggers, out var unit)) return 0;
        var from = origin.ToJ();
        var towards = unit.ToJ();
        _proxies.Clear();
        _native.DynamicTree.Query(_proxies, in from, in towards);
        foreach (var proxy in _proxies)
        {
            if (proxy is not ColliderShape shape || !AcceptProxy(shape)) continue;
            if (!shape.RayCast(in from, in towards, out var normal, out var lambda)) continue;
            if (lambda > maxDistance || IsInsideHit(lambda, normal)) continue;
            results.Add(new RaycastHit(shape.Collider, origin + unit * lambda, SafeNormal(normal.ToNumerics(), -unit), lambda));
        }
        _proxies.Clear();
        if (_bounds.Count > 0) RayCastAllZones(origin, unit, maxDistance, results);
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Sweeps a sphere along the ray and reports the first collider it would touch.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!(radius > 0f) || !BeginRay(direction, maxDistance, layerMask, triggers, out var unit)) return false;
        var from = origin.ToJ();
        var towards = unit.ToJ();
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var found = _native.DynamicTree.SweepCastSphere(radius, in from, in towards, limit, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (found && proxy is not ColliderShape) found = false;
        if (_bounds.Count > 0 && _boundTree.SweepCastSphere(radius, in from, in towards, found ? lambda : limit, _sweepPre, _sweepPost, out var boundProxy, out _, out var zonePoint, out var zoneNormal, out var zoneLambda)
            && boundProxy is BoundProxy { Met: { } zone })
        {
            (proxy, pointB, normal, lambda) = (boundProxy, zonePoint, zoneNormal, zoneLambda);
            hit = new RaycastHit(zone, pointB.ToNumerics(), SafeNormal(-normal.ToNumerics(), -unit), lambda);
            return true;
        }
        if (!found || proxy is not ColliderShape shape) return false;
        // The sweep's normal points along the motion; the surface faces the other way.
        hit = new RaycastHit(shape.Collider, pointB.ToNumerics(), SafeNormal(-normal.ToNumerics(), -unit), lambda);
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results) =>
        OverlapSphere(center, radius, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, results);

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> touching the sphere, into <paramref name="results"/>
    /// (cleared first). A radius of 0 or less touches nothing. Returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        results.Clear();
        if (!(radius > 0f)) return 0;
        BeginQuery(layerMask, triggers);
        _proxies.Clear();
        QuerySphere(center, radius);
        foreach (var proxy in _proxies)
        {
            if (proxy is ColliderShape shape && AcceptProxy(shape) && SphereTouches(shape, center)) results.Add(shape.Collider);
        }
        _proxies.Clear();
        OverlapZones(in _querySphere, JQuaternion.Identity, center.ToJ(), SphereBox(center, radius), results);
        return results.Count;
    }

    /// <summary>Whether any collider on <paramref name="layerMask"/> touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, LayerMask layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius > 0f)) return false;
        BeginQuery(layerMask, triggers);
        _proxies.Clear();
        QuerySphere(center, radius);
        var found = false;
        foreach (var proxy in _proxies)
        {
            if (proxy is ColliderShape shape && AcceptProxy(shape) && SphereTouches(shape, center))
            {
                found = true;
                break;
            }
        }
        _proxies.Clear();
        if (found || _bounds.Count == 0) return found;
        _scratchZones.Clear();
        OverlapZones(in _querySphere, JQuaternion.Identity, center.ToJ(), SphereBox(center, radius), _scratchZones);
        found = _scratchZones.Count > 0;
        _scratchZones.Clear();
        return found;
    }

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> touching the box of half-size
    /// <paramref name="halfExtents"/> centred on <paramref name="center"/> and turned by
    /// <paramref name="orientation"/>, into <paramref name="results"/> (cleared first). A box with a side
    /// of 0 or less touches nothing. Returns how many.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, LayerMask layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        results.Clear();
        if (!(halfExtents.X > 0f) || !(halfExtents.Y > 0f) || !(halfExtents.Z > 0f)) return 0;
        BeginQuery(layerMask, triggers);
        _queryBox.Size = (halfExtents * 2f).ToJ();
        var turn = orientation.ToJ();
        var reach = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), orientation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), orientation))
            + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), orientation));
        var bounds = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        _proxies.Clear();
        _native.DynamicTree.Query(_proxies, in bounds);
        var boxCentre = center.ToJ();
        foreach (var proxy in _proxies)
        {
            if (proxy is not ColliderShape shape || !AcceptProxy(shape)) continue;
            var body = shape.RigidBody;
            var bodyOrientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(in _queryBox, in shape, in turn, in bodyOrientation, in boxCentre, in position)) results.Add(shape.Collider);
        }
        _proxies.Clear();
        OverlapZones(in _queryBox, in turn, in boxCentre, in bounds, results);
        return results.Count;
    }

    /// <summary>
    /// A pointer press at a viewport point (0..1 from the bottom left) of <paramref name="camera"/>: casts
    /// a ray on the default raycast layers as far as the camera sees and calls
    /// <see cref="IPointerClickListener.OnMouseDown"/> on the object of the collider it meets first.
    /// Returns that collider, or null.
    /// </summary>
    public Collider? ClickAt(Camera camera, Vector2 viewportPoint)
    {
        var (origin, direction) = camera.ViewportPointToRay(viewportPoint);
        if (!Raycast(origin, direction, camera.FarClip, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, out var hit)) return null;
        DeliverClick(hit.GameObject);
        return hit.Collider;
    }

    internal DynamicTree Tree => _native.DynamicTree;

    internal List<IDynamicTreeProxy> ScratchProxies => _proxies;

    private bool BeginRay(Vector3 direction, float maxDistance, LayerMask layerMask, QueryTriggerInteraction triggers, out Vector3 unit)
    {
        unit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        unit = direction / length;
        BeginQuery(layerMask, triggers);
        return true;
    }

    private void BeginQuery(LayerMask layerMask, QueryTriggerInteraction triggers)
    {
        if (AutoSyncTransforms) SyncTransforms();
        RefreshBoundsForQuery();
        _queryMask = layerMask.Value;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
    }

    private static JBoundingBox SphereBox(Vector3 center, float radius) =>
        new((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());

    /// <summary>The nearest posed zone a ray meets closer than <paramref name="limit"/>.</summary>
    private bool RayCastBounds(JVector origin, JVector unit, float limit, out BoundProxy bound, out JVector normal, out float lambda)
    {
        bound = null!;
        bool found;
        IDynamicTreeProxy? proxy;
        if (float.IsPositiveInfinity(limit)) found = _boundTree.RayCast(origin, unit, _rayPre, _rayPost, out proxy, out normal, out lambda);
        else found = _boundTree.RayCast(origin, unit, limit, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not BoundProxy { Met: not null } met) return false;
        bound = met;
        return true;
    }

    /// <summary>Every posed zone a ray meets within <paramref name="maxDistance"/>, added to <paramref name="results"/>.</summary>
    private void RayCastAllZones(Vector3 origin, Vector3 unit, float maxDistance, List<RaycastHit> results)
    {
        var from = origin.ToJ();
        var towards = unit.ToJ();
        _boundHits.Clear();
        _boundTree.Query(_boundHits, in from, in towards);
        foreach (var proxy in _boundHits)
        {
            var zones = ((BoundProxy)proxy).Bound.Zones;
            for (var i = 0; i < zones.Count; i++)
            {
                var zone = zones[i];
                if (!AcceptsZone(zone) || !BoundProxy.RayMeets(zone, in from, in towards, out var normal, out var lambda) || lambda > maxDistance) continue;
                results.Add(new RaycastHit(zone, origin + unit * lambda, SafeNormal(normal.ToNumerics(), -unit), lambda));
            }
        }
        _boundHits.Clear();
    }

    private void QuerySphere(Vector3 center, float radius)
    {
        var box = SphereBox(center, radius);
        _querySphere.Radius = radius;
        _native.DynamicTree.Query(_proxies, in box);
    }

    private bool SphereTouches(ColliderShape shape, Vector3 center)
    {
        var body = shape.RigidBody;
        var identity = JQuaternion.Identity;
        var orientation = body.Orientation;
        var position = body.Position;
        var sphereCentre = center.ToJ();
        return NarrowPhase.Overlap(in _querySphere, in shape, in identity, in orientation, in sphereCentre, in position);
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is BoundProxy || proxy is ColliderShape shape && AcceptProxy(shape);

    private bool AcceptProxy(ColliderShape shape)
    {
        var collider = shape.Collider;
        if ((_queryMask & (1 << collider.GameObject.Layer)) == 0) return false;
        return _queryTriggers || !collider.IsTrigger;
    }

    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => !IsInsideHit(result.Lambda, result.Normal);

    private static bool AcceptSweepHit(DynamicTree.SweepCastResult result) => !IsInsideHit(result.Lambda, result.Normal);

    /// <summary>A hit at distance 0 without a normal: the query started inside the shape.</summary>
    private static bool IsInsideHit(float lambda, JVector normal) => lambda <= 0f && normal.LengthSquared() < 1e-12f;

    private static Vector3 SafeNormal(Vector3 normal, Vector3 fallback)
    {
        var length = normal.Length();
        return length > 1e-6f ? normal / length : fallback;
    }
}
