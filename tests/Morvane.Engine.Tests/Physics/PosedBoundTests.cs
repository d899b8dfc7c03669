/*
 * Tests colliders that are posed by an animated body: queries meet them where their transforms
 * are, though they are not bodies in the simulation. The nested Body builds the usual scene, a
 * PosedBound on the root with a head and a chest handed to it, and optionally a blocker that holds
 * characters back. Tests then move bones or the root, often without a tick, and fire rays, mostly
 * through Shoot, to see where the zones are met. The last two tests do need ticks, since trigger
 * events and character movement depend on them.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public class PosedBoundTests
{
    /// <summary>
    /// A body at (0, 0, 5) with a bound, and two posed zones on child bones: a sphere "Head" at 1.7 m
    /// and a box "Chest" at 1.2 m. A fixture step has run, so everything is in place.
    /// </summary>
    private sealed class Body
    {
        /// <summary>
        /// The fixture comes from a property initialiser, so F is ready here. With a blocker, its
        /// values are set before the tick that puts the scene in place.
        /// </summary>
        public Body(bool blocker = false)
        {
            Root = F.World.CreateObject("Body");
            Root.Transform.Position = new Vector3(0f, 0f, 5f);
            Bound = Root.AddComponent<PosedBound>();
            Bound.Reach = 1f;
            Bound.Height = 2.2f;
            // Both zones are given world positions, hence z = 5, the same depth as the root; their
            // local depth is 0.
            Head = F.Sphere("Head", new Vector3(0f, 1.7f, 5f), 0.15f, layer: 13, parent: Root.Transform);
            Chest = F.Box("Chest", new Vector3(0f, 1.2f, 5f), new Vector3(0.5f, 0.6f, 0.3f), layer: 13, parent: Root.Transform);
            Bound.Add(Head);
            Bound.Add(Chest);
            if (blocker)
            {
                Bound.BlockerRadius = 0.3f;
                Bound.BlockerHeight = 1.8f;
                Bound.BlockerLayer = 13;
            }
            F.Tick();
        }

        public PhysicsFixture F { get; } = new();

        public GameObject Root { get; }

        public PosedBound Bound { get; }

        public SphereCollider Head { get; }

        public BoxCollider Chest { get; }

        /// <summary>
        /// Gives the nearest solid hit within 50 m as name and distance in metres with two
        /// decimals, or "-" for a miss, so one comparison checks both.
        /// </summary>
        public string Shoot(Vector3 from, Vector3 direction) =>
            F.Physics.Raycast(from, direction, 50f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out var hit)
                ? $"{hit.Collider.Name} {hit.Distance:0.00}"
                : "-";
    }

    [Fact]
    public void Posed_zones_are_no_bodies_and_rays_meet_them_where_their_bones_are_now_without_a_step()
    {
        var body = new Body();
        Assert.True(body.Head.IsPosed);
        Assert.Equal(0, body.F.Physics.BodyCount);
        // The head's centre is at z = 5 and its radius is 0.15, so its front is met at 4.85.
        Assert.Equal("Head 4.85", body.Shoot(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ));

        // The animation moves the head aside and the body walks on, with no physics step between.
        body.Head.Transform.LocalPosition = new Vector3(0.4f, 1.7f, 0f);
        body.Root.Transform.Position = new Vector3(0f, 0f, 6f);
        // The ray passes 0.4 m beside the head and above the chest, whose top is at 1.2 + 0.3 =
        // 1.5.
        Assert.Equal("-", body.Shoot(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ));
        Assert.Equal("Head 5.85", body.Shoot(new Vector3(0.4f, 1.7f, 0f), Vector3.UnitZ));

        // Far beyond the bound's margin: the tree follows it.
        body.Root.Transform.Position = new Vector3(10f, 0f, 6f);
        Assert.Equal("Chest 5.85", body.Shoot(new Vector3(10f, 1.2f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void Sweeps_overlaps_and_all_hits_reach_posed_zones_and_a_zone_switched_off_is_passed_by()
    {
        var body = new Body();
        var physics = body.F.Physics;

        Assert.True(physics.SphereCast(new Vector3(0f, 1.2f, 0f), 0.2f, Vector3.UnitZ, 10f, LayerMask.Everything, QueryTriggerInteraction.Ignore, out var swept));
        Assert.Same(body.Chest, swept.Collider);
        var reached = new List<Collider>();
        // The probe spans heights 1.2 to 1.8, so it reaches both the chest's top at 1.5 and the
        // head's underside at 1.55.
        physics.OverlapSphere(new Vector3(0f, 1.5f, 5f), 0.3f, LayerMask.FromLayer(13), QueryTriggerInteraction.Ignore, reached);
        // Compared as sets, so the order in which an overlap lists its finds does not matter.
        Assert.Equal(new Collider[] { body.Head, body.Chest }.ToHashSet(), reached.ToHashSet());
        Assert.False(physics.CheckSphere(new Vector3(0f, 1.5f, 5f), 0.3f, LayerMask.FromLayer(3)));
        var all = new List<RaycastHit>();
        physics.RaycastAll(new Vector3(0f, 3f, 5f), -Vector3.UnitY, 10f, LayerMask.Everything, QueryTriggerInteraction.Ignore, all);
        // Unlike the overlap, the order counts here: from y = 3 the head's top at 1.85 comes
        // before the chest's at 1.5.
        Assert.Equal(["Head", "Chest"], all.Select(h => h.Collider.Name));

        body.Head.Enabled = false;
        // The sum gives the start (0, 1.5, 0), level with the chest's top; its front face is at 5
        // - 0.15.
        Assert.Equal("Chest 4.85", body.Shoot(new Vector3(0f, 3f, 5f) + new Vector3(0f, -1.5f, -5f), Vector3.UnitZ));
        Assert.Equal("-", body.Shoot(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ));
        physics.OverlapSphere(new Vector3(0f, 1.7f, 5f), 0.1f, LayerMask.Everything, QueryTriggerInteraction.Ignore, reached);
        // The list still held two colliders from the earlier overlap, so an empty one shows that
        // the query clears it first.
        Assert.Empty(reached);
    }

    [Fact]
    public void A_body_taken_out_and_brought_back_is_met_where_and_as_large_as_it_is_then()
    {
        var body = new Body();
        body.Root.SetActive(false);
        Assert.Equal("-", body.Shoot(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ));

        // Changed while out of the world: a bigger head, and the whole body somewhere else.
        body.Head.Radius = 0.3f;
        body.Root.Transform.Position = new Vector3(20f, 0f, 5f);
        body.Root.SetActive(true);

        Assert.Equal("-", body.Shoot(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ));
        // The new radius counts: 5 - 0.3 = 4.70. At 0.25 m to the side the sphere's front lies
        // sqrt(0.3² - 0.25²), about 0.17 m, before its centre, which gives 4.83.
        Assert.Equal("Head 4.70", body.Shoot(new Vector3(20f, 1.7f, 0f), Vector3.UnitZ));
        // Beside the old head's rim, within the new one's.
        Assert.Equal("Head 4.83", body.Shoot(new Vector3(20.25f, 1.7f, 0f), Vector3.UnitZ));
        // With the head off, the chest must answer too, so the whole set of zones came back and
        // not just the changed one.
        body.Head.Enabled = false;
        Assert.Equal("Chest 4.85", body.Shoot(new Vector3(20f, 1.2f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void A_trigger_meets_posed_zones_that_move_into_it()
    {
        var body = new Body();
        var trigger = body.F.Box("Gate", new Vector3(3f, 1f, 5f), new Vector3(1f, 2f, 1f), trigger: true);
        var log = PhysicsFixture.Log(trigger);
        log.LogStays = false;

        body.Root.Transform.Position = new Vector3(3f, 0f, 5f);
        // A frame is shorter than the 0.02 s fixed step and may pass without one; two frames are
        // long enough to contain a step that notices the move.
        body.F.Tick(2);
        body.Root.Transform.Position = new Vector3(-3f, 0f, 5f);
        body.F.Tick(2);

        // Sorting removes the order of the two zones, so this proves one enter and one exit for
        // each, not their sequence.
        Assert.Equal(["enter Chest", "enter Head", "exit Chest", "exit Head"], log.Lines.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_blocker_stops_a_walking_character_and_nudges_only_on_a_nudge_layer()
    {
        var body = new Body(blocker: true);
        body.F.Floor();
        var obj = body.F.World.CreateObject("Player");
        obj.Transform.Position = new Vector3(0f, 1.01f, 3f);
        var player = obj.AddComponent<CharacterController>();
        player.NudgeLayers = LayerMask.FromLayer(13);
        body.F.Tick();

        // Forty moves of 0.1 m would carry him from z = 3 to 7, well past the body at 5, so only
        // the blocker can stop him. The small downward part keeps him pressed to the floor.
        for (var i = 0; i < 40; i++)
        {
            player.Move(new Vector3(0f, -0.05f, 0.1f));
            body.F.Tick();
        }
        // Stopped at the blocker's front, the two radii apart, and still on the ground.
        Assert.InRange(player.Transform.Position.Z, 5f - 0.8f - 0.05f, 5f - 0.8f + 0.001f);
        Assert.True(player.IsGrounded);

        // The body walks into the player: he gives way a little, sideways only.
        var start = player.Transform.Position;
        for (var i = 0; i < 120; i++)
        {
            // Placed anew each frame 0.6 m from the player, closer than the 0.8 m of both radii,
            // so the overlap comes back however far he has yielded.
            body.Root.Transform.Position = new Vector3(0f, 0f, player.Transform.Position.Z + 0.6f);
            player.Move(new Vector3(0f, -0.05f, 0f));
            body.F.Tick();
        }
        var moved = player.Transform.Position - start;
        // The lower limit shows that he gave way, the upper one that the total stays capped
        // through 120 frames of pushing.
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 0.2f, player.MaxNudgeDistance + 0.01f);
        Assert.InRange(moved.Y, -0.03f, 0.03f);

        // Dead bodies hold nobody back.
        body.Bound.BlockerRadius = 0f;
        var before = player.Transform.Position.Z;
        // Twenty moves of 0.1 m make 2 m when nothing is in the way, and the body stands only
        // about 0.6 m ahead, so passing 1.5 m means walking through it.
        for (var i = 0; i < 20; i++)
        {
            player.Move(new Vector3(0f, -0.05f, 0.1f));
            body.F.Tick();
        }
        Assert.True(player.Transform.Position.Z > before + 1.5f);
    }
}
