/*
 * Checks the gameplay script's level result, random colours and kill counting in a wave fixture.
 * Result screens are replaced by templates that record their opening, so the order and number of
 * screens can be read after the delay.
 */
using Morvane.Engine.Rendering;
using Morvane.Game.Tests.Waves;

namespace Morvane.Game.Tests.Gameplay;

public class GameplayScriptTests
{
    /// <summary>
    /// All four pairs of calls are covered, including the same result twice, which must still open
    /// one screen.
    /// </summary>
    public static TheoryData<string[]> ResultOrders => new()
    {
        new[] { "complete", "fail" },
        new[] { "fail", "complete" },
        new[] { "complete", "complete" },
        new[] { "fail", "fail" },
    };

    [Theory]
    [MemberData(nameof(ResultOrders))]
    public void The_first_level_result_wins_and_only_one_screen_is_asked_for(string[] order)
    {
        using var f = new WaveFixture(area: 1, savedWave: 0);
        var opened = new List<string>();
        f.World.Resources.RegisterTemplate("Menues/LevelComplete", w => { opened.Add("complete"); return w.CreateObject("LevelComplete"); });
        f.World.Resources.RegisterTemplate("Menues/LevelFail", w => { opened.Add("fail"); return w.CreateObject("LevelFail"); });

        foreach (var call in order)
        {
            if (call == "complete") f.Gameplay.LevelCompleteHandling();
            else f.Gameplay.LevelFailHandling();
        }
        // The screen opens about a second after the first call: nothing at 0.9 seconds, exactly
        // one at 1.1.
        f.RunFor(0.9f);
        Assert.Empty(opened);
        f.RunFor(0.2f);

        Assert.Equal([order[0]], opened);
        Assert.Equal(order[0] == "complete", f.Gameplay.levelComplete);
        Assert.Equal(order[0] == "fail", f.Gameplay.levelFail);
    }

    [Fact]
    public void A_random_colour_is_never_the_last_of_the_palette_unless_it_is_the_only_one()
    {
        using var f = new WaveFixture(area: 1, savedWave: 0);
        f.Gameplay.randomColors = [Color.Red, Color.Green, Color.Blue];
        var seen = Enumerable.Range(0, 200).Select(_ => f.Gameplay.Get_RandomColor()).ToHashSet();
        // With three colours only the first two may come up. A set has no promised order, so the
        // colours are sorted by green, which puts red before green.
        Assert.Equal([Color.Red, Color.Green], seen.OrderBy(c => c.G));

        f.Gameplay.randomColors = [Color.Yellow];
        Assert.Equal(Color.Yellow, f.Gameplay.Get_RandomColor());
    }

    [Fact]
    public void A_kill_without_a_wave_system_changes_only_the_counters()
    {
        using var f = new WaveFixture(area: 1, savedWave: 0);
        f.Gameplay.wavesSystem = null;
        f.Gameplay.enemiesToKill = 1;
        // The text is set to 9 beforehand, a value the kill would not produce, so an unchanged 9
        // shows that the display was left alone.
        f.Hud.UpdateEnemiesTxt(9);

        f.Gameplay.EnemyKillHandling();
        f.RunFor(3f);

        Assert.Equal(0, f.Gameplay.enemiesToKill);
        Assert.Equal(1, f.Gameplay.enemiesKilled);
        Assert.Equal("9", f.Hud.enemiesTxt!.Value);
        Assert.Null(f.World.Find("WaveSuccess"));
    }
}
