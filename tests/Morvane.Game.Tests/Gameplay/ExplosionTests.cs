/*
 * Tests blasts, shoves, barrels and corpses against live zombies in a shared AI test world, with a
 * memory log attached. Blast and Make create a component through a template, and the following
 * tick lets it reach the bodies around it. Barrel, ShootAt and Ground set up the prop tests, where
 * a reported gun hit lights a fuse and the explosion template appears when it runs out. Results
 * are read from zombie health, the wave counters, body velocities and the log.
 */
using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;
using Morvane.Game.Tests.Zombies;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Gameplay;

/// <summary>The two blasts, the explosive prop and thrown corpses, on real zombie bodies.</summary>
public sealed class ExplosionTests : IDisposable
{
    private readonly AiLiveZombies _zombies = new();
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The field initialisers have already run here, so the zombie world exists and its log can
    /// take the sink before a test acts.
    /// </summary>
    public ExplosionTests() => World.Log.AddSink(_log);

    private World World => _zombies.World;

    public void Dispose() => _zombies.Dispose();

    private ExplosionHandler Blast(Vector3 at, float radius, LayerMask mask, float npcDamage = 10f, float playerDamage = 30f) =>
        Make<ExplosionHandler>(at, h =>
        {
            h.radius = radius;
            h.blastMask = mask;
            h.npcDamage = npcDamage;
            h.playerDamage = playerDamage;
        });

    private T Make<T>(Vector3 at, Action<T> setup) where T : Behaviour, new()
    {
        // The setup runs while the template is being built, so the radius, mask and damage are set
        // before the component first acts.
        var obj = World.Instantiate(new Template(typeof(T).Name, w =>
        {
            var o = w.CreateObject(typeof(T).Name);
            setup(o.AddComponent<T>());
            return o;
        }), at, Quaternion.Identity);
        return obj.GetComponent<T>()!;
    }

    private static readonly LayerMask Flesh = LayerMask.FromLayer(FpsKit.FleshLayer);

    // radius, layers: a blast without both reaches nothing
    [Theory]
    [InlineData(0f, true)]
    [InlineData(5f, false)]
    public void A_blast_without_a_radius_or_without_the_hit_zone_layer_reaches_nothing(float radius, bool fleshLayer)
    {
        // Each case takes away one of the two needs: a radius of 0 with all layers, or a radius of
        // 5 with the hit zone layer masked out.
        var (_, _, health, _) = _zombies.Spawn(ZombieKinds.Brute, Vector3.Zero);
        _zombies.Player.HitPoints = 100f;

        Blast(new Vector3(0f, 1f, 0f), radius, fleshLayer ? LayerMask.Everything : LayerMask.Everything.Without(FpsKit.FleshLayer));
        _zombies.Tick();

        Assert.Equal(ZombieKinds.Get(ZombieKinds.Brute).HitPoints, health.curHealth);
        Assert.Equal(100f, _zombies.Player.HitPoints);
    }

