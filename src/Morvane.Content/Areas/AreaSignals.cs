using System.Numerics;
using Morvane.Content.Audio;
using Morvane.Content.Visuals;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;
using Morvane.Game.Presentation;
using Morvane.Kits.Fps;

namespace Morvane.Content.Areas;

/// <summary>
/// The scripted bits of scenery the areas share, all wired from the game's triggers and presentation
/// behaviours: a road flare that lights where the player first steps out of cover, a camp alarm that
/// wails and spins its beacon a few seconds after the player arrives, and red warning lights that
/// chase along a high structure.
/// </summary>
public static class AreaSignals
{
    public const string FlarePath = "Effects/Flare";

    /// <summary>Seconds a lit flare burns.</summary>
    public const float FlareBurns = 90f;

    /// <summary>Seconds from arrival to the alarm.</summary>
    public const int AlarmAfter = 3;

    private static readonly Mesh Stick = MeshFactory.Cylinder(0.025f, 0.28f, 8, "Flare Stick");
    private static readonly Mesh Tip = MeshFactory.Sphere(0.05f, 6, 8, "Flare Tip");
    private static readonly Mesh Billboard = MeshFactory.Quad(1f, 1f, "Flare Glow");
    private static readonly Mesh Pool = MeshFactory.Plane(1f, 1f, name: "Flare Pool");
    private static readonly Mesh Spark = MeshFactory.Box(new Vector3(0.03f), "Flare Spark");
    private static readonly Mesh BeaconCore = MeshFactory.Cylinder(0.16f, 0.3f, 12, "Beacon Core");
    private static readonly Mesh BeaconBeam = MeshFactory.Box(new Vector3(0.04f, 0.6f, 3.6f), "Beacon Beam");
    private static readonly Mesh WarningLamp = MeshFactory.Box(new Vector3(0.7f), "Warning Lamp");

    private static readonly Material StickPaint = new("Flare Stick", new Color(0.55f, 0.08f, 0.06f));
    private static readonly Material Flame = Props.Glow("Flare Flame", new Color(1f, 0.85f, 0.7f));
    private static readonly Material Halo = new("Flare Halo", new Color(1f, 0.18f, 0.12f, 0.55f)) { Texture = Textures.LightPool, Unlit = true, Transparent = true };
    private static readonly Material Light = new("Flare Light", new Color(1f, 0.15f, 0.1f, 0.5f)) { Texture = Textures.LightPool, Unlit = true, Transparent = true };
    private static readonly Material Ember = Props.Glow("Flare Spark", new Color(1f, 0.6f, 0.35f));
    private static readonly Color WarningRed = new(1f, 0.12f, 0.08f);

    /// <summary>Lists what a flare draws, for uploading ahead of the first one.</summary>
    internal static void ListDrawables(RenderPreload list)
    {
        list.Add(Stick, StickPaint);
        list.Add(Tip, Flame);
        list.Add(Billboard, Halo);
        list.Add(Pool, Light);
        list.Add(Spark, Ember);
    }

    public static void Register(World world) => world.Resources.RegisterTemplate(FlarePath, BuildFlare);

    /// <summary>
    /// A trigger volume at <paramref name="spot"/> (area coordinates, size <paramref name="size"/>) that
    /// a second after the player steps into it lights a flare at <paramref name="flareAt"/>. The trigger
    /// stays armed, but its flare is lit once.
    /// </summary>
    internal static EventTrigger FlareOnArrival(AreaBuilder area, Vector3 spot, Vector3 size, Vector3 flareAt)
    {
        var world = area.World;
        var volume = world.CreateObject("Flare Trigger", area.Root.Transform);
        volume.Layer = Layers.IgnoreRaycast;
        volume.Transform.LocalPosition = spot;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        // It waits for the player alone: the zombies that stream across the strip are not even looked at.
        PhysicsWorld.Of(world).IgnoreLayerCollision(Layers.IgnoreRaycast, FpsKit.FleshLayer);
        var trigger = volume.AddComponent<EventTrigger>();
        trigger.type = EventTrigger.Type.ON_TRIGGER_ENTER;

        var point = world.CreateObject("Flare Point", area.Root.Transform);
        point.Transform.LocalPosition = flareAt;
        point.Transform.LocalRotation = EulerMath.FromEuler(0f, 35f, 0f);
        var spawner = world.CreateObject("Flare Spawner", area.Root.Transform).AddComponent<OnTrigger_EventInstantiator>();
        spawner.type = OnTrigger_EventInstantiator.EventType.INSTANTIATE_OBJECT;
        spawner.obj = world.Resources.Load<Template>(FlarePath);
        spawner.init_point = point.Transform;
        trigger.eventsToTrigger.AddListener(spawner.InitEvent);
        return trigger;
    }

    // The area's own materials are made with it, so no two copies of an area share one.

