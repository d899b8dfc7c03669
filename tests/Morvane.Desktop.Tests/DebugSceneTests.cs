/*
 * Plays the real game without a window until zombies are walking, then compares what DebugScene
 * gathers with the world's own objects. The constructor does that slow start for each test, so the
 * tests begin with at least two agents on a path. Gather refills the same lists at each call, and
 * the tests check the contents, the emptying after a scene change and the absence of allocations.
 * The class sits in a collection that does not run in parallel, because it counts allocated bytes.
 */
using System.Numerics;
using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Platform;
using Morvane.Game.Gameplay;
using Morvane.Kits.Fps;

namespace Morvane.Desktop.Tests;

/// <summary>What the developer overlay gathers from the real game scene while the first wave walks in.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class DebugSceneTests : IDisposable
{
    /// <summary>
    /// A fresh folder name for each test instance keeps saved data from one test out of the next.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "morvane-tests-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public DebugSceneTests()
    {
        _host = new GameHost(new GameHostOptions
        {
            DataPath = _dataPath,
            Seed = 3,
            RegisterContent = GameContent.Register,
            FirstScene = DirectPlayScene.BuildIndex,
            // Past the first night's help, then the countdown is cut short.
            Script = ReplayScript.Parse("2 key tap Enter\n+1 key tap Enter"),
        });
        // The choices must be in place before Start, which brings up the first scene.
        PlayOptions.Of(_host.World).Choices = new PlayChoices(0, null, null);
        _host.Start();
        // At 60 steps a second, 60 * 40 = 2400 steps is the 40 s limit. The loop ends early once
        // two agents walk, and the assert below tells a timeout apart from a later failure.
        for (var i = 0; i < 60 * 40 && WalkingAgents().Count < 2; i++) _host.Step();
        Assert.True(WalkingAgents().Count >= 2, "no zombies walked in within 40 s");
    }

    private World World => _host.World;

    [Fact]
    public void Hit_zones_come_apart_from_the_other_colliders_and_paths_run_from_each_walker_to_its_goal()
    {
        var scene = new DebugScene();
        _host.RunFrames(30);

        scene.Gather(World);

        var zones = World.FindObjectsOfType<ZombieVisual>().SelectMany(v => v.HitZones).Select(z => z.Collider).Where(c => c.IsInWorld);
        Assert.NotEmpty(scene.HitZones);
        // Compared as sets, since the order in which zones are gathered does not matter.
        Assert.Equal(zones.ToHashSet(), scene.HitZones.Select(s => s.Collider).ToHashSet());
        Assert.All(scene.HitZones, s => Assert.Equal(FpsKit.FleshLayer, s.Layer));
        Assert.DoesNotContain(scene.Colliders, s => s.Layer == FpsKit.FleshLayer);
        Assert.All(scene.HitZones, s => Assert.True(s.Collider.IsPosed));
        // Together the two lists must hold as many shapes as the physics world has colliders, so
        // none is dropped or listed twice.
        Assert.Equal(PhysicsWorld.Of(World).Colliders.Count, scene.Colliders.Count + scene.HitZones.Count);
        Assert.Contains(scene.Colliders, s => s.Collider is CharacterController);

        var walkers = WalkingAgents();
        Assert.Equal(walkers.Count, scene.Paths.Count);
        // Paths are matched to walkers by index, so Gather must go through the agents in the same
        // order as WalkingAgents.
        for (var i = 0; i < walkers.Count; i++)
        {
            var agent = walkers[i];
            var path = scene.Paths[i];
            Assert.Equal(agent.Transform.Position, scene.PathPoints[path.Start]);
            // A path is the agent's position followed by the corners still ahead. With 4 corners
            // and the next one at index 1, that is 4 - 1 + 1 = 4 points: the position and corners
            // 1, 2 and 3.
            Assert.Equal(agent.PathCorners.Count - agent.NextCornerIndex + 1, path.Count);
            Assert.Equal(agent.PathCorners[^1], scene.PathPoints[path.Start + path.Count - 1]);
        }
    }

    [Fact]
    public void Spawn_points_are_the_wave_systems_and_go_with_its_scene()
    {
        var scene = new DebugScene();
        scene.Gather(World);

        var waves = World.FindObjectOfType<WaveSystem>()!;
        Assert.NotEmpty(scene.SpawnPoints);
        Assert.Equal(waves.spawnPoints.Select(t => t.Position), scene.SpawnPoints);

        World.Scenes.LoadNow(1); // the front end has no wave system
        _host.Step();
        // The same DebugScene is used again on purpose: what it gathered from the old scene must
        // be gone.
        scene.Gather(World);
        Assert.Empty(scene.SpawnPoints);
        Assert.Empty(scene.HitZones);
        Assert.Empty(scene.Paths);
    }

    [Fact]
    public void Gathering_a_frame_allocates_nothing_once_the_lists_have_grown()
    {
        var scene = new DebugScene();
        long allocated = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            _host.Step();
            scene.Gather(World); // a zombie may have come in: room for it is made here
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The world has not moved since the call above, so this second gathering needs no more
            // room and any bytes counted are its own.
            scene.Gather(World);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        // Guards against a zero that comes from having nothing to gather.
        Assert.NotEmpty(scene.Paths);
    }

    private List<NavMeshAgent> WalkingAgents() =>
        NavigationSystem.Of(World).Agents.Where(a => a.IsActiveAndEnabled && a.HasPath).ToList();

    /// <summary>
    /// Failing to delete the folder is ignored, so that clean-up cannot turn a passing test into a
    /// failing one.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Tests that count allocated bytes run alone, so no work beside them can disturb the count.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
