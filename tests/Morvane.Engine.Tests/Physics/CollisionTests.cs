/*
 * Checks what falling, pushed and compound bodies do in full simulation runs, reading the results
 * from transforms and from the logs that collect contact events. A test builds its scene through
 * PhysicsFixture, lets time pass with RunFor, Tick or Step, and then compares. The scene has to be
 * complete before time runs, because contacts reach a log only while the world is ticking.
 * Expected numbers follow from the sizes and speeds in the scene, with margins for the solver.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_falling_sphere_lands_once_both_sides_hear_it_and_it_parts_only_when_lifted()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        var floorLog = PhysicsFixture.Log(floor);
        var ball = f.Sphere("Ball", new Vector3(0f, 3f, 0f), 0.5f);
        var body = PhysicsFixture.Body(ball);
        var ballLog = PhysicsFixture.Log(ball);

        f.RunFor(4f); // lands after about 0.7 s, then comes to rest and sleeps

        Assert.Equal(["hit Floor"], ballLog.Lines);
        Assert.Equal(["hit Ball"], floorLog.Lines);
        Assert.True(body.IsSleeping);
        // A ball of radius 0.5 rests with its centre at 0.5; the range lets it sink up to 3 cm
        // into the floor.
        Assert.InRange(ball.Transform.Position.Y, 0.47f, 0.51f);
        var landing = ballLog.Hits[0];
        Assert.Same(floor, landing.Collider);
        Assert.Same(ball, landing.ThisCollider);
        // The centre falls from 3 to 0.5, so v = sqrt(2 * 9.81 * 2.5), about 7 m/s.
        var impactSpeed = MathF.Sqrt(2f * 9.81f * 2.5f);
        Assert.InRange(landing.RelativeVelocity.Y, impactSpeed - 0.5f, impactSpeed + 0.5f); // the floor comes up at the ball
        Assert.InRange(landing.Normal.Y, 0.99f, 1.01f);
        Assert.InRange(landing.Point.Y, -0.1f, 0.1f);
        Assert.Equal(-landing.RelativeVelocity, floorLog.Hits[0].RelativeVelocity);

        // Setting the transform lifts the ball clear without any bounce, so a single step must
        // yield the parting and no second hit.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        f.Step();
        Assert.Equal(["hit Floor", "part Floor"], ballLog.Lines);
    }

    [Fact]
    public void Bodies_on_layers_that_ignore_each_other_pass_through_silently()
    {
        var f = new PhysicsFixture();
        var floorLog = PhysicsFixture.Log(f.Floor());
        var ball = f.Sphere("Ball", new Vector3(0f, 1f, 0f), 0.5f, layer: 8);
        PhysicsFixture.Body(ball);
        f.Physics.IgnoreLayerCollision(8, 0);

        f.RunFor(1f);

        // One second of free fall covers about 4.9 m, and the floor slab ends at y = -1, so a
        // lower centre means the ball went through.
        Assert.True(ball.Transform.Position.Y < -1f);
        Assert.Empty(floorLog.Lines);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one_out_of_its_way()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var crate = f.Box("Crate", new Vector3(2f, 0.5f, 0f), Vector3.One);
        PhysicsFixture.Body(crate);
        var crateLog = PhysicsFixture.Log(crate);
        var pusher = f.Box("Pusher", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1.2f, 3f));
        PhysicsFixture.Body(pusher, kinematic: true);
        f.RunFor(0.5f);

        for (var frame = 0; frame < 60; frame++)
        {
            pusher.Transform.Position += new Vector3(0.025f, 0f, 0f); // 1.5 m over a second
            f.Tick();
        }
        f.RunFor(0.1f);

        Assert.InRange(pusher.Transform.Position.X, 1.49f, 1.51f);
        // The pusher ends at x = 1.5 with its front face at 2, which puts the unit crate's centre
        // at 2.5 or beyond; 5 cm are allowed for overlap.
        Assert.True(crate.Transform.Position.X > 2.45f, $"crate at {crate.Transform.Position.X}");
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
        // The pusher travels by velocity, so the crate feels it coming at about 1.5 m/s.
        var impact = crateLog.Hits.First(h => h.Collider == pusher);
        Assert.InRange(impact.RelativeVelocity.X, 1f, 2.6f);
    }

    [Fact]
    public void Colliders_under_a_rigidbody_fall_as_one_body_and_become_scenery_when_it_goes()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var root = f.Box("Root", new Vector3(0f, 2f, 0f), Vector3.One);
        var arm = f.Sphere("Arm", Vector3.Zero, 0.5f, parent: root.Transform);
        // Sphere places in world space, so the offset from the root is set afterwards and puts the
        // arm at (1, 2, 0).
        arm.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var body = PhysicsFixture.Body(root); // added after its colliders, and adopts both
        // Keeps the lopsided compound level, so root and arm come to rest at the same height.
        body.FreezeRotation = true;
        var bodiesBefore = f.Physics.BodyCount;

        f.RunFor(2f);

        Assert.Equal(2, bodiesBefore); // the floor and the compound
        Assert.InRange(root.Transform.Position.Y, 0.47f, 0.51f);
        Assert.InRange(arm.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(f.Physics.Raycast(new Vector3(1f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(arm, hit.Collider);
        Assert.Same(body, hit.Rigidbody);

        f.World.Destroy(body);
        f.Tick();
        Assert.Null(arm.AttachedRigidbody);
        Assert.Equal(3, f.Physics.BodyCount); // floor, box and sphere, each on its own
        root.Transform.Position = new Vector3(0f, 5f, 0f);
        f.RunFor(0.5f);
        Assert.Equal(5f, root.Transform.Position.Y); // nothing pulls scenery down
        Assert.True(f.Physics.Raycast(new Vector3(1f, 10f, 0f), -Vector3.UnitY, out hit));
        // At x = 1 the ray passes beside the box, which ends at 0.5, and meets the sphere's top at
        // 5 + 0.5.
        Assert.Equal(5.5f, hit.Point.Y, 2);
    }
}
