using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay;

/// <summary>
/// Lets a blast throw a dead zombie. The zombie's root carries a collider and a rigid body, both off
/// while it lives (the navigation agent moves it then). <see cref="Wake"/>, bound to the zombie's
/// death, puts the root on <see cref="CorpseLayer"/> and switches the collider on, so a blast's shove
/// finds the corpse where it lies; the shove's "ApplyDamage" then switches the body on and the corpse
/// flies off with the push it was given. A corpse no blast reaches stays where it fell. Corpses keep
/// clear of the player and of living zombies' hit zones.
/// </summary>
public sealed class CorpseBody : Behaviour, IPoolReset
{
    /// <summary>The physics layer of dead bodies.</summary>
    public const int CorpseLayer = 14;

    public Rigidbody? body;
    public Collider? shape;

    /// <summary>True from the blast that set the corpse flying.</summary>
    public bool IsThrown => body is { Enabled: true };

    private int _bornLayer;

    protected override void Awake()
    {
        _bornLayer = GameObject.Layer;
        var physics = PhysicsWorld.Of(World);
        physics.IgnoreLayerCollision(CorpseLayer, FpsKit.PlayerLayer);
        physics.IgnoreLayerCollision(CorpseLayer, FpsKit.FleshLayer);
    }

    /// <summary>A zombie from the pool: on its own layer again, its corpse collider and body off and still.</summary>
    public void ResetForReuse()
    {
        GameObject.Layer = _bornLayer;
        if (shape != null) shape.Enabled = false;
        if (body == null) return;
        body.Enabled = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The zombie has died: its body can now be reached by blasts.</summary>
    public void Wake()
    {
        if (shape == null || shape.Enabled) return;
        GameObject.Layer = CorpseLayer;
        shape.Enabled = true;
    }

    /// <summary>A blast's damage: a corpse (not a living zombie) takes to the air with the push it was given.</summary>
    public void ApplyDamage(float damage)
    {
        if (body == null || shape is not { Enabled: true } || body.Enabled) return;
        body.Enabled = true;
    }
}
