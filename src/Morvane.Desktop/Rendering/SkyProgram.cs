using System.Numerics;
using Morvane.Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// The sky gradient from the view direction. Drawn behind the scene it is a grid on the far plane
/// after the opaque meshes, coloured at its corners, so the depth test leaves out the pixels they
/// cover and the rest cost next to nothing; drawn full screen it is worked out for every pixel first
/// and the scene covers it.
/// </summary>
internal sealed class SkyProgram : IDisposable
{
    // Rows close enough that the steep part of the gradient at the horizon stays within a shade.
    private const int GridRows = 48;
    private const int GridColumns = 12;

    private readonly Shader _shader;
    private readonly int _resolution, _right, _up, _forward, _tan, _top, _horizon, _bottom;

    public SkyProgram(bool behindScene)
    {
        BehindScene = behindScene;
        _shader = behindScene
            ? Raylib.LoadShaderFromMemory(Shaders.Build(Shaders.SkyGridVertex), Shaders.Build(Shaders.SkyGridFragment))
            : Raylib.LoadShaderFromMemory(null, Shaders.Build(Shaders.SkyFragment));
        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
        _right = Raylib.GetShaderLocation(_shader, "camRight");
        _up = Raylib.GetShaderLocation(_shader, "camUp");
        _forward = Raylib.GetShaderLocation(_shader, "camForward");
        _tan = Raylib.GetShaderLocation(_shader, "tanHalfFov");
        _top = Raylib.GetShaderLocation(_shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _bottom = Raylib.GetShaderLocation(_shader, "skyBottom");
    }

    public bool BehindScene { get; }

    public void SetFrame(int width, int height, Vector3 right, Vector3 up, Vector3 forward, Vector2 tan, RenderSettings settings)
    {
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _right, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _up, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _forward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _tan, tan, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _top, ColorConvert.Rgb(settings.SkyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, ColorConvert.Rgb(settings.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _bottom, ColorConvert.Rgb(settings.SkyBottom), ShaderUniformDataType.Vec3);
    }

    /// <summary>The whole screen, before anything else (in screen space, outside the 3D mode).</summary>
    public void DrawFullScreen(int width, int height)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// The pixels nothing opaque has covered, inside the 3D mode after the opaque meshes: a grid of
    /// clip-space points the vertex shader puts on the far plane, where the depth test (less or
    /// equal) lets it through only onto the cleared depth.
    /// </summary>
    public void DrawBehindScene()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shader);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var row = 0; row < GridRows; row++)
        {
            var y0 = -1f + 2f * row / GridRows;
            var y1 = -1f + 2f * (row + 1) / GridRows;
            for (var column = 0; column < GridColumns; column++)
            {
                var x0 = -1f + 2f * column / GridColumns;
                var x1 = -1f + 2f * (column + 1) / GridColumns;
                Rlgl.Vertex3f(x0, y0, 0f);
                Rlgl.Vertex3f(x1, y0, 0f);
                Rlgl.Vertex3f(x1, y1, 0f);
                Rlgl.Vertex3f(x0, y0, 0f);
                Rlgl.Vertex3f(x1, y1, 0f);
                Rlgl.Vertex3f(x0, y1, 0f);
            }
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
