/*
 * Tests the decisions of AIHandler on a single bare zombie: when it moves, attacks, flinches, dies
 * and makes sounds. AiFixture has no walkable grid, so the distance to the player changes only
 * through PlacePlayer, and each check follows from a known distance. Its animator has no
 * transitions, so a trigger stays set until TakeTrigger reads and clears it; a test that counts
 * attacks must therefore call it every frame. Options that differ from the fixture's defaults go
 * into the setup callback, which runs before the first tick.
 */
using Morvane.Game.Gameplay;
using Morvane.Kits.Fps;
using State = Morvane.Game.Gameplay.AIHandler.AnimatorState;

namespace Morvane.Game.Tests.Zombies;

public class AiHandlerTests
{
    /// <summary>
    /// The limit is 0.5 and counts as arrived, while 0.51 does not. With attackTarget set, the
    /// chase flag picks between run at 3 and walk at 1. Without it the waypoint flag decides, as
    /// the last two rows show by setting the two flags against each other.
    /// </summary>
    public static TheoryData<float, bool, bool, bool, State, float> ArrivalCases => new()
    {
        // distance, attack the target, run when chasing, run to a waypoint -> state, agent speed
        { 0.5f, true, true, true, State.ATTACK, 0f },
        { 0.5f, false, true, true, State.IDLE, 0f },
        { 0.2f, true, true, true, State.ATTACK, 0f },
        { 0.51f, true, true, true, State.RUN, 3f },
        { 0.51f, true, false, true, State.WALK, 1f },
        { 0.51f, false, false, true, State.RUN, 3f },
        { 0.51f, false, true, false, State.WALK, 1f },
    };

    [Theory]
    [MemberData(nameof(ArrivalCases))]
    public void A_zombie_at_or_within_the_target_offset_has_arrived_and_one_further_away_moves(
        float distance, bool attack, bool runChasing, bool runToWaypoint, State expected, float speed)
    {
        using var f = new AiFixture(distance, ai =>
        {
            ai.attackTarget = attack;
            ai.hasRunChaseMovement = runChasing;
            ai.hasRunWaypointMovement = runToWaypoint;
        });

        f.Tick();

        Assert.Equal(expected, f.Ai.animState);
        Assert.Equal(speed, f.Agent.Speed);
        Assert.Equal(expected == State.ATTACK, f.TakeTrigger("Attack"));
        // The destination is checked only for a moving zombie; one that has arrived has a speed of
        // 0.
        if (speed > 0f) Assert.Equal(f.Player.Transform.Position, f.Agent.Destination);
    }

