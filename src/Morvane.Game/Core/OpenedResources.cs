using Morvane.Engine.Core;

namespace Morvane.Game.Core;

/// <summary>
/// Every resource path the game's own code opens by name, with what opens it: the screens of
/// <see cref="GameManager.ScreenTable"/>, each area's template and data (built as the level manager
/// builds them) and each wave of each area (as the wave system builds them). Declared to the world's
/// resources so that the content check can prove each one is there.
/// </summary>
public static class OpenedResources
{
    public static IEnumerable<(string Path, string OpenedBy)> All()
    {
        foreach (var (operation, path) in GameManager.ScreenTable) yield return (path, $"GameManager.{operation}");
        yield return (UiFrontend.ResumeOffer.ScreenPath, "ResumeOffer.Offer");
        for (var area = 0; area <= Constants.lastLevelIndex; area++)
        {
            yield return (Constants.prefabFolderPath + Constants.levelsFolderPath + area, "LevelsManager.Start");
            yield return (Constants.prefabFolderPath + Constants.levelsScriptablesFolderPath + area, "LevelsManager.Start");
            for (var wave = 0; wave < Constants.lvlWaves[area]; wave++)
            {
                yield return (Constants.prefabFolderPath + Constants.waveScriptablesFolderPath + area + "/" + wave, "WaveSystem.GetCurrentWaveData");
            }
        }
    }

    public static void Declare(World world)
    {
        foreach (var (path, openedBy) in All()) world.Resources.DeclareOpened(path, openedBy);
    }
}
