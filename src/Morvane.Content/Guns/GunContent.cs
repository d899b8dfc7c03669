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

    public static string PathOf(GunSpec spec)
    {
        var index = GunCatalogue.IndexOf(spec);
        if (index < 0) throw new ArgumentException($"\"{spec.Name}\" is not a catalogue gun", nameof(spec));
        return spec.Kind == GunKind.Primary ? PrimaryPath(index) : SecondaryPath(index);
    }

    /// <summary>
    /// Registers one <see cref="PlayerObjData"/> per catalogue gun under its list index. Each is made on
    /// its first load; that is when the gun's icon is drawn.
    /// </summary>
    public static void Register(World world)
    {
        foreach (var spec in GunCatalogue.All)
        {
            world.Resources.Register(PathOf(spec), () => DataOf(spec));
        }
    }

    /// <summary>A new data asset for <paramref name="spec"/>.</summary>
    public static PlayerObjData DataOf(GunSpec spec) => new()
    {
        name = spec.Name,
        price = spec.Price,
        image = GunIcons.Of(spec),
        obj = GunModels.TemplateOf(spec),
        specs = GunStats.Bars(spec),
        specsNumbers = GunStats.Texts(spec),
    };
}
