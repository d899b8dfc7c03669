using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Navigation;

public class DistanceFieldTests
{
    // A 24 x 20 m yard: a wall across the middle with a gap at its west end, and a U-shaped trap
    // south of it whose mouth faces away from the player, so walking straight at him ends in the U's
    // bottom. The player stands north of the wall.
    private static readonly Box[] Yard =
    [
        new(4f, 11f, 24f, 11.5f), // the wall, open from x = 0 to 4
        new(9f, 7f, 15f, 7.5f), // the U's bottom, nearest the player
        new(9f, 2f, 9.5f, 7.5f), // its west arm
        new(14.5f, 2f, 15f, 7.5f), // its east arm
    ];

    private static readonly Vector3 Player = new(18f, 0f, 16f);

    public static TheoryData<float, float> Starts => new()
    {
        { 12f, 5f }, // deep inside the U
        { 12f, 2.5f }, // in the U's mouth
        { 20f, 4f }, // east of the U, under the wall
        { 2f, 2f }, // south-west corner, next to the gap
        { 22f, 9.5f }, // under the far end of the wall
        { 6f, 16f }, // already north of the wall
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_field_leads_an_agent_out_of_the_trap_and_round_the_wall_to_the_player(float x, float z)
    {
        var nav = new NavFixture(24f, 20f, boxes: Yard);
        var player = Target(nav, Player);
        var agent = nav.Agent(x, z, speed: 4f);
        var searches = nav.Navigation.PathSearches;
        var onGround = true;
        var arrived = nav.Test.RunUntil(() =>
        {
            agent.Destination = player.Position;
            onGround &= nav.Grid.IsWalkable(agent.Transform.Position) && !nav.InsideObstacle(agent.Transform.Position);
            return NavFixture.Flat(agent.Transform.Position, player.Position) < 0.6f;
        }, seconds: 30f);

        Assert.True(arrived, $"agent from ({x}, {z}) stopped at {agent.Transform.Position}");
        Assert.True(onGround);
        Assert.True(agent.FollowsField);
        Assert.Equal(searches, nav.Navigation.PathSearches);
    }

    [Fact]
    public void A_horde_from_every_side_reaches_the_player_on_one_field()
    {
        var nav = new NavFixture(24f, 20f, boxes: Yard);
        var player = Target(nav, Player);
        var horde = new List<NavMeshAgent>();
        foreach (var start in Starts) horde.Add(nav.Agent((float)start[0], (float)start[1], speed: 4f, radius: 0.3f));

        nav.Test.RunUntil(() =>
        {
            foreach (var agent in horde) agent.Destination = player.Position;
            return horde.All(a => NavFixture.Flat(a.Transform.Position, player.Position) < 2.5f);
        }, seconds: 30f);

        Assert.All(horde, a => Assert.True(NavFixture.Flat(a.Transform.Position, player.Position) < 2.5f, $"stopped at {a.Transform.Position}"));
        Assert.Equal(1, nav.Navigation.FieldsBuilt);
        Assert.Equal(0, nav.Navigation.PathSearches);
    }

    [Fact]
    public void An_agent_walled_off_from_the_player_stands_with_no_way()
    {
        var nav = new NavFixture(20f, 20f, boxes:
        [
            new(12f, 12f, 18f, 12.5f), new(12f, 17.5f, 18f, 18f),
            new(12f, 12f, 12.5f, 18f), new(17.5f, 12f, 18f, 18f),
        ]);
        var player = Target(nav, new Vector3(15f, 0f, 15f));
        var agent = nav.Agent(2f, 2f);
        var start = agent.Transform.Position;

        for (var frame = 0; frame < 60; frame++)
        {
            agent.Destination = player.Position;
            nav.Test.Tick();
        }

        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.Equal(start, agent.Transform.Position);
    }

    [Theory]
    // metres the player steps east, and whether that is another cell (cells are 0.5 m)
    [InlineData(0.2f, false)]
    [InlineData(0.6f, true)]
    [InlineData(6f, true)]
    public void The_field_is_spread_again_when_the_player_steps_into_another_cell(float step, bool anotherCell)
    {
        var nav = new NavFixture(24f, 20f, boxes: Yard);
        var player = Target(nav, new Vector3(16.1f, 0f, 16.1f));
        var agent = nav.Agent(12f, 5f);
        agent.Destination = player.Position;
        nav.Test.Tick(3);
        var field = nav.Navigation.Field!;
        var built = nav.Navigation.FieldsBuilt;
        Assert.Equal(nav.Grid.CellOf(player.Position), field.GoalCell);

        player.Position += new Vector3(step, 0f, 0f);
        agent.Destination = player.Position;
        nav.Test.Tick(3);

        Assert.Equal(anotherCell ? built + 1 : built, nav.Navigation.FieldsBuilt);
        Assert.Equal(nav.Grid.CellOf(player.Position), nav.Navigation.Field!.GoalCell);
        Assert.Equal(0f, nav.Navigation.Field.DistanceAt(player.Position));
    }

    [Fact]
    public void A_spread_over_budget_goes_on_over_frames_while_the_old_field_still_leads()
    {
        var nav = new NavFixture(24f, 20f, boxes: Yard);
        var player = Target(nav, new Vector3(16.1f, 0f, 16.1f));
        var agent = nav.Agent(12f, 5f);
        agent.Destination = player.Position;
        nav.Test.Tick(3);
        var first = nav.Navigation.Field!.GoalCell;

        // One slice of work a frame, and a slice is about a twelfth of this yard's cells.
        nav.World.Application.WorkClock = new SteppedWorkClock(1.0);
        nav.Navigation.PathBudgetMilliseconds = 1.0;
        player.Position = new Vector3(3f, 0f, 18f);
        var frames = 0;
        while (nav.Navigation.Field!.GoalCell == first && frames < 100)
        {
            agent.Destination = player.Position;
            nav.Test.Tick();
            frames++;
            Assert.True(nav.Navigation.LastPlanningMilliseconds <= 2.0, $"frame {frames} planned for {nav.Navigation.LastPlanningMilliseconds} ms");
            Assert.True(agent.HasPath, $"agent lost its way in frame {frames}");
        }

        Assert.InRange(frames, 4, 99);
        Assert.Equal(nav.Grid.CellOf(player.Position), nav.Navigation.Field.GoalCell);
    }

    [Fact]
    public void A_search_longer_than_the_budget_finishes_over_frames_and_its_agent_arrives()
    {
        // Walls with gaps at alternating ends: a long zigzag for a destination that is not the player.
        var walls = new List<Box>();
        for (var i = 0; i < 6; i++)
        {
            var x = 3f + i * 3f;
            walls.Add(i % 2 == 0 ? new Box(x, 0f, x + 0.5f, 16f) : new Box(x, 4f, x + 0.5f, 20f));
        }
        var nav = new NavFixture(22f, 20f, boxes: walls.ToArray());
        var clock = new SteppedWorkClock(1.0);
        nav.World.Application.WorkClock = clock;
        nav.Navigation.PathBudgetMilliseconds = 1.0;
        var from = new Vector3(1f, 0f, 1f);
        var goal = new Vector3(21f, 0f, 1f);
        var expected = new List<Vector3>();
        Assert.True(nav.Navigation.CalculatePath(from, goal, expected));
        var agent = nav.Agent(from.X, from.Z, speed: 6f);

        agent.SetDestination(goal);
        var pendingFrames = 0;
        while (agent.PathPending && pendingFrames < 200)
        {
            nav.Test.Tick();
            pendingFrames++;
            Assert.True(nav.Navigation.LastPlanningMilliseconds <= 2.0);
        }

        Assert.InRange(pendingFrames, 3, 199);
        Assert.Equal(expected, agent.PathCorners);
        Assert.True(nav.Test.RunUntil(() => NavFixture.Flat(agent.Transform.Position, goal) < 0.05f, seconds: 40f), $"agent stopped at {agent.Transform.Position}");
        Assert.All(nav.Navigation.Agents, a => Assert.False(a.FollowsField));
    }

    private static Transform Target(NavFixture nav, Vector3 at)
    {
        var target = nav.World.CreateObject("Player").Transform;
        target.Position = at;
        nav.Navigation.SharedTarget = target;
        return target;
    }
}
