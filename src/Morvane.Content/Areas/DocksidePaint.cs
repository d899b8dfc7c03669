/*
 * Holds the yard's materials and two lamps in getter-only properties whose initialisers run once,
 * at construction. Dockside.Build makes one instance and passes it to its own helpers and to
 * DocksideScenery, so a surface used in several places is one shared object, and recolouring it
 * changes each of them. Container colours are picked by position: Dockside uses fixed indices 0 to
 * 4, so dropping an entry makes index 4 throw, while DocksideScenery.Beyond wraps by the array's
 * length, so adding one reshuffles its colours.
 */
using Morvane.Content.Visuals;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

/// <summary>The surfaces of the harbour yard, made fresh for each copy of the area.</summary>
internal sealed class DocksidePaint
{
    public Material Asphalt { get; } = Tiled("Wet Asphalt", new Color(0.3f, 0.31f, 0.34f), Textures.Asphalt, 1f / 6f);
    /// <summary>
    /// Built directly because Tiled leaves Transparent unset, and the 0.8 alpha needs blending to
    /// let the asphalt show through.
    /// </summary>
    public Material Puddle { get; } = new("Puddle", new Color(0.05f, 0.07f, 0.1f, 0.8f))
    {
        Texture = Textures.Puddle,
        Transparent = true,
        Emission = new Color(0.012f, 0.018f, 0.032f),
    };

    /// <summary>
    /// Shared by the quay wall, the road barriers, the floodlights and the warehouse door
    /// surrounds.
    /// </summary>
    public Material Concrete { get; } = Tiled("Quay Concrete", new Color(0.52f, 0.52f, 0.5f), Textures.Concrete, 0.5f);
    public Material Frame { get; } = Props.Lit("Container Frame", new Color(0.11f, 0.11f, 0.12f));

    /// <summary>Container colours, as shipping lines paint them.</summary>
    public Material[] Containers { get; } =
    [
        Tiled("Container Rust", new Color(0.5f, 0.17f, 0.11f), Textures.CorrugatedMetal, 0.83f),
        Tiled("Container Navy", new Color(0.13f, 0.23f, 0.42f), Textures.CorrugatedMetal, 0.83f),
        Tiled("Container Teal", new Color(0.1f, 0.36f, 0.34f), Textures.CorrugatedMetal, 0.83f),
        Tiled("Container Silver", new Color(0.58f, 0.6f, 0.6f), Textures.CorrugatedMetal, 0.83f),
        Tiled("Container Orange", new Color(0.74f, 0.37f, 0.1f), Textures.CorrugatedMetal, 0.83f),
    ];

    public Material ForkliftYellow { get; } = Props.Lit("Forklift Yellow", new Color(0.86f, 0.62f, 0.1f));
    public Material DarkMetal { get; } = Props.Lit("Dark Metal", new Color(0.15f, 0.15f, 0.16f));
    public Material Rubber { get; } = Props.Lit("Rubber", new Color(0.04f, 0.04f, 0.045f));
    public Material Pallet { get; } = Tiled("Pallet Wood", new Color(0.9f, 0.85f, 0.78f), Textures.WoodPlanks, 1.2f);
    public Material Wrap { get; } = Props.Lit("Wrapped Load", new Color(0.7f, 0.74f, 0.78f));
    public Material Hazard { get; } = Tiled("Quay Edge Paint", Color.White, Textures.HazardStripes, 1f);
    public Material LinePaint { get; } = Props.Lit("Yellow Line", new Color(0.72f, 0.58f, 0.16f));
    /// <summary>
    /// For the crane's legs, portal beams and braces; its towers, stays and boom take Silhouette
    /// instead.
    /// </summary>
    public Material CranePaint { get; } = Props.Lit("Crane Paint", new Color(0.42f, 0.13f, 0.08f));

    /// <summary>High structure against the night sky: drawn flat and dark, unfogged, so it reads as a silhouette.</summary>
    public Material Silhouette { get; } = new("Silhouette", new Color(0.03f, 0.038f, 0.06f)) { Unlit = true };

    /// <summary>
    /// Quay passes this same instance to DrawLast after laying the water, so a replacement material
    /// must be passed there too.
    /// </summary>
    public Material Water { get; } = Props.Lit("Harbour Water", new Color(0.03f, 0.06f, 0.09f));
    public Material ShedWall { get; } = Tiled("Shed Cladding", new Color(0.34f, 0.4f, 0.38f), Textures.CorrugatedMetal, 0.83f);
    /// <summary>
    /// Same texture as ShedWall at nearly twice the scale (1.6 against 0.83), so the doors' pattern
    /// differs in size from the cladding around them.
    /// </summary>
    public Material ShedDoor { get; } = Tiled("Roller Door", new Color(0.55f, 0.56f, 0.54f), Textures.CorrugatedMetal, 1.6f);
    public Material Void { get; } = new("Dark Interior", new Color(0.01f, 0.01f, 0.012f)) { Unlit = true };
    public Material FencePost { get; } = Props.Lit("Fence Post", new Color(0.38f, 0.4f, 0.42f));
    /// <summary>
    /// Sets its texture and scale by hand, as Tiled would, because it must also be Transparent.
    /// </summary>
    public Material FenceMesh { get; } = new("Chain Link", new Color(0.62f, 0.65f, 0.68f)) { Texture = Textures.ChainLink, TextureScale = 8f, Transparent = true };
    public Material CabinWall { get; } = Tiled("Cabin Wall", new Color(0.72f, 0.74f, 0.7f), Textures.CorrugatedMetal, 0.83f);
    public Material CabinTrim { get; } = Props.Lit("Cabin Trim", new Color(0.22f, 0.28f, 0.34f));
    public Material Glass { get; } = Props.Lit("Dark Glass", new Color(0.04f, 0.05f, 0.07f));
    public Material LitWindow { get; } = Props.Glow("Lit Window", new Color(1f, 0.78f, 0.45f));
    public Material LorryRed { get; } = Props.Lit("Lorry Cab", new Color(0.62f, 0.1f, 0.08f));
    public Material Warning { get; } = Props.Glow("Warning Light", new Color(1f, 0.12f, 0.06f));
    public Material FarLights { get; } = Props.Glow("Far Shore Lights", new Color(0.55f, 0.42f, 0.26f));
    public Material CableBlack { get; } = Props.Lit("Cable", new Color(0.06f, 0.06f, 0.06f));
    public Material DrumWood { get; } = Tiled("Drum Wood", new Color(0.7f, 0.62f, 0.5f), Textures.WoodPlanks, 1f);

    public Lamp Sodium { get; } = Lamp.Of("Sodium", new Color(1f, 0.7f, 0.36f), 0.08f, 0.4f);
    /// <summary>
    /// Used for one floodlight and the pools at the warehouse doors, where its Glow also paints the
    /// fittings above them.
    /// </summary>
    public Lamp Cold { get; } = Lamp.Of("Cold", new Color(0.74f, 0.84f, 1f), 0.07f, 0.3f);

    /// <summary>
    /// Static because property initialisers cannot call instance methods. Each call returns a new
    /// material, so the container colours stay separate though they name the same texture.
    /// </summary>
    private static Material Tiled(string name, Color colour, Texture texture, float scale) =>
        new(name, colour) { Texture = texture, TextureScale = scale };
}
