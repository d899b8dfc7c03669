using Morvane.Game.Gameplay;

namespace Morvane.Game.Tests.Waves;

/// <summary>The wave's numbers through the real wave system, and what the HUD makes of them.</summary>
public class WaveTallyTests
{
    private static WaveFixture ThreeZombieWave(int savedWave = 0)
    {
        var f = new WaveFixture(area: 1, savedWave: savedWave);
        var wave = WaveFixture.Wave(WaveData.SpawnType.AllPointAtOnce, 0f, new Enemy { obj = f.Zombie("A"), quantity = 3 });
        f.World.Resources.Register($"Prefabs/WaveScriptables/1/{savedWave}", () => wave);
        f.World.Resources.Register($"Prefabs/WaveScriptables/1/{savedWave + 1}", () => wave);
        return f;
    }

    [Fact]
    public void A_wave_counts_what_came_what_fell_and_what_is_left_and_the_hud_follows_without_polling()
    {
        using var f = ThreeZombieWave();
        var tally = f.Gameplay.tally;
        var cleared = 0;
        tally.Cleared += _ => cleared++;

        f.Waves.StartWave();
        f.Tick(3);
        Assert.Equal((1, 3, 3, 3, 1), (tally.Wave, tally.ToSpawn, tally.Spawned, tally.Alive, cleared));
        Assert.Equal("3", f.Hud.enemiesTxt!.Value);

        f.Kill();
        Assert.Equal((2, 2, 1), (tally.Alive, tally.ToKill, tally.Kills));
        Assert.Equal("2", f.Hud.enemiesTxt.Value);
    }

    [Fact]
    public void A_wave_ends_once_even_when_more_die_after_the_count_reached_zero()
    {
        using var f = ThreeZombieWave();
        f.Waves.StartWave();
        f.Tick(3);

        f.Kill(3);
        f.Kill(2); // a stray body and a blast that caught the last corpses
        f.RunFor(2.5f);

        Assert.Equal(1, f.Waves.currentWave);
        Assert.Equal(1, f.Spine.Prefs.GameMode[0].Wave[1]);
        Assert.Single(f.World.Objects, o => o.Name == "WaveSuccess" && o.IsAlive);
        Assert.Equal(5, f.Gameplay.tally.Kills);
    }

    [Fact]
    public void Kills_after_the_player_fell_do_not_turn_the_wave_into_a_win()
    {
        using var f = ThreeZombieWave();
        f.Waves.StartWave();
        f.Tick(3);

        f.Waves.WaveFailed();
        f.Kill(3);
        f.RunFor(2.5f);

        Assert.Null(f.World.Find("WaveSuccess"));
        Assert.NotNull(f.World.Find("WaveFail"));
        Assert.Equal(0, f.Spine.Prefs.GameMode[0].Wave[1]);
    }

    [Fact]
    public void The_next_wave_starts_its_numbers_from_zero_and_may_end_again()
    {
        using var f = ThreeZombieWave();
        f.Waves.StartWave();
        f.Tick(3);
        f.Kill(3);
        f.RunFor(2.5f);

        f.Waves.StartWave();
        f.Tick(3);
        Assert.Equal((2, 3, 0, 0), (f.Gameplay.tally.Wave, f.Gameplay.tally.ToKill, f.Gameplay.tally.Kills, f.Gameplay.tally.Earned));
        Assert.Equal("3", f.Hud.enemiesTxt!.Value);
        f.Kill(3);

        Assert.Equal(2, f.Waves.currentWave);
    }
}
