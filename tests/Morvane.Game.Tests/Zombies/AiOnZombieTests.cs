/*
 * Runs AIHandler on full zombie bodies spawned by AiLiveZombies, to check that clips, sounds,
 * turning and attack impacts work together over time. Spawn places a body and ticks once, after
 * which the tests step the world and watch the player's Damaged event, the handler's state and the
 * body's agent, audio and animator. Expected speeds, sounds, ranges and damage are read from
 * ZombieKinds, so they follow changes to a kind's traits. A swing and its blow are separate
 * moments, which is why some tests watch the state and others the damage.
 */
using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Kits.Fps;
using State = Morvane.Game.Gameplay.AIHandler.AnimatorState;

namespace Morvane.Game.Tests.Zombies;

/// <summary>The behaviour driving real zombie bodies: their clips, sounds and attack impacts.</summary>
public sealed class AiOnZombieTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case and disposes of it afterwards,
    /// so no zombie or damage carries over from one case to the next.
    /// </summary>
    private readonly AiLiveZombies _zombies = new();

    public void Dispose() => _zombies.Dispose();

    [Fact]
    public void A_zombie_beside_the_player_swings_at_once_and_its_blows_land_every_two_to_four_seconds_for_its_damage()
    {
        var kindTraits = ZombieKinds.Get(ZombieKinds.Walker);
        var blows = new List<(double Time, PlayerDamage Damage)>();
        _zombies.Player.Damaged.AddListener(d => blows.Add((_zombies.World.Time.Time, d)));
        // Stands 0.2 inside the attack range on the player's -Z side, already facing him, so it
        // can swing without walking or turning first.
        _zombies.Spawn(ZombieKinds.Walker, AiLiveZombies.PlayerAt - new Vector3(0f, 0f, kindTraits.AttackRange - 0.2f));

        _zombies.RunFor(13f);

        // The blow lands some time after the swing starts, so even the first one is not expected
        // before 0.2 seconds.
        Assert.InRange(blows[0].Time, 0.2, 2.0);
        Assert.All(blows, b => Assert.Equal(new PlayerDamage(kindTraits.AttackDamage, null, false, b.Damage.HitPointsLeft), b.Damage));
        var gaps = blows.Zip(blows.Skip(1), (a, b) => b.Time - a.Time).ToList();
        Assert.InRange(gaps.Count, 2, 6);
        // Allows 0.1 either way, because the gaps are measured between blows, on whole frames, and
        // not between the pauses as drawn.
        Assert.All(gaps, g => Assert.InRange(g, kindTraits.MinAttackPause - 0.1, kindTraits.MaxAttackPause + 0.1));
        Assert.Equal(100f - blows.Count * kindTraits.AttackDamage, _zombies.Player.HitPoints);
    }

    [Theory]
    [InlineData(ZombieKinds.Brute, State.WALK)]
    [InlineData(ZombieKinds.Walker, State.RUN)]
    [InlineData(ZombieKinds.Runner, State.RUN)]
    public void A_zombie_far_from_the_player_goes_for_it_walking_or_running_to_its_kind_with_the_matching_loop(int kind, State expected)
    {
        var kindTraits = ZombieKinds.Get(kind);
        var (_, visual, _, ai) = _zombies.Spawn(kind, Vector3.Zero);
        // Besides getting the zombie moving, this gives the movement blend time to settle: at 0.05
        // a frame it needs 10 frames to reach 0.5 for a walk and 20 to reach 1 for a run.
        _zombies.RunFor(1f);

        Assert.Equal(expected, ai.animState);
        Assert.Equal(expected == State.RUN ? kindTraits.RunSpeed : kindTraits.WalkSpeed, visual.Agent.Speed);
        Assert.Same(expected == State.RUN ? kindTraits.RunSound : kindTraits.WalkSound, visual.Audio.Clip);
        Assert.True(visual.Audio.Loop);
        Assert.Equal(expected == State.RUN ? 1f : 0.5f, visual.Animator.GetFloat(ZombieAnimator.Movement));
    }

    [Fact]
    public void A_survived_shot_flinches_the_body_with_a_hit_sound_and_the_chase_resumes_after_it()
    {
        var kindTraits = ZombieKinds.Get(ZombieKinds.Runner);
        var (_, visual, _, ai) = _zombies.Spawn(ZombieKinds.Runner, Vector3.Zero);
        _zombies.Tick();

        // A chest hit of 10 leaves the runner alive. The hit sound and the stop are checked before
        // the next tick, so they must come from the shot's own event.
        _zombies.Shoot(visual.HitZones.Single(z => z.Bone == ZombieBone.Chest).Collider, 10f);
        Assert.Same(kindTraits.HitSound, visual.Audio.Clip);
        Assert.Equal(0f, visual.Agent.Speed);
        _zombies.Tick(3);
        // During a cross-fade the state being entered is the next one, so that is looked at first;
        // once the fade is over there is none and the current state counts.
        Assert.Equal(ZombieAnimator.HurtState, visual.Animator.NextStateInfo?.Name ?? visual.Animator.CurrentStateName);

        // Together with the three ticks above, this outlasts the flinch of half a second. The run
        // loop must then be back in place of the hit sound.
        _zombies.RunFor(0.55f);
        Assert.Equal(State.RUN, ai.animState);
        Assert.Equal(kindTraits.RunSpeed, visual.Agent.Speed);
        Assert.Same(kindTraits.RunSound, visual.Audio.Clip);
    }

    /// <summary>
    /// Steps are in degrees about the vertical axis; the negative one makes a zombie turn the other
    /// way.
    /// </summary>
    [Theory]
    [InlineData(ZombieKinds.Walker, 90f)]
    [InlineData(ZombieKinds.Walker, 180f)]
    [InlineData(ZombieKinds.Runner, -120f)]
    [InlineData(ZombieKinds.Giant, 150f)]
    public void A_zombie_in_reach_turns_to_face_a_player_who_steps_round_it_within_its_turn_time_and_only_then_swings(int kind, float step)
    {
        var kindTraits = ZombieKinds.Get(kind);
        var blows = new List<double>();
        _zombies.Player.Damaged.AddListener(_ => blows.Add(_zombies.World.Time.Time));
        var (root, _, _, ai) = _zombies.Spawn(kind, AiLiveZombies.PlayerAt - new Vector3(0f, 0f, kindTraits.AttackRange - 0.3f));
        _zombies.RunFor(kindTraits.MaxAttackPause + 1f); // the first swing, and the pause after it, are over
        Assert.NotEmpty(blows);

        // The player steps round the zombie, keeping his distance.
        var zombieAt = root.Transform.Position;
        var offset = AiLiveZombies.PlayerAt - zombieAt;
        // Turning the offset about the zombie keeps its length, so the player stays in reach and
        // only the direction can hold the next swing back.
        _zombies.Player.Transform.Position = zombieAt + Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * MathF.PI / 180f));
        var stepped = _zombies.World.Time.Time;
        // The time for the whole turn at the kind's rate: at 180 degrees a second, for example, a
        // step of 90 would take half a second.
        var turnTime = MathF.Abs(step) / kindTraits.TurnRate;
        var firstSwing = double.NaN;
        while (_zombies.World.Time.Time < stepped + turnTime + 0.1)
        {
            _zombies.Tick();
            // Keeps only the first frame in which an attack is seen; NaN stands for no swing so
            // far.
            if (double.IsNaN(firstSwing) && ai.animState == State.ATTACK) firstSwing = _zombies.World.Time.Time;
        }

        // Facing gives a cosine, so 0.99 allows about 8 degrees of error.
        Assert.True(Facing(root, _zombies.Player.Transform.Position) > 0.99f, $"the {kindTraits.DisplayName} still faces {Facing(root, _zombies.Player.Transform.Position):0.00} towards the player");
        Assert.Equal(zombieAt, root.Transform.Position);
        // No swing within this window is accepted, as the zombie may still be pausing. If it did
        // swing, it must first have turned all but its attack angle: with an angle of 30, a step
        // of 180 would need 150 degrees of turning.
        if (!double.IsNaN(firstSwing))
        {
            // It may swing once it is within the attack angle of him, not before.
            Assert.True(firstSwing - stepped >= (MathF.Abs(step) - ai.attackAngle) / kindTraits.TurnRate - 0.02, $"swung {firstSwing - stepped:0.00} s after the step, still turned away");
        }
    }

    /// <summary>
    /// The player who ducks behind is nearer than the one who stays, so only the direction can make
    /// that blow miss; the two who back off remain in front and test the distance.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Dodges => new()
    {
        // where the player is when the swing has started (from the zombie, which faces +Z), whether the blow lands
        { "stays", new Vector3(0f, 0f, 1f), true },
        { "backs off a metre", new Vector3(0f, 0f, 2.3f), false },
        { "backs off far", new Vector3(0f, 0f, 6.1f), false },
        { "ducks behind", new Vector3(0f, 0f, -0.9f), false },
    };

    [Theory]
    [MemberData(nameof(Dodges))]
    public void A_blow_lands_only_on_a_player_still_in_reach_and_in_front_when_it_comes(string what, Vector3 dodge, bool lands)
    {
        var kindTraits = ZombieKinds.Get(ZombieKinds.Walker);
        var blows = new List<PlayerDamage>();
        _zombies.Player.Damaged.AddListener(blows.Add);
        var (root, _, _, ai) = _zombies.Spawn(ZombieKinds.Walker, AiLiveZombies.PlayerAt - new Vector3(0f, 0f, 1f));
        Assert.Empty(blows);
        // hitAllow turning false marks the start of a swing. The limit of 120 frames makes a
        // zombie that never swings fail the test instead of hanging it.
        for (var i = 0; i < 120 && ai.hitAllow; i++) _zombies.Tick();
        Assert.False(ai.hitAllow, "the zombie never swung");
        // The swing has begun but its blow has not landed, which is the moment at which moving the
        // player can still decide the outcome.
        Assert.Empty(blows);

        _zombies.Player.Transform.Position = root.Transform.Position + dodge;
        // Long enough for the pending blow to land, yet short enough that no second one is
        // expected.
        _zombies.RunFor(1.5f);

        Assert.Equal(lands ? 1 : 0, blows.Count);
        if (lands) Assert.Equal(kindTraits.AttackDamage, blows[0].Amount);
        Assert.True(lands || _zombies.Player.HitPoints == 100f, what);
    }

    /// <summary>
    /// Gives the cosine of the angle between the zombie's forward direction and the point: 1 is
    /// straight ahead, 0 to the side, -1 behind. Height is dropped from both vectors. The point
    /// must not lie directly above or below the zombie, since a vector of zero length cannot be
    /// normalised.
    /// </summary>
    private static float Facing(Engine.Core.GameObject zombie, Vector3 point)
    {
        var to = point - zombie.Transform.Position;
        to.Y = 0f;
        var forward = zombie.Transform.Forward;
        forward.Y = 0f;
        return Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(to));
    }
}
