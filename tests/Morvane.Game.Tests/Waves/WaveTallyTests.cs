/*
 * Checks that the wave system, the shared tally in GameplayScript and the HUD agree while waves
 * are started, won and lost. The wave system and the kills change the tally, and the HUD labels
 * and the hit marker are expected to follow it. Most tests use a wave of three zombies with no
 * delay, which needs three frames to spawn in full, hence the Tick(3) after each StartWave. Kills
 * come after those frames, so that all three bodies exist.
 */
using Morvane.Game.Gameplay;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Waves;

/// <summary>The wave's numbers through the real wave system, and what the HUD makes of them.</summary>
public class WaveTallyTests
{
    /// <summary>
    /// Registers the same wave under the saved index and the one after it, so a test can win one
    /// wave and start the next. The caller owns the fixture and must dispose of it.
    /// </summary>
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
        // Cleared is raised when a wave starts and its numbers are reset, not when the wave is
        // won: the count is already 1 below, before anything has died.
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
        // This wait is long enough for a success screen to open, so a second one caused by the
        // extra deaths would be found too.
        f.RunFor(2.5f);

        Assert.Equal(1, f.Waves.currentWave);
        Assert.Equal(1, f.Spine.Prefs.GameMode[0].Wave[1]);
        Assert.Single(f.World.Objects, o => o.Name == "WaveSuccess" && o.IsAlive);
        // The tally keeps counting past the three kills the wave needed, while the saved wave
        // moves on only once, from 0 to 1.
        Assert.Equal(5, f.Gameplay.tally.Kills);
    }

    [Fact]
    public void Kills_after_the_player_fell_do_not_turn_the_wave_into_a_win()
    {
        using var f = ThreeZombieWave();
        f.Waves.StartWave();
        f.Tick(3);

        // The failure has to come before the kills: the same three deaths would otherwise win the
        // wave.
        f.Waves.WaveFailed();
        f.Kill(3);
        f.RunFor(2.5f);

        Assert.Null(f.World.Find("WaveSuccess"));
        Assert.NotNull(f.World.Find("WaveFail"));
        // The saved wave is still 0, so the player would start the same wave again.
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
        // The first wave left three kills behind, so a zero here shows the reset. The wave number
        // counts from one: saved index 1 is shown as wave 2.
        Assert.Equal((2, 3, 0, 0), (f.Gameplay.tally.Wave, f.Gameplay.tally.ToKill, f.Gameplay.tally.Kills, f.Gameplay.tally.Earned));
        Assert.Equal("3", f.Hud.enemiesTxt!.Value);
        f.Kill(3);

        // The second win must be counted as well, so whatever stops a wave from ending twice has
        // to be released by the next start.
        Assert.Equal(2, f.Waves.currentWave);
    }

    [Fact]
    public void The_hud_shows_the_wave_while_it_is_fought_and_the_cash_as_the_wallet_changes()
    {
        using var f = ThreeZombieWave();
        var hud = f.Hud;
        hud.wavePanel = f.World.CreateObject("Wave Plate", hud.Transform);
        hud.waveTxt = f.World.CreateObject("Wave", hud.wavePanel.Transform).AddComponent<Engine.Ui.Text>();
        hud.cashTxt = f.World.CreateObject("Cash", hud.Transform).AddComponent<Engine.Ui.Text>();
        hud.Enabled = false; // bound again with its new labels
        hud.Enabled = true;
        // The plate stays hidden until a wave starts, and the cash label must be filled on
        // binding, before the wallet has changed.
        Assert.False(hud.wavePanel.ActiveSelf);
        Assert.Equal(HUDListner.FormatCash(f.Spine.Wallet.Cash), hud.cashTxt.Value);

        f.Waves.StartWave();
        f.Tick(3);
        Assert.True(hud.wavePanel.ActiveSelf);
        Assert.Equal("WAVE 1", hud.waveTxt.Value);

        // The expected text is built from the wallet's own balance, so the test does not depend on
        // how much cash the player starts with.
        f.Spine.Wallet.Credit(1250);
        Assert.Equal(HUDListner.FormatCash(f.Spine.Wallet.Cash), hud.cashTxt.Value);
        f.Kill(3);
        Assert.False(hud.wavePanel.ActiveSelf);

        f.RunFor(2.5f);
        f.Waves.StartWave();
        f.Tick(3);
        Assert.Equal("WAVE 2", hud.waveTxt.Value);
    }

    [Theory]
    [InlineData(0, "$ 0")]
    [InlineData(500, "$ 500")]
    [InlineData(1234567, "$ 1,234,567")]
    public void Cash_reads_with_thousands_marked(int cash, string shown) => Assert.Equal(shown, HUDListner.FormatCash(cash));

    /// <summary>
    /// A null face means that the hit marker must stay hidden.
    /// </summary>
    public static TheoryData<string, Kits.Fps.HitMarkerKind?> Kills => new()
    {
        { "a kill", Kits.Fps.HitMarkerKind.Kill },
        { "a headshot kill", Kits.Fps.HitMarkerKind.Headshot },
        { "a spawn", null },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_kill_counted_in_the_tally_turns_the_hit_marker_into_its_face(string what, Kits.Fps.HitMarkerKind? face)
    {
        using var f = ThreeZombieWave();
        var rig = Kits.Fps.FpsRig.Build(f.World);
        f.Tick();
        // The gameplay script is given the rig's body before the wave starts, so that tally
        // changes can reach that body's overlay.
        f.Gameplay.playerFPSComponent = rig.Body;
        f.Waves.StartWave();
        f.Tick(3);
        var tally = f.Gameplay.tally;

        // In the order the damage code counts them: a headshot before the kill it makes.
        if (what == "a headshot kill") tally.CountHeadshot();
        // The spawn row is the counter-check: it changes the tally without a kill, so a marker
        // that reacted to every change would fail here.
        if (what != "a spawn") f.Kill();
        else tally.CountSpawn();
        f.Tick();

        var overlay = rig.Body.Overlay!;
        Assert.Equal(face != null, overlay.HitMarkerVisible);
        if (face != null) Assert.Equal(face, overlay.HitMarkerShown);
    }
}
