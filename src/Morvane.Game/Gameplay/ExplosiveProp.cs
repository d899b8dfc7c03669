using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;

namespace Morvane.Game.Gameplay;

/// <summary>
/// A prop that blows up: once the damage it has taken reaches <see cref="hitPoints"/> (a shot, a
/// strike, or the "ApplyDamage" of a nearby blast) a short fuse burns, then a copy of
/// <see cref="explosion"/> is made at the prop's centre and the prop is gone. A prop caught in another's
/// blast goes off in turn, so neighbours chain. The object also carries the tag <see cref="TagName"/>,
/// a collider and a rigid body, so blasts throw it about while its fuse burns.
/// </summary>
public sealed class ExplosiveProp : Behaviour
{
    /// <summary>The tag every explosive prop carries.</summary>
    public const string TagName = "Explosive";

    /// <summary>Damage it takes to set it off.</summary>
    public float hitPoints = 3f;

    /// <summary>Seconds of game time between the setting-off hit and the blast, drawn from this range.</summary>
    public float minFuse = 0.12f;
    public float maxFuse = 0.35f;

    /// <summary>What is made where it blows up (the blast, its fire, smoke and sound).</summary>
    public Template? explosion;

    private float _taken;

    /// <summary>True from the hit that lit the fuse.</summary>
    public bool IsLit { get; private set; }

    /// <summary>True once it has blown up.</summary>
    public bool HasExploded { get; private set; }

    protected override void Awake() => DamageRouting.Ensure(World);

    public void ApplyDamage(float damage)
    {
        if (IsLit || !(damage > 0f)) return;
        _taken += damage;
        if (_taken < hitPoints) return;
        IsLit = true;
        Invoke(nameof(Explode), Random.Range(minFuse, MathF.Max(minFuse, maxFuse)));
    }

    /// <summary>Blows the prop up now (once).</summary>
    public void Explode()
    {
        if (HasExploded || !IsAlive) return;
        HasExploded = true;
        IsLit = true;
        if (explosion != null) Instantiate(explosion, Transform.Position, Quaternion.Identity);
        else Debug.LogError($"Explosive prop '{Name}' has no explosion to make");
        Destroy(GameObject);
    }
}
