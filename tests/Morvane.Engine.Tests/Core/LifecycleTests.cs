/*
 * Checks when a world calls its behaviours: on scene loads, destruction, enabling and disabling,
 * exceptions and fixed steps. Most tests attach a Recorder, which appends its label and the name
 * of the callback to a shared journal, and then compare the journal's order or counts. Frames pass
 * only through HeadlessWorld.Tick, so a test decides exactly what falls between two of them.
 * Outside a scene builder an active object wakes as soon as its component is added, before a
 * journal can be attached; inside one, waking waits until the builder returns.
 */
using Morvane.Engine.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Finder : Recorder
    {
        public bool SawOther { get; private set; }

        protected override void Awake()
        {
            base.Awake();
            // "B" is created after this object, so the lookup succeeds only if Awake waits for the
            // whole scene to be built.
            SawOther = World.Find("B") != null && World.FindObjectOfType<Peer>() != null;
        }
    }

    private sealed class Peer : Recorder
    {
    }

    [Fact]
    public void A_scene_is_whole_before_any_awake_and_every_start_precedes_the_first_update()
    {
        var t = new HeadlessWorld();
        var journal = new List<string>();
        Finder? finder = null;
        t.World.Scenes.Register(0, "First", w =>
        {
            finder = w.CreateObject("A").AddComponent<Finder>();
            finder.Journal = journal;
            finder.Label = "A";
            var peer = w.CreateObject("B").AddComponent<Peer>();
            peer.Journal = journal;
            peer.Label = "B";
            journal.Add("built");
        });
        t.World.Scenes.LoadNow(0);
        t.Tick();

        Assert.True(finder!.SawOther);
        // Awake and OnEnable run as a pair per object, while Start, Update and LateUpdate each
        // finish for both objects before the next phase begins.
        Assert.Equal(
            ["built", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            journal);
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_and_keeps_survivors()
    {
        var t = new HeadlessWorld();
        var journal = new List<string>();
        Recorder? survivor = null;
        t.World.Scenes.Register(0, "Startup", w =>
        {
            survivor = w.CreateObject("Services").AddComponent<Recorder>();
            survivor.Journal = journal;
            survivor.Label = "S";
            w.DontDestroyOnLoad(survivor.GameObject);
            var local = w.CreateObject("Local").AddComponent<Recorder>();
            local.Journal = journal;
            local.Label = "L";
        });
        t.World.Scenes.Register(1, "Menu", w =>
        {
            journal.Add("menu built");
            var menu = w.CreateObject("Menu").AddComponent<Recorder>();
            menu.Journal = journal;
            menu.Label = "M";
        });
        t.World.Scenes.LoadNow(0);
        t.Tick();
        // The first scene's entries are dropped here, so a later "S.Start" could only come from a
        // second start of the survivor.
        journal.Clear();

        t.World.Scenes.LoadScene(1);
        Assert.Equal(0, t.World.Scenes.ActiveScene.BuildIndex); // switches at the end of the frame
        // The first tick ends with the switch, which tears down Local and builds the menu. The
        // second is the menu's first full frame and brings M.Start and M.Update.
        t.Tick();
        t.Tick();

        Assert.Equal(1, t.World.Scenes.ActiveScene.BuildIndex);
        Assert.True(survivor!.IsAlive);
        Assert.Null(t.World.Find("Local"));
        var unload = journal.IndexOf("L.OnDestroy");
        Assert.True(journal.IndexOf("L.OnDisable") < unload);
        Assert.True(unload < journal.IndexOf("menu built"));
        Assert.True(journal.IndexOf("M.Awake") < journal.IndexOf("M.Start"));
        Assert.True(journal.IndexOf("M.Start") < journal.LastIndexOf("M.Update"));
        Assert.DoesNotContain("S.Start", journal); // started once, in the first scene
        Assert.Contains("S.Update", journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_the_object_is_dead()
    {
        var t = new HeadlessWorld();
        var journal = new List<string>();
        var target = t.World.CreateObject("Target");
        var child = t.World.CreateObject("Child", target.Transform);
        var recorder = child.AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Label = "C";
        t.Tick();

        // Only the parent is named, but the child and its component go with it, once the next tick
        // reaches its end.
        t.World.Destroy(target);
        Assert.True(target.IsAlive);
        Assert.True(recorder.IsAlive);
        t.Tick();

        Assert.False(target.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(recorder.IsAlive);
        Assert.Equal(0, t.World.ObjectCount);
        // OnDestroy is the last entry, so nothing was called on the component after it. The three
        // further ticks below confirm that no update follows.
        Assert.Equal("C.OnDestroy", journal[^1]);
        var updatesBefore = journal.Count(j => j == "C.Update");
        t.Tick(3);
        Assert.Equal(updatesBefore, journal.Count(j => j == "C.Update"));
    }

    [Fact]
    public void Disabling_stops_per_frame_calls_and_enabling_resumes_them_without_a_second_start()
    {
        var t = new HeadlessWorld();
        var journal = new List<string>();
        var recorder = t.World.CreateObject("R").AddComponent<Recorder>();
        recorder.Journal = journal;
        t.Tick();
        // Switching the object off gives the first OnDisable, and the two ticks that follow add no
        // Update. Switching it on and toggling Enabled adds two OnEnable calls and one more
        // OnDisable, and the last tick brings the second Update.
        recorder.GameObject.SetActive(false);
        t.Tick(2);
        recorder.GameObject.SetActive(true);
        recorder.Enabled = false;
        recorder.Enabled = true;
        t.Tick();

        Assert.Equal(1, journal.Count(j => j == ".Start"));
        Assert.Equal(2, journal.Count(j => j == ".Update"));
        Assert.Equal(2, journal.Count(j => j == ".OnDisable"));
        Assert.Equal(2, journal.Count(j => j == ".OnEnable")); // the first one ran before the journal was attached
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_activated()
    {
        var t = new HeadlessWorld();
        var journal = new List<string>();
        var parent = t.World.CreateObject("Parent");
        // The child is inactive through its parent, so adding the component does not wake it. That
        // leaves time to attach the journal, which is why this one does show Awake and the first
        // OnEnable.
        parent.SetActive(false);
        var recorder = t.World.CreateObject("Child", parent.Transform).AddComponent<Recorder>();
        recorder.Journal = journal;
        t.Tick();
        Assert.Empty(journal);

        parent.SetActive(true);
        t.Tick();
        Assert.Equal([".Awake", ".OnEnable", ".Start", ".Update", ".LateUpdate"], journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_others_still_run()
    {
        var t = new HeadlessWorld();
        var journal = new List<string>();
        // The throwing object is created first and so updates first; the other's Update is reached
        // only if the exception is caught per behaviour.
        t.World.CreateObject("Bad").AddComponent<Thrower>();
        var good = t.World.CreateObject("Good").AddComponent<Recorder>();
        good.Journal = journal;
        t.Tick();

        Assert.Contains(".Update", journal);
        Assert.True(t.Log.Contains(Diagnostics.LogLevel.Error, "boom"));
    }

    private sealed class Counter : Behaviour
    {
        public int Fixed { get; private set; }

        protected override void FixedUpdate() => Fixed++;
    }

    [Theory]
    [InlineData(1f, 60, 50)]   // one second of 20 ms steps
    [InlineData(0.5f, 60, 25)] // slow motion halves the steps
    [InlineData(0f, 60, 0)]    // paused: none
    public void Fixed_steps_follow_scaled_time(float timeScale, int frames, int expected)
    {
        var t = new HeadlessWorld();
        var counter = t.World.CreateObject("C").AddComponent<Counter>();
        t.World.Time.TimeScale = timeScale;
        t.Tick(frames);
        // Sixty frames of 1/60 s make one second, or 50 steps of 0.02 s; at half speed it is 25.
        // Frames and steps do not divide evenly, so rounding may move the last step across the
        // edge, hence the tolerance of one.
        Assert.InRange(counter.Fixed, expected - 1, expected + 1);
    }
}
