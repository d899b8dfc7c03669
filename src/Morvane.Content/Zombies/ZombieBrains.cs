using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Zombies;

/// <summary>
/// Brings a built zombie body to life: its behaviour (<see cref="AIHandler"/>) and hit points
/// (<see cref="Health"/>) on the root, a <see cref="HealthDamageListner"/> on every hit zone, all set
/// from the kind's numbers, and the world's damage routing from the player's guns to the hit zones.
/// </summary>
public static class ZombieBrains
{
    /// <summary>Seconds a corpse lies after its death before the death puff takes it: the fall, then a moment at rest.</summary>
    public const float CorpseDelay = 2.5f;

    /// <summary>
    /// Adds and configures the game's components on <paramref name="zombieRoot"/>, a body built for
    /// <paramref name="kind"/>. A body that already has them is left as it is, so wiring it twice
    /// never gives a zombie two sets of hit points.
    /// </summary>
    public static void Attach(GameObject zombieRoot, int kind)
    {
        var visual = zombieRoot.GetComponent<ZombieVisual>()
            ?? throw new ArgumentException($"'{zombieRoot.Name}' is not a zombie body: it has no ZombieVisual", nameof(zombieRoot));
        if (zombieRoot.GetComponent<Health>() != null || zombieRoot.GetComponent<AIHandler>() != null) return;
        var kindTraits = ZombieKinds.Get(kind);
        var world = zombieRoot.World;

        var ai = zombieRoot.AddComponent<AIHandler>();
        ai.type = AIHandler.AIType.SEEKER;
        ai.audio = visual.Audio;
        ai.agent_WalkSpeed = kindTraits.WalkSpeed;
        ai.agent_RunSpeed = kindTraits.RunSpeed;
        ai.hasRunChaseMovement = kindTraits.RunsToAttack;
        ai.hasRunWaypointMovement = kindTraits.RunsToAttack;
        ai.attackTarget = true;
        ai.targetOffset = kindTraits.AttackRange;
        ai.turnSpeed = kindTraits.TurnRate;
        ai.hitDamage = kindTraits.AttackDamage;
        ai.minHitDelay = kindTraits.MinAttackPause;
        ai.maxHitDelay = kindTraits.MaxAttackPause;
        ai.blend_WalkSpeed = ZombieAnimator.WalkBlend;
        ai.blend_RunSpeed = ZombieAnimator.RunBlend;
        ai.blend_AttackVal = visual.AttackVariant;
        ai.dieAnimationVal = visual.DeathVariant;
        ai.walk = kindTraits.WalkSound;
        ai.run = kindTraits.RunSound;
        ai.attack = kindTraits.AttackSound;

        var health = zombieRoot.AddComponent<Health>();
        health.id = kindTraits.Id;
        health.curHealth = kindTraits.HitPoints;
        health.totalHealth = kindTraits.HitPoints;
        health.destroyDelay = CorpseDelay;
        health.hitSound = kindTraits.HitSound;
        // The cry goes with the fall (it also silences the groan); the removal itself is only the puff.
        health.deathSound = null;
        health.hitEffect = world.Resources.Load<Template>(BloodBurst.Path);
        health.destroyEffect = world.Resources.Load<Template>(DeathPuff.Path);
        health.healthBar = visual.HealthBar;
        health.fillHealthBar = visual.HealthBarFill;
        health.onDead.AddListener(ai.OnDeadHandling);
        health.onDead.AddListener(AddCorpseBody(zombieRoot, kindTraits).Wake);
        health.onDead.AddListener(() => visual.SetEyesLit(false));
        // A body on the ground holds nobody back; its hit zones still catch the shots.
        health.onDead.AddListener(() => visual.Bound.BlockerRadius = 0f);
        health.onDead.AddListener(() => ai.PlayAudio(kindTraits.DeathSound, false));

        foreach (var zone in visual.HitZones)
        {
            var listener = zone.Collider.GameObject.AddComponent<HealthDamageListner>();
            listener.health = health;
            listener.damageMultiplier = zone.DamageMultiplier;
            listener.isHeadShot = zone.IsHead;
        }

        DamageRouting.Ensure(world);
    }

    /// <summary>A low capsule and a rigid body on the root, off while the zombie walks, that let a blast throw the corpse.</summary>
    private static CorpseBody AddCorpseBody(GameObject zombieRoot, ZombieKindTraits traits)
    {
        var shape = zombieRoot.AddComponent<CapsuleCollider>();
        shape.Radius = 0.28f * traits.Scale;
        shape.Height = 0.9f * traits.Scale;
        shape.Center = new Vector3(0f, shape.Height * 0.5f, 0f);
        shape.Enabled = false;
        var body = zombieRoot.AddComponent<Rigidbody>();
        body.Mass = 40f * traits.Scale * traits.Scale;
        body.FreezeRotation = true;
        body.Friction = 0.8f;
        body.Enabled = false;
        var corpse = zombieRoot.AddComponent<CorpseBody>();
        corpse.body = body;
        corpse.shape = shape;
        return corpse;
    }
}
