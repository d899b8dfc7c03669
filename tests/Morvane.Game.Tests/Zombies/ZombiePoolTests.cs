/*
 * Checks that pooled zombies and death puffs come back without anything left over from their last
 * life. The usual path is to spawn through the pool, kill, tick past CorpseFrames so the body is
 * parked, and spawn the kind again. References taken in the first life still serve in the second
 * because the pool hands back the same object, so some tests drop the second spawn's result and
 * read through the old ones. Describe and Quirks turn a zombie into plain values, so two of them
 * can be compared in one assert.
 */
using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;

namespace Morvane.Game.Tests.Zombies;

/// <summary>Zombies that finish their death go back to their world's pool, and the next spawn of the kind takes them up as new.</summary>
public sealed class ZombiePoolTests : IDisposable
{
    /// <summary>
    /// Lies away from the origin where the first zombies stand, so a reused body found here must
    /// have been moved by its new spawn.
    /// </summary>
    private static readonly Vector3 Far = new(3f, 0f, -6f);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own world and nothing parked; Dispose ends that world with the case.
    /// </summary>
    private readonly AiLiveZombies _zombies = new();

    public void Dispose() => _zombies.Dispose();

    public static TheoryData<int> Kinds => new() { ZombieKinds.Walker, ZombieKinds.Crawler, ZombieKinds.Bloater };

    private (GameObject Root, ZombieVisual Visual, Health Health, AIHandler Ai) Spawn(int kind, Vector3 at) => _zombies.SpawnPooled(kind, at);

    /// <summary>
    /// The pool counts parked bodies by template, so the tests need the template of a kind to ask
    /// about it.
    /// </summary>
    private Template TemplateOf(int kind) => _zombies.World.Resources.Load<Template>(ZombieContent.PathOf(kind))!;

