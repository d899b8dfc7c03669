using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// What a frame draws and in which order, decided without a graphics card: the renderers a camera
/// can see (culled against its view), opaque ones grouped by mesh and material with the nearest
/// groups and the nearest places in each group first (so the depth test spares the pixels they hide),
/// see-through ones farthest first (so they blend over what is behind them), and the overlays.
/// Its lists are reused from frame to frame.
/// </summary>
public sealed class RenderQueue
{
    private readonly Dictionary<(Mesh, Material), RenderBatch> _byPair = new();
    private readonly List<RenderBatch> _opaque = new();
    private readonly List<RenderBatch> _spare = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparentByDistance = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<MeshRenderer> _overlays = new();

    /// <summary>Leave out the renderers wholly outside the view.</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Order the opaque groups and the places within each nearest first; otherwise they go in the scene's order.</summary>
    public bool NearToFar { get; set; } = true;

    public IReadOnlyList<RenderBatch> Opaque => _opaque;

    /// <summary>See-through renderers, farthest first.</summary>
    public IReadOnlyList<MeshRenderer> Transparent => _transparent;

    /// <summary>Renderers drawn over the world (the first-person gun); never culled.</summary>
    public IReadOnlyList<MeshRenderer> Overlays => _overlays;

    /// <summary>Renderers with something to draw this frame, before culling.</summary>
    public int Considered { get; private set; }

    /// <summary>Of <see cref="Considered"/>, those left out as outside the view.</summary>
    public int Culled { get; private set; }

    public void Build(RenderScene scene, in Frustum frustum)
    {
        Clear();
        var eye = frustum.Eye;
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || r.Material is not { } material || !r.IsActiveAndEnabled) continue;
            Considered++;
            if (r.Overlay)
            {
                _overlays.Add(r);
                continue;
            }
            var transform = r.Transform.LocalToWorldMatrix;
            var (centre, radius) = RenderBounds.Sphere(mesh, transform);
            if (Culling && !frustum.Intersects(centre, radius))
            {
                Culled++;
                continue;
            }
            var distance = Vector3.DistanceSquared(eye, centre);
            if (material.Transparent)
            {
                _transparentByDistance.Add((r, distance));
                continue;
            }
            if (!_byPair.TryGetValue((mesh, material), out var batch))
            {
                batch = TakeBatch();
                batch.Reset(mesh, material);
                _byPair[(mesh, material)] = batch;
                _opaque.Add(batch);
            }
            batch.Add(transform, distance);
        }

        if (NearToFar)
        {
            foreach (var batch in _opaque) batch.SortNearToFar();
            _opaque.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        }
        _transparentByDistance.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (renderer, _) in _transparentByDistance) _transparent.Add(renderer);
    }

    private void Clear()
    {
        _spare.AddRange(_opaque);
        _opaque.Clear();
        _byPair.Clear();
        _transparentByDistance.Clear();
        _transparent.Clear();
        _overlays.Clear();
        Considered = 0;
        Culled = 0;
    }

    private RenderBatch TakeBatch()
    {
        if (_spare.Count == 0) return new RenderBatch();
        var batch = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return batch;
    }
}
