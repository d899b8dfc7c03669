using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Game.Core;
using Morvane.Kits.Fps;

namespace Morvane.Game.Gameplay;

/// <summary>
/// A blast that hurts. <see cref="Explode"/> finds every solid collider within <see cref="radius"/> on
/// the layers of <see cref="blastMask"/> and, in the order found: a collider tagged "Player" costs the
/// registered player body <see cref="playerDamage"/> (no attacker, not melee); a collider tagged
/// "Flesh" passes <see cref="npcDamage"/> to its hit zone as explosion damage (no multiplier, never a
/// headshot). So the player is hit once per player collider reached and a zombie once per hit zone
/// reached. With the defaults (radius 0, no layers) it reaches nothing. It explodes at start-up when
/// <see cref="explodeOnStart"/> is set; content may call <see cref="Explode"/> again.
/// </summary>
public sealed class ExplosionHandler : Behaviour
{
    /// <summary>The line written for every hit zone a blast reaches.</summary>
    public const string FleshLine = "IN Flesh";

    public bool explodeOnStart = true;
    public float radius;
    public LayerMask blastMask = LayerMask.Nothing;
    public float playerDamage = 50f;
    public float npcDamage = 50f;

    private readonly List<Collider> _reached = new();

    protected override void Start()
    {
        if (explodeOnStart) Explode();
    }

    public void Explode()
    {
        PhysicsWorld.Of(World).OverlapSphere(Transform.Position, radius, blastMask, QueryTriggerInteraction.Ignore, _reached);
        for (var i = 0; i < _reached.Count; i++)
        {
            var collider = _reached[i];
            if (!collider.IsAlive) continue;
            if (collider.CompareTag(FpsKit.PlayerTag))
            {
                if (Toolbox.GameplayScript is { IsAlive: true, playerObj: { IsAlive: true } player } gameplay)
                {
                    if (gameplay.recorder is { IsAlive: true } recorder) recorder.BlameBlast(Transform.Position);
                    player.ApplyDamage(playerDamage, null, false);
                }
            }
            else if (collider.CompareTag(FpsKit.FleshTag))
            {
                // A blast among a crowd reaches dozens of hit zones; the line stays at the plain level
                // so it never buries the real errors.
                Debug.Log(FleshLine);
                collider.GetComponent<HealthDamageListner>()?.ApplyExplosionDamage(npcDamage);
            }
        }
        _reached.Clear();
    }
}
