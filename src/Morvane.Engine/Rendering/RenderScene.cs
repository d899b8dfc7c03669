using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Rendering;

/// <summary>What the backend draws: the active renderers, cameras, the sun and the scene's settings.</summary>
public sealed class RenderScene
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();

    private RenderScene(World world)
    {
        world.Scenes.SceneSwitching += _ => Settings = new RenderSettings();
    }

    public static RenderScene Of(World world) => world.GetSystem(w => new RenderScene(w));

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public Light? Sun { get; internal set; }

    public RenderSettings Settings { get; set; } = new();

    /// <summary>The size in pixels of the screen the world is drawn to; the backend sets it each frame (1920x1080 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
            {
                if (best == null || camera.Depth > best.Depth) best = camera;
            }
            return best;
        }
    }

    // Renderers keep their index so adding and removing cost the same with ten or ten thousand;
    // the order of the list carries no meaning (the backend groups by mesh and material).
    internal void Add(MeshRenderer renderer)
    {
        if (renderer.RenderSlot >= 0) return;
        renderer.RenderSlot = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        var slot = renderer.RenderSlot;
        if (slot < 0) return;
        var last = _renderers.Count - 1;
        if (slot != last)
        {
            var moved = _renderers[last];
            _renderers[slot] = moved;
            moved.RenderSlot = slot;
        }
        _renderers.RemoveAt(last);
        renderer.RenderSlot = -1;
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
