using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Zombies;

/// <summary>
/// A bare zombie-like object in a headless world beside a registered in-level controller (no wave
/// system, no HUD): a root with <see cref="Health"/> and, when asked, an <see cref="AIHandler"/> with
/// a sound source, and three hit zones under it: "Head" (sphere, ×2, the head), "Chest" (box, ×1)
/// and "Leg" (capsule, ×0.5). Effects only record where they were made.
/// </summary>
internal sealed class HealthFixture : SteppedWorld
{
    public HealthFixture(float hitPoints = 50f, int id = 0, bool withAi = false, bool withBar = false, Action<Health>? setup = null)
        : base(seed: 5)
    {
        Gameplay = World.CreateObject("Gameplay").AddComponent<GameplayScript>();

        Root = World.CreateObject("Zombie");
        Root.Transform.Position = new Vector3(3f, 0f, 4f);
        if (withAi)
        {
            Audio = Root.AddComponent<AudioSource>();
            Ai = Root.AddComponent<AIHandler>();
            Ai.audio = Audio;
        }
        Health = Root.AddComponent<Health>();
        Health.id = id;
        Health.curHealth = hitPoints;
        Health.totalHealth = hitPoints;
        Health.hitSound = HitSound;
        Health.deathSound = DeathSound;
        Health.hitEffect = Recorder("Blood", HitEffects);
        Health.destroyEffect = Recorder("Puff", DeathEffects);
        if (withBar) Health.healthBarPrefab = new Template("Bar", BuildBar);
        if (Ai != null) Health.onDead.AddListener(Ai.OnDeadHandling);
        setup?.Invoke(Health);

        Head = Zone<SphereCollider>("Head", 1.7f, 2f, head: true);
        Chest = Zone<BoxCollider>("Chest", 1.2f, 1f);
        Leg = Zone<CapsuleCollider>("Leg", 0.5f, 0.5f);
        Tick();
    }

    public GameplayScript Gameplay { get; }

    public GameObject Root { get; }

    public Health Health { get; }

    public AIHandler? Ai { get; }

    public AudioSource? Audio { get; }

    public HealthDamageListner Head { get; }

    public HealthDamageListner Chest { get; }

    public HealthDamageListner Leg { get; }

    public AudioClip HitSound { get; } = new("hit", new float[4410]);

    public AudioClip DeathSound { get; } = new("death", new float[4410]);

    public List<Vector3> HitEffects { get; } = new();

    public List<Vector3> DeathEffects { get; } = new();

    public HealthDamageListner ZoneNamed(string name) => name switch
    {
        "head" => Head,
        "chest" => Chest,
        "leg" => Leg,
        _ => throw new ArgumentException(name),
    };

    private HealthDamageListner Zone<T>(string name, float height, float multiplier, bool head = false) where T : Collider, new()
    {
        var zone = World.CreateObject(name, Root.Transform);
        zone.Tag = "Flesh";
        zone.Layer = FpsKit.FleshLayer;
        zone.Transform.LocalPosition = new Vector3(0f, height, 0f);
        switch (zone.AddComponent<T>())
        {
            case SphereCollider sphere:
                sphere.Radius = 0.15f;
                break;
            case BoxCollider box:
                box.Size = new Vector3(0.4f, 0.4f, 0.3f);
                break;
            case CapsuleCollider capsule:
                capsule.Radius = 0.1f;
                capsule.Height = 0.6f;
                break;
        }
        var listener = zone.AddComponent<HealthDamageListner>();
        listener.damageMultiplier = multiplier;
        listener.isHeadShot = head;
        return listener;
    }

    private static Template Recorder(string name, List<Vector3> where) => new(name, w =>
    {
        var effect = w.CreateObject(name);
        effect.AddComponent<PlaceRecorder>().Where = where;
        return effect;
    });

    /// <summary>A frame with its fill as the first child, the fill at scale (1, 0.1, 1).</summary>
    private static GameObject BuildBar(World world)
    {
        var bar = world.CreateObject("Bar");
        var fill = world.CreateObject("Fill", bar.Transform);
        fill.AddComponent<MeshRenderer>();
        fill.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
        return bar;
    }

    /// <summary>Notes where its object stands when it wakes, which is after the instantiation placed it.</summary>
    private sealed class PlaceRecorder : Behaviour
    {
        public List<Vector3>? Where;

        protected override void Awake() => Where!.Add(Transform.Position);
    }
}
