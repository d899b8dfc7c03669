/*
 * Moves the player with simulated keys and checks where the character ends up: its speeds, jump,
 * crouch and the rescue from below the ground. Positions are read from the rig's root, which sits
 * at the player's feet, after the fixture has run the frames. The rescue goes to the navigation
 * grid when one is baked and otherwise to the last place the player stood.
 */
using System.Numerics;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Input;
using Morvane.Engine.Navigation;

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
            // Crouch is switched by a tap and stays on, while the movement keys count only as long
            // as they are held down.
            if (key == Key.C) f.Tap(key);
            else f.World.Input.SetKey(key, true);
        }
        f.RunFor(0.5f); // up to speed

        var start = rig.Root.Transform.Position;
        // Over one second the distance in metres equals the speed, so the range can be written
        // straight from it: a crouched walk at 2.2 must cover 2.13 to 2.31 m.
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
        // Ninety frames are about a second and a half, enough to rise and land again. The peak is
        // sampled once a frame and may miss the true top slightly, hence the loose lower bound.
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
        // The ceiling's underside is at 1.4 m. This tap would stand the player up, but there is no
        // room, so he stays crouched.
        f.Tap(Key.C);
        f.RunFor(0.3f);
        Assert.True(rig.Movement.IsCrouching);
    }

    [Theory]
    [InlineData(true, 9.2f, 9.2f, 6.75f, 6.75f)] // back onto the walkable cell nearest where he fell: the grid stops at 7 m
    [InlineData(true, 3.1f, -2.2f, 3.25f, -2.25f)]
    [InlineData(false, 9.2f, 9.2f, 0f, 0f)] // no grid: back where he last stood
    public void A_player_who_drops_below_the_ground_is_put_back_on_it_and_the_log_says_so(bool grid, float x, float z, float backX, float backZ)
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        // The expected places are centres of half-metre cells: 3.1 falls in the cell from 3 to 3.5
        // and gives 3.25, and 9.2 is pulled to the last cell before 7, centred on 6.75.
        if (grid) NavigationSystem.Of(f.World).Bake(new NavBakeSettings(new Vector3(-7f, 0f, -7f), new Vector3(7f, 0f, 7f)), (_, _) => false);
        f.RunFor(0.2f);

        rig.Root.Transform.Position = new Vector3(x, -2.5f, z); // through the floor, whatever the cause
        f.Tick();

        var feet = rig.Root.Transform.Position;
        Assert.Equal(backX, feet.X, 2);
        Assert.Equal(backZ, feet.Z, 2);
        Assert.InRange(feet.Y, 0f, 0.05f);
        Assert.True(f.Test.Log.Contains(LogLevel.Warning, "The player fell out of the area at"));
        f.RunFor(1f);
        Assert.True(rig.Controller.IsGrounded);
        Assert.InRange(rig.Root.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void Standing_on_the_ground_or_a_little_below_it_is_not_a_fall()
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        NavigationSystem.Of(f.World).Bake(new NavBakeSettings(new Vector3(-7f, 0f, -7f), new Vector3(7f, 0f, 7f)), (_, _) => false);
        rig.Root.Transform.Position = new Vector3(2f, 0.02f, 1f);
        f.RunFor(1f);

        rig.Root.Transform.Position = new Vector3(2f, -0.4f, 1f); // sunk into the floor, not out of the area: the floor pushes him up
        f.RunFor(0.5f);

        // A rescue would have moved him to a cell centre such as 2.25, so an unchanged X of 2
        // shows that the floor alone lifted him.
        Assert.Equal(2f, rig.Root.Transform.Position.X, 3);
        Assert.InRange(rig.Root.Transform.Position.Y, -0.01f, 0.05f);
        Assert.False(f.Test.Log.Contains(LogLevel.Warning, "fell out of the area"));
    }
}
