using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Content.Areas;

/// <summary>A place on the ground and a heading (degrees about +Y) that a group of parts is laid out from.</summary>
internal readonly record struct Spot(Vector3 Origin, float Yaw)
{
    public static readonly Spot World = new(Vector3.Zero, 0f);

    public Spot(float x, float z, float yaw = 0f) : this(new Vector3(x, 0f, z), yaw)
    {
    }

    public Quaternion Rotation => EulerMath.FromEuler(0f, Yaw, 0f);

    public Matrix4x4 Matrix => Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Origin);

    /// <summary>A point given in this spot's frame, in the area's frame.</summary>
    public Vector3 Point(Vector3 local) => Origin + Vector3.Transform(local, Rotation);

    /// <summary>A spot inside this one: offset in its frame, turned further by <paramref name="yaw"/>.</summary>
    public Spot Then(Vector3 local, float yaw = 0f) => new(Point(local), Yaw + yaw);
}
