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
        var folder = Path.Combine(Path.GetTempPath(), "morvane-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = new World(new WorldOptions { PersistentDataPath = folder });
            world.MakeCurrent();
            GameContent.Register(world);
            world.Scenes.Register(99, "Services", w => ServiceObject.Build(w));
            world.Scenes.LoadNow(99);
            world.Tick(1f / 60f);
            var prefs = Toolbox.DB.prefs;
            prefs.FirstRun = false;
            prefs.LastSelectedLevel = 1;
            prefs.GameMode[0].Wave[1] = 10;
            world.Scenes.LoadNow(2);
            for (var i = 0; i < 10; i++) world.Tick(1f / 60f);
            var gameplay = Toolbox.GameplayScript!;
            gameplay.wavesSystem!.StartWave();
            var body = gameplay.playerObj!;
            body.MaxHitPoints = body.HitPoints = 1e9f; // the player outlives the bench, so the recording runs on
            for (var i = 0; i < 60 * 20; i++) world.Tick(1f / 60f); // the wave's zombies come; the ring fills and wraps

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
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
