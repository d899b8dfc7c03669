/*
 * Plays waves through the wave system in stepped game time and checks what they spawn, save and
 * show. Each test that starts a wave registers its data under a path made of the area and the
 * saved wave, and does so before StartWave, because that path is where the wave is looked up. Tick
 * and RunFor then move time on, while Kill stands for zombies dying. The results are read from the
 * list of spawns, the gameplay tallies, the saved progress and the objects found in the world.
 */
using System.Numerics;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Waves;

public class WaveSystemTests
{
    /// <summary>
    /// Gives a wave of two A and one B with a delay of 2 seconds; extraA lengthens only the A
    /// group, so a value of 1 makes A, A, A, B.
    /// </summary>
    private static WaveData TwoAOneB(WaveFixture f, WaveData.SpawnType type, int extraA = 0) =>
        WaveFixture.Wave(type, 2f,
            new Enemy { obj = f.Zombie("A"), quantity = 2 + extraA },
            new Enemy { obj = f.Zombie("B"), quantity = 1 });

    [Fact]
    public void One_by_one_spawns_one_zombie_per_delay_cycling_through_the_points()
    {
        using var f = new WaveFixture(area: 1, savedWave: 0);
        var wave = TwoAOneB(f, WaveData.SpawnType.OneByOne);
        f.World.Resources.Register("Prefabs/WaveScriptables/1/0", () => wave);

        f.Waves.StartWave();
        f.Tick();
        Assert.Single(f.Spawned);
        // The delay is 2 seconds, so 1.9 must bring nothing new. The next 0.2 passes the mark at
        // 2.1, and 2 more seconds bring the third and last zombie.
        f.RunFor(1.9f);
        Assert.Single(f.Spawned);
        f.RunFor(0.2f);
        Assert.Equal(2, f.Spawned.Count);
        f.RunFor(2f);

        Assert.Equal(["A", "A", "B"], f.Spawned.Select(s => s.Name));
        // Successive spawns use successive points, at X 0, 10 and 20, whatever the kind of zombie.
        Assert.Equal([0f, 10f, 20f], f.Spawned.Select(s => s.Position.X));
        Assert.False(f.Waves.startSpawning);
        Assert.Empty(f.Waves.enemiesToSpawn);
    }

    [Fact]
    public void All_points_at_once_spawns_a_zombie_a_frame_and_waits_after_each_round()
    {
        using var f = new WaveFixture(area: 1, savedWave: 0);
        var wave = TwoAOneB(f, WaveData.SpawnType.AllPointAtOnce, extraA: 1); // A, A, A, B
        f.World.Resources.Register("Prefabs/WaveScriptables/1/0", () => wave);

        f.Waves.StartWave();
        // There are three points, so three frames fill one round with one zombie each.
        f.Tick(3);
        Assert.Equal(3, f.Spawned.Count);
        Assert.Equal(1, f.Spawned[1].Frame - f.Spawned[0].Frame);
        Assert.Equal(1, f.Spawned[2].Frame - f.Spawned[1].Frame);
        // The delay counts from the end of the round, not between its spawns. The fourth zombie
        // therefore waits 2 seconds and starts again at the first point, X 0.
        f.RunFor(1.9f);
        Assert.Equal(3, f.Spawned.Count);
        f.RunFor(0.2f);

        Assert.Equal(4, f.Spawned.Count);
        Assert.Equal("B", f.Spawned[3].Name);
        Assert.Equal(0f, f.Spawned[3].Position.X);
    }

    [Fact]
    public void Starting_a_wave_resets_the_tallies_so_no_reward_leaks_into_the_next_wave()
    {
        using var f = new WaveFixture(area: 1, savedWave: 0);
        var first = WaveFixture.Wave(WaveData.SpawnType.AllPointAtOnce, 0f, new Enemy { obj = f.Zombie("A"), quantity = 1 });
        var second = WaveFixture.Wave(WaveData.SpawnType.AllPointAtOnce, 0f, new Enemy { obj = f.Zombie("A"), quantity = 2 });
        f.World.Resources.Register("Prefabs/WaveScriptables/1/0", () => first);
        f.World.Resources.Register("Prefabs/WaveScriptables/1/1", () => second);

        f.Waves.StartWave();
        f.Tick();
        // The tallies are raised by hand so that the next start has something to clear; otherwise
        // the zeros checked below would prove nothing.
        f.Gameplay.waveEnemyKillReward += 300;
        f.Gameplay.waveHeadshot++;
        f.Gameplay.waveKills++;
        f.Kill();
        // The win moves the saved wave of area 1 from 0 to 1, so the next StartWave takes the data
        // under 1/1, whose quantity of 2 shows up in enemiesToKill.
        Assert.Equal(1, f.Spine.Prefs.GameMode[0].Wave[1]);

        f.Waves.StartWave();
        Assert.Equal(0, f.Gameplay.waveEnemyKillReward);
        Assert.Equal(0, f.Gameplay.waveHeadshot);
        Assert.Equal(0, f.Gameplay.waveKills);
        Assert.Equal(2, f.Gameplay.enemiesToKill);
    }

