using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// What a frame draws and in which order, decided without a graphics card: the renderers a camera
/// can see (culled against its view), opaque ones grouped by mesh and material with the nearest
/// groups and the nearest places in each group first (so the depth test spares the pixels they hide),
/// see-through ones farthest first (so they blend over what is behind them), and the overlays.
/// Opaque meshes with coarser levels are drawn at the level their distance calls for.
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

    /// <summary>Draw a mesh's coarser levels (<see cref="Mesh.Levels"/>) from their distances on; otherwise always the mesh itself.</summary>
    public bool LevelsOfDetail { get; set; } = true;

    // The tangent of half a 60 degree view, the one the levels' distances are given for.
    private static readonly float ReferenceTanHalfY = MathF.Tan(MathF.PI / 6f);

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
        var zoomSquared = ZoomSquared(frustum);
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
            var drawn = LevelsOfDetail && mesh.Levels.Count > 0 ? mesh.ForDistanceSquared(distance * zoomSquared) : mesh;
            if (!_byPair.TryGetValue((drawn, material), out var batch))
            {
                batch = TakeBatch();
                batch.Reset(drawn, material);
                _byPair[(drawn, material)] = batch;
                _opaque.Add(batch);
            }
            batch.Add(transform, distance, radius);
        }

        if (NearToFar)
        {
            foreach (var batch in _opaque) batch.SortNearToFar();
            _opaque.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        }
        _transparentByDistance.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (renderer, _) in _transparentByDistance) _transparent.Add(renderer);
    }

    /// <summary>
    /// The level of <paramref name="mesh"/> that a renderer at <paramref name="transform"/> is drawn
    /// at in <paramref name="frustum"/>'s view, as <see cref="Build"/> chooses it.
    /// </summary>
    public static Mesh LevelToDraw(Mesh mesh, in Matrix4x4 transform, in Frustum frustum)
    {
        if (mesh.Levels.Count == 0) return mesh;
        var (centre, _) = RenderBounds.Sphere(mesh, transform);
        return mesh.ForDistanceSquared(Vector3.DistanceSquared(frustum.Eye, centre) * ZoomSquared(frustum));
    }

    // A narrower view magnifies: a thing 40 m away through a 30 degree view looks as big as one
    // under 20 m away through 60, and gets that one's detail.
    private static float ZoomSquared(in Frustum frustum)
    {
        var zoom = frustum.TanHalfY / ReferenceTanHalfY;
        return zoom * zoom;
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
