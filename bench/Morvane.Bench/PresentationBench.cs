/*
 * Measures two worlds in turn, each made current before anything is built in it. Behaviours
 * registers a scene builder, loads it and times ticks of that one crowd. Blast keeps one world for
 * 20 rounds, each of which places twelve zombies, ticks once, sets off a blast, times the next
 * tick and lets the rest play out untimed.
 */
using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;
using Morvane.Game.Presentation;

namespace Morvane.Bench;

/// <summary>
/// The presentation behaviours at work on 1,000 objects (looping tweens, pulses, fades on their own
/// materials, colour chases, steady motion and turning, billboards), and a barrel blast among twelve
/// zombies: the frame it goes off (twelve deaths, the shove, the fire and smoke made) and the frames
/// while its fire and smoke play.
/// </summary>
public static class PresentationBench
{
    public static void Run()
    {
        Behaviours();
        Blast();
    }

    private static void Behaviours()
    {
        var world = new World();
        world.MakeCurrent();
        var material = new Material("Bench", Color.White);
        var mesh = MeshFactory.Box(Vector3.One);
        world.Scenes.Register(0, "Bench", w =>
        {
            var camera = w.CreateObject("Camera");
            camera.Transform.Position = new Vector3(0f, 2f, -20f);
            var gameplay = w.CreateObject("Gameplay").AddComponent<GameplayScript>();
            gameplay.camListner = camera.AddComponent<Engine.Audio.AudioListener>();
            var lamps = new GameObject?[8];
            for (var i = 0; i < 1000; i++)
            {
                var o = w.CreateObject("Thing " + i);
                o.Transform.Position = new Vector3(i % 40, 0f, i / 40);
                var renderer = o.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = material;
                // Sharing out by i % 7 gives cases 0 to 5 143 objects each and the chases 142,
                // which makes 1,000.
                switch (i % 7)
                {
                    case 0:
                        var tween = o.AddComponent<TweenMovementWithIntervals>();
                        tween.enableInStart = true;
                        tween.state = TweenMovementWithIntervals.State.INFINITELOOP;
                        tween.targetPos = new Vector3(0f, 2f, 0f);
                        tween.speed = 0.2f;
                        break;
                    case 1:
                        o.AddComponent<SizeAnimation>();
                        break;
                    case 2:
                        var fade = o.AddComponent<FadeColor>();
                        fade.newCol = Color.Red;
                        fade.fadeTime = 0.2f;
                        break;
                    case 3:
                        o.AddComponent<MoveInDir>().speed = 0.01f;
                        break;
                    case 4:
                        o.AddComponent<RotateAlways>().yRotation = true;
                        break;
                    case 5:
                        o.AddComponent<LookTowardCam>();
                        break;
                    default:
                        // One array goes to each chase, and later objects overwrite its slots:
                        // object 6 takes slot 0, and so does object 62 (62 / 7 = 8, 8 % 8 = 0).
                        // Some slots stay null until object 55; when the builder ends, the array
                        // holds the last eight made.
                        lamps[i / 7 % lamps.Length] = o;
                        var chase = o.AddComponent<TimelyEnableObjects>();
                        chase.state = TimelyEnableObjects.State.LOOP_ON_OFF;
                        chase.objects = lamps;
                        chase.myColors = [Color.Red, Color.White];
                        chase.timeToNextStep = 0.05f;
                        break;
                }
            }
        });
        world.Scenes.LoadNow(0);
        void Tick() => world.Tick(1f / 60f);
        Measure.Print("presentation.1000_objects.tick.median", Measure.MedianMs(Tick, warmup: 120, runs: 600), "ms");
        Measure.Print("presentation.1000_objects.tick.allocated", Measure.BytesPerRun(Tick, warmup: 120, runs: 600), "bytes/tick");
    }

    private static void Blast()
    {
        var world = new World();
        world.MakeCurrent();
        ZombieContent.Register(world, (zombie, visual) => ZombieBrains.Attach(zombie, visual.Kind));
        BarrelBlast.Register(world);
        var blast = world.Resources.Load<Template>(BarrelBlast.Path)!;
        var walker = world.Resources.Load<Template>(ZombieContent.PathOf(ZombieKinds.Walker))!;
        world.CreateObject("Gameplay").AddComponent<GameplayScript>();
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        var frames = new List<double>();
        for (var round = 0; round < 20; round++)
        {
            for (var i = 0; i < 12; i++)
            {
                var angle = i * MathF.Tau / 12f;
                // A ring with 30 degrees between zombies and radii of 1.5, 2.5 and 3.5 in turn;
                // zombie 4 stands at 120 degrees and radius 2.5, about (2.17, 0, -1.25).
                world.Instantiate(walker, new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (1.5f + i % 3), Quaternion.Identity);
            }
            // Gives the new zombies their first tick here, so that its cost stays out of the timed
            // one.
            world.Tick(1f / 60f);
            world.Instantiate(blast, new Vector3(0f, 0.45f, 0f), Quaternion.Identity);
            // The clock starts after Instantiate, so the figure covers the tick and not that call.
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            world.Tick(1f / 60f);
            frames.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // Last round only, as these 90 ticks move the blast on: the 30 warm-up ticks take it
            // to about 0.5 s, and the next 60 are averaged.
            if (round == 19)
            {
                // Once its second billow of smoke is out (0.35 s in), a playing blast makes nothing new.
                Measure.Print("presentation.blast_among_12.playing.allocated", Measure.BytesPerRun(() => world.Tick(1f / 60f), warmup: 30, runs: 60), "bytes/tick");
            }
            // The rounds share a world and this loop destroys nothing itself, so these 400 ticks,
            // about 6.7 s, are the time an old round has to clear before the next.
            for (var i = 0; i < 400; i++) world.Tick(1f / 60f);
        }
        // With 20 samples, index 10 is the upper of the two middle values. No round is left out as
        // warm-up; the median keeps a slow first one from setting the figure.
        frames.Sort();
        Measure.Print("presentation.blast_among_12.first_frame.median", frames[frames.Count / 2], "ms");
    }
}