    /// <summary>Kills with a headshot, hits the corpse with a blast that throws it, and waits until the body is parked.</summary>
    private void KillHardAndPark(ZombieVisual visual, Health health)
    {
        // Leaves as much behind as a life can: a headshot death, a hit corpse and a moving
        // rigidbody. The kill gets a tick of its own before the corpse is touched, and
        // CorpseFrames more ticks then take the body to the pool.
        _zombies.Shoot(visual.HeadZone, 100_000f);
        _zombies.Tick();
        health.GetComponent<CorpseBody>()!.ApplyDamage(50f);
        health.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 6f, 4f);
        _zombies.Tick(AiLiveZombies.CorpseFrames);
    }

    /// <summary>
    /// Two steps bracket the moment of parking: two frames short of CorpseFrames the pool is still
    /// empty, and after those two it holds one body. Parked means alive but inactive, not
    /// destroyed.
    /// </summary>
    [Fact]
    public void A_body_that_finished_its_death_is_parked_and_taken_up_by_the_next_spawn_of_its_kind_only()
    {
        var (root, visual, health, _) = Spawn(ZombieKinds.Walker, Vector3.Zero);
        var pool = TemplatePool.Of(_zombies.World);

        _zombies.Shoot(visual.HeadZone, 1000f);
        _zombies.Tick(AiLiveZombies.CorpseFrames - 2);
        Assert.Equal(0, pool.ParkedCount(TemplateOf(ZombieKinds.Walker)));
        _zombies.Tick(2);

        Assert.True(root.IsAlive);
        Assert.False(root.ActiveSelf);
        Assert.Equal(1, pool.ParkedCount(TemplateOf(ZombieKinds.Walker)));
        Assert.NotNull(_zombies.World.Find("Zombie Death"));
        // A runner is asked for while only a walker lies parked, so getting the walker's root here
        // would mean the pool mixes kinds.
        Assert.NotSame(root, Spawn(ZombieKinds.Runner, Far).Root);
        var again = Spawn(ZombieKinds.Walker, Far);
        Assert.Same(root, again.Root);
        // Life has moved on to 1 with the first reuse, which tells this life from the last
        // although the Health component is the same.
        Assert.Equal(1, again.Health.Life);
        Assert.Equal(Far, root.Transform.Position);
        Assert.Equal(0, pool.ParkedCount(TemplateOf(ZombieKinds.Walker)));
    }

    /// <summary>
    /// Compares a body on its second life with one of the same kind that never died. The body is
    /// wounded, killed by a headshot and thrown first, so a field that is not reset shows up as a
    /// difference in Describe.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_reused_body_comes_back_as_a_new_one_of_its_kind_would_be(int kind)
    {
        var fresh = Spawn(kind, Far);
        var (root, visual, health, ai) = Spawn(kind, Vector3.Zero);
        _zombies.Shoot(visual.HitZones.First(z => !z.IsHead).Collider, 5f);
        KillHardAndPark(visual, health);

        // Before its first frame, its bones stand as a body just built does (the animation takes over from there).
        var built = _zombies.World.Instantiate(TemplateOf(kind)).GetComponent<ZombieVisual>()!;
        // The result is dropped because visual, health and ai already point at the parked body.
        // Had the pool built another one instead, they would still describe an inactive corpse and
        // the asserts below would fail.
        TemplatePool.Of(_zombies.World).Spawn(_zombies.World, TemplateOf(kind), Vector3.Zero, Quaternion.Identity);
        // Must run before the next tick, since the animation then moves the bones and would hide a
        // pose left over from the death.
        for (var b = 0; b < ZombieBones.Count; b++)
        {
            var bone = (ZombieBone)b;
            Assert.Equal((built.Bone(bone).LocalPosition, built.Bone(bone).LocalRotation), (visual.Bone(bone).LocalPosition, visual.Bone(bone).LocalRotation));
        }
        _zombies.Tick();

        Assert.Equal(Describe(fresh), Describe((root, visual, health, ai)));
        Assert.Equal(fresh.Visual.HealthBarFill.Transform.LocalScale, visual.HealthBarFill.Transform.LocalScale);
    }

    /// <summary>
    /// The first life always ends in a headshot, so the two rows with a body kill fail if that mark
    /// survives the reuse. Only the killing shot decides: a head wound followed by a body kill
    /// gives 0 headshots and 100, a body wound followed by a head kill gives 1 and 200.
    /// </summary>
    [Theory]
    // zone hit first (and damage), then the killing zone: headshots, reward, kills
    [InlineData(false, true, 1, 200)]
    [InlineData(true, false, 0, 100)]
    [InlineData(false, false, 0, 100)]
    public void A_reused_zombie_counts_its_death_and_pays_its_reward_once_whatever_its_last_life_did(bool woundHead, bool killByHead, int headshots, int reward)
    {
        var (_, visual, health, _) = Spawn(ZombieKinds.Walker, Vector3.Zero);
        KillHardAndPark(visual, health);
        var gameplay = _zombies.Gameplay;
        // Begun after the first death, so the figures checked at the end belong to the second
        // life.
        gameplay.tally.Begin(0, 5);
        var died = 0;
        // Added while the body is parked: it has to survive the reuse and then fire for the second
        // death, giving died = 1.
        health.onDead.AddListener(() => died++);
        Spawn(ZombieKinds.Walker, Vector3.Zero);
        var body = visual.HitZones.First(z => z.Bone == ZombieBone.Chest).Collider;

        _zombies.Shoot(woundHead ? visual.HeadZone : body, 10f);
        _zombies.Shoot(killByHead ? visual.HeadZone : body, 1000f);
        // Hits a zombie that is already dead; a second kill, reward or headshot counted here would
        // break the expected figures.
        _zombies.Shoot(visual.HeadZone, 1000f);
        _zombies.Tick(3);

        Assert.Equal((headshots, reward, 1, 1), (gameplay.waveHeadshot, gameplay.waveEnemyKillReward, gameplay.waveKills, died));
    }

    /// <summary>
    /// Spawning from the pool must use up the world's random numbers just as building does, or a
    /// seeded game would play out differently depending on what happened to be parked.
    /// </summary>
    [Fact]
    public void Reusing_a_body_draws_the_same_random_numbers_as_building_a_new_one()
    {
        using var built = new AiLiveZombies();
        // The same story in two worlds of one seed: a zombie dies and the next one of its kind is
        // spawned, from the pool here and built anew there.
        var (_, visual, health, _) = Spawn(ZombieKinds.Runner, Vector3.Zero);
        var (otherRoot, otherVisual, otherHealth, _) = built.Spawn(ZombieKinds.Runner, Vector3.Zero);
        _zombies.Shoot(visual.HeadZone, 1000f);
        built.Shoot(otherVisual.HeadZone, 1000f);
        _zombies.Tick(AiLiveZombies.CorpseFrames);
        built.Tick(AiLiveZombies.CorpseFrames);
        // Confirms the two worlds really differ: the unpooled body is destroyed, while the pooled
        // one is kept for the next spawn.
        Assert.False(otherRoot.IsAlive);

        var reused = Spawn(ZombieKinds.Runner, Far);
        var fresh = built.Spawn(ZombieKinds.Runner, Far);

        Assert.Same(health, reused.Health);
        Assert.NotSame(otherHealth, fresh.Health);
        Assert.Equal(Describe(fresh), Describe(reused));
        Assert.Equal(Quirks(fresh.Visual, fresh.Ai), Quirks(reused.Visual, reused.Ai));
        // Takes the next number from each world. They agree only if both streams stand at the same
        // place, so a draw skipped or added by the reuse is caught even if no trait shows it.
        Assert.Equal(built.World.Random.Value, _zombies.World.Random.Value);
    }

    [Fact]
    public void A_death_puff_that_ran_out_is_parked_and_the_next_death_plays_it_again_from_its_start()
    {
        var first = Spawn(ZombieKinds.Walker, Vector3.Zero);
        _zombies.Shoot(first.Visual.HeadZone, 1000f);
        _zombies.Tick(AiLiveZombies.CorpseFrames);
        var puff = _zombies.World.Find("Zombie Death")!.GetComponent<DeathPuff>()!;
        // A puff made straight from the template and never ticked gives the start layout to
        // compare the replay with. It is destroyed at once so that later searches by name cannot
        // find it.
        var unplayed = _zombies.World.Instantiate(_zombies.World.Resources.Load<Template>(DeathPuff.Path)!);
        var built = unplayed.Transform.Children.Select(b => (b.LocalPosition, b.LocalScale)).ToList();
        Component.Destroy(unplayed);
        _zombies.Tick();
        var firstRun = puff.Transform.Children.Select(b => b.LocalPosition).ToList();
        _zombies.RunFor(puff.Duration + 0.1f);
        // Not found by name yet still alive: together these tell a parked puff from a destroyed
        // one.
        Assert.Null(_zombies.World.Find("Zombie Death"));
        Assert.True(puff.IsAlive);

        var second = Spawn(ZombieKinds.Runner, Far);
        // Read after the runner has spawned, so the one extra reuse counted at the end is the
        // puff's and not the zombie's.
        var before = ZombiePoolCounts();
        _zombies.Shoot(second.Visual.HeadZone, 1000f);
        // Stops one frame before CorpseFrames, when the puff has just been put up and has not
        // aged, so its children can be checked in their start places.
        _zombies.Tick(AiLiveZombies.CorpseFrames - 1);
        Assert.Same(puff, _zombies.World.Find("Zombie Death")!.GetComponent<DeathPuff>());
        Assert.Equal(built, puff.Transform.Children.Select(b => (b.LocalPosition, b.LocalScale)).ToList());
        Assert.Equal(0f, puff.Age);
        Assert.Equal(Far, puff.Transform.Position);
        _zombies.Tick();
        Assert.True(puff.Age > 0f);
        Assert.NotEqual(firstRun, puff.Transform.Children.Select(b => b.LocalPosition).ToList());
        Assert.Equal((before.Built, before.Reused + 1), ZombiePoolCounts());
    }

    /// <summary>
    /// Covers the whole pool of the world, zombies and puffs together, which is why callers compare
    /// two readings and not absolute numbers.
    /// </summary>
    private (int Built, int Reused) ZombiePoolCounts()
    {
        var pool = TemplatePool.Of(_zombies.World);
        return (pool.Built, pool.Reused);
    }

    /// <summary>
    /// A parked body can be destroyed while the pool still lists it. The next spawn must notice
    /// this and deliver a live, active walker with its full 100 health.
    /// </summary>
    [Fact]
    public void A_parked_body_that_went_with_its_scene_is_passed_over_for_a_new_one()
    {
        var (root, visual, health, _) = Spawn(ZombieKinds.Walker, Vector3.Zero);
        KillHardAndPark(visual, health);
        Component.Destroy(root);
        _zombies.Tick();

        var next = Spawn(ZombieKinds.Walker, Far);

        Assert.NotSame(root, next.Root);
        Assert.True(next.Root.ActiveSelf);
        Assert.Equal(100f, next.Health.curHealth);
    }

    [Fact]
    public void Parking_refuses_what_the_pool_did_not_spawn_and_what_is_parked_already()
    {
        var (root, visual, health, _) = Spawn(ZombieKinds.Walker, Vector3.Zero);
        var pool = TemplatePool.Of(_zombies.World);
        KillHardAndPark(visual, health);

        // KillHardAndPark has already parked this root, so a second Park must return false and
        // leave the count at 1; otherwise two later spawns could share one body.
        Assert.False(pool.Park(root));
        Assert.False(pool.Park(_zombies.World.CreateObject("Crate")));
        Assert.Equal(1, pool.ParkedCount(TemplateOf(ZombieKinds.Walker)));
        using var other = new AiLiveZombies();
        // Find only looks: a world that has spawned nothing through a pool gives null.
        Assert.Null(TemplatePool.Find(other.World));
    }

    // What a zombie is in the first frame of its life, as far as play can tell.
    private static string Describe((GameObject Root, ZombieVisual Visual, Health Health, AIHandler Ai) z)
    {
        // Leaves out position and the traits in Quirks, because two equally new zombies may differ
        // in those. Each part is labelled, so a failed comparison shows which piece of state was
        // left over. CorpseBody and Rigidbody must be on the root.
        var (root, visual, health, ai) = z;
        var corpse = root.GetComponent<CorpseBody>()!;
        var rigid = root.GetComponent<Rigidbody>()!;
        return string.Join(" | ",
            $"active {root.ActiveSelf} layer {root.Layer}",
            $"health {health.curHealth} headshot {health.isHeadshotDeath} dead {health.IsDead} bar shown {visual.HealthBar.ActiveSelf} bar alive {visual.HealthBar.IsAlive} bar kept {health.healthBar == visual.HealthBar}",
            $"zones on {visual.HitZones.Count(h => h.Collider.Enabled)}/{visual.HitZones.Count} blocker {visual.Bound.BlockerRadius}",
            $"ai on {ai.Enabled} state {ai.animState} target {ai.target?.Name} attack {ai.attackTarget} allowed {ai.hitAllow} hurt {ai.isHurt}",
            $"agent on {visual.Agent.Enabled} speed {visual.Agent.Speed} path {visual.Agent.HasPath}",
            $"animator {visual.Animator.CurrentStateName} die {visual.Animator.GetInteger(ZombieAnimator.DieValue)} transition {visual.Animator.IsInTransition}",
            $"voice {visual.Audio.Clip?.Name} loop {visual.Audio.Loop} playing {visual.Audio.IsPlaying}",
            $"eyes {visual.GlowRenderers.All(r => r.Material == visual.EyeMaterial)}",
            $"corpse thrown {corpse.IsThrown} shape {corpse.shape!.Enabled} body {rigid.Enabled} still {rigid.Velocity == Vector3.Zero}");
    }

    /// <summary>
    /// These vary from one zombie to the next, so they are comparable only between worlds of one
    /// seed that went through the same steps.
    /// </summary>
    private static (Vector3, float, float, int, int, float) Quirks(ZombieVisual visual, AIHandler ai) =>
        (visual.Bone(ZombieBone.Body).LocalScale, visual.Animator.Speed, visual.Audio.Pitch, visual.DeathVariant, visual.AttackVariant, ai.hitTime);
}
