using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Visuals;

/// <summary>
/// Draws the meshes under a root object into a texture on the CPU, for icons of guns and other
/// models: an orthographic view along <see cref="ViewDirection"/>, lambert light, material and vertex
/// colours, a dark outline round the silhouette, and the picture fitted to the texture with a margin.
/// Headless and deterministic: the same objects give the same pixels on every machine.
/// <para>Triangles are filled with edge functions (top-left rule) against a depth buffer, back faces
/// culled, at <see cref="Supersample"/> times the size and then averaged down. Buffers belong to the
/// renderer and only grow, so rendering allocates nothing per pixel; reuse one renderer for many
/// icons. Not thread-safe.</para>
/// </summary>
public sealed class IconRenderer
{
    private readonly List<MeshRenderer> _renderers = new();
    private Vector3[] _view = [];
    private Vector3[] _normals = [];
    private float[] _colour = [];
    private float[] _depth = [];
    private int[] _scratch = []; // per sample: crease marks, then row distances for the outline
    private int _width;
    private int _height;

    /// <summary>Samples per pixel along each axis (1 = no smoothing of edges).</summary>
    public int Supersample { get; set; } = 2;

    /// <summary>The way the view looks, in world space. The default shows a model's right side with
    /// its +Z end on the right of the picture.</summary>
    public Vector3 ViewDirection { get; set; } = -Vector3.UnitX;

