using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;

namespace Morvane.Kits.Fps;

/// <summary>
/// Builds the player rig and finds its parts again. The rig, its origin at the feet:
/// <code>
/// Player        tag "Player", layer 8: CharacterController, FpsPlayerBody, FpsMovement,
///               InputReader, LookController, AudioSource, NavMeshObstacle
///   Head        at eye height; pitched by the look controller
///     Camera    Camera, KitCamera, AudioListener; bobs
///       Auto Shoot Marker    forward is the aim
///       Weapons              WeaponSwitcher; one child per gun, in slot order
/// </code>
/// Build it inside a template (so every part exists before any wakes), add the guns, and wire the
/// hooks before the first frame.
/// </summary>
public sealed class FpsRig
{
    private FpsRig(GameObject root)
    {
        Root = root;
        Body = root.GetComponent<FpsPlayerBody>()!;
        Movement = root.GetComponent<FpsMovement>()!;
        Reader = root.GetComponent<InputReader>()!;
        Look = root.GetComponent<LookController>()!;
        Controller = root.GetComponent<CharacterController>()!;
        KitCamera = root.GetComponentInChildren<KitCamera>(includeInactive: true)!;
        Camera = KitCamera.GetComponent<Camera>()!;
        Head = KitCamera.Transform.Parent!;
        AutoShootMarker = KitCamera.Transform.Find("Auto Shoot Marker")!;
        Switcher = root.GetComponentInChildren<WeaponSwitcher>(includeInactive: true)!;
    }

    public GameObject Root { get; }
    public FpsPlayerBody Body { get; }
    public FpsMovement Movement { get; }
    public InputReader Reader { get; }
    public LookController Look { get; }
    public CharacterController Controller { get; }
    public Transform Head { get; }
    public KitCamera KitCamera { get; }
    public Camera Camera { get; }
    public Transform AutoShootMarker { get; }
    public WeaponSwitcher Switcher { get; }

    /// <summary>Metres round the player's centre that walking agents keep clear of, beyond their own radius.</summary>
    public const float PersonalSpace = 0.6f;

    /// <summary>A rig with no guns yet.</summary>
    public static FpsRig Build(World world, string name = "Player")
    {
        var root = world.CreateObject(name);
        root.Tag = FpsKit.PlayerTag;
        root.Layer = FpsKit.PlayerLayer;
        var controller = root.AddComponent<CharacterController>();
        controller.Radius = 0.35f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        // Hit zones swing and crowd into the capsule; they may nudge the player, never shove him.
        controller.NudgeLayers = LayerMask.FromLayer(FpsKit.FleshLayer);
        // Zombies on the walkable grid stand round the player rather than in him.
        root.AddComponent<NavMeshObstacle>().Radius = PersonalSpace;
        root.AddComponent<AudioSource>();
        root.AddComponent<FpsPlayerBody>();
        root.AddComponent<FpsMovement>();
        root.AddComponent<InputReader>();
        var look = root.AddComponent<LookController>();

        var head = Child(world, "Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.68f, 0f);
        look.PitchNode = head.Transform;
        var cameraNode = Child(world, "Camera", head.Transform);
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClip = 0.03f;
        camera.FarClip = 400f;
        cameraNode.AddComponent<KitCamera>();
        cameraNode.AddComponent<AudioListener>();
        Child(world, "Auto Shoot Marker", cameraNode.Transform);
        Child(world, "Weapons", cameraNode.Transform).AddComponent<WeaponSwitcher>();
        return new FpsRig(root);
    }

    /// <summary>The parts of a rig built by <see cref="Build"/>, found from its root; null if it is not one.</summary>
    public static FpsRig? Of(GameObject root) =>
        root.GetComponent<FpsPlayerBody>() != null && root.GetComponentInChildren<KitCamera>(includeInactive: true) != null &&
        root.GetComponentInChildren<WeaponSwitcher>(includeInactive: true) != null
            ? new FpsRig(root)
            : null;

    /// <summary>
    /// Adds a gun in the next slot. The model (children "Magazine", "Slide", "Muzzle", muzzle along +Z)
    /// becomes the gun's object; without one the kit's plain box gun stands in.
    /// </summary>
    public Gun AddGun(GunSettings settings, GameObject? model = null)
    {
        var world = Root.World;
        model ??= BoxGunModel(world, settings);
        model.Transform.SetParent(Switcher.Transform, worldPositionStays: false);
        model.Layer = FpsKit.PlayerLayer;
        var gun = model.GetComponent<Gun>() ?? model.AddComponent<Gun>();
        gun.Configure(settings);
        Switcher.Guns.Add(gun);
        return gun;
    }

    /// <summary>A plain gun of boxes: a pistol, or a longer rifle for an automatic gun.</summary>
    public static GameObject BoxGunModel(World world, GunSettings settings)
    {
        var metal = new Material("Gun Metal", new Color(0.2f, 0.21f, 0.23f));
        var dark = new Material("Gun Grip", new Color(0.11f, 0.1f, 0.09f));
        var steel = new Material("Gun Steel", new Color(0.34f, 0.35f, 0.37f));
        var length = settings.Automatic ? 1.9f : 1f;
        var root = world.CreateObject(settings.Name);
        Part(world, root, "Frame", MeshFactory.Box(new Vector3(0.055f, 0.075f, 0.24f * length)), metal, new Vector3(0f, 0f, 0.03f * length));
        Part(world, root, "Slide", MeshFactory.Box(new Vector3(0.062f, 0.045f, 0.27f * length)), steel, new Vector3(0f, 0.055f, 0.035f * length));
        var barrel = Part(world, root, "Barrel", MeshFactory.Cylinder(0.012f, 0.08f, 12), dark, new Vector3(0f, 0.055f, 0.18f * length + 0.03f));
        barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var grip = Part(world, root, "Grip", MeshFactory.Box(new Vector3(0.05f, 0.13f, 0.06f)), dark, new Vector3(0f, -0.085f, -0.06f));
        grip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
        Part(world, root, "Magazine", MeshFactory.Box(new Vector3(0.042f, 0.12f, 0.045f)), steel, new Vector3(0f, -0.1f, settings.Automatic ? 0.08f : -0.055f));
        var muzzle = world.CreateObject("Muzzle", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.055f, 0.18f * length + 0.075f);
        return root;
    }

    private static GameObject Child(World world, string name, Transform parent)
    {
        var child = world.CreateObject(name, parent);
        child.Layer = FpsKit.PlayerLayer;
        return child;
    }

    private static GameObject Part(World world, GameObject root, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = world.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }
}
