/*
 * Checks the camera shake by ticking a bare world in sixtieths of a second and reading the
 * component's timer and local position. Rig builds a camera under a parent, and its starting
 * offset is the rest position the shake must return to.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Gameplay;

namespace Morvane.Game.Tests.Gameplay;

public class CameraShakeTests
{
    private static (World World, CameraShake Shake) Rig()
    {
        var world = new World();
        var parent = world.CreateObject("Head");
        var camera = world.CreateObject("Camera", parent.Transform);
        camera.Transform.LocalPosition = new Vector3(0.1f, 1.6f, 0f);
        return (world, camera.AddComponent<CameraShake>());
    }

    [Fact]
    public void A_shake_runs_for_duration_over_factor_and_then_rests_exactly_at_the_original_position()
    {
        var (world, shake) = Rig();
        shake.shakeDuration = 1f;
        shake.decreaseFactor = 2f;
        var moved = false;
        // The timer falls by decreaseFactor times the elapsed time, so 1 at factor 2 lasts 30
        // frames. After 27 frames 0.1 is left, and after 33 it must be exactly 0.
        for (var frame = 0; frame < 27; frame++) // 0.45 s
        {
            world.Tick(1f / 60f);
            moved |= shake.Transform.LocalPosition != shake.originalPos;
            Assert.True(Vector3.Distance(shake.Transform.LocalPosition, shake.originalPos) <= shake.shakeAmount + 1e-4f);
        }
        Assert.True(moved);
        Assert.True(shake.shakeDuration > 0f);

        for (var frame = 0; frame < 6; frame++) world.Tick(1f / 60f); // past 0.5 s
        Assert.Equal(0f, shake.shakeDuration);
        Assert.Equal(new Vector3(0.1f, 1.6f, 0f), shake.Transform.LocalPosition);
    }

    [Fact]
    public void Shake_ends_a_running_shake_one_frame_later()
    {
        var (world, shake) = Rig();
        shake.shakeDuration = 5f;
        world.Tick(1f / 60f);
        shake.StartCoroutine(shake.Shake());
        // Starting the coroutine leaves the timer running; the next tick is what clears it.
        Assert.True(shake.shakeDuration > 0f);
        world.Tick(1f / 60f);

        Assert.Equal(0f, shake.shakeDuration);
        Assert.Equal(shake.originalPos, shake.Transform.LocalPosition);
    }

    [Fact]
    public void A_shake_is_frozen_while_the_game_is_paused()
    {
        var (world, shake) = Rig();
        shake.shakeDuration = 0.2f;
        // With a time scale of 0 the ticks pass no game time, so the timer keeps its exact value.
        world.Time.TimeScale = 0f;
        for (var frame = 0; frame < 60; frame++) world.Tick(1f / 60f);
        Assert.Equal(0.2f, shake.shakeDuration);
    }
}
