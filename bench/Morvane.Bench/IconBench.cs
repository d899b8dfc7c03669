/*
 * Times the gun icon renderer two ways: redrawing prebuilt models into textures kept for the whole
 * run, then through GunIcons.Render, which is handed just a profile and the renderer. One
 * IconRenderer serves all the figures, so the last one starts with it already used.
 */
using Morvane.Content.Guns;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Bench;

/// <summary>The software icon renderer drawing every gun's icon, models built beforehand, textures reused.</summary>
public static class IconBench
{
    public static void Run()
    {
        var world = new World();
        var renderer = new IconRenderer();
        var jobs = GunCatalogue.All
            .Select(profile => (Model: GunModels.Build(world, profile), Target: new Texture(profile.Id, GunIcons.WidthOf(profile.Kind), GunIcons.Height)))
            .ToList();
        void RenderAll()
        {
            foreach (var (model, target) in jobs) renderer.Render(model, target);
        }

        Measure.Print("icons.render_all.median", Measure.MedianMs(RenderAll, warmup: 3, runs: 21), "ms");
        // Draws just the catalogue's last gun, so it needs at least one profile and is no average
        // over the guns.
        Measure.Print("icons.render_one.median", Measure.MedianMs(() => renderer.Render(jobs[^1].Model, jobs[^1].Target), warmup: 5, runs: 51), "ms");
        Measure.Print("icons.render_all.allocated", Measure.BytesPerRun(RenderAll, warmup: 1, runs: 5), "bytes");
        Measure.Print("icons.first_load_all.median", Measure.MedianMs(() =>
        {
            foreach (var profile in GunCatalogue.All) GunIcons.Render(profile, renderer);
        }, warmup: 1, runs: 5), "ms");
    }
}