    /// <summary>World direction that points up in the picture (made square to the view direction).</summary>
    public Vector3 ViewUp { get; set; } = Vector3.UnitY;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.55f, -0.75f, -0.35f));

    public Color LightColor { get; set; } = new(0.9f, 0.88f, 0.84f);

    /// <summary>Light from every side; surfaces facing up get a little more of it.</summary>
    public Color Ambient { get; set; } = new(0.34f, 0.35f, 0.4f);

    public Color Background { get; set; } = Color.Clear;

    public Color OutlineColor { get; set; } = new(0.04f, 0.04f, 0.05f);

    /// <summary>Width of the outline in output pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>
    /// Where one surface lies in front of another by more than this share of the picture's larger
    /// extent, the one behind is darkened along the edge, so parts of one colour stay apart. 0 for none.
    /// </summary>
    public float CreaseDepth { get; set; } = 0.006f;

    /// <summary>How dark a crease line is, 0 (not at all) to 1 (outline colour).</summary>
    public float CreaseStrength { get; set; } = 0.55f;

    /// <summary>Empty output pixels kept between the model (before its outline) and each edge.</summary>
    public int Margin { get; set; } = 6;

    /// <summary>Renders <paramref name="root"/> into a new texture and returns a sprite of all of it.</summary>
    public Sprite Render(GameObject root, int width, int height, string name)
    {
        var texture = new Texture(name, width, height);
        Render(root, texture);
        return new Sprite(texture);
    }

    /// <summary>
    /// Renders every active mesh renderer under <paramref name="root"/>, root included, with its world
    /// matrix, over the whole of <paramref name="target"/>. A root with nothing to draw leaves the
    /// background.
    /// </summary>
    public void Render(GameObject root, Texture target)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(target);
        var ss = Math.Max(1, Supersample);
        Prepare(target.Width * ss, target.Height * ss);

        _renderers.Clear();
        root.GetComponentsInChildren(_renderers);
        _renderers.RemoveAll(r => !r.IsActiveAndEnabled || r.Mesh == null || r.Material == null);

        var (right, up, forward) = ViewBasis();
        if (Bounds(right, up, out var min, out var max))
        {
            var margin = Margin * ss;
            var extent = max - min;
            var sx = extent.X > 1e-9f ? (_width - 2f * margin) / extent.X : float.MaxValue;
            var sy = extent.Y > 1e-9f ? (_height - 2f * margin) / extent.Y : float.MaxValue;
            var scale = MathF.Min(sx, sy);
            if (scale == float.MaxValue || scale <= 0f) scale = 1f;
            var centre = (min + max) / 2f;
            var light = -Vector3.Normalize(LightDirection);
            foreach (var renderer in _renderers) DrawMesh(renderer, right, up, forward, centre, scale, light);
            if (CreaseDepth > 0f && CreaseStrength > 0f) Creases(CreaseDepth * MathF.Max(extent.X, extent.Y), ss);
        }

        if (OutlineWidth > 0f) Outline(OutlineWidth * ss);
        Resolve(target, ss);
        target.MarkChanged();
    }

    private void Prepare(int width, int height)
    {
        _width = width;
        _height = height;
        var count = width * height;
        if (_depth.Length < count)
        {
            _depth = new float[count];
            _colour = new float[count * 4];
            _scratch = new int[count];
        }
        Array.Fill(_depth, float.PositiveInfinity, 0, count);
        // Colours are kept premultiplied by their alpha so that averaging samples is a plain sum.
        var bg = Background;
        for (var i = 0; i < count; i++)
        {
            _colour[i * 4] = bg.R * bg.A;
            _colour[i * 4 + 1] = bg.G * bg.A;
            _colour[i * 4 + 2] = bg.B * bg.A;
            _colour[i * 4 + 3] = bg.A;
        }
    }

    private (Vector3 Right, Vector3 Up, Vector3 Forward) ViewBasis()
    {
        var forward = ViewDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(ViewDirection) : -Vector3.UnitX;
        var up = ViewUp;
        if (Vector3.Cross(up, forward).LengthSquared() < 1e-8f) up = MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        // Same handedness as the world: a camera looking along +Z with +Y up has +X on its right.
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        return (right, up, forward);
    }

    private bool Bounds(Vector3 right, Vector3 up, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var any = false;
        foreach (var renderer in _renderers)
        {
            var matrix = renderer.Transform.LocalToWorldMatrix;
            foreach (var p in renderer.Mesh!.Positions)
            {
                var w = Vector3.Transform(p, matrix);
                var v = new Vector2(Vector3.Dot(w, right), Vector3.Dot(w, up));
                min = Vector2.Min(min, v);
                max = Vector2.Max(max, v);
                any = true;
            }
        }
        return any;
    }

    private void DrawMesh(MeshRenderer renderer, Vector3 right, Vector3 up, Vector3 forward, Vector2 centre, float scale, Vector3 light)
    {
        var mesh = renderer.Mesh!;
        var material = renderer.Material!;
        var matrix = renderer.Transform.LocalToWorldMatrix;
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = matrix.GetDeterminant() < 0f;

        var count = mesh.Positions.Length;
        if (_view.Length < count)
        {
            _view = new Vector3[count];
            _normals = new Vector3[count];
        }
        var halfW = _width / 2f;
        var halfH = _height / 2f;
        for (var i = 0; i < count; i++)
        {
            var w = Vector3.Transform(mesh.Positions[i], matrix);
            // Screen x to the right, screen y downwards, z the distance along the view.
            _view[i] = new Vector3(
                halfW + (Vector3.Dot(w, right) - centre.X) * scale,
                halfH - (Vector3.Dot(w, up) - centre.Y) * scale,
                Vector3.Dot(w, forward));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            _normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }

        var surface = new Surface(material, mesh, light, LightColor, Ambient);
        var indices = mesh.Indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // A front face runs clockwise as the viewer sees it, which with screen y running down
            // is a positive signed area; a mirroring matrix turns that round.
            var area = Edge(_view[a], _view[b], _view[c]);
            if (mirrored) area = -area;
            if (area <= 0f) continue;
            if (mirrored) FillTriangle(a, c, b, in surface);
            else FillTriangle(a, b, c, in surface);
        }
    }

    /// <summary>Twice the signed area of (a, b, p) on screen; positive when p is to the right of a→b.</summary>
    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>Top and left edges own the pixels exactly on them, so shared edges are filled once.</summary>
    private static bool IsTopLeft(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        return dy < 0f || (dy == 0f && dx > 0f);
    }

    /// <summary>Fills a triangle whose corners run so that its signed area is positive.</summary>
    private void FillTriangle(int ia, int ib, int ic, in Surface surface)
    {
        var a = _view[ia];
        var b = _view[ib];
        var c = _view[ic];
        var area = Edge(a, b, c);
        if (area <= 0f) return;
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(_width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(_height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (minX > maxX || minY > maxY) return;

        var tl0 = IsTopLeft(b, c);
        var tl1 = IsTopLeft(c, a);
        var tl2 = IsTopLeft(a, b);
        var inv = 1f / area;
        // Edge functions change by a fixed step per pixel along a row and per row.
        var start = new Vector3(minX + 0.5f, minY + 0.5f, 0f);
        float w0Row = Edge(b, c, start), w1Row = Edge(c, a, start), w2Row = Edge(a, b, start);
        float dw0x = -(c.Y - b.Y), dw1x = -(a.Y - c.Y), dw2x = -(b.Y - a.Y);
        float dw0y = c.X - b.X, dw1y = a.X - c.X, dw2y = b.X - a.X;

        for (var y = minY; y <= maxY; y++)
        {
            float w0 = w0Row, w1 = w1Row, w2 = w2Row;
            for (var x = minX; x <= maxX; x++)
            {
                if ((w0 > 0f || (w0 == 0f && tl0)) && (w1 > 0f || (w1 == 0f && tl1)) && (w2 > 0f || (w2 == 0f && tl2)))
                {
                    float l0 = w0 * inv, l1 = w1 * inv, l2 = w2 * inv;
                    var z = l0 * a.Z + l1 * b.Z + l2 * c.Z;
                    var pixel = y * _width + x;
                    if (z < _depth[pixel] && surface.Shade(ia, ib, ic, l0, l1, l2, _normals, out var colour))
                    {
                        _depth[pixel] = z;
                        var o = pixel * 4;
                        _colour[o] = colour.R;
                        _colour[o + 1] = colour.G;
                        _colour[o + 2] = colour.B;
                        _colour[o + 3] = 1f;
                    }
                }
                w0 += dw0x; w1 += dw1x; w2 += dw2x;
            }
            w0Row += dw0y; w1Row += dw1y; w2Row += dw2y;
        }
    }

    /// <summary>
    /// Darkens samples that lie behind a neighbour by more than <paramref name="step"/>, in a band about
    /// one output pixel wide.
    /// </summary>
    private void Creases(float step, int ss)
    {
        var w = _width;
        var h = _height;
        var k = 1f - CreaseStrength;
        var o = OutlineColor;
        // Mark first, then paint, so a darkened sample does not spread the line further.
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var pixel = y * w + x;
                var z = _depth[pixel];
                _scratch[pixel] = 0;
                if (float.IsPositiveInfinity(z)) continue;
                for (var d = 1; d <= ss; d++)
                {
                    if ((x >= d && _depth[pixel - d] < z - step) || (x + d < w && _depth[pixel + d] < z - step) ||
                        (y >= d && _depth[pixel - d * w] < z - step) || (y + d < h && _depth[pixel + d * w] < z - step))
                    {
                        _scratch[pixel] = 1;
                        break;
                    }
                }
            }
        for (var i = 0; i < w * h; i++)
        {
            if (_scratch[i] == 0) continue;
            var c = i * 4;
            _colour[c] = _colour[c] * k + o.R * (1f - k);
            _colour[c + 1] = _colour[c + 1] * k + o.G * (1f - k);
            _colour[c + 2] = _colour[c + 2] * k + o.B * (1f - k);
        }
    }

    /// <summary>Paints empty samples within <paramref name="radius"/> of a drawn one.</summary>
    private void Outline(float radius)
    {
        var w = _width;
        var h = _height;
        const int far = 1 << 20;
        // Per row, the distance to the nearest drawn sample on that row; then a disc test per column.
        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            var d = far;
            for (var x = 0; x < w; x++)
            {
                d = IsDrawn(row + x) ? 0 : Math.Min(far, d + 1);
                _scratch[row + x] = d;
            }
            d = far;
            for (var x = w - 1; x >= 0; x--)
            {
                d = IsDrawn(row + x) ? 0 : Math.Min(far, d + 1);
                if (d < _scratch[row + x]) _scratch[row + x] = d;
            }
        }
        var reach = (int)MathF.Ceiling(radius);
        var r2 = radius * radius;
        var outline = OutlineColor;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var pixel = y * w + x;
                if (_scratch[pixel] == 0) continue;
                var near = false;
                for (var dy = -reach; dy <= reach && !near; dy++)
                {
                    var yy = y + dy;
                    if (yy < 0 || yy >= h) continue;
                    var dx = _scratch[yy * w + x];
                    near = (float)dx * dx + dy * dy <= r2;
                }
                if (!near) continue;
                var o = pixel * 4;
                _colour[o] = outline.R;
                _colour[o + 1] = outline.G;
                _colour[o + 2] = outline.B;
                _colour[o + 3] = 1f;
            }
    }

    private bool IsDrawn(int pixel) => !float.IsPositiveInfinity(_depth[pixel]);

    /// <summary>Averages each block of samples into one output pixel (straight alpha).</summary>
    private void Resolve(Texture target, int ss)
    {
        var pixels = target.Pixels;
        var samples = ss * ss;
        for (var y = 0; y < target.Height; y++)
            for (var x = 0; x < target.Width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < ss; sy++)
                    for (var sx = 0; sx < ss; sx++)
                    {
                        var o = ((y * ss + sy) * _width + x * ss + sx) * 4;
                        r += _colour[o];
                        g += _colour[o + 1];
                        b += _colour[o + 2];
                        a += _colour[o + 3];
                    }
                var p = (y * target.Width + x) * 4;
                if (a <= 0f)
                {
                    pixels[p] = pixels[p + 1] = pixels[p + 2] = pixels[p + 3] = 0;
                    continue;
                }
                pixels[p] = ToByte(r / a);
                pixels[p + 1] = ToByte(g / a);
                pixels[p + 2] = ToByte(b / a);
                pixels[p + 3] = ToByte(a / samples);
            }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>How one mesh with its material turns a point of a triangle into a colour.</summary>
    private readonly struct Surface
    {
        private readonly Mesh _mesh;
        private readonly Color _albedo;
        private readonly Color _emission;
        private readonly bool _unlit;
        private readonly Texture? _texture;
        private readonly Vector3 _toLight;
        private readonly Color _light;
        private readonly Color _ambient;

        public Surface(Material material, Mesh mesh, Vector3 toLight, Color light, Color ambient)
        {
            _mesh = mesh;
            _albedo = material.Color;
            _emission = material.Emission;
            _unlit = material.Unlit;
            _texture = material.Texture;
            _toLight = toLight;
            _light = light;
            _ambient = ambient;
        }

        /// <summary>The lit colour at barycentric weights (l0, l1, l2); false where it is cut out (alpha below one half).</summary>
        public bool Shade(int a, int b, int c, float l0, float l1, float l2, Vector3[] normals, out Color colour)
        {
            var albedo = _albedo;
            if (_mesh.Colors is { } vertexColours)
            {
                Color ca = vertexColours[a], cb = vertexColours[b], cc = vertexColours[c];
                albedo *= new Color(
                    ca.R * l0 + cb.R * l1 + cc.R * l2,
                    ca.G * l0 + cb.G * l1 + cc.G * l2,
                    ca.B * l0 + cb.B * l1 + cc.B * l2,
                    ca.A * l0 + cb.A * l1 + cc.A * l2);
            }
            if (_texture != null) albedo *= Sample(_texture, _mesh.Uvs[a] * l0 + _mesh.Uvs[b] * l1 + _mesh.Uvs[c] * l2);
            if (albedo.A < 0.5f)
            {
                colour = default;
                return false;
            }
            if (_unlit)
            {
                colour = new Color(albedo.R + _emission.R, albedo.G + _emission.G, albedo.B + _emission.B);
                return true;
            }
            var n = normals[a] * l0 + normals[b] * l1 + normals[c] * l2;
            var length = n.Length();
            n = length > 1e-9f ? n / length : Vector3.UnitY;
            var lambert = MathF.Max(0f, Vector3.Dot(n, _toLight));
            var sky = 0.8f + 0.2f * n.Y;
            colour = new Color(
                albedo.R * (_ambient.R * sky + _light.R * lambert) + _emission.R,
                albedo.G * (_ambient.G * sky + _light.G * lambert) + _emission.G,
                albedo.B * (_ambient.B * sky + _light.B * lambert) + _emission.B);
            return true;
        }

        private static Color Sample(Texture texture, Vector2 uv)
        {
            var u = uv.X;
            var v = uv.Y;
            if (texture.Repeat)
            {
                u -= MathF.Floor(u);
                v -= MathF.Floor(v);
            }
            var x = Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1);
            var y = Math.Clamp((int)(v * texture.Height), 0, texture.Height - 1);
            return texture.GetPixel(x, y);
        }
    }
}
