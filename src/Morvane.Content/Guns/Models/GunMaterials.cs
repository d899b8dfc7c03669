/*
 * Holds the materials the gun models are painted with: four base surfaces and one accent for each
 * gun class. They are built once, when the class is initialised, and then handed out by reference,
 * so changing a property of one at run time recolours every part that uses it. Accent picks by
 * class, and All lists the whole set.
 */
using Morvane.Content.Visuals;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Guns;

/// <summary>
/// The few surfaces every gun is made of. Guns share these instances, so identical parts on screen
/// draw together.
/// </summary>
public static class GunMaterials
{
    /// <summary>
    /// GunModels.ShortName cuts the leading "Gun " to name child objects, so "Gun Gunmetal" becomes
    /// "Gunmetal"; keep the prefix on new materials.
    /// </summary>
    public static readonly Material Gunmetal = Props.Lit("Gun Gunmetal", Color.FromHex("#424852"));
    public static readonly Material Polymer = Props.Lit("Gun Polymer", Color.FromHex("#1F2023"));
    public static readonly Material Wood = Props.Lit("Gun Wood", Color.FromHex("#7A4A2A"));
    public static readonly Material WornSteel = Props.Lit("Gun Worn Steel", Color.FromHex("#8E9399"));

    /// <summary>
    /// A new gun class needs a field here, an arm in Accent, which otherwise throws, and an entry
    /// in All.
    /// </summary>
    private static readonly Material PistolAccent = Props.Lit("Gun Accent Pistol", Color.FromHex("#C8693A"));
    private static readonly Material SmgAccent = Props.Lit("Gun Accent Smg", Color.FromHex("#3E8C86"));
    private static readonly Material RifleAccent = Props.Lit("Gun Accent Rifle", Color.FromHex("#9C8A62"));
    private static readonly Material ShotgunAccent = Props.Lit("Gun Accent Shotgun", Color.FromHex("#A8322A"));
    private static readonly Material SniperAccent = Props.Lit("Gun Accent Sniper", Color.FromHex("#56663F"));
    private static readonly Material HeavyAccent = Props.Lit("Gun Accent Heavy", Color.FromHex("#C9A03A"));

    /// <summary>The colour that marks a gun's family: a trim, a stock, a shell, a stripe.</summary>
    public static Material Accent(GunClass gunClass) => gunClass switch
    {
        GunClass.Pistol => PistolAccent,
        GunClass.Smg => SmgAccent,
        GunClass.Rifle => RifleAccent,
        GunClass.Shotgun => ShotgunAccent,
        GunClass.Sniper => SniperAccent,
        GunClass.Heavy => HeavyAccent,
        _ => throw new ArgumentOutOfRangeException(nameof(gunClass)),
    };

    /// <summary>
    /// Must stay below the fields: static initialisers run in text order, so placed above them it
    /// would collect nulls.
    /// </summary>
    public static IReadOnlyList<Material> All { get; } =
        [Gunmetal, Polymer, Wood, WornSteel, PistolAccent, SmgAccent, RifleAccent, ShotgunAccent, SniperAccent, HeavyAccent];
}
