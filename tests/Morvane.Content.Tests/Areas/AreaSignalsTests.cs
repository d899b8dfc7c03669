/*
 * Runs each area forward in simulated time and checks the state of its scripted scenery between
 * the runs. Each test starts from a fresh fixture, and time moves only through RunFor, so the
 * lengths and order of those calls are part of what is tested: adding or moving one shifts every
 * later check.
 */
using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Game.Gameplay;
using Morvane.Game.Presentation;
using Morvane.Kits.Fps;

namespace Morvane.Content.Tests.Areas;

/// <summary>The scripted scenery of each area: the flare on arrival, the alarm and the warning lamps.</summary>
public class AreaSignalsTests
{
    public static TheoryData<int> Areas => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Stepping_out_of_cover_lights_one_flare_at_its_point_a_second_later_however_often_the_player_crosses(int area)
    {
        var f = new AreaFixture(area);
        var trigger = Assert.Single(f.Root.GetComponentsInChildren<EventTrigger>(), t => t.type == EventTrigger.Type.ON_TRIGGER_ENTER);
        var point = f.Root.Transform.FindDeep("Flare Point")!;
        var walker = f.World.CreateObject("Walker");
        walker.Tag = FpsKit.PlayerTag;
        // Starts 6 m outside the trigger, so the check below can show that no flare exists before
        // anyone enters.
        walker.Transform.Position = trigger.Transform.Position + new Vector3(0f, 0f, -6f);
        walker.AddComponent<SphereCollider>().Radius = 0.4f;
        // Kinematic, so the walker stays where the test puts it instead of falling or being
        // pushed.
        walker.AddComponent<Rigidbody>().IsKinematic = true;
        f.RunFor(0.2f);
        Assert.Null(f.World.Find("Flare"));

        // Each crossing takes 1.4 s, longer than the flare's delay of a second, so a trigger that
        // fired every time would leave more than one flare.
        for (var crossing = 0; crossing < 3; crossing++)
        {
            walker.Transform.Position = trigger.Transform.Position;
            f.RunFor(0.2f);
            walker.Transform.Position = trigger.Transform.Position + new Vector3(0f, 0f, -6f);
            f.RunFor(1.2f);
        }

        var flares = f.World.Objects.Where(o => o.IsAlive && o.Name == "Flare").ToList();
        var flare = Assert.Single(flares);
        Assert.Equal(point.Position, flare.Transform.Position);
        Assert.NotNull(flare.GetComponentInChildren<LookTowardCam>());
        Assert.Equal(AreaSignals.FlareBurns, flare.GetComponent<DestroyAfterTime>()!.time);
        Assert.True(trigger.GameObject.IsAlive, "the trigger itself stays armed");
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_alarm_wails_and_its_beacon_sweeps_a_few_seconds_after_arrival(int area)
    {
        var f = new AreaFixture(area);
        var alarm = f.Root.Transform.FindDeep("Alarm")!.GameObject;
        var siren = alarm.GetComponent<AudioSource>()!;
        var sweep = alarm.Transform.Find("Beacon Sweep")!;

        // Looks 0.2 s before the due time and, after the next run, 0.2 s past it, which pins the
        // start without demanding an exact frame.
        f.RunFor(AreaSignals.AlarmAfter - 0.2f);
        Assert.False(siren.IsPlaying);
        Assert.False(sweep.GameObject.ActiveSelf);
        f.RunFor(0.4f);

        Assert.True(siren.IsPlaying);
        Assert.True(sweep.GameObject.ActiveSelf);
        // Being active does not prove that the beacon turns, so its heading is compared over a
        // further 0.2 s.
        var heading = sweep.Rotation;
        f.RunFor(0.2f);
        Assert.NotEqual(heading, sweep.Rotation);
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void Warning_lamps_come_on_one_by_one_then_go_off_one_by_one(int area)
    {
        var f = new AreaFixture(area);
        var chase = f.Root.GetComponentsInChildren<TimelyEnableObjects>()[0];
        var lamps = chase.objects;
        Assert.All(lamps, l => Assert.False(l!.ActiveSelf));

        var lit = new List<int>();
        for (var step = 0; step < lamps.Length * 2; step++)
        {
            // One reading per step, after the step is due; two passes over the lamps cover both
            // switching on and switching off.
            f.RunFor(chase.timeToNextStep);
            lit.Add(lamps.Count(l => l!.ActiveSelf));
        }

        var up = Enumerable.Range(1, lamps.Length).ToList();
        // With 3 lamps the expected counts are 1, 2, 3 and then 2, 1, 0.
        Assert.Equal(up.Concat(up.Select(n => lamps.Length - n)), lit);
    }
}
