using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Raylib_cs;
using Camera = Morvane.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Draws a world's render scene: the opaque renderers in view nearest first (repeated mesh and
/// material pairs drawn instanced, far meshes at their coarser levels of detail) without blending,
/// the sky gradient where they left the screen empty, transparent ones back to front, then the
/// overlay renderers (the first-person gun) in front of everything. One sun, ambient light and linear
/// fog, from our own small shader, with or without highlights and rim light (<see cref="RenderOptions"/>).
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuResources _gpu;
    private readonly SurfaceProgram _single;
    private readonly SurfaceProgram _instanced;
    private readonly SurfaceProgram _overlay;

    // For materials without a texture on the simple light: the same three, with nothing to sample.
    private readonly SurfaceProgram _plainSingle;
    private readonly SurfaceProgram _plainInstanced;
    private readonly SurfaceProgram _plainOverlay;

    // For small meshes among those: fog per vertex as well.
    private readonly SurfaceProgram _finishedSingle;
    private readonly SurfaceProgram _finishedInstanced;
    private readonly SurfaceProgram[] _programs;
    private readonly SkyProgram _sky;
    private readonly RenderQueue _queue = new();
    private Matrix4x4[] _instanceBuffer = new Matrix4x4[64];
    private bool _hasView;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Vector3 _eye;

    public SceneRenderer(GpuResources gpu, RenderOptions options)
    {
        _gpu = gpu;
        Options = options;
        _queue.Culling = options.Culling;
        _queue.NearToFar = options.NearToFar;
        _queue.LevelsOfDetail = options.LevelsOfDetail;
        var light = options.Light == LightPath.Simple ? "SIMPLE_LIGHT" : "FULL_LIGHT";
        _single = new SurfaceProgram(Shaders.Build(Shaders.SurfaceVertex, light), Shaders.Build(Shaders.SurfaceFragment, light), false);
        _instanced = new SurfaceProgram(Shaders.Build(Shaders.SurfaceVertex, light, "INSTANCED"), Shaders.Build(Shaders.SurfaceFragment, light), true);
        _overlay = new SurfaceProgram(Shaders.Build(Shaders.SurfaceVertex, light), Shaders.Build(Shaders.SurfaceFragment, light, "OVERLAY"), false);
        if (options.Light == LightPath.Simple)
        {
            _plainSingle = new SurfaceProgram(Shaders.Build(Shaders.SurfaceVertex, light, "UNTEXTURED"), Shaders.Build(Shaders.PlainFragment), false);
            _plainInstanced = new SurfaceProgram(Shaders.Build(Shaders.SurfaceVertex, light, "UNTEXTURED", "INSTANCED"), Shaders.Build(Shaders.PlainFragment), true);
            _plainOverlay = new SurfaceProgram(Shaders.Build(Shaders.SurfaceVertex, light, "UNTEXTURED"), Shaders.Build(Shaders.PlainFragment, "OVERLAY"), false);
            _finishedSingle = new SurfaceProgram(Shaders.Build(Shaders.SurfaceVertex, light, "UNTEXTURED", "VERTEX_FOG"), Shaders.Build(Shaders.FinishedFragment), false);
            _finishedInstanced = new SurfaceProgram(Shaders.Build(Shaders.SurfaceVertex, light, "UNTEXTURED", "VERTEX_FOG", "INSTANCED"), Shaders.Build(Shaders.FinishedFragment), true);
            _programs = [_single, _instanced, _overlay, _plainSingle, _plainInstanced, _plainOverlay, _finishedSingle, _finishedInstanced];
        }
        else
        {
            (_plainSingle, _plainInstanced, _plainOverlay) = (_single, _instanced, _overlay);
            (_finishedSingle, _finishedInstanced) = (_single, _instanced);
            _programs = [_single, _instanced, _overlay];
        }
        _sky = new SkyProgram(behindScene: options.SkyLast);
    }

    public RenderOptions Options { get; }

    /// <summary>Renderers left out of the last frame as outside the view.</summary>
    public int RenderersCulled => _queue.Culled;

    /// <summary>Triangles submitted in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int RenderersDrawn { get; private set; }

    public void Draw(World world, int width, int height)
    {
        DrawCalls = 0;
        RenderersDrawn = 0;
        Triangles = 0;
        _hasView = false;
        var scene = RenderScene.Of(world);
        var camera = scene.MainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        Raylib.ClearBackground(ColorConvert.ToRaylib(camera.ClearColor));
        var settings = scene.Settings;
        var aspect = height > 0 ? width / (float)height : 1f;
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var camRotation = camera.Transform.Rotation;
        var camPosition = camera.Transform.Position;
        var right = Vector3.Transform(Vector3.UnitX, camRotation);
        var up = Vector3.Transform(Vector3.UnitY, camRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, camRotation);
        _sky.SetFrame(width, height, right, up, forward, new Vector2(tanY * aspect, tanY), settings);
        if (!_sky.BehindScene)
        {
            _sky.DrawFullScreen(width, height);
            DrawCalls++;
        }

        var view = ViewMatrix(camPosition, camRotation);
        var projection = Projection(tanY, aspect, camera.NearClip, camera.FarClip);
        var sun = scene.Sun;
        var sunDirection = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sunColor = sun != null ? ColorConvert.Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        foreach (var program in _programs)
        {
            program.SetFrame(sunDirection, sunColor, ColorConvert.Rgb(settings.Ambient), camPosition, settings);
        }

        _hasView = true;
        _view = view;
        _projection = projection;
        _eye = camPosition;
        EnterWorldSpace();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront); // our fronts run clockwise on screen; GL calls those back faces

        _queue.Build(scene, Frustum.Of(camPosition, camRotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip));
        // Opaque pixels replace what is behind them: blending them would only cost a read of the
        // screen per pixel, which a software renderer pays for in full.
        Rlgl.DisableColorBlend();
        DrawBatches();
        if (_sky.BehindScene)
        {
            _sky.DrawBehindScene();
            DrawCalls++;
        }
        DrawTransparent();
        if (_queue.Overlays.Count > 0) DrawOverlays();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Enters world space with the camera of the last <see cref="Draw"/>, so lines can be drawn over
    /// the scene against its depth; false (and nothing to end) when that frame had no camera. End
    /// with <see cref="EndWorldSpace"/>.
    /// </summary>
    public bool BeginWorldSpace(out Vector3 eye)
    {
        eye = _eye;
        if (!_hasView) return false;
        EnterWorldSpace();
        return true;
    }

    public void EndWorldSpace()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndMode3D();
    }

    private void EnterWorldSpace()
    {
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f });
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
    }

    /// <summary>World to camera, then the flip into GL's view space that looks down -Z.</summary>
    private static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>A GL perspective projection (depth -1..1) in System.Numerics row-vector form.</summary>
    private static Matrix4x4 Projection(float tanHalfY, float aspect, float near, float far)
    {
        var f = 1f / tanHalfY;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    private void DrawBatches()
    {
        var batches = _queue.Opaque;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (_gpu.Get(batch.Mesh) is not { } gpuMesh) continue;
            var transforms = batch.Transforms;
            RenderersDrawn += transforms.Length;
            Triangles += transforms.Length * gpuMesh.TriangleCount;
            if (transforms.Length == 1)
            {
                var program = batch.Material.Texture != null ? _single : Small(batch) ? _finishedSingle : _plainSingle;
                Raylib.DrawMesh(gpuMesh, program.Prepare(batch.Material, _gpu), Matrix4x4.Transpose(transforms[0]));
            }
            else
            {
                if (_instanceBuffer.Length < transforms.Length) _instanceBuffer = new Matrix4x4[transforms.Length * 2];
                for (var i = 0; i < transforms.Length; i++) _instanceBuffer[i] = Matrix4x4.Transpose(transforms[i]);
                var program = batch.Material.Texture != null ? _instanced : Small(batch) ? _finishedInstanced : _plainInstanced;
                Raylib.DrawMeshInstanced(gpuMesh, program.Prepare(batch.Material, _gpu), _instanceBuffer, transforms.Length);
            }
            DrawCalls++;
        }
    }

    /// <summary>
    /// Places no larger than this (metres, bounding radius) take their fog per vertex: the distance
    /// to the eye across a triangle of theirs is off from a straight line by half a metre at most,
    /// under one per cent of the fog's depth, and that only where the fog has begun.
    /// </summary>
    private const float VertexFogRadius = 2f;

    private static bool Small(Morvane.Engine.Rendering.RenderBatch batch) => batch.LargestRadius <= VertexFogRadius;

    private void DrawTransparent()
    {
        var transparent = _queue.Transparent;
        if (transparent.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparent.Count; i++)
        {
            var r = transparent[i];
            if (_gpu.Get(r.Mesh!) is not { } gpuMesh) continue;
            var program = r.Material!.Texture == null ? _plainSingle : _single;
            Raylib.DrawMesh(gpuMesh, program.Prepare(r.Material!, _gpu), Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
            DrawCalls++;
            RenderersDrawn++;
            Triangles += gpuMesh.TriangleCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawOverlays()
    {
        var overlays = _queue.Overlays;
        // Opaque parts first, then see-through ones (muzzle flashes) over them.
        foreach (var transparentPass in (ReadOnlySpan<bool>)[false, true])
        {
            if (transparentPass)
            {
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
            }
            else
            {
                Rlgl.DisableColorBlend();
            }
            for (var i = 0; i < overlays.Count; i++)
            {
                var r = overlays[i];
                if (r.Material!.Transparent != transparentPass || _gpu.Get(r.Mesh!) is not { } gpuMesh) continue;
                var program = r.Material.Texture == null ? _plainOverlay : _overlay;
                Raylib.DrawMesh(gpuMesh, program.Prepare(r.Material, _gpu), Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
                DrawCalls++;
                RenderersDrawn++;
                Triangles += gpuMesh.TriangleCount;
            }
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        foreach (var program in _programs) program.Dispose();
        _sky.Dispose();
    }

    /// <summary>One compiled flavour of the surface shader and the raylib material that carries it.</summary>
    private sealed class SurfaceProgram : IDisposable
    {
        private readonly Shader _shader;
        private readonly Material _material;
        private readonly int _emission, _unlit, _textureScale;
        private readonly int _sunDirection, _sunColor, _ambient, _viewPos, _fogColor, _fogParams;
        private readonly uint _whiteTexture;

        public SurfaceProgram(string vertex, string fragment, bool instanced)
        {
            _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(_shader, "mvp");
            if (instanced)
            {
                _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
            }
            else
            {
                _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
                _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
            }
            // A uniform the flavour has no use for is left out by the compiler; its location is -1
            // and raylib skips it.
            _emission = Raylib.GetShaderLocation(_shader, "emission");
            _unlit = Raylib.GetShaderLocation(_shader, "unlit");
            _textureScale = Raylib.GetShaderLocation(_shader, "textureScale");
            _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
            _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
            _ambient = Raylib.GetShaderLocation(_shader, "ambient");
            _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
            _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
            _fogParams = Raylib.GetShaderLocation(_shader, "fogParams");
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            _whiteTexture = Rlgl.GetTextureIdDefault();
        }

        public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 eye, RenderSettings settings)
        {
            Raylib.SetShaderValue(_shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _viewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _fogColor, ColorConvert.Rgb(settings.FogColor), ShaderUniformDataType.Vec3);
            var fog = new Vector3(settings.FogStart, settings.FogEnd, settings.Fog ? 1f : 0f);
            Raylib.SetShaderValue(_shader, _fogParams, fog, ShaderUniformDataType.Vec3);
        }

        /// <summary>Sets the material's colour, texture and uniforms; returns the raylib material to draw with.</summary>
        public Material Prepare(Morvane.Engine.Rendering.Material material, GpuResources gpu)
        {
            var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = ColorConvert.ToRaylib(material.Color);
            map->Texture = material.Texture is { } texture
                ? gpu.Get(texture, repeat: material.TextureScale > 0f)
                : new Texture2D { Id = _whiteTexture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetShaderValue(_shader, _emission, ColorConvert.Rgb(material.Emission), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _unlit, material.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _textureScale, material.TextureScale, ShaderUniformDataType.Float);
            return _material;
        }

        public void Dispose()
        {
            // The material's maps belong to raylib; the shader is ours.
            Raylib.UnloadShader(_shader);
        }
    }
}
