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

    private readonly List<Collider> _overlaps = new();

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
        var physics = PhysicsWorld.Of(World);
        physics.SyncTransforms();
        NavigationSystem.Of(World).Bake(area.BakeSettings(), (centre, half) => Blocked(physics, centre, half));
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

    /// <summary>A cell is blocked when something fixed stands in it between knee and head height.</summary>
    private bool Blocked(PhysicsWorld physics, Vector3 centre, float half)
    {
        for (var height = 0.5f; height <= 1.7f; height += 0.6f)
        {
            physics.OverlapSphere(centre + new Vector3(0f, height, 0f), half, LayerMask.FromLayer(Layers.Default), QueryTriggerInteraction.Ignore, _overlaps);
            foreach (var collider in _overlaps)
            {
                if (collider.AttachedRigidbody == null) return true;
            }
        }
        return false;
    }
}
