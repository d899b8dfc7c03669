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

    public static string PathOf(GunProfile profile)
    {
        var index = GunCatalogue.IndexOf(profile);
        if (index < 0) throw new ArgumentException($"\"{profile.Name}\" is not a catalogue gun", nameof(profile));
        return profile.Kind == GunKind.Primary ? PrimaryPath(index) : SecondaryPath(index);
    }

    /// <summary>
    /// Registers one <see cref="PlayerObjData"/> per catalogue gun under its list index. Each is made on
    /// its first load; that is when the gun's icon is drawn.
    /// </summary>
    public static void Register(World world)
    {
        foreach (var profile in GunCatalogue.All)
        {
            world.Resources.Register(PathOf(profile), () => DataOf(profile));
        }
    }

    /// <summary>A new data asset for <paramref name="profile"/>.</summary>
    public static PlayerObjData DataOf(GunProfile profile) => new()
    {
        name = profile.Name,
        price = profile.Price,
        image = GunIcons.Of(profile),
        obj = GunModels.TemplateOf(profile),
        specs = GunStats.Bars(profile),
        specsNumbers = GunStats.Texts(profile),
    };
}
