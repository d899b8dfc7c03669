/*
 * Checks the questions that can be put to the physics world: rays, sphere casts, overlaps, clicks
 * through a camera, and the list of debug shapes. Most tests place a few colliders at known
 * distances, tick once so that they are in place, query, and compare names and distances worked
 * out from the faces of the shapes. Several move a transform after that tick, to settle whether a
 * query sees the new place at once or, with AutoSyncTransforms off, after the next fixed step. The
 * last one runs the same simulation twice to show that reading debug shapes does not disturb it.
 */
using System.Numerics;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// All 32 bits of -1 are set, so each layer is included.
    /// </summary>
    private const int Everything = -1;
    /// <summary>
    /// Every bit but number 8, which leaves out the boxes the tests put on that layer.
    /// </summary>
    private const int WithoutLayer8 = ~(1 << 8);

    /// <summary>Along +Z from the origin: a trigger at z = 3, a box on layer 8 at z = 5, a box at z = 10.</summary>
    private static PhysicsFixture Corridor()
    {
        var f = new PhysicsFixture();
        f.Box("Trigger", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        f.Box("Near", new Vector3(0f, 0f, 5f), Vector3.One, layer: 8);
        f.Box("Far", new Vector3(0f, 0f, 10f), Vector3.One);
        // Brings the colliders into place before the first query. The boxes are one metre wide, so
        // the faces towards the origin are at z = 2.5, 4.5 and 9.5, the distances the tests
        // expect.
        f.Tick();
        return f;
    }

    /// <summary>
    /// The world's own trigger setting matters only under UseGlobal; the Ignore rows leave it on
    /// and still skip the trigger. A reach of 4 m ends before the box at 4.5, and an infinite reach
    /// is allowed.
    /// </summary>
    [Theory]
    [InlineData(Everything, QueryTriggerInteraction.Collide, true, 100f, "Trigger", 2.5f)]
    [InlineData(Everything, QueryTriggerInteraction.Ignore, true, 100f, "Near", 4.5f)]
    [InlineData(Everything, QueryTriggerInteraction.UseGlobal, false, 100f, "Near", 4.5f)]
    [InlineData(Everything, QueryTriggerInteraction.UseGlobal, true, 100f, "Trigger", 2.5f)]
    [InlineData(WithoutLayer8, QueryTriggerInteraction.Ignore, true, 100f, "Far", 9.5f)]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, true, 100f, null, 0f)]
    [InlineData(Everything, QueryTriggerInteraction.Ignore, true, 4f, null, 0f)]
    [InlineData(Everything, QueryTriggerInteraction.Ignore, true, float.PositiveInfinity, "Near", 4.5f)]
    public void A_ray_reports_the_nearest_collider_its_mask_and_trigger_rule_allow(
        int mask, QueryTriggerInteraction triggers, bool globalHitsTriggers, float maxDistance, string? expected, float distance)
    {
        var f = Corridor();
        f.Physics.QueriesHitTriggers = globalHitsTriggers;

        // The direction has length 2 on purpose: distances must come out in metres, 2.5 for the
        // trigger, and not in multiples of the vector.
        var found = f.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), maxDistance, mask, triggers, out var hit);

        Assert.Equal(expected != null, found);
        // After a miss there is no collider to look at, so the rows without a name end here.
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_and_the_all_hits_query_sorts_by_distance()
    {
        var f = Corridor();

        // The ray starts at the centre of "Near", which is not reported, and the trigger lies
        // behind it, so "Far" is the first hit.
        Assert.True(f.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out var hit));
        Assert.Equal("Far", hit.Collider.Name);

        // Starts with a leftover entry, so the count and the names also show that the query clears
        // the list.
        var hits = new List<RaycastHit> { default };
        var count = f.Physics.RaycastAll(new Vector3(0f, 0f, 20f), -Vector3.UnitZ, 100f, LayerMask.Everything, QueryTriggerInteraction.Collide, hits);
        Assert.Equal(3, count);
        Assert.Equal(["Far", "Near", "Trigger"], hits.Select(h => h.Collider.Name));
        // Seen from z = 20 the faces met are the far ones, at 10.5, 5.5 and 3.5, hence 9.5, 14.5
        // and 16.5. Rounding takes off the float noise before the exact comparison.
        Assert.Equal([9.5f, 14.5f, 16.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void The_transform_rotation_scale_and_centre_shape_the_collider()
    {
        var f = new PhysicsFixture();
        var slab = f.Box("Slab", new Vector3(0f, 0f, 0f), Vector3.One);
        slab.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // long side now along Z
        var ball = f.Sphere("Ball", new Vector3(10f, 0f, 0f), 0.5f);
        ball.Center = new Vector3(0f, 1f, 0f);
        ball.Transform.LocalScale = new Vector3(1f, 3f, 1f); // the largest axis sets the radius: 1.5, centre 3 up
        f.Tick();

        Assert.True(f.Physics.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out var alongLength));
        // The slab is 4 m long and now reaches from z = -2 to 2, so the ray from -10 travels 8 m;
        // across its width of 1 m the other ray travels 9.5.
        Assert.Equal(8f, alongLength.Distance, 3);
        Assert.True(f.Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, out var acrossWidth));
        Assert.Equal(9.5f, acrossWidth.Distance, 3);
        Assert.True(f.Physics.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, out var top));
        Assert.Equal("Ball", top.Collider.Name);
        // The centre offset of 1 is scaled by 3 as well, so the top is at 3 + 1.5 = 4.5.
        Assert.Equal(4.5f, top.Point.Y, 2);
    }

    [Fact]
    public void A_collider_on_a_moving_child_is_found_where_the_child_is_now()
    {
        var f = new PhysicsFixture();
        var zombie = f.World.CreateObject("Zombie");
        var head = f.Sphere("Head", Vector3.Zero, 0.5f, parent: zombie.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        f.Tick();

        // No tick follows, so the two rays below find the head at its new place only because the
        // query itself picks up moved transforms, including that of a parent.
        zombie.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.True(f.Physics.Raycast(new Vector3(10f, 5f, 5f), -Vector3.UnitY, out var hit));
        Assert.Same(head, hit.Collider);
        Assert.False(f.Physics.Raycast(new Vector3(0f, 5f, 5f), -Vector3.UnitY, out _));

        // Without syncing before queries the body catches up at the next fixed step.
        f.Physics.AutoSyncTransforms = false;
        zombie.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // head swings to (15, 0, 0)
        // The head has already swung away, but the ray still hits it at the old place, since
        // nothing has synced the body yet.
        Assert.True(f.Physics.Raycast(new Vector3(10f, 5f, 5f), -Vector3.UnitY, out _));
        // Longer than one 0.02 s fixed step, so at least one step runs and moves the body.
        f.RunFor(0.05f);
        Assert.False(f.Physics.Raycast(new Vector3(10f, 5f, 5f), -Vector3.UnitY, out _));
        Assert.True(f.Physics.Raycast(new Vector3(15f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(head, hit.Collider);
    }

    [Fact]
    public void A_sphere_cast_touches_what_a_thin_ray_would_pass_beside()
    {
        var f = new PhysicsFixture();
        // Spans x from 0.3 to 1.3: a ray along x = 0 misses it, a sphere of radius 0.5 does not.
        f.Box("Beside", new Vector3(0.8f, 0f, 5f), Vector3.One);
        f.Tick();

        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(f.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 20f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out var hit));
        Assert.Equal("Beside", hit.Collider.Name);
        // The sphere first meets the near edge of the box's front face, 0.3 m to the side of its path.
        Assert.Equal(4.5f - MathF.Sqrt(0.5f * 0.5f - 0.3f * 0.3f), hit.Distance, 2);
        // Contact comes after 4.5 - 0.4 = 4.1 m of travel, so a cast limited to 4 m ends just
        // short of it.
        Assert.False(f.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 4f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out _));
    }

    /// <summary>
    /// The three boxes at 2.4 have their near faces at 1.9, inside the radius of 2. A radius of
    /// zero finds nothing.
    /// </summary>
    [Theory]
    [InlineData(Everything, QueryTriggerInteraction.Collide, 2f, "Masked,Solid,Trigger")]
    [InlineData(Everything, QueryTriggerInteraction.Ignore, 2f, "Masked,Solid")]
    [InlineData(WithoutLayer8, QueryTriggerInteraction.Collide, 2f, "Solid,Trigger")]
    [InlineData(Everything, QueryTriggerInteraction.Collide, 0f, "")]
    public void A_sphere_overlap_finds_colliders_on_the_mask_and_skips_triggers_when_asked(int mask, QueryTriggerInteraction triggers, float radius, string expected)
    {
        var f = new PhysicsFixture();
        f.Box("Solid", new Vector3(2.4f, 0f, 0f), Vector3.One);
        f.Box("Trigger", new Vector3(0f, 2.4f, 0f), Vector3.One, trigger: true);
        f.Box("Masked", new Vector3(0f, 0f, 2.4f), Vector3.One, layer: 8);
        f.Box("Outside", new Vector3(6f, 0f, 0f), Vector3.One);
        // Its nearest corner is (-1.7, -1.7), about 2.4 m from the centre, although each
        // coordinate alone is below 2.
        f.Box("Corner", new Vector3(-2.2f, -2.2f, 0f), Vector3.One); // its box overlaps the sphere's bounds, not the sphere
        f.Tick();
        var found = new List<Collider>();

        var count = f.Physics.OverlapSphere(Vector3.Zero, radius, mask, triggers, found);

        // The names are sorted because the query's order is not part of what is tested.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name).Order()));
        Assert.Equal(found.Count, count);
        // CheckSphere must give the same answer as the overlap for the same mask and trigger rule,
        // also for a zero radius.
        Assert.Equal(count > 0, f.Physics.CheckSphere(Vector3.Zero, radius, mask, triggers));
    }

    /// <summary>
    /// The probe is a bar 0.4 m thick that reaches 2 m each way along its own Z axis, and yaw turns
    /// it about Y. At 0 degrees it touches the boxes ahead and behind, whose near faces are at
    /// 1.95; at 90 degrees it points along X. At 45 degrees it reaches the near corner of
    /// "Diagonal" at (1.25, 1.25), 1.77 m out. With a half length of zero it finds nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, QueryTriggerInteraction.Collide, "Ahead,Trigger")]
    [InlineData(0f, 2f, QueryTriggerInteraction.Ignore, "Ahead")]
    [InlineData(90f, 2f, QueryTriggerInteraction.Collide, "Beside")]
    [InlineData(45f, 2f, QueryTriggerInteraction.Collide, "Diagonal")]
    [InlineData(0f, 0f, QueryTriggerInteraction.Collide, "")]
    public void A_box_overlap_finds_what_the_turned_box_reaches_on_the_mask(float yaw, float halfLength, QueryTriggerInteraction triggers, string expected)
    {
        var f = new PhysicsFixture();
        f.Box("Ahead", new Vector3(0f, 0f, 2.2f), new Vector3(0.5f, 0.5f, 0.5f));
        f.Box("Trigger", new Vector3(0f, 0f, -2.2f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        f.Box("Beside", new Vector3(2.2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        f.Box("Diagonal", new Vector3(1.5f, 0f, 1.5f), new Vector3(0.5f, 0.5f, 0.5f));
        // Closer than "Ahead" and well within the bar at 0 degrees, so only the mask keeps it out
        // of the results.
        f.Box("Masked", new Vector3(0f, 0f, 1.8f), new Vector3(0.3f, 0.3f, 0.3f), layer: 8);
        f.Tick();
        var found = new List<Collider>();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);

        // Takes half sizes, unlike the Box helper, which takes full ones.
        var count = f.Physics.OverlapBox(Vector3.Zero, new Vector3(0.2f, 0.2f, halfLength), turn, WithoutLayer8, triggers, found);

        Assert.Equal(expected, string.Join(",", found.Select(c => c.Name).Order()));
        Assert.Equal(found.Count, count);
    }

    [Fact]
    public void A_click_through_the_camera_reaches_the_object_under_the_pointer()
    {
        var f = new PhysicsFixture();
        var camera = f.World.CreateObject("Camera").AddComponent<Camera>();
        var target = f.Box("Target", new Vector3(0f, 0f, 5f), Vector3.One);
        var log = PhysicsFixture.Log(target);
        // Stands behind the camera and comes under the pointer once the camera has turned round;
        // its layer must then keep the click away from it.
        var hidden = f.Box("Hidden", new Vector3(0f, 0f, -5f), Vector3.One, layer: Layers.IgnoreRaycast);
        var hiddenLog = PhysicsFixture.Log(hidden);
        f.Tick();

        // Pointer positions are fractions of the view, so (0.5, 0.5) is the middle, straight along
        // the camera's +Z axis to the target.
        Assert.Same(target, f.Physics.ClickAt(camera, new Vector2(0.5f, 0.5f)));
        Assert.Null(f.Physics.ClickAt(camera, new Vector2(0.05f, 0.5f)));
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.Null(f.Physics.ClickAt(camera, new Vector2(0.5f, 0.5f)));

        // Three clicks were made but only the first met the target, so exactly one line is
        // expected.
        Assert.Equal(["click"], log.Lines);
        Assert.Empty(hiddenLog.Lines);
    }

    [Fact]
    public void Debug_shapes_show_each_collider_where_the_physics_sees_it()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f), trigger: true);
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var capsule = f.World.CreateObject("Capsule").AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        f.Tick();

        var list = new List<DebugShape>();
        f.Physics.GetDebugShapes(list);
        // Keyed by collider name, so the names in this scene must differ; a duplicate would throw
        // here.
        var shapes = list.ToDictionary(s => s.Collider.Name);

        Assert.Equal(DebugShapeKind.Box, shapes["Box"].Kind);
        // Size times scale, axis by axis: 1 * 2, 2 * 1 and 3 * 1.
        Assert.Equal(new Vector3(2f, 2f, 3f), shapes["Box"].Size);
        Assert.Equal(new Vector3(1f, 2f, 3f), shapes["Box"].Position);
        Assert.True(shapes["Box"].IsTrigger);
        Assert.Equal(DebugShapeKind.Capsule, shapes["Capsule"].Kind);
        // The test sets neither radius nor height, so these are the values a new CapsuleCollider
        // starts with.
        Assert.Equal((0.5f, 2f), (shapes["Capsule"].Radius, shapes["Capsule"].Height));
        Assert.True(Vector3.Distance(new Vector3(-1f, 0f, 0f), shapes["Capsule"].Position) < 1e-5f); // centre turned with the object
    }

    [Fact]
    public void Debug_shapes_show_a_moved_collider_where_a_query_now_meets_it()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0f, 0f, 5f), Vector3.One);
        // The box is still unturned and unscaled, so this world position becomes the local offset
        // (3, 0, 0).
        var sphere = f.Sphere("Sphere", new Vector3(3f, 0f, 5f), 0.5f, parent: box.Transform); // 3 m to the box's right
        var walker = f.World.CreateObject("Walker").AddComponent<CharacterController>();
        walker.Center = new Vector3(0f, 1f, 0f);
        f.Tick();
        var shapes = new List<DebugShape>();

        // Tilts the walker by one radian as well, to show below that the turn has no effect on a
        // controller's shape or on its centre offset.
        walker.Transform.SetPositionAndRotation(new Vector3(4f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f));
        box.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 8f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        box.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Read with no tick after the moves, so the list itself has to catch up with the
        // transforms.
        f.Physics.GetDebugShapes(shapes);

        var boxShape = shapes.Single(s => s.Collider == box);
        var sphereShape = shapes.Single(s => s.Collider == sphere);
        Assert.Equal(new Vector3(2f, 2f, 2f), boxShape.Size);
        Assert.Equal(1f, sphereShape.Radius, 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 8f), boxShape.Position) < 1e-5f);
        // The offset (3, 0, 0) doubles to 6 and a quarter turn about Y points it along -Z, so the
        // sphere sits at z = 8 - 6 = 2.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), sphereShape.Position) < 1e-4f, $"sphere at {sphereShape.Position}");
        var walkerShape = shapes.Single(s => s.Collider == walker);
        Assert.Equal((new Vector3(4f, 1f, 0f), Quaternion.Identity), (walkerShape.Position, walkerShape.Rotation)); // a controller stays upright
        Assert.True(f.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(sphere, hit.Collider);
        // The ray agrees with the drawn shapes: the sphere at z = 2 with radius 1 is met at z = 1,
        // well before the box, which starts at 7.
        Assert.Equal(1f, hit.Point.Z, 1e-3f);
    }

    [Fact]
    public void With_transform_syncing_off_debug_shapes_stay_with_the_bodies_until_the_next_step()
    {
        var f = new PhysicsFixture();
        // Turned off before anything is placed, so only steps bring bodies to their transforms in
        // this test.
        f.Physics.AutoSyncTransforms = false;
        var box = f.Box("Box", new Vector3(0f, 0f, 5f), Vector3.One);
        f.Tick();
        var shapes = new List<DebugShape>();

        box.Transform.Position = new Vector3(0f, 0f, 9f);
        f.Physics.GetDebugShapes(shapes);
        // The transform is already at z = 9, but a query would still meet the body at 5, and the
        // shapes must show the same.
        Assert.Equal(new Vector3(0f, 0f, 5f), shapes.Single().Position);

        f.Step();
        f.Physics.GetDebugShapes(shapes);
        Assert.Equal(new Vector3(0f, 0f, 9f), shapes.Single().Position);
    }

    [Fact]
    public void Reading_the_debug_shapes_every_frame_leaves_the_simulation_as_it_would_be_without()
    {
        // Builds and runs one fixed scene; the two calls differ only in whether the shapes are
        // read, so any difference in the outcome comes from the reading.
        static (Vector3 Crate, float Impact) Push(bool readShapes)
        {
            var f = new PhysicsFixture();
            f.Floor();
            var crate = f.Box("Crate", new Vector3(2f, 0.5f, 0f), Vector3.One);
            PhysicsFixture.Body(crate);
            var crateLog = PhysicsFixture.Log(crate);
            // Has no Rigidbody and is moved by its transform alone, so its speed has to be worked
            // out from how far it moved between steps.
            var pusher = f.Box("Pusher", new Vector3(0f, 0.6f, 0f), new Vector3(1f, 1.2f, 3f)); // moving scenery
            var shapes = new List<DebugShape>();
            f.RunFor(0.5f);
            for (var frame = 0; frame < 60; frame++)
            {
                pusher.Transform.Position += new Vector3(0.025f, 0f, 0f);
                f.Tick();
                // Reading the shapes picks up moved transforms between steps, as an earlier test
                // shows. If that took the pusher to its new place for good, the next step would
                // see no movement and the crate would feel no speed.
                if (readShapes) f.Physics.GetDebugShapes(shapes); // the overlay draws after each frame
            }
            f.RunFor(0.1f);
            var impacts = crateLog.Hits.Where(h => h.Collider == pusher).ToList();
            // Reports the first impact, or 0 when the pusher never hit the crate.
            return (crate.Transform.Position, impacts.Count > 0 ? impacts[0].RelativeVelocity.X : 0f);
        }

        var unwatched = Push(readShapes: false);
        var watched = Push(readShapes: true);

        // Checked on its own first: without it, two runs with no impact would compare as 0 and 0
        // and pass.
        Assert.InRange(unwatched.Impact, 1f, 2.6f); // the pusher travels by velocity, so the crate feels it coming
        Assert.Equal(unwatched.Impact, watched.Impact, 1e-4f);
        Assert.True(Vector3.Distance(unwatched.Crate, watched.Crate) < 1e-4f, $"crate at {watched.Crate}, not {unwatched.Crate}");
    }
}
