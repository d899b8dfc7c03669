/*
 * Stages waves with known zombies, shots and blows, and compares the recap with the counts the
 * test world keeps itself. The same figures are followed through three outputs: the WaveRecord,
 * the analytics line written when a wave ends, and the RecapPage on the result screens. The last
 * two tests need no world; they pass a hand-made record to RecapText to check the wording of the
 * fatal hit.
 */
using System.Numerics;
using System.Text.Json;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Gameplay.Recap;
using Morvane.Game.UiInGame;
using Morvane.Kits.Analytics;

namespace Morvane.Game.Tests.Results;

/// <summary>The run recap's figures, from a scripted wave of known shots, kills and blows in the real game scene.</summary>
public class RecapTests
{
    [Fact]
    public void A_lost_wave_counts_its_shots_kills_damage_cash_and_the_fatal_hit_and_writes_them_as_one_analytics_line()
    {
        using var w = new RecapWorld(area: 1, savedWave: 0);
        var walker = w.Zombie(ZombieKinds.Walker, metres: 4f);
        // A bearing of 180 degrees puts the runner behind the player, which the side of the fatal
        // hit must show later.
        var runner = w.Zombie(ZombieKinds.Runner, metres: 1.2f, bearing: 180f);

        // Two misses, then head shots until the walker falls.
        w.ShootAway();
        w.ShootAway();
        while (!walker.IsDead && w.Shots < 30) w.ShootAt(walker);
        // The loop above also gives up at 30 shots, so this tells a kill from running out of
        // tries.
        Assert.True(walker.IsDead);
        // The first two shots were aimed away, so at least two of the total have missed.
        Assert.InRange(w.Hits, 1, w.Shots - 2);

        // Two blows of the runner from behind, a blast, then the runner's last blow kills.
        var blow = runner.GetComponent<AIHandler>()!.hitDamage;
        // The blow is dealt by a direct call, so its number and moment do not depend on the
        // zombie's attack.
        runner.GetComponent<AIHandler>()!.Hit();
        runner.GetComponent<AIHandler>()!.Hit();
        var blast = w.World.CreateObject("Blast");
        blast.Transform.Position = w.Body.Transform.Position + new Vector3(0f, 0f, 0f);
        var explosion = blast.AddComponent<ExplosionHandler>();
        explosion.radius = 2f;
        explosion.playerDamage = 15f;
        // No harm to zombies, so the blast cannot add a kill or disturb the runner.
        explosion.npcDamage = 0f;
        explosion.blastMask = Engine.Physics.LayerMask.Everything;
        // The blast has to land before the hit points are cut to 1.5, or its 15 damage would be
        // the fatal hit.
        w.Game.Tick();
        w.Body.HitPoints = 1.5f;
        w.Game.Tick();
        runner.GetComponent<AIHandler>()!.Hit();
        w.Game.Tick(2);

        var wave = w.Wave;
        var walkerName = ZombieKinds.All[ZombieKinds.Walker].DisplayName;
        var runnerName = ZombieKinds.All[ZombieKinds.Runner].DisplayName;
        Assert.Equal(WaveOutcome.Lost, wave.Outcome);
        Assert.Equal(1, wave.Wave);
        Assert.Equal(1, wave.KillsByKind[ZombieKinds.Walker]);
        Assert.Equal(1, wave.Kills);
        Assert.Equal(1, wave.Headshots);
        Assert.Equal(walkerName, wave.KindName(ZombieKinds.Walker));
        var gun = Assert.Single(wave.Guns);
        Assert.Equal((w.Shots, w.Hits), (gun.Shots, gun.Hits));
        Assert.Equal(w.Gun.Settings.Name, gun.Name);
        // Damage counts what was really lost: with a blow of 10 this would be 21.5, not 30.
        Assert.Equal(2 * blow + 1.5f, wave.DamageByKind[ZombieKinds.Runner], 3); // the killing blow took the 1.5 left
        Assert.Equal(15f, wave.BlastDamage, 3);
        Assert.Equal(0f, wave.SurroundingsDamage);
        var reward = Constants.enemyKillReward[ZombieKinds.Walker];
        // A head-shot kill pays the kill reward a second time, and a lost wave has no bonus.
        Assert.Equal((reward, reward, 0), (wave.KillCash, wave.HeadshotCash, wave.WaveBonus));
        Assert.Equal(w.Game.Gameplay.tally.Earned, wave.Cash);

        var fatal = Assert.IsType<FatalHit>(wave.Fatal);
        Assert.Equal((DamageCause.Zombie, ZombieKinds.Runner, runnerName), (fatal.Cause, fatal.Kind, fatal.Source));
        Assert.Equal("behind", fatal.Side);
        // Unlike the total above, the fatal hit reports the full strength of the blow, not the 1.5
        // it took.
        Assert.Equal(blow, fatal.Damage);
        Assert.InRange(fatal.Distance, 0.5f, 1.4f);
        // Each shot is expected to take at least half a second, so four shots need two seconds or
        // more.
        Assert.InRange(wave.Seconds, 0.5f * w.Shots, 60f);

        // The file holds other kinds of line too, and the last of this kind is the wave just lost.
        var line = AnalyticsLines(w.Game).Last(l => l.GetProperty("kind").GetString() == WaveRecorder.AnalyticsKind);
        Assert.Equal(("lost", 1, 1), (line.GetProperty("outcome").GetString(), line.GetProperty("area").GetInt32(), line.GetProperty("wave").GetInt32()));
        Assert.Equal(1, line.GetProperty("kills").GetProperty(walkerName).GetInt32());
        Assert.Equal(1, line.GetProperty("headshots").GetInt32());
        var shots = line.GetProperty("guns")[0];
        Assert.Equal((w.Shots, w.Hits), (shots.GetProperty("shots").GetInt32(), shots.GetProperty("hits").GetInt32()));
        // In the line damage is keyed by the zombie's display name, with blasts under a key of
        // their own.
        Assert.Equal(2 * blow + 1.5, line.GetProperty("damage").GetProperty(runnerName).GetDouble(), 1);
        Assert.Equal(15.0, line.GetProperty("damage").GetProperty("blast").GetDouble(), 1);
        Assert.Equal(reward, line.GetProperty("cash").GetProperty("headshots").GetInt32());
        Assert.Equal(runnerName, line.GetProperty("fatal").GetProperty("by").GetString());
    }

