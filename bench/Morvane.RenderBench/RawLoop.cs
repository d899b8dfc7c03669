using System.Numerics;
using Morvane.Desktop.Rendering;
using Morvane.Engine.Rendering;
using Raylib_cs;
using Camera = Morvane.Engine.Rendering.Camera;
using Material = Raylib_cs.Material;

namespace Morvane.RenderBench;

/// <summary>
/// The yardstick: the scene's renderers drawn the plainest way raylib offers, one DrawMesh each with
/// raylib's default material (the renderer's colour and texture) and default shader, no sky, no
/// sorting and no culling, with the same camera, meshes and face culling as the game's renderer.
/// With <c>levels</c> it draws each mesh at the level of detail the game's renderer picks for it,
/// so that the two draw the same triangles.
/// </summary>
internal sealed unsafe class RawLoop
{
    private readonly GpuResources _gpu;
    private readonly bool _levels;
    private Material _material;

    public RawLoop(GpuResources gpu, bool levels)
    {
        _gpu = gpu;
        _levels = levels;
        _material = Raylib.LoadMaterialDefault();
    }

    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public void Draw(RenderScene scene, Camera camera, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        Raylib.ClearBackground(ColorConvert.ToRaylib(camera.ClearColor));
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f });
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection(tanY, width / (float)height, camera.NearClip, camera.FarClip)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var white = Rlgl.GetTextureIdDefault();
        var frustum = Frustum.Of(camera, width / (float)height);
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || r.Material is not { } material || !r.IsActiveAndEnabled) continue;
            var transform = r.Transform.LocalToWorldMatrix;
            var drawn = _levels && !material.Transparent && !r.Overlay ? RenderQueue.LevelToDraw(mesh, transform, frustum) : mesh;
            if (_gpu.Get(drawn) is not { } gpuMesh) continue;
            var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = ColorConvert.ToRaylib(material.Color);
            map->Texture = material.Texture is { } texture
                ? _gpu.Get(texture, repeat: material.TextureScale > 0f)
                : new Texture2D { Id = white, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.DrawMesh(gpuMesh, _material, Matrix4x4.Transpose(transform));
            DrawCalls++;
            Triangles += gpuMesh.TriangleCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    private static Matrix4x4 Projection(float tanHalfY, float aspect, float near, float far)
    {
        var f = 1f / tanHalfY;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
