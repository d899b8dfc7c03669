using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Morvane.Engine.Physics;

// Posed colliders (hit zones on animated bones) and the bounds they ride on. The bounds live in a tree
// of their own, apart from the simulation's, so the solver never sees them and the zones never cost a
// step; queries look in both trees.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree _boundTree = new(static (_, _) => false);
    private readonly List<PosedBound> _bounds = new();
    private readonly List<IDynamicTreeProxy> _boundHits = new();
    private int _boundsRefreshedFrame = -1;

    /// <summary>How many bounds stand in the world for posed colliders.</summary>
    public int BoundCount => _bounds.Count;

    internal void Register(PosedBound bound)
    {
        if (bound.Physics != null) return;
        bound.Physics = this;
        // A bound that was here before takes its own proxy back, measured where it stands now.
        var proxy = bound.Proxy is { } kept && kept.Physics == this ? kept : new BoundProxy(this, bound);
        proxy.Regrow();
        proxy.MeasuredVersion = bound.Transform.Version;
        bound.Proxy = proxy;
        _bounds.Add(bound);
        _boundTree.AddProxy(proxy, active: false);
    }

    internal void Unregister(PosedBound bound)
    {
        if (bound.Physics != this || bound.Proxy == null) return;
        _boundTree.RemoveProxy(bound.Proxy);
        _bounds.Remove(bound);
        bound.Physics = null;
    }

    internal void OnBoundResized(PosedBound bound)
    {
        if (bound.Physics != this || bound.Proxy == null) return;
        bound.Proxy.Regrow();
        _boundTree.Update(bound.Proxy);
    }

    private void RegisterPosed(Collider collider)
    {
        collider.Physics = this;
        _colliders.Add(collider);
        collider.AppliedScale = collider.UsesScale ? collider.Transform.LossyScale : System.Numerics.Vector3.One;
        // A zone switched off and on again (a zombie back from the pool) keeps its shape, sized anew.
        if (collider.PosedPrimitive is { } kept) collider.ResizePrimitive(kept, collider.AppliedScale);
        else collider.PosedPrimitive = collider.CreatePrimitive(collider.AppliedScale);
    }

    private void UnregisterPosed(Collider collider)
    {
        _colliders.Remove(collider);
        collider.Physics = null;
    }

    /// <summary>
    /// Brings the bounds up to date for a query: once a frame, since a bound that moves on later in the
    /// frame stays well within its margin (only its box is looked at then; the zones are always tested
    /// where they are).
    /// </summary>
    private void RefreshBoundsForQuery()
    {
        var frame = World.Time.FrameCount;
        if (frame == _boundsRefreshedFrame) return;
        _boundsRefreshedFrame = frame;
        RefreshBounds();
    }

    /// <summary>Brings every bound that moved up to date in its tree; cheap while they stay within their margins.</summary>
    private void RefreshBounds()
    {
        for (var i = 0; i < _bounds.Count; i++)
        {
            var bound = _bounds[i];
            var proxy = bound.Proxy!;
            var version = bound.Transform.Version;
            if (version == proxy.MeasuredVersion) continue;
            proxy.MeasuredVersion = version;
            if (proxy.Refresh()) _boundTree.Update(proxy);
        }
    }

    /// <summary>A posed zone passes the query under way: it is in the world (enabled), its layer is asked for, and triggers only when they are.</summary>
    internal bool AcceptsZone(Collider zone)
    {
        if (zone.Physics != this || (_queryMask & (1 << zone.GameObject.Layer)) == 0) return false;
        return _queryTriggers || !zone.IsTrigger;
    }

    /// <summary>Adds the posed zones touching a query shape to <paramref name="results"/>.</summary>
    private void OverlapZones<T>(in T support, in JQuaternion orientation, in JVector position, in JBoundingBox box, List<Collider> results)
        where T : ISupportMappable
    {
        if (_bounds.Count == 0) return;
        _boundHits.Clear();
        _boundTree.Query(_boundHits, in box);
        foreach (var proxy in _boundHits) ((BoundProxy)proxy).Overlaps(in support, in orientation, in position, results);
        _boundHits.Clear();
    }

    /// <summary>The enabled bounds with a blocker whose boxes touch <paramref name="box"/>, into <paramref name="results"/> (cleared first).</summary>
    internal void FindBlockers(in JBoundingBox box, List<PosedBound> results)
    {
        results.Clear();
        if (_bounds.Count == 0) return;
        RefreshBoundsForQuery();
        _boundHits.Clear();
        _boundTree.Query(_boundHits, in box);
        foreach (var proxy in _boundHits)
        {
            var bound = ((BoundProxy)proxy).Bound;
            if (bound.BlockerRadius > 0f && bound.BlockerHeight > 0f) results.Add(bound);
        }
        _boundHits.Clear();
    }

    /// <summary>Records what posed zones each trigger overlaps this step, as for any other collider.</summary>
    private void FindZonesInTrigger(Collider trigger, ColliderShape shape)
    {
        if (_bounds.Count == 0) return;
        var native = shape.RigidBody;
        var orientation = native.Orientation;
        var position = native.Position;
        var box = shape.WorldBoundingBox;
        var layer = trigger.GameObject.Layer;
        _boundHits.Clear();
        _boundTree.Query(_boundHits, in box);
        foreach (var proxy in _boundHits)
        {
            var zones = ((BoundProxy)proxy).Bound.Zones;
            for (var i = 0; i < zones.Count; i++)
            {
                var zone = zones[i];
                if (zone.Physics != this || !CollisionMatrix.Collides(layer, zone.GameObject.Layer)) continue;
                var key = ContactBook.Key(trigger, zone);
                if (_contacts.HasOverlap(key) || !BoundProxy.Overlap(zone, shape, orientation, position)) continue;
                _contacts.RecordOverlap(key, trigger, zone);
            }
        }
        _boundHits.Clear();
    }
}
