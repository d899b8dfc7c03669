namespace Morvane.Game.Gameplay;

/// <summary>The data asset of one area, loaded from "Prefabs/LevelsScriptables/" + area.</summary>
public sealed class LevelData
{
    /// <summary>Environment variant of the area.</summary>
    public int environment;

    /// <summary>Time value of the area (its hour of day, in our areas).</summary>
    public int time;
}
