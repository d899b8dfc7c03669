using Morvane.Engine.Core;

namespace Morvane.Game.Gameplay;

/// <summary>Sits on the root of each area's template and points at the area's spawn point and hand-placed enemies.</summary>
public sealed class LevelHandler : Behaviour
{
    /// <summary>Where the player body is placed on entry.</summary>
    public Transform? playerSpawnPoint;

    /// <summary>Parent of enemies placed in the area by hand; its child count seeds the kill counter.</summary>
    public Transform? enemiesParent;
}
