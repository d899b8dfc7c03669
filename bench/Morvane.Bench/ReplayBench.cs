using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Gameplay.Replay;

namespace Morvane.Bench;

/// <summary>
/// What the death replay's recording costs in a wave of the real game scene: the bytes and time of
/// one sample with the wave's zombies about (it should allocate nothing), the seconds the ring
/// spans, the ring's whole size, and the bytes a second of recording fills with this many zombies
/// and at the caps.
/// </summary>
public static class ReplayBench
{
    public static void Run()
    {
        using var scene = new WaveScene(g =>
        {
            // The player outlives the bench, so the recording runs on and the ring fills and wraps.
            var player = g.playerObj!;
            player.MaxHitPoints = player.HitPoints = 1e9f;
        });
        var gameplay = scene.Gameplay;
        var body = gameplay.playerObj!;

        var recorder = gameplay.replayRecorder!;
        var ring = recorder.Ring;
        var zombies = ring.ZombieCount(ring.Count - 1);
        Measure.Print("replay.zombies_recorded", zombies, "zombies");
        Measure.Print("replay.ring_span", ring.NewestTime - ring.OldestTime, "s");
        Measure.Print("replay.sample.allocated", Measure.BytesPerRun(() => recorder.Sample(body), warmup: 50, runs: 2000), "bytes/sample");
        Measure.Print("replay.sample.time", Measure.MedianMs(() => recorder.Sample(body), warmup: 50, runs: 2000), "ms");
        var ringBefore = GC.GetAllocatedBytesForCurrentThread();
        var fresh = new ReplayRing(ring.Capacity, ring.MaxZombies, ring.MaxBones);
        Measure.Print("replay.ring.allocated", GC.GetAllocatedBytesForCurrentThread() - ringBefore, "bytes");
        Measure.Print("replay.ring.arrays", fresh.Bytes, "bytes");
        var bones = zombies > 0 && ring.ZombieKey(ring.Count - 1, 0) is Game.Gameplay.AIHandler { anim: { } anim } ? anim.BoundTransforms.Count : 0;
        Measure.Print("replay.bones_per_zombie", bones, "bones");
        Measure.Print("replay.per_second.this_wave", DeathReplayRecorder.SamplesPerSecond * (32 + zombies * (40 + bones * 16)), "bytes/s");
        Measure.Print("replay.per_second.at_caps", fresh.Bytes / (double)(ring.Capacity - 1) * DeathReplayRecorder.SamplesPerSecond, "bytes/s");
    }
}
