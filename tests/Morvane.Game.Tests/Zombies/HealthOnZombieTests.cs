/*
 * Tests whole zombies, with the visual, hit zones, agent and animator that ZombieBrains wires to
 * Health and AIHandler. AiLiveZombies owns the world, the player and the gameplay controller, and
 * the short helpers here pass spawning, ticking and shooting on to it. Damage goes in through the
 * kit's shot and zone events rather than by calling Health, so the routing from collider to
 * listener is tested too. Expected values are mostly taken from ZombieKinds and the visual, so
 * they follow changes to those tables.
 */
using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Game.Gameplay;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Zombies;

/// <summary>Real zombie bodies brought to life by <see cref="ZombieBrains"/>, hit the way the player's guns hit them.</summary>
public sealed class HealthOnZombieTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, since xUnit constructs the class once per test case, and disposed
    /// with it.
    /// </summary>
    private readonly AiLiveZombies _zombies = new();
    private readonly World _world;
    private readonly GameplayScript _gameplay;
    private readonly FpsPlayerBody _player;

    public HealthOnZombieTests()
    {
        _world = _zombies.World;
        _gameplay = _zombies.Gameplay;
        _player = _zombies.Player;
    }

    public void Dispose() => _zombies.Dispose();

    private (GameObject Root, ZombieVisual Visual, Health Health, AIHandler Ai) Spawn(int kind, Vector3 at) => _zombies.Spawn(kind, at);

    private void Tick(int frames = 1) => _zombies.Tick(frames);

    private void Shoot(Collider zone, float damage) => _zombies.Shoot(zone, damage);

    public static TheoryData<int> Kinds => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_comes_to_life_with_its_own_numbers_going_for_the_player(int kind)
    {
        var kindTraits = ZombieKinds.Get(kind);
        var (_, visual, health, ai) = Spawn(kind, Vector3.Zero);

        Assert.Equal((kind, kindTraits.HitPoints), (health.id, health.curHealth));
        Assert.Same(_player.Transform, ai.target);
        Assert.True(ai.attackTarget);
        Assert.Equal((kindTraits.AttackRange, kindTraits.AttackDamage, kindTraits.WalkSpeed, kindTraits.RunSpeed), (ai.targetOffset, ai.hitDamage, ai.agent_WalkSpeed, ai.agent_RunSpeed));
        Assert.Equal((kindTraits.MinAttackPause, kindTraits.MaxAttackPause), (ai.minHitDelay, ai.maxHitDelay));
        // The first pause is drawn from the kind's range, so only its bounds can be checked.
        Assert.InRange(ai.hitTime, kindTraits.MinAttackPause, kindTraits.MaxAttackPause);
        Assert.Same(visual.Audio, ai.audio);
        Assert.All(visual.HitZones, zone =>
        {
            var listener = zone.Collider.GetComponent<HealthDamageListner>()!;
            // Every zone must feed the one Health on the root, or hits on different parts would
            // not add up.
            Assert.Same(health, listener.health);
            Assert.Equal((zone.DamageMultiplier, zone.IsHead), (listener.damageMultiplier, listener.isHeadShot));
        });
    }

    [Fact]
    public void Bringing_a_body_to_life_twice_leaves_it_with_one_set_of_hit_points_and_one_behaviour()
    {
        var (root, visual, health, _) = Spawn(ZombieKinds.Runner, Vector3.Zero);

        // Spawn has already attached the brains, so this second call must find and keep what is
        // there.
        ZombieBrains.Attach(root, ZombieKinds.Runner);
        _zombies.Shoot(visual.HeadZone, 10f);

        Assert.Single(root.GetComponents<Health>());
        Assert.Single(root.GetComponents<AIHandler>());
        Assert.All(visual.HitZones, z => Assert.Single(z.Collider.GameObject.GetComponents<HealthDamageListner>()));
        // 120 is the runner's full hit points. A doubled listener or Health would show here as the
        // wrong amount taken for a single hit.
        Assert.Equal(120f - 10f * ZombieKinds.Get(ZombieKinds.Runner).HeadMultiplier, health.curHealth);
    }

    [Fact]
    public void Shots_and_damage_zones_reach_the_zone_that_was_hit_once_even_with_a_second_routing_in_the_scene()
    {
        var (_, visual, health, _) = Spawn(ZombieKinds.Brute, Vector3.Zero);
        // With another DamageRouting listening to the same events, a hit handled by both would be
        // taken off twice.
        _world.CreateObject("Rig").AddComponent<DamageRouting>();
        var chest = visual.HitZones.Single(z => z.Bone == ZombieBone.Chest);
        Tick();

        Shoot(visual.HeadZone, 20f);
        // Raises the event a damage zone raises; the chest's multiplier applies to it as it does
        // to a shot.
        FpsKit.Of(_world).ZoneDamage.Invoke(new ZoneHit(chest.Collider, 10f, null!));
        // A collider without a zone listener must leave the zombie's hit points alone.
        Shoot(_world.CreateObject("Wall").AddComponent<BoxCollider>(), 500f);

        var expected = 400f - 20f * ZombieKinds.Get(ZombieKinds.Brute).HeadMultiplier - 10f * chest.DamageMultiplier;
        Assert.Equal(expected, health.curHealth, 3);
        Assert.True(visual.HealthBar.ActiveSelf);
        // The fill is hit points over 100 times its starting width, so a brute with more than 100
        // left has a fill wider than at the start.
        Assert.Equal(expected / 100f * visual.HealthBarFillStartScale.X, visual.HealthBarFill.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_headshot_kill_plays_the_death_darkens_the_eyes_shuts_the_zones_and_leaves_a_puff_where_the_body_lay()
    {
        var (root, visual, health, ai) = Spawn(ZombieKinds.Walker, new Vector3(2f, 0f, 1f));

        Shoot(visual.HeadZone, 60f);

        // The reward is doubled because the killing hit was on the head. These checks come before
        // any tick: tally, behaviour, eyes, sound and zones all change within the shot itself.
        Assert.Equal((1, 200, 1), (_gameplay.waveHeadshot, _gameplay.waveEnemyKillReward, _gameplay.waveKills));
        Assert.False(ai.Enabled);
        Assert.False(visual.Agent.Enabled);
        Assert.All(visual.GlowRenderers, r => Assert.Same(visual.DeadEyeMaterial, r.Material));
        Assert.Same(ZombieKinds.Get(ZombieKinds.Walker).DeathSound, visual.Audio.Clip);
        Assert.False(visual.Audio.Loop);
        Assert.All(visual.HitZones, z => Assert.False(z.Collider.Enabled));
        // The bar's removal and the animator's death value are checked only after a tick.
        Tick();
        Assert.False(visual.HealthBar.IsAlive);
        Assert.Equal(visual.DeathVariant, visual.Animator.GetInteger(ZombieAnimator.DieValue));

        // Read before the corpse goes, as the puff must appear at this very place.
        var lyingAt = root.Transform.Position;
        // Rounds the delay up to whole frames and adds one, so the corpse's time has surely run
        // out.
        Tick((int)MathF.Ceiling(ZombieBrains.CorpseDelay / AiLiveZombies.Step) + 1);
        Assert.False(root.IsAlive);
        var puff = _world.Find("Zombie Death");
        Assert.NotNull(puff);
        Assert.Equal(lyingAt, puff.Transform.Position);
        Assert.Equal(1, _gameplay.enemiesKilled);
    }
}
