using Morvane.Content.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Waves;

/// <summary>
/// Fifteen waves for each area, registered at "Prefabs/WaveScriptables/&lt;area&gt;/&lt;wave&gt;". Waves
/// grow in number, bring in tougher kinds one after another, spawn faster, and end with the giant.
/// The second area starts where the first one left off.
/// </summary>
public static class WaveContent
{
    public const int WavesPerArea = 15;
    public const int Areas = 2;

    public static string PathOf(int area, int wave) => Constants.prefabFolderPath + Constants.waveScriptablesFolderPath + area + "/" + wave;

    public static void Register(World world)
    {
        for (var area = 0; area < Areas; area++)
            for (var wave = 0; wave < WavesPerArea; wave++)
            {
                var (a, w) = (area, wave);
                world.Resources.Register(PathOf(a, w), () => Build(world, a, w));
            }
    }

    /// <summary>Every zombie kind some wave of <paramref name="area"/> spawns, each once, weakest first; none for an area without waves.</summary>
    public static IReadOnlyList<int> KindsOf(int area)
    {
        var kinds = new SortedSet<int>();
        if (area < 0 || area >= Areas) return [];
        for (var wave = 0; wave < WavesPerArea; wave++)
        {
            foreach (var (kind, _) in Roster(area, wave)) kinds.Add(kind);
        }
        return [.. kinds];
    }

    /// <summary>The zombie kinds of one wave with their counts, in spawn order (weakest first).</summary>
    public static IReadOnlyList<(int Kind, int Count)> Roster(int area, int wave)
    {
        var level = wave + area * 4;             // the second area plays like a later stretch of the first
        var total = 4 + level * 2;
        var roster = new List<(int Kind, int Count)>();
        var kinds = new List<int> { 0 };
        if (level >= 2) kinds.Add(1);
        if (level >= 4) kinds.Add(2);
        if (level >= 6) kinds.Add(3);
        if (level >= 8) kinds.Add(4);
        if (level >= 10) kinds.Add(5);
        // Newer kinds come in small numbers; walkers fill the rest.
        var remaining = total;
        for (var i = kinds.Count - 1; i >= 1; i--)
        {
            var count = Math.Max(1, (level - (kinds[i] * 2 - 2)) / 3);
            if (kinds[i] == 3) count = Math.Max(1, count / 2); // brutes are expensive
            count = Math.Min(count, remaining - 1);
            if (count <= 0) continue;
            roster.Add((kinds[i], count));
            remaining -= count;
        }
        roster.Add((0, remaining));
        roster.Reverse();
        if (wave == WavesPerArea - 1) roster.Add((6, area + 1)); // the giant closes the area
        return roster;
    }

    private static WaveData Build(World world, int area, int wave)
    {
        var level = wave + area * 4;
        var data = new WaveData
        {
            type = wave < 4 || wave % 3 == 1 ? WaveData.SpawnType.OneByOne : WaveData.SpawnType.AllPointAtOnce,
            spawnDelay = MathF.Max(0.8f, 3.2f - level * 0.15f),
            collectableSpawnTime = MathF.Max(10f, 20f - level * 0.6f),
            bgMusic = SoundBank.WaveMusic,
        };
        foreach (var (kind, count) in Roster(area, wave))
        {
            data.objectsToSpawn.Add(new Enemy { obj = world.Resources.Load<Template>("Prefabs/Zombies/" + kind), quantity = count });
        }
        data.collectablesToSpawn.Add(Pickups.HealthTemplate);
        data.collectablesToSpawn.Add(Pickups.AmmoTemplate);
        return data;
    }
}
