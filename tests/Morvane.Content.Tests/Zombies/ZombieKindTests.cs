/*
 * Checks the table of zombie kinds as data, without spawning anything. It ties the table to the
 * game's kill rewards, to the sound bank and to the ranges of speed, reach, damage and pause that
 * are accepted for a kind. The last test pins the traits that set particular kinds apart, so
 * rebalancing one kind can fail it through a comparison with another.
 */
using Morvane.Content.Audio;
using Morvane.Content.Zombies;
using Morvane.Game.Core;

namespace Morvane.Content.Tests.Zombies;

public class ZombieKindTests
{
    [Fact]
    public void Kinds_are_numbered_by_their_reward_and_get_tougher_as_they_pay_more()
    {
        var kinds = ZombieKinds.All;
        Assert.Equal(Constants.enemyKillReward.Length, kinds.Count);
        // An id equals its index in the list, which is what lets the last test write
        // kinds[ZombieKinds.Brute].
        Assert.Equal(Enumerable.Range(0, kinds.Count), kinds.Select(k => k.Id));
        // Starts at 1 because each kind is compared with the one before it. Both hit points and
        // reward must rise strictly, so a tie fails.
        for (var i = 1; i < kinds.Count; i++)
        {
            Assert.True(kinds[i].HitPoints > kinds[i - 1].HitPoints, $"{kinds[i].DisplayName} is no tougher than {kinds[i - 1].DisplayName}");
            Assert.True(Constants.enemyKillReward[i] > Constants.enemyKillReward[i - 1]);
        }
        Assert.Equal(kinds.Count, kinds.Select(k => k.DisplayName).Distinct().Count());
    }

    [Fact]
    public void Every_kind_has_numbers_the_game_can_use()
    {
        foreach (var k in ZombieKinds.All)
        {
            Assert.True(k.WalkSpeed > 0f && k.RunSpeed > k.WalkSpeed, k.DisplayName);
            Assert.InRange(k.AttackRange, 1.2f, 2.2f);
            Assert.True(k.AttackDamage > 0f, k.DisplayName);
            // The two pauses may be equal, which gives a fixed pause, but the minimum may not
            // exceed the maximum.
            Assert.True(k.MinAttackPause > 0f && k.MinAttackPause <= k.MaxAttackPause, k.DisplayName);
            Assert.True(k.Attacks.Count >= 2 && k.Attacks.Distinct().Count() == k.Attacks.Count, k.DisplayName);
            // A head shot must do extra damage, while a torso multiplier of exactly 1 is still
            // allowed.
            Assert.True(k.HeadMultiplier > 1f && k.TorsoMultiplier <= 1f, k.DisplayName);
            foreach (var sound in new[] { k.WalkSoundName, k.RunSoundName, k.AttackSoundName, k.HitSoundName, k.DeathSoundName })
            {
                Assert.True(SoundBank.Contains(sound), $"{k.DisplayName}: no sound \"{sound}\"");
            }
            Assert.True(SoundBank.IsLooping(k.RunSoundName));
        }
    }

    [Fact]
    public void The_runner_is_fastest_the_giant_biggest_and_hardest_hitting_and_the_riot_armour_soaks_body_shots()
    {
        var kinds = ZombieKinds.All;
        Assert.Equal(ZombieKinds.Runner, kinds.MaxBy(k => k.RunSpeed)!.Id);
        Assert.Equal(ZombieKinds.Giant, kinds.MaxBy(k => k.Scale)!.Id);
        Assert.Equal(ZombieKinds.Giant, kinds.MaxBy(k => k.AttackDamage)!.Id);
        Assert.Equal(ZombieKinds.Giant, kinds.MaxBy(k => k.AttackRange)!.Id);
        Assert.Equal(ZombieKinds.Riot, kinds.MinBy(k => k.TorsoMultiplier)!.Id);
        // Strictly more than double: if the walker did 10, the brute would need more than 20.
        Assert.True(kinds[ZombieKinds.Brute].AttackDamage > 2f * kinds[ZombieKinds.Walker].AttackDamage);
        Assert.Equal(ZombiePosture.Crawling, kinds[ZombieKinds.Crawler].Posture);
        // Valid ids run from 0 to 6, so 7 is the first one past the end and must throw rather than
        // fall back to some kind.
        Assert.Throws<ArgumentOutOfRangeException>(() => ZombieKinds.Get(7));
    }
}
