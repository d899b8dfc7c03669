using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Kits.Controls;
using Morvane.Kits.Fps;

namespace Morvane.Bench;

/// <summary>
/// Frames of the player rig in a crowd: 60 "zombies" of five hit zones each stand around the player,
/// who walks forward with auto-shoot on and an automatic rifle, so every frame has the controls'
/// publishing, the input read, movement, look, the auto-shoot ray and, most frames, a shot with its
/// impact effect. Prints the median frame and what a frame allocates once warm.
/// </summary>
public static class FpsBench
{
    public static void Run()
    {
        var world = new World();
        PhysicsWorld.Of(world);
        var floor = world.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        for (var i = 0; i < 60; i++)
        {
            var angle = i * MathF.Tau / 60f;
            var centre = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (6f + i % 5 * 3f);
            for (var zone = 0; zone < 5; zone++)
            {
                var hit = world.CreateObject($"Zone {i}.{zone}");
                hit.Layer = FpsKit.FleshLayer;
                hit.Tag = FpsKit.FleshTag;
                hit.Transform.Position = centre + new Vector3(0f, 0.3f + zone * 0.35f, 0f);
                hit.AddComponent<BoxCollider>().Size = new Vector3(0.45f, 0.33f, 0.3f);
            }
        }
        var template = new Template("Player", w =>
        {
            var rig = FpsRig.Build(w);
            rig.AddGun(GunSettings.Rifle with { Reserve = 1_000_000, MaxReserve = 1_000_000, MagazineSize = 1_000_000 });
            rig.Switcher.Starting.AddListener(() => rig.Switcher.AutoShoot = true);
            return rig.Root;
        });
        var root = world.Instantiate(template, new Vector3(0f, 0.02f, 0f), Quaternion.Identity);
        var look = root.GetComponent<LookController>()!;
        OnScreenControls.Of(world).Enabled = true;
        world.Input.SetKey(Key.W, true);
        const float step = 1f / 60f;
        for (var i = 0; i < 60; i++) world.Tick(step);

        var hits = 0;
        FpsKit.Of(world).FleshHit.AddListener(_ => hits++);
        var frame = 0;
        void Frame()
        {
            // Sweep the view around the crowd so the ray alternates between zones and open ground.
            look.SetView(frame++ * 0.75f % 360f, 0f);
            world.Tick(step);
        }
        Measure.Print("fps.rig_in_crowd.frame.median", Measure.MedianMs(Frame, warmup: 120, runs: 600), "ms");
        Measure.Print("fps.rig_in_crowd.frame.allocated", Measure.BytesPerRun(Frame, warmup: 120, runs: 600), "bytes/frame");
        Measure.Print("fps.rig_in_crowd.hits", hits / (double)frame, "hits/frame");
    }
}
