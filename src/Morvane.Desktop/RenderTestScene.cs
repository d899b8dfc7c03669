/*
 * Builds a fixed demonstration scene in code and keeps it moving. Register hands Build to the
 * world's scene list; Build sets the fog and sky, adds sun and camera, then places meshes through
 * Place with materials and textures made by Solid, Checker and Badge. Two behaviours then work per
 * frame: Spin turns its own object, and TestPanel hooks the world's AfterLateUpdate event to add
 * raw commands to the UI draw list. Later commands cover earlier ones, so the order of the calls
 * in Fill is the layering.
 */
using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Desktop;

/// <summary>
/// The renderer's own test scene (<c>--render-test</c>): a lit, fogged, textured ground, primitives in
/// many colours, a row of repeated boxes (drawn instanced), a glowing and a see-through object, a cube
/// held in front of the camera as an overlay, and a UI panel exercising every kind of draw command.
/// </summary>
internal static class RenderTestScene
{
    public static void Register(World world) => world.Scenes.Register(0, "Render test", Build);

    private static void Build(World world)
    {
        var settings = RenderScene.Of(world).Settings;
        settings.Fog = true;
        // Fog is linear between the two distances. The nearest crates stand about 21 units from
        // the camera, so they get roughly (21 - 12) / (70 - 12), or 16 per cent.
        settings.FogStart = 12f;
        settings.FogEnd = 70f;
        settings.FogColor = new Color(0.62f, 0.66f, 0.7f);
        settings.SkyTop = new Color(0.18f, 0.32f, 0.6f);
        // Same colour as the fog, so that distant ground fades into the horizon without a visible
        // seam.
        settings.SkyHorizon = new Color(0.62f, 0.66f, 0.7f);
        settings.SkyBottom = new Color(0.25f, 0.24f, 0.22f);
        settings.Ambient = new Color(0.32f, 0.34f, 0.4f);

        var sun = world.CreateObject("Sun");
        // The renderer takes only the sun's forward direction, so the rotation matters and the
        // position is left alone.
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var cameraObject = world.CreateObject("Camera");
        // The camera looks along +Z, so standing at z = -9 puts the objects around the origin in
        // front of it.
        cameraObject.Transform.Position = new Vector3(0f, 2.2f, -9f);
        cameraObject.Transform.EulerAngles = new Vector3(10f, 0f, 0f);
        cameraObject.AddComponent<Camera>().FieldOfView = 60f;
        cameraObject.AddComponent<AudioListener>();

        var ground = new Material("Ground", new Color(0.55f, 0.6f, 0.5f)) { Texture = Checker(), TextureScale = 0.25f };
        Place(world, "Ground", MeshFactory.Plane(120f, 120f), ground, Vector3.Zero);

        // One box and one sphere mesh serve all the objects of that shape. The graphics copy hangs
        // on the mesh itself, so sharing it means a single upload; size differences come from the
        // scale.
        var box = MeshFactory.Box(Vector3.One);
        var sphere = MeshFactory.Sphere(0.5f, 16, 32);
        Place(world, "Red box", box, Solid(0.85f, 0.2f, 0.15f), new Vector3(-3f, 0.5f, 0f), new Vector3(0f, 25f, 0f));
        Place(world, "Green sphere", sphere, Solid(0.2f, 0.75f, 0.3f), new Vector3(-1.2f, 0.5f, 1f));
        Place(world, "Blue cylinder", MeshFactory.Cylinder(0.45f, 1.6f, 28), Solid(0.2f, 0.4f, 0.9f), new Vector3(0.6f, 0.8f, 0.5f));
        Place(world, "Yellow capsule", MeshFactory.Capsule(0.4f, 1.8f), Solid(0.95f, 0.8f, 0.2f), new Vector3(2.3f, 0.9f, 0f));
        Place(world, "Tall box", box, Solid(0.7f, 0.7f, 0.72f), new Vector3(4.5f, 1.5f, 3f), scale: new Vector3(1.2f, 3f, 1.2f));
        var glow = new Material("Glow", new Color(0.2f, 0.1f, 0.05f)) { Emission = new Color(1f, 0.55f, 0.15f) };
        Place(world, "Lamp", sphere, glow, new Vector3(-2.2f, 1.9f, 2.5f), scale: new Vector3(0.5f));
        // Alpha alone is not enough: opaque batches are drawn with blending off, so the flag is
        // what lets the 0.4 alpha show the scene behind.
        var glass = new Material("Glass", new Color(0.4f, 0.8f, 1f, 0.4f)) { Transparent = true };
        Place(world, "Glass box", box, glass, new Vector3(1.5f, 0.6f, -2.5f), new Vector3(0f, 40f, 0f), new Vector3(1.2f));
        Place(world, "Spinner", box, Solid(0.8f, 0.3f, 0.8f), new Vector3(-4.5f, 1.2f, -1.5f), scale: new Vector3(0.8f))
            .AddComponent<Spin>();

        // Repeated mesh and material: one instanced draw for the whole row.
        var crate = Solid(0.6f, 0.42f, 0.25f);
        // Crates stand one unit apart from x = -30 to 29, in three staggered depths, each turned
        // 13 degrees further than the last. Crate 59 lands at x = 29, z = 12 + 2 = 14. Mesh and
        // material both come from outside the loop, which is what makes the row repeat the same
        // pair.
        for (var i = 0; i < 60; i++)
        {
            var x = -30f + i;
            Place(world, $"Crate {i}", box, crate, new Vector3(x, 0.4f, 12f + (i % 3)), new Vector3(0f, i * 13f, 0f), new Vector3(0.8f));
        }

        // Held in front of the camera like a first-person gun, drawn over the world.
        var held = Place(world, "Held cube", box, Solid(0.3f, 0.3f, 0.32f), Vector3.Zero, scale: new Vector3(0.25f, 0.2f, 0.6f));
        // The parent is set first, because the local position and angles below are measured from
        // the camera: a little right, below and ahead of it.
        held.Transform.SetParent(cameraObject.Transform, worldPositionStays: false);
        held.Transform.LocalPosition = new Vector3(0.35f, -0.3f, 0.7f);
        held.Transform.LocalEulerAngles = new Vector3(0f, -8f, 0f);
        held.GetComponent<MeshRenderer>()!.Overlay = true;

        // A few toolkit controls (1920x1080 reference units, scaled to the window) next to the raw commands.
        var canvas = UiBuilder.CreateCanvas(world, "Toolkit");
        // The children hang from the panel's top edge, so offset plus height must stay under 330.
        // The slider is the lowest and ends at 280 + 30 = 310.
        var panel = canvas.AddPanel("Panel", new Color(0.05f, 0.07f, 0.1f, 0.8f)).Place(Anchors.TopLeft, new Vector2(30, 200), new Vector2(420, 330));
        panel.AddLabel("Title", "Toolkit controls", 40f).Place(Anchors.Top, new Vector2(0, 20), new Vector2(380, 60));
        panel.AddButton("Play", "PLAY").Place(Anchors.Top, new Vector2(0, 100), new Vector2(300, 80));
        panel.AddToggle("Music", "Music", isOn: true).Place(Anchors.Top, new Vector2(0, 200), new Vector2(300, 56));
        panel.AddSlider("Volume", value: 0.6f).Place(Anchors.Top, new Vector2(0, 280), new Vector2(300, 30));

        var ui = world.CreateObject("Test UI").AddComponent<TestPanel>();
        // Set after AddComponent, which works because Awake does not touch Icon; Fill reads it on
        // each call.
        ui.Icon = new Sprite(Badge());
    }

