/*
 * Checks the enter, stay and exit events of trigger colliders, as heard by the zone and by
 * whatever overlaps it. A test builds its own PhysicsFixture world, attaches logs to the
 * colliders, steps the physics with Tick or RunFor, then compares the logged lines. Logs have to
 * be attached before the first step, or the enter goes unrecorded. Squeezed folds repeated stays
 * into one line and suits cases where their number depends on timing; Lines is compared where each
 * single event counts.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_enters_once_stays_and_exits_once_on_every_side()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = PhysicsFixture.Log(zone);
        var rig = f.World.CreateObject("Rig");
        rig.Transform.Position = new Vector3(-3f, 0f, 0f);
        var body = rig.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // The ball has no body of its own and hangs under the rig at local zero, so it moves with
        // the rig and must report the rig's body as its AttachedRigidbody.
        var ball = f.Sphere("Ball", Vector3.Zero, 0.25f, parent: rig.Transform);
        var rigLog = rig.AddComponent<ContactLog>();
        var ballLog = PhysicsFixture.Log(ball);
        // One step at x = -3, clear of the zone, so the enter has to come from the movement below.
        f.Tick();

        for (var frame = 0; frame < 120; frame++)
        {
            rig.Transform.Position += new Vector3(0.05f, 0f, 0f); // 3 m/s, through the zone and out
            f.Tick();
        }

        Assert.Same(body, ball.AttachedRigidbody);
        Assert.Equal(["enter Ball", "stay Ball", "exit Ball"], zoneLog.Squeezed());
        // With a zone 2 wide and a ball of radius 0.25 the overlap spans 2.5 units, or 50 frames
        // of 0.05. The range is loose because physics steps need not match frames one to one.
        Assert.InRange(zoneLog.Count("stay Ball"), 20, 60);
        Assert.Equal(["enter Zone", "stay Zone", "exit Zone"], rigLog.Squeezed());
        Assert.Equal(rigLog.Lines, ballLog.Lines);
    }

    [Theory]
    [InlineData("disable the ball's collider")]
    [InlineData("deactivate the ball")]
    [InlineData("destroy the ball")]
    [InlineData("disable the zone's collider")]
    public void Leaving_the_world_ends_an_overlap_with_one_exit(string action)
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = PhysicsFixture.Log(zone);
        var ball = f.Sphere("Ball", Vector3.Zero, 0.25f);
        PhysicsFixture.Body(ball, gravity: false);
        f.RunFor(0.1f);
        Assert.Equal(["enter Ball", "stay Ball"], zoneLog.Squeezed());
        // Stays logged so far remain in the list; silencing later ones leaves the exit as the one
        // line still to come.
        zoneLog.LogStays = false;

        switch (action)
        {
            case "disable the ball's collider": ball.Enabled = false; break;
            case "deactivate the ball": ball.GameObject.SetActive(false); break;
            case "destroy the ball": f.World.Destroy(ball.GameObject); break;
            case "disable the zone's collider": zone.Enabled = false; break;
        }
        f.RunFor(0.5f);

        Assert.Equal(["enter Ball", "stay Ball", "exit Ball"], zoneLog.Squeezed());
    }

    [Fact]
    public void A_listener_switching_a_collider_off_during_an_enter_gets_no_more_events_for_it()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        // Added before the log, yet the log must still hear the very enter during which the zone
        // goes off.
        zone.GameObject.AddComponent<SwitchOffOnEnter>();
        var zoneLog = PhysicsFixture.Log(zone);
        var first = f.Sphere("First", Vector3.Zero, 0.25f);
        PhysicsFixture.Body(first, gravity: false);
        var firstLog = PhysicsFixture.Log(first);
        var second = f.Sphere("Second", new Vector3(0.5f, 0f, 0f), 0.25f);
        PhysicsFixture.Body(second, gravity: false);
        var secondLog = PhysicsFixture.Log(second);

        f.RunFor(0.5f);

        // Whichever ball's enter came first switched the zone off; the other's never began, and the stay
        // of that step is dropped.
        Assert.False(zone.Enabled);
        var (heard, heardLog, unheardLog) = firstLog.Lines.Count > 0 ? (first, firstLog, secondLog) : (second, secondLog, firstLog);
        Assert.Equal(["enter " + heard.Name, "exit " + heard.Name], zoneLog.Lines);
        Assert.Equal(["enter Zone", "exit Zone"], heardLog.Lines);
        Assert.Empty(unheardLog.Lines);
    }

    [Fact]
    public void Colliders_that_never_moved_meet_no_trigger_a_moved_one_does_and_ignored_layers_never_do()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var zoneLog = PhysicsFixture.Log(zone);
        // Overlaps the zone from the start, but has no body and is never moved, so it must stay
        // out of the log to the end.
        f.Box("Wall", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var hitZone = f.Box("HitZone", new Vector3(5f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.3f), layer: 13);
        var ghost = f.Sphere("Ghost", new Vector3(-5f, 0f, 0f), 0.25f, layer: 9);
        PhysicsFixture.Body(ghost, gravity: false);
        f.Physics.IgnoreLayerCollision(0, 9);
        f.RunFor(0.2f);
        Assert.Empty(zoneLog.Lines);

        hitZone.Transform.Position = new Vector3(0.5f, 0.5f, 0f); // a bone carrying its hit zone into the zone
        ghost.Transform.Position = Vector3.Zero;
        f.RunFor(0.2f);
        Assert.Equal(["enter HitZone", "stay HitZone"], zoneLog.Squeezed());

        // Ghost already sits at the zone's centre and is not moved again: lifting the ignore has
        // to be enough to start the overlap.
        f.Physics.IgnoreLayerCollision(0, 9, ignore: false);
        f.RunFor(0.1f);
        Assert.Contains("enter Ghost", zoneLog.Lines);
        Assert.DoesNotContain("enter Wall", zoneLog.Lines);
    }

    /// <summary>
    /// Needs a BoxCollider that GetComponent can find, or the assignment throws inside the event.
    /// </summary>
    private sealed class SwitchOffOnEnter : Behaviour, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => GetComponent<BoxCollider>()!.Enabled = false;
    }
}
