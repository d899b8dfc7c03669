/*
 * Checks that the death replay shows the recorded poses, that ending it restores the world, and
 * that recording allocates nothing once warm. Recorded prepares each test: it builds a world,
 * walks four zombies towards the player and ticks until the recorder has enough to play. Begin
 * then takes over that recorder and pauses the clock, while world ticks carry the replay on. The
 * poses are checked against a truth list kept during recording, the restoration against a Snapshot
 * taken before Begin.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Rendering;
using Morvane.Game.Gameplay;
using Morvane.Game.Gameplay.Replay;
using Morvane.Game.Tests.Zombies;

namespace Morvane.Game.Tests.Replay;

public class DeathReplayTests
{
    // Zombies walked in straight lines at the player from around him (so their roots surely move),
    // animating as they will, recorded for a few seconds.
    private static (AiLiveZombies World, List<AIHandler> Zombies) Recorded(float seconds, List<(double Time, Vector3 Root, Quaternion Bone)>? truth = null)
    {
        // The caller takes over the world and must dispose it.
        var world = new AiLiveZombies();
        world.Gameplay.replayRecorder!.Player = world.Player;
        var zombies = new List<AIHandler>();
        var starts = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns place the four zombies on a circle of radius 9 around the player.
            var angle = i * MathF.PI / 2f;
            var at = AiLiveZombies.PlayerAt + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 9f;
            var (_, _, _, ai) = world.Spawn(i % 3, at);
            ai.SetTarget(world.Player.Transform, true);
            zombies.Add(ai);
            starts.Add(at);
        }
        var start = world.World.Time.Time;
        var until = start + seconds;
        while (world.World.Time.Time < until)
        {
            // At 0.8 units a second the longest recording, 11 seconds, covers 8.8 of the 9 units,
            // so no zombie reaches the player and passes through him.
            var walked = (float)(world.World.Time.Time - start) * 0.8f;
            for (var i = 0; i < zombies.Count; i++)
            {
                // Set from the start each frame and not added up, so movement by the AI in the
                // last tick does not build up.
                zombies[i].Transform.Position = starts[i] + Vector3.Normalize(AiLiveZombies.PlayerAt - starts[i]) * walked;
            }
            world.Tick();
            var first = zombies[0];
            // Read after the tick, so time, root and bone belong to the same finished frame.
            truth?.Add((world.World.Time.Time, first.Transform.Position, first.anim!.BoundTransforms[2].LocalRotation));
        }
        return (world, zombies);
    }

    [Fact]
    public void The_replay_puts_the_recorded_poses_back_at_its_time_between_the_samples()
    {
        var truth = new List<(double Time, Vector3 Root, Quaternion Bone)>();
        var (world, zombies) = Recorded(6f, truth);
        using var _ = world;
        var replay = world.Gameplay.deathReplay!;
        Assert.True(replay.Begin(world.Gameplay.replayRecorder!, null));
        Assert.True(world.World.Time.IsPaused);

        for (var frame = 0; frame < 120; frame++)
        {
            world.Tick();
            var at = replay.PlayTime;
            var i = truth.FindIndex(t => t.Time >= at);
            // Skips times with no earlier sample, times past the list (FindIndex gives -1) and the
            // last 0.05 seconds of the recording.
            if (i <= 0 || truth[i].Time > truth[^1].Time - 0.05) continue;
            // How far the play time lies between its two neighbours: 2.005 between 2.000 and
            // 2.0167 gives about 0.3.
            var w = (float)((at - truth[i - 1].Time) / (truth[i].Time - truth[i - 1].Time));
            var root = Vector3.Lerp(truth[i - 1].Root, truth[i].Root, w);
            Assert.True(Vector3.Distance(root, zombies[0].Transform.Position) < 0.05f, $"at {at:0.000}: {zombies[0].Transform.Position} != {root}");
            var bone = Quaternion.Slerp(truth[i - 1].Bone, truth[i].Bone, w);
            // A quaternion and its negative are the same rotation, hence the absolute value. 0.995
            // allows about 11 degrees of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(bone, zombies[0].anim!.BoundTransforms[2].LocalRotation)) > 0.995f, $"bone at {at:0.000}");
        }
        replay.End();
    }

    [Fact]
    public void Ending_the_replay_puts_back_every_transform_renderer_and_the_clock()
    {
        var (world, zombies) = Recorded(5f);
        using var _ = world;
        var hud = world.World.CreateObject("Hud Canvas");
        hud.AddComponent<Engine.Ui.Canvas>();
        var gun = world.World.CreateObject("Gun Model", world.Player.Transform).AddComponent<MeshRenderer>();
        world.Tick();
        // Taken after the HUD and the gun exist and have had a tick, and before Begin changes
        // anything.
        var before = Snapshot(world.World);
        var objects = world.World.FindObjectsOfType<Transform>(includeInactive: true).Count;

        var replay = world.Gameplay.deathReplay!;
        Assert.True(replay.Begin(world.Gameplay.replayRecorder!, null));
        Assert.False(hud.ActiveSelf);
        Assert.False(gun.Enabled);
        // Keys, mouse and wheel are fed in during the replay; a transform they left turned or
        // moved would fail the comparison below.
        world.World.Input.SetKey(Key.Left, true);
        world.World.Input.SetMouseButton(MouseButton.Left, true);
        world.World.Input.AddMouseDelta(new Vector2(40f, 12f));
        world.World.Input.AddWheel(1f);
        world.Tick(90); // far enough that the poses are not the ones the zombies had
        Assert.NotEqual(before[zombies[0].Transform], (zombies[0].Transform.LocalPosition, zombies[0].Transform.LocalRotation, true));
        world.World.Input.SetKey(Key.Left, false);
        world.World.Input.SetMouseButton(MouseButton.Left, false);
        world.World.Input.SetKey(Key.Escape, true);
        world.Tick();
        world.World.Input.SetKey(Key.Escape, false);

        Assert.False(replay.IsPlaying);
        Assert.False(world.World.Time.IsPaused);
        Assert.True(hud.ActiveSelf);
        Assert.True(gun.Enabled);
        Assert.True(zombies.TrueForAll(z => z.anim!.Enabled));
        var after = Snapshot(world.World);
        // Compared exactly, without a tolerance. Only transforms from before the replay are looked
        // up; extra ones show in the object count.
        foreach (var (transform, state) in before) Assert.Equal(state, after[transform]);
        world.Tick();
        Assert.Equal(objects, world.World.FindObjectsOfType<Transform>(includeInactive: true).Count);
    }

    [Fact]
    public void Recording_allocates_nothing_once_warm()
    {
        var (world, _) = Recorded(11f); // the ring has wrapped
        using var _ = world;
        var recorder = world.Gameplay.replayRecorder!;
        Assert.Equal(recorder.Ring.Capacity, recorder.Ring.Count);
        // Lets one-time costs of the first calls fall before the measurement.
        for (var i = 0; i < 50; i++) recorder.Sample(world.Player);
        // Counts this thread only, so tests running in parallel do not disturb the figure.
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) recorder.Sample(world.Player);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        // Shows that the samples measured were full ones, with all four zombies in the newest.
        Assert.Equal(4, recorder.Ring.ZombieCount(recorder.Ring.Count - 1));
    }

    // Every transform's local pose at the moment, with whether its object is active.
    private static Dictionary<Transform, (Vector3, Quaternion, bool)> Snapshot(World world) =>
        world.FindObjectsOfType<Transform>(includeInactive: true).ToDictionary(t => t, t => (t.LocalPosition, t.LocalRotation, t.GameObject.ActiveSelf));
}
