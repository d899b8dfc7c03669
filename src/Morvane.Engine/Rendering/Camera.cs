using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Rendering;

/// <summary>
/// A perspective camera. The one with the highest <see cref="Depth"/> that is enabled draws the world.
/// Viewport points are 0..1 from the bottom left, like the game expects; screen points are pixels from
/// the bottom left with the z value the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    private RenderScene? _scene;

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 500f;
    public float Depth { get; set; }
    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The size in pixels of the screen this camera draws to: its world's <see cref="RenderScene.ScreenSize"/>.</summary>
    public Vector2 ScreenSize => (_scene ??= RenderScene.Of(World)).ScreenSize;

    public float Aspect
    {
        get
        {
            var screen = ScreenSize;
            return screen.Y <= 0 ? 1f : screen.X / screen.Y;
        }
    }

    public static Camera? Main(World world) => RenderScene.Of(world).MainCamera;

    protected internal override void OnEnable() => RenderScene.Of(World).Add(this);

    protected internal override void OnDisable() => RenderScene.Of(World).Remove(this);

    /// <summary>
    /// World to view space for the right-handed projection below: the camera's inverse pose, then z
    /// flipped, because our forward is +Z while the projection looks down -Z. +X stays on the right.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var worldToCamera);
            return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var depth = local.Z;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(0.5f, 0.5f, depth);
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var screen = ScreenSize;
        return new Vector3(v.X * screen.X, v.Y * screen.Y, v.Z);
    }

    /// <summary>A ray from the camera through a viewport point (0..1 from the bottom left).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var x = (viewport.X * 2f - 1f) * tan * Aspect;
        var y = (viewport.Y * 2f - 1f) * tan;
        var direction = Vector3.Normalize(Transform.TransformDirection(new Vector3(x, y, 1f)));
        return (Transform.Position, direction);
    }
}
