/*
 * Keeps raylib copies of engine meshes and textures in step with their sources. Each copy is
 * reachable from two sides: the engine object's BackendHandle finds it when drawing, and the lists
 * here find it for release. The Get methods compare the stored version with the source's and
 * refresh the copy when they differ. Both Get and Dispose make graphics calls, so the window must
 * be open for them.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Morvane.Engine.Rendering.Mesh;
using EngineTexture = Morvane.Engine.Rendering.Texture;

namespace Morvane.Desktop.Rendering;

/// <summary>A mesh's copy on the graphics card, kept in <see cref="EngineMesh.BackendHandle"/>.</summary>
internal sealed class GpuMesh
{
    public Mesh Mesh;
    /// <summary>
    /// The source's version at the last upload; a difference marks the copy as stale.
    /// </summary>
    public int Version;
}

/// <summary>A texture's copy on the graphics card, kept in <see cref="EngineTexture.BackendHandle"/>.</summary>
internal sealed class GpuTexture
{
    /// <summary>
    /// A field, since GenTextureMipmaps takes it by reference.
    /// </summary>
    public Texture2D Texture;
    public int Version;
    public bool Repeat;
}

/// <summary>
/// Uploads meshes and textures the first time they are drawn and again when their version changes,
/// and frees them all when the window closes.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>
    /// A copy is listed once, at its first upload. Later uploads replace the mesh inside the same
    /// GpuMesh, so Dispose finds the current one.
    /// </summary>
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();

    public int MeshUploads { get; private set; }

    /// <summary>
    /// Counts new textures only; pixels refreshed in place are not included.
    /// </summary>
    public int TextureUploads { get; private set; }

    /// <summary>When set, the name of everything uploaded goes in here (the entry watch reads and clears it).</summary>
    public List<string>? UploadNames { get; set; }

    /// <summary>
    /// Returns null for a mesh without vertices or indices, which the caller must skip. Fetch it
    /// again for each draw, since a version change unloads the earlier buffers.
    /// </summary>
    public Mesh? Get(EngineMesh mesh)
    {
        if (mesh.Positions.Length == 0 || mesh.Indices.Length == 0) return null;
        if (mesh.BackendHandle is GpuMesh gpu)
        {
            if (gpu.Version == mesh.Version) return gpu.Mesh;
            // The vertex count may have changed, so the buffers are replaced whole.
            Raylib.UnloadMesh(gpu.Mesh);
            gpu.Mesh = Upload(mesh);
            gpu.Version = mesh.Version;
            return gpu.Mesh;
        }
        gpu = new GpuMesh { Mesh = Upload(mesh), Version = mesh.Version };
        mesh.BackendHandle = gpu;
        _meshes.Add(gpu);
        return gpu.Mesh;
    }

    public Texture2D Get(EngineTexture texture, bool repeat = false)
    {
        repeat |= texture.Repeat;
        if (texture.BackendHandle is GpuTexture gpu)
        {
            if (gpu.Version != texture.Version)
            {
                // Overwrites the pixels in place, which relies on the size staying as first
                // uploaded.
                Raylib.UpdateTexture(gpu.Texture, texture.Pixels);
                // The update reaches only the base level, so the smaller levels are rebuilt from
                // it.
                if (texture.Filtered) Raylib.GenTextureMipmaps(ref gpu.Texture);
                gpu.Version = texture.Version;
            }
            // Wrapping only ever switches to repeat: once one caller needs it, later calls without
            // it leave it on.
            if (repeat && !gpu.Repeat)
            {
                Raylib.SetTextureWrap(gpu.Texture, TextureWrap.Repeat);
                gpu.Repeat = true;
            }
            return gpu.Texture;
        }
        gpu = new GpuTexture { Texture = Upload(texture, repeat), Version = texture.Version, Repeat = repeat };
        texture.BackendHandle = gpu;
        _textures.Add(gpu);
        return gpu.Texture;
    }

    private Mesh Upload(EngineMesh source)
    {
        MeshUploads++;
        UploadNames?.Add(source.Name);
        var mesh = new Mesh { VertexCount = source.Positions.Length, TriangleCount = source.Indices.Length / 3 };
        // The allocations take their sizes from the counts set above, so those come first. The
        // index count must be a multiple of three, or the copy below overruns its target and
        // throws.
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        source.Uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        source.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        if (source.Colors is { } colors)
        {
            mesh.AllocColors();
            var target = mesh.ColorsAs<Color>();
            for (var i = 0; i < colors.Length; i++) target[i] = ColorConvert.ToRaylib(colors[i]);
        }
        // Passing false asks for static buffers; the reference lets raylib store their ids in the
        // mesh.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private Texture2D Upload(EngineTexture source, bool repeat)
    {
        TextureUploads++;
        UploadNames?.Add(source.Name);
        Texture2D texture;
        // The array is pinned only while raylib copies it to the card. The image merely borrows
        // that memory, so it must not be unloaded.
        fixed (byte* pixels = source.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (source.Filtered)
        {
            // Mipmaps come before the filter, because trilinear filtering needs them.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Clearing the lists makes a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m.Mesh);
        foreach (var t in _textures) Raylib.UnloadTexture(t.Texture);
        _meshes.Clear();
        _textures.Clear();
    }
}

internal static class ColorConvert
{
    public static Color ToRaylib(Morvane.Engine.Rendering.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Drops alpha and does not clamp, so values above 1 reach the shader.
    /// </summary>
    public static Vector3 Rgb(Morvane.Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128, 1.2 gives 255 and -0.1 gives 0.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
