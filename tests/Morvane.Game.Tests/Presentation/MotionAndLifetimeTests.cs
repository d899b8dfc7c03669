/*
 * Tests the behaviours that move, turn, time out or step through objects. Each test makes the
 * component in a PresentationWorld, runs the world for a chosen time and compares the transform,
 * the active state or the list of visible objects. Most also stop the time scale to show that
 * these behaviours follow game time. The stepping tests share three helpers: Stepper builds a
 * timer over hidden objects, Steps runs it one interval at a time, and Shown turns the visible
 * objects into a short string.
 */
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;
using Morvane.Game.Gameplay;
using Morvane.Game.Presentation;

namespace Morvane.Game.Tests.Presentation;

/// <summary>Steady movement and turning, facing the camera, timed switching and removal, and stepping through a list.</summary>
public sealed class MotionAndLifetimeTests : IDisposable
{
    private readonly PresentationWorld _w = new();

    public void Dispose() => _w.Dispose();

    // direction, world axes or own (the object is turned a quarter about y, so its right is -z and its forward +x)
    [Theory]
    [InlineData(MoveInDir.State.pos_X, true, 1f, 0f, 0f)]
    [InlineData(MoveInDir.State.neg_Y, true, 0f, -1f, 0f)]
    [InlineData(MoveInDir.State.pos_Z, true, 0f, 0f, 1f)]
    [InlineData(MoveInDir.State.pos_X, false, 0f, 0f, -1f)]
    [InlineData(MoveInDir.State.neg_Z, false, -1f, 0f, 0f)]
    [InlineData(MoveInDir.State.pos_Y, false, 0f, 1f, 0f)]
    public void MoveInDir_moves_its_speed_a_second_along_a_world_or_own_axis(MoveInDir.State state, bool global, float x, float y, float z)
    {
        var move = _w.Make<MoveInDir>(Vector3.Zero, m =>
        {
            m.state = state;
            m.global = global;
            m.speed = 2f;
        });
        // The quarter turn makes own and world axes differ; without it the global flag would have
        // no visible effect.
        move.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);

        _w.RunFor(1f);

