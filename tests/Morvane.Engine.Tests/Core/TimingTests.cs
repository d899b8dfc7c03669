/*
 * Checks delayed calls, coroutines and the pausable clock against a headless world whose time
 * moves only when a test ticks it. Waiter supplies the method to invoke and the routines to run,
 * and its counters show how far each got. The tests cover a time scale of zero, destroyed and
 * deactivated objects, cancelled calls and realtime waits. The last one runs short scripts of
 * pauses and resumes by two holders.
 */
using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Time;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Core;

public class TimingTests
{
    private sealed class Waiter : Behaviour
    {
        public int Calls { get; private set; }
        public int RoutineSteps { get; private set; }
        public bool RoutineDone { get; private set; }

        public void Ring() => Calls++;

        /// <summary>
        /// Counts a step before each wait and after the last, so RoutineSteps reads 1, 2 and 3 as
        /// the waits run out.
        /// </summary>
        public IEnumerator TwoWaits()
        {
            RoutineSteps++;
            yield return new WaitForSeconds(1f);
            RoutineSteps++;
            yield return new WaitForSeconds(1f);
            RoutineSteps++;
            RoutineDone = true;
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Timed_calls_and_routines_freeze_at_time_scale_zero_and_resume_after()
    {
        var t = new HeadlessWorld();
        var waiter = t.World.CreateObject("W").AddComponent<Waiter>();
        waiter.Invoke(nameof(Waiter.Ring), 1f);
        waiter.StartCoroutine(waiter.TwoWaits());
        Assert.Equal(1, waiter.RoutineSteps); // runs to the first yield at once

        t.RunFor(0.5f);
        t.World.Time.TimeScale = 0f;
        t.RunFor(5f);
        Assert.Equal(0, waiter.Calls);
        Assert.Equal(1, waiter.RoutineSteps);

        t.World.Time.TimeScale = 1f;
        // Scaled time reaches 0.5 + 0.6 = 1.1 seconds, just past the one-second mark; the 5
        // seconds at scale zero add nothing. The next 1.1 seconds finish the second wait, while
        // the single Invoke does not ring again.
        t.RunFor(0.6f);
        Assert.Equal(1, waiter.Calls);
        Assert.Equal(2, waiter.RoutineSteps);
        t.RunFor(1.1f);
        Assert.True(waiter.RoutineDone);
        Assert.Equal(1, waiter.Calls);
    }

    [Fact]
    public void A_destroyed_object_stops_its_routines_and_timed_calls()
    {
        var t = new HeadlessWorld();
        var waiter = t.World.CreateObject("W").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Forever());
        waiter.InvokeRepeating(nameof(Waiter.Ring), 0.1f, 0.1f);
        t.RunFor(0.5f);
        var steps = waiter.RoutineSteps;
        var calls = waiter.Calls;
        Assert.True(steps > 1 && calls > 1);

        // Destroy takes effect during the following tick, not at once, so the routine gets one
        // more step and the repeating call may ring once more.
        Component.Destroy(waiter.GameObject);
        t.Tick();
        Assert.False(waiter.IsAlive);
        t.RunFor(1f);

        Assert.Equal(steps + 1, waiter.RoutineSteps); // the frame of the Destroy call still ran
        Assert.True(waiter.Calls <= calls + 1);
        Assert.Equal(0, t.World.Routines.Count);
        Assert.Equal(0, t.World.TimedCalls.PendingCount);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines_but_not_its_timed_calls()
    {
        var t = new HeadlessWorld();
        var waiter = t.World.CreateObject("W").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Forever());
        waiter.Invoke(nameof(Waiter.Ring), 0.2f);
        waiter.GameObject.SetActive(false);
        t.RunFor(0.5f);

        // The single step is the one StartCoroutine ran at once, before the deactivation. The call
        // due at 0.2 seconds still rings.
        Assert.Equal(1, waiter.RoutineSteps);
        Assert.Equal(1, waiter.Calls);
    }