    [Fact]
    public void The_fail_screen_shows_the_recap_page_of_the_lost_wave_on_its_toggle()
    {
        using var w = new RecapWorld(area: 1, savedWave: 0);
        var walker = w.Zombie(ZombieKinds.Walker, metres: 4f);
        var runner = w.Zombie(ZombieKinds.Runner, metres: 1.2f, bearing: 180f);
        while (!walker.IsDead && w.Shots < 30) w.ShootAt(walker, head: false);
        // One point left, so a single blow ends the wave.
        w.Body.HitPoints = 1f;
        runner.GetComponent<AIHandler>()!.Hit();
        w.Game.RunFor(0.5f);

        var page = w.Game.Find<WaveFailListner>()!.GetComponent<RecapPage>()!;
        Assert.False(page.IsShown);
        page.Press_Toggle();

        Assert.True(page.IsShown);
        // With a single wave there is no page of totals in front of it.
        Assert.Equal(1, page.PageCount);
        Assert.StartsWith("WAVE 1 LOST IN ", page.heading!.Value);
        Assert.Contains(ZombieKinds.All[ZombieKinds.Walker].DisplayName, page.killCaptions!.Value);
        // One kill, made with body shots only.
        Assert.Equal("1, 0 HEADSHOTS", page.killTotal!.Value);
        Assert.Equal($"{MathF.Round(100f * w.Hits / w.Shots):0}%", page.gunTotal!.Value);
        Assert.Contains("Killed by a " + ZombieKinds.All[ZombieKinds.Runner].DisplayName, page.fatalTxt!.Value);
        Assert.Contains("behind you", page.fatalTxt.Value);
        page.Press_Toggle();
        Assert.False(page.IsShown);
    }