        var moved = move.Transform.Position;
        // Two units a second for one second gives a distance of 2; the tolerance covers about one
        // frame of travel.
        Assert.True(Vector3.Distance(moved, new Vector3(x, y, z) * 2f) < 0.05f, $"moved to {moved}");
    }

    [Fact]
    public void RotateAlways_turns_its_speed_each_physics_step_and_not_at_all_while_time_stands_still()
    {
        var rotate = _w.Make<RotateAlways>(Vector3.Zero, r =>
        {
            r.yRotation = true;
            r.speed = 2f;
        });
        // The turn is applied per physics step, so the steps are counted and the expected angle is
        // worked out from the real count. Fifty steps of 2 degrees, for example, give 100.
        var steps = 0;
        _w.World.FixedStep += _ => steps++;

        _w.RunFor(1f);
        // Both sides are wrapped so that the same direction written as two different angles still
        // compares equal.
        Assert.Equal(EulerMath.WrapSigned(2f * steps), EulerMath.WrapSigned(rotate.Transform.EulerAngles.Y), 2);
        Assert.Equal(50, steps, 1f);

        _w.TimeScale = 0f;
        var held = rotate.Transform.Rotation;
        _w.RunFor(1f);
        Assert.Equal(held, rotate.Transform.Rotation);
    }

    [Fact]
    public void RotateAlways_turns_about_each_flagged_own_axis_in_order()
    {
        var rotate = _w.Make<RotateAlways>(Vector3.Zero, r =>
        {
            r.xRotation = true;
            r.zRotation = true;
            r.speed = 30f;
        });
        var steps = 0;
        _w.World.FixedStep += _ => steps++;
        while (steps == 0) _w.Tick();

        // Rotations do not commute, so the order of this product fixes the order of the turns: x
        // first, then z about the axis already turned.
        var expected = EulerMath.FromEuler(30f, 0f, 0f) * EulerMath.FromEuler(0f, 0f, 30f);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rotate.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void LookTowardCam_keeps_facing_the_players_camera_and_without_the_controller_stays_as_it_is()
    {
        // This one is made while no gameplay controller exists, so it finds no camera and must
        // leave its rotation alone.
        var lonely = _w.Make<LookTowardCam>(Vector3.Zero);
        _w.Tick(3);
        Assert.Null(lonely.cam);
        Assert.Equal(Quaternion.Identity, lonely.Transform.Rotation);

        var gameplay = _w.World.CreateObject("Gameplay").AddComponent<GameplayScript>();
        var camera = _w.World.CreateObject("Camera");
        camera.Transform.Position = new Vector3(10f, 0f, 0f);
        // The camera is reached through the controller's audio listener, so that component has to
        // sit on the camera object.
        gameplay.camListner = camera.AddComponent<AudioListener>();
        var sign = _w.Make<LookTowardCam>(Vector3.Zero);
        _w.Tick();
        Assert.True(Vector3.Distance(sign.Transform.Forward, Vector3.UnitX) < 1e-4f);

        // Moving the camera afterwards shows that the facing is updated as frames run, not only at
        // the start.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _w.Tick();
        Assert.True(Vector3.Distance(sign.Transform.Forward, -Vector3.UnitZ) < 1e-4f);
    }

    [Fact]
    public void TimelyDisableRender_switches_its_object_off_its_time_after_every_activation()
    {
        var timer = _w.Make<TimelyDisableRender>(Vector3.Zero, t => t.disableTime = 1f);
        var obj = timer.GameObject;

        // Each pass checks just before and just after the one-second mark, at 0.9 and 1.05
        // seconds. Activating the object again must start a full new second, or the second pass
        // would find it off too early.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            _w.RunFor(0.9f);
            Assert.True(obj.ActiveSelf);
            _w.RunFor(0.15f);
            Assert.False(obj.ActiveSelf);
            obj.SetActive(true);
        }
        // The last pass left the object active with a fresh timer, and three seconds of stopped
        // time must not use it up.
        _w.TimeScale = 0f;
        _w.RunFor(3f);
        Assert.True(obj.ActiveSelf);
    }

    [Fact]
    public void DestroyAfterTime_removes_its_object_after_its_time_of_game_time()
    {
        var timer = _w.Make<DestroyAfterTime>(Vector3.Zero, d => d.time = 1f);
        _w.TimeScale = 0f;
        // Three paused seconds count for nothing, so the object still has its whole second and
        // goes between 0.9 and 1.1 seconds of game time.
        _w.RunFor(3f);
        Assert.True(timer.GameObject.IsAlive);

        _w.TimeScale = 1f;
        _w.RunFor(0.9f);
        Assert.True(timer.GameObject.IsAlive);
        _w.RunFor(0.2f);
        Assert.False(timer.GameObject.IsAlive);
    }

    [Fact]
    public void TimelyEnableObjects_in_pingpong_shows_and_hides_each_object_in_turn_then_starts_over()
    {
        var (timer, objects) = Stepper(TimelyEnableObjects.State.PINGPONG, 3);

        // Each object takes two steps, one to show and one to hide. Three objects need six, so
        // steps seven and eight show the start of the next round.
        var seen = Steps(timer, objects, 8);

        Assert.Equal(["0--", "---", "-1-", "---", "--2", "---", "0--", "---"], seen);
    }

    [Fact]
    public void TimelyEnableObjects_in_loop_on_off_colours_each_pass_with_the_next_colour_as_it_toggles()
    {
        Color[] colours = [Color.Red, Color.Blue];
        var (timer, objects) = Stepper(TimelyEnableObjects.State.LOOP_ON_OFF, 2, colours);

        var seen = Steps(timer, objects, 6);

        // Each step flips one object, so one pass shows both, the next hides both and the third
        // shows them again.
        Assert.Equal(["0-", "01", "-1", "--", "0-", "01"], seen);
        Assert.Equal(Color.Red, objects[0].GetComponent<Image>()!.Color);
        // With two colours the second pass uses index 1 and the third wraps back to index 0, which
        // is why the first object is red again.
        Assert.Equal(0, timer.colorCur);
    }

    [Fact]
    public void TimelyEnableObjects_colours_on_the_second_pass_of_loop_on_off()
    {
        Color[] colours = [Color.Red, Color.Blue];
        var (timer, objects) = Stepper(TimelyEnableObjects.State.LOOP_ON_OFF, 2, colours);

        // The third step is the first of the second pass: it hides object 0 and still gives it
        // that pass's colour, blue.
        Steps(timer, objects, 3);

        Assert.Equal(Color.Blue, objects[0].GetComponent<Image>()!.Color);
        Assert.False(objects[0].ActiveSelf);
    }

    [Fact]
    public void TimelyEnableObjects_once_toggles_each_object_a_single_time_and_change_colour_only_ever_shows()
    {
        var (once, onceObjects) = Stepper(TimelyEnableObjects.State.ONETIME, 2);
        // Both objects are used up after two steps, and the later ones change nothing.
        Assert.Equal(["0-", "01", "01", "01"], Steps(once, onceObjects, 4));

        var (colour, colourObjects) = Stepper(TimelyEnableObjects.State.LOOP_CHANGECOLOR, 2, [Color.Green]);
        // The third step comes back to object 0 but leaves it visible, unlike the on-off loop,
        // which would hide it.
        Assert.Equal(["0-", "01", "01"], Steps(colour, colourObjects, 3));
        Assert.Equal(Color.Green, colourObjects[1].GetComponent<Image>()!.Color);
    }

    [Fact]
    public void TimelyEnableObjects_without_colours_or_pictures_still_switches_and_a_paused_game_holds_it()
    {
        var (timer, objects) = Stepper(TimelyEnableObjects.State.LOOP_ON_OFF, 2, [], pictures: false);

        Assert.Equal(["0-", "01", "-1"], Steps(timer, objects, 3));
        _w.TimeScale = 0f;
        // Two seconds would be four more steps, and the first of them would hide object 1 if the
        // pause did not hold the timer.
        _w.RunFor(2f);
        Assert.True(objects[1].ActiveSelf);
    }

    [Fact]
    public void ObjectIterateHandler_steps_through_its_list_runs_its_end_at_the_last_and_stays_at_the_first()
    {
        var objects = Enumerable.Range(0, 3).Select(i => Hidden("Page " + i)).ToArray();
        var ends = 0;
        var pages = _w.Make<ObjectIterateHandler>(Vector3.Zero, h =>
        {
            h.objects = objects;
            h.onEnd.AddListener(() => ends++);
        });
        // All pages start hidden, so the first one being visible is the handler's own doing.
        Assert.True(objects[0].ActiveSelf);

        pages.Show_PrevObject();
        Assert.Equal((0, "0--"), (pages.index, Shown(objects)));
        pages.Show_NextObject();
        pages.Show_NextObject();
        // Arriving at the last page does not run onEnd yet.
        Assert.Equal((2, "--2", 0), (pages.index, Shown(objects), ends));
        pages.Show_NextObject();
        pages.Show_NextObject();
        // Each further call at the last page runs onEnd once more and leaves the index where it
        // is, so two calls give two.
        Assert.Equal((2, "--2", 2), (pages.index, Shown(objects), ends));
        pages.Show_PrevObject();
        Assert.Equal((1, "-1-"), (pages.index, Shown(objects)));
    }

    [Fact]
    public void ObjectIterateHandler_with_no_first_object_logs_that_its_objects_are_not_initialized()
    {
        // Only the first entry is missing; the valid second one does not prevent the error.
        _w.Make<ObjectIterateHandler>(Vector3.Zero, h => h.objects = [null, Hidden("Second")]);

        Assert.Contains(_w.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message == "Objects not initialized");
    }

    private GameObject Hidden(string name)
    {
        // The object is an image, so the colour tests have something to read, and it starts
        // inactive so that anything visible was shown by the component under test.
        var canvas = UiBuilder.CreateCanvas(_w.World, name + " Canvas");
        var obj = canvas.AddImage(name, color: Color.White).GameObject;
        obj.SetActive(false);
        return obj;
    }

    private (TimelyEnableObjects Timer, GameObject[] Objects) Stepper(TimelyEnableObjects.State state, int count, Color[]? colours = null, bool pictures = true)
    {
        var objects = Enumerable.Range(0, count).Select(i =>
        {
            // Without pictures the objects are bare and have no Image to colour.
            if (pictures) return Hidden("Object " + i);
            var plain = _w.World.CreateObject("Object " + i);
            plain.SetActive(false);
            return plain;
        }).ToArray();
        var timer = _w.Make<TimelyEnableObjects>(Vector3.Zero, t =>
        {
            t.state = state;
            t.objects = objects;
            t.timeToNextStep = 0.5f;
            // Leaving out the colours gives the timer an empty list, not null.
            t.myColors = colours ?? [];
        });
        return (timer, objects);
    }

    /// <summary>Which objects are shown after each of <paramref name="count"/> steps, as "0-2" strings.</summary>
    private List<string> Steps(TimelyEnableObjects timer, GameObject[] objects, int count)
    {
        var seen = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // One interval is run per entry, so each string is the state after exactly one more
            // step.
            _w.RunFor(timer.timeToNextStep);
            seen.Add(Shown(objects));
        }
        return seen;
    }

    /// <summary>
    /// The digit is the object's position and a dash means hidden, so "-1-" is the middle one of
    /// three. This reads properly for up to ten objects, since later positions have no single
    /// digit.
    /// </summary>
    private static string Shown(GameObject[] objects) => new(objects.Select((o, i) => o.ActiveSelf ? (char)('0' + i) : '-').ToArray());
}
