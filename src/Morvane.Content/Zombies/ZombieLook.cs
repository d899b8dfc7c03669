using Morvane.Engine.Rendering;

namespace Morvane.Content.Zombies;

/// <summary>What a kind wears, which decides the clothes and extras its body parts get.</summary>
public enum ZombieOutfit
{
    /// <summary>A torn work shirt and trousers, one sleeve gone.</summary>
    Shirt,

    /// <summary>A ragged vest, jeans, bare feet.</summary>
    Vest,

    /// <summary>A hospital gown in tatters, a leg lost below the knee.</summary>
    Gown,

    /// <summary>Denim overalls over a bare chest, work boots.</summary>
    Overalls,

    /// <summary>A shirt burst open over a swollen belly, shorts.</summary>
    Burst,

    /// <summary>Helmet, armoured vest, pads and boots.</summary>
    Riot,

    /// <summary>Rags, bone spurs and open ribs.</summary>
    Hulk,
}

/// <summary>Colours and clothes of a kind.</summary>
public sealed record ZombieLook
{
    public required ZombieOutfit Outfit { get; init; }
    public required Color Skin { get; init; }
    public required Color Cloth { get; init; }
    public required Color Trousers { get; init; }
    public required Color Shoes { get; init; }
    public required Color Eyes { get; init; }
    public Color Blood { get; init; } = new(0.24f, 0.02f, 0.02f);
    public Color Hair { get; init; } = new(0.12f, 0.1f, 0.08f);

    /// <summary>Highlights on armour, bone and the like.</summary>
    public Color Trim { get; init; } = new(0.78f, 0.74f, 0.62f);
}
