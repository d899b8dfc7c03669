using System.Diagnostics;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Kits.Fps;
using static Morvane.Bench.BenchScenery;

namespace Morvane.Bench;

/// <summary>
/// Engine figures for a crowded wave, without any game code: fixed steps of a physics world with a
/// walking player, 300 swaying hit zones (50 rigs of 6 parts) and 20 loose bodies, a ray from the
/// player through that crowd, and frames of 200 agents chasing a moving goal on an 80 m field.
/// Every scene is played for a while before it is measured so the figures are the steady ones.
/// </summary>
public static class CrowdBench
{
    private const float FixedStep = 0.02f;
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        PhysicsCrowd();
        AgentCrowd();
    }

    private static void PhysicsCrowd()
    {
        var world = new World();
        var physics = PhysicsWorld.Of(world);
        Box(world, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));

        var parts = new List<Transform>();
        var rigs = new List<Transform>();
        for (var r = 0; r < 50; r++)
        {
            var root = world.CreateObject("Rig " + r);
            root.Transform.Position = new Vector3(r % 10 * 3f - 13.5f, 0f, r / 10 * 3f - 6f);
            rigs.Add(root.Transform);
            HitZoneRig(world, root.Transform, body => Box(world, "Head", new Vector3(0f, 0.7f, 0f), new Vector3(0.3f, 0.3f, 0.3f), body), parts,
                zone => zone.GameObject.AddComponent<Rigidbody>().IsKinematic = true);
        }

        // Loose crates and barrels off to one side, dropped so some tumble before they settle.
        for (var i = 0; i < 20; i++)
        {
            var at = new Vector3(20f + i % 5 * 1.2f, 0.5f + i / 5 * 1.1f, 15f + i % 3 * 0.3f);
            Collider loose = i % 2 == 0 ? Box(world, "Crate " + i, at, Vector3.One) : Sphere(world, "Barrel " + i, at, 0.45f);
            loose.GameObject.AddComponent<Rigidbody>();
        }

        var player = world.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0f, 1.01f, -20f);
        var controller = player.AddComponent<CharacterController>();

        var step = 0;
        void Step()
        {
            step++;
            var t = step * FixedStep;
            for (var i = 0; i < parts.Count; i++)
                parts[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(t * 5f + i) * 0.5f);
            for (var i = 0; i < rigs.Count; i++)
                rigs[i].Position += new Vector3(MathF.Sin(t + i) * 0.02f, 0f, MathF.Cos(t * 0.7f + i) * 0.02f);
            // The player walks a 12 m circle around the crowd.
            var along = new Vector3(-MathF.Sin(t * 0.5f), 0f, MathF.Cos(t * 0.5f)) * (6f * FixedStep);
            controller.Move(along + new Vector3(0f, -0.05f, 0f));
            world.Tick(FixedStep);
        }

        WarmUp(Step);
        Measure.Print("crowd.physics_step.median", Measure.MedianMs(Step, warmup: 20, runs: 400), "ms");
        Measure.Print("crowd.physics_step.allocated", Measure.BytesPerRun(Step, warmup: 20, runs: 400), "bytes/step");
        Measure.Print("crowd.physics.bodies", physics.BodyCount, "bodies");

        // From the player's eye towards the middle of the crowd, against the hit zones only.
        var hits = 0;
        var mask = LayerMask.FromLayer(FpsKit.FleshLayer);
        void Rays()
        {
            var eye = player.Transform.Position + new Vector3(0f, 0.6f, 0f);
            for (var i = 0; i < 100; i++)
            {
                var aim = new Vector3(i % 10 * 3f - 13.5f, 1.2f, i / 10 % 5 * 3f - 6f);
                if (physics.Raycast(eye, Vector3.Normalize(aim - eye), 100f, mask, QueryTriggerInteraction.Ignore, out _)) hits++;
            }
        }
        WarmUp(Rays);
        Measure.Print("crowd.raycast.median", Measure.MedianMs(Rays, warmup: 5, runs: 200) * 10.0, "us/ray");
        Measure.Print("crowd.raycast.allocated", Measure.BytesPerRun(Rays, warmup: 5, runs: 50) / 100.0, "bytes/ray");
        if (hits == 0) Console.WriteLine("crowd bench: no ray from the player met a hit zone");
    }

    private static void AgentCrowd()
    {
        const float size = 80f;
        const int count = 200;
        var world = new World();
        var navigation = NavigationSystem.Of(world);
        var walls = new List<(float MinX, float MinZ, float MaxX, float MaxZ)>();
        // A few ruined walls and two long barricades with gaps, like a town square.
        for (var i = 0; i < 8; i++)
        {
            var x = 8f + i * 9f;
            var z = i % 2 == 0 ? 10f : 70f;
            walls.Add((x, z, x + 4f, z + 0.6f));
        }
        walls.Add((15f, 22f, 65f, 22.6f));
        walls.Add((15f, 58f, 65f, 58.6f));
        var settings = new NavBakeSettings(Vector3.Zero, new Vector3(size, 0f, size)) { CellSize = 0.5f, AgentRadius = 0.4f };
        navigation.Bake(settings, (centre, half) =>
        {
            foreach (var w in walls)
            {
                if (centre.X + half > w.MinX && centre.X - half < w.MaxX && centre.Z + half > w.MinZ && centre.Z - half < w.MaxZ) return true;
            }
            return false;
        });

        // In the square between the barricades.
        var goal = CirclingTarget(world, "Goal", new Vector3(40f, 0f, 40f), 12f);
        for (var i = 0; i < count; i++)
        {
            // Around the edge of the field, clear of the walls.
            var edge = i % 4;
            var along = 2f + i / 4 * 1.5f;
            var at = edge switch
            {
                0 => new Vector3(along, 0f, 2f),
                1 => new Vector3(along, 0f, size - 2f),
                2 => new Vector3(2f, 0f, along),
                _ => new Vector3(size - 2f, 0f, along),
            };
            Chasing(world, "Zombie " + i, at, goal);
        }

        void Tick() => world.Tick(Frame);
        WarmUp(Tick);
        var searchesBefore = navigation.PathSearches;
        var median = Measure.MedianMs(Tick, warmup: 10, runs: 1200);
        Measure.Print("crowd.agents_200.frame.median", median, "ms");
        Measure.Print("crowd.agents_200.searches_per_frame", (navigation.PathSearches - searchesBefore) / 1210.0, "searches");
        Measure.Print("crowd.agents_200.frame.allocated", Measure.BytesPerRun(Tick, warmup: 60, runs: 600), "bytes/frame");
    }

    /// <summary>A second of play, long enough for the runtime to swap in its optimised code.</summary>
    private static void WarmUp(Action run)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < 1000) run();
    }
}
