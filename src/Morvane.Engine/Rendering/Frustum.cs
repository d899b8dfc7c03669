using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>
/// The space a perspective camera sees, as six planes facing inwards, for deciding what is worth
/// drawing. A sphere is kept when no plane has it wholly outside, so a body that only grazes the
/// edge of the view still counts as in view; a few kept ones are really just outside a corner.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _near, _far, _left, _right, _bottom, _top;

    private Frustum(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tanHalfY, float aspect, float near, float far)
    {
        Eye = eye;
        Forward = forward;
        TanHalfY = tanHalfY;
        var tanHalfX = tanHalfY * aspect;
        _near = Through(forward, eye + forward * near);
        _far = Through(-forward, eye + forward * far);
        _left = Through(right + forward * tanHalfX, eye);
        _right = Through(-right + forward * tanHalfX, eye);
        _bottom = Through(up + forward * tanHalfY, eye);
        _top = Through(-up + forward * tanHalfY, eye);
    }

    public Vector3 Eye { get; }

    /// <summary>The unit direction the camera looks in.</summary>
    public Vector3 Forward { get; }

    /// <summary>The tangent of half the view's height angle: how far the view opens per unit ahead.</summary>
    public float TanHalfY { get; }

    /// <summary>
    /// The view from <paramref name="position"/> turned by <paramref name="rotation"/> (looking down
    /// +Z, +X to the right, +Y up), <paramref name="fieldOfViewY"/> degrees high and
    /// <paramref name="aspect"/> times as wide, between the near and far clip distances.
    /// </summary>
    public static Frustum Of(Vector3 position, Quaternion rotation, float fieldOfViewY, float aspect, float near, float far)
    {
        var tanHalfY = MathF.Tan(fieldOfViewY * MathF.PI / 360f);
        return new Frustum(position, Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation), tanHalfY, aspect > 0f ? aspect : 1f, near, far);
    }

    public static Frustum Of(Camera camera, float aspect) =>
        Of(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

    public bool Intersects(Vector3 centre, float radius) =>
        Plane.DotCoordinate(_near, centre) >= -radius &&
        Plane.DotCoordinate(_left, centre) >= -radius &&
        Plane.DotCoordinate(_right, centre) >= -radius &&
        Plane.DotCoordinate(_bottom, centre) >= -radius &&
        Plane.DotCoordinate(_top, centre) >= -radius &&
        Plane.DotCoordinate(_far, centre) >= -radius;

    private static Plane Through(Vector3 inward, Vector3 point)
    {
        var normal = Vector3.Normalize(inward);
        return new Plane(normal, -Vector3.Dot(normal, point));
    }
}