    [Fact]
    public void A_blast_hurts_a_zombie_once_per_hit_zone_it_reaches_never_as_a_headshot_and_says_so_per_zone()
    {
        var (_, visual, health, _) = _zombies.Spawn(ZombieKinds.Brute, Vector3.Zero);
        var zones = visual.HitZones.Count;
        _zombies.Tick();

        Blast(new Vector3(0f, 1f, 0f), 4f, Flesh);
        _zombies.Tick();

        // Damage is counted per zone and not per zombie, so a brute with 8 zones in reach would
        // lose 80. The radius of 4 is wide enough to take in the whole body.
        Assert.Equal(ZombieKinds.Get(ZombieKinds.Brute).HitPoints - 10f * zones, health.curHealth, 3);
        Assert.Equal(0, _zombies.Gameplay.waveHeadshot);
        var lines = _log.Entries.Where(e => e.Message == ExplosionHandler.FleshLine).ToList();
        Assert.Equal(zones, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Info, l.Level));
    }

    [Fact]
    public void A_blast_that_kills_pays_the_plain_reward_even_through_the_head()
    {
        var (_, _, health, _) = _zombies.Spawn(ZombieKinds.Walker, Vector3.Zero);
        _zombies.Tick();

        // The small blast sits at head height and is strong enough to kill with one zone. The
        // death must still count as a plain kill worth 100, with no headshot.
        Blast(new Vector3(0f, 1.7f, 0f), 0.3f, Flesh, npcDamage: 500f);
        _zombies.Tick();

        Assert.True(health.IsDead);
        Assert.False(health.isHeadshotDeath);
        Assert.Equal((1, 0, 100), (_zombies.Gameplay.waveKills, _zombies.Gameplay.waveHeadshot, _zombies.Gameplay.waveEnemyKillReward));
    }

    [Fact]
    public void A_blast_hurts_the_registered_player_once_for_every_player_collider_it_reaches()
    {
        var body = _zombies.Player;
        // Both colliders lie within the radius of 3, and either one passes the damage to the
        // registered player: 100 - 2 * 15 = 70.
        body.HitPoints = 100f;
        PlayerCollider(body.GameObject, AiLiveZombies.PlayerAt);
        // A second collider tagged as the player, on an object of its own.
        PlayerCollider(World.CreateObject("Player Shield"), AiLiveZombies.PlayerAt + new Vector3(1f, 0f, 0f));
        _zombies.Tick();

        Blast(AiLiveZombies.PlayerAt, 3f, LayerMask.FromLayer(FpsKit.PlayerLayer), playerDamage: 15f);
        _zombies.Tick();

        Assert.Equal(70f, body.HitPoints);
    }

    [Fact]
    public void The_shove_pushes_loose_bodies_away_and_up_and_sends_its_damage_to_every_hit_zone_with_their_multipliers()
    {
        var (_, visual, health, _) = _zombies.Spawn(ZombieKinds.Brute, new Vector3(0f, 0f, 2f));
        // One box stands inside the radius of 6 and the other far outside it. Neither has gravity,
        // so any velocity can only come from the shove, and the far box must read exactly zero.
        var near = LooseBox(new Vector3(2f, 0.5f, 0f));
        var far = LooseBox(new Vector3(20f, 0.5f, 0f));
        _zombies.Tick();
        // Unlike the blast, the shove goes through the damage listeners, so the expected loss is
        // the power of 2 times the sum of all zone multipliers.
        var multipliers = visual.HitZones.Sum(z => z.Collider.GetComponent<HealthDamageListner>()!.damageMultiplier);

        Make<ExplisionForceOnInit>(Vector3.Zero, f =>
        {
            f.radius = 6f;
            f.power = 50f;
            f.damage = 2f;
        });
        _zombies.Tick();

        Assert.Equal(ZombieKinds.Get(ZombieKinds.Brute).HitPoints - 2f * multipliers, health.curHealth, 2);
        Assert.True(near.Velocity.X > 1f && near.Velocity.Y > 0f, $"the near box moves at {near.Velocity}");
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void An_explosive_prop_shot_past_its_hit_points_burns_its_fuse_then_blows_up_at_its_centre_once()
    {
        var blasts = new List<Vector3>();
        Ground();
        var barrel = Barrel(new Vector3(3f, 0.45f, 0f), new Template("Blast", w =>
        {
            var o = w.CreateObject("Blast");
            return o;
        }), blasts);
        barrel.hitPoints = 30f;
        _zombies.Tick();

        // Damage adds up against 30 hit points: the first shot leaves 10 and no fuse, the second
        // passes the limit and lights it without exploding yet.
        ShootAt(barrel, 20f);
        Assert.False(barrel.IsLit);
        ShootAt(barrel, 20f);
        Assert.True(barrel.IsLit);
        Assert.False(barrel.HasExploded);

        // The fuse is no longer than maxFuse, so waiting slightly past it is enough whatever
        // length was used.
        _zombies.RunFor(barrel.maxFuse + 0.05f);
        Assert.True(barrel.HasExploded);
        Assert.False(barrel.GameObject.IsAlive);
        // The barrel is 0.88 tall and starts at 0.45, a hundredth above the ground. It settles
        // with its centre at 0.44, where the blast is expected.
        Assert.True(Vector3.Distance(new Vector3(3f, 0.44f, 0f), Assert.Single(blasts)) < 0.05f, $"the blast came at {blasts[0]}");
        // A direct call on the spent barrel must not make a second blast, so the list still holds
        // one position.
        barrel.Explode();
        _zombies.Tick();
        Assert.Single(blasts);
    }

    [Fact]
    public void A_barrel_blast_kills_the_walkers_beside_it_throws_their_bodies_and_sets_off_its_neighbour()
    {
        // The blast template has to be registered before it can be loaded from its path.
        BarrelBlast.Register(World);
        var blastTemplate = World.Resources.Load<Template>(BarrelBlast.Path)!;
        Ground();
        var first = Barrel(new Vector3(0f, 0.45f, 0f), blastTemplate);
        var second = Barrel(new Vector3(1.6f, 0.45f, 0.6f), blastTemplate);
        var walkers = new[] { new Vector3(-1.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -1.5f), new Vector3(0.3f, 0f, 1.6f) }
            .Select(at => _zombies.Spawn(ZombieKinds.Walker, at)).ToList();
        // About 4.2 units from the first barrel, the brute is near enough to be hurt but must
        // survive, which keeps it out of the kill count below.
        var brute = _zombies.Spawn(ZombieKinds.Brute, new Vector3(-3f, 0f, -3f));
        _zombies.Tick();
        // Positions are taken after the first tick and before the shot, so the distance thrown is
        // measured from where the walkers stood.
        var stood = walkers.Select(w => w.Root.Transform.Position).ToList();

        ShootAt(first, 40f);
        _zombies.RunFor(0.5f);
        Assert.True(first.HasExploded);
        // Checked halfway, because the neighbour burns a fuse of its own and only has to have
        // exploded after the second run.
        Assert.True(second.IsLit, "the neighbour was not set off");
        _zombies.RunFor(0.6f);

        Assert.True(second.HasExploded);
        Assert.All(walkers, w => Assert.True(w.Health.IsDead));
        Assert.False(brute.Health.IsDead);
        Assert.True(brute.Health.curHealth < ZombieKinds.Get(ZombieKinds.Brute).HitPoints);
        for (var i = 0; i < walkers.Count; i++)
        {
            Assert.True(walkers[i].Root.GetComponent<CorpseBody>()!.IsThrown);
            var moved = Vector3.Distance(stood[i], walkers[i].Root.Transform.Position);
            Assert.True(moved > 0.5f, $"walker {i} was thrown only {moved:0.00} m");
        }
        Assert.Equal((3, 0, 300), (_zombies.Gameplay.waveKills, _zombies.Gameplay.waveHeadshot, _zombies.Gameplay.waveEnemyKillReward));
    }

    [Fact]
    public void A_corpse_no_blast_reaches_stays_where_it_fell()
    {
        var (root, visual, health, _) = _zombies.Spawn(ZombieKinds.Walker, new Vector3(2f, 0f, 1f));
        _zombies.Shoot(visual.HeadZone, 500f);
        var fell = root.Transform.Position;

        _zombies.RunFor(1.5f);

        Assert.True(health.IsDead);
        Assert.False(root.GetComponent<CorpseBody>()!.IsThrown);
        // The position is compared exactly, so even a small slide or drop of the untouched corpse
        // fails the test.
        Assert.Equal(fell, root.Transform.Position);
        Assert.Equal(CorpseBody.CorpseLayer, root.Layer);
    }

    private ExplosiveProp Barrel(Vector3 at, Template blast, List<Vector3>? made = null)
    {
        var obj = World.Instantiate(new Template("Barrel", w =>
        {
            var o = w.CreateObject("Barrel");
            o.Tag = ExplosiveProp.TagName;
            o.Layer = AreaLayers.LooseProps;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.58f, 0.88f, 0.58f);
            o.AddComponent<Rigidbody>().Mass = 45f;
            var prop = o.AddComponent<ExplosiveProp>();
            // When a list is given, the real blast is built first and a recorder is added to it,
            // so the barrel behaves the same and its blast position is noted.
            prop.explosion = made == null ? blast : new Template("Recorded Blast", w2 =>
            {
                var b = blast.Build(w2);
                b.AddComponent<Recorder>().made = made;
                return b;
            });
            return o;
        }), at, Quaternion.Identity);
        return obj.GetComponent<ExplosiveProp>()!;
    }

    /// <summary>A shot from the player's gun as the kit reports it.</summary>
    private void ShootAt(ExplosiveProp barrel, float damage) =>
        FpsKit.Of(World).SurfaceHit.Invoke(new SurfaceHit(barrel.GetComponent<Collider>()!, damage, barrel.Transform.Position, Vector3.UnitZ, null!, false));

    private Rigidbody LooseBox(Vector3 at)
    {
        var box = World.CreateObject("Box");
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var body = box.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }

    private void Ground()
    {
        var ground = World.CreateObject("Ground");
        // The slab is 1 thick and centred at -0.5, which puts its top at height 0, the level the
        // zombies stand on.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
    }

    /// <summary>
    /// Tag and layer are both set: the blast in the player test masks on the player layer, and the
    /// tag marks the collider as the player's.
    /// </summary>
    private static void PlayerCollider(GameObject obj, Vector3 at)
    {
        obj.Tag = FpsKit.PlayerTag;
        obj.Layer = FpsKit.PlayerLayer;
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.4f;
    }

    private sealed class Recorder : Behaviour
    {
        public List<Vector3>? made;

        /// <summary>
        /// Relies on Awake running after the builder has set the list and the object has been
        /// placed. If it ran earlier, the list would be null and nothing would be recorded.
        /// </summary>
        protected override void Awake() => made?.Add(Transform.Position);
    }
}
