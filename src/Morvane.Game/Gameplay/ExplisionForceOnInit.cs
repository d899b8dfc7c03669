using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Game.Gameplay;

/// <summary>
/// The shove of a blast, once, at start-up: every collider within <see cref="radius"/> on any layer has
/// its object's rigid body (if it has one) pushed away by <see cref="power"/>, falling off to nothing
/// at the radius and lifted by an upward modifier of <see cref="UpwardsModifier"/>; then its
/// object is sent "ApplyDamage" with <see cref="damage"/>, which every single-number damage receiver
/// there answers (a zombie's <see cref="Health"/> or hit zone, an <see cref="ExplosiveProp"/>) and
/// objects without one ignore.
/// <para>A rigid body that is switched off keeps the push and moves with it once switched on (a
/// corpse's, see <see cref="CorpseBody"/>). The push is one impulse (newton seconds), so a blast throws things as far in bullet time,
/// when the physics step is shorter, as at full speed.</para>
/// </summary>
public sealed class ExplisionForceOnInit : Behaviour
{
    public const float UpwardsModifier = 3f;

    public float radius = 10f;
    public float power = 10f;
    public float damage = 10f;

    private readonly List<Collider> _reached = new();

    protected override void Start()
    {
        var centre = Transform.Position;
        PhysicsWorld.Of(World).OverlapSphere(centre, radius, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, _reached);
        object boxed = damage;
        for (var i = 0; i < _reached.Count; i++)
        {
            var collider = _reached[i];
            if (!collider.IsAlive) continue;
            var obj = collider.GameObject;
            if (obj.GetComponent<Rigidbody>() is { } body) body.AddExplosionForce(power, centre, radius, UpwardsModifier, ForceMode.Impulse);
            obj.SendMessage("ApplyDamage", boxed);
        }
        _reached.Clear();
    }
}