    private static Material Solid(float r, float g, float b) => new($"Solid {r} {g} {b}", new Color(r, g, b));

    /// <summary>
    /// Position and angles are set in world space, scale locally. Euler and scale are nullable so
    /// that leaving out the scale gives one; a plain default vector would be zero and flatten the
    /// mesh to nothing.
    /// </summary>
    private static GameObject Place(World world, string name, Mesh mesh, Material material, Vector3 position,
        Vector3? euler = null, Vector3? scale = null)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler ?? Vector3.Zero;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }

    private static Texture Checker()
    {
        var t = new Texture("Checker", 64, 64) { Repeat = true };
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                // Cells are 32 pixels wide, giving two by two in the texture, an even count that
                // keeps the pattern unbroken when it repeats. Pixel (0, 0) sums to 0 and is dark;
                // (40, 10) sums to 1 and is light.
                var dark = ((x / 32) + (y / 32)) % 2 == 0;
                var v = dark ? 0.75f : 1f;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        return t;
    }

    /// <summary>A round badge with a bright rim, to show sprites and the radial fill.</summary>
    private static Texture Badge()
    {
        var t = new Texture("Badge", 64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                // Distance from the pixel's centre to the middle of the texture, scaled so that 1
                // is the circle touching the edges. The corner pixel gives about 1.39 and becomes
                // clear, which rounds the badge.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32)) / 32f;
                var c = d > 1f ? Color.Clear : Color.Lerp(new Color(1f, 0.85f, 0.3f), new Color(0.9f, 0.35f, 0.1f), d);
                // The white rim covers distances 0.85 to 1, about 27 to 32 pixels from the middle.
                t.SetPixel(x, y, d > 0.85f && d <= 1f ? Color.White : c);
            }
        return t;
    }

    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Scaling by the frame time keeps the speed at 1.2 radians a second whatever the frame
        /// rate, a full turn in about 5.2 seconds. The new yaw stands on the left so that it is
        /// applied after the existing rotation, about the world's vertical axis.
        /// </summary>
        protected override void Update() =>
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(World.Time.DeltaTime * 1.2f, 0f, 0f) * Transform.Rotation;
    }

    /// <summary>Pushes draw commands straight into the UI draw list, after the UI toolkit has had its turn.</summary>
    private sealed class TestPanel : Behaviour
    {
        public Sprite? Icon { get; set; }

        /// <summary>
        /// Subscribes to the event instead of overriding an update method, so the commands are
        /// added after the late updates.
        /// </summary>
        protected override void Awake()
        {
            var ui = UiSystem.Of(World);
            World.AfterLateUpdate += () => Fill(ui);
        }

        private void Fill(UiSystem ui)
        {
            // The handler stays attached to the world's event, so this check stops a destroyed
            // panel from drawing.
            if (!IsAlive) return;
            // The toolkit has just rebuilt the list; these go on top of its canvases.
            var list = ui.DrawList;
            // Unscaled time keeps the animation independent of the game's time scale.
            var t = (float)World.Time.UnscaledTime;
            // Climbs from 0 towards 1 every four seconds and starts over: at t = 5 it is 1.25 % 1
            // = 0.25.
            var amount = t * 0.25f % 1f;
            var w = ui.ScreenSize.X;
            // Left edge of the 400 wide panel, leaving 20 on the right. At a width of 1920 it runs
            // from 1500 to 1900.
            var x = w - 420f;
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = new ScreenRect(x, 20, 400, 440),
                Color = new Color(0.08f, 0.1f, 0.14f, 0.85f),
                CornerRadius = 18,
                Outline = 2,
                OutlineColor = new Color(0.9f, 0.75f, 0.3f),
            });
            // The accented letter, star and euro sign also test glyphs outside ASCII.
            Text(list, new ScreenRect(x + 20, 30, 360, 40), "Render test – Café ★ 1 250 €", 26, TextAnchor.MiddleCenter);
            // A radius of half the height, 28 of 56, rounds the ends into a pill.
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = new ScreenRect(x + 100, 90, 200, 56),
                Color = new Color(0.85f, 0.3f, 0.15f),
                CornerRadius = 28,
                Outline = 3,
                OutlineColor = Color.White,
            });
            Text(list, new ScreenRect(x + 100, 90, 200, 56), "PLAY", 30, TextAnchor.MiddleCenter);
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = new ScreenRect(x + 20, 170, 96, 96),
                Color = new Color(1f, 1f, 1f, 0.25f),
                Sprite = Icon,
            });
            // Same rectangle as the faint icon before it, so the bright copy sweeps over the dim
            // one as the amount grows.
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = new ScreenRect(x + 20, 170, 96, 96),
                Color = Color.White,
                Sprite = Icon,
                Fill = FillMethod.Radial360,
                FillAmount = amount,
                FillOrigin = 2,
                FillClockwise = true,
            });
            // Fixed at 0.625, or 225 degrees, and run anticlockwise without a sprite, as a still
            // counterpart to the moving fill.
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = new ScreenRect(x + 140, 170, 96, 96),
                Color = new Color(0.3f, 0.8f, 0.9f, 0.9f),
                Fill = FillMethod.Radial360,
                FillAmount = 0.625f,
                FillOrigin = 0,
                FillClockwise = false,
            });
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = new ScreenRect(x + 270, 170, 30, 96),
                Color = new Color(0.2f, 0.2f, 0.2f),
            });
            // Covers 0.7 of the dark track drawn just before it, about 67 of its 96 units.
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = new ScreenRect(x + 270, 170, 30, 96),
                Color = new Color(0.4f, 0.9f, 0.3f),
                Fill = FillMethod.Vertical,
                FillAmount = 0.7f,
            });
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = new ScreenRect(x + 20, 285, 360, 22),
                Color = new Color(0.25f, 0.05f, 0.05f),
                CornerRadius = 11,
            });
            // The fill moves between 0.35 and just under 0.85, so the bar is 126 to 306 wide and
            // never empty or full.
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = new ScreenRect(x + 20, 285, 360, 22),
                Color = new Color(0.9f, 0.15f, 0.15f),
                CornerRadius = 11,
                Fill = FillMethod.Horizontal,
                FillAmount = 0.35f + 0.5f * amount,
            });
            Text(list, new ScreenRect(x + 20, 320, 360, 80),
                "Wrapped text fills its rectangle line by line, and every line is centred in the width it has.",
                18, TextAnchor.UpperCenter, wrap: true);
            // Without wrapping the line is longer than its 180 wide rectangle, and the identical
            // clip rectangle cuts off the rest.
            Text(list, new ScreenRect(x + 20, 400, 180, 40), "Clipped: this line runs past its clip rect",
                18, TextAnchor.MiddleLeft, clip: new ScreenRect(x + 20, 400, 180, 40));
            Text(list, new ScreenRect(20, ui.ScreenSize.Y - 40, 400, 30), "bottom left, small 14 px", 14, TextAnchor.LowerLeft);

            // Turned shapes and text, and a raw texture showing only its top-left quarter.
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = new ScreenRect(x - 90, 40, 60, 60),
                Color = new Color(0.95f, 0.85f, 0.2f),
                Rotation = t * 45f,
            });
            // Uses the texture directly instead of the sprite, because the UV rectangle picks the
            // part to show: 32 by 32 of the badge's 64 by 64 pixels.
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Image,
                Rect = new ScreenRect(x - 90, 120, 60, 60),
                Color = Color.White,
                Texture = Icon?.Texture,
                Uv = new UvRect(0f, 0f, 0.5f, 0.5f),
                Rotation = 30f,
            });
            // Written out in full because the Text helper takes no rotation.
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Rect = new ScreenRect(x - 160, 200, 200, 40),
                Text = "turned 20°",
                FontSize = 22,
                Alignment = TextAnchor.MiddleCenter,
                Color = Color.White,
                Rotation = 20f,
            });
        }

        /// <summary>
        /// Queues white, unrotated text; without a clip argument the command's Clip stays null.
        /// </summary>
        private static void Text(UiDrawList list, ScreenRect rect, string text, float size, TextAnchor anchor, bool wrap = false, ScreenRect? clip = null) =>
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Rect = rect,
                Text = text,
                FontSize = size,
                Alignment = anchor,
                Wrap = wrap,
                Color = Color.White,
                Clip = clip,
            });
    }
}
