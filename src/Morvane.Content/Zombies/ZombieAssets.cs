using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Animation;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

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

    private ZombieAssets()
    {
    }

    public static ZombieAssets Of(World world) => world.GetSystem(_ => new ZombieAssets());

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

    public ZombieKit Kit(int kind)
    {
        var traits = ZombieKinds.Get(kind);
        return _kits[kind] ??= new ZombieKit
        {
            Traits = traits,
            Parts = ZombieParts.Build(traits),
            Body = new Material($"Zombie {kind} Body", Color.White),
            Eyes = Props.Glow($"Zombie {kind} Eyes", traits.Look.Eyes),
            DimEyes = new Material($"Zombie {kind} Dead Eyes", new Color(0.1f, 0.09f, 0.08f)),
            Controller = ZombieAnimator.Build(traits),
            HealthFill = ZombieHealthBar.FillMesh(traits.HitPoints),
        };
    }
}
