/*
 * Builds the front end's 3D sets from primitive meshes, the docks area template and zombie rigs.
 * Each public builder makes one root, gives it a BackdropSet holding its look and sun, fills it
 * with scenery and a camera, and returns it switched off. Switching a root on runs
 * BackdropSet.OnEnable, which writes that look into the render settings of the whole world, so two
 * roots shown together would overwrite each other's light and fog. Two builders also hand back
 * parts through out parameters: the zombie groups to choose between, and the turning top on which
 * a gun is placed.
 */
using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Content.Visuals;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;

namespace Morvane.Content.Scenes.Menu;

/// <summary>
/// The front end's three backdrops, each under its own <see cref="BackdropSet"/> root and hidden until
/// its panel shows it: the corner of the docks behind the main menu, the dusk street behind the mode
/// and area panels, and the armory with the gun stand behind the gun panel.
/// </summary>
public static class MenuBackdrops
{
    /// <summary>
    /// The lit corner of the docks by the site office, under the floodlight: a fire burning in a drum
    /// and a few zombies standing about. <paramref name="variants"/> are the groups of zombies, one of
    /// which the main menu shows at a time.
    /// </summary>
    public static GameObject MainMenu(World world, out GameObject[] variants)
    {
        var root = world.CreateObject("Main Menu Backdrop");
        var set = root.AddComponent<BackdropSet>();
        set.look = Dockside.Atmosphere;
        var area = world.Resources.Load<Template>(AreaContent.TemplatePath(0));
        // Without the template the set still works, only with no docks: the fire, zombies and
        // camera are built regardless, and a null sun makes BackdropSet skip its light and apply
        // just the scene settings.
        if (area != null)
        {
            // Parenting the docks to the root makes them appear and vanish with it. The sun is
            // found by the child name "Sun", so renaming it in the area would leave this set
            // without a light to adjust.
            var docks = world.Instantiate(area, root.Transform);
            set.sun = docks.Transform.Find("Sun")?.GameObject.GetComponent<Light>();
        }

        // Everything is placed by its distance along the camera's line of sight and its offset to the
        // right of it, so the group stays framed between the title and the buttons.
        var eye = new Vector3(0.2f, 1.55f, -24.2f);
        var target = new Vector3(-9.2f, 1.25f, -28.6f);
        // The height is dropped before normalizing, so distances run along level ground although
        // the camera looks slightly down. Here (-9.4, 0, -4.4) becomes about (-0.91, 0, -0.42),
        // and right is that vector turned a quarter turn, about (-0.42, 0, 0.91).
        var ahead = Vector3.Normalize((target - eye) with { Y = 0f });
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        // Returns a point on the ground (Y = 0); a negative offset is to the left of the view. The
        // result is a world position that is later used as a local one, which holds only while the
        // root stays unmoved at the origin.
        Vector3 OnView(float distance, float offset) => (eye + ahead * distance + right * offset) with { Y = 0f };
        // Yaw in degrees from one point towards another: 0 looks along +Z and 90 along +X, hence X
        // as the first argument of Atan2. From the fire to the eye the difference is about (5.15,
        // 3.62), giving about 55 degrees.
        float Facing(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

        // Works out at about (-4.95, 0, -27.82), left of the centre of view. Zombies that face the
        // fire take their yaw from this point, so moving it turns them too.
        var fire = OnView(6.2f, -1.1f);
        BurningDrum(world, root.Transform, fire);
        (int, Vector3, float) Standing(int kind, float distance, float offset, bool toFire)
        {
            // Pairs a zombie kind with its place and yaw, looking at the fire or else at the
            // camera, in the tuple shape that Zombies takes.
            var at = OnView(distance, offset);
            return (kind, at, Facing(at, toFire ? fire : eye));
        }
        variants =
        [
            Zombies(world, root.Transform, "Zombies Round The Fire", [Standing(0, 7.4f, -2.3f, true), Standing(2, 7.0f, 0.3f, false), Standing(1, 5.4f, -2.6f, true)]),
            Zombies(world, root.Transform, "Zombies Coming On", [Standing(3, 6.8f, -2.4f, false), Standing(0, 8.2f, 0.4f, false), Standing(4, 9.6f, -1.2f, false), Standing(1, 5.8f, 0.6f, true)]),
        ];
        // The first group stays on, so a group is already visible when the backdrop is first
        // shown. Whoever switches to another must turn the current one off.
        for (var i = 1; i < variants.Length; i++) variants[i].SetActive(false);

        var camera = Props.Camera(world, "Main Menu Camera", eye, target, 46f);
        camera.Transform.SetParent(root.Transform);
        // The background takes the fog's colour, so geometry fading out in the distance merges
        // with it instead of showing an edge.
        camera.ClearColor = Dockside.Atmosphere.FogColor;
        // CameraDrift records the camera's pose once, in Start, and from then on sets position and
        // rotation from that record each frame. The camera must therefore be in its final place
        // before it starts; a later move would be overwritten.
        camera.GameObject.AddComponent<DuskBackdrop.CameraDrift>();
        // Switched off only after look and sun are set, since OnEnable reads both when a panel
        // shows the root.
        root.SetActive(false);
        return root;
    }

    /// <summary>The ruined street at dusk.</summary>
    public static GameObject Street(World world)
    {
        // Build already applies the dusk look to the scene and adds its own drifting camera. The
        // BackdropSet is still needed to put the look back after another backdrop has replaced it.
        var root = DuskBackdrop.Build(world);
        var set = root.AddComponent<BackdropSet>();
        set.look = DuskBackdrop.Look;
        set.sun = root.GetComponentInChildren<Light>(true);
        root.SetActive(false);
        return root;
    }

    /// <summary>A low warm key light and a dim room: the gun on its stand is the brightest thing in it.</summary>
    public static Atmosphere ArmoryLook { get; } = new()
    {
        SunEuler = new Vector3(38f, -60f, 0f),
        SunColor = new Color(1f, 0.86f, 0.7f),
        SunIntensity = 1.25f,
        Ambient = new Color(0.2f, 0.21f, 0.25f),
        FogColor = new Color(0.035f, 0.04f, 0.05f),
        FogStart = 6f,
        FogEnd = 22f,
        SkyTop = new Color(0.02f, 0.02f, 0.03f),
        SkyHorizon = new Color(0.05f, 0.05f, 0.06f),
        SkyBottom = new Color(0.02f, 0.02f, 0.03f),
    };

    /// <summary>Where the armory stands, well away from the other backdrops.</summary>
    public static readonly Vector3 ArmoryOrigin = new(0f, 0f, 400f);

    /// <summary>
    /// A bunker armory: concrete floor and walls, racks of crates, a lamp over a stand whose turning
    /// top is <paramref name="standTop"/>.
    /// </summary>
    public static GameObject Armory(World world, out Transform standTop)
    {
        var root = world.CreateObject("Armory Backdrop");
        // Scenery below is given in coordinates local to this root, so it moves along with
        // ArmoryOrigin.
        root.Transform.Position = ArmoryOrigin;
        var set = root.AddComponent<BackdropSet>();
        set.look = ArmoryLook;
        var sun = Props.Sun(world, ArmoryLook.SunEuler, ArmoryLook.SunColor, ArmoryLook.SunIntensity);
        sun.Transform.SetParent(root.Transform);
        set.sun = sun.GetComponent<Light>();
        var at = root.Transform;

        var floor = new Material("Armory Floor", new Color(0.42f, 0.42f, 0.41f)) { Texture = Textures.Concrete, TextureScale = 0.5f };
        var wall = new Material("Armory Wall", new Color(0.33f, 0.34f, 0.35f)) { Texture = Textures.Concrete, TextureScale = 0.35f };
        var metal = Props.Lit("Armory Metal", new Color(0.16f, 0.17f, 0.19f));
        var olive = Props.Lit("Ammo Crate", new Color(0.27f, 0.31f, 0.2f));
        var wood = new Material("Armory Wood", new Color(0.6f, 0.52f, 0.42f)) { Texture = Textures.WoodPlanks };
        var hazard = new Material("Armory Hazard", Color.White) { Texture = Textures.HazardStripes };
        var lamp = Lamp.Of("Armory", new Color(1f, 0.8f, 0.55f), 0.06f, 0.55f);

        Props.Solid(world, "Floor", MeshFactory.Plane(24f, 24f), floor, Vector3.Zero, parent: at);
        Props.Box(world, "Back Wall", new Vector3(24f, 7f, 0.4f), wall, new Vector3(0f, 3.5f, 5f), parent: at);
        Props.Box(world, "Left Wall", new Vector3(0.4f, 7f, 16f), wall, new Vector3(-7f, 3.5f, -2f), parent: at);
        Props.Box(world, "Right Wall", new Vector3(0.4f, 7f, 16f), wall, new Vector3(7f, 3.5f, -2f), parent: at);
        Props.Box(world, "Hazard Strip", new Vector3(4.2f, 0.02f, 0.3f), hazard, new Vector3(0f, 0.01f, -1.6f), parent: at);

        // Racks of crates along the back wall.
        for (var side = -1; side <= 1; side += 2)
        {
            // One rack at each side, centred on x = -4.2 and 4.2. At the right one the lower
            // crates stand at 3.15, 4.2 and 5.25, with yaws of -4, 0 and 4 degrees so the row
            // looks hand-stacked.
            var x = side * 4.2f;
            Props.Box(world, "Rack", new Vector3(3.4f, 0.08f, 1f), metal, new Vector3(x, 1.1f, 4.3f), parent: at);
            Props.Box(world, "Rack", new Vector3(3.4f, 0.08f, 1f), metal, new Vector3(x, 2.2f, 4.3f), parent: at);
            for (var post = -1; post <= 1; post += 2)
            {
                Props.Box(world, "Rack Post", new Vector3(0.08f, 3f, 0.08f), metal, new Vector3(x + post * 1.65f, 1.5f, 4.3f), parent: at);
            }
            for (var i = 0; i < 3; i++)
            {
                // Crate heights follow from the shelves: the lower shelf's top is at 1.14 and a
                // crate 0.55 high centred on 1.42 starts at 1.145. Change a shelf or a crate size
                // and these centres must change too.
                Props.Box(world, "Crate", new Vector3(0.9f, 0.55f, 0.7f), i % 2 == 0 ? olive : wood, new Vector3(x - 1.05f + i * 1.05f, 1.42f, 4.3f), yaw: i * 4f - 4f, parent: at);
                Props.Box(world, "Crate", new Vector3(0.8f, 0.45f, 0.6f), i % 2 == 0 ? wood : olive, new Vector3(x - 1f + i * 1.02f, 2.48f, 4.3f), yaw: 3f - i * 3f, parent: at);
            }
        }

        // The stand: a plinth with a glowing ring, a lamp above it and its pool of light.
        var ring = new Material("Stand Ring", new Color(0.9f, 0.55f, 0.25f)) { Emission = new Color(0.75f, 0.4f, 0.15f), Unlit = true };
        var gunmetal = Props.Lit("Stand Metal", new Color(0.34f, 0.35f, 0.38f));
        Props.Solid(world, "Stand Base", MeshFactory.Cylinder(0.32f, 0.05f, 32), gunmetal, new Vector3(0f, 0.025f, 0f), parent: at);
        Props.Solid(world, "Stand Column", MeshFactory.Cylinder(0.07f, 0.4f, 16), metal, new Vector3(0f, 0.25f, 0f), parent: at);
        Props.Solid(world, "Stand Plate", MeshFactory.Cylinder(0.4f, 0.05f, 32), gunmetal, new Vector3(0f, 0.47f, 0f), parent: at);
        // Slightly wider than the plate it surrounds (0.405 against 0.4), so the glowing band
        // shows outside the plate's edge.
        Props.Solid(world, "Stand Ring", AreaMeshes.Frustum(0.405f, 0.405f, 0.02f, 32, caps: false), ring, new Vector3(0f, 0.47f, 0f), parent: at);
        Props.Solid(world, "Pool", MeshFactory.Plane(4.5f, 4.5f), lamp.Pool, new Vector3(0f, 0.02f, 0f), parent: at);
        Props.Solid(world, "Beam", AreaMeshes.Frustum(1.6f, 0.25f, 4.2f, 24, caps: false), lamp.Beam, new Vector3(0f, 2.9f, 0f), parent: at);
        Props.Box(world, "Lamp Housing", new Vector3(0.7f, 0.12f, 0.7f), metal, new Vector3(0f, 5.06f, 0f), parent: at);
        Props.Box(world, "Lamp", new Vector3(0.6f, 0.04f, 0.6f), lamp.Glow, new Vector3(0f, 4.99f, 0f), parent: at);

        var top = world.CreateObject("Stand Top", at);
        // GunStand centres a model on this point and limits its height to 0.5 by default, so a gun
        // spans at most 0.61 to 1.11 and clears the plate, whose top is at 0.495.
        top.Transform.LocalPosition = new Vector3(0f, 0.86f, 0f);
        // GunStand fits whichever child was added last, so nothing but the displayed model should
        // be parented here.
        top.AddComponent<GunStand>();
        standTop = top.Transform;

        // The camera is placed in world space before it is parented, which is why ArmoryOrigin is
        // added here and not for the props.
        var camera = Props.Camera(world, "Armory Camera", ArmoryOrigin + new Vector3(0f, 1.3f, -3.4f), ArmoryOrigin + new Vector3(0f, 0.72f, 0f), 32f);
        camera.Transform.SetParent(at);
        camera.ClearColor = ArmoryLook.FogColor;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds one group of posed zombies under a single object, so the whole group can be shown or
    /// hidden at once. Positions and yaws are local to the parent.
    /// </summary>
    private static GameObject Zombies(World world, Transform parent, string name, (int Kind, Vector3 At, float Yaw)[] places)
    {
        var group = world.CreateObject(name, parent);
        foreach (var (kind, at, yaw) in places)
        {
            var zombie = ZombieRigs.Build(world, kind);
            zombie.Transform.SetParent(group.Transform);
            zombie.Transform.LocalPosition = at;
            zombie.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            // Bodies only: they stand and sway; nobody walks them anywhere or shoots at them.
            var visual = zombie.GetComponent<ZombieVisual>();
            // A rig without a ZombieVisual keeps its place in the group but has nothing switched
            // off or removed.
            if (visual == null) continue;
            visual.Agent.Enabled = false;
            foreach (var zone in visual.HitZones) world.Destroy(zone.Collider);
            world.Destroy(visual.Bound);
        }
        return group;
    }

    /// <summary>
    /// Builds a drum with embers, a glow on the ground and six flames, all local to the drum so the
    /// fire moves with it.
    /// </summary>
    private static void BurningDrum(World world, Transform parent, Vector3 position)
    {
        var drum = world.CreateObject("Burning Drum", parent);
        drum.Transform.LocalPosition = position;
        var rust = Props.Lit("Burnt Drum", new Color(0.3f, 0.16f, 0.1f));
        var ember = new Material("Embers", new Color(1f, 0.42f, 0.08f)) { Emission = new Color(0.9f, 0.3f, 0.04f), Unlit = true };
        var outer = new Material("Flame", new Color(0.95f, 0.32f, 0.06f, 0.55f)) { Emission = new Color(0.6f, 0.16f, 0.02f), Unlit = true, Transparent = true };
        var inner = new Material("Flame Heart", new Color(1f, 0.62f, 0.18f, 0.7f)) { Emission = new Color(0.7f, 0.38f, 0.08f), Unlit = true, Transparent = true };
        var glow = new Material("Fire Glow", new Color(1f, 0.5f, 0.18f, 0.5f)) { Texture = Textures.LightPool, Unlit = true, Transparent = true };
        Props.Solid(world, "Drum", MeshFactory.Cylinder(0.3f, 0.9f, 20), rust, new Vector3(0f, 0.45f, 0f), parent: drum.Transform);
        Props.Solid(world, "Embers", MeshFactory.Cylinder(0.27f, 0.04f, 20), ember, new Vector3(0f, 0.88f, 0f), parent: drum.Transform);
        Props.Solid(world, "Glow", MeshFactory.Plane(3.6f, 3.6f), glow, new Vector3(0f, 0.03f, 0f), parent: drum.Transform);

        var fire = world.CreateObject("Fire", drum.Transform);
        // The flames' origin sits at the drum's rim, 0.9 above the ground, and the offsets below
        // are measured from there.
        fire.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var tongue = AreaMeshes.Frustum(0.09f, 0.005f, 0.62f, 8, caps: false, name: "Flame");
        var heart = AreaMeshes.Frustum(0.07f, 0.005f, 0.36f, 8, caps: false, name: "Flame Heart");
        foreach (var (offset, mesh, material) in new[]
                 {
                     (new Vector3(0.1f, 0.28f, 0.04f), tongue, outer), (new Vector3(-0.11f, 0.24f, 0.06f), tongue, outer),
                     (new Vector3(0.02f, 0.33f, -0.1f), tongue, outer), (new Vector3(-0.05f, 0.22f, -0.08f), tongue, outer),
                     (new Vector3(0.05f, 0.16f, 0.02f), heart, inner), (new Vector3(-0.06f, 0.15f, -0.02f), heart, inner),
                 })
        {
            var piece = world.CreateObject("Flame", fire.Transform);
            piece.Transform.LocalPosition = offset;
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }
        // Added after the flames because Flames.Awake records the children and their resting
        // scales once; a flame added later would stay still. Their order matters as well, since
        // each child's index sets its phase.
        fire.AddComponent<Flames>();
    }
}
