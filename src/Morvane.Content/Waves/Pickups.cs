using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;
using Morvane.Game.Presentation;

namespace Morvane.Content.Waves;

/// <summary>
/// The look of the collectables zombies drop: a health kit and an ammunition box, crates that glow,
/// turn and pulse gently so they are easy to spot, and vanish after a while if nobody takes them.
/// What taking one does is the <see cref="PickupHandler"/>'s.
/// </summary>
public static class Pickups
{
    /// <summary>Seconds an untaken crate lies before it goes.</summary>
    public const float Lifetime = 25f;

    /// <summary>Degrees the crate turns each physics step (90 a second at 50 steps).</summary>
    public const float TurnPerStep = 1.8f;

    private static readonly Mesh Crate = MeshFactory.Box(new Vector3(0.42f, 0.28f, 0.3f), "Pickup Crate");
    private static readonly Mesh Band = MeshFactory.Box(new Vector3(0.44f, 0.09f, 0.32f), "Pickup Band");
    private static readonly Material HealthBody = new("Health Kit", new Color(0.9f, 0.9f, 0.88f)) { Emission = new Color(0.15f, 0.15f, 0.15f) };
    private static readonly Material HealthMark = Props.Glow("Health Cross", new Color(0.9f, 0.12f, 0.1f));
    private static readonly Material AmmoBody = new("Ammo Box", new Color(0.3f, 0.36f, 0.22f)) { Emission = new Color(0.05f, 0.06f, 0.03f) };
    private static readonly Material AmmoMark = Props.Glow("Ammo Band", Palette.Lamp);

    public static Template HealthTemplate { get; } = new("Health Pickup", w => Build(w, "Health Pickup", HealthBody, HealthMark, PickupHandler.PickupType.HEALTH));

    public static Template AmmoTemplate { get; } = new("Ammo Pickup", w => Build(w, "Ammo Pickup", AmmoBody, AmmoMark, PickupHandler.PickupType.AMMO));

    /// <summary>Lists what the crates draw, for uploading ahead of the first drop.</summary>
    internal static void ListDrawables(RenderPreload list)
    {
        list.Add(Crate, HealthBody);
        list.Add(Band, HealthMark);
        list.Add(AmmoBody);
        list.Add(AmmoMark);
    }

    private static GameObject Build(World world, string name, Material body, Material mark, PickupHandler.PickupType type)
    {
        var root = world.CreateObject(name);
        root.Layer = Layers.IgnoreRaycast; // shots and the auto-shoot ray pass through
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.1f;
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        var visual = world.CreateObject("Visual", root.Transform);
        visual.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        Props.Solid(world, "Crate", Crate, body, Vector3.Zero, parent: visual.Transform);
        Props.Solid(world, "Band", Band, mark, Vector3.Zero, parent: visual.Transform);
        var turn = visual.AddComponent<RotateAlways>();
        turn.yRotation = true;
        turn.speed = TurnPerStep;
        var pulse = visual.AddComponent<SizeAnimation>();
        pulse.animationState = SizeAnimation.state.HEARBEAT;
        pulse.minSize = 0.9f;
        pulse.maxSize = 1.04f;
        pulse.speed = 0.0018f;
        root.AddComponent<PickupHandler>().type = type;
        root.AddComponent<DestroyAfterTime>().time = Lifetime;
        return root;
    }
}
