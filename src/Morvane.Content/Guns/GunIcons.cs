using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;

namespace Morvane.Content.Guns;

/// <summary>
/// The guns' icons: each model seen from its right side, muzzle to the right, on a clear background
/// with a dark outline, fitted with a small margin. Primary guns get 320x160 pixels; secondary guns,
/// shorter for their height, 240x160. Drawn once per gun on first use and then shared, like the meshes.
/// </summary>
public static class GunIcons
{
    public const int Height = 160;

    public static int WidthOf(GunKind kind) => kind == GunKind.Primary ? 320 : 240;

    private static readonly AssetCache<string, Sprite> Drawn = new(StringComparer.Ordinal);

    /// <summary>The icon of <paramref name="profile"/>, drawing it the first time.</summary>
    public static Sprite Of(GunProfile profile) =>
        Drawn.GetOrBuild(profile.Id, profile, static (_, p) => Render(p, new IconRenderer()));

    /// <summary>
    /// Draws a fresh icon with <paramref name="renderer"/>. The model is built in a world of its own
    /// and dropped afterwards, so nothing appears in the game's world.
    /// </summary>
    public static Sprite Render(GunProfile profile, IconRenderer renderer)
    {
        var scratch = new World();
        var model = GunModels.Build(scratch, profile);
        return renderer.Render(model, WidthOf(profile.Kind), Height, "Icon " + profile.Name);
    }
}
