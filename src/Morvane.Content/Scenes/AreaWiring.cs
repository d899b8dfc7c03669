using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Content.Screens.Results;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Scenes;

/// <summary>
/// Once the area is built, hands its zombie spawn points to the wave system, places the extraction
/// point that completes the area, and bakes the walkable grid from its fixed colliders. It must be created after the levels manager so it starts after it.
/// </summary>
public sealed class AreaWiring : Behaviour
{
    public LevelsManager? levels;
    public WaveSystem? waves;

    protected override void Start()
    {
        var area = levels?.curLevelHandler?.GetComponent<AreaInfo>();
        if (area == null) return;
        if (waves != null)
        {
            waves.spawnPoints.Clear();
            waves.spawnPoints.AddRange(area.zombieSpawnPoints);
        }
        AttachExtraction();
        BakeNavigation(area);
    }

    /// <summary>
    /// Bakes the walkable grid of <paramref name="area"/> from its fixed colliders, as play does. Each
    /// cell is blocked when a zombie standing on its centre would not have the bake's agent radius of
    /// room, rather than growing blocked cells by that radius: grown cells would close every gap
    /// narrower than about two metres, gaps the player fits through and the zombies could then never
    /// follow him into. The colliders mark the cells they reach (<see cref="AreaGroundBake"/>), so the
    /// bake takes a few milliseconds, not one query per cell.
    /// </summary>
    public static NavGrid BakeNavigation(AreaInfo area)
    {
        var physics = PhysicsWorld.Of(area.World);
        physics.SyncTransforms();
        var settings = area.BakeSettings() with { AgentRadius = 0f };
        var room = MathF.Max(area.BakeSettings().AgentRadius, settings.CellSize / 2f);
        var (width, depth) = NavGrid.SizeOf(settings);
        var blocked = AreaGroundBake.BlockedCells(physics, settings, width, depth, room);
        var grid = NavGrid.Bake(settings, blocked);
        NavigationSystem.Of(area.World).SetGrid(grid);
        return grid;
    }

    /// <summary>The bake as it was: one overlap query per cell. Kept to check the quick bake against, and to time it.</summary>
    public static NavGrid BakeNavigationCellByCell(AreaInfo area)
    {
        var physics = PhysicsWorld.Of(area.World);
        physics.SyncTransforms();
        var overlaps = new List<Collider>();
        var settings = area.BakeSettings();
        var room = MathF.Max(settings.AgentRadius, settings.CellSize / 2f);
        return NavGrid.Bake(settings with { AgentRadius = 0f }, (centre, _) => Blocked(physics, centre, room, overlaps));
    }

    /// <summary>
    /// The way out once the area's last wave is won: a few metres ahead of the player's start, on the
    /// nearest walkable ground, so it is easy to find and never inside scenery.
    /// </summary>
    private void AttachExtraction()
    {
        var handler = levels!.curLevelHandler!;
        var spawn = handler.playerSpawnPoint;
        if (spawn == null) return;
        var ahead = spawn.Position + spawn.Forward * 8f;
        var local = handler.Transform.InverseTransformPoint(new Vector3(ahead.X, handler.Transform.Position.Y, ahead.Z));
        ExtractionPoint.Attach(handler.Transform, local);
    }

    /// <summary>Heights a standing body fills, above what the player steps over and below the top of a head.</summary>
    public const float BodyLow = 0.25f;
    public const float BodyHigh = 1.95f;

    /// <summary>
    /// A cell is blocked when something fixed stands between <see cref="BodyLow"/> and
    /// <see cref="BodyHigh"/> within <paramref name="room"/> of its centre (measured along the axes),
    /// or within a centimetre more: a wall that only touches that square blocks it too.
    /// </summary>
    internal static bool Blocked(PhysicsWorld physics, Vector3 centre, float room, List<Collider> overlaps)
    {
        var side = room + 0.01f;
        var column = new Vector3(side, (BodyHigh - BodyLow) / 2f, side);
        physics.OverlapBox(centre + new Vector3(0f, (BodyHigh + BodyLow) / 2f, 0f), column, Quaternion.Identity, LayerMask.FromLayer(Layers.Default), QueryTriggerInteraction.Ignore, overlaps);
        foreach (var collider in overlaps)
        {
            if (collider.AttachedRigidbody == null) return true;
        }
        return false;
    }
}
