using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>
/// What to bake: a rectangle on the ground (X and Z of <see cref="Min"/> and <see cref="Max"/>, ground
/// at <see cref="Height"/>), the cell size, and the radius every agent walking the grid keeps from
/// blocked cells.
/// </summary>
public sealed record NavBakeSettings
{
    public NavBakeSettings(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Corner with the smallest X and Z; only X and Z are read.</summary>
    public Vector3 Min { get; init; }

    /// <summary>Corner with the largest X and Z; only X and Z are read.</summary>
    public Vector3 Max { get; init; }

    /// <summary>Y of the flat ground the agents stand on.</summary>
    public float Height { get; init; }

    /// <summary>Edge length of one square cell, in metres.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Cells closer than this to a blocked cell are not walkable, so an agent's body clears walls.</summary>
    public float AgentRadius { get; init; } = 0.4f;
}
