using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Scenes;

/// <summary>
/// A ruined street at dusk behind the start-up and front-end screens: broken buildings, a burnt car,
/// a barricade and one street lamp, seen by a camera that drifts slowly sideways.
/// </summary>
public static class DuskBackdrop
{
    /// <summary>Low red sun through smoke, warm fog, a violet sky over an orange horizon.</summary>
    public static Atmosphere Look { get; } = new()
    {
        SunEuler = new Vector3(18f, -35f, 0f),
        SunColor = new Color(1f, 0.72f, 0.5f),
        SunIntensity = 1.1f,
        Ambient = new Color(0.28f, 0.26f, 0.32f),
        FogColor = new Color(0.36f, 0.27f, 0.27f),
        FogStart = 12f,
        FogEnd = 75f,
        SkyTop = new Color(0.10f, 0.10f, 0.20f),
        SkyHorizon = new Color(0.78f, 0.42f, 0.28f),
        SkyBottom = new Color(0.20f, 0.15f, 0.15f),
    };

    /// <summary>Builds the street under a new root "Dusk Street" and puts its look on the scene.</summary>
    public static GameObject Build(World world)
    {
        var root = world.CreateObject("Dusk Street");
        var settings = RenderScene.Of(world).Settings;
        Look.ApplyTo(settings);
        var sun = Props.Sun(world, Look.SunEuler, Look.SunColor, Look.SunIntensity);
        sun.Transform.SetParent(root.Transform);
        var parent = root.Transform;

        var asphalt = Props.Lit("Asphalt", Palette.Asphalt);
        var concrete = Props.Lit("Concrete", Palette.Concrete);
        var brick = Props.Lit("Brick", Palette.Brick);
        var rust = Props.Lit("Rust", Palette.Rust);
        var moss = Props.Lit("Moss", Palette.Moss);
        var dark = Props.Lit("Window", new Color(0.06f, 0.06f, 0.08f));

        Props.Solid(world, "Street", MeshFactory.Plane(200f, 200f), asphalt, Vector3.Zero, parent: parent);
        Props.Box(world, "Kerb Left", new Vector3(1.2f, 0.25f, 120f), concrete, new Vector3(-6.5f, 0.12f, 30f), parent: parent);
        Props.Box(world, "Kerb Right", new Vector3(1.2f, 0.25f, 120f), concrete, new Vector3(6.5f, 0.12f, 30f), parent: parent);

        // Buildings on both sides, some with their tops broken off.
        var heights = new[] { 9f, 14f, 6f, 11f, 17f, 8f, 12f };
        for (var i = 0; i < heights.Length; i++)
        {
            var z = 4f + i * 9f;
            var h = heights[i];
            var material = i % 2 == 0 ? brick : concrete;
            Props.Box(world, $"Block L{i}", new Vector3(8f, h, 8f), material, new Vector3(-12f, h / 2f, z), parent: parent);
            Props.Box(world, $"Block R{i}", new Vector3(8f, h * 0.8f, 8f), i % 2 == 0 ? concrete : brick, new Vector3(12f, h * 0.4f, z + 3f), parent: parent);
            for (var floor = 1; floor < h / 3f; floor++)
            {
                Props.Box(world, $"Windows L{i}.{floor}", new Vector3(0.1f, 1.1f, 5.5f), dark, new Vector3(-7.95f, floor * 3f, z), parent: parent);
            }
        }

        // A burnt car across the street and a barricade of crates and sandbags.
        var car = world.CreateObject("Burnt Car", parent);
        car.Transform.Position = new Vector3(-1.5f, 0f, 14f);
        car.Transform.EulerAngles = new Vector3(0f, 28f, 0f);
        Props.Box(world, "Body", new Vector3(1.9f, 0.8f, 4.3f), rust, new Vector3(0, 0.65f, 0), parent: car.Transform);
        Props.Box(world, "Cabin", new Vector3(1.7f, 0.7f, 2.2f), dark, new Vector3(0, 1.4f, -0.2f), parent: car.Transform);
        foreach (var (x, z) in new[] { (-0.95f, 1.4f), (0.95f, 1.4f), (-0.95f, -1.4f), (0.95f, -1.4f) })
        {
            Props.Solid(world, "Wheel", MeshFactory.Cylinder(0.36f, 0.25f), dark, new Vector3(x, 0.36f, z), new Vector3(0, 0, 90), car.Transform);
        }
        for (var i = 0; i < 5; i++)
        {
            Props.Box(world, $"Sandbag {i}", new Vector3(1.1f, 0.45f, 0.6f), moss, new Vector3(1.5f + i * 1.05f, 0.23f, 7f), yaw: i * 7f, parent: parent);
        }
        Props.Box(world, "Crate", new Vector3(1f, 1f, 1f), rust, new Vector3(3.2f, 0.95f, 7.1f), yaw: 12f, parent: parent);

        // One lamp still burning.
        Props.Box(world, "Lamp Post", new Vector3(0.15f, 5f, 0.15f), dark, new Vector3(5.4f, 2.5f, 20f), parent: parent);
        Props.Solid(world, "Lamp", MeshFactory.Sphere(0.3f), Props.Glow("Lamp Glow", Palette.Lamp), new Vector3(5.1f, 5f, 20f), parent: parent);

        var camera = Props.Camera(world, "Backdrop Camera", new Vector3(-2.5f, 1.7f, -3f), new Vector3(0.5f, 2.2f, 18f), 58f);
        camera.Transform.SetParent(parent);
        camera.ClearColor = settings.FogColor;
        camera.GameObject.AddComponent<CameraDrift>();
        return root;
    }

    /// <summary>Sways the camera slowly, in unscaled time so it moves behind a paused screen too.</summary>
    internal sealed class CameraDrift : Behaviour
    {
        private Vector3 _origin;
        private Quaternion _rotation;

        protected override void Start()
        {
            _origin = Transform.Position;
            _rotation = Transform.Rotation;
        }

        protected override void Update()
        {
            var t = (float)Time.UnscaledTime;
            Transform.Position = _origin + new Vector3(MathF.Sin(t * 0.15f) * 1.2f, MathF.Sin(t * 0.23f) * 0.12f, 0f);
            Transform.Rotation = _rotation * Quaternion.CreateFromYawPitchRoll(MathF.Sin(t * 0.11f) * 0.05f, 0f, 0f);
        }
    }
}
