/*
 * Ticks the tween movers through a headless world at 60 frames a second and checks where they
 * stand, when they start and when they stop. A test configures a mover, starts it or lets it start
 * itself, and then reads its position and enableMovement between ticks. RunUntilStopped serves the
 * tests that only need an arrival, while Track and FirstTimeAt record a run and find when a point
 * was reached. Many tests set speed to 1, which covers a leg in one frame and leaves only the
 * waits to measure.
 */
using System.Numerics;
using Morvane.Game.Presentation;

namespace Morvane.Game.Tests.Presentation;

/// <summary>The tween movers: their legs, their turns at the ends, their starts and how they take a paused game.</summary>
public sealed class TweenMovementTests : IDisposable
{
    private readonly PresentationWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void TweenMovement_moves_a_twentieth_of_the_way_each_frame_in_the_XY_plane_and_stops_on_arrival()
    {
        var tween = _w.Make<TweenMovement>(new Vector3(2f, 0f, 0f), t => t.targetPos = new Vector3(0f, 100f, 0f));
        // The configured target is an offset from the start and is already absolute when Make
        // returns: (2, 0, 0) + (0, 100, 0) = (2, 100, 0).
        Assert.Equal(new Vector3(2f, 100f, 0f), tween.targetPos);
        Assert.Equal(tween.targetPos, tween.finalTargetPos);
        _w.Tick(); // the self start is a timed call, run after this frame's updates

        var heights = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            _w.Tick();
            heights.Add(tween.Transform.Position.Y);
        }
        // Each step covers a twentieth of what is left: 100 / 20 = 5, then 5 + 95 / 20 = 9.75,
        // then 9.75 + 90.25 / 20 = 14.2625.
        Assert.Equal(5f, heights[0], 4);
        Assert.Equal(9.75f, heights[1], 4);
        Assert.Equal(14.2625f, heights[2], 4);

