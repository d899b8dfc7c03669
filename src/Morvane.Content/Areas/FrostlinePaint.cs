/*
 * Supplies the materials and lamps from which the checkpoint's ground, buildings, props and
 * backdrop are built. FrostlineCheckpoint.Build makes one instance per call and passes it to its
 * helpers and to FrostlineScenery, which hand single surfaces on to Furniture. Every initialiser
 * runs during construction, and the get-only properties then keep returning the same objects, so
 * pieces that name the same property are given the same Material.
 */
using Morvane.Content.Visuals;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Areas;

/// <summary>The surfaces of the snowbound checkpoint, made fresh for each copy of the area.</summary>
internal sealed class FrostlinePaint
{
    public Material Snow { get; } = Tiled("Snow", new Color(0.93f, 0.95f, 1f), Textures.Snow, 1f / 12f);
    public Material Road { get; } = Tiled("Slushy Road", new Color(0.85f, 0.86f, 0.9f), Textures.Slush, 1f / 8f);
    /// <summary>
    /// Shares its texture with Snow at four times the scale, 1/3 against 1/12, for roofs, ledges
    /// and pine tiers rather than open ground.
    /// </summary>
    public Material Drift { get; } = Tiled("Lying Snow", new Color(0.96f, 0.97f, 1f), Textures.Snow, 1f / 3f);
    public Material Concrete { get; } = Tiled("Blast Wall Concrete", new Color(0.66f, 0.65f, 0.62f), Textures.Concrete, 0.5f);
    public Material Striped { get; } = Tiled("Barrier Stripes", Color.White, Textures.WarningStripes, 1f);
    public Material Sandbag { get; } = Props.Lit("Sandbag", new Color(0.58f, 0.52f, 0.38f));
    public Material Gabion { get; } = Tiled("Gabion", new Color(0.55f, 0.5f, 0.4f), Textures.ChainLink, 4f);
    public Material Olive { get; } = Props.Lit("Olive Drab", new Color(0.28f, 0.31f, 0.2f));
    public Material Canvas { get; } = Props.Lit("Canvas", new Color(0.4f, 0.41f, 0.3f));
    public Material DarkMetal { get; } = Props.Lit("Dark Metal", new Color(0.14f, 0.14f, 0.15f));
    public Material Rubber { get; } = Props.Lit("Rubber", new Color(0.05f, 0.05f, 0.055f));
    public Material Glass { get; } = Props.Lit("Dark Glass", new Color(0.08f, 0.1f, 0.13f));
    public Material HutWall { get; } = Tiled("Hut Cladding", new Color(0.56f, 0.6f, 0.55f), Textures.CorrugatedMetal, 0.83f);
    public Material HutRoof { get; } = Props.Lit("Hut Roof", new Color(0.22f, 0.24f, 0.26f));
    public Material Brick { get; } = Tiled("Brick", Color.White, Textures.Brick, 0.5f);
    public Material Planks { get; } = Tiled("Tower Planks", new Color(0.75f, 0.72f, 0.66f), Textures.WoodPlanks, 1f);
    public Material Needles { get; } = Props.Lit("Pine Needles", new Color(0.1f, 0.2f, 0.15f));
    public Material Bark { get; } = Props.Lit("Bark", new Color(0.22f, 0.16f, 0.12f));
    public Material FencePost { get; } = Props.Lit("Fence Post", new Color(0.4f, 0.42f, 0.44f));
    /// <summary>
    /// Built directly because Tiled has no way to set Transparent; Gabion uses the same texture
    /// without that flag.
    /// </summary>
    public Material FenceMesh { get; } = new("Chain Link", new Color(0.5f, 0.52f, 0.55f)) { Texture = Textures.ChainLink, TextureScale = 8f, Transparent = true };
    public Material LorryBlue { get; } = Props.Lit("Lorry Cab", new Color(0.16f, 0.3f, 0.5f));
    public Material ContainerPaint { get; } = Tiled("Container Green", new Color(0.26f, 0.32f, 0.22f), Textures.CorrugatedMetal, 0.83f);
    public Material Frame { get; } = Props.Lit("Container Frame", new Color(0.12f, 0.12f, 0.12f));
    /// <summary>
    /// Hut and Headquarters choose between this and Glass by a remainder of three: a lit hut 10
    /// long has six windows and lights two, and the headquarters lights three of ten.
    /// </summary>
    public Material LitWindow { get; } = Props.Glow("Lit Window", new Color(1f, 0.8f, 0.5f));

    /// <summary>Far mountains, drawn flat in the colours distance gives them so they sit behind the fog.</summary>
    public Material FarRock { get; } = new("Far Mountain", new Color(0.6f, 0.62f, 0.72f)) { Unlit = true };

    /// <summary>
    /// Covers the top 35% of each peak, slightly wider than the rock there so that it shows: a peak
    /// 120 wide is 42 across at that height, the snow 43.
    /// </summary>
    public Material FarSnow { get; } = new("Far Snowfield", new Color(0.86f, 0.84f, 0.88f)) { Unlit = true };

    public Lamp Tungsten { get; } = Lamp.Of("Tungsten", new Color(1f, 0.8f, 0.52f), 0.06f, 0.3f);
    public Lamp Searchlight { get; } = Lamp.Of("Searchlight", new Color(0.9f, 0.95f, 1f), 0.07f, 0.25f);

    /// <summary>
    /// Must stay static, since property initialisers cannot call instance methods.
    /// </summary>
    private static Material Tiled(string name, Color colour, Texture texture, float scale) =>
        new(name, colour) { Texture = texture, TextureScale = scale };
}
