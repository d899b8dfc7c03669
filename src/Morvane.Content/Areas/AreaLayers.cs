namespace Morvane.Content.Areas;

/// <summary>The physics layers area content uses.</summary>
public static class AreaLayers
{
    /// <summary>Ground, walls, stacks, vehicles: everything that never moves. Bake navigation from this layer.</summary>
    public const int Scenery = 0;

    /// <summary>
    /// Loose barrels, crates and cones with rigid bodies. They get knocked about, so leave them out of a
    /// navigation bake; shots and blasts reach them like any other layer. (Not the player rig's layer 8,
    /// which the rig's own shots skip.)
    /// </summary>
    public const int LooseProps = 9;
}
