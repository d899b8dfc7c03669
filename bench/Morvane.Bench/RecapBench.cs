using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Gameplay.Resume;
using Morvane.Kits.Fps;

namespace Morvane.Bench;

/// <summary>
/// What the run recap and the resume file cost in a wave of the real game scene: the bytes the
/// recap's counting takes per shot, blow and kill (it should take none), and the time, size and
/// allocation of one write of the resume file with the wave's zombies standing, on the main thread
/// and through to the disk.
/// </summary>
public static class RecapBench
{
    public static void Run()
    {
        using var scene = new WaveScene();
        var world = scene.World;
        var gameplay = scene.Gameplay;

        var recorder = gameplay.recorder!;
        var body = gameplay.playerObj!;
        var gun = body.Switcher!.CurrentGun!;
        var zombie = world.FindObjectOfType<Health>()!;
        var kit = FpsKit.Of(world);
        void Shot() => kit.ShotFired.Invoke(new ShotFired(gun, 1, 1));
        void Kill() => recorder.CountKill(zombie.id, zombie.Name, headshot: true, reward: 200);
        Measure.Print("recap.shot.allocated", Measure.BytesPerRun(Shot, warmup: 50, runs: 2000), "bytes/shot");
        Measure.Print("recap.kill.allocated", Measure.BytesPerRun(Kill, warmup: 50, runs: 2000), "bytes/kill");
        // A blow through the kit's player body (its flash, arc and sound included), with the recap listening and without.
        void Blow()
        {
            body.ApplyDamage(0.001f, zombie.Transform, false);
            body.HitPoints = body.MaxHitPoints;
        }
        Measure.Print("recap.blow.allocated", Measure.BytesPerRun(Blow, warmup: 50, runs: 2000), "bytes/blow");
        recorder.Watch(null);
        Measure.Print("recap.blow_unrecorded.allocated", Measure.BytesPerRun(Blow, warmup: 50, runs: 2000), "bytes/blow");
        recorder.Watch(body);

        var keeper = world.FindObjectOfType<ResumeKeeper>()!;
        var zombies = WaveCapture.Take(gameplay)!.Zombies.Count;
        Measure.Print("resume.write.zombies", zombies, "zombies");
        // The main thread's part (writing the wave down and handing it to the worker), then the disk's part as well.
        Measure.Print("resume.write.main_thread.median", Measure.MedianMs(() => keeper.Write(), warmup: 5, runs: 60), "ms");
        keeper.Flush();
        Measure.Print("resume.write.main_thread.allocated", Measure.BytesPerRun(() => keeper.Write(), warmup: 5, runs: 30), "bytes/write");
        keeper.Flush();
        Measure.Print("resume.write.to_disk.median", Measure.MedianMs(() =>
        {
            keeper.Write();
            keeper.Flush();
        }, warmup: 5, runs: 60), "ms");
        Measure.Print("resume.file.size", new FileInfo(keeper.FilePath).Length, "bytes");
        Measure.Print("resume.read.median", Measure.MedianMs(() => ResumeFile.Read(keeper.FilePath), warmup: 5, runs: 60), "ms");
    }
}
