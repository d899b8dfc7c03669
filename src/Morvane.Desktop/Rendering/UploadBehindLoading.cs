using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Kits.Loading;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Puts every mesh and texture of the new scene on the graphics card while the loading screen is still
/// up, a few milliseconds' worth a frame so the bar keeps moving, instead of in the first frame that
/// draws them in play. What the renderer would upload on first sight it finds already there.
/// </summary>
internal sealed class UploadBehindLoading : ILoadingWork
{
    /// <summary>Milliseconds of uploading per frame behind the screen.</summary>
    public const double BudgetMs = 8.0;

    private readonly GpuResources _gpu;
    private int _next;
    private int _frame = -1;

    public UploadBehindLoading(GpuResources gpu) => _gpu = gpu;

    public float Continue(World world)
    {
        var renderers = RenderScene.Of(world).Renderers;
        // A new load starts from the first renderer again.
        if (world.Time.FrameCount != _frame + 1) _next = 0;
        _frame = world.Time.FrameCount;
        // Renderers gone since the last frame shorten the list; whatever came after them is still ahead.
        _next = Math.Min(_next, renderers.Count);
        var until = Raylib.GetTime() + BudgetMs / 1000.0;
        while (_next < renderers.Count)
        {
            var renderer = renderers[_next++];
            if (renderer.Mesh is { } mesh)
            {
                _gpu.Get(mesh);
                for (var i = 0; i < mesh.Levels.Count; i++) _gpu.Get(mesh.Levels[i].Mesh);
            }
            if (renderer.Material?.Texture is { } texture) _gpu.Get(texture, repeat: renderer.Material.TextureScale > 0f);
            if (Raylib.GetTime() >= until) break;
        }
        return renderers.Count == 0 ? 1f : (float)_next / renderers.Count;
    }
}
