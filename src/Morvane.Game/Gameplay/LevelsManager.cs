using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Game.Core;

namespace Morvane.Game.Gameplay;

/// <summary>Builds the chosen area on entering the game scene and puts the player at its spawn point.</summary>
public sealed class LevelsManager : Behaviour
{
    public bool testMode;
    public int testLevel;
    public LevelHandler? curLevelHandler;
    public LevelData? curLevelData;

    protected override void Start()
    {
        var gameplay = Toolbox.GameplayScript;
        var area = Toolbox.DB.prefs.LastSelectedLevel;

        var levelPath = Constants.prefabFolderPath + Constants.levelsFolderPath + area;
        Toolbox.GameManager.Log("Lvl path = " + levelPath);
        var template = World.Resources.Load<Template>(levelPath);
        if (template == null) return;
        curLevelHandler = World.Instantiate(template, Transform).GetComponent<LevelHandler>();

        var dataPath = Constants.prefabFolderPath + Constants.levelsScriptablesFolderPath + area;
        Toolbox.GameManager.Log("Level Data path = " + dataPath);
        curLevelData = World.Resources.Load<LevelData>(dataPath);
        if (curLevelHandler == null || gameplay is not { IsAlive: true }) return;
        gameplay.enemiesToKill = curLevelHandler.enemiesParent?.ChildCount ?? 0;

        var spawn = curLevelHandler.playerSpawnPoint;
        if (spawn == null || gameplay.playerObj == null) return;
        var player = gameplay.playerObj.Transform;
        player.Position = spawn.Position;
        player.Rotation = spawn.Rotation;
        // The look controller owns the view, so it is told the spawn point's heading too.
        gameplay.mouseLook?.SetView(spawn.EulerAngles.Y, 0f);
        gameplay.EnableHud();
    }
}
