using Morvane.Engine.Rendering;

namespace Morvane.Kits.Ads;

/// <summary>
/// One of the studio's other games, as a house advert shows it: its title, a line or two of pitch, the
/// colour its key art is painted in, and the store page that INSTALL and OPEN lead to.
/// </summary>
public sealed record HousePromotion(string Title, string Pitch, Color Accent, string StoreAddress)
{
    /// <summary>Paints this game's key art (the picture its adverts show), a new texture on each call.</summary>
    public Texture PaintKeyArt() => KeyArt.Paint(this);

    /// <summary>The studio's own line-up, used when the game passes none.</summary>
    public static IReadOnlyList<HousePromotion> Defaults { get; } =
    [
        new("Lanternfall",
            "Carry the last lantern through a drowned city. Quiet puzzles, one storm at a time.",
            Color.FromHex("#E8A33D"),
            "https://morvane.example/games/lanternfall"),
        new("Harrow Ridge Rally",
            "Build a rally car from scrap, then race it down mountain passes that crumble behind you.",
            Color.FromHex("#2FA8A0"),
            "https://morvane.example/games/harrow-ridge-rally"),
        new("Grim Orchard",
            "Tend a cursed orchard by moonlight and sell what it grows at the village market by day.",
            Color.FromHex("#9A62E0"),
            "https://morvane.example/games/grim-orchard"),
    ];
}
