/*
 * Creates ready-to-draw scene objects in the world it is given, keeping no state of its own. Solid
 * does the work for meshes and Box forwards to it, with materials that can come from Lit or Glow;
 * Sun and Camera create their objects without a parent.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Visuals;

/// <summary>Small helpers that put lit meshes into a scene.</summary>
public static class Props
{
    /// <summary>
    /// Position and angles are relative to the parent; a null euler leaves the rotation as created.
    /// </summary>
    public static GameObject Solid(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null, Transform? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }

    /// <summary>
    /// Yaw turns about Y, and even 0 is written as a rotation, unlike a null euler in Solid.
    /// </summary>
    public static GameObject Box(World world, string name, Vector3 size, Material material, Vector3 position, float yaw = 0f, Transform? parent = null) =>
        Solid(world, name, MeshFactory.Box(size), material, position, new Vector3(0, yaw, 0), parent);

    public static Material Lit(string name, Color color) => new(name, color);

    public static Material Glow(string name, Color color) => new(name, color) { Emission = color, Unlit = true };

    public static GameObject Sun(World world, Vector3 euler, Color color, float intensity)
    {
        var obj = world.CreateObject("Sun");
        obj.Transform.EulerAngles = euler;
        var light = obj.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        return obj;
    }

    public static Camera Camera(World world, string name, Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        // Aims from the current position, so it must follow the line above.
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        // Every camera made here brings its own listener, so two calls put two in the world.
        obj.AddComponent<Engine.Audio.AudioListener>();
        return camera;
    }
}