    [Fact]
    public void Invoking_a_missing_method_warns_and_does_nothing()
    {
        var t = new HeadlessWorld();
        var waiter = t.World.CreateObject("W").AddComponent<Waiter>();
        // The unknown name does not throw here; the warning is looked for after a tick.
        waiter.Invoke("NoSuchMethod", 0f);
        t.Tick();
        Assert.True(t.Log.Contains(Diagnostics.LogLevel.Warning, "NoSuchMethod"));
    }

    [Fact]
    public void Cancel_invoke_and_is_invoking_agree()
    {
        var t = new HeadlessWorld();
        var waiter = t.World.CreateObject("W").AddComponent<Waiter>();
        waiter.Invoke(nameof(Waiter.Ring), 1f);
        Assert.True(waiter.IsInvoking(nameof(Waiter.Ring)));
        waiter.CancelInvoke(nameof(Waiter.Ring));
        Assert.False(waiter.IsInvoking(nameof(Waiter.Ring)));
        // Runs well past the one-second due time, so a call that was merely hidden from IsInvoking
        // would still ring.
        t.RunFor(2f);
        Assert.Equal(0, waiter.Calls);
    }

    [Fact]
    public void Realtime_waits_run_on_while_paused()
    {
        var t = new HeadlessWorld();
        var waiter = t.World.CreateObject("W").AddComponent<Waiter>();
        var done = false;
        IEnumerator Body()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            done = true;
        }
        // With scaled time stopped, only a wait measured in unscaled time can finish within the
        // 0.6 seconds.
        t.World.Time.TimeScale = 0f;
        waiter.StartCoroutine(Body());
        t.RunFor(0.6f);
        Assert.True(done);
    }

    // Holders of pauses, as the game has them: the pause popup and the advert's pause status.
    private static readonly object Popup = new();
    /// <summary>
    /// Pauses are told apart by the object that holds them, so these two must stay distinct
    /// instances.
    /// </summary>
    private static readonly object Advert = new();

    /// <summary>
    /// Each row holds the steps, the speed set before them and the speed expected after them. In "P
    /// s p" the clock reads 0 after P and still 0 after s, and p then brings in 0.5.
    /// </summary>
    public static TheoryData<string, float, float> PauseCases => new()
    {
        // steps: "P"/"A" pause by the popup/advert, "p"/"a" their resume, "s" sets the speed to 0.5
        { "P p", 0.3f, 0.3f },     // slow motion before the pause is slow motion after it
        { "P A a", 1f, 0f },       // the advert goes, the popup still holds the pause
        { "P A p a", 1f, 1f },     // the last holder to go resumes, in either order
        { "P P p", 1f, 1f },       // one holder holds one pause however often it asks
        { "a", 0.3f, 0.3f },       // letting go of a pause never taken changes nothing
        { "P s p", 1f, 0.5f },     // a speed set while paused is the speed play resumes at
    };

    [Theory]
    [MemberData(nameof(PauseCases))]
    public void A_pause_stops_the_clock_until_its_last_holder_lets_go_and_keeps_the_speed_of_play(string steps, float speed, float after)
    {
        var t = new HeadlessWorld();
        var time = t.World.Time;
        time.TimeScale = speed;
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "P": time.Pause(Popup); break;
                case "p": time.Resume(Popup); break;
                case "A": time.Pause(Advert); break;
                case "a": time.Resume(Advert); break;
                case "s": time.TimeScale = 0.5f; break;
            }
            // Checked after every step, so setting a speed during a pause must not start the
            // clock.
            if (time.IsPaused) Assert.Equal(0f, time.TimeScale);
        }

        Assert.Equal(after, time.TimeScale);
        var clock = time.Time;
        t.Tick(6);
        // Six ticks make 0.1 seconds at full speed, so an expected speed of 0.5 moves the clock by
        // 0.05 and a pause still held moves it by 0. This shows that the clock obeys the speed
        // that TimeScale reports.
        Assert.Equal(after * 0.1, time.Time - clock, 4);
    }
}
