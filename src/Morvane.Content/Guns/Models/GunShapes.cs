using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Guns;

/// <summary>
/// Meshes the primitive set lacks: a side outline pushed out into a slab (receivers, grips, stocks,
/// curved magazines) and a tapered tube (muzzle devices, scope bells). Fronts face outwards.
/// </summary>
internal static class GunShapes
{
    /// <summary>
    /// A slab whose side outline is <paramref name="outline"/> (points as (z, y), either turning
    /// direction, no self-crossing) and whose thickness along X is <paramref name="width"/>, centred
    /// on x = 0. The rims of both side faces are chamfered by <paramref name="bevel"/> so that edges
    /// catch the light.
    /// </summary>
    public static Mesh Slab(string name, IReadOnlyList<Vector2> outline, float width, float bevel = 0f)
    {
        if (outline.Count < 3) throw new ArgumentException("an outline needs three points", nameof(outline));
        var points = outline.ToList();
        if (SignedArea(points) < 0f) points.Reverse();
        bevel = Math.Clamp(bevel, 0f, width * 0.45f);
        var inset = bevel > 0f ? Inset(points, bevel) : points;
        var b = new ShapeBuilder();
        var h = width / 2f;
        var wall = h - bevel;
        for (var i = 0; i < points.Count; i++)
        {
            var j = (i + 1) % points.Count;
            var d = points[j] - points[i];
            if (d.LengthSquared() < 1e-14f) continue;
            // Counter-clockwise in (z, y): the outside of an edge is on its right.
            var n = Vector3.Normalize(new Vector3(0f, -d.X, d.Y));
            b.Quad(At(points[i], wall), At(points[j], wall), At(points[j], -wall), At(points[i], -wall), n);
            if (bevel <= 0f) continue;
            foreach (var side in new[] { 1f, -1f })
            {
                var chamfer = Vector3.Normalize(n + new Vector3(side, 0f, 0f));
                b.Quad(At(points[i], side * wall), At(points[j], side * wall), At(inset[j], side * h), At(inset[i], side * h), chamfer);
            }
        }
        // The faces take the outline's triangles, laid on the inset points.
        foreach (var (a, c, e) in EarClip(points))
        {
            b.Triangle(At(inset[a], h), At(inset[c], h), At(inset[e], h), Vector3.UnitX);
            b.Triangle(At(inset[a], -h), At(inset[c], -h), At(inset[e], -h), -Vector3.UnitX);
        }
        return b.Build(name);
    }

