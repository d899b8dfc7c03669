using Morvane.Engine.Input;

namespace Morvane.Kits.Tests;

public class MovementTests
{
    [Theory]
    [InlineData(new[] { Key.W }, 4.5f)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 7f)]
    [InlineData(new[] { Key.S, Key.LeftShift }, 4.5f)] // no sprinting backwards
    [InlineData(new[] { Key.C, Key.W }, 2.2f)]
    public void Walking_sprinting_and_crouching_move_at_their_speeds(Key[] keys, float speed)
    {
        var f = new FpsFixture { StartYaw = 180f }; // open floor ahead, the target behind
        var rig = f.Ready();
        foreach (var key in keys)
        {
            if (key == Key.C) f.Tap(key);
            else f.World.Input.SetKey(key, true);
        }
        f.RunFor(0.5f); // up to speed

        var start = rig.Root.Transform.Position;
        f.RunFor(1f);
        var travelled = (rig.Root.Transform.Position - start).Length();

        Assert.InRange(travelled, speed * 0.97f, speed * 1.05f);
    }

    [Fact]
    public void A_jump_rises_to_about_its_height_and_lands_again()
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        var ground = rig.Root.Transform.Position.Y;
        var peak = ground;

        f.Tap(Key.Space);
        for (var i = 0; i < 90; i++)
        {
            f.Tick();
            peak = MathF.Max(peak, rig.Root.Transform.Position.Y);
        }

        Assert.InRange(peak - ground, rig.Movement.JumpHeight * 0.85f, rig.Movement.JumpHeight * 1.05f);
        Assert.True(rig.Controller.IsGrounded);
        Assert.Equal(ground, rig.Root.Transform.Position.Y, 1);
    }

    [Fact]
    public void Crouching_lowers_the_eyes_and_a_low_ceiling_keeps_the_player_down()
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        var standing = rig.Head.LocalPosition.Y;

        f.Tap(Key.C);
        f.RunFor(0.5f);
        Assert.True(rig.Movement.IsCrouching);
        Assert.True(rig.Head.LocalPosition.Y < standing - 0.5f);

        f.Box("Ceiling", new System.Numerics.Vector3(0f, 1.5f, 0f), new System.Numerics.Vector3(4f, 0.2f, 4f));
        f.Tap(Key.C);
        f.RunFor(0.3f);
        Assert.True(rig.Movement.IsCrouching);
    }
}
