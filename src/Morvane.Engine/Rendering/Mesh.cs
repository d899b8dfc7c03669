using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Triangles with positions, normals, texture coordinates and optional vertex colours. Meshes are
/// shared data: many renderers may draw one mesh. Edit, then <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, Color[]? colors = null)
    {
        if (positions.Length != normals.Length || positions.Length != uvs.Length)
        {
            throw new ArgumentException("positions, normals and uvs must have one entry per vertex");
        }
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes");
        if (colors != null && colors.Length != positions.Length) throw new ArgumentException("colours must have one entry per vertex");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Indices { get; }
    public Color[]? Colors { get; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public int Version { get; private set; }

    /// <summary>
    /// Coarser stand-ins for this mesh, each drawn instead of it from its distance on, nearest
    /// first (see <see cref="AddLevel"/>). Empty for a mesh drawn the same at every distance.
    /// </summary>
    public IReadOnlyList<MeshLevel> Levels => _levels;

    private readonly List<MeshLevel> _levels = new();

    /// <summary>
    /// Draws <paramref name="coarser"/> instead of this mesh from <paramref name="fromDistance"/>
    /// metres on, as seen through a 60 degree high view (a narrower view, like a scope, pushes it
    /// out by as much as it magnifies). Levels go nearest first; the coarser mesh should cover the
    /// same space, since culling uses this mesh's bounds.
    /// </summary>
    public Mesh AddLevel(Mesh coarser, float fromDistance)
    {
        if (coarser == this || coarser._levels.Count > 0) throw new ArgumentException("a level must be another mesh without levels of its own", nameof(coarser));
        if (!(fromDistance > 0f)) throw new ArgumentOutOfRangeException(nameof(fromDistance), "a level starts at a distance above zero");
        if (_levels.Count > 0 && fromDistance <= _levels[^1].FromDistance)
        {
            throw new ArgumentException($"levels go nearest first: {fromDistance} m is not beyond {_levels[^1].FromDistance} m", nameof(fromDistance));
        }
        _levels.Add(new MeshLevel(coarser, fromDistance, fromDistance * fromDistance));
        return this;
    }

    /// <summary>
    /// The mesh to draw at a squared distance, already scaled to a 60 degree view: this one, or
    /// the last level whose distance it has reached.
    /// </summary>
    public Mesh ForDistanceSquared(float distanceSquared)
    {
        var chosen = this;
        for (var i = 0; i < _levels.Count && distanceSquared >= _levels[i].FromDistanceSquared; i++) chosen = _levels[i].Mesh;
        return chosen;
    }

    public object? BackendHandle { get; set; }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}

/// <summary>A coarser stand-in for a mesh and the distance from which it is drawn instead.</summary>
public readonly record struct MeshLevel(Mesh Mesh, float FromDistance, float FromDistanceSquared);
