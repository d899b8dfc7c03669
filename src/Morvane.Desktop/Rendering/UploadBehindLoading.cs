using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Kits.Loading;
using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Puts every mesh and texture of the new scene on the graphics card while the loading screen is still
/// up, a few milliseconds' worth a frame so the bar keeps moving, instead of in the first frame that
/// draws them in play, and after them what the scene will draw later (<see cref="RenderPreload"/>).
/// What the renderer would upload on first sight it finds already there.
/// </summary>
internal sealed class UploadBehindLoading : ILoadingWork
{
    /// <summary>Milliseconds of uploading per frame behind the screen.</summary>
    public const double BudgetMs = 8.0;

    private readonly GpuResources _gpu;
    private int _nextRenderer;
    private int _nextPreload;
    private int _frame = -1;

    public UploadBehindLoading(GpuResources gpu) => _gpu = gpu;

    public float Continue(World world)
    {
        var renderers = RenderScene.Of(world).Renderers;
        var preload = RenderPreload.Of(world);
        // A new load starts from the first renderer again.
        if (world.Time.FrameCount != _frame + 1) _nextRenderer = _nextPreload = 0;
        _frame = world.Time.FrameCount;
        // Renderers gone since the last frame shorten the list; whatever came after them is still ahead.
        _nextRenderer = Math.Min(_nextRenderer, renderers.Count);
        _nextPreload = Math.Min(_nextPreload, preload.Count);
        var until = Raylib.GetTime() + BudgetMs / 1000.0;
        while (_nextRenderer < renderers.Count || _nextPreload < preload.Count)
        {
            if (_nextRenderer < renderers.Count) Upload(renderers[_nextRenderer++]);
            else Upload(preload, _nextPreload++);
            if (Raylib.GetTime() >= until) break;
        }
        var total = renderers.Count + preload.Count;
        return total == 0 ? 1f : (float)(_nextRenderer + _nextPreload) / total;
    }

    private void Upload(MeshRenderer renderer)
    {
        if (renderer.Mesh is { } mesh) UploadWithLevels(mesh);
        if (renderer.Material?.Texture is { } texture) _gpu.Get(texture, repeat: renderer.Material.TextureScale > 0f);
    }

    /// <summary>A mesh and its coarser levels of detail, which the renderer switches to as things move away.</summary>
    private void UploadWithLevels(Morvane.Engine.Rendering.Mesh mesh)
    {
        _gpu.Get(mesh);
        for (var i = 0; i < mesh.Levels.Count; i++) _gpu.Get(mesh.Levels[i].Mesh);
    }

    /// <summary>What the scene will draw later: the meshes, then the textures.</summary>
    private void Upload(RenderPreload preload, int index)
    {
        if (index < preload.Meshes.Count) UploadWithLevels(preload.Meshes[index]);
        else _gpu.Get(preload.Textures[index - preload.Meshes.Count]);
    }
}
