/*
 * Runs the follow camera in a bare world for two simulated seconds, at 60 ticks a second, then
 * checks the pitch it settled on and how far a wall draws it in. Rig sets up the target and camera
 * for both tests before the first tick.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Game.Gameplay;

namespace Morvane.Game.Tests.Gameplay;

public class PlayerCameraTests
{
    private static (World World, PlayerCamera Camera) Rig(float pitch)
    {
        var world = new World();
        var target = world.CreateObject("Car");
        var camera = world.CreateObject("Follow Camera").AddComponent<PlayerCamera>();
        camera.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
        camera.target = target.Transform;
        camera.distance = camera.cameraDistance;
        camera.ySmooth = pitch;
        return (world, camera);
    }

    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(80f, 60f)]   // clamped to the upper limit
    [InlineData(320f, 60f)]  // Euler angles read a 40° downward tilt as 320, which the clamp takes to the upper limit
    public void Pitch_is_taken_at_start_up_and_clamped(float pitch, float expected)
    {
        var (world, camera) = Rig(pitch);
        for (var i = 0; i < 120; i++) world.Tick(1f / 60f);
        Assert.Equal(expected, camera.y, 3);
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_camera_in()
    {
        var (world, camera) = Rig(0f);
        camera.lineOfSightMask = LayerMask.Everything;
        var wall = world.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, -1.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        for (var i = 0; i < 120; i++) world.Tick(1f / 60f);

        // The target stands at the origin with the camera on its negative Z side. The wall is 0.2
        // thick around -1.5, so its near face lies at -1.4.
        var behind = -camera.Transform.Position.Z;
        Assert.InRange(behind, 1.2f, 1.45f);
        // The pull-in moves the camera without shortening its distance field.
        Assert.True(camera.distance > 2f);
    }
}