    /// <summary>
    /// Areas are counted from zero in the data and from one in the message: index 0 reads "Area 1"
    /// and unlocks index 1.
    /// </summary>
    [Theory]
    [InlineData(0, "Congratulations! You have completed Area 1. You have unlocked Area 2.", true)]
    [InlineData(1, "Congratulations! You have completed Area 2. All the areas are complete.", false)]
    public void Winning_the_last_wave_completes_the_area(int area, string message, bool unlocksNext)
    {
        using var f = new WaveFixture(area, savedWave: 14);
        var last = WaveFixture.Wave(WaveData.SpawnType.AllPointAtOnce, 0f, new Enemy { obj = f.Zombie("A"), quantity = 1 });
        f.World.Resources.Register($"Prefabs/WaveScriptables/{area}/14", () => last);
        // ToArray takes a copy, so a change to the other mode's array during the win would show up
        // in the comparison below.
        var otherMode = f.Spine.Prefs.GameMode[1].LevelUnlocked.ToArray();

        f.Waves.StartWave();
        f.Tick();
        f.Kill();
        f.Tick();

        var prefs = f.Spine.Prefs;
        // Index 14 is the last wave, so the saved value stays there instead of moving on to 15.
        Assert.Equal(14, prefs.GameMode[0].Wave[area]);
        var popup = Assert.Single(f.World.FindObjectsOfType<PopupMsgListner>());
        Assert.Equal(message, popup.msgTxt!.Value);
        // The last area may have no entry after it. The length check keeps the index in range and
        // skips the unlock check in that case.
        if (area + 1 < prefs.GameMode[0].LevelUnlocked.Length) Assert.Equal(unlocksNext, prefs.GameMode[0].LevelUnlocked[area + 1]);
        Assert.Equal(otherMode, prefs.GameMode[1].LevelUnlocked);
        // The success screen is looked for only after 2.1 seconds, as it need not be there at the
        // moment of the win.
        f.RunFor(2.1f);
        Assert.NotNull(f.World.Find("WaveSuccess"));
    }

    [Fact]
    public void Dying_in_a_wave_keeps_the_saved_wave_and_opens_the_fail_screen()
    {
        using var f = new WaveFixture(area: 1, savedWave: 3);
        var wave = WaveFixture.Wave(WaveData.SpawnType.OneByOne, 1f, new Enemy { obj = f.Zombie("A"), quantity = 3 });
        f.World.Resources.Register("Prefabs/WaveScriptables/1/3", () => wave);

        f.Waves.StartWave();
        f.RunFor(0.5f);
        // The failure is reported directly, without hurting a player, half a second in and before
        // the second zombie is due at 1 second.
        f.Waves.WaveFailed();
        f.Tick();

        Assert.Equal(3, f.Spine.Prefs.GameMode[0].Wave[1]);
        Assert.NotNull(f.World.Find("WaveFail"));
        f.RunFor(3f);
        Assert.Equal(3, f.Spawned.Count); // spawning carries on
    }

    [Fact]
    public void The_first_wave_of_the_first_area_shows_the_tutorial_and_no_button()
    {
        using var f = new WaveFixture(area: 0, savedWave: 0);
        // Five seconds is well past the two after which the button appears in other areas, so its
        // absence here is not just a matter of looking too early.
        f.RunFor(5f);
        Assert.True(f.Hud.tutorialObj!.ActiveSelf);
        Assert.False(f.Hud.startWaveBtn!.ActiveSelf);
        Assert.False(f.Hud.StartTime);
    }

    [Fact]
    public void Elsewhere_the_button_comes_after_two_seconds_and_the_store_only_after_a_won_wave()
    {
        using var f = new WaveFixture(area: 1, savedWave: 0);
        var wave = WaveFixture.Wave(WaveData.SpawnType.AllPointAtOnce, 0f, new Enemy { obj = f.Zombie("A"), quantity = 1 });
        f.World.Resources.Register("Prefabs/WaveScriptables/1/0", () => wave);
        f.RunFor(1.9f);
        Assert.False(f.Hud.startWaveBtn!.ActiveSelf);
        f.RunFor(0.2f);
        Assert.True(f.Hud.startWaveBtn.ActiveSelf);
        Assert.False(f.Hud.weaponStoreBtn!.ActiveSelf);
        // A precision of 0 rounds both values to whole numbers, so a time that has already run
        // down a little, such as 14.9, still passes as 15.
        Assert.Equal(15f, f.Hud.TempTime, 0);

        f.Hud.Press_StartWave();
        f.Tick();
        f.Kill();
        f.Waves.EnableWaveBtnAfterTime();
        f.RunFor(2.1f);
        Assert.True(f.Hud.startWaveBtn.ActiveSelf);
        Assert.True(f.Hud.weaponStoreBtn.ActiveSelf);
    }

    [Fact]
    public void Collectables_drop_only_after_their_timer_and_start_bullet_time()
    {
        using var f = new WaveFixture(area: 1, savedWave: 0);
        var drops = 0;
        var wave = WaveFixture.Wave(WaveData.SpawnType.AllPointAtOnce, 0f, new Enemy { obj = f.Zombie("A"), quantity = 5 });
        wave.collectableSpawnTime = 3f;
        // The template's factory raises the counter each time it builds a pickup, so drops counts
        // the pickups really created.
        wave.collectablesToSpawn.Add(new Engine.Resources.Template("Health", w => { drops++; return w.CreateObject("Health Pickup"); }));
        f.World.Resources.Register("Prefabs/WaveScriptables/1/0", () => wave);
        f.Waves.StartWave();

        // The timer is 3 seconds. The call at 2.5 gives nothing, and of the two at 3.1 only the
        // first drops, since a drop starts the wait again. Another 3.1 seconds allow the second
        // pickup.
        f.RunFor(2.5f);
        f.Waves.SpawnCollectableHandling(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0, drops);
        f.RunFor(0.6f);
        f.Waves.SpawnCollectableHandling(Vector3.Zero, Quaternion.Identity);
        f.Waves.SpawnCollectableHandling(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1, drops);
        f.RunFor(3.1f);
        f.Waves.SpawnCollectableHandling(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(2, drops);
    }
}
