using System.Numerics;
using Morvane.Content.Audio;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;
using Morvane.Game.Core;
using Morvane.Kits.Fps;

namespace Morvane.Content.Waves;

/// <summary>
/// The collectables zombies drop: a health kit (30 hit points) and an ammunition box (two magazines for
/// each carried gun). Walk into one to take it. They hover and glow so they are easy to spot, and
/// vanish after a while if nobody takes them.
/// </summary>
public static class Pickups
{
    public const float HealAmount = 30f;
    public const int AmmoMagazines = 2;
    public const float Lifetime = 25f;

    private static readonly Mesh Crate = MeshFactory.Box(new Vector3(0.42f, 0.28f, 0.3f), "Pickup Crate");
    private static readonly Mesh Band = MeshFactory.Box(new Vector3(0.44f, 0.09f, 0.32f), "Pickup Band");
    private static readonly Material HealthBody = new("Health Kit", new Color(0.9f, 0.9f, 0.88f)) { Emission = new Color(0.15f, 0.15f, 0.15f) };
    private static readonly Material HealthMark = Props.Glow("Health Cross", new Color(0.9f, 0.12f, 0.1f));
    private static readonly Material AmmoBody = new("Ammo Box", new Color(0.3f, 0.36f, 0.22f)) { Emission = new Color(0.05f, 0.06f, 0.03f) };
    private static readonly Material AmmoMark = Props.Glow("Ammo Band", Palette.Lamp);

    public static Template HealthTemplate { get; } = new("Health Pickup", w => Build(w, "Health Pickup", HealthBody, HealthMark, PickupKind.Health));

    public static Template AmmoTemplate { get; } = new("Ammo Pickup", w => Build(w, "Ammo Pickup", AmmoBody, AmmoMark, PickupKind.Ammo));

    private static GameObject Build(World world, string name, Material body, Material mark, PickupKind kind)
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
        var pickup = root.AddComponent<Pickup>();
        pickup.kind = kind;
        pickup.visual = visual.Transform;
        return root;
    }

    public enum PickupKind
    {
        Health,
        Ammo,
    }

    /// <summary>Gives its contents to the player who walks into it.</summary>
    public sealed class Pickup : Behaviour, ITriggerListener
    {
        public PickupKind kind;
        public Transform? visual;
        private bool _taken;

        protected override void Start() => Destroy(GameObject, Lifetime);

        protected override void Update()
        {
            if (visual == null) return;
            var t = (float)Time.Time;
            visual.LocalPosition = new Vector3(0f, 0.7f + MathF.Sin(t * 2.5f) * 0.08f, 0f);
            visual.LocalEulerAngles = new Vector3(0f, t * 90f % 360f, 0f);
        }

        public void OnTriggerEnter(Collider other)
        {
            if (_taken || !other.CompareTag(FpsKit.PlayerTag)) return;
            var body = other.GetComponentInParent<FpsPlayerBody>();
            if (body == null || body.IsDead) return;
            _taken = true;
            if (kind == PickupKind.Health)
            {
                body.Heal(HealAmount);
                Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.healthPickup);
            }
            else
            {
                body.Switcher?.AddMagazines(AmmoMagazines);
                Toolbox.Soundmanager.PlaySound(Toolbox.Soundmanager.ammoPickup);
            }
            Destroy(GameObject);
        }
    }
}
