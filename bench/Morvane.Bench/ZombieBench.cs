using System.Diagnostics;
using System.Numerics;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;

namespace Morvane.Bench;

/// <summary>
/// A wave's worth of zombie bodies: the first build of a kind (meshes, clips, controller), spawning
/// from the templates, and frames of 60 zombies of all kinds walking, running, swinging and dying,
/// once with the animators alone and once with their hit zones following the animation through the
/// physics world. Also how many draw batches the 60 make when the renderer instances them.
/// </summary>
public static class ZombieBench
{
    private const float Frame = 1f / 60f;
    private const int Count = 60;

    public static void Run()
    {
        FirstBuild();
        Horde(withHitZones: false, measure: false);
        Horde(withHitZones: false, measure: true);
        Horde(withHitZones: true, measure: false);
        Horde(withHitZones: true, measure: true);
    }

    private static void FirstBuild()
    {
        var samples = new List<double>();
        for (var run = 0; run < 5; run++)
        {
            var world = new World();
            ZombieContent.Register(world);
            var start = Stopwatch.GetTimestamp();
            for (var kind = 0; kind < ZombieKinds.Count; kind++) world.DestroyImmediate(ZombieRigs.Build(world, kind));
            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        samples.Sort();
        Measure.Print("zombies.first_build_all_kinds.median", samples[samples.Count / 2], "ms");

        var warm = new World();
        ZombieContent.Register(warm);
        var templates = Enumerable.Range(0, ZombieKinds.Count).Select(k => warm.Resources.Load<Template>(ZombieContent.PathOf(k))!).ToArray();
        var next = 0;
        var spawned = new List<GameObject>();
        void Spawn() => spawned.Add(warm.Instantiate(templates[next++ % templates.Length], new Vector3(next % 20, 0f, next / 20), Quaternion.Identity));
        Measure.Print("zombies.spawn.median", Measure.MedianMs(Spawn, warmup: 20, runs: 200), "ms");

        // What the renderer has to fill per zombie, by kind.
        for (var kind = 0; kind < ZombieKinds.Count; kind++)
        {
            var body = ZombieRigs.Build(warm, kind);
            var triangles = body.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.Indices.Length / 3);
            Measure.Print($"zombies.triangles.kind{kind}", triangles, "triangles");
            warm.DestroyImmediate(body);
        }
    }

    private static void Horde(bool withHitZones, bool measure)
    {
        var world = new World();
        ZombieContent.Register(world);
        var visuals = new List<ZombieVisual>();
        for (var i = 0; i < Count; i++)
        {
            var zombie = world.Instantiate(world.Resources.Load<Template>(ZombieContent.PathOf(i % ZombieKinds.Count))!,
                new Vector3(i % 10 * 3f, 0f, i / 10 * 3f), Quaternion.Identity);
            zombie.AddComponent<Target>();
            zombie.GetComponent<NavMeshAgent>()!.Enabled = false;
            if (!withHitZones)
            {
                foreach (var collider in zombie.GetComponentsInChildren<Collider>()) collider.Enabled = false;
            }
            visuals.Add(zombie.GetComponent<ZombieVisual>()!);
        }

        var frame = 0;
        void Step()
        {
            // Each zombie takes its turn to change what it does, so transitions and events run too.
            var v = visuals[frame % Count];
            var a = v.Animator;
            switch (frame / Count % 4)
            {
                case 0: a.SetFloat("Movement", 0.5f); break;
                case 1: a.SetFloat("Movement", 1f); break;
                case 2:
                    a.SetFloat("Attack_Type", frame % 2);
                    a.SetTrigger("Attack");
                    break;
                default: a.SetTrigger("Hurt"); break;
            }
            frame++;
            world.Tick(Frame);
        }

        if (!measure)
        {
            for (var i = 0; i < 1200; i++) Step();
            return;
        }
        var name = withHitZones ? "zombies.frame_with_hit_zones.60" : "zombies.animate.60";
        Measure.Print(name + ".median", Measure.MedianMs(Step, warmup: 60, runs: 600), "ms");
        Measure.Print(name + ".allocated", Measure.BytesPerRun(Step, warmup: 60, runs: 600), "bytes/frame");
        if (withHitZones) return;

        var renderers = RenderScene.Of(world).Renderers;
        var batches = renderers.Where(r => r.IsActiveAndEnabled && r.Mesh != null && r.Material != null && !r.Material.Transparent)
            .Select(r => (r.Mesh, r.Material)).Distinct().Count();
        Measure.Print("zombies.renderers.60", renderers.Count, "renderers");
        Measure.Print("zombies.draw_batches.60", batches, "batches");
        Measure.Print("zombies.hit_zones.60", visuals.Sum(v => v.HitZones.Count), "colliders");
    }

    /// <summary>Takes the attack clips' impacts, as the game's controller will.</summary>
    private sealed class Target : Behaviour
    {
        public int Hits { get; private set; }

        public void Hit() => Hits++;
    }
}
