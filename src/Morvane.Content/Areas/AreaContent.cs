using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Areas;

/// <summary>
/// The game's areas as resources: each area's object template under "Prefabs/Levels/" + number and
/// its data asset under "Prefabs/LevelsScriptables/" + number. A template builds a fresh area on every
/// instantiation.
/// </summary>
public static class AreaContent
{
    public const int AreaCount = 2;

    public static string TemplatePath(int area) => Constants.prefabFolderPath + Constants.levelsFolderPath + area;

    public static string DataPath(int area) => Constants.prefabFolderPath + Constants.levelsScriptablesFolderPath + area;

    public static void Register(World world)
    {
        BarrelBlast.Register(world);
        AreaSignals.Register(world);
        world.Resources.RegisterTemplate(TemplatePath(0), Dockside.Build);
        world.Resources.Register(DataPath(0), () => new LevelData { environment = 0, time = 22 });
        world.Resources.RegisterTemplate(TemplatePath(1), FrostlineCheckpoint.Build);
        world.Resources.Register(DataPath(1), () => new LevelData { environment = 1, time = 17 });
    }
}
