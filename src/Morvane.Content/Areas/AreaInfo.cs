using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;

namespace Morvane.Content.Areas;

/// <summary>
/// What the game needs to know about an area beyond its <c>LevelHandler</c>: its name, where zombies
/// enter, the rectangle of flat ground to bake for navigation and its atmosphere. Sits on the area root.
/// Positions and bounds are in the area's own frame, which is the world's while the area sits at the
/// origin as the game places it.
/// </summary>
public sealed class AreaInfo : Component
{
    public string displayName = "";

    /// <summary>Empty objects at the edges of the area, named "Zombie Spawn N", facing into it.</summary>
    public List<Transform> zombieSpawnPoints = new();

    /// <summary>Smallest X and Z of the walkable ground (X in <c>X</c>, Z in <c>Y</c>).</summary>
    public Vector2 walkableMin;

    /// <summary>Largest X and Z of the walkable ground (X in <c>X</c>, Z in <c>Y</c>).</summary>
    public Vector2 walkableMax;

    public Atmosphere? atmosphere;

    /// <summary>Whether a world point lies over the walkable rectangle (height is not checked).</summary>
    public bool Contains(Vector3 worldPoint)
    {
        var local = worldPoint - Transform.Position;
        return local.X >= walkableMin.X && local.X <= walkableMax.X && local.Z >= walkableMin.Y && local.Z <= walkableMax.Y;
    }

    /// <summary>Bake settings for the walkable rectangle where the area stands now; the ground is at the root's height.</summary>
    public NavBakeSettings BakeSettings(float cellSize = 0.5f, float agentRadius = 0.4f)
    {
        var origin = Transform.Position;
        return new NavBakeSettings(
            origin + new Vector3(walkableMin.X, 0f, walkableMin.Y),
            origin + new Vector3(walkableMax.X, 0f, walkableMax.Y))
        {
            Height = origin.Y,
            CellSize = cellSize,
            AgentRadius = agentRadius,
        };
    }
}