    /// <summary>Each corner of a counter-clockwise outline moved inwards so that its edges lie <paramref name="by"/> inside.</summary>
    private static List<Vector2> Inset(List<Vector2> points, float by)
    {
        var result = new List<Vector2>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var prev = points[(i + points.Count - 1) % points.Count];
            var here = points[i];
            var next = points[(i + 1) % points.Count];
            var n0 = InwardNormal(here - prev);
            var n1 = InwardNormal(next - here);
            var m = n0 + n1;
            if (m.LengthSquared() < 1e-12f) m = n1;
            m = Vector2.Normalize(m);
            var along = Vector2.Dot(m, n1);
            // Sharp corners would push the point far away; keep it within a few bevels.
            var distance = along > 0.3f ? by / along : by * 3f;
            result.Add(here + m * distance);
        }
        return result;
    }

    private static Vector2 InwardNormal(Vector2 edge)
    {
        var n = new Vector2(-edge.Y, edge.X);
        return n.LengthSquared() > 1e-14f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    /// <summary>
    /// A tube along Z from radius <paramref name="back"/> at -length/2 to <paramref name="front"/> at
    /// +length/2, with a flat cap on each end asked for. An uncapped tube seen along its axis from inside
    /// or behind shows nothing but its far rims, which is what a scope needs.
    /// </summary>
    public static Mesh Taper(string name, float back, float front, float length, int segments = 16, bool capBack = true, bool capFront = true)
    {
        var b = new ShapeBuilder();
        var h = length / 2f;
        var slope = (back - front) / length;
        for (var j = 0; j < segments; j++)
        {
            var (c0, s0) = Around(j, segments);
            var (c1, s1) = Around(j + 1, segments);
            var n0 = Vector3.Normalize(new Vector3(c0, s0, slope));
            var n1 = Vector3.Normalize(new Vector3(c1, s1, slope));
            b.SmoothQuad(
                (new Vector3(c0 * back, s0 * back, -h), n0), (new Vector3(c1 * back, s1 * back, -h), n1),
                (new Vector3(c1 * front, s1 * front, h), n1), (new Vector3(c0 * front, s0 * front, h), n0));
            if (capFront) b.Triangle(new Vector3(0, 0, h), new Vector3(c0 * front, s0 * front, h), new Vector3(c1 * front, s1 * front, h), Vector3.UnitZ);
            if (capBack) b.Triangle(new Vector3(0, 0, -h), new Vector3(c0 * back, s0 * back, -h), new Vector3(c1 * back, s1 * back, -h), -Vector3.UnitZ);
        }
        return b.Build(name);
    }

    private static (float Cos, float Sin) Around(int j, int segments)
    {
        var phi = MathF.Tau * j / segments;
        return (MathF.Cos(phi), MathF.Sin(phi));
    }

    private static Vector3 At(Vector2 zy, float x) => new(x, zy.Y, zy.X);

    private static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2f;
    }

    /// <summary>Triangles of a counter-clockwise simple polygon, by cutting off one ear at a time.</summary>
    private static List<(int, int, int)> EarClip(IReadOnlyList<Vector2> p)
    {
        var result = new List<(int, int, int)>();
        var left = Enumerable.Range(0, p.Count).ToList();
        var guard = 0;
        while (left.Count > 3 && guard++ < 10000)
        {
            var cut = false;
            for (var i = 0; i < left.Count; i++)
            {
                int ia = left[(i + left.Count - 1) % left.Count], ib = left[i], ic = left[(i + 1) % left.Count];
                Vector2 a = p[ia], b = p[ib], c = p[ic];
                if (Cross(b - a, c - b) <= 1e-12f) continue; // a reflex or flat corner is no ear
                var inside = false;
                foreach (var k in left)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    if (InTriangle(p[k], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((ia, ib, ic));
                left.RemoveAt(i);
                cut = true;
                break;
            }
            if (!cut) left.RemoveAt(0); // only flat corners remain; drop one and go on
        }
        if (left.Count == 3) result.Add((left[0], left[1], left[2]));
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    /// <summary>Vertices and triangles; each triangle is turned so that its front faces the given normal.</summary>
    private sealed class ShapeBuilder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) =>
            SmoothQuad((a, normal), (b, normal), (c, normal), (d, normal));

        public void SmoothQuad((Vector3 P, Vector3 N) a, (Vector3 P, Vector3 N) b, (Vector3 P, Vector3 N) c, (Vector3 P, Vector3 N) d)
        {
            var i = Add(a.P, a.N);
            Add(b.P, b.N);
            Add(c.P, c.N);
            Add(d.P, d.N);
            Face(i, i + 1, i + 2);
            Face(i, i + 2, i + 3);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            var i = Add(a, normal);
            Add(b, normal);
            Add(c, normal);
            Face(i, i + 1, i + 2);
        }

        private int Add(Vector3 p, Vector3 n)
        {
            _positions.Add(p);
            _normals.Add(n);
            return _positions.Count - 1;
        }

        private void Face(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (face.LengthSquared() < 1e-16f) return;
            if (Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]) < 0f) (b, c) = (c, b);
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public Mesh Build(string name) =>
            new(name, _positions.ToArray(), _normals.ToArray(), new Vector2[_positions.Count], _indices.ToArray());
    }
}
