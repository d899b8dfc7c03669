/*
 * Checks CharacterController against walls, ledges, ramps, triggers, rays and bodies that press
 * into it. Ground supplies a fresh floor and player for each test, and Walk repeats a small move
 * followed by a world tick. A move changes the player's position and grounded state at once, so
 * some tests assert straight after it; trigger events are gathered over the ticks. Expected
 * positions follow from the box faces and the capsule's 0.5 m radius and 1 m half height.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>A floor and a 2 m tall, 0.5 m radius player standing on it at the origin.</summary>
    private static (PhysicsFixture Fixture, CharacterController Player) Ground()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var obj = f.World.CreateObject("Player");
        obj.Tag = "Player";
        // The capsule's centre is 1 m above its feet, so it starts 1 cm clear of the floor and not
        // touching it.
        obj.Transform.Position = new Vector3(0f, 1.01f, 0f);
        var player = obj.AddComponent<CharacterController>();
        f.Tick();
        return (f, player);
    }

    /// <summary>
    /// perMove is a distance in metres for one call, not a speed: 50 moves of 0.1 ask for 5 m in
    /// all.
    /// </summary>
    private static void Walk(PhysicsFixture f, CharacterController player, Vector3 perMove, int moves)
    {
        for (var i = 0; i < moves; i++)
        {
            player.Move(perMove + new Vector3(0f, -0.05f, 0f)); // the kit always adds a little gravity
            f.Tick();
        }
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it_and_a_slant_slides_along_it()
    {
        var (f, player) = Ground();
        f.Box("Wall", new Vector3(3f, 2f, 0f), new Vector3(1f, 4f, 40f));

        Walk(f, player, new Vector3(0.1f, 0f, 0f), 50);
        // The wall's face is at x = 2.5, so a radius of 0.5 stops the centre at 2.0; it may stay
        // up to 5 cm short but not press in.
        Assert.InRange(player.Transform.Position.X, 1.95f, 2.0f);
        Assert.True((player.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(player.IsGrounded);

        Walk(f, player, new Vector3(0.1f, 0f, 0.1f), 50);
        Assert.InRange(player.Transform.Position.X, 1.95f, 2.0f);
        // Of the slanted move the wall takes the x part and should leave the z part whole: 50 *
        // 0.1 = 5 m, with at most half a metre lost to contact.
        Assert.InRange(player.Transform.Position.Z, 4.5f, 5.01f);
        Assert.InRange(player.Transform.Position.Y, 0.99f, 1.03f);
    }

    [Fact]
    public void Gravity_brings_it_down_onto_the_floor_where_it_stays_grounded()
    {
        var (f, player) = Ground();
        player.Transform.Position = new Vector3(0f, 4f, 0f);

        player.SimpleMove(Vector3.Zero);
        Assert.False(player.IsGrounded);
        for (var i = 0; i < 120; i++)
        {
            // Asks for no motion, so the 3 m fall comes from SimpleMove's own gravity. The 120
            // moves leave ample time to land and then show that the player stays grounded.
            player.SimpleMove(Vector3.Zero);
            f.Tick();
        }

        Assert.True(player.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, 1f, 1.03f);
        // Velocity must read 0 to three decimals once landed, so fall speed may not linger or
        // build up while standing.
        Assert.Equal(0f, player.Velocity.Y, 3);
        player.Move(new Vector3(0f, 0.5f, 0f));
        Assert.False(player.IsGrounded);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void It_steps_onto_low_ledges_and_not_onto_high_ones(float ledge, bool climbs)
    {
        var (f, player) = Ground();
        // The ledge's front face is at x = 2 and its top at the ledge height. A blocked player
        // stops at 2 - 0.5 = 1.5; a climbing one covers nearly the full 60 * 0.05 = 3 m and stands
        // higher by the ledge.
        f.Box("Ledge", new Vector3(7f, ledge / 2f, 0f), new Vector3(10f, ledge, 10f));

        Walk(f, player, new Vector3(0.05f, 0f, 0f), 60);

        var p = player.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 2.9f, $"stopped at {p.X}");
            Assert.InRange(p.Y, 1f + ledge, 1.03f + ledge);
        }
        else
        {
            Assert.InRange(p.X, 1.45f, 1.5f);
            Assert.InRange(p.Y, 1f, 1.03f);
        }
        Assert.True(player.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_gentle_slopes_and_not_steep_ones(float degrees, bool climbs)
    {
        var (f, player) = Ground();
        var angle = degrees * MathF.PI / 180f;
        // A 10 m ramp rising towards +X whose top face starts at floor level at x = 1.
        var centre = new Vector3(1f + 5f * MathF.Cos(angle) + 0.5f * MathF.Sin(angle), 5f * MathF.Sin(angle) - 0.5f * MathF.Cos(angle), 0f);
        // The centre lies 5 m up the slope from (1, 0) and half the thickness below the top face.
        // At 30 degrees that is about (5.58, 2.07), and turning the box about it brings the top
        // edge back to floor level at x = 1.
        var ramp = f.Box("Ramp", centre, new Vector3(10f, 1f, 4f));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);

        Walk(f, player, new Vector3(0.05f, 0f, 0f), 80);

        var p = player.Transform.Position;
        // At 30 degrees the player must rise more than 1.5 * 0.577 = 0.87 m out of the 4 m walked.
        if (climbs) Assert.True(p.Y > 1f + 1.5f * MathF.Tan(angle), $"only reached {p}");
        else Assert.True(p.Y < 1.35f && p.X < 1.5f, $"climbed to {p}");
    }

    [Fact]
    public void Walking_into_a_trigger_box_enters_it_and_walking_out_exits()
    {
        var (f, player) = Ground();
        var pickup = f.Box("Pickup", new Vector3(3f, 1f, 0f), Vector3.One, trigger: true);
        var pickupLog = PhysicsFixture.Log(pickup);
        var playerLog = PhysicsFixture.Log(player);

        // The trigger spans x = 2.5 to 3.5, so the capsule overlaps it with its centre between
        // about 2 and 4. The first 3 m end in its middle, the next 3 m beyond it.
        Walk(f, player, new Vector3(0.1f, 0f, 0f), 30);
        Assert.Equal(["enter Player", "stay Player"], pickupLog.Squeezed());
        Walk(f, player, new Vector3(0.1f, 0f, 0f), 30);

        Assert.Equal(["enter Player", "stay Player", "exit Player"], pickupLog.Squeezed());
        Assert.Equal(["enter Pickup", "stay Pickup", "exit Pickup"], playerLog.Squeezed());
        // Squeezed shows repeated stays as one entry; the count proves that they kept coming while
        // the player was inside.
        Assert.True(pickupLog.Count("stay Player") > 5);
    }

    [Fact]
    public void Rays_find_it_on_its_layer_and_it_pushes_nothing()
    {
        var (f, player) = Ground();
        player.GameObject.Layer = 8;
        var crate = f.Box("Crate", new Vector3(2f, 0.5f, 0f), Vector3.One);
        PhysicsFixture.Body(crate);
        f.RunFor(0.5f);

        Assert.True(f.Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, out var hit));
        Assert.Same(player, hit.Collider);
        // The ray starts at x = -5 and meets the capsule's near side at -0.5.
        Assert.Equal(4.5f, hit.Distance, 2);
        // The mask leaves out layer 8, the player's, so the ray passes through to the crate
        // behind.
        Assert.True(f.Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, 20f, ~(1 << 8), out hit));
        Assert.Same(crate, hit.Collider);

        Walk(f, player, new Vector3(0.05f, 0f, 0f), 60);
        // The crate has a body and could be moved, yet it must stay put while the player stops at
        // its face: 1.5 - 0.5 = 1.
        Assert.InRange(crate.Transform.Position.X, 1.99f, 2.01f);
        Assert.InRange(player.Transform.Position.X, 0.95f, 1f);
    }

    [Fact]
    public void Something_moving_into_it_is_stepped_out_of_on_the_next_move()
    {
        var (f, player) = Ground();
        var door = f.Box("Door", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        f.Tick();

        door.Transform.Position = new Vector3(0.6f, 1f, 0f); // slides half way into the player
        // No tick comes between the door's jump and this move. The door's face is now at x = 0.1,
        // 0.4 m inside the capsule, so even a zero move has to shift the player to about -0.4.
        player.Move(Vector3.Zero);

        Assert.InRange(player.Transform.Position.X, -0.45f, -0.39f);
    }

    public static TheoryData<Vector3, bool> Crowding => new()
    {
        // from where a crowd keeps pressing into the player (towards him), whether a wall stands behind him
        { new Vector3(1f, 0f, 0f), false },
        { new Vector3(1f, 1.2f, 0f), false }, // over the shoulder, pressing down
        { new Vector3(0.6f, -0.9f, 0.3f), false }, // at the knees, lifting
        { new Vector3(1f, 0.6f, 0.2f), true },
    };

    [Theory]
    [MemberData(nameof(Crowding))]
    public void Colliders_on_a_nudge_layer_push_it_only_sideways_a_little_and_never_through_a_wall(Vector3 from, bool wall)
    {
        var (f, player) = Ground();
        player.NudgeLayers = LayerMask.FromLayer(13);
        if (wall) f.Box("Wall", new Vector3(-1.5f, 2f, 0f), new Vector3(1f, 4f, 40f)); // its face 1 m behind the player
        var crowd = f.Box("Crowd", Vector3.Zero, new Vector3(1f, 1f, 1f), layer: 13);
        var direction = Vector3.Normalize(from);
        var start = player.Transform.Position;
        var perMove = new List<float>();

        for (var i = 0; i < 240; i++)
        {
            // Keeps 0.2 m inside the capsule, however far it has been pushed.
            crowd.Transform.Position = player.Transform.Position + direction * (player.Radius + 0.5f - 0.2f);
            var before = player.Transform.Position;
            // Asks for nothing but a little gravity, so any sideways travel measured here is the
            // crowd's push.
            player.Move(new Vector3(0f, -0.05f, 0f));
            perMove.Add(NavFlat(player.Transform.Position - before));
            f.Tick();
        }

        var end = player.Transform.Position;
        // Holds for the cases pressing from above and lifting from below too: a slanted push may
        // act only sideways.
        Assert.InRange(end.Y, start.Y - 0.03f, start.Y + 0.03f);
        // The crowd follows for 240 moves, yet the total stays capped by MaxNudgeDistance, so the
        // limit applies to the whole push and not to a single contact.
        Assert.InRange(NavFlat(end - start), 0.2f, player.MaxNudgeDistance + 0.01f);
        // MaxNudgeSpeed is per second, so a sixtieth of it is the share of one move, with 2 mm to
        // spare.
        Assert.All(perMove, d => Assert.True(d <= player.MaxNudgeSpeed / 60f + 0.002f, $"moved {d:0.####} m in one move"));
        if (wall) Assert.True(end.X >= -1f + player.Radius - 0.01f, $"pushed into the wall, to {end.X}");

        // Walking away takes the anchor along; a push where the player now stands has its full reach again.
        for (var i = 0; i < 60; i++)
        {
            player.Move(new Vector3(0f, -0.05f, 0.05f));
            f.Tick();
        }
        crowd.Transform.Position = new Vector3(0f, -50f, 0f);
        f.Tick();
        var walked = player.Transform.Position;
        // Sixty moves of 0.05 ask for 3 m. Reaching nearly all of it shows that the nudge limit
        // does not hold back the player's own walking.
        Assert.True(walked.Z > 2.9f, $"walked only to {walked}");
    }

    private static float NavFlat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