    /// <summary>
    /// A mast <paramref name="height"/> metres tall at <paramref name="at"/> with a loudspeaker and an amber
    /// beacon. <see cref="AlarmAfter"/> seconds into the area the siren wails and the beacon starts to sweep.
    /// </summary>
    internal static EventTrigger Alarm(AreaBuilder area, Vector3 at, float height)
    {
        var world = area.World;
        var mast = Props.Lit("Alarm Mast", new Color(0.32f, 0.34f, 0.36f));
        var amber = Props.Glow("Beacon Amber", new Color(1f, 0.62f, 0.12f));
        var amberBeam = new Material("Beacon Beam", new Color(1f, 0.62f, 0.18f, 0.55f)) { Texture = Textures.LightPool, Unlit = true, Transparent = true };
        area.Box(mast, new Vector3(0.18f, height, 0.18f), at + new Vector3(0f, height / 2f, 0f));
        area.Box(mast, new Vector3(0.5f, 0.35f, 0.6f), at + new Vector3(0f, height - 0.9f, 0.3f));
        area.Blocker(new Vector3(0.3f, height, 0.3f), at + new Vector3(0f, height / 2f, 0f), name: "Alarm Mast");

        var alarm = world.CreateObject("Alarm", area.Root.Transform);
        alarm.Transform.LocalPosition = at + new Vector3(0f, height, 0f);
        Part(world, alarm.Transform, "Beacon", BeaconCore, amber, new Vector3(0f, 0.15f, 0f));
        var sweep = world.CreateObject("Beacon Sweep", alarm.Transform);
        sweep.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        Part(world, sweep.Transform, "Beam", BeaconBeam, amberBeam, new Vector3(0f, 0f, 1.9f));
        Part(world, sweep.Transform, "Beam", BeaconBeam, amberBeam, new Vector3(0f, 0f, -1.9f));
        var spin = sweep.AddComponent<RotateAlways>();
        spin.yRotation = true;
        spin.speed = 5f;
        sweep.SetActive(false);

        var siren = alarm.AddComponent<AudioSource>();
        siren.Clip = SoundBank.Siren;
        siren.SpatialBlend = 0.8f;
        siren.MinDistance = 10f;
        siren.MaxDistance = 140f;

        var trigger = alarm.AddComponent<EventTrigger>();
        trigger.type = EventTrigger.Type.ON_START;
        trigger.eventTriggerDelay = AlarmAfter;
        trigger.eventsToTrigger.AddListener(() => sweep.SetActive(true));
        trigger.eventsToTrigger.AddListener(siren.Play);
        return trigger;
    }

    /// <summary>Red lamps at <paramref name="points"/> (area coordinates) that come on one by one and go off one by one.</summary>
    internal static TimelyEnableObjects ChasingLights(AreaBuilder area, string name, params Vector3[] points)
    {
        var world = area.World;
        var red = Props.Glow("Warning Lamp", WarningRed);
        var group = world.CreateObject(name, area.Root.Transform);
        var lamps = new GameObject?[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var lamp = Part(world, group.Transform, "Lamp", WarningLamp, red, points[i]);
            lamp.SetActive(false);
            lamps[i] = lamp;
        }
        var chase = group.AddComponent<TimelyEnableObjects>();
        chase.state = TimelyEnableObjects.State.LOOP_ON_OFF;
        chase.objects = lamps;
        chase.timeToNextStep = 0.45f;
        chase.myColors = [WarningRed, new Color(1f, 0.35f, 0.2f)];
        return chase;
    }

    /// <summary>A lit road flare on the ground: a burning tip, a flickering red halo that faces the player, sparks and a pool of red light.</summary>
    private static GameObject BuildFlare(World world)
    {
        var flare = world.CreateObject("Flare");
        var stick = Part(world, flare.Transform, "Stick", Stick, StickPaint, new Vector3(0f, 0.03f, 0f));
        stick.Transform.LocalRotation = EulerMath.FromEuler(0f, 0f, 80f);
        var tip = new Vector3(-0.14f, 0.06f, 0f);
        Part(world, flare.Transform, "Flame", Tip, Flame, tip);

        var halo = world.CreateObject("Halo", flare.Transform);
        halo.Transform.LocalPosition = tip + new Vector3(0f, 0.1f, 0f);
        halo.Transform.LocalScale = new Vector3(1.4f);
        halo.AddComponent<LookTowardCam>();
        // The quad's face looks down -z; turned round, it faces along the halo's forward, at the player.
        var glow = Part(world, halo.Transform, "Glow", Billboard, Halo, Vector3.Zero);
        glow.Transform.LocalRotation = EulerMath.FromEuler(0f, 180f, 0f);
        var flicker = halo.AddComponent<SizeAnimation>();
        flicker.minSize = 1.2f;
        flicker.maxSize = 1.6f;
        flicker.speed = 0.03f;

        var sparks = new GameObject?[4];
        for (var i = 0; i < sparks.Length; i++)
        {
            var angle = i * MathF.Tau / sparks.Length;
            var spark = Part(world, flare.Transform, "Spark", Spark, Ember, tip + new Vector3(MathF.Cos(angle) * 0.09f, 0.05f + 0.04f * i, MathF.Sin(angle) * 0.09f));
            spark.SetActive(false);
            sparks[i] = spark;
        }
        var sparkle = flare.AddComponent<TimelyEnableObjects>();
        sparkle.state = TimelyEnableObjects.State.PINGPONG;
        sparkle.objects = sparks;
        sparkle.timeToNextStep = 0.04f;

        var pool = Part(world, flare.Transform, "Light", Pool, Light, new Vector3(0f, 0.02f, 0f));
        pool.Transform.LocalScale = new Vector3(5f, 1f, 5f);
        flare.AddComponent<DestroyAfterTime>().time = FlareBurns;
        return flare;
    }

    private static GameObject Part(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = world.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        return part;
    }
}