        // The rest shrinks as 100 × 0.95^n and falls below 10^-5 after about 315 frames, so 1200
        // leaves ample room.
        Assert.True(RunUntilStopped(() => tween.enableMovement, 1200), "it never stopped");
        AssertSame(new Vector3(2f, 100f, 0f), tween.Transform.Position);
    }

    [Fact]
    public void TweenMovement_puts_its_object_at_z_0_so_a_target_off_that_plane_is_never_reached()
    {
        var tween = _w.Make<TweenMovement>(new Vector3(0f, 0f, 3f), t => t.targetPos = new Vector3(10f, 0f, 0f));
        // The first tick runs the timed self start, the second makes the first step, which already
        // drops z from 3 to 0.
        _w.Tick(2);
        Assert.Equal(0f, tween.Transform.Position.Z);

        _w.Tick(1200);

        // The target keeps the start's z of 3 while the object moves at z 0. The squared distance
        // therefore never falls below 9, and the arrival test cannot pass.
        Assert.True(tween.enableMovement, "it stopped beside a target it cannot reach");
        Assert.Equal(new Vector3(10f, 0f, 0f), tween.Transform.Position);
        Assert.Equal(new Vector3(10f, 0f, 3f), tween.targetPos);
    }

    [Fact]
    public void TweenMovement_in_a_loop_rests_one_extra_frame_at_the_far_end_on_its_first_arrival_only()
    {
        var tween = _w.Make<TweenMovement>(new Vector3(0f, 0f, 0f), t =>
        {
            t.targetPos = new Vector3(0f, 10f, 0f);
            t.state = TweenMovement.State.LOOP;
            // A full leg per frame, so every tick ends exactly on one of the two ends.
            t.speed = 1f;
        });
        _w.Tick();

        var ends = new List<char>();
        for (var i = 0; i < 7; i++)
        {
            _w.Tick();
            // F is the far end at y 10, S the start at y 0; 5 is halfway between them.
            ends.Add(tween.Transform.Position.Y > 5f ? 'F' : 'S');
        }

        // The doubled F at the front is the extra frame of rest. Without it the row would read
        // FSFSFSF.
        Assert.Equal("FFSFSFS", new string(ends.ToArray()));
    }

    [Fact]
    public void A_UI_object_tweens_its_anchored_position()
    {
        var tween = _w.MakeUi<TweenMovement>(new Vector2(100f, -40f), (t, _) => t.targetPos = new Vector3(0f, 40f, 0f));
        Assert.NotNull(tween.recTransform);

        Assert.True(RunUntilStopped(() => tween.enableMovement, 1200));

        // The offset is added to the anchored position, -40 + 40 = 0 in y, and x keeps its 100.
        AssertSame(new Vector3(100f, 0f, 0f), new Vector3(tween.recTransform!.AnchoredPosition, 0f));
    }

    public static TheoryData<string, float, float> DelayedStarts => new()
    {
        // start operation, earliest and latest second the first step may come
        { nameof(TweenMovement.StartMovementwithFixedDelay), 0.95f, 1.05f },
        { nameof(TweenMovement.StartMovementwithRandromDelay), 0.5f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(DelayedStarts))]
    public void Delayed_starts_wait_in_game_time_and_a_paused_game_holds_them_but_not_a_running_tween(string operation, float earliest, float latest)
    {
        var tween = _w.Make<TweenMovement>(Vector3.Zero, t =>
        {
            t.enableInStart = false;
            t.targetPos = new Vector3(50f, 0f, 0f);
            t.minRandDelay = 0.5f;
            t.maxRandDelay = 0.7f;
        });
        // The operation is looked up by name, so it must stay public and without overloads; the
        // table takes the names from nameof, so a rename carries through.
        typeof(TweenMovement).GetMethod(operation)!.Invoke(tween, null);
        _w.TimeScale = 0f;
        // Three seconds of frames is longer than either delay, so a delay counted in frames would
        // have run out here.
        _w.RunFor(3f);
        Assert.False(tween.enableMovement);

        _w.TimeScale = 1f;
        // Counting from the resume gives the whole delay, because no game time passed between the
        // call and this point.
        var waited = 0f;
        while (!tween.enableMovement && waited < 2f)
        {
            _w.Tick();
            waited += HeadlessWorld.Step;
        }
        // The random delay lies between 0.5 and 0.7 seconds; the upper bound of 0.75 leaves three
        // frames for the start to show.
        Assert.InRange(waited, earliest, latest);

        // Stepping is counted in frames, so it goes on while time stands still.
        _w.TimeScale = 0f;
        var x = tween.Transform.Position.X;
        _w.Tick(5);
        Assert.True(tween.Transform.Position.X > x);
    }

    [Fact]
    public void A_start_after_a_stop_steps_once_towards_the_same_target_and_stops_again()
    {
        var tween = _w.Make<TweenMovement>(Vector3.Zero, t => t.targetPos = new Vector3(0f, 3f, 0f));
        Assert.True(RunUntilStopped(() => tween.enableMovement, 1200));

        // The target is not worked out again from the current position. If the offset were added
        // once more, the mover would set off for y 6 and not stop after one tick.
        tween.StartMovement();
        Assert.True(tween.enableMovement);
        _w.Tick();

        Assert.False(tween.enableMovement);
        AssertSame(new Vector3(0f, 3f, 0f), tween.Transform.Position);
    }

    [Fact]
    public void The_inspector_button_variant_takes_an_absolute_target_on_its_flagged_axes_and_waits_to_be_started()
    {
        var tween = _w.Make<TweenMovementInspectorButton>(new Vector3(1f, 2f, 3f), t =>
        {
            t.targetPos = new Vector3(10f, 20f, 30f);
            t.setY = false;
        });
        // Unlike TweenMovement, targetPos is taken as a world position here. An axis whose flag is
        // off keeps the object's own value, so y is 2 and not 20.
        Assert.Equal(new Vector3(10f, 2f, 30f), tween.targetPos);
        _w.Tick(10);
        Assert.Equal(new Vector3(1f, 2f, 3f), tween.Transform.Position);

        tween.Transform.Position = new Vector3(4f, 5f, 6f);
        tween.SetCurPosAsTargetPosition();
        // The flags apply here too: x and z come from the new position, while y stays at 2
        // although the object stands at 5.
        Assert.Equal(new Vector3(4f, 2f, 6f), tween.targetPos);
    }

    [Fact]
    public void The_spherical_step_travels_on_an_arc_round_the_world_origin()
    {
        var tween = _w.Make<TweenMovementInspectorButton>(new Vector3(10f, 0f, 0f), t =>
        {
            t.targetPos = new Vector3(0f, 10f, 0f);
            t.speed = 0.5f;
            t.enableInStart = true;
        });
        _w.Tick(2);

        // Half of the quarter turn from (10, 0, 0) to (0, 10, 0) is 45 degrees at radius 10, so x
        // and y are both about 7.071. A straight step would give (5, 5).
        var half = 10f / MathF.Sqrt(2f);
        Assert.Equal(half, tween.Transform.Position.X, 3);
        Assert.Equal(half, tween.Transform.Position.Y, 3);
        Assert.True(RunUntilStopped(() => tween.enableMovement, 600), "it never arrived");
        AssertSame(new Vector3(0f, 10f, 0f), tween.Transform.Position);
    }

    // cycle: the legs travelled and where the mover ends (true: the far end)
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(4, 4, false)]
    public void The_inspector_button_variant_loops_cycle_legs_out_and_back_then_stops(int cycle, int legs, bool endsFar)
    {
        // Both ends lie on one line from the origin, so the spherical step runs straight between
        // them. Neither is the zero vector, which the loop below uses to mean at neither end.
        var start = new Vector3(0f, 10f, 0f);
        var far = new Vector3(0f, 20f, 0f);
        var tween = _w.Make<TweenMovementInspectorButton>(start, t =>
        {
            t.targetPos = far;
            t.state = TweenMovementInspectorButton.State.LOOP;
            t.cycle = cycle;
            t.speed = 0.2f;
        });
        tween.StartMovement();

        var arrivals = 0;
        // Beginning with the start keeps the frames before the mover has left it from counting as
        // an arrival.
        var lastEnd = start;
        for (var frame = 0; frame < 2000 && tween.enableMovement; frame++)
        {
            _w.Tick();
            var at = tween.Transform.Position;
            var end = Vector3.Distance(at, far) < 0.1f ? far : Vector3.Distance(at, start) < 0.1f ? start : Vector3.Zero;
            // At this speed the mover spends several frames within 0.1 of an end, so only a change
            // of end counts as a leg.
            if (end != Vector3.Zero && end != lastEnd)
            {
                arrivals++;
                lastEnd = end;
            }
        }

        // Also fails when the loop ran out of its 2000 frames with the mover still going.
        Assert.False(tween.enableMovement);
        Assert.Equal(legs, arrivals);
        Assert.Equal(endsFar ? far : start, lastEnd);
    }

    [Fact]
    public void TweenMovementToTransform_holds_still_through_its_start_delay_then_follows_its_target_for_ever()
    {
        var target = _w.Make<MoveInDir>(new Vector3(0f, 0f, 10f), m =>
        {
            m.state = MoveInDir.State.pos_X;
            m.global = true;
            m.speed = 2f;
        }, "Target");
        var follower = _w.Make<TweenMovementToTransform>(Vector3.Zero, t =>
        {
            t.target = target.Transform;
            t.startDelay = 2f;
            t.speed = 0.1f;
        });

        // Just short of the two second start delay, while the target is already moving away.
        _w.RunFor(1.9f);
        Assert.Equal(Vector3.Zero, follower.Transform.Position);

        _w.RunFor(6f);
        Assert.True(follower.enableMovement);
        // After 7.9 seconds at 2 units a second the target is near x 15.8, so being close to it
        // and past x 10 takes real following, not one trip to where it first stood.
        Assert.True(Vector3.Distance(follower.Transform.Position, target.Transform.Position) < 0.5f, "it fell behind its target");
        Assert.True(follower.Transform.Position.X > 10f);
    }

    [Fact]
    public void TweenMovementToTransform_without_a_target_stands_still()
    {
        var follower = _w.Make<TweenMovementToTransform>(new Vector3(1f, 1f, 1f));

        _w.RunFor(1f);

        // The mover is switched on, so it is the missing target that keeps it still, not a start
        // that never came.
        Assert.True(follower.enableMovement);
        Assert.Equal(new Vector3(1f, 1f, 1f), follower.Transform.Position);
    }

    [Fact]
    public void TweenMovementWithIntervals_waits_each_interval_before_its_leg_and_switches_off_for_good_at_the_end()
    {
        var start = new Vector3(0f, 10f, 0f);
        var tween = _w.Make<TweenMovementWithIntervals>(start, t =>
        {
            t.enableInStart = true;
            // One interval for each leg: one second before going out, two before coming back.
            t.intervals = [1f, 2f];
            t.targetPos = new Vector3(0f, 10f, 0f);
            t.speed = 1f;
        });
        var far = new Vector3(0f, 20f, 0f);

        var track = Track(tween, 5f);

        // Out a second in, back two seconds after arriving, then finished at the start.
        Assert.InRange(FirstTimeAt(track, far), 0.95f, 1.1f);
        // The mover also stands at the start during its first wait, so the search begins after the
        // far end was reached. The return is due at 1 + 2 = 3 seconds.
        Assert.InRange(FirstTimeAt(track, start, after: FirstTimeAt(track, far)), 2.95f, 3.15f);
        Assert.Equal(start, tween.Transform.Position);
        Assert.True(tween.IsFinished);
        Assert.False(tween.Enabled);
        // Switching it on again must not replay the legs: within three seconds it has switched
        // itself off, still at the start.
        tween.Enabled = true;
        _w.RunFor(3f);
        Assert.False(tween.Enabled);
        Assert.Equal(start, tween.Transform.Position);
    }

    [Fact]
    public void TweenMovementWithIntervals_in_an_endless_loop_waits_its_interval_before_every_leg_and_a_paused_game_holds_the_wait()
    {
        var start = new Vector3(0f, 10f, 0f);
        var far = new Vector3(0f, 20f, 0f);
        var tween = _w.Make<TweenMovementWithIntervals>(start, t =>
        {
            t.enableInStart = true;
            t.state = TweenMovementWithIntervals.State.INFINITELOOP;
            t.infiniteInterval = 1;
            t.targetPos = new Vector3(0f, 10f, 0f);
            t.speed = 1f;
        });

        _w.TimeScale = 0f;
        // Twice the interval passes in frames but not in game time, so the first wait must still
        // be whole when time resumes.
        _w.RunFor(2f);
        Assert.Equal(start, tween.Transform.Position);
        _w.TimeScale = 1f;
        var track = Track(tween, 4.5f);

        var outAt = FirstTimeAt(track, far);
        var backAt = FirstTimeAt(track, start, after: outAt);
        var outAgain = FirstTimeAt(track, far, after: backAt);
        Assert.InRange(outAt, 0.95f, 1.1f);
        // Measured from the previous arrival, so a frame or two lost on one leg does not add to
        // the next.
        Assert.InRange(backAt - outAt, 0.95f, 1.1f);
        Assert.InRange(outAgain - backAt, 0.95f, 1.1f);
    }

    [Fact]
    public void TweenMovementWithIntervals_started_by_hand_begins_its_first_leg_at_once()
    {
        var tween = _w.Make<TweenMovementWithIntervals>(new Vector3(0f, 10f, 0f), t =>
        {
            t.intervals = [5f, 5f];
            t.targetPos = new Vector3(0f, 10f, 0f);
            t.speed = 1f;
        });

        tween.StartMovement();
        _w.Tick();

        // One tick covers the whole leg at speed 1, so standing at the far end shows that the
        // first five second interval was skipped.
        Assert.Equal(new Vector3(0f, 20f, 0f), tween.Transform.Position);
    }

    [Fact]
    public void TweenMovementWithIntervals_that_starts_by_itself_without_intervals_says_so_and_stays()
    {
        var tween = _w.Make<TweenMovementWithIntervals>(new Vector3(0f, 10f, 0f), t =>
        {
            t.enableInStart = true;
            t.targetPos = new Vector3(0f, 10f, 0f);
        });

        _w.RunFor(1f);

        Assert.Equal(new Vector3(0f, 10f, 0f), tween.Transform.Position);
        // Matches part of the message text, so rewording the behaviour's error breaks this test.
        Assert.Contains(_w.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.Contains("no intervals"));
    }

    /// <summary>The movers' own test of arrival: a squared distance below 10^-10.</summary>
    private static void AssertSame(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.DistanceSquared(expected, actual) < 1e-10f, $"expected {expected}, got {actual}");

    /// <summary>Ticks until the mover has moved and stopped again, at most <paramref name="frames"/> frames.</summary>
    private bool RunUntilStopped(Func<bool> moving, int frames)
    {
        // Before its self start a mover looks the same as a stopped one, so a stop counts only
        // once movement was seen. A run that begins and ends within one tick goes unseen and gives
        // false.
        var started = false;
        for (var i = 0; i < frames; i++)
        {
            _w.Tick();
            started |= moving();
            if (started && !moving()) return true;
        }
        return false;
    }

    /// <summary>
    /// Times count from the call, not from the world's start, and the first sample comes one step
    /// in. 4.5 seconds give 270 samples.
    /// </summary>
    private List<(float Time, Vector3 At)> Track(Engine.Core.Behaviour mover, float seconds)
    {
        var track = new List<(float, Vector3)>();
        var time = 0f;
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            _w.Tick();
            time += HeadlessWorld.Step;
            track.Add((time, mover.Transform.Position));
        }
        return track;
    }

    /// <summary>
    /// Throws if the point is never reached after the given time. The default of -1 lets the first
    /// sample count.
    /// </summary>
    private static float FirstTimeAt(List<(float Time, Vector3 At)> track, Vector3 point, float after = -1f) =>
        track.First(s => s.Time > after && Vector3.Distance(s.At, point) < 1e-3f).Time;
}
