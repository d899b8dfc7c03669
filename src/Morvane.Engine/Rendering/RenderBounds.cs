using System.Numerics;

namespace Morvane.Engine.Rendering;

/// <summary>The sphere around a mesh's box once a transform has placed, turned and scaled it.</summary>
public static class RenderBounds
{
    public static (Vector3 Centre, float Radius) Sphere(Mesh mesh, in Matrix4x4 localToWorld)
    {
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        var centre = Vector3.Transform((min + max) * 0.5f, localToWorld);
        // The longest of the three axes the transform stretches the mesh along.
        var scaleX = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        var scaleY = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        var scaleZ = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        var scale = MathF.Sqrt(MathF.Max(scaleX, MathF.Max(scaleY, scaleZ)));
        return (centre, (max - min).Length() * 0.5f * scale);
    }
}