    [Fact]
    public void Each_wave_of_a_run_keeps_its_own_figures_and_the_level_complete_page_adds_them_up()
    {
        using var w = new RecapWorld(area: 1, savedWave: 0);
        var first = w.Zombie(ZombieKinds.Walker, metres: 4f);
        while (!first.IsDead && w.Shots < 30) w.ShootAt(first);
        // The test world's counters run on from wave to wave, so the first wave's counts are kept
        // to be subtracted later: 4 shots, then 9 in all, leaves 5 for the second.
        var (firstShots, firstHits) = (w.Shots, w.Hits);
        w.Game.WinWave().Press_Continue();
        w.Game.RunFor(3f);
        w.Game.Waves.StartWave();
        // Switched off before the next frame, so that only the zombies placed by the test are in
        // the wave.
        w.Game.Waves.startSpawning = false;
        w.Game.Tick();
        var second = w.Zombie(ZombieKinds.Runner, metres: 4f);
        // A miss makes shots and hits differ in this wave too. The limit of 60 below includes the
        // shots of the first wave.
        w.ShootAway();
        while (!second.IsDead && w.Shots < 60) w.ShootAt(second);
        w.Game.Waves.WaveEnd();
        w.Game.RunFor(2.5f);

        var waves = w.Recorder.Waves;
        Assert.Equal(2, waves.Count);
        Assert.Equal((1, 2), (waves[0].Wave, waves[1].Wave));
        Assert.Equal((1, 0), (waves[0].KillsByKind[ZombieKinds.Walker], waves[0].KillsByKind[ZombieKinds.Runner]));
        Assert.Equal((0, 1), (waves[1].KillsByKind[ZombieKinds.Walker], waves[1].KillsByKind[ZombieKinds.Runner]));
        Assert.Equal((firstShots, firstHits), (waves[0].Guns[0].Shots, waves[0].Guns[0].Hits));
        Assert.Equal((w.Shots - firstShots, w.Hits - firstHits), (waves[1].Guns[0].Shots, waves[1].Guns[0].Hits));
        // The bonus grows by 500 with each of these two waves.
        Assert.Equal((500, 1000), (waves[0].WaveBonus, waves[1].WaveBonus));
        Assert.All(waves, wave => Assert.Equal(WaveOutcome.Won, wave.Outcome));
        var lines = AnalyticsLines(w.Game).Where(l => l.GetProperty("kind").GetString() == WaveRecorder.AnalyticsKind).ToList();
        Assert.Equal([(1, "won", 500), (2, "won", 1000)], lines.Select(l => (l.GetProperty("wave").GetInt32(), l.GetProperty("outcome").GetString(), l.GetProperty("cash").GetProperty("waveBonus").GetInt32())));
        // Both lines carry the same run id, which ties the waves of one run together.
        Assert.Single(lines.Select(l => l.GetProperty("run").GetString()).Distinct());

        w.Game.Gameplay.LevelCompleteHandling();
        w.Game.RunFor(1.5f);
        var page = w.Game.Find<LevelCompleteListner>()!.GetComponent<RecapPage>()!;
        page.Press_Toggle();
        // Two waves and a page of totals in front, which is the one shown first.
        Assert.Equal(3, page.PageCount);
        Assert.Equal(0, page.PageIndex);
        Assert.StartsWith("ALL 2 WAVES IN ", page.heading!.Value);
        Assert.Equal("2, 2 HEADSHOTS", page.killTotal!.Value);
        Assert.Equal(waves[0].Cash + waves[1].Cash, page.Shown!.Cash);
        page.Press_Next();
        Assert.StartsWith("WAVE 1 WON IN ", page.heading.Value);
        page.Press_Next();
        // The second press is made on the last page and must stay there rather than wrap round to
        // the totals.
        page.Press_Next();
        Assert.Equal(2, page.PageIndex);
        // A wave that was won has no fatal hit, so the text is empty.
        Assert.Equal("", page.fatalTxt!.Value);
    }

    /// <summary>
    /// The bearing is in degrees from straight ahead, positive to the right and negative to the
    /// left, so -150 is behind just as 170 is.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, "ahead of you")]
    [InlineData(30f, 2f, "ahead of you")]
    [InlineData(90f, 2f, "to the right")]
    [InlineData(-100f, 2f, "to the left")]
    [InlineData(170f, 2f, "behind you")]
    [InlineData(-150f, 2f, "behind you")]
    public void The_fatal_hit_says_where_it_came_from(float bearing, float distance, string where)
    {
        // Damage of 12.4 is shown as a whole number, and the distance with one decimal.
        var wave = new WaveRecord(0, 0, 3, 0) { Fatal = new FatalHit(DamageCause.Zombie, 4, "Bloater", 12.4f, default, distance, bearing) };

        Assert.Equal($"Killed by a Bloater, 2.0 m {where} (12 damage)", RecapText.Fatal(wave));
    }

    /// <summary>
    /// The article follows the zombie's name, "an Ogre" but "a Bloater", while a blast brings its
    /// own "a" in the source and must not get another.
    /// </summary>
    [Theory]
    [InlineData(DamageCause.Zombie, "Ogre", "Killed by an Ogre, 2.0 m ahead of you (12 damage)")]
    [InlineData(DamageCause.Blast, "a blast", "Killed by a blast, 2.0 m ahead of you (12 damage)")]
    public void The_fatal_hit_names_what_dealt_it(DamageCause cause, string source, string text)
    {
        var wave = new WaveRecord(0, 0, 3, 0) { Fatal = new FatalHit(cause, 1, source, 12f, default, 2f, 0f) };

        Assert.Equal(text, RecapText.Fatal(wave));
    }

    /// <summary>
    /// Reads the analytics file of this world, one JSON object to a line. The documents are not
    /// disposed, because the returned elements are views into them and would stop working.
    /// </summary>
    private static List<JsonElement> AnalyticsLines(ResultWorld world)
    {
        var path = AnalyticsSdk.Of(world.World).FilePath;
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }
}
