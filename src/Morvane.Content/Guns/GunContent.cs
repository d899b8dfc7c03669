using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.UiFrontend;

namespace Morvane.Content.Guns;

/// <summary>Registers the gun data assets the gun-selection panel and the HUD load.</summary>
public static class GunContent
{
    public static string PrimaryPath(int index) =>
        Constants.prefabFolderPath + Constants.primaryPlayerScriptablesFolderPath + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string SecondaryPath(int index) =>
        Constants.prefabFolderPath + Constants.secondaryPlayerScriptablesFolderPath + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string PathOf(GunSpec gunSpec)
    {
        var index = GunCatalogue.IndexOf(gunSpec);
        if (index < 0) throw new ArgumentException($"\"{gunSpec.Name}\" is not a catalogue gun", nameof(gunSpec));
        return gunSpec.Kind == GunKind.Primary ? PrimaryPath(index) : SecondaryPath(index);
    }

    /// <summary>
    /// Registers one <see cref="PlayerObjData"/> per catalogue gun under its list index. Each is made on
    /// its first load; that is when the gun's icon is drawn.
    /// </summary>
    public static void Register(World world)
    {
        foreach (var gunSpec in GunCatalogue.All)
        {
            world.Resources.Register(PathOf(gunSpec), () => DataOf(gunSpec));
        }
    }

    /// <summary>A new data asset for <paramref name="gunSpec"/>.</summary>
    public static PlayerObjData DataOf(GunSpec gunSpec) => new()
    {
        name = gunSpec.Name,
        price = gunSpec.Price,
        image = GunIcons.Of(gunSpec),
        obj = GunModels.TemplateOf(gunSpec),
        specs = GunStats.Bars(gunSpec),
        specsNumbers = GunStats.Texts(gunSpec),
    };
}
