/*
 * Loads one scene of spinners, then ticks that same world for both figures, the median time first
 * and the allocated bytes after it, so the second measurement starts on a world already warmed by
 * the first.
 */
using Morvane.Engine.Core;

namespace Morvane.Bench;

/// <summary>10,000 objects, each with one behaviour doing trivial work per frame.</summary>
public static class EngineTickBench
{
    public static void Run()
    {
        var world = new World();
        world.Scenes.Register(0, "Bench", w =>
        {
            for (var i = 0; i < 10_000; i++) w.CreateObject("Spinner " + i).AddComponent<Spinner>();
        });
        world.Scenes.LoadNow(0);
        void Tick() => world.Tick(1f / 60f);
        Measure.Print("tick.10k_behaviours.median", Measure.MedianMs(Tick, warmup: 60, runs: 600), "ms");
        Measure.Print("tick.10k_behaviours.allocated", Measure.BytesPerRun(Tick, warmup: 60, runs: 600), "bytes/tick");
    }

    private sealed class Spinner : Behaviour
    {
        private float _angle;

        /// <summary>
        /// A tick of 1/60 s adds 1.5 to the angle, which is never wrapped.
        /// </summary>
        protected override void Update() => _angle += Time.DeltaTime * 90f;
    }
}
