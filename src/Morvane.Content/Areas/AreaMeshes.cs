using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

/// <summary>
/// Shapes the engine's mesh factory lacks: cones and cut cones (traffic cones, pines, light beams) and
/// a triangular prism (pitched roofs, tents). Centred on the origin like the factory's shapes.
/// </summary>
internal static class AreaMeshes
{
    /// <summary>
    /// A cut cone along Y of the given bottom and top radii and full height. Texture v runs from 0 at
    /// the top to 1 at the bottom, so a fade texture dims a beam towards the ground.
    /// </summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 16, bool caps = true, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        var h = height / 2f;
        for (var j = 0; j <= segments; j++)
        {
            var dir = Around(j, segments);
            var normal = Vector3.Normalize(dir * height + Vector3.UnitY * (bottomRadius - topRadius));
            var u = j / (float)segments;
            b.Vertex(dir * topRadius + new Vector3(0f, h, 0f), normal, new Vector2(u, 0f));
            b.Vertex(dir * bottomRadius - new Vector3(0f, h, 0f), normal, new Vector2(u, 1f));
        }
        for (var j = 0; j < segments; j++)
        {
            var top = j * 2;
            b.Triangle(top, top + 2, top + 3);
            b.Triangle(top, top + 3, top + 1);
        }
        if (caps)
        {
            foreach (var (side, radius) in new[] { (1f, topRadius), (-1f, bottomRadius) })
            {
                if (radius <= 0f) continue;
                var normal = new Vector3(0f, side, 0f);
                var centre = b.Vertex(normal * h, normal, new Vector2(0.5f, 0.5f));
                var first = b.Count;
                for (var j = 0; j < segments; j++)
                {
                    var dir = Around(j, segments);
                    b.Vertex(dir * radius + normal * h, normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
                }
                for (var j = 0; j < segments; j++) b.Triangle(centre, first + j, first + (j + 1) % segments);
            }
        }
        return b.Build(name);
    }

    /// <summary>
    /// A ridge: a triangular prism <paramref name="width"/> across X, <paramref name="height"/> from its
    /// flat underside to the ridge, <paramref name="length"/> along Z, with flat-shaded faces.
    /// </summary>
    public static Mesh Prism(float width, float height, float length, string name = "Prism")
    {
        var b = new Builder();
        var w = width / 2f;
        var h = height / 2f;
        var l = length / 2f;
        var left = new Vector3(-w, -h, 0f);
        var right = new Vector3(w, -h, 0f);
        var ridge = new Vector3(0f, h, 0f);
        var front = new Vector3(0f, 0f, l);
        var back = new Vector3(0f, 0f, -l);
        b.Quad(left + back, ridge + back, ridge + front, left + front, Vector3.Normalize(new Vector3(-height, width / 2f, 0f)));
        b.Quad(ridge + back, right + back, right + front, ridge + front, Vector3.Normalize(new Vector3(height, width / 2f, 0f)));
        b.Quad(left + front, right + front, right + back, left + back, -Vector3.UnitY);
        foreach (var end in new[] { front, back })
        {
            var normal = Vector3.Normalize(end);
            var a = b.Vertex(left + end, normal, new Vector2(0f, 1f));
            var c = b.Vertex(right + end, normal, new Vector2(1f, 1f));
            var top = b.Vertex(ridge + end, normal, new Vector2(0.5f, 0f));
            b.Triangle(a, c, top);
        }
        return b.Build(name);
    }

    private static Vector3 Around(int j, int segments)
    {
        var phi = MathF.Tau * j / segments;
        return new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<ushort> _indices = new();

        public int Count => _positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
            return _positions.Count - 1;
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            var i = Vertex(a, normal, new Vector2(0f, 0f));
            Vertex(b, normal, new Vector2(1f, 0f));
            Vertex(c, normal, new Vector2(1f, 1f));
            Vertex(d, normal, new Vector2(0f, 1f));
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        /// <summary>A triangle whose front (the side its corners' cross product points to) faces its vertices' normals.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f) (b, c) = (c, b);
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
    }
}