    [Fact]
    public void A_zombie_that_is_not_to_attack_stands_idle_beside_its_target_for_good()
    {
        using var f = new AiFixture(0.3f, ai => ai.attackTarget = false);
        var attacks = 0;
        // The trigger is taken in every frame, so even one attack among the 600 frames would be
        // counted.
        for (var frame = 0; frame < 600; frame++)
        {
            f.Tick();
            if (f.TakeTrigger("Attack")) attacks++;
            Assert.Equal(State.IDLE, f.Ai.animState);
        }

        Assert.Equal(0, attacks);
        Assert.Equal(100f, f.Player.HitPoints);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)] // slow motion stretches the pauses in frames, not in game time
    public void A_zombie_in_range_attacks_on_arrival_and_then_every_two_to_four_seconds_of_game_time(float timeScale)
    {
        using var f = new AiFixture(0.4f);
        f.World.Time.TimeScale = timeScale;
        var attackTimes = new List<double>();
        // Covers 60 seconds of game time at either scale: at 0.5 each frame advances half as much,
        // so the loop runs twice as many frames.
        for (var frame = 0; frame < (int)(60f / timeScale / AiFixture.Step); frame++)
        {
            f.Tick();
            if (f.TakeTrigger("Attack")) attackTimes.Add(f.World.Time.Time);
            else Assert.Equal(State.IDLE, f.Ai.animState);
        }

        // The first attack comes in the very first frame, whose time equals one scaled delta, so
        // no pause is served on arrival.
        Assert.Equal(f.World.Time.DeltaTime, attackTimes[0], 4);
        var pauses = attackTimes.Zip(attackTimes.Skip(1), (a, b) => b - a).ToList();
        // Pauses of 4 seconds fit 15 times into 60, less one for a pause cut off at the end, which
        // gives 14; pauses of 2 seconds give at most 30.
        Assert.InRange(pauses.Count, 60 / 4 - 1, 60 / 2);
        // A pause can end only on a frame, so it may overrun 4 seconds by one step of game time.
        // The small extra term absorbs rounding.
        Assert.All(pauses, p => Assert.InRange(p, 2.0, 4.0 + AiFixture.Step * timeScale + 1e-4));
        Assert.True(pauses.Max() - pauses.Min() > 0.5, "each pause is drawn afresh");
    }

    [Fact]
    public void A_hit_during_a_flinch_neither_triggers_it_again_nor_makes_it_longer()
    {
        using var f = new AiFixture(5f);
        f.Tick();
        Assert.Equal(State.RUN, f.Ai.animState);

        f.Ai.HurtHandling();
        Assert.True(f.TakeTrigger("Hurt"));
        Assert.Equal(0f, f.Agent.Speed);
        // The second hit falls halfway through the flinch of half a second. If it restarted the
        // flinch, the zombie would stay hurt until 0.75.
        f.RunFor(0.25f);
        f.Ai.HurtHandling();
        Assert.False(f.TakeTrigger("Hurt"));

        // This stops two steps short of half a second, when the zombie must still be hurt. Two
        // ticks reach the end, and one more lets it choose its movement again.
        f.RunFor(0.25f - 2 * AiFixture.Step);
        Assert.True(f.Ai.isHurt);
        Assert.Equal(State.HURT, f.Ai.animState);
        Assert.Equal(0f, f.Agent.Speed);
        f.Tick(2);
        Assert.False(f.Ai.isHurt, "the flinch ends half a second after the first hit");
        f.Tick();
        Assert.Equal(State.RUN, f.Ai.animState);
        Assert.Equal(f.Ai.agent_RunSpeed, f.Agent.Speed);
    }

    [Fact]
    public void A_zombie_that_cannot_be_hurt_never_stops_for_hits()
    {
        using var f = new AiFixture(5f, ai => ai.canGetHurt = false);
        for (var frame = 0; frame < 60; frame++)
        {
            f.Ai.HurtHandling();
            f.Tick();
            Assert.Equal(State.RUN, f.Ai.animState);
        }

        // The loop never took the trigger, and nothing in the fixture's animator clears it, so one
        // set by any of the 60 hits would still be found here.
        Assert.False(f.TakeTrigger("Hurt"));
        Assert.False(f.Ai.isHurt);
    }

    [Fact]
    public void After_its_death_a_zombie_plays_the_template_death_and_reacts_to_nothing_more()
    {
        using var f = new AiFixture(5f, ai => ai.DieAnimationVal = 2);
        f.Tick();
        // A later change in this number would mean that the source had started to play again after
        // the death.
        var playsBefore = f.Audio.PlayVersion;

        f.Ai.OnDeadHandling();
        Assert.True(f.TakeTrigger("Die"));
        Assert.Equal(2, f.Animator.GetInteger("Die_Val"));
        Assert.Equal(State.DIE, f.Ai.animState);

        // Puts the player within attack range and sets the target anew, which would make a living
        // zombie attack.
        f.PlacePlayer(0.3f);
        f.Ai.SetTarget(f.Player.Transform, true);
        f.RunFor(5f);

        Assert.False(f.Ai.Enabled);
        Assert.False(f.Agent.Enabled);
        Assert.Equal(State.DIE, f.Ai.animState);
        Assert.False(f.TakeTrigger("Attack"));
        Assert.Equal(playsBefore, f.Audio.PlayVersion);
        Assert.Equal(100f, f.Player.HitPoints);
    }

    [Fact]
    public void The_run_loop_plays_on_unbroken_through_an_attack_whose_sound_has_a_voice_of_its_own()
    {
        using var f = new AiFixture(5f);
        f.Tick();
        Assert.Same(f.Run, f.Audio.Clip);
        Assert.True(f.Audio.Loop);
        // PlayVersion tells a loop that plays on from one that was restarted with the same clip,
        // which the clip alone would not show.
        var runStart = f.Audio.PlayVersion;
        f.RunFor(2f);
        Assert.Equal(runStart, f.Audio.PlayVersion);
        Assert.True(f.Audio.IsPlaying);

        f.PlacePlayer(0.4f);
        f.Tick();
        Assert.Same(f.Run, f.Audio.Clip);
        Assert.Equal(runStart, f.Audio.PlayVersion);
        // The attack sounds as a one-shot from the same source, so the source keeps its run clip
        // and the loop is not cut off.
        Assert.Contains(f.World.Audio.SoundingOneShots, s => s.Source == f.Audio && s.Clip == f.Attack);

        f.PlacePlayer(5f);
        f.Tick();
        Assert.Same(f.Run, f.Audio.Clip);
        Assert.True(f.Audio.Loop);
        Assert.Equal(runStart, f.Audio.PlayVersion);
    }

    [Fact]
    public void The_movement_blend_moves_a_twentieth_per_frame_whatever_the_time_scale()
    {
        using var f = new AiFixture(5f);
        f.World.Time.TimeScale = 0.25f;
        f.Tick(10);
        // Ten frames of 0.05 make 0.5 and twenty make 1, although game time runs at a quarter of
        // its speed.
        Assert.Equal(0.5f, f.Animator.GetFloat("Movement"), 4);
        f.Tick(10);
        Assert.Equal(1f, f.Animator.GetFloat("Movement"), 4);

        f.PlacePlayer(0.4f);
        f.Tick(5);
        // On arrival the blend falls by the same step: 1 less five times 0.05 is 0.75.
        Assert.Equal(0.75f, f.Ai.blendMovementVal, 4);
    }

    public static TheoryData<AIHandler.AIType, bool> Targeting => new()
    {
        { AIHandler.AIType.SEEKER, true },
        { AIHandler.AIType.STAND, false },
        { AIHandler.AIType.WAYPOINT_PETROL, false },
    };

    [Theory]
    [MemberData(nameof(Targeting))]
    public void Only_a_seeker_goes_for_the_player_on_its_own_and_a_zombie_without_a_target_stands_groaning(AIHandler.AIType type, bool seeks)
    {
        using var f = new AiFixture(0.4f, ai =>
        {
            // The fixture sets a target by default, so it is cleared here. withGameplay adds the
            // GameplayScript that holds the player.
            ai.type = type;
            ai.target = null;
        }, withGameplay: true);

        f.Tick();

        Assert.Equal(seeks ? f.Player.Transform : null, f.Ai.target);
        if (seeks) return;
        f.RunFor(3f);
        Assert.Equal(State.IDLE, f.Ai.animState);
        Assert.Same(f.Walk, f.Audio.Clip);
        Assert.True(f.Audio.IsPlaying);
        // The player stands at 0.4, inside the attack range, so only the missing target keeps this
        // zombie from attacking.
        Assert.False(f.TakeTrigger("Attack"));
    }

    [Fact]
    public void An_attack_impact_hurts_only_a_player_body_and_only_with_a_target()
    {
        using var f = new AiFixture(0.4f, ai => ai.hitDamage = 12f);
        var hits = new List<PlayerDamage>();
        f.Player.Damaged.AddListener(hits.Add);
        f.Tick();

        // The impact is called by hand, as the bare animator has no attack clip to bring it about.
        // 12 points off 100 leave 88.
        f.Ai.Hit();
        // The zombie names itself as the attacker, so the player sees where the blow came from.
        Assert.Equal([new PlayerDamage(12f, f.Ai.Transform, false, 88f, f.Ai.Transform.Position)], hits);

        // Neither a target without a player body nor no target at all may cause damage or throw,
        // so the list keeps its single hit.
        f.Ai.SetTarget(f.World.CreateObject("Crate").Transform, true);
        f.Ai.Hit();
        f.Ai.SetTarget(null, true);
        f.Ai.Hit();

        Assert.Single(hits);
        Assert.Equal(88f, f.Player.HitPoints);
    }
}
