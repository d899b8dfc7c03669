using System.Collections.Frozen;
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;

namespace Morvane.Content.Guns;

/// <summary>
/// The 3D models of the guns, built from primitives. Every model shares one layout, which the FPS kit
/// relies on:
/// <list type="bullet">
/// <item>metres; the muzzle points along +Z, +Y is up, the model's right side faces +X;</item>
/// <item>the origin is where the firing hand closes round the top of the grip, so the grip hangs
/// below it and the bore runs a few centimetres above it;</item>
/// <item>children of the root: "Body" (the static meshes), "Magazine" (the magazine, a revolver's
/// cylinder, a shotgun's next shell: its local -Y is the way it comes out), "Slide" on guns that have
/// one (slide, bolt, charging handle or pump: it runs back along -Z on firing), and the empty marks
/// "Muzzle" (at the end of the barrel, +Z forward, for the flash), "Sight" (on the line of the sights
/// or the scope's axis) and, on two-handed guns, "SupportHand".</item>
/// </list>
/// Meshes and materials are made once and shared by every copy, so copies draw instanced.
/// </summary>
public static class GunModels
{
    public const string BodyName = "Body";
    public const string MagazineName = "Magazine";
    public const string SlideName = "Slide";
    public const string MuzzleName = "Muzzle";
    public const string SightName = "Sight";
    public const string SupportHandName = "SupportHand";

    private static readonly FrozenDictionary<string, Func<GunProfile, GunSketch>> Designs = new Dictionary<string, Func<GunProfile, GunSketch>>(StringComparer.Ordinal)
    {
        ["warden"] = PistolModels.Warden,
        ["kestrel"] = PistolModels.Kestrel,
        ["ironside"] = PistolModels.Ironside,
        ["talon"] = PistolModels.Talon,
        ["tempest"] = PistolModels.Tempest,
        ["brigand"] = RevolverModels.Brigand,
        ["magnus"] = RevolverModels.Magnus,
        ["hornet"] = CompactModels.Hornet,
        ["scrapper"] = CompactModels.Scrapper,
        ["courier"] = RifleModels.Courier,
        ["ranger"] = RifleModels.Ranger,
        ["sable"] = RifleModels.Sable,
        ["bulwark"] = RifleModels.Bulwark,
        ["thresher"] = ShotgunModels.Thresher,
        ["havoc"] = ShotgunModels.Havoc,
        ["longreach"] = LongGunModels.Longreach,
        ["juggernaut"] = LongGunModels.Juggernaut,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly AssetCache<string, GunRecipe> Recipes = new(StringComparer.Ordinal);
    private static readonly AssetCache<string, Template> Templates = new(StringComparer.Ordinal);

    /// <summary>True when there is a model for <paramref name="profile"/>.</summary>
    public static bool HasModel(GunProfile profile) => Designs.ContainsKey(profile.Id);

    /// <summary>Builds a fresh copy of the gun's model in <paramref name="world"/> and returns its root.</summary>
    public static GameObject Build(World world, GunProfile profile)
    {
        var recipe = RecipeOf(profile);
        var root = world.CreateObject(profile.Name);
        foreach (var node in recipe.Nodes)
        {
            var obj = world.CreateObject(node.Name, root.Transform);
            obj.Transform.LocalPosition = node.Position;
            obj.Transform.LocalRotation = node.Rotation;
            if (node.Meshes.Count == 1)
            {
                AddRenderer(obj, node.Meshes[0].Mesh, node.Meshes[0].Material);
                continue;
            }
            foreach (var (mesh, material) in node.Meshes)
            {
                AddRenderer(world.CreateObject(ShortName(material), obj.Transform), mesh, material);
            }
        }
        return root;
    }

    /// <summary>The template that builds this gun's model; one shared instance per gun.</summary>
    public static Template TemplateOf(GunProfile profile) =>
        Templates.GetOrBuild(profile.Id, profile, static (_, p) => new Template("Gun " + p.Name, world => Build(world, p)));

    /// <summary>
    /// Where the empty mark <paramref name="markName"/> ("Muzzle", "Sight", "SupportHand") sits in the
    /// model's frame, or null when the gun has none.
    /// </summary>
    public static Vector3? MarkOf(GunProfile profile, string markName)
    {
        foreach (var node in RecipeOf(profile).Nodes)
        {
            if (node.Name == markName && node.Meshes.Count == 0) return node.Position;
        }
        return null;
    }

    internal static string ShortName(Material material) =>
        material.Name.StartsWith("Gun ", StringComparison.Ordinal) ? material.Name[4..] : material.Name;

    private static GunRecipe RecipeOf(GunProfile profile) =>
        Recipes.GetOrBuild(profile.Id, profile, static (id, p) =>
            Designs.TryGetValue(id, out var design)
                ? design(p).Bake()
                : throw new ArgumentException($"no model for gun \"{id}\"", nameof(profile)));

    private static void AddRenderer(GameObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
