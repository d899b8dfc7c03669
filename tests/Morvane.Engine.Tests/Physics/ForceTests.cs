/*
 * Pins down how forces, blasts and frozen axes turn into velocity. The tests switch gravity off,
 * so that whatever motion appears comes from the applied force alone. Forces are queued on a
 * Rigidbody and show in its velocity only after a step, which is why a Step or RunFor stands
 * between applying and asserting.
 */
using System.Numerics;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

public class ForceTests
{
    [Fact]
    public void A_blast_pushes_bodies_in_reach_away_by_distance_and_leaves_the_rest()
    {
        var f = new PhysicsFixture();
        Rigidbody Floating(string name, Vector3 at, bool kinematic = false) =>
            PhysicsFixture.Body(f.Sphere(name, at, 0.5f), kinematic, gravity: false);
        var near = Floating("Near", new Vector3(2f, 0f, 0f));
        var mid = Floating("Mid", new Vector3(0f, 0f, -4f));
        var far = Floating("Far", new Vector3(-8f, 0f, 0f));
        var kinematic = Floating("Kinematic", new Vector3(0f, 0f, 2f), kinematic: true);
        var scenery = f.Box("Scenery", new Vector3(0f, 2f, 0f), Vector3.One);
        // With no gravity and nothing touching, the bodies lie still long enough to fall asleep,
        // so the blast must also wake them.
        f.RunFor(2f);
        Assert.True(near.IsSleeping);

        // What a blast component does: every rigid body among the colliders in reach gets the force.
        var inReach = new List<Collider>();
        f.Physics.OverlapSphere(Vector3.Zero, 10f, inReach);
        // The search reaches 10 m but the blast only 5, so the far body is found and still gets
        // nothing. Scenery has no Rigidbody and is skipped by the null check.
        foreach (var collider in inReach) collider.GetComponent<Rigidbody>()?.AddExplosionForce(100f, Vector3.Zero, 5f, 0f, ForceMode.Impulse);
        f.Step();

        Assert.Equal(5, inReach.Count);
        Assert.False(near.IsSleeping);
        // Strength falls off linearly to the blast's radius: at 2 m of 5 the unit mass keeps 60 of
        // 100, at 4 m it keeps 20.
        Assert.Equal(100f * (1f - 2f / 5f), near.Velocity.X, 1);
        Assert.Equal(-100f * (1f - 4f / 5f), mid.Velocity.Z, 1);
        Assert.Equal(Vector3.Zero, far.Velocity);
        Assert.Equal(new Vector3(0f, 0f, 2f), kinematic.Transform.Position);
        Assert.Equal(new Vector3(0f, 2f, 0f), scenery.Transform.Position);
        Assert.True(near.Transform.Position.X > 2f);
    }

    [Fact]
    public void An_upwards_modifier_lifts_what_the_blast_pushes()
    {
        var f = new PhysicsFixture();
        var body = PhysicsFixture.Body(f.Sphere("Crate", new Vector3(3f, 0f, 0f), 0.5f), gravity: false);
        f.Step();

        // The modifier lowers the point the push comes from by 3 m, giving the direction (3, 3,
        // 0). The strength still uses the real distance: 3 m of 10 leaves 0.7 of the force, not
        // the share for the longer slanted way.
        body.AddExplosionForce(10f, Vector3.Zero, 10f, upwardsModifier: 3f, ForceMode.VelocityChange);
        f.Step();

        var direction = Vector3.Normalize(body.Velocity);
        Assert.Equal(Vector3.Normalize(new Vector3(3f, 3f, 0f)).X, direction.X, 3);
        Assert.Equal(10f * 0.7f, body.Velocity.Length(), 2);
    }

    /// <summary>
    /// Force and Acceleration act over the step's 0.02 s, while Impulse and VelocityChange act at
    /// once; only Force and Impulse are divided by the mass of 2. So Acceleration gives 10 * 0.02 =
    /// 0.2 and Impulse 10 / 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_as_their_units_say(ForceMode mode, float expected)
    {
        var f = new PhysicsFixture();
        var body = PhysicsFixture.Body(f.Sphere("Ball", Vector3.Zero, 0.5f), gravity: false, mass: 2f);
        f.Step();

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        f.Step();

        Assert.Equal(expected, body.Velocity.X, 4);
    }

    [Fact]
    public void Frozen_axes_take_no_motion()
    {
        var f = new PhysicsFixture();
        var body = PhysicsFixture.Body(f.Box("Barrel", Vector3.Zero, Vector3.One), gravity: false);
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        f.Step();

        body.AddTorque(new Vector3(0f, 5f, 5f), ForceMode.VelocityChange);
        body.AddForce(new Vector3(1f, 1f, 0f), ForceMode.VelocityChange);
        f.RunFor(0.5f);

        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
        Assert.Equal(0f, body.Transform.Position.Y);
        // The free axis still moves: 1 m/s for half a second is about 0.5 m.
        Assert.True(body.Transform.Position.X > 0.4f);
    }
}
