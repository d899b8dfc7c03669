/*
 * Drives event triggers and two spawners in a headless world and checks when, how often and where
 * they act. Trigger builds a trigger whose listener notes the world time of each firing, while
 * Visitor and Visit supply a body that is teleported into the volume and out again. Delays are
 * then judged by comparing those times with each other or with the moment of entry, all read from
 * the same world clock. The spawner tests call InitEvent themselves or instantiate a template, and
 * look at the objects that result. xUnit makes a new instance of the class for each test, so the
 * worlds are not shared.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;
using Morvane.Game.Tests.Results;
using Morvane.Game.UiInGame;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Gameplay;

/// <summary>Event triggers and the two spawners they drive.</summary>
public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessWorld _headless = new();

    private World World => _headless.World;

    public void Dispose() => _headless.Dispose();

    private float Now => (float)World.Time.Time;

    /// <summary>
    /// Sets the fields and the listener inside the template's function, so they are in place when
    /// Instantiate returns. The returned list is the one the listener writes to, and it keeps
    /// growing as the world runs.
    /// </summary>
    private (EventTrigger Trigger, List<float> Fired) Trigger(EventTrigger.Type type, bool volume = true, bool byAll = false, int delay = 1)
    {
        var fired = new List<float>();
        var obj = World.Instantiate(new Template("Trigger", w =>
        {
            var o = w.CreateObject("Trigger");
            if (volume)
            {
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f);
                // A collision needs a solid box to land on; the other types get one that bodies
                // can pass into.
                box.IsTrigger = type != EventTrigger.Type.ON_COLLISION_ENTER;
            }
            var trigger = o.AddComponent<EventTrigger>();
            trigger.type = type;
            trigger.triggerByAll = byAll;
            trigger.eventTriggerDelay = delay;
            trigger.eventsToTrigger.AddListener(() => fired.Add((float)w.Time.Time));
            return o;
        }), Vector3.Zero, Quaternion.Identity);
        return (obj.GetComponent<EventTrigger>()!, fired);
    }

    /// <summary>A small body that is teleported in and out, tagged as asked.</summary>
    private GameObject Visitor(string tag)
    {
        var visitor = World.CreateObject("Visitor");
        visitor.Tag = tag;
        // The trigger box reaches 1 unit from the origin, so a visitor 10 units away starts well
        // clear of it.
        visitor.Transform.Position = new Vector3(10f, 0f, 0f);
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        // Kinematic, so gravity leaves it alone and it moves only when a test sets its position.
        visitor.AddComponent<Rigidbody>().IsKinematic = true;
        return visitor;
    }

    /// <summary>
    /// Runs the world after each move so that physics sees both the entry and the exit. Without the
    /// second run, a following Visit would not count as a new entry. One visit takes 0.2 seconds.
    /// </summary>
    private void Visit(GameObject visitor)
    {
        visitor.Transform.Position = Vector3.Zero;
        _headless.RunFor(0.1f);
        visitor.Transform.Position = new Vector3(10f, 0f, 0f);
        _headless.RunFor(0.1f);
    }

    [Fact]
    public void An_on_start_trigger_with_a_volume_fires_after_its_delay_at_start_and_again_after_every_player_entry()
    {
        var (_, fired) = Trigger(EventTrigger.Type.ON_START, delay: 1);
        var player = Visitor(FpsKit.PlayerTag);
        _headless.RunFor(1.5f);
        Assert.Single(fired);
        Assert.InRange(fired[0], 0.95f, 1.05f);

        var entries = new List<float>();
        for (var i = 0; i < 2; i++)
        {
            entries.Add(Now);
            Visit(player);
            // With the tail of the visit this outlasts the one-second delay, so each entry is
            // answered before the next begins.
            _headless.RunFor(1.2f);
        }

        Assert.Equal(3, fired.Count);
        // The firing at start is fired[0], so entry i is matched with fired[i + 1].
        for (var i = 0; i < 2; i++) Assert.InRange(fired[i + 1] - entries[i], 0.95f, 1.1f);
    }

    // type, fires by itself at start
    [Theory]
    [InlineData(EventTrigger.Type.ON_TRIGGER_ENTER)]
    [InlineData(EventTrigger.Type.ON_COLLISION_ENTER)]
    [InlineData(EventTrigger.Type.ON_INTERACTION)]
    public void Only_an_on_start_trigger_fires_by_itself(EventTrigger.Type type)
    {
        var (_, fired) = Trigger(type);

        // Three seconds are well past the default delay of 1, so a countdown begun at start would
        // have shown.
        _headless.RunFor(3f);

        Assert.Empty(fired);
    }

    // tag of the visitor, any object allowed, fires
    [Theory]
    [InlineData("Player", false, true)]
    [InlineData("Untagged", false, false)]
    [InlineData("Untagged", true, true)]
    public void An_entry_counts_for_the_trigger_tag_or_for_anything_when_triggered_by_all(string tag, bool byAll, bool fires)
    {
        var (_, fired) = Trigger(EventTrigger.Type.ON_TRIGGER_ENTER, byAll: byAll);

        Visit(Visitor(tag));
        _headless.RunFor(1.5f);

        Assert.Equal(fires ? 1 : 0, fired.Count);
    }

    [Fact]
    public void Entries_close_together_each_run_their_own_countdown_and_a_paused_game_holds_them()
    {
        var (_, fired) = Trigger(EventTrigger.Type.ON_TRIGGER_ENTER, delay: 2);
        var player = Visitor(FpsKit.PlayerTag);
        // The two entries lie 0.2 seconds apart, and only about 0.4 seconds have gone when the
        // game is paused, so neither two-second countdown has run out.
        Visit(player);
        Visit(player);

        World.Time.TimeScale = 0f;
        // Longer than both countdowns, so a delay that ignored the time scale would fire here.
        _headless.RunFor(5f);
        Assert.Empty(fired);
        World.Time.TimeScale = 1f;
        // About 1.6 and 1.8 seconds are left on the two countdowns, and this run covers both.
        _headless.RunFor(2.5f);

        Assert.Equal(2, fired.Count);
        // The gap between the firings repeats the 0.2 seconds between the entries, which a shared
        // or restarted countdown would not give.
        Assert.InRange(fired[1] - fired[0], 0.15f, 0.3f);
    }

    [Fact]
    public void A_player_body_landing_on_a_collision_trigger_sets_it_off()
    {
        var (_, fired) = Trigger(EventTrigger.Type.ON_COLLISION_ENTER, delay: 0);
        var falling = World.CreateObject("Falling");
        falling.Tag = FpsKit.PlayerTag;
        falling.Transform.Position = new Vector3(0f, 3f, 0f);
        falling.AddComponent<SphereCollider>().Radius = 0.3f;
        // Left non-kinematic so that gravity drops it from a height of 3 onto the top of the box
        // at 1.
        falling.AddComponent<Rigidbody>();

        _headless.RunFor(2f);

        Assert.NotEmpty(fired);
    }

    [Fact]
    public void The_instantiator_makes_its_object_at_its_point_once_however_often_its_trigger_fires()
    {
        // Counts runs of the template's function, so a second object shows up whatever becomes of
        // it later.
        var made = 0;
        var point = World.CreateObject("Flare Point");
        point.Transform.Position = new Vector3(4f, 1f, -2f);
        point.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);
        var spawner = World.CreateObject("Flare Spawner").AddComponent<OnTrigger_EventInstantiator>();
        spawner.type = OnTrigger_EventInstantiator.EventType.INSTANTIATE_OBJECT;
        spawner.init_point = point.Transform;
        spawner.obj = new Template("Flare", w =>
        {
            made++;
            return w.CreateObject("Flare");
        });

        spawner.InitEvent();
        // Repeats the event before the tick that removes the spawner; the call after the tick
        // covers one that is already gone.
        spawner.InitEvent();
        _headless.Tick();
        spawner.InitEvent();

        Assert.Equal(1, made);
        var flare = World.Find("Flare")!;
        Assert.Equal(point.Transform.Position, flare.Transform.Position);
        Assert.Equal(point.Transform.Rotation, flare.Transform.Rotation);
        Assert.False(spawner.GameObject.IsAlive);
    }

    [Fact]
    public void The_instantiator_without_a_point_says_so_and_is_used_up_all_the_same()
    {
        var spawner = World.CreateObject("Spawner").AddComponent<OnTrigger_EventInstantiator>();
        spawner.obj = new Template("Thing", w => w.CreateObject("Thing"));

        spawner.InitEvent();
        _headless.Tick();

        Assert.Null(World.Find("Thing"));
        Assert.False(spawner.GameObject.IsAlive);
        Assert.Contains(_headless.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.Contains("no point"));
    }

    [Fact]
    public void The_level_complete_event_opens_the_level_complete_screen_a_second_later()
    {
        using var game = ResultWorld.InGame(area: 0, savedWave: 3);
        var spawner = game.World.CreateObject("Exit").AddComponent<OnTrigger_EventInstantiator>();
        spawner.type = OnTrigger_EventInstantiator.EventType.LEVEL_COMPLETE;

        spawner.InitEvent();
        // The two runs bracket the one-second delay: nothing is open at 0.9 seconds, and the
        // screen is there by 1.2.
        game.RunFor(0.9f);
        Assert.Null(game.Find<LevelCompleteListner>());
        game.RunFor(0.3f);

        Assert.NotNull(game.Find<LevelCompleteListner>());
        Assert.False(spawner.GameObject.IsAlive);
    }

    [Fact]
    public void The_effect_spawner_waits_its_time_then_makes_each_effect_unturned_at_itself_or_at_the_origin()
    {
        var made = new List<(string Name, Vector3 At, Quaternion Turn)>();
        Template Recorded(string name) => new(name, w =>
        {
            var o = w.CreateObject(name);
            o.AddComponent<Placed>().made = made;
            return o;
        });
        World.Instantiate(new Template("Spawner", w =>
        {
            var o = w.CreateObject("Spawner");
            var spawner = o.AddComponent<OnEnableEffectInstantiator>();
            spawner.time = 0.5f;
            spawner.effect.Add(new Effect { effectObj = Recorded("Here") });
            spawner.effect.Add(new Effect { effectObj = Recorded("Origin"), initAtParentPos = false });
            // The spawner is turned by 45 degrees, so an effect that took over its rotation would
            // fail the comparison with identity.
            return o;
        }), new Vector3(5f, 2f, 1f), EulerMath.FromEuler(0f, 45f, 0f));

        // Stops just short of the 0.5 second wait; the next run ends just past it.
        _headless.RunFor(0.45f);
        Assert.Empty(made);
        _headless.RunFor(0.1f);

        Assert.Equal(
            [("Here", new Vector3(5f, 2f, 1f), Quaternion.Identity), ("Origin", Vector3.Zero, Quaternion.Identity)],
            made);
    }

    /// <summary>
    /// Notes its object's name and placement on waking. The list is assigned after AddComponent, so
    /// the test depends on Awake running later than the template's function; if it ran sooner, the
    /// null check would skip the entry and the list would stay empty.
    /// </summary>
    private sealed class Placed : Behaviour
    {
        public List<(string, Vector3, Quaternion)>? made;

        protected override void Awake() => made?.Add((Name, Transform.Position, Transform.Rotation));
    }
}
