/*
 * Checks how NavMeshAgent walks, replans, waits for search time and keeps clear of other bodies.
 * Each test bakes its own NavFixture, adds agents through it and gives them destinations. Setting
 * a destination may run the path search at once or leave the agent pending, depending on what is
 * left of the frame's search budget; ticking the world moves the agents and serves those still
 * waiting. Two tests swap in a stepped work clock, so the number of searches per frame follows
 * from the budget set and not from the machine's speed.
 */
using System.Numerics;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Navigation;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_walks_around_the_wall_stops_within_the_stopping_distance_and_stays(float stoppingDistance)
    {
        var nav = new NavFixture(20f, 20f, boxes: new Box(10f, 0f, 10.5f, 16f));
        var agent = nav.Agent(5f, 5f, speed: 4f);
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(15f, 0f, 5f);

        Assert.True(agent.SetDestination(goal));
        var everWalkable = true;
        // The way round the wall is about 25 m, a little over 6 s at 4 m/s, so 12 s at 60 frames a
        // second leaves time to arrive and settle. Walkability is gathered over all frames, so one
        // step off the grid fails the test.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            nav.Test.Tick();
            everWalkable &= nav.Grid.IsWalkable(agent.Transform.Position);
        }

        Assert.True(everWalkable);
        var distance = NavFixture.Flat(agent.Transform.Position, goal);
        // The lower bound matters for the 1.5 m case: the agent must halt at that distance and not
        // walk on to the goal.
        Assert.InRange(distance, stoppingDistance - 0.01f, stoppingDistance + 0.05f);
        Assert.InRange(agent.RemainingDistance, 0f, stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var resting = agent.Transform.Position;
        nav.Test.Tick(30);
        Assert.Equal(resting, agent.Transform.Position);
    }

    [Fact]
    public void Agent_keeps_to_the_ground_height_and_faces_where_it_walks()
    {
        var nav = new NavFixture(20f, 20f);
        var agent = nav.Agent(2f, 2f);
        // Lifted off the ground after the helper placed it at height 0, so the exact 0 expected
        // below has to come from the walk itself.
        agent.Transform.Position = new Vector3(2f, 0.7f, 2f);
        agent.AngularSpeed = 720f;

        agent.SetDestination(new Vector3(18f, 0f, 2f));
        nav.Test.Tick(60);

        Assert.Equal(0f, agent.Transform.Position.Y);
        // At acceleration 20 the agent reaches 3 m/s in 0.15 s and covers about 2.8 m in the 60
        // frames, which puts it near x = 4.8.
        Assert.True(agent.Transform.Position.X > 4f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.Equal(3f, agent.Velocity.Length(), 0.01f);
    }

    [Fact]
    public void Unreachable_goal_leaves_the_agent_standing_without_a_path()
    {
        // The four walls close off a room whose inside is still walkable, so planning fails
        // because the goal is cut off and not because it is blocked.
        var nav = new NavFixture(20f, 20f, boxes: new[]
        {
            new Box(12f, 12f, 18f, 12.5f), new Box(12f, 17.5f, 18f, 18f),
            new Box(12f, 12f, 12.5f, 18f), new Box(17.5f, 12f, 18f, 18f),
        });
        var agent = nav.Agent(2f, 2f);
        var start = agent.Transform.Position;

        var found = agent.SetDestination(new Vector3(15f, 0f, 15f));
        nav.Test.Tick(120);

        Assert.False(found);
        Assert.False(agent.HasPath);
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        // Without a path the remaining distance is infinite, so a caller comparing it with a
        // stopping distance does not take the agent for arrived.
        Assert.True(float.IsPositiveInfinity(agent.RemainingDistance));
        Assert.Equal(start, agent.Transform.Position);
        Assert.DoesNotContain(nav.Test.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    // per-frame step of the destination, frames, searches expected
    [InlineData(0f, 120, 1)] // the same point every frame: planned once
    [InlineData(0.001f, 100, 1)] // drifts 0.1 m, inside one 0.5 m cell
    [InlineData(0.01f, 100, 3)] // drifts 1 m: crosses two cell borders
    public void Destination_set_every_frame_replans_only_when_it_enters_another_cell(float drift, int frames, int searches)
    {
        var nav = new NavFixture(40f, 40f);
        var agent = nav.Agent(2f, 2.25f, speed: 1f);
        // x = 30.1 lies in the cell from 30.0 to 30.5. At 0.01 m a frame the last of 100 frames
        // sets 31.09, past the borders at 30.5 and 31.0: two searches on top of the first one.
        var target = new Vector3(30.1f, 0f, 30.1f);
        var before = nav.Navigation.PathSearches;

        for (var frame = 0; frame < frames; frame++)
        {
            agent.Destination = target + new Vector3(drift * frame, 0f, 0f);
            nav.Test.Tick();
        }

        Assert.Equal(searches, nav.Navigation.PathSearches - before);
        // Inside a cell the path's end still follows the target exactly.
        Assert.Equal(agent.Destination.X, agent.PathCorners[^1].X, 0.0001f);
    }

    [Fact]
    public void A_horde_replans_within_the_frame_budget_in_the_order_it_asked()
    {
        // Each search on open ground fits one slice; a slice costs an eighth of the budget on this clock.
        var nav = new NavFixture(40f, 40f);
        nav.World.Application.WorkClock = new SteppedWorkClock(0.125);
        nav.Navigation.PathBudgetMilliseconds = 1.0;
        var horde = Enumerable.Range(0, 35).Select(i => nav.Agent(1f + i, 2f)).ToList();
        var searches = new List<int>();
        var target = new Vector3(20f, 0f, 30f);

        for (var frame = 0; frame < 6; frame++)
        {
            // Read ahead of the destination setters, since a setter can search at once and that
            // search belongs to this frame's count.
            var before = nav.Navigation.PathSearches;
            foreach (var agent in horde) agent.Destination = target;
            nav.Test.Tick();
            searches.Add(nav.Navigation.PathSearches - before);
        }

        // 35 agents at 8 searches a frame make four full frames and 3 left over. The final 0 shows
        // that setting the same destination again in each frame neither queues an agent twice nor
        // plans anew.
        Assert.Equal(new[] { 8, 8, 8, 8, 3, 0 }, searches);
        Assert.All(horde, a => Assert.True(a.HasPath && !a.PathPending));
        Assert.Equal(0, nav.Navigation.WaitingAgents);
    }

    [Fact]
    public void An_agent_waiting_for_its_search_walks_its_old_path_towards_the_new_end()
    {
        // One slice spends the whole budget: one search a frame.
        var nav = new NavFixture(20f, 20f);
        nav.World.Application.WorkClock = new SteppedWorkClock(1.0);
        nav.Navigation.PathBudgetMilliseconds = 1.0;
        var first = nav.Agent(2f, 2f);
        var second = nav.Agent(2f, 6f);
        first.SetDestination(new Vector3(18f, 0f, 2f));
        second.SetDestination(new Vector3(18f, 0f, 6f));

        // The first search runs inside SetDestination and uses up the frame's budget, so the
        // second agent is pending before any tick has passed.
        Assert.True(first.HasPath);
        Assert.True(second.PathPending);
        Assert.False(second.HasPath);
        nav.Test.Tick(); // the first agent's search used this frame's budget
        Assert.True(second.PathPending);
        nav.Test.Tick();
        Assert.True(second.HasPath);

        nav.Test.Tick(10);
        first.SetDestination(new Vector3(18f, 0f, 9f));
        second.SetDestination(new Vector3(18f, 0f, 12f)); // over this frame's budget
        Assert.True(second.PathPending);
        // No search has run for the new goal yet. The last corner of the old path is moved there
        // at once, which gives the agent something to follow until its turn comes.
        Assert.Equal(new Vector3(18f, 0f, 12f), second.PathCorners[^1]);
    }

    [Fact]
    public void Two_agents_sent_to_one_point_end_up_side_by_side()
    {
        var nav = new NavFixture(20f, 20f);
        var a = nav.Agent(3f, 10f, radius: 0.5f);
        var b = nav.Agent(17f, 10.2f, radius: 0.5f);
        var point = new Vector3(10f, 0f, 10f);

        a.SetDestination(point);
        b.SetDestination(point);
        nav.Test.RunFor(8f);

        var apart = NavFixture.Flat(a.Transform.Position, b.Transform.Position);
        // Two bodies of 0.5 m radius touch at 1 m apart; 2 cm of overlap is tolerated.
        Assert.True(apart >= 0.98f, $"agents {apart:0.###} m apart, bodies 1 m across");
        // Both cannot stand on the point. With one right on it the other rests about 1 m away, so
        // 1.2 m bounds either of them however they share the space.
        Assert.True(NavFixture.Flat(a.Transform.Position, point) < 1.2f);
        Assert.True(NavFixture.Flat(b.Transform.Position, point) < 1.2f);
    }

    [Fact]
    public void A_crowd_converging_on_one_point_does_not_pile_up()
    {
        var nav = new NavFixture(30f, 30f);
        nav.Navigation.PathBudgetMilliseconds = 0;
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 24; i++)
        {
            // Spreads the agents evenly over a circle of 12 m radius: i = 6 gives a quarter turn
            // and the start (15, 27). Neighbours begin about 3.1 m apart, so closeness at the end
            // comes from the walk.
            var angle = i * MathF.Tau / 24f;
            agents.Add(nav.Agent(15f + 12f * MathF.Cos(angle), 15f + 12f * MathF.Sin(angle), radius: 0.4f));
        }
        foreach (var agent in agents) agent.SetDestination(new Vector3(15f, 0f, 15f));

        nav.Test.RunFor(10f);

        var closest = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 visits a pair once and never compares an agent with itself, which
            // would give a distance of 0.
            for (var j = i + 1; j < agents.Count; j++)
            {
                closest = MathF.Min(closest, NavFixture.Flat(agents[i].Transform.Position, agents[j].Transform.Position));
            }
        }
        // Bodies are 0.8 m across; several neighbours pressing at once may leave a few centimetres of overlap.
        Assert.True(closest > 0.75f, $"closest pair {closest:0.###} m apart");
        // Agents pushing each other apart must not shove one off the walkable cells.
        Assert.All(agents, a => Assert.True(nav.Grid.IsWalkable(a.Transform.Position)));
    }

    [Theory]
    [InlineData(0.6f, 8)]
    [InlineData(0.6f, 40)]
    [InlineData(0f, 40)]
    public void A_crowd_pressing_on_an_obstacle_rings_it_and_leaves_it_where_it_stands(float ring, int count)
    {
        var nav = new NavFixture(30f, 30f);
        nav.Navigation.PathBudgetMilliseconds = 0;
        var centre = new Vector3(15f, 0f, 15f);
        // The post is created after the fixture has baked, so the grid was built without it.
        var post = nav.World.CreateObject("Post");
        post.Transform.Position = centre;
        post.AddComponent<NavMeshObstacle>().Radius = ring;
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            var agent = nav.Agent(15f + 12f * MathF.Cos(angle), 15f + 12f * MathF.Sin(angle), radius: 0.3f);
            agent.SetDestination(centre);
            agents.Add(agent);
        }

        nav.Test.RunFor(10f);

        // Compared exactly: the crowd may not shift the obstacle at all, even with 40 agents
        // pressing.
        Assert.Equal(centre, post.Transform.Position);
        // The nearest agent should stand one body radius outside the ring: 0.6 + 0.3 = 0.9 m, or
        // 0.3 m for a ring of 0.
        var nearest = agents.Min(a => NavFixture.Flat(a.Transform.Position, centre));
        // An obstacle of radius 0 still keeps the agents' own bodies off its centre.
        Assert.True(nearest >= ring + 0.3f - 0.02f, $"an agent stands {nearest:0.###} m from the centre, inside the ring of {ring + 0.3f} m");
        // The upper bound catches a crowd that stalls far out, which the lower bound alone would
        // let through.
        Assert.True(nearest <= ring + 0.3f + 0.1f, $"the nearest agent stopped {nearest:0.###} m away, short of the ring");
    }

    [Fact]
    public void Two_agents_meeting_head_on_step_aside_and_pass_each_other()
    {
        var nav = new NavFixture(20f, 20f);
        var east = nav.Agent(4f, 10f, radius: 0.4f);
        var west = nav.Agent(16f, 10f, radius: 0.4f);
        // Each agent's goal is the other's start, on the same line, so the straight routes offer
        // no way past and one has to be found while walking. The 12 m take 4 s at 3 m/s; the rest
        // of the 12 s is room for stepping aside.
        east.SetDestination(new Vector3(16f, 0f, 10f));
        west.SetDestination(new Vector3(4f, 0f, 10f));

        nav.Test.RunFor(12f);

        Assert.True(NavFixture.Flat(east.Transform.Position, new Vector3(16f, 0f, 10f)) < 0.1f, $"eastbound agent stuck at {east.Transform.Position}");
        Assert.True(NavFixture.Flat(west.Transform.Position, new Vector3(4f, 0f, 10f)) < 0.1f, $"westbound agent stuck at {west.Transform.Position}");
    }

    [Fact]
    public void Speed_zero_disable_and_time_scale_zero_each_hold_the_agent_still()
    {
        var nav = new NavFixture(20f, 20f);
        var stopped = nav.Agent(2f, 2f);
        var disabled = nav.Agent(2f, 6f);
        var walker = nav.Agent(2f, 10f);
        // The goals lie 15 m off and 20 ticks cover about a metre, so all three are in mid-walk
        // when they are held.
        foreach (var agent in new[] { stopped, disabled, walker }) agent.SetDestination(agent.Transform.Position + new Vector3(15f, 0f, 0f));
        nav.Test.Tick(20);

        stopped.Speed = 0f;
        disabled.Enabled = false;
        // Taken right after the changes and compared exactly, so neither agent may coast to a
        // halt.
        var held = (stopped.Transform.Position, disabled.Transform.Position);
        nav.Test.Tick(20);
        Assert.Equal(held, (stopped.Transform.Position, disabled.Transform.Position));

        nav.World.Time.TimeScale = 0f;
        var frozen = walker.Transform.Position;
        nav.Test.Tick(20);
        Assert.Equal(frozen, walker.Transform.Position);

        nav.World.Time.TimeScale = 1f;
        nav.Test.Tick(5);
        // The walker goes on without a new SetDestination: its path has to survive the frozen
        // ticks.
        Assert.True(walker.Transform.Position.X > frozen.X);
    }

    [Fact]
    public void Warp_moves_the_agent_and_plans_from_the_new_place()
    {
        var nav = new NavFixture(20f, 20f, boxes: new Box(10f, 0f, 10.5f, 16f));
        var agent = nav.Agent(5f, 5f);
        agent.SetDestination(new Vector3(15f, 0f, 5f));
        // More than two corners means the first path bends round the wall, which makes the
        // straight path after the warp a real change.
        Assert.True(agent.PathCorners.Count > 2);

        Assert.True(agent.Warp(new Vector3(14f, 0f, 2f)));

        Assert.Equal(new Vector3(14f, 0f, 2f), agent.Transform.Position);
        // Warp keeps the destination and replans without a tick. From (14, 2) the goal (15, 5) is
        // in plain view, leaving just start and goal, sqrt(1 + 9) = 3.16 m apart.
        Assert.Equal(2, agent.PathCorners.Count);
        Assert.Equal(NavFixture.Flat(new Vector3(14f, 0f, 2f), new Vector3(15f, 0f, 5f)), agent.RemainingDistance, 0.001f);
    }
}
