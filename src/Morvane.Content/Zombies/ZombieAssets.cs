using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Kits.Loading;

namespace Morvane.Content.Zombies;

/// <summary>
/// The shared pieces of one kind: meshes, materials and the animator controller. Every zombie of the
/// kind in a world draws with these same instances, so the renderer can instance a whole horde.
/// </summary>
internal sealed class ZombieKit
{
    public required ZombieKindTraits Traits { get; init; }
    public required ZombieParts Parts { get; init; }
    public required Material Body { get; init; }
    public required Material Eyes { get; init; }
    public required Material DimEyes { get; init; }
    public required AnimatorController Controller { get; init; }

    /// <summary>The health bar's fill, as wide at full health as the bar's frame (see <see cref="ZombieHealthBar"/>).</summary>
    public required Mesh HealthFill { get; init; }
}

/// <summary>One world's zombie kits, made on first use, plus what every kind shares.</summary>
internal sealed class ZombieAssets
{
    private readonly ZombieKit?[] _kits = new ZombieKit?[ZombieKinds.Count];
    private readonly World _world;

    private ZombieAssets(World world) => _world = world;

    public static ZombieAssets Of(World world) => world.GetSystem(w => new ZombieAssets(w));

    /// <summary>Kits built so far in this world, each kind once.</summary>
    public int KitsBuilt { get; private set; }

    /// <summary>Kits built while no loading screen was up: each is a freeze in play the loading screen should have taken.</summary>
    public int KitsBuiltInPlay { get; private set; }

    public bool HasKit(int kind) => _kits[kind] != null;

    public Mesh HealthBack { get; } = ZombieHealthBar.BackMesh();
    public Material HealthBackMaterial { get; } = new("Zombie Health Back", new Color(0.05f, 0.04f, 0.04f)) { Unlit = true };
    public Material HealthFillMaterial { get; } = new("Zombie Health Fill", new Color(0.85f, 0.08f, 0.06f)) { Unlit = true, Emission = new Color(0.7f, 0.05f, 0.03f) };

    public Mesh Droplet { get; } = MeshFactory.Sphere(0.5f, 5, 8, "Blood Droplet");
    public Mesh Chunk { get; } = MeshFactory.Box(Vector3.One, "Gore Chunk");
    public Mesh Puff { get; } = MeshFactory.Sphere(0.5f, 6, 10, "Death Puff");
    public Material BloodMaterial { get; } = new("Blood", new Color(0.5f, 0.03f, 0.03f)) { Emission = new Color(0.08f, 0f, 0f) };
    public Material GoreMaterial { get; } = new("Gore", new Color(0.32f, 0.05f, 0.05f));
    public Material PuffMaterial { get; } = new("Death Puff", new Color(0.3f, 0.3f, 0.28f));
    public Material SporeMaterial { get; } = new("Death Spores", new Color(0.35f, 0.45f, 0.2f)) { Emission = new Color(0.25f, 0.35f, 0.05f) };

    public ZombieKit Kit(int kind) => _kits[kind] ?? Build(kind);

    /// <summary>Builds kind <paramref name="kind"/>'s kit if need be and lists what its zombies draw, blood and death included, for uploading ahead.</summary>
    public void ListDrawables(int kind, RenderPreload list)
    {
        var kit = Kit(kind);
        for (var i = 0; i < ZombieBones.Count; i++)
        {
            list.Add(kit.Parts.Body((ZombieBone)i), kit.Body);
            list.Add(kit.Parts.Glow((ZombieBone)i), kit.Eyes);
        }
        list.Add(kit.DimEyes);
        list.Add(kit.HealthFill, HealthFillMaterial);
        list.Add(HealthBack, HealthBackMaterial);
        list.Add(Droplet, BloodMaterial);
        list.Add(Chunk, GoreMaterial);
        list.Add(Puff, PuffMaterial);
        list.Add(SporeMaterial);
    }

    private ZombieKit Build(int kind)
    {
        var clock = _world.Application.WorkClock;
        var started = clock?.Milliseconds ?? 0.0;
        var traits = ZombieKinds.Get(kind);
        var kit = _kits[kind] = new ZombieKit
        {
            Traits = traits,
            Parts = ZombieParts.Build(traits),
            Body = new Material($"Zombie {kind} Body", Color.White),
            Eyes = Props.Glow($"Zombie {kind} Eyes", traits.Look.Eyes),
            DimEyes = new Material($"Zombie {kind} Dead Eyes", new Color(0.1f, 0.09f, 0.08f)),
            Controller = ZombieAnimator.Build(traits),
            HealthFill = ZombieHealthBar.FillMesh(traits.HitPoints),
        };
        KitsBuilt++;
        if (!SceneLoadingKit.Of(_world).IsLoading && _world.Scenes.ActiveScene.Name == Scenes.GameScene.Name)
        {
            KitsBuiltInPlay++;
            var took = clock == null ? "" : $" in {clock.Milliseconds - started:0.0} ms";
            _world.Log.LogWarning($"Zombie kind {kind} built in play{took}; the loading screen should have built it");
        }
        return kit;
    }
}
