/*
 * Builds each scene in a fresh World, wraps its work in local functions that share that world
 * through their closures, and hands them to Measure or, on the warm-up pass, to Repeat. With
 * measure false a scene method returns before it prints. Samples don't reset the scene: each call
 * moves it on, so the order of the measurements decides what state each one sees.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Kits.Fps;
using static Morvane.Bench.BenchScenery;

namespace Morvane.Bench;

/// <summary>
/// Fixed steps of the physics world in three scenes (200 dynamic bodies falling onto a floor, the same
/// bodies at rest, and a wave of animated zombies with hit zones, pickups and a walking player), plus
/// the queries gameplay makes every frame, and the flat trigger world. Each scene is first played on a
/// throwaway copy long enough for the runtime to finish optimising the code, so the figures are the
/// steady ones a long play session sees.
/// </summary>
public static class PhysicsBench
{
    private const float FixedStep = 0.02f;

    public static void Run()
    {
        FallingBodies(measure: false);
        FallingBodies(measure: true);
        WaveScene(measure: false);
        WaveScene(measure: true);
        FlatTriggers(measure: false);
        FlatTriggers(measure: true);
    }

    private static void FallingBodies(bool measure)
    {
        var world = new World();
        var physics = PhysicsWorld.Of(world);
        Box(world, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        for (var i = 0; i < 200; i++)
        {
            // A 10 by 10 grid in two layers, heights staggered by i % 7; the divisions are
            // whole-number ones. Body 137 starts at x = 7 * 1.5 - 7 = 3.5, y = 1 + 1.2 + 4 * 0.4 =
            // 3.8, z = 3 * 1.5 - 7 = -2.5.
            var at = new Vector3(i % 10 * 1.5f - 7f, 1f + i / 100 * 1.2f + i % 7 * 0.4f, i / 10 % 10 * 1.5f - 7f);
            Collider collider = i % 2 == 0 ? Box(world, "Crate " + i, at, Vector3.One) : Sphere(world, "Ball " + i, at, 0.5f);
            collider.GameObject.AddComponent<Rigidbody>();
        }
        void Step() => world.Tick(FixedStep);
        if (!measure)
        {
            Repeat(Step, 1500);
            return;
        }
        Measure.Print("physics.step.200_bodies.median", Measure.MedianMs(Step, warmup: 10, runs: 150), "ms");
        // The falling figure took 160 steps; these 600 add 12 simulated seconds for the bodies to
        // settle, so the resting figures must come after them in the same world.
        for (var i = 0; i < 600; i++) Step();
        Measure.Print("physics.step.200_bodies_resting.median", Measure.MedianMs(Step, warmup: 10, runs: 200), "ms");
        Measure.Print("physics.step.200_bodies_resting.allocated", Measure.BytesPerRun(Step, warmup: 10, runs: 200), "bytes/step");
        Measure.Print("physics.bodies", physics.BodyCount, "bodies");
    }

    private static void WaveScene(bool measure)
    {
        var world = new World();
        var physics = PhysicsWorld.Of(world);
        Box(world, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
        for (var i = 0; i < 20; i++) Box(world, "Wall " + i, new Vector3(i * 4f - 38f, 1.5f, 30f), new Vector3(3f, 3f, 0.5f));
        for (var i = 0; i < 10; i++) Box(world, "Pickup " + i, new Vector3(i * 3f - 15f, 0.5f, 10f), Vector3.One, trigger: true);
        var bones = new List<Transform>();
        var zombies = new List<Transform>();
        for (var z = 0; z < 30; z++)
        {
            var root = world.CreateObject("Zombie " + z);
            root.Transform.Position = new Vector3(z % 6 * 3f - 8f, 0f, z / 6 * 3f - 2f);
            zombies.Add(root.Transform);
            HitZoneRig(world, root.Transform, body => Sphere(world, "Head", new Vector3(0f, 0.7f, 0f), 0.15f, body), bones,
                zone => zone.GameObject.Tag = "Flesh");
        }
        var player = world.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(-15f, 1.01f, 10f);
        var controller = player.AddComponent<CharacterController>();
        var frame = 0;
        void Animate()
        {
            frame++;
            for (var i = 0; i < bones.Count; i++) bones[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(frame * 0.1f + i) * 0.5f);
            // Besides the sway in x, each root drifts 0.01 along z a step and never turns back:
            // the 700 steps of the measured pass carry the wave about 7 units.
            for (var i = 0; i < zombies.Count; i++) zombies[i].Position += new Vector3(MathF.Sin(frame * 0.01f + i) * 0.02f, 0f, 0.01f);
            // Asks for 150 steps one way, then 150 back, 7.5 units each, a path past the pickups
            // at x = -15, -12 and -9; the constant downward part holds the player to the floor.
            controller.Move(new Vector3(frame % 300 < 150 ? 0.05f : -0.05f, -0.05f, 0f));
        }
        void Step()
        {
            Animate();
            world.Tick(FixedStep);
        }
        var hit = 0;
        void Rays()
        {
            // Rays start at x = -20, spread over z from -5 to 14.8, at five heights from 1.2 to
            // 1.6. Because of the drift in Animate, what they meet depends on the steps taken
            // before.
            for (var i = 0; i < 100; i++)
            {
                var origin = new Vector3(-20f, 1.2f + i % 5 * 0.1f, i * 0.2f - 5f);
                if (physics.Raycast(origin, Vector3.UnitX, 60f, LayerMask.FromLayer(FpsKit.FleshLayer), QueryTriggerInteraction.Ignore, out _)) hit++;
            }
        }
        var found = new List<Collider>();
        void Overlaps()
        {
            for (var i = 0; i < 100; i++) physics.OverlapSphere(new Vector3(i % 10 - 5f, 1f, i / 10 - 2f), 3f, LayerMask.Everything, QueryTriggerInteraction.Ignore, found);
        }
        void Moves()
        {
            // Sideways moves cancel in pairs while z adds up: each run asks for 100 * 0.02 = 2
            // units forward, so the samples don't all start from one place.
            for (var i = 0; i < 100; i++) controller.Move(new Vector3(i % 2 == 0 ? 0.05f : -0.05f, -0.05f, 0.02f));
        }
        if (!measure)
        {
            Repeat(Step, 1500);
            Repeat(Rays, 100);
            Repeat(Overlaps, 100);
            Repeat(Moves, 100);
            return;
        }
        Measure.Print("physics.step.30_zombies_180_hit_zones.median", Measure.MedianMs(Step, warmup: 50, runs: 300), "ms");
        Measure.Print("physics.step.30_zombies_180_hit_zones.allocated", Measure.BytesPerRun(Step, warmup: 50, runs: 300), "bytes/step");

        // Each sample covers 100 calls, so ms / 100 * 1000 is ms * 10: a 0.5 ms median prints as 5
        // us per ray.
        Measure.Print("physics.raycast_against_hit_zones.median", Measure.MedianMs(Rays, warmup: 5, runs: 100) * 10f, "us/ray");
        Measure.Print("physics.overlap_sphere_3m.median", Measure.MedianMs(Overlaps, warmup: 5, runs: 100) * 10f, "us/query");
        Measure.Print("physics.character_move.median", Measure.MedianMs(Moves, warmup: 5, runs: 100) * 10f, "us/move");
        // Each run makes 100 rays and 100 overlaps, hence the division by 200.
        Measure.Print("physics.queries.allocated", Measure.BytesPerRun(() =>
        {
            Rays();
            Overlaps();
        }, warmup: 5, runs: 50) / 200f, "bytes/query");
        // Rays that met nothing would still give a time, but not one against hit zones, so a count
        // of zero is reported.
        if (hit == 0) Console.WriteLine("physics bench: no ray met a hit zone");
    }

    private static void FlatTriggers(bool measure)
    {
        var world = new World();
        for (var i = 0; i < 50; i++)
        {
            var obj = world.CreateObject("Coin " + i);
            obj.Transform.Position = new Vector3(i % 10, i / 10, 0f);
            var circle = obj.AddComponent<CircleCollider2D>();
            circle.IsTrigger = true;
            // Sine and cosine of the same angle give each coin a speed of 1, in a direction that
            // turns by one radian from coin to coin.
            obj.AddComponent<Rigidbody2D>().Velocity = new Vector2(MathF.Sin(i), MathF.Cos(i));
        }
        void Step() => world.Tick(FixedStep);
        if (!measure)
        {
            Repeat(Step, 3000);
            return;
        }
        Measure.Print("physics2d.step.50_colliders.median", Measure.MedianMs(Step, warmup: 20, runs: 300), "ms");
        Measure.Print("physics2d.step.50_colliders.allocated", Measure.BytesPerRun(Step, warmup: 20, runs: 300), "bytes/step");
    }

    private static void Repeat(Action run, int times)
    {
        for (var i = 0; i < times; i++) run();
    }
}
