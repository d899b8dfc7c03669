/*
 * Checks the make-up of the waves in areas 0 and 1. One test registers the waves in a world and
 * loads each by path, as WaveData; the other asks WaveContent for the rosters directly and needs
 * no world.
 */
using Morvane.Content.Waves;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Tests.Waves;

public class WaveContentTests
{
    public static TheoryData<int> Areas => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Every_wave_of_an_area_exists_and_the_count_never_drops(int area)
    {
        var world = new World();
        WaveContent.Register(world);
        // Starting at 0 lets the first wave have any size. Counts of 5, 5, 7 pass; 5, 4 fails.
        var previous = 0;
        for (var wave = 0; wave < Constants.lvlWaves[area]; wave++)
        {
            var data = world.Resources.LoadQuiet(WaveContent.PathOf(area, wave)) as WaveData;
            Assert.NotNull(data);
            var count = data.objectsToSpawn.Sum(e => e.quantity);
            Assert.True(count >= previous, $"wave {wave} of area {area} has {count} zombies, fewer than the {previous} before it");
            previous = count;
            Assert.Equal(2, data.collectablesToSpawn.Count);
            Assert.NotNull(data.bgMusic);
            Assert.InRange(data.spawnDelay, 0.8f, 3.2f);
        }
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void Kinds_arrive_in_order_and_the_giant_closes_the_area(int area)
    {
        var firstWaveOf = new Dictionary<int, int>();
        for (var wave = 0; wave < WaveContent.WavesPerArea; wave++)
        {
            var roster = WaveContent.Roster(area, wave);
            Assert.All(roster, r => Assert.True(r.Count > 0));
            // TryAdd ignores a kind already present, so the first wave it appeared in stays.
            foreach (var (kind, _) in roster) firstWaveOf.TryAdd(kind, wave);
            // Kind 6 must be in the last wave and in no earlier one.
            Assert.Equal(wave == WaveContent.WavesPerArea - 1, roster.Any(r => r.Kind == 6));
        }
        var arrivals = firstWaveOf.Where(k => k.Key < 6).OrderBy(k => k.Key).Select(k => k.Value).ToList();
        // Listed by kind, the first waves must already be sorted. Two kinds may arrive together:
        // 0, 0, 2 passes.
        Assert.Equal(arrivals.Order(), arrivals);
        Assert.True(firstWaveOf.Count >= 6);
    }
}
