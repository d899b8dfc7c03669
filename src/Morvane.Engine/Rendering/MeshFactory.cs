using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// Procedural meshes centred on the origin, with outward normals and texture coordinates.
/// <para>Conventions of every mesh here (and what the renderer expects of any mesh): +X right, +Y up,
/// +Z forward; a triangle's front is the side from which its corners run clockwise, so that
/// <c>Cross(b - a, c - a)</c> points out of the front; back faces are culled. Texture coordinates
/// start at the top left of the image (v grows downwards).</para>
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new Builder();
        var h = size / 2f;
        // Each face: its normal, and the directions of "right" and "up" on it as seen from outside.
        (Vector3 N, Vector3 R, Vector3 U)[] faces =
        [
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        ];
        foreach (var (n, r, u) in faces)
        {
            var c = n * h;
            var rh = r * h;
            var uh = u * h;
            b.Quad(c - rh + uh, c + rh + uh, c + rh - uh, c - rh - uh, n);
        }
        return b.Build(name);
    }

    /// <summary>A flat rectangle on the XZ plane facing +Y, split into a grid of cells.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, string name = "Plane")
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var b = new Builder();
        for (var z = 0; z <= cellsZ; z++)
            for (var x = 0; x <= cellsX; x++)
            {
                var u = x / (float)cellsX;
                var v = z / (float)cellsZ;
                b.Vertex(new Vector3((u - 0.5f) * width, 0f, (0.5f - v) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        var row = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
            for (var x = 0; x < cellsX; x++)
            {
                var i = z * row + x;
                b.QuadIndices(i, i + 1, i + row + 1, i + row);
            }
        return b.Build(name);
    }

    /// <summary>An upright rectangle on the XY plane, its front facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var b = new Builder();
        var w = width / 2f;
        var h = height / 2f;
        b.Quad(new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0), new Vector3(-w, -h, 0), -Vector3.UnitZ);
        return b.Build(name);
    }

    public static Mesh Sphere(float radius, int rings = 12, int segments = 24, string name = "Sphere")
    {
        rings = Math.Max(2, rings);
        var angles = new float[rings + 1];
        var offsets = new float[rings + 1];
        for (var i = 0; i <= rings; i++) angles[i] = MathF.PI * i / rings;
        return Revolved(radius, angles, offsets, segments, name);
    }

    /// <summary>A capsule along Y whose full height (caps included) is <paramref name="height"/>.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 6, string name = "Capsule")
    {
        capRings = Math.Max(1, capRings);
        var half = MathF.Max(0f, height / 2f - radius);
        var count = 2 * (capRings + 1);
        var angles = new float[count];
        var offsets = new float[count];
        for (var i = 0; i <= capRings; i++)
        {
            // Top cap from the pole down to the equator, then the bottom cap from its equator down.
            angles[i] = MathF.PI / 2f * i / capRings;
            offsets[i] = half;
            angles[capRings + 1 + i] = MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            offsets[capRings + 1 + i] = -half;
        }
        return Revolved(radius, angles, offsets, segments, name);
    }

    /// <summary>A closed cylinder along Y, centred, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        var h = height / 2f;
        for (var j = 0; j <= segments; j++)
        {
            var (dir, u) = Around(j, segments);
            b.Vertex(dir * radius + new Vector3(0, h, 0), dir, new Vector2(u, 0f));
            b.Vertex(dir * radius - new Vector3(0, h, 0), dir, new Vector2(u, 1f));
        }
        for (var j = 0; j < segments; j++)
        {
            var top = j * 2;
            b.QuadIndices(top, top + 2, top + 3, top + 1);
        }
        foreach (var side in new[] { 1f, -1f })
        {
            var normal = new Vector3(0, side, 0);
            var centre = b.Vertex(normal * h, normal, new Vector2(0.5f, 0.5f));
            var first = b.Count;
            for (var j = 0; j < segments; j++)
            {
                var (dir, _) = Around(j, segments);
                b.Vertex(dir * radius + normal * h, normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f - dir.Z * 0.5f * side));
            }
            for (var j = 0; j < segments; j++) b.Triangle(centre, first + j, first + (j + 1) % segments);
        }
        return b.Build(name);
    }

    /// <summary>
    /// Merges meshes, each placed by its matrix (System.Numerics convention), into one: many static
    /// props become one draw. Vertex colours are kept if every part has them.
    /// </summary>
    public static Mesh Combine(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var b = new Builder();
        var list = parts.ToList();
        var colours = list.Count > 0 && list.All(p => p.Mesh.Colors != null);
        foreach (var (mesh, matrix) in list)
        {
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var start = b.Count;
            for (var i = 0; i < mesh.Positions.Length; i++)
            {
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                b.Vertex(Vector3.Transform(mesh.Positions[i], matrix), n, mesh.Uvs[i], colours ? mesh.Colors![i] : null);
            }
            // A mirroring matrix turns faces inside out; swap two corners to keep fronts in front.
            var mirrored = matrix.GetDeterminant() < 0f;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = start + mesh.Indices[i];
                var c1 = start + mesh.Indices[i + 1];
                var c2 = start + mesh.Indices[i + 2];
                if (mirrored) b.RawTriangle(a, c2, c1);
                else b.RawTriangle(a, c1, c2);
            }
        }
        return b.Build(name, colours);
    }

    /// <summary>
    /// The same triangles with every vertex that repeats another's position, normal and colour (the
    /// poles and seams of round shapes) merged into the first of them, for a mesh drawn without a
    /// texture: the merged vertices' texture coordinates are dropped. Fewer vertices to transform,
    /// the same picture.
    /// </summary>
    public static Mesh WeldUntextured(Mesh mesh, string? name = null)
    {
        var first = new Dictionary<(Vector3, Vector3, Color), int>();
        var remap = new int[mesh.Positions.Length];
        var b = new Builder();
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var colour = mesh.Colors?[i] ?? Color.White;
            // Rounded to about a micrometre, so a pole computed twice with a rounding difference merges too.
            var key = (Round(mesh.Positions[i]), Round(mesh.Normals[i]), colour);
            if (!first.TryGetValue(key, out var kept))
            {
                kept = b.Vertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], colour);
                first[key] = kept;
            }
            remap[i] = kept;
        }
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = remap[indices[i]];
            var c1 = remap[indices[i + 1]];
            var c2 = remap[indices[i + 2]];
            if (a != c1 && c1 != c2 && a != c2) b.RawTriangle(a, c1, c2);
        }
        return b.Build(name ?? mesh.Name, mesh.Colors != null);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X * 1e6f), MathF.Round(v.Y * 1e6f), MathF.Round(v.Z * 1e6f));

    private static (Vector3 Direction, float U) Around(int j, int segments)
    {
        var phi = MathF.Tau * j / segments;
        return (new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi)), j / (float)segments);
    }

    /// <summary>Rings of a surface of revolution: polar angle per ring, and a vertical offset per ring.</summary>
    private static Mesh Revolved(float radius, float[] polar, float[] offsets, int segments, string name)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        var top = offsets[0] + radius;
        var span = top - (offsets[^1] - radius);
        for (var i = 0; i < polar.Length; i++)
        {
            var sin = MathF.Sin(polar[i]);
            var cos = MathF.Cos(polar[i]);
            for (var j = 0; j <= segments; j++)
            {
                var (dir, u) = Around(j, segments);
                var normal = new Vector3(dir.X * sin, cos, dir.Z * sin);
                var position = normal * radius + new Vector3(0, offsets[i], 0);
                b.Vertex(position, normal, new Vector2(u, (top - position.Y) / span));
            }
        }
        var row = segments + 1;
        for (var i = 0; i < polar.Length - 1; i++)
            for (var j = 0; j < segments; j++)
            {
                var a = i * row + j;
                b.QuadIndices(a, a + 1, a + row + 1, a + row);
            }
        return b.Build(name);
    }

    /// <summary>Collects vertices and triangles; every triangle is turned to face its vertices' normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<Color> _colors = new();
        private readonly List<int> _indices = new();

        public int Count => _positions.Count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            _colors.Add(color ?? Color.White);
            return _positions.Count - 1;
        }

        /// <summary>Corners in order top left, top right, bottom right, bottom left as seen from the front.</summary>
        public void Quad(Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl, Vector3 normal)
        {
            var i = Vertex(tl, normal, new Vector2(0, 0));
            Vertex(tr, normal, new Vector2(1, 0));
            Vertex(br, normal, new Vector2(1, 1));
            Vertex(bl, normal, new Vector2(0, 1));
            QuadIndices(i, i + 1, i + 2, i + 3);
        }

        public void QuadIndices(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Adds a triangle, swapping two corners if needed so its front faces along its normals.</summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = _positions[a];
            var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            var normal = _normals[a] + _normals[b] + _normals[c];
            if (face.LengthSquared() < 1e-14f) return; // degenerate (the pole of a sphere)
            if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
            RawTriangle(a, b, c);
        }

        public void RawTriangle(int a, int b, int c)
        {
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public Mesh Build(string name, bool withColours = false)
        {
            if (_positions.Count > ushort.MaxValue + 1)
            {
                throw new InvalidOperationException($"mesh \"{name}\" has {_positions.Count} vertices; 16-bit indices allow 65536");
            }
            var indices = new ushort[_indices.Count];
            for (var i = 0; i < indices.Length; i++) indices[i] = (ushort)_indices[i];
            return new Mesh(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), indices, withColours ? _colors.ToArray() : null);
        }
    }
}
