using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Kits.Fps;
using State = Morvane.Game.Gameplay.AIHandler.AnimatorState;

namespace Morvane.Game.Tests.Zombies;

/// <summary>The behaviour driving real zombie bodies: their clips, sounds and attack impacts.</summary>
public sealed class AiOnZombieTests : IDisposable
{
    private readonly AiLiveZombies _zombies = new();

    public void Dispose() => _zombies.Dispose();

    [Fact]
    public void A_zombie_beside_the_player_swings_at_once_and_its_blows_land_every_two_to_four_seconds_for_its_damage()
    {
        var kindTraits = ZombieKinds.Get(ZombieKinds.Walker);
        var blows = new List<(double Time, PlayerDamage Damage)>();
        _zombies.Player.Damaged.AddListener(d => blows.Add((_zombies.World.Time.Time, d)));
        var (_, visual, _, _) = _zombies.Spawn(ZombieKinds.Walker, AiLiveZombies.PlayerAt - new Vector3(0f, 0f, kindTraits.AttackRange - 0.2f));

        _zombies.RunFor(13f);

        Assert.InRange(blows[0].Time, 0.2, 2.0);
        Assert.All(blows, b => Assert.Equal((kindTraits.AttackDamage, false), (b.Damage.Amount, b.Damage.Melee)));
        Assert.All(blows, b => Assert.Same(visual.Transform, b.Damage.Attacker));
        var gaps = blows.Zip(blows.Skip(1), (a, b) => b.Time - a.Time).ToList();
        Assert.InRange(gaps.Count, 2, 6);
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

        var groan = visual.Audio.Clip;
        _zombies.Shoot(visual.HitZones.Single(z => z.Bone == ZombieBone.Chest).Collider, 10f);
        Assert.Same(groan, visual.Audio.Clip); // the hit sounds beside the groan
        Assert.Contains(visual.Audio.World.Audio.SoundingOneShots, s => s.Source == visual.Audio && s.Clip == kindTraits.HitSound);
        Assert.Equal(0f, visual.Agent.Speed);
        _zombies.Tick(3);
        Assert.Equal(ZombieAnimator.HurtState, visual.Animator.NextStateInfo?.Name ?? visual.Animator.CurrentStateName);

        _zombies.RunFor(0.55f);
        Assert.Equal(State.RUN, ai.animState);
        Assert.Equal(kindTraits.RunSpeed, visual.Agent.Speed);
        Assert.Same(kindTraits.RunSound, visual.Audio.Clip);
    }
}
