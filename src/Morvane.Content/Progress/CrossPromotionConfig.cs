using Morvane.Engine.Rendering;
using Morvane.Game.Core;
using Morvane.Kits.Ads;

namespace Morvane.Content.Progress;

/// <summary>
/// The service object's cross-promotion configuration: this game and the studio's three other games,
/// with the same names, store pages and key art as the house adverts. The list starts with this game
/// itself, as the studio's shared document does; the rotation steps over it.
/// </summary>
public static class CrossPromotionConfig
{
    /// <summary>Identifiers of the promoted games, in the order of the house adverts.</summary>
    public static readonly string[] Bundles = ["com.morvane.lanternfall", "com.morvane.harrowridgerally", "com.morvane.grimorchard"];

    // Painted once, on first use, and shared by every world: a world only reads them.
    private static readonly Lazy<Texture>[] KeyArt =
    [
        new(() => HousePromotion.Defaults[0].PaintKeyArt()),
        new(() => HousePromotion.Defaults[1].PaintKeyArt()),
        new(() => HousePromotion.Defaults[2].PaintKeyArt()),
    ];

    /// <summary>A fresh configuration; the pictures are painted when <paramref name="withPictures"/> asks for them.</summary>
    public static ServerPrefs Create(string applicationId, bool withPictures = true)
    {
        var promotions = new List<CrossPromotionData>
        {
            new() { appBundle = applicationId, appLink = Constants.appLink },
        };
        for (var i = 0; i < Bundles.Length; i++)
        {
            var house = HousePromotion.Defaults[i];
            promotions.Add(new CrossPromotionData
            {
                appBundle = Bundles[i],
                appLink = house.StoreAddress,
                texturePath = house.StoreAddress + "/key-art.png",
                tex = withPictures ? KeyArt[i].Value : null,
            });
        }
        return new ServerPrefs
        {
            gameData =
            [
                new GameData { appBundle = applicationId, showCpAtPositions = [2, 5], cpIndex = 1 },
                new GameData { appBundle = Bundles[0] },
                new GameData { appBundle = Bundles[1] },
                new GameData { appBundle = Bundles[2] },
            ],
            cpData = [.. promotions],
        };
    }
}
